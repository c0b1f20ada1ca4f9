using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The ancient coin shown in the win sequence: a tap on it runs what the sequence gave it.</summary>
public sealed class AncientCoin : Behaviour
{
    public Action? onClick;

    public void Click() => onClick?.Invoke();
}

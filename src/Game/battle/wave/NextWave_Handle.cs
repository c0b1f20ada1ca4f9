using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The button's tap target: runs the action the spawner bound to it. It hears the tap itself, so every
/// pooled copy runs its own action.</summary>
public sealed class NextWave_Handle : Behaviour, IButtonEvent
{
    public Action? onClickNextWave;
    public bool isSelected;

    public void OnClickNextWave() => onClickNextWave?.Invoke();

    public void OnEvent(TypeEvent typeEvent)
    {
        if (typeEvent == TypeEvent.upOver) OnClickNextWave();
    }

    protected override void OnDisable() => isSelected = false;
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The button's tap target: runs the action the spawner bound to it.</summary>
public sealed class NextWave_Handle : Behaviour
{
    public Action? onClickNextWave;
    public bool isSelected;

    public void OnClickNextWave() => onClickNextWave?.Invoke();

    protected override void OnDisable() => isSelected = false;
}

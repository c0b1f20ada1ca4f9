using Lanekeep.Platform;

namespace tower;

/// <summary>The wizard's own display part; its figures are the tower display's.</summary>
public sealed class TowerWizart_Display : Behaviour
{
    public TowerWizart_Control? towerWizart_Control;

    protected override void Awake() => towerWizart_Control ??= GetComponent<TowerWizart_Control>();

    public void Init() { }

    public void ResetParam() { }
}

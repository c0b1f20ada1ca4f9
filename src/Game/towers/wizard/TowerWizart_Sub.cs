namespace tower;

/// <summary>The wizard's face: the tower contracts plus its energy.</summary>
public sealed class TowerWizart_Sub : Tower_Sub, ITowerWizart, ITowerWizart_SupportSpeed
{
    public TowerWizart_SupportSpeed? towerWizart_SupportSpeed;

    TowerWizart_SupportSpeed? Energy => towerWizart_SupportSpeed ??= GetComponent<TowerWizart_SupportSpeed>();

    public bool HasEnergy => Energy?.HasEnergy ?? false;
    public bool HasEnergyAction => Energy?.HasEnergyAction ?? false;
}

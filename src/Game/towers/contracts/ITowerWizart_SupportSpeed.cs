namespace tower;

/// <summary>The wizard's energy, read by the towers it speeds up.</summary>
public interface ITowerWizart_SupportSpeed
{
    bool HasEnergy { get; }
    bool HasEnergyAction { get; }
}

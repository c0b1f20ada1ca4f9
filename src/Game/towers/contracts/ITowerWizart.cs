namespace tower;

/// <summary>Carried by wizard towers.</summary>
public interface ITowerWizart
{
}

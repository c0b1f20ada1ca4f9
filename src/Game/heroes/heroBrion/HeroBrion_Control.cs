namespace hero;

/// <summary>Brion's facade: the hero's, with nothing added.</summary>
public class HeroBrion_Control : Hero_Control
{
}

namespace hero;

/// <summary>The Devil's facade: the hero's, with nothing added.</summary>
public class HeroDevil_Control : Hero_Control
{
}

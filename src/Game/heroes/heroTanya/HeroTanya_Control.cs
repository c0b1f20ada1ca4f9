namespace hero;

/// <summary>Tanya's facade: the hero's, with nothing added.</summary>
public class HeroTanya_Control : Hero_Control
{
}

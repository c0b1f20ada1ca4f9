namespace hero;

/// <summary>The OldWarrior's facade: the hero's own, under his kind's name.</summary>
public class HeroOldWarrior_Control : Hero_Control
{
}

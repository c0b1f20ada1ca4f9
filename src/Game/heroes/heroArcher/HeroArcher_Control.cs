namespace hero;

/// <summary>The Archer's facade: the hero's, unchanged.</summary>
public class HeroArcher_Control : Hero_Control { }

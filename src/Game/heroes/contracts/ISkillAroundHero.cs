namespace hero;

/// <summary>A skill tapped from its button that acts where the hero stands, on opponents within this distance of
/// him (the whole field for a skill that reaches every part of the map).</summary>
public interface ISkillAroundHero
{
    float reachAroundHero { get; }
}

namespace hero;

/// <summary>What the skill buttons ask of a hero: whether a skill runs and whether it may start one.</summary>
public interface IHero
{
    bool IsUseSkill { get; }
    bool canUseSkill { get; }
}

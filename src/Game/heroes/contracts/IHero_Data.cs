using Lanekeep;

namespace hero;

/// <summary>A hero's live record, its two skills, a voice line and its kind.</summary>
public interface IHero_Data
{
    HeroData? heroData { get; }
    SkillHero SkillHero { get; }
    string? soundVoice { get; }
    TypeHero typeHero { get; }
}

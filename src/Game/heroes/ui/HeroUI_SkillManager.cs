using Lanekeep.Platform;

namespace hero;

/// <summary>Locks or unlocks every skill button of a hero slot.</summary>
public class HeroUI_SkillManager : Behaviour
{
    public List<HeroUI_Skill> heroUI_Skills = new();

    public void SetActiveSkill(bool active)
    {
        foreach (var s in heroUI_Skills) s.Active(active);
    }
}

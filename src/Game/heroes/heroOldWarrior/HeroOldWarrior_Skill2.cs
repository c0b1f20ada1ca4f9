using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The fire of the lands: every tower land of the map burns in hell fire for the skill's time.</summary>
public class HeroOldWarrior_Skill2 : Hero_Skill, ISkillAroundHero
{
    public string eventSkill = UnitAnimationNames.eventSkill;

    public float reachAroundHero => float.MaxValue;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        isUseSkill = true;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        if (map.Map_Sub.Instance is not { } m) return;
        float t = GetValueOfSkill(2);
        var lands = m.ListTowerLand;
        for (int i = 0; i < lands.Count; i++) lands[i].HellFire(t);
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Weylin's beast form, as a player would use it: he turns beast among a crowd while he is well and holds
/// both charges (one to turn back), and turns back once he is hurt or nobody is near, before the drain kills him.</summary>
public sealed partial class AutoPlayer
{
    const float BeastCrowdReach = 2.5f, BeastEnterHealth = 0.7f, BeastLeaveHealth = 0.45f, BeastQuietReach = 3f;

    /// <summary>Null for another skill; else whether the form was toggled now.</summary>
    bool? TapFormToggle(AdditionSkillHero b, Camera ui)
    {
        if (b.hero_Skill is not global::hero.HeroWeylin_Skill1 beast || _hero == null
            || _hero.GetComponent<Character_Control>() is not { } c || c.MaxHp <= 0) return null;
        int charges = b.heroUI_ReloadSkill?.countSkill ?? 0;
        var at = _hero.Transform.Position;
        float health = c.Hp / c.MaxHp;
        bool tap = beast.IsSkill1
            ? charges >= 1 && (health < BeastLeaveHealth || EnemiesWithin(at, BeastQuietReach) == 0)
            : charges >= 2 && health >= BeastEnterHealth && EnemiesWithin(at, BeastCrowdReach) >= AroundHeroCrowd;
        if (!tap) return false;
        // One tap: a second would use the other charge and toggle him straight back.
        TapScreen(Screen(b.Transform.Position, ui));
        _steps.Enqueue(() => { if ((b.heroUI_ReloadSkill?.countSkill ?? 0) < charges) skillsUsed++; });
        Note(beast.IsSkill1 ? "beast form off" : "beast form on");
        // Turning back must not wait behind the usual pause after a skill.
        _nextSkill = Time.GameTime + 1f;
        return true;
    }
}

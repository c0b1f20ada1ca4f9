using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Skills that act where the hero stands are tapped when enough enemies are within their reach of him.</summary>
public sealed partial class AutoPlayer
{
    const int AroundHeroCrowd = 3;
    const float AroundHeroMinReach = 2f;

    /// <summary>Null for a skill of another sort; else whether it was tapped now.</summary>
    bool? TapSkillAroundHero(AdditionSkillHero b, Camera ui)
    {
        if (b.hero_Skill is not hero.ISkillAroundHero around || _hero == null) return null;
        float r = MathF.Max(around.reachAroundHero, AroundHeroMinReach);
        if (EnemiesWithin(_hero.Transform.Position, r) < AroundHeroCrowd) return false;
        var from = Screen(b.Transform.Position, ui);
        int charges = b.heroUI_ReloadSkill?.countSkill ?? 0;
        TapScreen(from);
        TapScreen(from);
        _steps.Enqueue(() => { if ((b.heroUI_ReloadSkill?.countSkill ?? 0) < charges || b.iHero?.IsUseSkill == true) skillsUsed++; });
        Note($"skill {b.skillIndex} around the hero");
        _nextSkill = Time.GameTime + 3f;
        HeroBusy(b, charges);
        return true;
    }

    int EnemiesWithin(Vector3 at, float r)
    {
        var spawner = Hub?.gamePlay_SpawnEnemy;
        if (spawner == null) return 0;
        int n = 0;
        var a = new Vector2(at.X, at.Y);
        foreach (var pool in spawner.allListEnemy)
            foreach (var go in pool)
                if (go.ActiveSelf && go.GetComponent<enemy.IEnemy>() != null
                    && Vector2.DistanceSquared(a, new Vector2(go.Transform.Position.X, go.Transform.Position.Y)) <= r * r) n++;
        return n;
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Tapped skills that act around the hero are tapped when enough enemies stand within their reach of it,
/// as a player would; the others whenever a crowd is about.</summary>
public sealed partial class AutoPlayer
{
    const int TapCrowd = 3;

    /// <summary>How far from the hero a tapped skill reaches, or none when it does not act on enemies around it.</summary>
    static float? TapReach(GameObject unit, int skillIndex)
    {
        if (skillIndex == 2 && unit.GetComponent<global::hero.HeroDevil_Skill2>() is not null) return global::hero.HeroDevil_Skill2.Radius;
        if (skillIndex == 2 && unit.GetComponent<global::hero.HeroTanya_Skill2>() is { } freeze) return freeze.ranger;
        return null;
    }

    /// <summary>Reads the enemies <see cref="Crowd"/> gathered last.</summary>
    bool TapWorthIt(AdditionSkillHero b)
    {
        if (_hero == null || TapReach(_hero, b.skillIndex) is not { } reach) return true;
        var h = _hero.Transform.Position;
        int n = 0;
        foreach (var q in _crowd)
            if (Vector2.DistanceSquared(new Vector2(q.X, q.Y), new Vector2(h.X, h.Y)) <= reach * reach) n++;
        return n >= TapCrowd;
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Skills as a player aims them, whatever the hero: onto a crowd as wide as the skill's own area, and
/// the hero left alone while it walks to a skill point or casts (a new move order would cancel the skill).</summary>
public sealed partial class AutoPlayer
{
    const float CrowdRadius = 1.5f, SkillWalkSeconds = 3f;
    float _heroBusyUntil;
    AdditionSkillHero? _walkingSkill;
    int _chargesBefore;

    /// <summary>The area a skill's marker shows, as a radius (half the length of a line-shaped area).</summary>
    static float SkillRadius(AdditionSkillHero b)
    {
        if (b.objSkill?.GetComponent<ObjectSkillHero>() is not { } marker) return CrowdRadius;
        return marker.boxWorld != default ? marker.boxWorld.X * 0.5f : marker.rangerWorld;
    }

    NavArea? _ground;

    /// <summary>True where the battle's walkable ground is (or when the map has none).</summary>
    bool OnGround(Vector3 p)
    {
        _ground ??= GameObject.FindObjectOfType<NavArea>();
        return _ground == null || _ground.Contains(new Vector2(p.X, p.Y));
    }

    /// <summary>The hero the first slot made (not a summon of it).</summary>
    GameObject? SlotHero()
    {
        foreach (var go in _engine.Scenes.AllObjects())
            if (go.GetComponent<hero.HeroUI_Instantiate>() is { hero: { } h }) return h;
        return null;
    }

    /// <summary>Remembers a skill just dropped, with the charges its button held.</summary>
    void HeroBusy(AdditionSkillHero b, int charges)
    {
        _walkingSkill = b;
        _chargesBefore = charges;
        _heroBusyUntil = Time.GameTime + SkillWalkSeconds;
    }

    /// <summary>A dropped skill that has not spent its charge yet is still walking to its point.</summary>
    bool HeroIsBusy => _walkingSkill is { } b && Time.GameTime < _heroBusyUntil
        && (b.heroUI_ReloadSkill?.countSkill ?? 0) >= _chargesBefore;
}

namespace Lanekeep.DevTools;

/// <summary>The Stickman's skills are dragged onto a crowd like any aimed skill; he teleports there first and only
/// then spends the charge, so a skill is counted as taken once he is on his way.</summary>
public sealed partial class AutoPlayer
{
    bool SkillUnderWay() => _hero?.GetComponent<global::hero.HeroStickman_Control>() is { isTele: true };
}

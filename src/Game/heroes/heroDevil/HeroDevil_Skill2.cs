using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The blast: everything around the Devil is hit, and he heals for each opponent it hit. The aimed point
/// is not used, so the button is tapped.</summary>
public class HeroDevil_Skill2 : Hero_Skill
{
    public const float Radius = 1f, HealRatio = 0.3f;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        AudioManager.PlaySoundStatic("BossFire_Skill2");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill || hero_Control is not { } c) return;
        AllySteps.UnitsAround(Transform.Position, Radius, layerOpponent, _found, _units);
        float damage = GetValueOfSkill(2);
        foreach (var go in _units)
        {
            if (!c.isInListCanAttack(go) || UnitContracts.Find<ICharacter_Received>(go) is not { } r) continue;
            r.Hit(damage, GameObject, 0);
            c.Heal(HealRatio * damage);
        }
    }
}

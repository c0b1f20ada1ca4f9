/*
 * Strikes the aimed area once, when the skill animation reaches its event. Action stores the point
 * and starts the animation; OnEvent shows the rain there, gathers the units and applies burn, hit
 * and, with intrinsic 2, pain.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The fire rain: on the aimed area it hits once and sets the opponents there burning for 26 s; with his
/// second intrinsic it also pains them.</summary>
public class HeroFire_Skill1 : Hero_Skill
{
    public const float Radius = 1f, BurnTime = 26f, Tick = 0.2f, PainTime = 5f, RainDepth = 5f;
    public const int effRain = 34, effPain = 36;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerOpponent;
    public Vector3 positionSkill;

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
        // Kept because the hit comes later, at the event, which does not carry the aimed point.
        positionSkill = position;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        hero_Control?.RotateFollow(positionSkill);
        isUseSkill = true;
        AudioManager.PlaySoundStatic("HeroFireSkill1");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill || hero_Control is not { } c) return;
        // Just the effect is shifted by 5 in depth; the search below uses the aimed point itself.
        UnitEffect.Show(effRain, positionSkill + new Vector3(0, 0, RainDepth));
        AllySteps.UnitsAround(positionSkill, Radius, layerOpponent, _found, _units);
        // One value serves both the burn and the direct hit, so changing the skill's value moves
        // both.
        float v = GetValueOfSkill(1);
        bool pain = c.hasIntrinsic2;
        foreach (var go in _units)
        {
            // Units he may not attack, or that cannot receive hits, are passed over without ending
            // the loop.
            if (!c.isInListCanAttack(go) || UnitContracts.Find<ICharacter_Received>(go) is not { } r) continue;
            r.Burn(v, BurnTime, GameObject, Tick);
            r.Hit(v, GameObject, 0);
            if (pain) r.Pain(PainTime, effPain);
        }
    }
}

/*
 * Drops two pooled soldiers beside the aimed point. Action refuses a walled point or stores it and
 * starts the animation; the event then runs Landings, which calls Land twice with a pause between.
 * Land places a soldier and separately deals the landing hit, whose damage comes from the skill
 * and not from the soldier.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The fire soldiers: two land on the aimed point, 0.2 s apart, one a little to its left and one to its
/// right, each hitting everything around where it lands; they stay and fight. A point in a wall is refused without
/// spending the charge.</summary>
public class HeroFire_Skill2 : Hero_Skill
{
    public const float Radius = 1f, Apart = 0.4f, Step = 0.2f, PainTime = 5f;
    public const int Soldiers = 2, effRefused = 0, effLanding = 35, effPain = 36;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public int layerWall;
    public GameObject? soldierSource;
    public readonly List<GameObject> listSoldier = new();
    public int layerOpponent;
    public Vector3 positionSkill;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    readonly WaitSeconds _step = Wait.Seconds(Step);

    protected override void Start()
    {
        base.Start();
        layerWall = HeroBrion_Skill2.WallMask();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        // This test must stay ahead of base.Action: returning first leaves isUseSkill and the
        // stored point untouched, so a refused tap does not count as a use.
        if (StaticFunc.HasCollider(new Vector2(position.X, position.Y), layerWall))
        {
            UnitEffect.Show(effRefused, position);
            return;
        }
        base.Action(position, timeSkill);
        positionSkill = position;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        hero_Control?.RotateFollow(positionSkill);
        isUseSkill = true;
        AudioManager.PlaySoundStatic("HeroFireSkill2");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        // The point goes in as a value, so a later Action that changes positionSkill cannot move
        // the second landing.
        StartSequence(Landings(positionSkill));
    }

    IEnumerator Landings(Vector3 at)
    {
        for (int i = 0; i < Soldiers; i++)
        {
            if (i > 0) yield return _step;
            float y = at.Y;
            // The offsets are -0.2 and +0.2: aimed at (3, 2), the soldiers land at x = 2.8 and
            // 3.2. Depth is set to y, not taken from the aimed point.
            Land(new Vector3(at.X + (i - 0.5f) * Apart, y, y));
        }
    }

    void Land(Vector3 place)
    {
        // The pool's list belongs to this hero. If it yields no soldier, the landing effect and
        // hit still happen.
        var soldier = StaticFunc.PoolingObj(listSoldier, soldierSource);
        if (soldier != null)
        {
            soldier.SetActive(true);
            soldier.GetComponent<ArmyInMap_Init>()?.Init(place);
            // His standing post becomes the landing place, replacing whatever a reused soldier had
            // from before.
            if (soldier.GetComponent<Army_Control>() is { } army) army.posStand = place;
        }
        UnitEffect.Show(effLanding, place + new Vector3(0, 0, -0.1f));
        if (hero_Control is not { } c) return;
        // The search is made anew per landing. The two places are 0.4 apart with a radius of 1, so
        // an opponent between them can be hit by both.
        AllySteps.UnitsAround(place, Radius, layerOpponent, _found, _units);
        float v = GetValueOfSkill(2);
        bool pain = c.hasIntrinsic2;
        foreach (var go in _units)
        {
            if (!c.isInListCanAttack(go) || UnitContracts.Find<ICharacter_Received>(go) is not { } r) continue;
            r.Hit(v, GameObject, 0);
            if (pain) r.Pain(PainTime, effPain);
        }
    }
}

/*
 * Carries the Knight's basic attack from the choice of animation to the damage. ChooseAnimation
 * settles on the wide slash or one of stateAttacks, PlayAttack starts it, and OnEvent passes the
 * animation's event to Swing or Slash, which strike through NormalHitOpponent. With the second
 * intrinsic Swing also counts hits in a row on one opponent, and timeAttack shrinks with that
 * count until ResetParam clears it. The lists _found and _units are shared scratch space, refilled
 * by each strike that searches for units.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Knight stands beside one opponent and swings: a spin that hits all close around him, a swing that
/// also cuts the spread area, and with his intrinsics a wide slash, quicker swings on the same opponent.</summary>
public class HeroKnight_Attack : Hero_Attack
{
    public const float SpinQuery = 1f, SpinReach = 0.7f, SlashMargin = 0.2f, SlashDepth = 5f;
    public const float StepOneTarget = 0.2f, MaxDivisor = 2f;
    public const int effSlash = 30, PopCrit = 3;

    public List<string> stateAttacks = ["stateAttack1", "stateAttack2", "stateAttack3"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string stateAttackRotate = "stateAttack2";
    public string stateAttack_Spread = "stateAttack3";
    public string stateAttack_Intrinsic1 = "stateAttackIntrinsic1";
    public string eventAttack = "eventAttack";
    public string eventAttack_Intrinsic1 = "eventAttackIntrinsic1";
    public Collider2D? colAttackSpread;
    public Transform? posAttackIntrinsic1;
    public int ratioIntrinsic1 = 25;
    public int countAttackOneTarget;
    public GameObject? oldOpponent;
    public HeroKnight_Control? heroKnight_Control;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Awake()
    {
        base.Awake();
        heroKnight_Control ??= GetComponent<HeroKnight_Control>();
        stateIdleHero = stateIdle;
        meleeAttack = true;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    /// <summary>
    /// The divisor grows by 0.2 for each counted hit and stops at 2: after 3 hits it is 1.6, so 1.6
    /// s becomes 1 s, and from 5 hits on the time stays at half.
    /// </summary>
    public override float timeAttack => base.timeAttack / MathF.Min(1f + StepOneTarget * countAttackOneTarget, MaxDivisor);

    protected override Vector3 Destination(GameObject opp) => SideDestination(opp);

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        // The slash is rolled first and needs the first intrinsic; when the roll fails, the choice
        // falls to the plain swings.
        if (hero_Control != null && hero_Control.hasIntrinsic1 && StaticFunc.RandomProbability(ratioIntrinsic1))
        {
            AudioManager.PlaySoundStatic("HeroKnight_Intrinsic1");
            return stateAttack_Intrinsic1;
        }
        // An empty list has nothing to index, so no animation is chosen.
        if (stateAttacks.Count == 0) return null;
        var anim = stateAttacks[Rand.Range(0, stateAttacks.Count)];
        if (anim == stateAttackRotate) AudioManager.PlaySoundStatic("HeroKnight_AttackRotate");
        return anim;
    }

    protected override void PlayAttack(string anim, float timeScale)
    {
        hero_Control!.CallAnimation(anim, false, timeScale, false);
        hero_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        // oldOpponent is kept, yet the next counted hit gives 1 either way: 0 + 1 on the same
        // opponent, or a fresh 1 on another.
        countAttackOneTarget = 0;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        var anim = entry.AnimationName;
        // The animation is checked along with the event name, so a like-named event from another
        // animation does no damage here.
        if (e.Name == eventAttack && stateAttacks.Contains(anim)) Swing(anim);
        else if (e.Name == eventAttack_Intrinsic1 && anim == stateAttack_Intrinsic1) Slash();
    }

    /// <summary>The hit of a swing animation at its event.</summary>
    public void Swing(string anim)
    {
        var me = Transform.Position;
        if (anim == stateAttackRotate)
        {
            // The spin hits all close around; it is never counted.
            AllySteps.UnitsAround(me, SpinQuery, layerOpp, _found, _units);
            // The opponent has no special place in a spin: he is hit only if he too stands within
            // 0.7.
            for (int i = 0; i < _units.Count; i++)
                if (Vector3.Distance(_units[i].Transform.Position, me) < SpinReach) NormalHitOpponent(_units[i]);
            return;
        }
        // Read once, so the unit left out of the spread is the same one that takes the direct hit
        // below.
        var opp = opponent;
        if (anim == stateAttack_Spread && colAttackSpread != null)
        {
            _found.Clear();
            _units.Clear();
            Physics2D.OverlapCollider(colAttackSpread, ContactFilter2D.Layers(layerOpp), _found);
            for (int i = 0; i < _found.Count; i++)
            {
                var go = UnitContracts.UnitOf(_found[i].GameObject);
                // A unit with several colliders can be found several times but must be hit once,
                // hence the check of the list. The opponent is left out because his own hit
                // follows.
                if (go != opp && !go.IsDestroyed && !_units.Contains(go)) _units.Add(go);
            }
            for (int i = 0; i < _units.Count; i++) NormalHitOpponent(_units[i]);
        }
        // The opponent may be gone by the time the event comes. The spread hits have fallen by
        // then, but there is no direct hit, count or sound.
        if (opp is null || opp.IsDestroyed) return;
        NormalHitOpponent(opp);
        // Counted after the hit, so the timeAttack handed over with a hit does not yet include
        // that hit.
        if (hero_Control != null && hero_Control.hasIntrinsic2) CountHit(opp);
        AudioManager.PlaySoundStatic(AttackSound(Rand.Range(1, 4)));
    }

    /// <summary>A hit on the same opponent as the last adds one; another opponent starts the count again.</summary>
    public void CountHit(GameObject opp)
    {
        // Hits on A, A, B, A leave the count at 1, 2, 1, 1: only an unbroken run on one opponent
        // builds up.
        if (opp != oldOpponent)
        {
            oldOpponent = opp;
            countAttackOneTarget = 1;
        }
        else countAttackOneTarget++;
    }

    static readonly string[] attackSounds = ["HeroKnight_Attack1", "HeroKnight_Attack2", "HeroKnight_Attack3"];
    /// <summary>
    /// The clamp keeps the index inside the table: 0 is taken as 1 and 4 as 3.
    /// </summary>
    static string AttackSound(int n) => attackSounds[Math.Clamp(n, 1, 3) - 1];

    void Slash()
    {
        var at = (posAttackIntrinsic1 ?? Transform).Position;
        // Reach follows ranger with a margin of 0.2, so a ranger of 1 slashes to 1.2; the query
        // and the distance test share this radius.
        float r = ranger + SlashMargin;
        AllySteps.UnitsAround(at, r, layerOpp, _found, _units);
        for (int i = 0; i < _units.Count; i++)
            if (Vector3.Distance(_units[i].Transform.Position, at) < r) NormalHitOpponent(_units[i]);
        UnitEffect.Show(effSlash, at + new Vector3(0, 0, SlashDepth));
    }

    /// <summary>A swing's hit: the record's damage, doubled on a critical hit.</summary>
    public void NormalHitOpponent(GameObject target)
    {
        bool crit = hasCrit;
        float damage = (hero_Control?.armyData?.damage ?? 0f) * (crit ? 2f : 1f);
        var r = UnitContracts.Find<ICharacter_Received>(target);
        // A target without a receiver takes no damage and shows no critical pop-up.
        if (r == null) return;
        r.Hit(damage, GameObject, timeAttack);
        if (crit) r.PopTextEff(PopCrit);
    }
}

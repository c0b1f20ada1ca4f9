/*
 * ChooseAnimation picks a near blow, an upward shot or a level shot from where the opponent
 * stands, and the animation's event then brings OnEvent. There the critical result and the damage
 * are settled once for both kinds of attack: Shoot sends them off with a pooled arrow, whose
 * callback adds the slow and the critical text on impact, while NearHit applies everything at
 * once.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The Archer keeps his distance and shoots; an opponent right by him gets the bow. Intrinsics: a
/// slowing shot, a keener eye, and 2 % of the target's remaining health on every hit.</summary>
public class HeroArcher_Attack : Hero_Attack
{
    static readonly string[] AttackSounds = AudioManager.Numbered("HeroArcherNearAttack", 3);
    public const float NearDistance = 0.75f, UpOffset = 0.5f;
    public const float SlowTime = 2f, SlowRatio = 0.75f;
    public const float CritIntrinsic2 = 20f, CritSkin1 = 10f, RemainingHpBonus = 0.02f;
    public const int PopCrit = 3;

    public string stateAttack = "stateAttack";
    public string stateAttackUp = "stateAttackUp";
    public List<string> stateNearAttacks = ["stateNearAttack1", "stateNearAttack2", "stateNearAttack3"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = "eventAttack";
    public string eventNearAttack = "eventNearAttack";
    public GameObject? arrowSource, arrowFastSource;
    public readonly List<GameObject> listArrow = new(), listFastArrow = new();
    public Transform? posFire, posFireUp;
    public bool inMap2;
    public bool inMap3;
    public HeroArcher_Control? heroArcher_Control;

    Action<GameObject>? _onArrowHit, _onArrowCritHit;

    protected override void Awake()
    {
        base.Awake();
        heroArcher_Control ??= GetComponent<HeroArcher_Control>();
        meleeAttack = false;
        stateIdleHero = stateIdle;
        // Two fixed callbacks carry the critical result to the impact, so no new one is made for
        // each arrow.
        _onArrowHit = t => OnArrowHit(t, false);
        _onArrowCritHit = t => OnArrowHit(t, true);
    }

    protected override void Start()
    {
        base.Start();
        inMap2 = GameSetup.gameMode == GameMode.normal && GameSetup.map == 2;
        hero_Control?.AddEvent(OnEvent);
    }

    float attackDamage
    {
        get
        {
            float d = hero_Control?.armyData?.damage ?? 0f;
            // inMap2 is asked first, so with both flags set the factor is 2, not 1.5.
            return inMap2 ? d * 2f : inMap3 ? d * 1.5f : d;
        }
    }

    public override float ratioCrit
    {
        get
        {
            float r = base.ratioCrit;
            // The two extras add up: with the second intrinsic and the first alternative skin the
            // ratio is 30 above the base.
            if (hero_Control != null && hero_Control.hasIntrinsic2) r += CritIntrinsic2;
            if (StaticData.GetSkinUsedHero(TypeHero.heroArcher) == 1) r += CritSkin1;
            return r;
        }
    }

    /// <summary>
    /// The opponent's size is added to the range, so he stops farther from a large one.
    /// </summary>
    protected override Vector3 Destination(GameObject opp) =>
        RangedApproach(Transform.Position, opp.Transform.Position, ranger + SizeOf(opp));

    protected override string? ChooseAnimation(GameObject opp, Vector3 at)
    {
        var o = opp.Transform.Position;
        if (Vector3.Distance(at, o) < NearDistance && stateNearAttacks.Count > 0)
            return stateNearAttacks[Rand.Range(0, stateNearAttacks.Count)];
        // Only the sideways gap counts here. From (0, 0), an opponent at (0.3, 2) is about 2.02
        // away, too far for a near blow, but 0.3 is under UpOffset, so the upward shot is chosen.
        return MathF.Abs(at.X - o.X) < UpOffset ? stateAttackUp : stateAttack;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack && e.Name != eventNearAttack) return;
        var opp = opponent;
        // The target may have gone between the start of the animation and its event.
        if (opp is null || opp.IsDestroyed || hero_Control == null) return;
        // Read once and passed on, so the damage, the arrow and the critical text agree.
        bool crit = hasCrit;
        float damage = attackDamage * (crit ? 2f : 1f);
        // Added after the doubling, so a critical hit does not double it: 100 damage against 5000
        // remaining health gives 100 * 2 + 0.02 * 5000 = 300. For an arrow the health is read at
        // the shot, not at the impact.
        if (hero_Control.hasIntrinsic3) damage += RemainingHpBonus * (opp.GetComponent<ICharacter_Healthy>()?.Hp ?? 0f);
        if (e.Name == eventAttack) Shoot(opp, damage, crit);
        else NearHit(opp, damage, crit);
    }

    void Shoot(GameObject opp, float damage, bool crit)
    {
        // Critical arrows have a pool of their own, even when they fall back to the ordinary
        // pattern, so the two kinds never mix in one list.
        var arrow = crit ? StaticFunc.PoolingObj(listFastArrow, arrowFastSource ?? arrowSource) : StaticFunc.PoolingObj(listArrow, arrowSource);
        if (arrow == null) return;
        // The entry playing now: a queued idle is not yet playing.
        bool up = hero_Control!.currentTrack?.AnimationName == stateAttackUp;
        var from = (up ? posFireUp : posFire) ?? Transform;
        arrow.Transform.Position = from.Position;
        arrow.SetActive(true);
        arrow.GetComponent<IWeapon>()?.Fire(opp, damage, crit ? _onArrowCritHit : _onArrowHit, 0f);
        AudioManager.PlaySoundStatic("HeroArcherFireArrow");
    }

    void OnArrowHit(GameObject target, bool crit)
    {
        var r = target.GetComponent<ICharacter_Received>();
        if (r == null) return;
        // The intrinsic is asked at impact, not when the arrow left.
        if (hero_Control != null && hero_Control.hasIntrinsic1) r.Slow(SlowTime, SlowRatio);
        if (crit) r.PopTextEff(PopCrit);
    }

    void NearHit(GameObject opp, float damage, bool crit)
    {
        var healthy = opp.GetComponent<ICharacter_Healthy>();
        // A target already dead gets neither effects nor damage.
        if (healthy == null || !healthy.isLife()) return;
        var r = opp.GetComponent<ICharacter_Received>();
        if (r == null) return;
        // The slow and the text come before the hit, so they reach the target even if this blow
        // kills it.
        if (hero_Control != null && hero_Control.hasIntrinsic1) r.Slow(SlowTime, SlowRatio);
        if (crit) r.PopTextEff(PopCrit);
        r.Hit(damage, GameObject, 0);
        AudioManager.PlayOneOfStatic(AttackSounds);
    }
}

/*
 * Turns the attack events of Everard's swing animations into hits. Start subscribes OnEvent, which
 * hands matching events to Swing. Swing strikes what overlaps the spread collider or just the
 * current opponent, adds the lightning chain while the sword is charged, and then advances the
 * intrinsic 1 streak. Both paths end in NormalHitOpponent, which works out damage and critical hit
 * per target. The streak feeds back into timeAttack until a delayed call or ResetParam clears it.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Everard swings beside his opponent, one swing cutting a spread area; with his sword charged each hit
/// jumps as lightning along every opponent standing in a chain; with intrinsic 1 hits without a 3 s pause quicken
/// him to half the attack time from the fifth.</summary>
public class HeroEverard_Attack : Hero_Attack
{
    public const int FastFrom = 5, PopCrit = 3;
    public const float FastFactor = 0.5f, PauseReset = 3f, ChainLink = 1f;
    public const string effArc = "LightningConnect";

    /// <summary>
    /// Order matters: Swing treats the entry at index 1 as the spread swing, and the others strike
    /// a single opponent.
    /// </summary>
    public List<string> stateAttacks = ["stateAttack1", "stateAttack3"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = "eventAttack";
    public Collider2D? colAttackSpread;
    public HeroEverard_Control? heroEverard_Control;
    public GameObject? intrinsic1Obj;
    public int countAttackIntrinsic1;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();
    readonly List<GameObject> _chain = new();
    readonly List<Collider2D> _near = new();

    protected override void Awake()
    {
        base.Awake();
        heroEverard_Control ??= GetComponent<HeroEverard_Control>();
        stateIdleHero = stateIdle;
        meleeAttack = true;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    HeroEverard_Control? Control => heroEverard_Control ??= GetComponent<HeroEverard_Control>();

    /// <summary>
    /// With a base time of 1 s this gives 1 s at counts 0 to 4 and 0.5 s from 5 on.
    /// </summary>
    public override float timeAttack => base.timeAttack * (countAttackIntrinsic1 >= FastFrom ? FastFactor : 1f);

    /// <summary>
    /// The charge bonus is added before a critical hit doubles the sum: 10 base and 5 from the
    /// skill make 15, or 30 on a critical hit.
    /// </summary>
    public float damage => (hero_Control?.armyData?.damage ?? 0f) + (IsSkill1 ? damageSkill1 : 0f);
    public float damageSkill1 => Control?.damageSkill1 ?? 0f;
    public bool IsSkill1 => Control?.IsSkill1 ?? false;

    /// <summary>
    /// Change the streak through this property, not the field, so the marker stays in step with
    /// timeAttack: value &gt; 4 and count &gt;= 5 switch at the same point.
    /// </summary>
    public int CountAttackIntrinsic1
    {
        get => countAttackIntrinsic1;
        set
        {
            countAttackIntrinsic1 = value;
            intrinsic1Obj?.SetActive(value > FastFrom - 1);
        }
    }

    protected override Vector3 Destination(GameObject opp) => SideDestination(opp);

    protected override string? ChooseAnimation(GameObject opp, Vector3 at) =>
        stateAttacks.Count == 0 ? null : stateAttacks[Rand.Range(0, stateAttacks.Count)];

    /// <summary>
    /// Relies on hero_Control being present. The looping idle is queued behind the swing, so he
    /// does not freeze on its last frame.
    /// </summary>
    protected override void PlayAttack(string anim, float timeScale)
    {
        hero_Control!.CallAnimation(anim, false, timeScale, false);
        hero_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack && stateAttacks.Contains(entry.AnimationName)) Swing(entry.AnimationName);
    }

    /// <summary>The hit of a swing at its event.</summary>
    public void Swing(string anim)
    {
        // Read once, so the chain below starts from the unit this swing was aimed at even if the
        // hits change the field.
        var opp = opponent;
        if (stateAttacks.Count > 1 && anim == stateAttacks[1] && colAttackSpread != null)
        {
            _found.Clear();
            _units.Clear();
            Physics2D.OverlapCollider(colAttackSpread, ContactFilter2D.Layers(layerOpp), _found);
            for (int i = 0; i < _found.Count; i++)
            {
                // Several colliders can lead to the same unit; the Contains test keeps it to one
                // hit per swing. Units are gathered first and hit afterwards, so hits cannot
                // disturb the gathering.
                var go = UnitContracts.UnitOf(_found[i].GameObject);
                if (go != GameObject && !go.IsDestroyed && !_units.Contains(go)) _units.Add(go);
            }
            for (int i = 0; i < _units.Count; i++) NormalHitOpponent(_units[i]);
        }
        else if (opp is { IsDestroyed: false }) NormalHitOpponent(opp);
        // The chain comes on top of the swing. If A is struck alone and survives, and B and C
        // stand in its chain, A is hit twice, B and C once, and two arcs are drawn.
        if (IsSkill1 && opp is { IsDestroyed: false })
        {
            GetOpponentBeside(_chain, opp);
            Attack(_chain);
        }
        if (hero_Control != null && hero_Control.hasIntrinsic1)
        {
            // Counted per swing, not per unit hit, and after the hits are dealt: the fifth swing
            // still hits with the full timeAttack, and the time halves once it is counted.
            // Cancelling before invoking restarts the 3 s pause, so just the latest swing's reset
            // is pending.
            CountAttackIntrinsic1++;
            CancelInvoke(nameof(ResetIntrinsic1));
            Invoke(nameof(ResetIntrinsic1), PauseReset);
        }
        AudioManager.PlaySoundStatic("HeroEverard_Attack");
    }

    /// <summary>The chain from <paramref name="root"/>: every living opponent reached by steps of at most 1, depth
    /// first, each once.</summary>
    public void GetOpponentBeside(List<GameObject> list, GameObject root)
    {
        list.Clear();
        Visit(list, root);
    }

    /// <summary>
    /// Adds the unit before looking for its neighbours, which is what ends the recursion when two
    /// units find each other. With living units at x = 0, 0.9 and 1.8, the third is reached through
    /// the second though it is 1.8 from the root. A dead unit is left out and its neighbours are
    /// not searched from it.
    /// </summary>
    void Visit(List<GameObject> list, GameObject unit)
    {
        unit = UnitContracts.UnitOf(unit);
        if (unit.IsDestroyed || list.Contains(unit)) return;
        if (UnitContracts.Find<ICharacter_Healthy>(unit) is not { } h || !h.isLife()) return;
        list.Add(unit);
        var p = unit.Transform.Position;
        // Each level keeps its own query results: the visit below reuses the shared buffer.
        int start = _near.Count;
        // The results are copied to the end of _near, which works as a stack. If this level holds
        // indices 0 to 2, a nested visit appends from 3 and removes its range before returning, so
        // i and end stay valid here.
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ChainLink, _scratch, layerOpp);
        _near.AddRange(_scratch);
        int end = _near.Count;
        for (int i = start; i < end; i++) Visit(list, _near[i].GameObject);
        _near.RemoveRange(start, end - start);
    }

    readonly List<Collider2D> _scratch = new();

    /// <summary>Each unit of the chain gets a normal hit, an arc drawn from each to the next.</summary>
    public void Attack(List<GameObject> list)
    {
        // Arcs follow list order, not nearness. If B and C both stand beside A but not beside each
        // other, the list A, B, C still draws an arc from B to C.
        for (int i = 0; i < list.Count; i++)
        {
            NormalHitOpponent(list[i]);
            if (i + 1 < list.Count) Arc(list[i], list[i + 1]);
        }
    }

    static void Arc(GameObject a, GameObject b)
    {
        // Without an effect object the arc is skipped; the damage does not depend on it.
        if (CallEffect.Call(effArc) is not { } eff) return;
        var lc = eff.GetComponent<LightningConnect>() ?? eff.AddComponent<LightningConnect>();
        eff.SetActive(true);
        lc.SetTarget(UnitContracts.Find<ICharacter_Body>(a)?.center ?? a.Transform, UnitContracts.Find<ICharacter_Body>(b)?.center ?? b.Transform);
    }

    public void ResetIntrinsic1() => CountAttackIntrinsic1 = 0;

    public override void ResetParam()
    {
        base.ResetParam();
        // A reset still pending would otherwise cut short a streak begun after this call.
        CancelInvoke(nameof(ResetIntrinsic1));
        CountAttackIntrinsic1 = 0;
    }

    /// <summary>A strike's hit: the strike damage, doubled on a critical hit.</summary>
    public void NormalHitOpponent(GameObject target)
    {
        // Read once, so the doubled damage and the critical text agree for this target.
        bool crit = hasCrit;
        var r = UnitContracts.Find<ICharacter_Received>(target);
        if (r == null) return;
        r.Hit(damage * (crit ? 2f : 1f), GameObject, timeAttack);
        if (crit) r.PopTextEff(PopCrit);
    }
}

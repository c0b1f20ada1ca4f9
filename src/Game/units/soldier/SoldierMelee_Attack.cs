/*
 * Runs a melee turn from approach to blow. AttackOpponent walks the soldier to a point beside the
 * enemy, Arrive picks the animation and calls the OnAttackOpponent hook, and OnEvent deals the
 * damage when the animation raises its attack event. The approach sets _boomerang and the arrival
 * sets hasCrit; later steps read them, so they have to hold their values until the blow. Land and
 * tower are read through the control at each use, so bonuses follow their state at that moment.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace soldier;

/// <summary>A barracks soldier's fight: it looks for enemies from its land's rally flag within the land's reach,
/// walks up beside one and strikes on its attack event, harder and faster on a burning land or beside certain
/// towers.</summary>
public class SoldierMelee_Attack : Army_Attack, ISoldier_Reach
{
    static readonly string[] AttackSounds = AudioManager.Numbered("Soldier_Attack", 3);
    public const float critChance = 20f;
    public const float critFactor = 5f;
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateCritAttack = UnitAnimationNames.stateAttack2;
    public string stateAttackBumerang = UnitAnimationNames.stateAttack3;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public string eventCrit = "eventCrit";
    public string eventAttackBumerang = "eventAttackBumerang";
    public List<TypeCharacterMove> listCanAttackMaxLevel4 = new() { TypeCharacterMove.run, TypeCharacterMove.fly };
    public Soldier_Control? soldierMelee_Control;
    public float tDelay;
    public bool hasCrit;
    Action<bool>? _arrive;
    bool _boomerang;
    WaitSeconds? _delay;

    protected override void Awake()
    {
        base.Awake();
        soldierMelee_Control ??= GetComponent<Soldier_Control>();
        _arrive = _ => Arrive();
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    ITowerLand? Land => soldierMelee_Control?.iTowerLand;
    ITower_Data? TowerData => soldierMelee_Control?.iTowerSoldier as ITower_Data;
    bool IsHellFire => Land?.towerLand.GetComponent<ITowerLand_HellFire>()?.isHellFire ?? false;
    int Level => army_Control?.Level ?? 1;

    /// <summary>The top of branch 4.</summary>
    public bool maxAttack => TowerData is { Level: 4 } t && t.LevelExtra1 >= 3;

    /// <summary>
    /// The search is centred on the rally flag, not on the soldier, so one drawn away from its flag
    /// still looks for enemies around it.
    /// </summary>
    public override Vector3 posCheckAttack => Land is ITowerLand_SoldierData s ? s.posFlagSoldier : base.posCheckAttack;

    // Its rule adds the land's reach to the base one; a kind below with a rule of its own answers for itself.
    protected override bool KeepsBaseReach =>
        GetType().GetMethod(nameof(AcceptMultiOpponent), [typeof(GameObject)])?.DeclaringType == typeof(SoldierMelee_Attack);

    public override bool AcceptMultiOpponent(GameObject? candidate)
    {
        if (!base.AcceptMultiOpponent(candidate)) return false;
        if (Land is not ITowerLand_Data land) return true;
        // The limit is measured from the land, not the flag: a land reach of 2 and a soldier's
        // ranger of 0.45 allow 2.65.
        return Vector3.Distance(land.position, candidate!.Transform.Position) <= land.ranger + ranger + 0.2f;
    }

    /// <summary>
    /// Two circles must both hold the enemy. The one around the flag grows by half the enemy's size
    /// and is skipped with checkFullMap: distanceCheckAttack 1.4 and sizeBody 0.4 allow 1.6. The
    /// one around the land uses the same limit as AcceptMultiOpponent and is skipped when the land
    /// has no data.
    /// </summary>
    public bool Reaches(GameObject enemy)
    {
        var pos = enemy.Transform.Position;
        float half = (UnitContracts.Find<ICharacter_Body>(enemy)?.sizeBody ?? 0f) * 0.5f;
        if (!checkFullMap && Vector3.Distance(posCheckAttack, pos) > distanceCheckAttack + half) return false;
        return Land is not ITowerLand_Data land || Vector3.Distance(land.position, pos) <= land.ranger + ranger + 0.2f;
    }

    public override bool isInListCanAttack(List<TypeCharacterMove> list, GameObject? opponent) =>
        base.isInListCanAttack(maxAttack ? listCanAttackMaxLevel4 : list, opponent);

    /// <summary>The record's damage, x3 on a burning land, x1.1 beside a cannon or vines tower.</summary>
    public float damage
    {
        get
        {
            float d = army_Control?.armyData?.damage ?? 0f;
            // The bonuses multiply: 400 on a burning land beside a cannon tower gives 400 x 3 x
            // 1.1 = 1320. The break below keeps a second such tower from adding another tenth.
            if (IsHellFire) d *= 3f;
            if (Land != null)
                foreach (var t in Land.listTower)
                    if (t is ITower_Data { TypeTower: TypeTower.towerCannon or TypeTower.towerVines }) { d *= 1.1f; break; }
            return d;
        }
    }

    public override float timeAttack
    {
        get
        {
            float t = base.timeAttack;
            // The two speed-ups don't stack: either one cuts the time to a quarter, and both
            // together still give a quarter.
            if (IsHellFire) t *= 0.25f;
            else if (WizardEnergy()) t *= 0.25f;
            float anim = army_Control?.GetDuration(stateAttack) ?? 0f;
            // A turn is never shorter than the strike animation: 1.2 s cut to 0.3 s becomes 0.5 s
            // if the animation lasts 0.5 s.
            return MathF.Max(t, anim);
        }
    }

    bool WizardEnergy()
    {
        if (Land == null) return false;
        foreach (var t in Land.listTower)
            if (t is ITowerWizart_SupportSpeed s && s.HasEnergy) return true;
        return false;
    }

    /// <summary>The boomerang's delay, then the ordinary turn wait; one reused object, so a turn allocates nothing.</summary>
    public override System.Collections.IEnumerator WaitNextTurn() => (_delayedTurn ??= new DelayedTurn(this)).Begin();

    DelayedTurn? _delayedTurn;
    /// <summary>
    /// DelayedTurn needs this way to the base wait; calling WaitNextTurn on the soldier would lead
    /// back to the override and rewind the same object.
    /// </summary>
    System.Collections.IEnumerator BaseTurn() => base.WaitNextTurn();

    /// <summary>
    /// State 0 yields the delay, or goes straight on when tDelay is 0; state 1 yields the base wait
    /// as a nested routine; the next call ends it. Each soldier has one such object and Begin
    /// rewinds it, so two turns of one soldier must not run at the same time.
    /// </summary>
    sealed class DelayedTurn(SoldierMelee_Attack a) : System.Collections.IEnumerator
    {
        int _state;
        object? _current;

        public DelayedTurn Begin()
        {
            _state = 0;
            _current = null;
            return this;
        }

        public object? Current => _current;
        public void Reset() => Begin();

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    if (a.tDelay != 0)
                    {
                        // The wait object is kept and rebuilt only when the delay has changed.
                        if (a._delay == null || a._delay.Seconds != a.tDelay) a._delay = Wait.Seconds(a.tDelay);
                        _current = a._delay;
                        return true;
                    }
                    goto case 1;
                case 1:
                    _state = 2;
                    _current = a.BaseTurn();
                    return true;
                default:
                    _current = null;
                    return false;
            }
        }
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        float half = (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f) * 0.5f;
        // Only a flier met at the top of branch 4 gets the boomerang, which also brings a 1 s
        // delay to the turn wait.
        _boomerang = maxAttack && GetTypeMove(opp) == TypeCharacterMove.fly;
        tDelay = _boomerang ? 1f : 0f;
        // With ranger 0.45 and sizeBody 0.4 the soldier stops 0.65 away; a boomerang with
        // distanceCheckAttack 1.4 is thrown from 1.6.
        float gap = (_boomerang ? distanceCheckAttack : ranger) + half;
        var o = opp.Transform.Position;
        // The soldier stays on the side it comes from: at x 3 with the enemy at 5 and a gap of
        // 0.65 it goes to 4.35. With equal x it takes the right side.
        float x = o.X > Transform.Position.X ? o.X - gap : o.X + gap;
        moveToAttack = false;
        army_Control.MoveTo(new Vector3(x, o.Y, o.Z), _arrive);
        Voice();
    }

    void Voice()
    {
        var v = EngineState.Of<SoldierVoice>();
        // The time is shared through the engine's SoldierVoice, so one soldier's line silences the
        // others too.
        if (Time.GameTime < v.nextAllowed) return;
        v.nextAllowed = Time.GameTime + SoldierVoice.silence;
        // The index must stay within 0 to 5; a change to the number of voices needs the upper
        // bound changed with it.
        AudioManager.PlaySoundStatic(Voices[Rand.Range(1, 7) - 1]);
    }

    static readonly string[] Voices = ["SoldierMelee_Voice1", "SoldierMelee_Voice2", "SoldierMelee_Voice3",
        "SoldierMelee_Voice4", "SoldierMelee_Voice5", "SoldierMelee_Voice6"];

    void Arrive()
    {
        // Set before the early return, so a soldier that can't strike on arrival isn't left marked
        // as still walking.
        moveToAttack = true;
        if (!canAttack || army_Control == null || opponent == null) return;
        army_Control.RotateFollow(opponent.Transform.Position);
        hasCrit = Level == 4 && StaticFunc.RandomProbability(critChance);
        // The boomerang animation wins over the crit one, but hasCrit stays set, so such a throw
        // still deals crit damage.
        var state = _boomerang ? stateAttackBumerang : hasCrit ? stateCritAttack : stateAttack;
        army_Control.CallAnimation(state, false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
        // A figure without the crit animation raises the crit mark at once.
        if (hasCrit) UnitContracts.Find<ICharacter_Received>(opponent)?.PopTextEff(3);
        OnAttackOpponent();
    }

    /// <summary>Runs after each strike starts.</summary>
    public virtual void OnAttackOpponent() { }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack && e.Name != eventAttackBumerang) return;
        var opp = opponent;
        // The event comes some time after the strike began, so the opponent is checked again and a
        // lost or inactive one takes no blow.
        if (opp == null || opp.IsDestroyed || !opp.ActiveInHierarchy) return;
        // Damage is worked out now, not at the start of the strike: 400 with a crit gives 2000.
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage * (hasCrit ? critFactor : 1f), GameObject, timeAttack);
        AudioManager.PlayOneOfStatic(AttackSounds);
    }
}

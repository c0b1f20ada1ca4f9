using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The targeting and attack loop of every ally. Once the first wave is called it keeps or chooses an
/// opponent pass after pass: the player's chosen target first, then the nearest acceptable unit around its check
/// point, priority layers before ordinary ones, an enemy that fights nobody else before a busy one. The strike
/// itself belongs to the families (<see cref="AttackOpponent"/>, <see cref="onAttackOpponent"/>).</summary>
public class Army_Attack : Character_Attack
{
    public const float SearchMargin = 2f;
    public const float FullMapRadius = 30f;
    public const float IdlePass = 0.5f;

    public bool checkFullMap;
    public Army_Control? army_Control;
    public int layerOpp;
    public int layerPrior;
    public bool moveToAttack = true;
    public bool CanAttack = true;
    public readonly List<Action> onAttackOpponent = new();
    public WaitSeconds? waitDelayUpdate;
    public bool meleeAttack = true;

    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _candidates = new();
    readonly List<float> _distances = new();
    readonly HashSet<GameObject> _seen = new(ReferenceEqualityComparer.Instance);
    (float d, int i)[] _keyed = new (float, int)[64];
    GameObject[] _sorted = new GameObject[64];
    // Nearer first; equal distances keep the order found, as the insertion sort does.
    static readonly Comparison<(float d, int i)> NearerFirst = (a, b) => a.d < b.d ? -1 : a.d > b.d ? 1 : a.i.CompareTo(b.i);
    readonly List<Action> _running = new();
    Func<bool>? _canAttack, _moveToAttack;
    Action<bool>? _onBack;
    SequenceHandle? _loop;

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        _ownAccept = GetType().GetMethod(nameof(AcceptOpponent), [typeof(GameObject)])?.DeclaringType == typeof(Army_Attack);
        _ownSort = GetType().GetMethod(nameof(SortListEnemiesDetected), [typeof(List<GameObject>)])?.DeclaringType == typeof(Army_Attack);
        _baseReach = KeepsBaseReach || GetType().GetMethod(nameof(AcceptMultiOpponent), [typeof(GameObject)])?.DeclaringType == typeof(Army_Attack);
        waitDelayUpdate ??= Wait.Seconds(IdlePass);
        _canAttack = () => canAttack;
        _moveToAttack = () => moveToAttack;
        _onBack = _ =>
        {
            moveToAttack = true;
            army_Control?.ActionIdle();
        };
        // A few holds made with the ally, as a fight against more enemies than ever before would make them then;
        // a copy of an ally that fought came with its original's, and makes its own.
        for (int i = _holds.Count - 1; i >= 0; i--) if (!_holds[i].Of(this)) _holds.RemoveAt(i);
        while (_holds.Count < KeptHolds) _holds.Add(new Hold(this));
    }

    const int KeptHolds = 4;

    // ---- readers ----

    public bool isInit => GamePlay_Control.Instance is not { } hub || hub.startCallEnemies;
    public virtual float distanceCheckAttack => army_Control?.armyData?.distanceCheckAttack ?? 0f;
    public float ranger => army_Control?.armyData?.ranger ?? 0f;
    public virtual float timeAttack => army_Control?.armyData?.timeAttack ?? 1f;
    public virtual Vector3 posCheckAttack => army_Control?.posStand ?? Transform.Position;
    bool Dizzy => army_Control != null && army_Control.isDizzy;
    /// <summary>A dizzy ally looks for units of its own side.</summary>
    public int layerOpponent => Dizzy ? 1 << GameObject.Layer : layerOpp;
    public int layerPrioritize => Dizzy ? 1 << GameObject.Layer : layerPrior;
    public virtual bool canAttack => moveToAttack && CanAttack && army_Control != null && army_Control.isLife()
        && !army_Control.isStun && !army_Control.isFreeze && !army_Control.isSpiderWeb;
    public bool isAttacking => hasOpponent;

    // ---- control ----

    public void CallInit() => Init();

    public void Init()
    {
        // A unit pooled in the middle of a fight comes back without its old opponent.
        if (hasOpponent || opponent != null) DropOpponent();
        moveToAttack = true;
        CanAttack = true;
        if (!GameObject.ActiveInHierarchy) return;
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Loop());
    }

    public void SetCanAttack(bool canAttack)
    {
        CanAttack = canAttack;
        moveToAttack = canAttack;
        if (!canAttack) base.ResetParam();
    }

    public override void ResetParam()
    {
        base.ResetParam();
        moveToAttack = true;
        CanAttack = true;
    }

    void TakeExclusive(GameObject target)
    {
        hasOpponent = true;
        opponent = target;
    }

    // ---- the loop ----

    // The loop restarts at every respawn: one runner per unit, begun again (a restart from inside its own step gets
    // a new one, as that step is still under way).
    LoopRun? _loopRun;

    IEnumerator Loop() => (_loopRun is null or { Inside: true } ? _loopRun = new LoopRun(this) : _loopRun).Begin();

    /// <summary>The loop as the steps of a sequence: wait for the end of the frame and for the unit to be set up,
    /// then choose an opponent and handle it, over and over.</summary>
    sealed class LoopRun(Army_Attack a) : ReusableRoutine
    {
        int _state;

        public LoopRun Begin() { _state = 0; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    current = Wait.EndOfFrame;
                    return true;
                case 1:
                    if (!a.isInit) { current = null; return true; }
                    break;
            }
            a.ChooseOpponent();
            _state = 2;
            current = a.HandleOpponent();
            return true;
        }
    }

    void ChooseOpponent()
    {
        var chosen = TargetSelected.Target;
        if (canAttack && (chosen != null || !hasOpponent || !AcceptOpponent(opponent)))
        {
            if (chosen != null && AcceptOpponent(chosen)) TakeExclusive(chosen);
            else
            {
                Search();
                GameObject? shared = null;
                if (_ownAccept) ChooseOnePass(out shared);
                else
                    for (int i = 0; i < _candidates.Count; i++)
                        if (AcceptOpponent(_candidates[i])) { TakeExclusive(_candidates[i]); break; }
                if (!hasOpponent)
                {
                    if (chosen != null && AcceptMultiOpponent(chosen)) opponent = chosen;
                    else if (_ownAccept) { if (shared != null) opponent = shared; }
                    else
                        for (int i = 0; i < _candidates.Count; i++)
                            if (AcceptMultiOpponent(_candidates[i])) { opponent = _candidates[i]; break; }
                }
            }
        }
    }

    // True when this kind keeps the rule below for an exclusive target, so one pass over a crowd finds both the
    // nearest free opponent and the nearest shared one; a kind with a rule of its own is checked as it says.
    bool _ownAccept;

    /// <summary>The nearest acceptable candidate fighting nobody else is taken; <paramref name="shared"/> is the
    /// nearest acceptable one, for when none is free. Once that one is known, a candidate busy with another unit
    /// can be neither, so only its opponent is read.</summary>
    void ChooseOnePass(out GameObject? shared)
    {
        shared = null;
        // In a crowd most candidates stand past the reach, which refuses them: told from the distance already
        // sorted by and the body's size, without the rest of the rule.
        bool cut = _nearestFirst && _baseReach && !checkFullMap;
        float reach = cut ? distanceCheckAttack : 0f;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (cut && MathF.Sqrt(_distances[i]) > reach + (UnitContracts.Find<ICharacter_Body>(c)?.sizeBody ?? 0f) * 0.5f) continue;
            bool free = shared != null;
            if (free && !FightsOnlyThis(c)) continue;
            if (!AcceptMultiOpponent(c)) continue;
            shared ??= c;
            if (free || FightsOnlyThis(c)) { TakeExclusive(c); return; }
        }
    }

    bool FightsOnlyThis(GameObject candidate)
    {
        if (candidate is null || candidate.IsDestroyed) return false;
        var attack = UnitContracts.Find<ICharacter_Attack>(candidate);
        return attack == null || attack.opponent == null || attack.opponent == GameObject;
    }

    // The base order (kept unless a kind sorts its own way), whose distances then stand beside the candidates.
    bool _ownSort, _nearestFirst;
    // This kind's acceptance refuses at least what the base rule refuses beyond the reach.
    bool _baseReach;

    /// <summary>True for a kind whose own acceptance also keeps the base rule (it refuses whatever the base
    /// refuses), so a candidate past the reach may be passed over without asking it.</summary>
    protected virtual bool KeepsBaseReach => false;

    /// <summary>The candidates around the check point, nearest first.</summary>
    public void Search()
    {
        _nearestFirst = false;
        _candidates.Clear();
        var c3 = posCheckAttack;
        var c = new Vector2(c3.X, c3.Y);
        float r = distanceCheckAttack + SearchMargin;
        int prior = layerPrioritize, opp = layerOpponent;
        _found.Clear();
        if (prior != 0) Physics2D.OverlapCircleNonAlloc(c, r, _found, prior);
        if (_found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, r, _found, opp);
        if (checkFullMap)
        {
            if (prior != 0 && _found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, FullMapRadius, _found, prior);
            if (_found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, FullMapRadius, _found, opp);
        }
        if (_ownSort && NearestFirst()) { _nearestFirst = true; return; }
        // A crowd returns hundreds of colliders: a set keeps the first-found order without a scan per unit.
        _seen.Clear();
        for (int i = 0; i < _found.Count; i++)
        {
            // The crowd's colliders and units lie all over the heap: ask for the ones a few places on.
            if (i + 8 < _found.Count) MemoryHint.Prefetch(_found[i + 8]);
            if (i + 4 < _found.Count) MemoryHint.Prefetch(_found[i + 4].GameObject, 2);
            var go = UnitContracts.UnitOf(_found[i].GameObject);
            if (_seen.Add(go)) _candidates.Add(go);
        }
        SortListEnemiesDetected(_candidates);
        _nearestFirst = _ownSort;
    }

    // Per collider found: the unit it belongs to.
    GameObject[] _units = new GameObject[64];

    /// <summary>The base order in one pass over the colliders: each one's unit and distance, then a single sort
    /// by distance and place found. A unit found again through another collider has the same distance, so it
    /// sorts among its equals right after its first place and is dropped there. False, with nothing kept, when a
    /// distance is not a number (the base sort's order is then the insertion sort's, which the old way gives).</summary>
    bool NearestFirst()
    {
        var c = posCheckAttack;
        int n = _found.Count;
        if (_keyed.Length < n) { _keyed = new (float, int)[n * 2]; _sorted = new GameObject[n * 2]; }
        if (_units.Length < n) _units = new GameObject[n * 2];
        bool ok = true;
        for (int i = 0; i < n; i++)
        {
            if (i + 8 < n) MemoryHint.Prefetch(_found[i + 8]);
            if (i + 4 < n) MemoryHint.Prefetch(_found[i + 4].GameObject, 2);
            var go = UnitContracts.UnitOf(_found[i].GameObject);
            float d = Vector3.DistanceSquared(go.Transform.Position, c);
            if (float.IsNaN(d)) { ok = false; break; }
            _units[i] = go;
            _keyed[i] = (d, i);
        }
        if (ok)
        {
            if (n > 1) _keyed.AsSpan(0, n).Sort(NearerFirst);
            _distances.Clear();
            int run = 0;   // where the candidates at the current distance begin
            bool runInSet = false;
            for (int k = 0; k < n; k++)
            {
                var (d, i) = _keyed[k];
                var go = _units[i];
                int count = _candidates.Count;
                if (count == 0 || _distances[count - 1] != d) { run = count; runInSet = false; }
                if (IsRepeat(go, run, ref runInSet)) continue;
                _candidates.Add(go);
                _distances.Add(d);
            }
        }
        Array.Clear(_units, 0, n);
        return ok;
    }

    // Whether the unit is already among the candidates at its distance (those from run on); a long run of equal
    // distances (a crowd on one spot) is checked through the set instead of one by one.
    bool IsRepeat(GameObject go, int run, ref bool runInSet)
    {
        int count = _candidates.Count;
        if (!runInSet && count - run <= 8)
        {
            for (int j = run; j < count; j++) if (ReferenceEquals(_candidates[j], go)) return true;
            return false;
        }
        if (!runInSet)
        {
            _seen.Clear();
            for (int j = run; j < count; j++) _seen.Add(_candidates[j]);
            runInSet = true;
        }
        return !_seen.Add(go);
    }

    public IReadOnlyList<GameObject> candidates => _candidates;

    /// <summary>Nearest to the check point first.</summary>
    public virtual void SortListEnemiesDetected(List<GameObject> list)
    {
        var c = posCheckAttack;
        _distances.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (i + 4 < list.Count) MemoryHint.Prefetch(list[i + 4].Transform, 2);
            _distances.Add(Vector3.DistanceSquared(list[i].Transform.Position, c));
        }
        if (list.Count > 16 && !HasNaN(_distances)) { SortMany(list); return; }
        // insertion sort: few candidates, and no allocation
        for (int i = 1; i < list.Count; i++)
        {
            var g = list[i];
            float d = _distances[i];
            int j = i - 1;
            while (j >= 0 && _distances[j] > d)
            {
                list[j + 1] = list[j];
                _distances[j + 1] = _distances[j];
                j--;
            }
            list[j + 1] = g;
            _distances[j + 1] = d;
        }
    }

    static bool HasNaN(List<float> values)
    {
        for (int i = 0; i < values.Count; i++) if (float.IsNaN(values[i])) return true;
        return false;
    }

    // The same stable order as the insertion sort, in n log n for a crowd.
    void SortMany(List<GameObject> list)
    {
        int n = list.Count;
        if (_keyed.Length < n) { _keyed = new (float, int)[n * 2]; _sorted = new GameObject[n * 2]; }
        for (int i = 0; i < n; i++) _keyed[i] = (_distances[i], i);
        _keyed.AsSpan(0, n).Sort(NearerFirst);
        for (int i = 0; i < n; i++) _sorted[i] = list[_keyed[i].i];
        for (int i = 0; i < n; i++) { list[i] = _sorted[i]; _distances[i] = _keyed[i].d; _sorted[i] = null!; }
    }

    /// <summary>An exclusive target: acceptable, and fighting nobody but this ally.</summary>
    public virtual bool AcceptOpponent(GameObject? candidate) =>
        candidate is not null && !candidate.IsDestroyed && AcceptMultiOpponent(candidate) && FightsOnlyThis(candidate);

    /// <summary>A target this ally may fight, shared or not.</summary>
    public virtual bool AcceptMultiOpponent(GameObject? candidate)
    {
        if (candidate is null || candidate.IsDestroyed || !candidate.ActiveInHierarchy) return false;
        if (!canAttack) return false;
        int bit = 1 << candidate.Layer;
        if ((bit & (layerOpponent | layerPrioritize)) == 0) return false;
        if (candidate == GameObject) return false;
        if (Dizzy) return false;
        var healthy = UnitContracts.Find<ICharacter_Healthy>(candidate);
        if (healthy != null && !healthy.isLife()) return false;
        var pos = candidate.Transform.Position;
        if (!checkFullMap)
        {
            float half = (UnitContracts.Find<ICharacter_Body>(candidate)?.sizeBody ?? 0f) * 0.5f;
            if (Vector3.Distance(posCheckAttack, pos) > distanceCheckAttack + half) return false;
        }
        if (!isInListCanAttack(listCanAttack, candidate)) return false;
        if (meleeAttack && army_Control != null && !army_Control.CanMoveTo(pos)) return false;
        return true;
    }

    /// <summary>One pass: an attack turn on an acceptable opponent, else the walk back; nothing to do waits 0.5 s.
    /// The pass is one reusable object per ally, so a pass allocates nothing.</summary>
    public virtual IEnumerator HandleOpponent() => (_pass ??= new Pass(this)).Begin();

    public virtual IEnumerator WaitNextTurn() => (_turnWait ??= new TurnWait(this)).Begin();

    WaitSeconds? _afterStrike, _turn;
    Pass? _pass;
    TurnWait? _turnWait;

    void RunAttackHandlers()
    {
        _running.Clear();
        _running.AddRange(onAttackOpponent);
        foreach (var h in _running) h();
        _running.Clear();
    }

    /// <summary>A hand-written coroutine that is reused (no allocation per pass): MoveNext steps through _state.</summary>
    abstract class Resumable : IEnumerator
    {
        protected int _state;
        protected object? _current;

        public IEnumerator Begin()
        {
            _state = 0;
            _current = null;
            return this;
        }

        public object? Current => _current;
        public void Reset() => Begin();
        public abstract bool MoveNext();
    }

    /// <summary>The base pass, written out as a resumable object: strike, wait 0.1 s, wait until it can attack,
    /// tell the handlers, wait for the next turn; or, for an opponent it may no longer fight, walk back.</summary>
    sealed class Pass(Army_Attack a) : Resumable
    {
        public override bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                {
                    var opp = a.opponent;
                    if (opp != null && a.canAttack)
                    {
                        if (a.AcceptMultiOpponent(opp))
                        {
                            a.army_Control?.StopActionIdle();
                            a.AttackOpponent(opp);
                            _current = a._afterStrike ??= Wait.Seconds(0.1f);
                            _state = 1;
                            return true;
                        }
                        _state = 2;
                        goto case 2;
                    }
                    _current = a.waitDelayUpdate ??= Wait.Seconds(IdlePass);
                    _state = 3;
                    return true;
                }
                case 1:
                    if (!a.canAttack) { _current = null; return true; }
                    a.RunAttackHandlers();
                    _current = a.WaitNextTurn();
                    _state = 3;
                    return true;
                case 2:
                    if (!a.canAttack) { _current = null; return true; }
                    a.MoveToFlag();
                    a.DropOpponent();
                    _state = 3;
                    return false;
                default:
                    _current = null;
                    return false;
            }
        }
    }

    /// <summary>The base turn wait: until it walks no more, until it can attack, then the attack time.</summary>
    sealed class TurnWait(Army_Attack a) : Resumable
    {
        public override bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    if (!a.moveToAttack) { _current = null; return true; }
                    _state = 1;
                    goto case 1;
                case 1:
                {
                    if (!a.canAttack) { _current = null; return true; }
                    // The wait is made again only when the attack time changes.
                    float t = a.timeAttack;
                    if (a._turn == null || a._turn.Seconds != t) a._turn = Wait.Seconds(t);
                    _current = a._turn;
                    _state = 2;
                    return true;
                }
                default:
                    _current = null;
                    return false;
            }
        }
    }

    void DropOpponent() => base.ResetParam();

    /// <summary>Walks back to the stand point and idles there.</summary>
    public virtual void MoveToFlag()
    {
        moveToAttack = false;
        if (army_Control == null) { moveToAttack = true; return; }
        army_Control.MoveTo(army_Control.posStand, _onBack);
    }

    /// <summary>Faces the opponent and asks an enemy to hold still while this ally comes.</summary>
    public virtual void AttackOpponent(GameObject? opp)
    {
        if (opp is null || opp.IsDestroyed) return;
        army_Control?.RotateFollow(opp.Transform.Position);
        if (UnitContracts.Find<IEnemy>(opp) == null) return;
        var wait = UnitContracts.Find<IEnemy_WaitAttack>(opp);
        if (wait == null) return;
        wait.WaitAttack(GameObject, HoldWhile(opp));
    }

    // The hold conditions this ally has handed out. An enemy keeps the one it was given until it is reset or another
    // ally asks it, so a condition is only pointed at another enemy once its own enemy no longer waits on this ally:
    // a few per ally serve every fight and no hold allocates once they exist.
    readonly List<Hold> _holds = new();

    Func<bool> HoldWhile(GameObject opp)
    {
        var self = GameObject;
        Hold? free = null;
        for (int i = 0; i < _holds.Count; i++)
        {
            var h = _holds[i];
            if (h.opp == opp) return h.check;
            if (free == null && !h.Held(self)) free = h;
        }
        if (free == null) _holds.Add(free = new Hold(this));
        free.Aim(opp);
        return free.check;
    }

    sealed class Hold
    {
        readonly Army_Attack _a;
        public readonly Func<bool> check;
        public GameObject? opp;
        ICharacter_Attack? _enemyAttack;
        IEnemy_Data? _enemyData;
        IEnemy_WaitAttack? _wait;

        public Hold(Army_Attack a) { _a = a; check = Check; }

        public bool Of(Army_Attack a) => ReferenceEquals(_a, a);

        public void Aim(GameObject o)
        {
            opp = o;
            _enemyAttack = UnitContracts.Find<ICharacter_Attack>(o);
            _enemyData = UnitContracts.Find<IEnemy_Data>(o);
            _wait = UnitContracts.Find<IEnemy_WaitAttack>(o);
        }

        /// <summary>May its enemy still be waiting on this ally (and so still hold this condition)?</summary>
        public bool Held(GameObject self) => opp is { IsDestroyed: false } && _wait != null && _wait.targetWaiting == self;

        bool Check()
        {
            var a = _a;
            return a.meleeAttack
                && (a.canAttack || !a.moveToAttack)
                && a.hasOpponent && a.opponent == opp
                && (_enemyAttack == null || _enemyAttack.opponent != a.GameObject)
                && a.army_Control != null && a.army_Control.isLife()
                && (_enemyData?.enemyData?.ranger ?? 0f) >= a.ranger;
        }
    }

    protected override void OnDisable()
    {
        _loop = null;
    }
}

/// <summary>A reusable step that yields one wait and ends; restarted by <see cref="Begin"/>.</summary>
internal sealed class WaitOnce(object wait) : IEnumerator
{
    bool _done;

    public WaitOnce Begin()
    {
        _done = false;
        return this;
    }

    public object? Current => _done ? wait : null;
    public void Reset() => Begin();

    public bool MoveNext()
    {
        if (_done) return false;
        _done = true;
        return true;
    }
}

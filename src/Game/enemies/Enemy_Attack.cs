using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The enemy's attack loop: while it walks it looks for an ally (or the fort) in reach, stops, attacks in
/// turns and walks on when the opponent is gone. Kinds decide what one attack does.</summary>
public class Enemy_Attack : Character_Attack
{
    /// <summary>The half-second poll of a blocked walk or an idle search; immutable, so shared.</summary>
    static readonly WaitSeconds poll = Wait.Seconds(0.5f);

    public int layerFort;
    public Enemy_Control? enemy_Control;
    /// <summary>Layers of the enemy's opponents (allies, heroes, pets, soldiers, the fort).</summary>
    public int layerOpp;
    public float timeAttackMultiply = 1f;
    /// <summary>The shortest turn: kinds set it to the length of their attack animation.</summary>
    public float timeAnimationAttack;
    bool _startCheckAttack;
    public bool startCheckAttack
    {
        get => _startCheckAttack;
        set { if (_startCheckAttack == value) return; _startCheckAttack = value; enemy_Control?.MoveStateChanged(); }
    }
    public float timeDelayAttack = 0.5f;
    public bool showEff;
    public GameObject? eff;

    SequenceHandle? _loop;
    // Sized for every ally a battle fields, so a pooled enemy's search never grows them in a later wave.
    readonly List<Collider2D> _found = new(32);
    readonly List<(float d, Collider2D c)> _sorted = new(32);
    static readonly Comparison<(float d, Collider2D c)> byDistance = (a, b) => a.d.CompareTo(b.d);

    protected override void Awake()
    {
        base.Awake();
        enemy_Control ??= GetComponent<Enemy_Control>();
        // Made with the enemy: a pooled enemy's first fight late in a battle makes nothing.
        if (_turns.Count == 0) _turns.Add(new TurnWait(this));
    }

    protected override void Start()
    {
        base.Start();
        layerFort = LayerMaskOf("Fort");
    }

    protected override void OnEnable()
    {
        if (showEff && eff == null)
        {
            eff = CallEffect.Call("Hidden");
            if (eff != null && enemy_Control != null)
            {
                eff.Transform.SetParent(Transform, true);
                eff.Transform.Position = enemy_Control.center.Position + new Vector3(0, 0.6f, -0.1f);
                eff.SetActive(true);
            }
        }
    }

    protected override void OnDisable()
    {
        if (eff != null) { eff.SetActive(false); eff = null; }
    }

    static int LayerMaskOf(string name)
    {
        int l = LayerMask.NameToLayer(name);
        return l < 0 ? 0 : 1 << l;
    }

    public EnemyData enemyData => enemy_Control?.enemyData ?? _none;
    static readonly EnemyData _none = new();

    public virtual float timeAttack => enemyData.timeAttack * timeAttackMultiply;
    public float ranger => enemyData.ranger;
    public Vector3 posCheckAttack => Transform.Position;
    /// <summary>How far the loop looks: twice the reach and one more.</summary>
    public float radiusCheck => 2f * ranger + 1f;

    /// <summary>A dizzy enemy fights its own side.</summary>
    public int layerOpponent => enemy_Control != null && enemy_Control.isDizzy ? 1 << GameObject.Layer : layerOpp;

    public virtual bool canAttack => enemy_Control != null && enemy_Control.canAttack;

    public bool isAttacking => hasOpponent && startCheckAttack;

    /// <summary>Starts (or restarts) the loop; Init of the enemy is its regular starter.</summary>
    public void AttackControl()
    {
        if (_loop != null) StopSequence(_loop);
        if (!GameObject.ActiveInHierarchy) return;
        _loop = StartSequence(Loop());
    }

    public void Init() => AttackControl();

    // The loop restarts at every spawn: one per enemy, begun again each time (the old one is stopped first).
    LoopRun? _loopRun;

    // A loop restarted from inside its own step gets a new runner, as the old step is still under way.
    IEnumerator Loop() => (_loopRun is null or { Inside: true } ? _loopRun = new LoopRun(this) : _loopRun).Begin();

    /// <summary>The attack loop as the steps of a sequence: clear the opponent, wait for the end of the frame and
    /// the delay, then find an opponent (polling while there is none or the enemy may not attack), attack it and
    /// wait for the next turn, over and over.</summary>
    sealed class LoopRun(Enemy_Attack a) : ReusableRoutine
    {
        int _state;
        GameObject? _o;
        readonly WaitSequence _turn = new();

        public LoopRun Begin() { _state = 0; current = null; _o = null; return this; }

        // An idle search wakes thousands of enemies in the same frames: ask ahead for what the search reads.
        protected override void Warm(int stage)
        {
            if (stage == 0) { MemoryHint.Prefetch(a); return; }
            MemoryHint.Prefetch(a.enemy_Control);
            MemoryHint.Prefetch(a._found);
        }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    a.startCheckAttack = false;
                    a.hasOpponent = false;
                    a.opponent = null;
                    _state = 1;
                    current = Wait.EndOfFrame;
                    return true;
                case 1:
                    _state = 2;
                    current = Wait.Seconds(a.timeDelayAttack);
                    return true;
                case 2:
                    if (a.eff != null) { a.eff.SetActive(false); a.eff = null; }
                    a.startCheckAttack = true;
                    break;
                case 3: break; // after a poll
                case 4: // after a turn
                    if (a.IsFortLayer(_o!)) a.hasOpponent = false;
                    _o = null;
                    break;
            }
            while (true)
            {
                bool fresh = false;
                if (!a.hasOpponent)
                {
                    if (!a.canAttack) { _state = 3; current = poll; return true; }
                    var found = a.FindOpponent();
                    if (found == null) { _state = 3; current = poll; return true; }
                    a.hasOpponent = true;
                    a.opponent = found;
                    fresh = true;
                }
                if (a.opponent != null && a.AcceptOpponent(a.opponent))
                {
                    _o = a.opponent;
                    a.AttackOpponent(_o);
                    _state = 4;
                    _turn.Handle = a.StartSequence(a.WaitNextTurn());
                    current = _turn;
                    return true;
                }
                a.opponent = null;
                a.hasOpponent = false;
                // One just found and refused at once (taking it changed what the enemy may do) would be found
                // again in this same frame for ever: look again at the next poll.
                if (fresh) { _state = 3; current = poll; return true; }
            }
        }
    }

    protected bool IsFortLayer(GameObject o) => layerFort != 0 && (layerFort & (1 << o.Layer)) != 0;

    /// <summary>The nearest accepted unit; the fort only when no unit is accepted.</summary>
    GameObject? FindOpponent()
    {
        _found.Clear();
        var p = posCheckAttack;
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radiusCheck, _found, layerOpponent);
        // Most of a crowd's searches find nobody: the sorting list, left empty by every search, is not touched.
        if (_found.Count == 0) return null;
        _sorted.Clear();
        for (int i = 0; i < _found.Count; i++)
            _sorted.Add((Vector3.Distance(p, _found[i].Transform.Position), _found[i]));
        _sorted.Sort(byDistance);
        GameObject? fort = null;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var go = _sorted[i].c.GameObject;
            if (!AcceptOpponent(go)) continue;
            if (!IsFortLayer(go)) { _sorted.Clear(); return go; }
            fort ??= go;
        }
        _sorted.Clear();
        return fort;
    }

    /// <summary>May this enemy attack the object at all.</summary>
    public virtual bool AcceptMultiOpponent(GameObject? o)
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy || !canAttack) return false;
        if (o == GameObject) return false;
        if ((layerOpponent & (1 << o.Layer)) == 0) return false;
        var health = o.GetComponent<ICharacter_Healthy>();
        if (health != null && !health.isLife()) return false;
        float self = enemy_Control?.sizeBody ?? 0f;
        float other = o.GetComponent<ICharacter_Body>()?.sizeBody ?? 0f;
        if (Vector3.Distance(posCheckAttack, o.Transform.Position) > ranger + self / 2f + other / 2f) return false;
        if (!isInListCanAttack(o)) return false;
        // A soldier kept to its land could never answer a shot from beyond its reach: the enemy walks on instead
        // of holding the battle there. One that cannot fight this kind at all is still shot, as it stands.
        if (o.GetComponent<soldier.ISoldier_Reach>() is { } s && o.GetComponent<Army_Attack>() is { } a
            && a.isInListCanAttack(a.listCanAttack, GameObject) && !s.Reaches(GameObject)) return false;
        return true;
    }

    /// <summary>Also free for this enemy: an ally busy with another enemy is skipped.</summary>
    public virtual bool AcceptOpponent(GameObject? o)
    {
        if (!AcceptMultiOpponent(o)) return false;
        var att = o!.GetComponent<ICharacter_Attack>();
        return att == null || !att.hasOpponent || att.opponent == null || att.opponent == GameObject;
    }

    /// <summary>The base blow does no harm: a zero hit that makes the target take this enemy as its opponent.</summary>
    public virtual void AttackOpponent(GameObject o)
    {
        o.GetComponent<ICharacter_Received>()?.Hit(0f, GameObject, 0f);
    }

    /// <summary>Faces the opponent and plays one of the attack animations at random, then idle; the turn then lasts
    /// at least that animation.</summary>
    protected void PlayOneAttack(GameObject o, List<string> states, string idle)
    {
        enemy_Control?.RotateFollow(o.Transform.Position);
        if (states.Count == 0) return;
        var state = states[Rand.Range(0, states.Count)];
        enemy_Control?.CallAnimation(state, false, 1f, true);
        enemy_Control?.AddAnimation(idle, true, 1f, true);
        timeAnimationAttack = enemy_Control?.GetDuration(state) ?? 0f;
    }

    public virtual IEnumerator WaitNextTurn()
    {
        foreach (var t in _turns)
            if (!t.busy || t.Abandoned) return t.Begin();
        var turn = new TurnWait(this);
        _turns.Add(turn);
        return turn.Begin();
    }

    // Every attack waits a turn: a routine begun again once its last wait is over or its sequence was stopped. A turn
    // asked for while another still runs (its loop begun anew meanwhile) gets one of its own, kept for later turns.
    readonly List<TurnWait> _turns = new(2);

    sealed class TurnWait(Enemy_Attack a) : ReusableRoutine
    {
        bool _waited;
        public bool busy;

        public TurnWait Begin() { _waited = false; busy = true; current = null; return this; }

        protected override bool Step()
        {
            if (!_waited)
            {
                _waited = true;
                current = Wait.Seconds(Math.Max(a.timeAttack, a.timeAnimationAttack));
                return true;
            }
            busy = false;
            current = null;
            return false;
        }
    }

    public override void ResetParam()
    {
        base.ResetParam();
        startCheckAttack = false;
    }
}

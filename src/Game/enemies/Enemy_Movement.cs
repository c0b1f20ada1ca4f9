using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Walks the enemy along one lane of one road, point by point, backwards while it is dizzy, and hands
/// over to whoever started the walk at the last point. Enemies never path-find.</summary>
public class Enemy_Movement : Behaviour
{
    /// <summary>The half-second poll of a blocked walk or an idle search; immutable, so shared.</summary>
    static readonly WaitSeconds poll = Wait.Seconds(0.5f);

    public string stateMove = "run";
    /// <summary>World units per second of game time.</summary>
    public float speedMove = 1f;
    /// <summary>Every step sets the depth to the height.</summary>
    public bool constraintPath = true;
    public Enemy_Control? enemy_Control;
    /// <summary>Walking allowed by the enemy's own kind; every Move sets it.</summary>
    public bool move;
    public bool canMoveSave;
    public List<Vector3> ListPoint = new();
    public TypeCharacterMove TypeRoad;
    public int IndexRoad;
    public int IndexLand;
    /// <summary>Run when a walk reaches its end; cleared when the enemy returns to its pool.</summary>
    public readonly List<Action> OnEndRoad = new();
    Action<IEnemy>? onMove;
    public int indexCurrent;
    public RoadEnemy roadEnemy;

    Action? _walkEnd;
    readonly List<Action> _endBuffer = new();
    SequenceHandle? _walk;
    IEnemy? _self;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
    }

    public bool canMove
    {
        get => (enemy_Control == null || ControlCanMove(enemy_Control)) && move;
        set => move = value;
    }

    public Action<IEnemy>? OnMove { set { onMove = value; _onMoveWithin = float.PositiveInfinity; } }

    /// <summary>Sets the step handler of a caller that does nothing while the enemy is <paramref name="within"/> or
    /// farther from its end, so the walk calls it only nearer than that.</summary>
    public void SetOnMove(Action<IEnemy>? handler, float within)
    {
        onMove = handler;
        _onMoveWithin = within;
    }

    float _onMoveWithin = float.PositiveInfinity;

    // Can-move and the speed read half a dozen of the enemy's parts (health, intake, attack, appear, hold, chicken)
    // at every step. The answers are kept here until one of those parts tells of a change. Kinds with rules of
    // their own, and a hold whose predicate belongs to the asker, are read in full every time.
    bool _stateKnown;
    bool _stateCanMove, _stateDizzy;
    float _stateSlow;
    // 0 not looked at yet, 1 answers may be kept, -1 the kind has its own rules.
    sbyte _stateKeepable;

    public void MoveStateChanged() => _stateKnown = false;

    bool ControlCanMove(Enemy_Control ec)
    {
        if (_stateKnown) return _stateCanMove;
        bool can = ec.canMove;
        if (_stateKeepable == 0) _stateKeepable = HasOwnMoveRules(ec) ? (sbyte)-1 : (sbyte)1;
        if (_stateKeepable > 0 && ec.enemy_WaitAttack?.waitWhile == null)
        {
            _stateCanMove = can;
            _stateSlow = ec.ratioSlow;
            _stateDizzy = ec.isDizzy;
            _stateKnown = true;
        }
        return can;
    }

    static bool HasOwnMoveRules(Enemy_Control ec)
    {
        try
        {
            return Declares(ec, "get_canMove", typeof(Enemy_Control)) || Declares(ec, "isLife", typeof(Character_Control))
                || (ec.enemy_Chicken is { } c && Declares(c, "get_isChicken", typeof(Enemy_Chicken)))
                || (ec.enemy_WaitAttack is { } w && Declares(w, "get_isWaiting", typeof(Enemy_WaitAttack)));
        }
        catch (System.Reflection.AmbiguousMatchException) { return true; }

        static bool Declares(object o, string method, Type own) =>
            o.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != own;
    }

    /// <summary>speedMove x the slow ratio, reversed while dizzy, 20 % faster at game speed 2.</summary>
    public float speedMoveCurrent
    {
        get
        {
            var ec = enemy_Control;
            float slow = ec == null ? 1f : _stateKnown ? _stateSlow : ec.ratioSlow;
            float dizzy = ec != null && (_stateKnown ? _stateDizzy : ec.isDizzy) ? -1f : 1f;
            float fast = Hub is { } hub && hub.speedGame == 2f ? 1.2f : 1f;
            return speedMove * slow * dizzy * fast;
        }
    }

    // The hub, read on every step: kept while it lives (a live hub is never replaced), looked up again once it is gone.
    GamePlay_Control? _hub;
    GamePlay_Control? Hub => _hub is { IsDestroyed: false } h ? h : _hub = GamePlay_Control.Instance;

    public void Move(TypeCharacterMove typeRoad, int indexRoad, int indexLand, int startIndex, Action? onEndRoad)
    {
        TypeRoad = typeRoad;
        IndexRoad = indexRoad;
        IndexLand = indexLand;
        roadEnemy = new RoadEnemy(typeRoad, indexRoad);
        var points = RoadPoints(typeRoad, indexRoad, indexLand);
        move = true;
        if (!GameObject.ActiveInHierarchy) return;
        _walk = StartSequence(Walk(points, startIndex, onEndRoad));
    }

    /// <summary>Goes on along the same road and lane from a point (after a pull), keeping the walk's end handler.</summary>
    public void MoveAt(int startIndex)
    {
        StopAllSequences();
        var points = RoadPoints(TypeRoad, IndexRoad, IndexLand);
        // A lane of fewer than two points has no second-to-last point: start at its first.
        int start = Math.Max(0, Math.Min(startIndex, points.Count - 2));
        if (!GameObject.ActiveInHierarchy) return;
        _walk = StartSequence(Walk(points, start, _walkEnd));
    }

    /// <summary>Walks a given list of points (the road's lane as a rule).</summary>
    public void MoveOnPoints(List<Vector3> points, int startIndex, Action? onEndRoad)
    {
        move = true;
        if (!GameObject.ActiveInHierarchy) return;
        _walk = StartSequence(Walk(points, startIndex, onEndRoad));
    }

    public void ForceMove(string state)
    {
        stateMove = state;
        enemy_Control?.CallAnimation(stateMove, true, 1f, true);
    }

    public void ResetParam() => OnEndRoad.Clear();

    public Vector3 end => ListPoint.Count > 0 ? ListPoint[^1] : Transform.Position;

    /// <summary>Plane distance left: to the current target point, then along the rest of the lane.</summary>
    public float distanceToEnd
    {
        get
        {
            if (indexCurrent >= ListPoint.Count || ListPoint.Count == 0) return 0f;
            int i = Math.Max(indexCurrent, 0);
            var p = Transform.Position;
            return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(ListPoint[i].X, ListPoint[i].Y)) + RestFrom(i);
        }
    }

    // The lane length from each point to the last, kept for the list it was made from: the distance is read on
    // every step, and summing the rest of the lane each time grows with the road.
    float[] _rest = [];
    List<Vector3>? _restOf;
    int _restCount;

    float RemainingFrom(int i)
    {
        var list = ListPoint;
        int n = list.Count;
        if (!ReferenceEquals(list, _restOf) || n != _restCount)
        {
            // Sized for the map's longest lane at once: a pooled enemy sent down a longer lane late in a battle
            // would otherwise make a new table there.
            if (_rest.Length < n) _rest = new float[Math.Max(n, map.Map_Sub.Instance?.LongestLane ?? 0)];
            _rest[n - 1] = 0f;
            for (int k = n - 2; k >= 0; k--)
                _rest[k] = _rest[k + 1] + Vector2.Distance(new Vector2(list[k].X, list[k].Y), new Vector2(list[k + 1].X, list[k + 1].Y));
            _restOf = list;
            _restCount = n;
            _restAtIndex = -1;
        }
        return _rest[i];
    }

    // The answer for the point walked to, asked at every step: kept until the point or the lengths change.
    int _restAtIndex = -1;
    float _restAtValue;

    float RestFrom(int i)
    {
        var list = ListPoint;
        if (i == _restAtIndex && ReferenceEquals(list, _restOf) && list.Count == _restCount) return _restAtValue;
        float v = RemainingFrom(i);
        _restAtIndex = i;
        _restAtValue = v;
        return v;
    }

    static List<Vector3> RoadPoints(TypeCharacterMove typeRoad, int indexRoad, int indexLand) =>
        EnemyRoads.GetPointsInRoad(typeRoad, indexRoad, indexLand);

    Vector3 Target(int i, float speed)
    {
        int t = speed > 0 ? i : Math.Max(i - 1, 0);
        t = Math.Clamp(t, 0, ListPoint.Count - 1);
        var p = ListPoint[t];
        return new Vector3(p.X, p.Y, p.Y);
    }

    // A walk is begun at every spawn: the enemy keeps one walker and reuses it whenever its last walk is over.
    // Made with the movement, so it lies beside it in memory: a step then reads one page less.
    WalkRun? _walker;

    public Enemy_Movement() => _walker = new WalkRun(this);

    IEnumerator Walk(List<Vector3> points, int startIndex, Action? onEndRoad)
    {
        // A copied tree brings the original's walker along: that one walks the other enemy.
        var run = _walk is { IsRunning: true } || _walker is null or { Inside: true } || !_walker.Walks(this) ? new WalkRun(this) : _walker;
        _walker = run;
        return run.Begin(points, startIndex, onEndRoad);
    }

    /// <summary>The walk along the points, written out as the steps of a sequence: set the start, then for each
    /// point step toward it a frame at a time (polling while the enemy may not move), wait a frame at the point,
    /// and at the end run the end handlers.</summary>
    sealed class WalkRun(Enemy_Movement m) : ReusableRoutine
    {
        List<Vector3> _points = null!;
        int _startIndex, _i, _at, _state;
        Action? _onEndRoad;
        Vector3 _target;
        Transform _tr = null!;
        // The facade's animation and body, reached straight from here at every step (the facade gathers them once
        // on creation), so a step does not go through the facade's object.
        Character_Animation? _anim;
        Character_Body? _body;

        // The object the body's own transform is reached through, at every step's turn.
        GameObject? _bodyObject;

        protected override void Warm(int stage)
        {
            if (stage == 0)
            {
                // A step reads fields all through the walker, the movement and its transform (position, parents'
                // versions, world matrix, move notice), not only their first lines: the byte counts reach the last
                // field a step reads.
                MemoryHint.PrefetchBytes(this, 0x70);
                MemoryHint.PrefetchBytes(m, 0xD0);
                MemoryHint.PrefetchBytes(_tr, 0xE0);
                MemoryHint.PrefetchBytes(_anim, 0x58);
                MemoryHint.PrefetchBytes(_body, 0x50);
                MemoryHint.Prefetch(_bodyObject);
                return;
            }
            MemoryHint.Prefetch(_anim?.trackEntryCurrent);
            // The turned part's flip lies past its world matrix.
            MemoryHint.PrefetchBytes(_body?.body, 0x88);
        }

        public bool Walks(Enemy_Movement movement) => ReferenceEquals(m, movement);

        public WalkRun Begin(List<Vector3> points, int startIndex, Action? onEndRoad)
        {
            _points = points; _startIndex = startIndex; _onEndRoad = onEndRoad; _state = 0; current = null;
            return this;
        }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    m._walkEnd = _onEndRoad;
                    m.canMoveSave = false;
                    m.ListPoint = _points;
                    _tr = m.Transform;
                    _anim = m.enemy_Control?.character_Animation;
                    _body = m.enemy_Control?.character_Body;
                    _bodyObject = _body?.GameObject;
                    if (_startIndex == 0 && _points.Count > 0)
                    {
                        var first = _points[0];
                        _tr.Position = new Vector3(first.X, first.Y, first.Y);
                    }
                    m._self ??= m.GetComponent<IEnemy>();
                    _i = _startIndex;
                    goto NextPoint;
                case 1: goto Step; // after a poll or a step
                case 2: _i++; goto NextPoint; // after the frame at a point
                default: return false;
            }
        NextPoint:
            if (_i >= m.ListPoint.Count) return Finish();
            // At point 0 a dizzy enemy stays put instead of counting further back.
            if (_i < 0) _i = 0;
            m.indexCurrent = _i;
            _at = _i;
            _target = m.Target(_at, m.speedMoveCurrent);
        Step:
            if (_tr.Position != _target)
            {
                float speed = m.speedMoveCurrent;
                _target = m.Target(_at, speed);
                bool can = m.canMove;
                var ec = m.enemy_Control;
                if (can)
                {
                    if (m.canMoveSave)
                    {
                        if (ec != null && (_anim != null ? _anim.AnimationCurrent : ec.AnimationCurrent) != m.stateMove)
                            ec.CallAnimation(m.stateMove, true, 1f, true);
                    }
                    else ec?.CallAnimation(m.stateMove, true, 1f, true);
                }
                m.canMoveSave = can;
                _state = 1;
                if (!can) { current = poll; return true; }
                var pos = _tr.Position;
                float step = MathF.Abs(speed) * Time.DeltaTime;
                var delta = _target - pos;
                var next = delta.Length() <= step ? _target : pos + Vector3.Normalize(delta) * step;
                if (_body != null) _body.RotateFollow(_target);
                else ec?.RotateFollow(_target);
                if (m._self != null && m.onMove is { } onMove
                    && (m._onMoveWithin == float.PositiveInfinity || !(m.distanceToEnd >= m._onMoveWithin)))
                    onMove(m._self);
                _tr.Position = new Vector3(next.X, next.Y, m.constraintPath ? next.Y : next.Z);
                current = null;
                return true;
            }
            if (m.speedMoveCurrent < 0) _i -= 2;
            _state = 2;
            current = null;
            return true;
        }

        bool Finish()
        {
            _state = 3;
            current = null;
            m.indexCurrent = m.ListPoint.Count;
            // A handler may return the enemy to its pool, which clears the list: run a copy.
            var buffer = m._endBuffer;
            buffer.Clear();
            buffer.AddRange(m.OnEndRoad);
            for (int k = 0; k < buffer.Count; k++) buffer[k]();
            buffer.Clear();
            var end = _onEndRoad;
            _onEndRoad = null;
            end?.Invoke();
            return false;
        }
    }
}

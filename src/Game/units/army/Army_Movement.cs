using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Walks an ally through the path-finding agent and reports its arrival. The agent asks the unit for
/// its speed and whether it may move, so a slow or a stun acts at once.</summary>
public class Army_Movement : Behaviour
{
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string stateRun = UnitAnimationNames.stateRun;
    public Army_Control? army_Control;
    public NavAgent? nav;
    public SequenceHandle? moveUpdate;
    public Action<bool>? onMoveTo;

    Func<float>? _speedHook;
    Func<bool>? _canMoveHook;
    Action<Vector2>? _nextHook;
    // Each move gets a number, so an arrival reported at once is not reported again by the agent.
    int _move, _agentMove;
    Action<bool>? _onAgentArrived;

    void OnAgentArrived(bool arrived)
    {
        if (_agentMove == _move) OnMoveTo(arrived);
    }

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        nav ??= GetComponent<NavAgent>();
        _speedHook = () => SpeedMove;
        _canMoveHook = () => canMove;
        _nextHook = p => RotateFollow(new Vector3(p.X, p.Y, p.Y));
        _onAgentArrived = OnAgentArrived;
    }

    public virtual float SpeedMove => (army_Control?.armyData?.speedMove ?? 0f) * (army_Control?.ratioSlow ?? 1f);

    public virtual float speedMoveMaster => army_Control?.speedMoveMaster ?? 0f;

    public bool canMove => army_Control != null && army_Control.canMove;

    public void SetOnMoveTo(Action<bool>? handler) => onMoveTo = handler;

    void Hook()
    {
        if (nav == null) return;
        nav.MaxSpeedHook = _speedHook;
        nav.CanMoveHook = _canMoveHook;
        nav.NextPositionHook = _nextHook;
    }

    void PlayRun()
    {
        if (!canMove || army_Control == null) return;
        float master = speedMoveMaster;
        army_Control.CallAnimation(stateRun, true, master > 0 ? SpeedMove / master : 1f, true);
    }

    /// <summary>Walks to a point; returns the reachable end, with depth equal to its height.</summary>
    public virtual Vector3 MoveTo(Vector3 destination) => WalkTo(destination, true);

    /// <summary>The agent walk; <paramref name="playRun"/> false leaves the animation to the caller.</summary>
    protected Vector3 WalkTo(Vector3 destination, bool playRun)
    {
        if (nav == null)
        {
            Log.WarningOnce("army-nav:" + Name, $"Ally '{Name}' has no path agent and cannot walk.");
            return Transform.Position;
        }
        Hook();
        if (playRun) PlayRun();
        _agentMove = ++_move;
        nav.SetDestination(new Vector2(destination.X, destination.Y), _onAgentArrived);
        var e = nav.EndPoint;
        var end = new Vector3(e.X, e.Y, e.Y);
        if (Vector3.Distance(Transform.Position, end) <= nav.StoppingDistance)
        {
            _move++;
            OnMoveTo(nav.HasPath);
        }
        return end;
    }

    /// <summary>Chases a moving point until it is reached or cannot be.</summary>
    public virtual void MoveTo(Func<Vector3> destination)
    {
        StopMove();
        if (nav == null || !GameObject.ActiveInHierarchy) return;
        // The chase routine is reused, unless this move was asked for from inside its own step (on arrival).
        if (_follow == null || _follow.Inside || _follow.owner != this) _follow = new FollowRun(this);
        moveUpdate = StartSequence(_follow.Begin(destination));
    }

    FollowRun? _follow;

    /// <summary>Sets the hooks, waits while the unit may not move, then sets the agent toward the point each
    /// frame until it stands at the end of its path or has none.</summary>
    sealed class FollowRun(Army_Movement owner) : ReusableRoutine
    {
        public readonly Army_Movement owner = owner;
        int _state;
        Func<Vector3> _destination = null!;
        Vector3 _end;

        public FollowRun Begin(Func<Vector3> destination) { _destination = destination; _state = 0; current = null; return this; }

        protected override bool Step()
        {
            if (_state == 0) { owner.Hook(); _state = 1; }
            if (_state == 1)
            {
                if (!owner.canMove) { current = null; return true; }
                owner.PlayRun();
                _state = 2;
            }
            else
            {
                var n = owner.nav!;
                if (Vector3.Distance(owner.Transform.Position, _end) <= n.StoppingDistance || n.RemainingDistance <= -1f)
                {
                    _state = 3;
                    owner.moveUpdate = null;
                    owner.OnMoveTo(n.HasPath);
                    return false;
                }
            }
            var nav = owner.nav!;
            var d = _destination();
            nav.SetDestination(new Vector2(d.X, d.Y));
            var e = nav.EndPoint;
            _end = new Vector3(e.X, e.Y, e.Y);
            current = null;
            return true;
        }
    }

    public virtual void StopMove()
    {
        _move++;
        nav?.Stop();
        if (moveUpdate != null) StopSequence(moveUpdate);
        moveUpdate = null;
    }

    public virtual void RotateFollow(Vector3 point) => army_Control?.RotateFollow(point);

    public virtual void OnMoveTo(bool arrived)
    {
        if (canMove) army_Control?.CallAnimation(stateIdle, true, 1f, true);
        onMoveTo?.Invoke(arrived);
    }

    /// <summary>Whether a walk there has a path, and where it would end (depth 0). The current walk goes on; without
    /// an agent every point counts as reachable.</summary>
    public bool CanMoveTo(Vector3 destination, out Vector3 endPoint)
    {
        if (nav == null || nav.Area == null) { endPoint = destination; return true; }
        if (nav.CanMoveTo(new Vector2(destination.X, destination.Y), out var end))
        {
            endPoint = new Vector3(end.X, end.Y, 0);
            return true;
        }
        endPoint = Vector3.Zero;
        return false;
    }

    public bool CanMoveTo(Vector3 destination) => CanMoveTo(destination, out _);
}

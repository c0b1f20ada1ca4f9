using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A flier's movement: straight flight over everything instead of a path. A slow present when a flight
/// starts from rest slows that flight; one that arrives in mid-air does not.</summary>
public class CharacterFly_Movement : Army_Movement
{
    public const float TurnDistance = 0.5f;
    public bool isRotate = true;
    public StraightMove? straightMove;
    public int layerWall;

    bool _isSlow;
    Func<float>? _flySpeed;
    Func<bool>? _mayFly;
    Action? _arrived;

    protected override void Awake()
    {
        base.Awake();
        straightMove ??= GetComponent<StraightMove>() ?? GameObject.AddComponent<StraightMove>();
        straightMove.lookAtHead = false;
        layerWall = LayerMask.NameToLayer("Wall") is var l && l >= 0 ? 1 << l : 0;
        _flySpeed = FlySpeed;
        _mayFly = () => canMove;
        _arrived = () => OnMoveTo(true);
    }

    bool Slowed => army_Control != null && army_Control.ratioSlow < 1f;

    float FlySpeed()
    {
        if (!Slowed)
        {
            _isSlow = false;
            return SpeedMove;
        }
        float ratio = army_Control!.ratioSlow;
        return _isSlow ? SpeedMove : ratio > 0 ? SpeedMove / ratio : 0f;
    }

    public override Vector3 MoveTo(Vector3 destination)
    {
        _isSlow = Slowed && !(straightMove?.isMove ?? false);
        StopMove();
        if (nav != null) nav.Restrict = false;
        var s = straightMove!;
        s.SpeedMove = _flySpeed;
        s.speedMove = 1f;
        s.condition = _mayFly;
        if (canMove && army_Control != null)
        {
            float master = speedMoveMaster;
            army_Control.CallAnimation(stateRun, true, master > 0 ? SpeedMove / master : 1f, true);
        }
        var to = new Vector3(destination.X, destination.Y, destination.Y);
        if (isRotate && Vector3.Distance(Transform.Position, to) > TurnDistance) RotateFollow(to);
        s.Move(to, _arrived);
        return to;
    }

    public override void StopMove()
    {
        base.StopMove();
        straightMove?.StopMove();
    }

    /// <summary>Flies through the path agent instead, for fliers that must go round. The run starts only from a
    /// stand, so a new order on the way does not restart it.</summary>
    public Vector3 NavMove(Vector3 destination)
    {
        if (nav == null) return Transform.Position;
        straightMove?.StopMove();
        nav.Restrict = true;
        if (nav.CurrentSpeed == 0 && army_Control != null) army_Control.CallAnimation(stateRun, true, 1f, true);
        return WalkTo(destination, false);
    }
}

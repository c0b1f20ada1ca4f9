using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Sent far (a path longer than his search reach, none at all, or from where he stands on a wall),
/// Wukong does not walk: he dashes straight there, hidden and half again as fast, over walls. The attack approach
/// follows its opponent through the other move and never dashes.</summary>
public class HeroWukong_Movement : HeroTryWalk_Movement
{
    public const float FastRatio = 1.5f;
    public static readonly Vector3 SelectionRaised = new(0, 0.5f, 0);
    public string stateRunFast = "stateRunFast";
    public StraightMove? straightMove;
    public bool fastMove;
    public int layerWall;
    public GameObject? boneBody, moveSelection;
    public HeroWukong_Control? heroWukong_Control;

    bool _startSlowed;
    int _dash;
    Func<float>? _dashSpeed;
    Func<bool>? _dashCanMove;
    Action? _dashArrived;
    readonly List<Renderer> _renderers = new();

    protected override void Awake()
    {
        base.Awake();
        heroWukong_Control ??= GetComponent<HeroWukong_Control>();
        straightMove ??= GetComponent<StraightMove>();
        var settings = BattleSettings.Current;
        layerWall = settings.Mask("walls") is var m and not 0 ? m : 1 << settings.Layer("Wall");
        // A slow that was on when the dash began keeps counting; one that came later does not.
        _dashSpeed = () => _startSlowed || (army_Control?.ratioSlow ?? 1f) <= 0f ? SpeedMove : SpeedMove / army_Control!.ratioSlow;
        _dashCanMove = () => canMove;
        _dashArrived = () => OnMoveTo(true);
    }

    public override float SpeedMove => base.SpeedMove * (fastMove ? FastRatio : 1f);

    public override float speedMoveMaster => base.speedMoveMaster * (fastMove ? FastRatio : 1f);

    public override Vector3 MoveTo(Vector3 destination)
    {
        destination.Z = destination.Y;
        var c = army_Control;
        bool slowed = (c?.ratioSlow ?? 1f) < 1f && !(straightMove?.isMove ?? false);
        StopMove();
        var end = TryWalk(destination);
        var here = Transform.Position;
        bool onWall = StaticFunc.HasCollider(new Vector2(here.X, here.Y), layerWall);
        bool far = WalkLongerThan(destination, c?.armyData?.distanceCheckAttack ?? 0f);
        var n = nav;
        if (n == null || straightMove == null || !(far || onWall && Moves(destination))) return KeepWalk(end);
        // The dash: where the destination's own ground is, reachable from here or not.
        _dash++;
        fastMove = true;
        _startSlowed = slowed;
        ShowBody(false);
        if (moveSelection != null) moveSelection.Transform.LocalPosition = SelectionRaised;
        base.StopMove();
        n.Restrict = false;
        end = GroundAt(destination);
        var mover = straightMove;
        mover.SpeedMove = _dashSpeed;
        mover.speedMove = 1f;
        mover.condition = _dashCanMove;
        mover.lookAtHead = false;
        if (canMove && c != null)
        {
            float master = speedMoveMaster;
            c.CallAnimation(stateRunFast, true, master > 0 ? SpeedMove / master : 1f, true);
        }
        RotateFollow(end);
        mover.Move(end, _dashArrived);
        return end;
    }

    public override void StopMove()
    {
        base.StopMove();
        if (straightMove != null && straightMove.isMove)
        {
            straightMove.StopMove();
            // A dash cut short (a death, a new order) shows him again where he stands.
            EndDash();
        }
    }

    public override void OnMoveTo(bool arrived)
    {
        int dash = _dash;
        base.OnMoveTo(arrived);
        // A new dash ordered from the arrival itself keeps its own look.
        if (dash == _dash) EndDash();
    }

    void EndDash()
    {
        if (!fastMove) return;
        fastMove = false;
        ShowBody(true);
        if (moveSelection != null) moveSelection.Transform.LocalPosition = Vector3.Zero;
        if (nav != null) nav.Restrict = true;
    }

    /// <summary>The figure (whichever skeleton he wears) and its shadow are hidden, not switched off, so his
    /// animation runs on through the dash.</summary>
    void ShowBody(bool show)
    {
        if (boneBody == null) return;
        if (_renderers.Count == 0) _renderers.AddRange(boneBody.GetComponentsInChildren<Renderer>(true));
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = show;
    }
}

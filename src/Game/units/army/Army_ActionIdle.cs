/*
 * Runs a repeating timer that, while the ally can act, squashes the body's height for a moment and
 * turns the ally round at the lowest point. Action starts the timer, IdleAction begins a hop on a
 * tick, and StopAction ends both and restores the size. They share the handle in scale, which is
 * set while a hop runs and cleared when it ends or is stopped. Awake has to store body and
 * bodyScale first, because the hop reads both.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An idle ally hops and looks the other way every 5 s.</summary>
public class Army_ActionIdle : Behaviour
{
    public const float Every = 5f;
    public const float HopSpeed = 5f;
    public Transform? body;
    public bool active = true;
    public Vector3 bodyScale = Vector3.One;
    public Army_Control? army_Control;
    public SequenceHandle? scale;

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        body ??= GetComponent<Character_Body>()?.body ?? Transform;
        // Hops start from this stored size, not the current one, so a hop cut short can't leave
        // the next one smaller.
        bodyScale = body.LocalScale;
    }

    public virtual bool canAction => army_Control != null && army_Control.canMove && GameObject.ActiveInHierarchy;

    public virtual void Action()
    {
        if (!active || !GameObject.ActiveInHierarchy) return;
        // Without this a second call would stack another timer on the first.
        CancelInvoke(nameof(IdleAction));
        InvokeRepeating(nameof(IdleAction), Rand.Range(3f, 4f), Every);
    }

    public virtual void StopAction()
    {
        if (!active) return;
        if (scale != null) StopSequence(scale);
        scale = null;
        CancelInvoke(nameof(IdleAction));
        if (body != null) body.LocalScale = bodyScale;
    }

    public void IdleAction()
    {
        if (!canAction) return;
        if (scale != null) StopSequence(scale);
        scale = StartSequence(Hop());
    }

    // The hop is begun again every few seconds by every idle ally: one routine each, reused.
    HopRun? _hop;

    IEnumerator Hop()
    {
        // A routine still inside its own step can't be rewound, so a new one replaces it.
        if (_hop == null || _hop.Inside) _hop = new HopRun(this);
        return _hop.Begin();
    }

    /// <summary>Squats to 0.8 of the height, looks the other way, and stands up again.</summary>
    sealed class HopRun(Army_ActionIdle owner) : ReusableRoutine
    {
        int _state;
        Transform _b = null!;
        float _top, _s;

        public HopRun Begin() { _state = 0; current = null; return this; }

        protected override bool Step()
        {
            var o = owner;
            switch (_state)
            {
                case 0:
                    _b = o.body!;
                    _top = o.bodyScale.Y;
                    _s = _top;
                    _state = 1;
                    goto case 1;
                case 1:
                    // At height 1 and 1/60 s frames this writes 1, 0.917 and 0.833; _s is then
                    // 0.75, and the rise starts there in the same step.
                    if (_s > 0.8f * _top)
                    {
                        _b.LocalScale = new Vector3(o.bodyScale.X, _s, o.bodyScale.Z);
                        _s -= HopSpeed * Time.DeltaTime;
                        return true;
                    }
                    // Asked again because the ally may have lost its freedom to move mid-hop; it
                    // then rises without turning.
                    if (o.canAction && o.army_Control != null)
                    {
                        var p = o.Transform.Position;
                        o.army_Control.RotateFollow(p + new Vector3(o.army_Control.dir == 1 ? -1 : 1, 0, 0));
                    }
                    _state = 2;
                    goto case 2;
                case 2:
                    if (_s < _top)
                    {
                        _b.LocalScale = new Vector3(o.bodyScale.X, _s, o.bodyScale.Z);
                        _s += HopSpeed * Time.DeltaTime;
                        return true;
                    }
                    // The climb's last written height falls short of full, so the exact size is
                    // set here.
                    _b.LocalScale = o.bodyScale;
                    o.scale = null;
                    _state = 3;
                    _b = null!;
                    return false;
                default:
                    return false;
            }
        }
    }
}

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
        bodyScale = body.LocalScale;
    }

    public virtual bool canAction => army_Control != null && army_Control.canMove && GameObject.ActiveInHierarchy;

    public virtual void Action()
    {
        if (!active || !GameObject.ActiveInHierarchy) return;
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

    IEnumerator Hop()
    {
        var b = body!;
        float top = bodyScale.Y;
        float s = top;
        while (s > 0.8f * top)
        {
            b.LocalScale = new Vector3(bodyScale.X, s, bodyScale.Z);
            s -= HopSpeed * Time.DeltaTime;
            yield return null;
        }
        if (canAction && army_Control != null)
        {
            var p = Transform.Position;
            army_Control.RotateFollow(p + new Vector3(army_Control.dir == 1 ? -1 : 1, 0, 0));
        }
        while (s < top)
        {
            b.LocalScale = new Vector3(bodyScale.X, s, bodyScale.Z);
            s += HopSpeed * Time.DeltaTime;
            yield return null;
        }
        b.LocalScale = bodyScale;
        scale = null;
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>What others aim at and scale by: the turned body, the health-bar anchor, the centre and the size.</summary>
public class Character_Body : Behaviour
{
    public Transform? body;
    public Transform? blood;
    public Transform? centerTrans;
    public float size = 1f;

    protected override void Awake()
    {
        body ??= Transform;
        centerTrans ??= Transform;
        if (blood == null)
        {
            var bar = Transform.Find("Static/Blood");
            if (bar != null) blood = bar;
        }
    }

    /// <summary>Faces the point: 0° when it lies to the right, else 180°.</summary>
    public virtual void RotateFollow(Vector3 point)
    {
        var b = body ?? Transform;
        b.LocalFlipY = !(point.X > Transform.Position.X);
    }

    public int dir => (body ?? Transform).LocalRotationY == 180f ? -1 : 1;

    public Transform center => centerTrans ?? Transform;

    public float sizeBody => size;
}

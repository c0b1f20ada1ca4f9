using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The warning at the screen edge over a road's end while an enemy is about to reach it.</summary>
public sealed class SosWave : Behaviour
{
    public Vector3 posTarget;
    public GameObject? arrow;

    public void FollowTarget(Vector3 target)
    {
        posTarget = new Vector3(target.X, target.Y, 1f);
        SetFollow();
    }

    protected override void Update() => SetFollow();

    void SetFollow()
    {
        var s = NextWaveSettings.Instance;
        var u = s != null ? s.ToUi(posTarget) : posTarget;
        var ui = new Vector2(u.X, u.Y);
        var p = s != null ? s.Closest(ui) : ui;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        arrow?.LookAt(new Vector3(ui, arrow.Transform.Position.Z));
    }
}

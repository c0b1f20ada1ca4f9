using System.Numerics;
using Lanekeep.Platform;

namespace tower;

/// <summary>A lightning beam: a stretched bolt that switches itself off after its display time.</summary>
public sealed class WizartBeam : Behaviour
{
    public float timeDisplay = 0.15f;
    public SpriteRenderer? sprite;
    public float width = 0.5f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(Off));
        if (timeDisplay > 0) Invoke(nameof(Off), timeDisplay);
    }

    /// <summary>From its own position to the point: turned to face it and as long as the plane distance.</summary>
    public void Stretch(Vector3 to)
    {
        Lanekeep.Extension.LookAt(GameObject, to);
        var p = Transform.Position;
        float len = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(to.X, to.Y));
        if (sprite == null) return;
        sprite.Size = new Vector2(len, width);
        sprite.Transform.LocalPosition = new Vector3(len * 0.5f, 0, 0);
    }

    public void Flip(bool flip)
    {
        if (sprite != null) sprite.FlipY = flip;
    }

    public void Off() => GameObject.SetActive(false);
}

using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace boardSpin;

/// <summary>The wheel: speeds up, cruises at least <see cref="timeDelay"/>, and slows down so that it stops exactly
/// on the angle it was given. Steps are counted in <see cref="deltaTime"/> units, one a frame, not in clock time.</summary>
public sealed class LuckySpin : Behaviour
{
    public enum Side { left = 0, right = 1 }

    /// <summary>Top speed in degrees a step.</summary>
    public float maxJump = 20f;
    /// <summary>Least cruise, in step units.</summary>
    public float timeDelay = 5f;
    public Transform? wheel;
    public Action? onComplete;
    public Action<float>? onRotate;
    public Side side = Side.right;
    public float deltaTime = 0.02f;
    public bool IsRotate;
    public float endAngle;
    SequenceHandle? _rotation;

    protected override void Awake() => wheel ??= Transform;

    public void SetAngle(float endAngle)
    {
        if (IsRotate) return;
        IsRotate = true;
        this.endAngle = endAngle;
        _rotation = StartSequence(Rotate());
    }

    /// <summary>Turns to the signed angle between up and the direction to the target (negative to the right).</summary>
    public void SetAngle(Transform target)
    {
        var from = (wheel ?? Transform).Position;
        var d = target.Position - from;
        float angle = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        SetAngle(angle);
    }

    float Angle
    {
        get => wheel?.LocalRotationZ ?? 0;
        set { if (wheel != null) wheel.LocalRotationZ = value; onRotate?.Invoke(value); }
    }

    IEnumerator Rotate()
    {
        float d = side == Side.right ? -1 : 1;
        float s = 0;
        float angle = Angle;
        while (s < maxJump)
        {
            s += maxJump * 0.5f * deltaTime;
            angle += s * d;
            Angle = angle;
            yield return null;
        }
        s = maxJump;
        float t = 0;
        float target = endAngle + d * (maxJump * maxJump - maxJump * deltaTime) / (-2f * deltaTime);
        while (t < timeDelay || MathF.Abs(angle - target) % 360f > s)
        {
            angle += s * d;
            t += deltaTime;
            Angle = angle;
            yield return null;
        }
        angle = target;
        while (s > 0)
        {
            s -= deltaTime;
            angle += s * d;
            Angle = angle;
            yield return null;
        }
        _rotation = null;
        EndRotate();
    }

    public void EndRotate()
    {
        if (!IsRotate) return;
        if (_rotation != null) { StopSequence(_rotation); _rotation = null; }
        if (wheel != null) wheel.LocalRotationZ = endAngle;
        IsRotate = false;
        onRotate?.Invoke(endAngle);
        onComplete?.Invoke();
    }

    // Closing the board or leaving the scene mid-turn ends the turn where it was going.
    protected override void OnDisable() => EndRotate();
}

/// <summary>The popup that shows what a spin gave.</summary>
public sealed class PopupReward : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? countText;
    Action? _onOff;

    public Action? onOff { get => _onOff; set => _onOff = value; }

    public void Pop(string? iconName, int count)
    {
        GameObject.SetActive(true);
        if (icon != null) icon.SpriteName = iconName;
        if (countText != null) countText.Text = "+" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnOff()
    {
        _onOff?.Invoke();
        GameObject.SetActive(false);
    }
}

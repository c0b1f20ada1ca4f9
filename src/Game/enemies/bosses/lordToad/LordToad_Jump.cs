/*
 * Carries one leap from the call to the landing. Jump stores the landing point and callback and
 * starts the jump animation, but the toad moves only when that animation raises eventJump, which
 * starts the ThrowUp sequence. onTop runs after the hang and may change the field to, which the
 * drop then reads; callBack runs last, with the toad already on its landing point.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A leap: the jump animation's event throws the toad straight up out of the picture on a 25 / 9.8 curve,
/// it hangs up there up to 2 s, then drops onto the landing point on the same curve.</summary>
public sealed class LordToad_Jump : Behaviour
{
    public const float speedUp = 25f, gravity = 9.8f, hangMost = 2f, shakeSeconds = 1f;
    public const string soundDrop = "TowerCannon_BombExplosive";
    public string stateJump = "stateJump", stateDrop = "stateDrop", stateIdle = "stateIdle", eventJump = "eventJump";
    public Transform? body;
    public Action? callBack;
    public SkeletonAnimation? skeletonAnimation;
    public Action? onTop;
    public Vector3 to;
    public SequenceHandle? throwUp;
    bool _listening;

    /// <summary>
    /// The square term is not halved: the peak comes at 25 / 19.6 = 1.28 s, about 15.9 above start,
    /// and the curve is back at start after 25 / 9.8 = 2.55 s.
    /// </summary>
    public static float Height(float start, float t) => start + speedUp * t - gravity * t * t;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start() => Listen();

    void Listen()
    {
        if (_listening || skeletonAnimation == null) return;
        _listening = true;
        skeletonAnimation.AnimationState.Event += OnEvent;
    }

    public void Jump(Vector3 to, Action? callBack)
    {
        // Jump may be called before Start has run; without the listener the event would pass and
        // the toad would never rise.
        Listen();
        if (body != null)
            body.LocalRotationY = to.X >= Transform.Position.X ? 0f : 180f;
        skeletonAnimation?.AnimationState.SetAnimation(0, stateJump, false);
        this.to = to;
        this.callBack = callBack;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventJump) return;
        if (throwUp != null) StopSequence(throwUp);
        throwUp = StartSequence(ThrowUp());
    }

    IEnumerator ThrowUp()
    {
        var start = Transform.Position;
        float t = 0;
        while (true)
        {
            t += Time.DeltaTime;
            float h = Height(start.Y, t);
            // A new height that is not above the present one means the peak is passed, so t is
            // left just beyond it.
            if (Transform.Position.Y >= h) break;
            Transform.Position = new Vector3(start.X, h, start.Z);
            yield return null;
        }
        yield return Wait.Seconds(Rand.Range(0f, hangMost));
        onTop?.Invoke();
        while (Transform.Position.Y > to.Y)
        {
            // t runs on from the rise, so the drop begins about 15.9 above to.Y and takes the
            // falling half of the curve, about 1.28 s. The sideways move happens in its first
            // frame.
            Transform.Position = new Vector3(to.X, Height(to.Y, t), to.Z);
            t += Time.DeltaTime;
            yield return null;
        }
        Transform.Position = to;
        throwUp = null;
        skeletonAnimation?.AnimationState.SetAnimation(0, stateDrop, false);
        skeletonAnimation?.AnimationState.AddAnimation(0, stateIdle, true, 0f);
        mainCamera.Camera_Sub.Instance?.Vibrate(shakeSeconds);
        AudioManager.PlaySoundStatic(soundDrop);
        callBack?.Invoke();
    }
}

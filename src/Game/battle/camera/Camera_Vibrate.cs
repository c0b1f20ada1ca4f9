using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>Shakes the battle camera for a time of real seconds; a new shake is refused until 3 s of game time
/// after one ends.</summary>
public sealed class Camera_Vibrate : Behaviour
{
    /// <summary>The object that is shaken; the camera's own object when not set.</summary>
    public Transform? cameraObj;
    public float power = 0.1f;
    public bool isVibrate;
    public const float lockSeconds = 3f;

    // The shake's offset now on the shaken object, taken off again before the next one is put on, so the
    // drag's own moves of the same object are kept.
    Vector3 applied;

    protected override void Awake() => cameraObj ??= Transform;

    public void Vibrate(float time)
    {
        if (isVibrate || !GameObject.ActiveInHierarchy) return;
        isVibrate = true;
        StartSequence(Shake(time));
    }

    IEnumerator Shake(float time)
    {
        var rand = GameObject.Engine.Random;
        while (time > 0)
        {
            var offset = new Vector3(rand.Range(-power, power), rand.Range(-power, power), 0);
            Put(offset);
            time -= Time.UnscaledDeltaTime;
            yield return null;
        }
        Put(Vector3.Zero);
        yield return Wait.Seconds(lockSeconds);
        isVibrate = false;
    }

    void Put(Vector3 offset)
    {
        var t = cameraObj ?? Transform;
        t.LocalPosition = t.LocalPosition - applied + offset;
        applied = offset;
    }

    protected override void OnDisable()
    {
        Put(Vector3.Zero);
        isVibrate = false;
    }
}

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

    // One shake at a time: its routine is begun again for the next (a copy of a camera that shook makes its own).
    ShakeRun? _shake;

    IEnumerator Shake(float time)
    {
        if (_shake?.Owner != this || !ReusableRoutine.Reusable(_shake)) _shake = new ShakeRun(this);
        return _shake.Begin(time);
    }

    /// <summary>A random offset each frame for the time, then the offset taken off and the lock's wait.</summary>
    sealed class ShakeRun(Camera_Vibrate v) : ReusableRoutine
    {
        public Camera_Vibrate Owner => v;
        EngineRandom? _rand;
        float _time;
        int _state;

        public ShakeRun Begin(float time) { _time = time; _state = 0; Busy = true; current = null; return this; }

        protected override bool Step()
        {
            switch (_state)
            {
                case 0:
                    _rand = v.GameObject.Engine.Random;
                    _state = 1;
                    goto case 1;
                case 1:
                    if (_time > 0)
                    {
                        var offset = new Vector3(_rand!.Range(-v.power, v.power), _rand.Range(-v.power, v.power), 0);
                        v.Put(offset);
                        _time -= Time.UnscaledDeltaTime;
                        current = null;
                        return true;
                    }
                    v.Put(Vector3.Zero);
                    current = Wait.Seconds(lockSeconds);
                    _state = 2;
                    return true;
                case 2:
                    _state = 3;
                    current = null;
                    _rand = null;
                    Busy = false;
                    v.isVibrate = false;
                    return false;
                default:
                    return false;
            }
        }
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

/*
 * Flies a shadow along two prepared routes, each started by an event. The camera's start zoom
 * leads to Action1, and the call of all enemies leads to Out, which waits for an empty map before
 * Action2. Fly does the moving for both. After the second flight the actor switches itself off,
 * but only once the cot object has been shown.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using mainCamera;

namespace scenery;

/// <summary>The dragon's shadow that crosses the first map: once after the opening and once after the last enemy.</summary>
public sealed class ShadowBossMap1 : Behaviour
{
    public const string soundIn = "DragonMap1_SoundIn";
    public const string soundOut = "DragonMap1_SoundOut";
    public const float timeAction1 = 15f, timeSoundIn = 2f, timeOut = 2f, timeCot = 1f, depth = -10f;

    public GameObject? shadowObj;
    public GameObject? cotObj;
    public GeneratePoint? generatePoint1;
    public GeneratePoint? generatePoint2;
    /// <summary>True while a flight runs.</summary>
    public bool flying;
    GamePlay_Control? _hub;
    Camera_Sub? _camera;

    protected override void Start()
    {
        // The publishers are kept in fields so that OnDestroy unsubscribes from the same objects,
        // even if Instance has changed by then.
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallAllEnemies += OnCallAllEnemies;
        _camera = Camera_Sub.Instance;
        if (_camera != null) _camera.onStartZoom += OnStartZoom;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallAllEnemies -= OnCallAllEnemies;
        if (_camera != null && !_camera.IsDestroyed) _camera.onStartZoom -= OnStartZoom;
    }

    void OnStartZoom() => Invoke(nameof(Action1), timeAction1);

    public void Action1()
    {
        // The sound comes 2 s into the flight, 17 s after the zoom event.
        Invoke(nameof(PlaySoundIn), timeSoundIn);
        if (generatePoint1 != null) StartSequence(Fly(generatePoint1, null));
    }

    public void PlaySoundIn() => AudioManager.PlaySoundStatic(soundIn);
    public void PlaySoundOut() => AudioManager.PlaySoundStatic(soundOut);

    void OnCallAllEnemies()
    {
        if (GameObject.ActiveInHierarchy) StartSequence(Out());
    }

    IEnumerator Out()
    {
        // Without a hub there is no count to wait for, so the sequence goes on at once.
        yield return Wait.Until(() => _hub == null || _hub.countAllEnemiesInMap <= 0);
        yield return Wait.Seconds(timeOut);
        Action2();
        yield return Wait.RealSeconds(timeCot);
        cotObj?.SetActive(true);
        _cotShown = true;
        // The flight may end before or after this wait. Whichever finishes second finds the
        // other's flag set and switches the actor off.
        if (_gone) GameObject.SetActive(false);
    }

    bool _cotShown, _gone;

    public void Action2()
    {
        PlaySoundOut();
        // Leave runs only at the end of this flight; without a second route the actor stays on.
        if (generatePoint2 != null) StartSequence(Fly(generatePoint2, Leave));
    }

    // Switching off stops this actor's sequences, so a flight shorter than the cot's wait leaves that to the wait.
    void Leave()
    {
        _gone = true;
        if (_cotShown) GameObject.SetActive(false);
    }

    IEnumerator Fly(GeneratePoint path, Action? onEnd)
    {
        flying = true;
        shadowObj?.SetActive(true);
        var points = path.listPoint;
        // Takes one point per frame, so a route of 120 points lasts about 120 frames whatever the
        // frame time.
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // Turn first, then move: once at the point, there would be no direction left to face.
            GameObject.LookAt(new Vector3(p.X, p.Y, depth));
            Transform.Position = new Vector3(p.X, p.Y, depth);
            yield return null;
        }
        shadowObj?.SetActive(false);
        flying = false;
        onEnd?.Invoke();
    }
}

using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace mainCamera;

/// <summary>The opening move of every battle: a closer view that slowly widens to the whole map while the battle
/// is held free, after which the battle starts playing.</summary>
public sealed class Camera_ZoomStart : Behaviour
{
    public Camera? cameraView;
    /// <summary>Held false by a tutorial to wait before the battle starts.</summary>
    public bool nextStep = true;
    /// <summary>Held false by a tutorial to wait before the view widens.</summary>
    public bool startZoom = true;
    public static Camera_ZoomStart? Instance => Singleton.Get<Camera_ZoomStart>();
    public Camera_Control? camera_Control;
    /// <summary>True while the opening move runs.</summary>
    public bool action = true;
    public Action? onStartZoom;
    public float sizeCam;
    public SequenceHandle? actionStartControl;

    public const float zoomIn = 1.2f;
    public const float minSpeed = 0.2f;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        cameraView ??= GetComponent<Camera>();
        camera_Control ??= GetComponent<Camera_Control>();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start() => CameraActionStartGame();

    public void CameraActionStartGame()
    {
        StopActionStartGame();
        if (!GameObject.ActiveInHierarchy) return;
        actionStartControl = StartSequence(ActionStart());
    }

    public void StopActionStartGame()
    {
        StopSequence(actionStartControl);
        actionStartControl = null;
    }

    IEnumerator ActionStart()
    {
        action = true;
        yield return Wait.EndOfFrame;
        var hub = GamePlay_Control.Instance;
        if (hub != null) hub.gameState = GamePlay_GameState.GameState.free;
        var cam = cameraView!;
        sizeCam = cam.OrthographicSize;
        cam.OrthographicSize = sizeCam / zoomIn;
        yield return Wait.Until(() => startZoom);
        onStartZoom?.Invoke();
        float speed = 1f;
        yield return Wait.Seconds(GameObject.Engine.Random.Range(2f, 3f));
        while (cam.OrthographicSize < sizeCam)
        {
            cam.OrthographicSize = Math.Min(sizeCam, cam.OrthographicSize + speed * Time.DeltaTime);
            if (camera_Control != null) Transform.Position = camera_Control.GetPosInMap(Transform.Position);
            speed = Math.Max(speed / 1.01f, minSpeed);
            yield return null;
        }
        action = false;
        cam.OrthographicSize = sizeCam;
        yield return Wait.Until(() => nextStep);
        yield return Wait.Seconds(1f);
        hub = GamePlay_Control.Instance;
        if (hub != null) hub.gameState = GamePlay_GameState.GameState.playing;
        actionStartControl = null;
    }
}

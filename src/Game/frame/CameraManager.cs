using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The scene's cameras by tag ("main" world, "ui" interface, "board" menu boards, "searchMatch").
/// Each camera object registers its camera on creation; the first camera of a tag keeps it. When any registered
/// camera object goes, the whole table is emptied: a scene's cameras die together, so the table holds exactly the
/// current scene's cameras once they have been created.</summary>
public sealed class CameraManager : Behaviour
{
    public string tagCamera = "";

    // The table belongs to the engine, so each run (and each test) has its own.
    sealed class Table { public readonly List<KeyValuePair<string, Camera>> cameras = new(); }

    static List<KeyValuePair<string, Camera>>? listCamera => EngineState.TryOf<Table>()?.cameras;

    Camera? _registered;

    protected override void Awake()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) { Log.Warning($"CameraManager on '{Name}' has no camera."); return; }
        if (string.IsNullOrEmpty(cam.CameraTag)) cam.CameraTag = tagCamera;
        var listCamera = EngineState.Of<Table>(GameObject.Engine).cameras;
        foreach (var (tag, _) in listCamera)
            if (tag == tagCamera) { Log.Warning($"Camera tag '{tagCamera}' is already registered; '{Name}' is not."); return; }
        listCamera.Add(new(tagCamera, cam));
        _registered = cam;
    }

    protected override void OnDestroy()
    {
        if (_registered != null) EngineState.Of<Table>(GameObject.Engine).cameras.Clear();
    }

    /// <summary>The camera registered under the tag. Asking for a tag the scene does not register is a caller's
    /// error: it is logged and answered with none.</summary>
    public static Camera? GetCamera(string tagCamera)
    {
        foreach (var (tag, cam) in listCamera ?? [])
            if (tag == tagCamera) return cam;
        Log.Error($"No camera registered under the tag '{tagCamera}'.");
        return null;
    }

    /// <summary>The camera in registration position <paramref name="index"/>; none outside the table.</summary>
    public static Camera? GetCamera(int index)
    {
        if (listCamera is { } list && (uint)index < (uint)list.Count) return list[index].Value;
        Log.Error($"No camera registered in position {index}.");
        return null;
    }

    public static int CountCamera => listCamera?.Count ?? 0;
}

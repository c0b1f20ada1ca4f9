using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>A line across the top of every screen while something the player did is not saved yet (a full
/// disk, a folder that cannot be written, failing writes), and a short one when saving works again. It lives for
/// the whole run and has its own camera, so it shows over the title, the menu and a battle alike.</summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Where the line lives in the world, out of sight of the scenes' cameras.</summary>
    public static readonly Vector3 place = new(0, -5000, 0);
    public const float resumedSeconds = 3f;
    public const string keyDiskFull = "saveFailsDiskFull", keyReadOnly = "saveFailsReadOnly", keyFailing = "saveFails", keyResumed = "saveResumed";

    public GameObject? line;
    public FillRenderer? background;
    public TextLabel? text;
    public static readonly Color failingColor = new(0.55f, 0.1f, 0.08f, 0.92f), resumedColor = new(0.12f, 0.45f, 0.18f, 0.92f);
    string _shown = "";
    bool _failing;
    float _resumedUntil;

    public static SaveNotice? Instance => Singleton.Get<SaveNotice>();

    protected override void Awake() => Singleton.Register(this, SingletonScope.Run);

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Update()
    {
        var store = GameObject.Engine.Prefs;
        string key;
        if (store.PendingCount > 0)
        {
            _failing = true;
            key = store.Trouble switch { SaveTrouble.DiskFull => keyDiskFull, SaveTrouble.ReadOnly => keyReadOnly, _ => keyFailing };
        }
        else
        {
            if (_failing) { _failing = false; _resumedUntil = Time.UnscaledTime + resumedSeconds; }
            key = Time.UnscaledTime < _resumedUntil ? keyResumed : "";
        }
        Show(key);
    }

    void Show(string key)
    {
        if (key == _shown) return;
        _shown = key;
        if (key.Length > 0)
        {
            if (key != keyResumed) Log.Warning("The player is told that progress cannot be saved now.");
            if (text != null) text.Text = LanguageManager.GetText(key);
            if (background != null) background.Color = key == keyResumed ? resumedColor : failingColor;
        }
        line?.SetActive(key.Length > 0);
    }

    /// <summary>The notice with its line (switched off) and its camera, kept across scenes.</summary>
    public static SaveNotice Create()
    {
        var root = new GameObject(nameof(SaveNotice));
        root.Transform.Position = place;
        var line = new GameObject("Line", root.Transform);
        line.Transform.LocalPosition = new Vector3(0, 3.25f, 0);
        // The camera goes off with the line: no drawing pass while there is nothing to say.
        var view = new GameObject("View", line.Transform);
        view.Transform.LocalPosition = new Vector3(0, -3.25f, 0);
        var cam = view.AddComponent<Camera>();
        cam.CameraTag = "saveNotice";
        cam.OrthographicSize = 3.6f;
        cam.Depth = 90; // under the loading curtain, over everything else
        cam.ClearFlags = CameraClearFlags.Nothing;
        var background = LoadingCurtain.Fill(line, FillShape.RoundedRect, new Vector2(12.4f, 0.6f), failingColor, 200);
        background.CornerRadius = 0.15f;
        var label = new GameObject("Text", line.Transform);
        var text = LoadingCurtain.Label(label, "", 2.2f, 201);
        text.Size = new Vector2(12f, 0.55f);
        text.AutoSize = true;
        text.FontSizeMin = 1.4f;
        text.FontSizeMax = 2.2f;
        line.SetActive(false);
        var notice = root.AddComponent<SaveNotice>();
        notice.line = line;
        notice.background = background;
        notice.text = text;
        return notice;
    }
}

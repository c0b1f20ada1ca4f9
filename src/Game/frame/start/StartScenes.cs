using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Builders of the opening scenes: the boot scene, the data scene "GameData" and the title's stand-in
/// until the title scene is built.</summary>
public static class StartScenes
{
    public const string sceneBoot = "Boot";
    public const string sceneData = GameStartLoadingManager.sceneData;
    public const string sceneTitle = GameData_Manager.sceneTitle;

    /// <summary>The boot bar's authored speed, in percentage points per frame.</summary>
    public const float bootSpeedLoad = 3f;

    static readonly Color background = new(0.09f, 0.11f, 0.17f, 1f);
    static readonly Color gold = new(0.95f, 0.78f, 0.35f, 1f);

    /// <summary>The first scene of the run: the services that live for the whole run, then the bar.</summary>
    public static void BuildBoot(Scene scene)
    {
        CreateRunServices();
        UiCamera();
        Title(Application.ProductName, 1.2f);

        var frame = new GameObject("LoadingFrame");
        frame.Transform.Position = new Vector3(0, -1.8f, 0);
        LoadingCurtain.Fill(frame, FillShape.RoundedRect, new Vector2(8.2f, 0.5f), new Color(0, 0, 0, 0.6f), 0).CornerRadius = 0.2f;
        // The bar grows from its left end: its fill sits right of the scaled object.
        var bar = new GameObject("LoadingBar", frame.Transform);
        bar.Transform.LocalPosition = new Vector3(-4f, 0, 0);
        bar.Transform.LocalScale = new Vector3(0, 1, 1);
        var fill = new GameObject("Fill", bar.Transform);
        fill.Transform.LocalPosition = new Vector3(4f, 0, 0);
        LoadingCurtain.Fill(fill, FillShape.RoundedRect, new Vector2(8f, 0.34f), gold, 1).CornerRadius = 0.15f;

        var loader = new GameObject("GameStartLoadingManager").AddComponent<GameStartLoadingManager>();
        loader.loadingBar = bar;
        // Three points a frame: the bar fills in about half a second at 60 frames per second.
        loader.speedLoad = bootSpeedLoad;
    }

    /// <summary>Roots that live for the whole run, created once in the first scene; later copies remove themselves.</summary>
    public static void CreateRunServices()
    {
        if (FirebaseCheckDependencies.Instance == null) new GameObject(nameof(FirebaseCheckDependencies)).AddComponent<FirebaseCheckDependencies>();
        if (FirebaseDatabaseManager.Instance == null) new GameObject(nameof(FirebaseDatabaseManager)).AddComponent<FirebaseDatabaseManager>();
        if (FirebaseRemoteConfigManager.Instance == null) new GameObject(nameof(FirebaseRemoteConfigManager)).AddComponent<FirebaseRemoteConfigManager>();
        if (ServiceManager.Instance == null) new GameObject(nameof(ServiceManager)).AddComponent<ServiceManager>();
        if (AudioManager.Instance == null) new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        if (SaveNotice.Instance == null) SaveNotice.Create();
        ResourcesData.Spawn();
    }

    /// <summary>The data scene: the terms (switched off at once), a loading line, the recover button, the boards
    /// and the curtain.</summary>
    public static void BuildGameData(Scene scene)
    {
        var cam = UiCamera();
        new GameObject(nameof(ButtonEventSystem)).AddComponent<ButtonEventSystem>();
        ButtonEventSystem.AddCamera(cam);
        Title(Application.ProductName, 1.2f);

        var privacy = new GameObject("Privacy");
        privacy.Transform.Position = new Vector3(0, -2.6f, 0);
        LoadingCurtain.Label(privacy, "", 2.4f, 2).Size = new Vector2(10, 1f);
        privacy.AddComponent<LanguageText>().key = "termsGame";

        var loading = new GameObject("LoadingData");
        loading.Transform.Position = new Vector3(0, -1.3f, 0);
        LoadingCurtain.Label(loading, "", 2.6f, 2).FaceColor = gold.ToColor32();
        loading.AddComponent<LanguageText>().key = "loadingData";
        loading.SetActive(false);

        LoadingCurtain.Create();

        var go = new GameObject("GameData_Manager");
        go.SetActive(false);
        var manager = go.AddComponent<GameData_Manager>();
        go.AddComponent<BalanceLoader>();
        manager.privacy = privacy;
        manager.loading = loading;
        var boards = new GameObject("Boards");
        manager.boardPrivacy = StartBoards.Terms(boards.Transform, manager);
        manager.boardProcessing = StartBoards.Processing(boards.Transform);
        manager.boardConfirm = StartBoards.Confirm(boards.Transform);
        manager.boardNotice = StartBoards.Notice(boards.Transform);
        boards.AddComponent<BoardUI>();
        // No recover button here: the scene moves on in half a second, under the curtain. The title's settings
        // board offers the recovery instead, where there is time to use it.
        go.SetActive(true);
    }

    /// <summary>Stands in for the title scene until it is built: the name, the title music and the curtain.</summary>
    public static void BuildGameStartPlaceholder(Scene scene)
    {
        UiCamera();
        Title(Application.ProductName, 0.6f);
        var line = new GameObject("Subtitle");
        line.Transform.Position = new Vector3(0, -0.6f, 0);
        LoadingCurtain.Label(line, "", 2.8f, 2);
        line.AddComponent<LanguageText>().key = "titleComingSoon";
        LoadingCurtain.Create();
        new GameObject("TitleMusic").AddComponent<PlayMusicOnStart>().music = "StartMusic";
    }

    static Camera UiCamera()
    {
        var go = new GameObject("CameraUI");
        go.Transform.Position = new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = "ui";
        cam.OrthographicSize = 3.6f;
        cam.BackgroundColor = background;
        go.AddComponent<CameraManager>().tagCamera = "ui";
        go.SetActive(true);
        return cam;
    }

    static void Title(string text, float y)
    {
        var go = new GameObject("Title");
        go.Transform.Position = new Vector3(0, y, 0);
        var l = LoadingCurtain.Label(go, text, 11f, 2, bold: true);
        l.FaceColor = gold.ToColor32();
        l.OutlineWidth = 0.2f;
    }
}

/// <summary>Asks for a music on its first frame.</summary>
public sealed class PlayMusicOnStart : Behaviour
{
    public string music = "";
    protected override void Start() => AudioManager.PlayMusicStatic(music);
}

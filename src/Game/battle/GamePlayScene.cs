using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the battle scene "GamePlay": the battle camera, the interface camera with the head-up display
/// and the boards, the loading curtain and the hub object with its siblings. The map, waves, units, towers and
/// enemies add their own parts through the hooks below, each written in its owner's folder.</summary>
public static partial class GamePlayScene
{
    public const string sceneName = GameStart_Manager.sceneBattle;
    public const string cameraMainTag = "main";
    public const string cameraUiTag = "ui";
    /// <summary>Where the interface lives in the world, out of sight of the battle camera.</summary>
    public static readonly Vector3 uiPlace = new(0, 10000, 0);

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(sceneName, Build);
        BattlePopTemplates.Register(engine);
    }

    public static void Build(Scene scene)
    {
        var settings = BattleSettings.Current;
        var main = BuildCamera(settings);
        var ui = UiCamera(settings);
        new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        ButtonEventSystem.AddCamera(ui);
        ButtonEventSystem.AddCamera(main);

        var uiRoot = new GameObject("UI");
        uiRoot.Transform.Position = uiPlace;

        LoadingCurtain.Create();
        CallEffect.Create(EffectTemplates.Battle);
        BuildStaticObj(settings);

        var hubObj = new GameObject("GamePlay_Control");
        hubObj.SetActive(false);
        var data = hubObj.AddComponent<GamePlay_Data>();
        _ = data;
        hubObj.AddComponent<GamePlay_GameState>();
        var display = hubObj.AddComponent<GamePlay_Display>();
        var boards = hubObj.AddComponent<GamePlay_HandleBoard>();
        hubObj.AddComponent<GamePlay_EndGame>();
        hubObj.AddComponent<GamePlay_SpawnEnemy>();
        var speed = hubObj.AddComponent<GamePlay_SpeedGameControl>();
        hubObj.AddComponent<GamePlay_Handle>();
        hubObj.AddComponent<GamePlay_MusicBG>();
        hubObj.AddComponent<GamePlay_ShowInfo>();
        hubObj.AddComponent<GamePlay_ShowWiki>();
        hubObj.AddComponent<GamePlay_NoticeNewHero>();
        hubObj.AddComponent<GamePlay_CountDownTime>();
        hubObj.AddComponent<GamePlay_LoadItem>();
        hubObj.AddComponent<GamePlay_Opening>();
        BattleLessons.Add(hubObj, uiRoot.Transform);
        hubObj.AddComponent<rank.ModeRankEndlessManager>().BuildTimer(uiRoot.Transform);

        GamePlayHud.Build(uiRoot.Transform, ui, display, speed);
        GamePlayBoards.Build(uiRoot.Transform, ui, boards);
        InfoPanels.Build(uiRoot.Transform, hubObj);
        hubObj.GetComponent<GamePlay_ShowInfo>()!.boardShowInfoVeryHardMode = boards.boardShowInfoVeryHardMode;

        AddMapParts(hubObj, main);
        AddWaveParts(hubObj, uiRoot.Transform);
        AddUnitParts(hubObj, uiRoot.Transform);
        AddTowerParts(hubObj, uiRoot.Transform);
        AddEnemyParts(hubObj, uiRoot.Transform);
        AddHeroParts(hubObj, uiRoot.Transform);
        AddPetParts(hubObj, uiRoot.Transform);
        AddSupportParts(hubObj, uiRoot.Transform);
        AddItemParts(hubObj, uiRoot.Transform);
        AddModeParts(hubObj, uiRoot.Transform);

        // Interface colliders sit on the interface layer, which blocks dragging the battle view.
        UiLook.SetLayer(uiRoot, settings.Layer("UI"));

        // The hub comes last, so its creation step finds every sibling.
        hubObj.AddComponent<GamePlay_Control>();
        hubObj.SetActive(true);
    }

    /// <summary>The maps' loader and the map facade (and the camera's parts, on <paramref name="camera"/>).</summary>
    static partial void AddMapParts(GameObject hub, Camera camera);
    /// <summary>The wave spawner's parts and its interface.</summary>
    static partial void AddWaveParts(GameObject hub, Transform ui);
    /// <summary>The pick-and-drag controller, heroes, pets and allied units.</summary>
    static partial void AddUnitParts(GameObject hub, Transform ui);
    /// <summary>The build and upgrade circles and the tower parts.</summary>
    static partial void AddTowerParts(GameObject hub, Transform ui);
    /// <summary>Enemy parts and the selection marks.</summary>
    static partial void AddEnemyParts(GameObject hub, Transform ui);
    /// <summary>The hero slots with their portraits and skill buttons.</summary>
    static partial void AddHeroParts(GameObject hub, Transform ui);
    /// <summary>The pet slot and the pet-skill button.</summary>
    static partial void AddPetParts(GameObject hub, Transform ui);

    static partial void AddSupportParts(GameObject hub, Transform ui);
    /// <summary>The mode managers: campaign timer, kill counter, fort and gold miner.</summary>
    static partial void AddModeParts(GameObject hub, Transform ui);
    /// <summary>The item bar, hell fire, the video offers and the tower cards.</summary>
    static partial void AddItemParts(GameObject hub, Transform ui);
    /// <summary>The battle camera's own components; without them the camera stays where it is made.</summary>
    static partial void AddCameraParts(GameObject cameraObject);

    /// <summary>The shared drag markers, one per movable unit kind, switched off until a drag takes one.</summary>
    static void BuildStaticObj(BattleSettings settings)
    {
        var go = new GameObject("StaticObj");
        var list = go.AddComponent<StaticObj>();
        for (int i = 0; i < settings.staticObj.Count; i++)
        {
            var marker = new GameObject(settings.StaticObjName(i), go.Transform);
            marker.SetActive(false);
            list.listObj.Add(marker);
        }
    }

    static Camera BuildCamera(BattleSettings settings)
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = cameraMainTag;
        cam.OrthographicSize = settings.camera.mainSize;
        cam.Depth = settings.CameraDepthOf(cameraMainTag);
        cam.BackgroundColor = new Color(0.29f, 0.45f, 0.25f, 1f);
        go.AddComponent<CameraManager>().tagCamera = cameraMainTag;
        AddCameraParts(go);
        go.SetActive(true);
        return cam;
    }

    static Camera UiCamera(BattleSettings settings)
    {
        var go = new GameObject("CameraUI");
        go.Transform.Position = uiPlace + new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = cameraUiTag;
        cam.OrthographicSize = settings.camera.uiSize;
        cam.Depth = settings.CameraDepthOf(cameraUiTag);
        cam.ClearFlags = CameraClearFlags.Nothing;
        go.AddComponent<CameraManager>().tagCamera = cameraUiTag;
        var fit = go.AddComponent<MultiScreenCamera>();
        fit.width_height = new Vector2(1280, 720);
        go.SetActive(true);
        return cam;
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>Turns a tap on the battle map into the choice of a land and opens the build circle (an empty open
/// land) or the upgrade circle (any other land) over it.</summary>
public class SelectTower : Behaviour
{
    /// <summary>A tap may move the pointer or the camera this far (world units) and still count.</summary>
    public const float tapSlack = 0.2f;

    /// <summary>Colliders that shield the map from selection (the circles' own).</summary>
    public int layerBlock;
    public ICircleUpgradeTower? circleUpgradeTower;
    public CircleBuildTower_Setup? circleBuildTower;
    public GamePlay_GameState? gamePlay_GameState;
    public bool active = true;
    public bool hasBlock;
    public ITowerLand? iTowerLand;
    public Vector2 pushCam, pushPos;
    public bool isUpOver;
    Func<bool>? _notShielded;
    /// <summary>Whether a drag source of the pick-and-drag controller is picking now (bound by the controller).</summary>
    public Func<bool>? isDragPicking;

    public static SelectTower? Instance => Singleton.Get<SelectTower>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        gamePlay_GameState ??= GamePlay_Control.Instance?.gamePlay_GameState;
        circleBuildTower ??= CircleBuildTower_Setup.Instance;
        // A touch that starts on a circle never drags the map.
        _notShielded ??= () => !hasBlock;
        mainCamera.Camera_Sub.Instance?.AddEventDragScreen(_notShielded);
        SelectTowerHooks.OnStart(this);
    }

    public bool Active
    {
        get
        {
            var state = gamePlay_GameState?.gameState ?? GamePlay_GameState.GameState.playing;
            return (state == GamePlay_GameState.GameState.playing || state == GamePlay_GameState.GameState.free) && active;
        }
    }

    public bool canSelect => Active && !(isDragPicking?.Invoke() ?? false);

    /// <summary>A circle is open: the drag controller takes no drags meanwhile.</summary>
    public static bool isAction
    {
        get
        {
            var s = Instance;
            if (s == null) return false;
            return (s.circleUpgradeTower?.IsActive ?? false) || (s.circleBuildTower?.IsActive ?? false);
        }
    }

    static Camera? MainCamera => CameraManager.GetCamera("main");

    static Vector2 PointerWorld(Camera cam)
    {
        var w = cam.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
        return new Vector2(w.X, w.Y);
    }

    protected override void Update()
    {
        var cam = MainCamera;
        if (cam == null) return;
        var world = PointerWorld(cam);
        var camPos = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Y);
        bool down = Input.PointerDown;

        if (Active && down)
        {
            if (StaticFunc.HasCollider(world, layerBlock)) hasBlock = true;
            else CloseCircles();
        }

        // The tap test.
        if (down)
        {
            pushPos = world;
            pushCam = camPos;
            // A press on a button of the interface (a next-wave button over a land) is that button's alone.
            isUpOver = ButtonEventSystem.Instance is not { } buttons || !buttons.PointerOverReceiver();
        }
        else if (isUpOver)
        {
            if (Vector2.Distance(camPos, pushCam) > tapSlack || Vector2.Distance(world, pushPos) > tapSlack || !canSelect)
                isUpOver = false;
        }

        if (!canSelect) return;
        if (Input.PointerUp)
        {
            // A touch that began on a circle button belongs to that button, even when the button's action has
            // moved or closed the circle by the time of the release.
            bool began = hasBlock;
            hasBlock = false;
            bool tap = isUpOver;
            isUpOver = false;
            if (tap && !began && !StaticFunc.HasCollider(world, layerBlock))
            {
                iTowerLand = LandAt(world);
                if (iTowerLand != null) SelectTowerLand(iTowerLand);
            }
        }
    }

    static ITowerLand? LandAt(Vector2 world)
    {
        var hits = Physics2D.OverlapPointAll(world);
        foreach (var c in hits)
            if (c.GetComponent<ITowerLand>() is { } land) return land;
        foreach (var c in hits)
            if (c.GetComponent<ITower_Data>() is { iTowerLand: { } land }) return land;
        return null;
    }

    public static bool IsEmptyOpen(ITowerLand land) =>
        land.listTower.Count == 0 && (land.towerLand.GetComponent<ITowerLand_Data>()?.IsOpen ?? true);

    public void SelectTowerLand(ITowerLand? land)
    {
        if (land == null) return;
        var data = land.towerLand.GetComponent<ITowerLand_Data>();
        if (data != null && !data.Active) return;
        if (IsEmptyOpen(land)) circleBuildTower?.SelectTowerLand(land);
        else circleUpgradeTower?.Setup(land);
    }

    void CloseCircles()
    {
        circleUpgradeTower?.Setup(null);
        circleBuildTower?.SelectTowerLand(null);
    }

    /// <summary>Closes an open circle; true when there was one.</summary>
    public bool CloseOnBack()
    {
        if (!isAction) return false;
        CloseCircles();
        return true;
    }

    public void UnSelect()
    {
        var state = gamePlay_GameState?.gameState ?? GamePlay_GameState.GameState.playing;
        if ((state == GamePlay_GameState.GameState.playing || state == GamePlay_GameState.GameState.free) && active) CloseCircles();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) UnSelect();
    }
}

/// <summary>What the selection asks of the pick-and-drag controller on its first frame, wired in the controller's
/// folder: the picking flag, and that nothing is dragged while a circle is open.</summary>
public static partial class SelectTowerHooks
{
    public static void OnStart(SelectTower select) => BindDragController(select);

    static partial void BindDragController(SelectTower select);
}

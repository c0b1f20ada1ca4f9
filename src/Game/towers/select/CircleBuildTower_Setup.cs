/*
 * SelectTowerLand opens the circle on a land, or closes it when given null, moving the range
 * display and the preview mark along with it. While open, the circle is a child of the land's
 * object, and each item is told which land it serves. Item taps arrive at BuildTower, which
 * compares the tapped item with buildTowerItem to tell a first tap from a second. Closing goes
 * through BuildTower with null, so a pending preview is cancelled too.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>The build circle over an empty land: one two-tap item per offered tower kind. It keeps its size on
/// screen when the player zooms.</summary>
public class CircleBuildTower_Setup : Behaviour
{
    /// <summary>Where the next stacked tower will stand.</summary>
    public GameObject? towerPreview;
    public Camera? mainCamera;
    public float camSize;
    public bool Active = true;
    public BuildTowerItem[] buildTowerItems = [];
    public ITowerLand? iTowerLand;
    public BuildTowerItem? buildTowerItem;
    bool _started;

    public static CircleBuildTower_Setup? Instance => Singleton.Get<CircleBuildTower_Setup>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start() => EnsureStarted();

    /// <summary>The first-frame set-up: the camera size to keep, the preview mark at the root, and the kinds.</summary>
    public void EnsureStarted()
    {
        // Runs once, whether Start or an earlier SelectTowerLand comes first.
        if (_started) return;
        _started = true;
        mainCamera ??= CameraManager.GetCamera("main");
        camSize = mainCamera?.OrthographicSize ?? 5f;
        if (towerPreview != null)
        {
            // Moved to the root so that the circle's scaling and hiding do not affect the mark.
            towerPreview.Transform.SetParent(null, true);
            towerPreview.Transform.LocalScale = Vector3.One;
        }
        var kinds = GameSetup.allTowers;
        for (int i = 0; i < buildTowerItems.Length; i++)
        {
            // Slots beyond the offered kinds are switched off, and SelectTowerLand later skips
            // them.
            if (i < kinds.Count) buildTowerItems[i].Setup(kinds[i]);
            else buildTowerItems[i].GameObject.SetActive(false);
        }
    }

    public bool IsActive => iTowerLand != null && GameObject.ActiveSelf;

    public void SelectTowerLand(ITowerLand? land)
    {
        if (!Active) return;
        EnsureStarted();
        // Reselecting the same land leaves its range showing.
        if (iTowerLand != null && !ReferenceEquals(iTowerLand, land)) Display(iTowerLand)?.ShowRanger(false);
        if (land != null) Display(land)?.ShowRanger(true);
        iTowerLand = land;
        int n = land?.listTower.Count ?? 0;
        if (towerPreview != null)
        {
            if (land != null && n > 0)
            {
                towerPreview.Transform.Position = land.towerLand.Transform.Position + new Vector3(0, StaticSetup.towerHeight * n, -0.001f * n);
                towerPreview.SetActive(true);
            }
            else towerPreview.SetActive(false);
        }
        if (land == null)
        {
            GameObject.SetActive(false);
            Transform.SetParent(null, true);
            BuildTower(null);
            return;
        }
        GameObject.SetActive(true);
        var lp = land.towerLand.Transform.Position;
        Transform.SetParent(land.towerLand.Transform, true);
        Transform.Position = lp + new Vector3(0, StaticSetup.towerHeight * n, -5f);
        // If the kept size is 5 and the camera now shows 10, s is 2, so the circle covers the same
        // part of the screen.
        float s = (mainCamera?.OrthographicSize ?? camSize) / (camSize > 0 ? camSize : 1f);
        var parentScale = land.towerLand.Transform.LossyScale;
        // Dividing by the land's world scale cancels what the parent adds: s = 2 under a parent
        // scaled 2 gives a local scale of 1.
        Transform.LocalScale = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f);
        foreach (var item in buildTowerItems) if (item.GameObject.ActiveSelf) item.SetTowerLand(land);
        // Needs the final position and scale, since it measures the items where they stand on
        // screen.
        CircleOnScreen.Keep(Transform);
    }

    static float NonZero(float v) => v == 0 ? 1f : v;

    /// <summary>
    /// A land whose object has been destroyed gives null, so the range calls are skipped.
    /// </summary>
    static iTowerLand_Display? Display(ITowerLand land) =>
        land.towerLand is { IsDestroyed: false } go ? go.GetComponent<iTowerLand_Display>() : null;

    /// <summary>The items' tap: the first tap previews, the second on the same item builds.</summary>
    public void BuildTower(BuildTowerItem? item)
    {
        CancelPreview();
        if (!ReferenceEquals(item, buildTowerItem))
        {
            // The earlier choice gives up its preview before the new one is placed.
            buildTowerItem?.Cancel();
            if (item != null)
            {
                if (item.Active && iTowerLand != null) item.SetToTowerLand(iTowerLand);
                else GamePlay_Control.Instance?.HighlightMoney();
            }
        }
        else if (item != null)
        {
            if (item.Active && iTowerLand != null)
            {
                // Must come before closing: closing cancels the chosen item, which would switch
                // its tower off had Build not already let go of it.
                item.Build(iTowerLand);
                SelectTowerLand(null);
                buildTowerItem = item;
                return;
            }
            GamePlay_Control.Instance?.HighlightMoney();
        }
        buildTowerItem = item;
    }

    public void CancelPreview() => towerPreview?.SetActive(false);
}

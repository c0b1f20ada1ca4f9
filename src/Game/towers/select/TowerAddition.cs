/*
 * Carries a tower preview from drag to placement. OnDrag finds the land under the preview and
 * assigns iTowerLand, whose setter moves the range rings from the old land to the new. Action then
 * either builds on that land or calls up the drop effect and hides the preview, and Cancel hides
 * it without building. Action sets isAction only after a build, and ResetParam clears it.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>The drag handle of a tower preview: it follows the finger, shows the range rings of the land under
/// it, and on release hands the tower to that land to be built, counting the battle's star conditions.</summary>
public class TowerAddition : Behaviour, ITowerAddition, IAddition
{
    public const int effectDropNowhere = 0;
    public const string effectMinusStar = "MinusStar";
    public const string soundMinusStar = "MinusStar";
    /// <summary>Build time away from the first normal maps, before the VIP reduction.</summary>
    public const float timeBuild = 1.68f;

    public Tower_Control? tower_Control;
    public Action? onBuildTower;
    public bool isAction { get; set; }
    ITowerLand? iTL;

    protected override void Awake() => tower_Control ??= GetComponent<Tower_Control>();

    /// <summary>
    /// Looked up on demand, so the kind and range can be read before Awake has run.
    /// </summary>
    Tower_Control? Control => tower_Control ??= GetComponent<Tower_Control>();

    public TypeTower typeTower => Control?.TypeTower ?? TypeTower.towerSoldier;

    public ITowerLand? iTowerLand
    {
        get => iTL;
        set
        {
            // Dragging within one land assigns the same value repeatedly; returning here avoids
            // redoing the rings.
            if (ReferenceEquals(value, iTL)) return;
            ShowRings(iTL, false);
            if (value != null && value.CanBuild(typeTower))
            {
                var display = Display(value);
                if (display != null)
                {
                    display.nextRanger = Control?.towerData.ranger ?? 0f;
                    display.ShowNextRanger(true);
                    display.ShowRanger(true);
                }
            }
            // A land that refuses the tower is remembered too, just without rings; Action tests it
            // again on release.
            iTL = value;
        }
    }

    static iTowerLand_Display? Display(ITowerLand? land) =>
        land?.towerLand is { IsDestroyed: false } go ? go.GetComponent<iTowerLand_Display>() : null;

    static void ShowRings(ITowerLand? land, bool show)
    {
        var display = Display(land);
        if (display == null) return;
        display.ShowNextRanger(show);
        display.ShowRanger(show);
    }

    /// <summary>The battle-world point under the preview (the preview lives in the interface camera's view).</summary>
    public Vector2 pos
    {
        get
        {
            var p = Transform.Position;
            var ui = CameraManager.GetCamera("ui");
            var main = CameraManager.GetCamera("main");
            if (ui == null || main == null) return new Vector2(p.X, p.Y);
            var w = main.ScreenToWorldPoint(ui.WorldToScreenPoint(p));
            return new Vector2(w.X, w.Y);
        }
    }

    public void OnDrag()
    {
        var land = StaticFunc.GetObjAtPosition<ITowerLand>(pos);
        // The point may hit a tower's collider and no land, so the land that tower stands on is
        // used.
        if (land == null && StaticFunc.GetObjAtPosition<ITower_Data>(pos) is { } tower) land = tower.iTowerLand;
        iTowerLand = land;
    }

    /// <summary>0 on the first three normal maps; otherwise 1.68 s less the VIP reduction.</summary>
    public static float BuildTime() =>
        GameSetup.gameMode == GameMode.normal && GameSetup.map >= 1 && GameSetup.map <= 3
            ? 0f
            : timeBuild * (1f - Vip.vipCurrent.reduceTimeBuildTower / 100f);

    public void Action()
    {
        var land = iTL;
        if (land == null || !land.CanBuild(typeTower))
        {
            var e = CallEffect.Call(effectDropNowhere);
            if (e != null) { e.Transform.Position = Transform.Position; e.SetActive(true); }
            iTowerLand = null;
            GameObject.SetActive(false);
            return;
        }
        ShowRings(land, false);
        // Outside the first three normal maps, a VIP reduction of 25 gives 1.68 * 0.75 = 1.26 s.
        land.BuildTower(GameObject, BuildTime());
        iTowerLand = null;
        onBuildTower?.Invoke();
        CountStar();
        isAction = true;
    }

    void CountStar()
    {
        var c = GameSetup.conditionGetStar;
        int n = c.GetTower(typeTower);
        // A negative count means nothing is left to count. From 2 the builds go 1, 0, -1, so the
        // third one triggers the effect, hint and sound, and later builds stop here.
        if (n < 0) return;
        c.SetTower(typeTower, n - 1);
        if (c.GetTower(typeTower) != -1) return;
        var e = CallEffect.Call(effectMinusStar);
        if (e != null) { e.Transform.Position = Transform.Position + new Vector3(0, 0.5f, -1f); e.SetActive(true); }
        ButtonInfo.Instance?.Hint();
        AudioManager.PlaySoundStatic(soundMinusStar);
    }

    public void Cancel()
    {
        // Assigned through the property, not the field, so the land's rings go off as well.
        iTowerLand = null;
        GameObject.SetActive(false);
    }

    public void ResetParam() => isAction = false;
}

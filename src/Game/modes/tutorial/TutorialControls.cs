using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>What every tutorial script does the same way: letting only one object take taps, standing the hand
/// over a map object, reading the pointer and fetching talk texts.</summary>
public static class TutorialControls
{
    /// <summary>Every listed collider is on exactly when (is it <paramref name="obj"/>?) differs from
    /// <paramref name="revert"/>: no object shuts all, an object leaves only it, no object with revert opens all.
    /// Missing entries and entries without a collider are passed over.</summary>
    public static void ActiveObject(IReadOnlyList<GameObject?> list, GameObject? obj, bool revert)
    {
        foreach (var o in list)
        {
            if (o is null || o.IsDestroyed) continue;
            var col = o.GetComponent<Collider2D>();
            if (col == null) continue;
            col.Enabled = ReferenceEquals(o, obj) != revert;
        }
    }

    /// <summary>A world point of the "main" camera as the same screen point seen by the interface camera.</summary>
    public static Vector3 ChangeToPosUI(Vector3 position, string uiCamera = "ui")
    {
        var main = Camera.WithTag("main");
        var ui = Camera.WithTag(uiCamera);
        if (main == null || ui == null) return position;
        return ui.ScreenToWorldPoint(main.WorldToScreenPoint(position));
    }

    public static Vector3 GetMousePosition(Camera camera) => Input.PointerWorld(camera);

    /// <summary>A level-1 tower of the kind, free and not yet on a land (the scripts build it themselves).</summary>
    public static GameObject? CreateTower(tower.TypeTower type)
    {
        var path = ResourcesData.GetTowerDatabase(type)?.towerSource;
        if (string.IsNullOrEmpty(path)) return null;
        var t = Engine.Current.Templates.Instantiate(path);
        if (t == null) return null;
        t.SetActive(true);
        if (t.GetComponent<tower.Tower_Control>() is { } control)
        {
            control.Level = 1;
            control.LevelExtra1 = 0;
            control.LevelExtra2 = 0;
        }
        return t;
    }

    public static string TalkText(string key, int n) => LanguageManager.GetText(key + n);

    /// <summary>A tower of the kind built at once on the land (its object switched on first), at the level.</summary>
    public static GameObject? BuildTower(towerLand.ITowerLand? land, tower.TypeTower kind, int level)
    {
        if (land == null) return null;
        var t = CreateTower(kind);
        if (t == null) return null;
        land.towerLand.SetActive(true);
        land.BuildTower(t, 0);
        if (t.GetComponent<tower.ITower_Data>() is { } data) data.Level = level;
        return t;
    }

    /// <summary>Adds the build circle's items and the upgrade circle's items to a tap-gate list; answers the upgrade circle.</summary>
    public static upgradeTowerInGame.CircleUpgradeTower_Setup? AddCircleItems(List<GameObject?> list)
    {
        if ((tower.SelectTower.Instance?.circleBuildTower ?? tower.CircleBuildTower_Setup.Instance) is { } build)
        {
            build.EnsureStarted();
            foreach (var item in build.buildTowerItems) list.Add(item.GameObject);
        }
        // The upgrade circle links itself to the selection on its own first frame, so it is looked up directly.
        foreach (var c in GameObject.FindObjectsOfType<upgradeTowerInGame.CircleUpgradeTower_Setup>(true))
        {
            foreach (var item in c.allItemUpgrade)
                if (item is Component comp) list.Add(comp.GameObject);
            return c;
        }
        return null;
    }

    /// <summary>The lesson's Skip button, hidden until the lesson shows it.</summary>
    public static GameObject MakeSkip(Transform ui, Action skip)
    {
        var go = UiTemplates.MakeButton(ui, "ButtonSkip", new Vector3(5.5f, -3.1f, -6), "kit_button_red", new Vector2(1.5f, 0.6f), skip,
            label: "<b>" + LanguageManager.GetText("tutorialSkip") + "</b>").GameObject;
        go.SetActive(false);
        return go;
    }
}

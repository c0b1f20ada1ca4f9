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
}

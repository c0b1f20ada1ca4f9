using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A scripted lesson of a battle scene. Headless battles that test something else switch every one of
/// them off before the first frame.</summary>
public interface IBattleLesson
{
    bool Enabled { get; set; }
}

/// <summary>Puts the battle lessons on the hub; each switches itself off on the battles it does not teach.</summary>
public static class BattleLessons
{
    public static void Add(GameObject hub, Transform ui)
    {
        hub.AddComponent<Tutorial_Map1>().uiRoot = ui;
        hub.AddComponent<Tutorial_Map2>().uiRoot = ui;
        hub.AddComponent<Tutorial_Map3>().uiRoot = ui;
        hub.AddComponent<Tutorial_HellFire>().uiRoot = ui;
        hub.AddComponent<PetUI_Tutorials>().uiRoot = ui;
    }

    public static void StandDown()
    {
        foreach (var t in GameObject.FindObjectsOfType<IBattleLesson>(true)) t.Enabled = false;
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

public static partial class MapScenery
{
    public const string kindAlienGroup = "alienGroup", kindCotDog = "cotDog", kindCatDetention = "catDetention", kindBossLockPet = "bossLockPet";
    public const string pathAlienAlly = "MapAllies/Alien", pathAlienEnemy = "MapEnemies/Alien", pathChildDragon = "MapEnemies/ChildDragon";
    public static readonly string[] alienTargetsDefault = ["Ally", "Soldier", "Hero", "Pet"];

    static void BuildOther(MapActorFile a, Func<Transform> holder, Transform mapRoot)
    {
        switch (a.kind)
        {
            case kindAlienGroup: BuildAlienGroup(a, holder()); break;
        }
    }

    public static AlienManager BuildAlienGroup(MapActorFile a, Transform parent)
    {
        var group = new GameObject("AlienGroup", parent);
        group.SetActive(false);
        var settings = BattleSettings.Of(parent.GameObject.Engine);
        int mask = 0;
        foreach (var name in a.layerTarget ?? [.. alienTargetsDefault])
            if (settings.Layer(name) is int l and > 0) mask |= 1 << l;
        int i = 0;
        foreach (var p in a.aliens ?? [])
        {
            var go = Place("Alien" + i++, p, group.Transform);
            Figure(go, "alien");
            var alien = go.AddComponent<Alien>();
            alien.layerTarget = mask;
            if (a.range is float r) alien.range = r;
            if (a.timeLoad is float t) alien.timeLoad = t;
            if (a.allySource != null) alien.allySource = a.allySource;
            if (a.enemySource != null) alien.enemySource = a.enemySource;
            var load = new GameObject("Load", go.Transform);
            load.Transform.LocalPosition = new Vector3(0, 1.05f, -0.02f);
            var bar = load.AddComponent<FillRenderer>();
            bar.Size = new Vector2(0.6f, 0.09f);
            bar.Color = new Color(0.45f, 1f, 0.5f, 1f);
            bar.BackgroundColor = new Color(0, 0, 0, 0.55f);
            bar.SortingLayerName = UnitBuilder.SortingLayer;
            bar.SortingOrder = 60;
            bar.Material.SetFloat(Alien.fillName, 0);
            alien.loadObj = load;
            alien.loadBar = bar;
            TapArea(go, new Vector2(0.55f, 0.85f), new Vector2(0, 0.42f), alien.OnTouch);
        }
        var manager = group.AddComponent<AlienManager>();
        group.SetActive(true);
        return manager;
    }
}

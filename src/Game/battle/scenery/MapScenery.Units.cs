/*
 * Handles the actor kinds that Build passes on: BuildOther matches the kind and calls one builder,
 * either here or in another class. The four builders below assemble their objects in code from the
 * shared helpers Place, Figure and TapArea. Each switches its root off before adding components
 * and on again at the end, so references between components are in place before the object becomes
 * active. Values missing from the map actor fall back to defaults.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

public static partial class MapScenery
{
    /// <summary>
    /// Compared exactly, case included, with an actor's kind in BuildOther, so a renamed constant
    /// no longer matches map files that hold the old text.
    /// </summary>
    public const string kindAlienGroup = "alienGroup", kindCotDog = "cotDog", kindCatDetention = "catDetention", kindBossLockPet = "bossLockPet";
    public const string pathAlienAlly = "MapAllies/Alien", pathAlienEnemy = "MapEnemies/Alien", pathChildDragon = "MapEnemies/ChildDragon";
    /// <summary>
    /// Layer names an alien group aims at when its actor has no layerTarget list.
    /// </summary>
    public static readonly string[] alienTargetsDefault = ["Ally", "Soldier", "Hero", "Pet"];

    /// <summary>
    /// A kind without a case falls through and builds nothing. The holder function is called only
    /// inside a case, so such a kind does not create the holder object either.
    /// </summary>
    static void BuildOther(MapActorFile a, Func<Transform> holder, Transform mapRoot)
    {
        switch (a.kind)
        {
            case kindAlienGroup: BuildAlienGroup(a, holder()); break;
            case kindCotDog: BuildCotDog(a, holder()); break;
            case kindCatDetention: BuildCatDetention(a, holder()); break;
            case kindBossLockPet: BuildBossLockPet(a, holder()); break;
            // Three kinds share this builder, which receives the whole actor and so still has its
            // kind to tell them apart.
            case enemy.LordToadTemplates.kindSpawn or enemy.LordToadTemplates.kindPlaced or enemy.LordToadTemplates.kindScenery: enemy.LordToadTemplates.BuildActor(a, holder()); break;
            case enemy.CharybdisTemplates.kind: enemy.CharybdisTemplates.Build(a, holder()); break;
            case enemy.OctopusTemplates.kind: enemy.OctopusTemplates.Build(a, holder()); break;
            case enemy.DragonBossTemplates.kind: enemy.DragonBossTemplates.Build(a, holder()); break;
            case kindTutorialMap1: BuildTutorialMap1(a, holder()); break;
            case kindTutorialMap2: BuildTutorialMap2(a, holder()); break;
            case kindTutorialMap3: BuildTutorialMap3(a, holder()); break;
            case kindStatuesHand: BuildStatuesHand(a, holder()); break;
            case rank.HeartMapEndless.kind: rank.HeartMapEndless.Build(a, holder()); break;
        }
    }

    /// <summary>
    /// Boss, target point and cage are siblings under the parent, so moving or switching off the
    /// boss does not carry the other two along.
    /// </summary>
    public static BossLockPet BuildBossLockPet(MapActorFile a, Transform parent)
    {
        var go = Place("BossLockPet", a.pos, parent);
        go.SetActive(false);
        var fig = Figure(go, "boss");
        // Only the figure's child object is enlarged; the root that carries the NavAgent keeps its
        // scale.
        fig.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        go.AddComponent<NavAgent>().StoppingDistance = 0.05f;
        // Without a goTo in the map file the target is the boss's own starting point.
        var goTo = Place("PosGoTo", a.goTo ?? a.pos, parent);
        var cage = Place("BossCage", a.pos, parent);
        Figure(cage, "dogCage", 1f, "idle");
        cage.AddComponent<NavAgent>().StoppingDistance = 0.05f;
        // The cage stays off when the boss is switched on below; the boss reaches it through its
        // cotDog field.
        cage.SetActive(false);
        var boss = go.AddComponent<BossLockPet>();
        boss.posGoTo = goTo.Transform;
        boss.cotDog = cage;
        go.SetActive(true);
        return boss;
    }

    public static CotDog BuildCotDog(MapActorFile a, Transform parent)
    {
        var go = Place("CotDog", a.pos, parent);
        go.SetActive(false);
        var engine = parent.GameObject.Engine;
        go.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy);
        Figure(go, "dogCage");
        var col = go.AddComponent<BoxCollider2D>();
        // With the offset below, the box runs from y = -0.005 to 0.845, so it stands on the
        // actor's origin, which is the map point.
        col.Size = new Vector2(0.9f, 0.85f);
        col.Offset = new Vector2(0, 0.42f);
        var center = new GameObject("Center", go.Transform);
        center.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        var body = go.AddComponent<Character_Body>();
        body.body = go.Transform;
        body.centerTrans = center.Transform;
        body.size = 0.9f;
        var blood = new GameObject("Blood", go.Transform);
        blood.Transform.LocalPosition = new Vector3(0, 1.05f, -0.02f);
        UiTemplates.MakeSliced(blood.Transform, "Back", Vector3.Zero, "white_square", new Vector2(0.74f, 0.13f), UnitBuilder.SortingLayer, 50, new Color(0.08f, 0.06f, 0.06f, 0.85f));
        var fill = new GameObject("Fill", blood.Transform);
        // Fill is the bar's left edge: it sits at -0.35 and its 0.7 wide bar is centred 0.35 to
        // its right. Scaling Fill in X therefore shrinks the bar towards the left; at 0.5 it
        // covers -0.35 to 0.
        fill.Transform.LocalPosition = new Vector3(-0.35f, 0, -0.001f);
        UiTemplates.MakeSliced(fill.Transform, "Bar", new Vector3(0.35f, 0, 0), "white_square", new Vector2(0.7f, 0.09f), UnitBuilder.SortingLayer, 51, new Color(0.9f, 0.25f, 0.2f, 1f));
        var healthy = go.AddComponent<CotDogHealthy>();
        healthy.blood = blood;
        healthy.bloodBar = fill.Transform;
        // Without a dogCage record the component keeps the data it was created with.
        if (SceneryUnitRecords.Of(engine).dogCage is { } rec) healthy.data = rec;
        var dog = go.AddComponent<CotDog>();
        // Dog and health refer to each other, so both must exist before either link is set, and
        // both links are set before the object goes live.
        healthy.cotDog = dog;
        dog.healthy = healthy;
        go.SetActive(true);
        return dog;
    }

    public static CatDetention BuildCatDetention(MapActorFile a, Transform parent)
    {
        var go = Place("CatDetention", a.pos, parent);
        go.SetActive(false);
        Figure(go, "catCage");
        var cat = go.AddComponent<CatDetention>();
        // Order matters if entries are edited: idle1 serves the first two actions, and the last
        // entry has an idle but an empty action.
        cat.stateAnimationPacks =
        [
            new() { stateIdle = "idle1", stateAction = "action1" },
            new() { stateIdle = "idle1", stateAction = "action2" },
            new() { stateIdle = "idle2", stateAction = "action3" },
            new() { stateIdle = "idle3", stateAction = "action4" },
            new() { stateIdle = "idle4", stateAction = "" },
        ];
        var tap = TapArea(go, new Vector2(0.75f, 0.7f), new Vector2(0, 0.32f), cat.Click);
        var button = tap.AddComponent<Button>();
        // The button uses the very collider TapArea just added, so both respond to the same area.
        button.col = tap.GetComponent<BoxCollider2D>();
        cat.buttonClick = button;
        go.SetActive(true);
        return cat;
    }

    /// <summary>
    /// The manager joins the group after the aliens, while the group is still off, so every alien
    /// is already a child when the group becomes active.
    /// </summary>
    public static AlienManager BuildAlienGroup(MapActorFile a, Transform parent)
    {
        var group = new GameObject("AlienGroup", parent);
        group.SetActive(false);
        var settings = BattleSettings.Of(parent.GameObject.Engine);
        int mask = 0;
        // Only a missing list gets the defaults; an empty list in the file stays empty and leaves
        // the mask at 0.
        foreach (var name in a.layerTarget ?? [.. alienTargetsDefault])
            if (settings.Layer(name) is int l and > 0) mask |= 1 << l;
        int i = 0;
        foreach (var p in a.aliens ?? [])
        {
            var go = Place("Alien" + i++, p, group.Transform);
            Figure(go, "alien");
            var alien = go.AddComponent<Alien>();
            alien.layerTarget = mask;
            // Each optional value overwrites the alien's own default only when the map file gives
            // it.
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

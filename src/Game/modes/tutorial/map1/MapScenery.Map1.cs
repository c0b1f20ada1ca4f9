/*
 * Turns the map file's prop record into a tree of objects and returns the Map1Props that refers to
 * them. Banners, herd, door, trap, gate enemies and boss hang under one scene object that starts
 * inactive, while the defenders' squad hangs under the root. Banners and herd are built before the
 * boss, because his call event acts on both.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

public static partial class MapScenery
{
    public const string kindTutorialMap1 = "tutorialMap1";
    public const string pathDefender = "MapAllies/Melee";

    /// <summary>The first map's scripted props, all switched off until the map-1 tutorial shows them.</summary>
    public static Map1Props BuildTutorialMap1(MapActorFile a, Transform parent)
    {
        // An actor without the record still gets a full set of props, with empty lists and points
        // at zero.
        var f = a.map1 ?? new Map1PropsFile();
        var root = new GameObject("TutorialMap1", parent);
        var props = root.AddComponent<Map1Props>();
        var scene = new GameObject("SceneBossCallWave", root.Transform);
        // Switched off before anything is put under it, so the children are built in an inactive
        // tree.
        scene.SetActive(false);
        props.sceneBossCallWave = scene;

        var flagObj = new GameObject("FlagMap1", scene.Transform);
        var flags = flagObj.AddComponent<FlagMap1>();
        foreach (var p in f.flags) flags.skeletons.Add(Figure(Place("Flag", p, flagObj.Transform), "flagMap1"));
        props.flagMap1 = flags;

        var herdObj = new GameObject("SheepGroupMap1", scene.Transform);
        var herd = herdObj.AddComponent<SheepGroupMap1>();
        foreach (var p in f.sheep)
        {
            var go = Place("SheepMap1", p, herdObj.Transform);
            Figure(go, "sheepMap1");
            herd.sheepMap1s.Add(go.AddComponent<SheepMap1>());
        }
        props.sheepGroupMap1 = herd;

        var door = UiTemplates.MakeSliced(scene.Transform, "Door", Pos(f.door), "kit_panel", new Vector2(1.1f, 1.5f), UnitBuilder.SortingLayer, 0,
            new Color(0.45f, 0.3f, 0.18f, 1f));
        // Opening squeezes the door's width to 15% over 0.8 s.
        props.doorAnim = Animated(door.GameObject, Map1Props.stateOpen,
            new AnimationClip(Map1Props.stateOpen, 0.8f).AddCurve(ClipProperty.ScaleX, (0f, 1f), (0.8f, 0.15f)));
        var trap = UiTemplates.MakeSliced(scene.Transform, "Trap", Pos(f.trap), "kit_panel", new Vector2(1.2f, 0.3f), UnitBuilder.SortingLayer, 0,
            new Color(0.55f, 0.55f, 0.6f, 1f));
        // Breaking turns the trap by 28 degrees and flattens it to 40% of its height within 0.5 s.
        props.trapAmin = Animated(trap.GameObject, Map1Props.stateBroken,
            new AnimationClip(Map1Props.stateBroken, 0.5f).AddCurve(ClipProperty.RotationZ, (0f, 0f), (0.5f, 28f))
                .AddCurve(ClipProperty.ScaleY, (0f, 1f), (0.5f, 0.4f)));

        var gateObj = new GameObject("EnemiesCallWave", scene.Transform);
        var gate = gateObj.AddComponent<EnemiesCallWave>();
        foreach (var p in f.posOut)
        {
            var go = Place("EnemyCallWave", p, gateObj.Transform);
            Figure(go, "enemy", 1f, "stateIdle");
            // Added ahead of EnemyCallWave, whose Awake takes an existing StraightMove and writes
            // its own speedMove into it; hence the speed is set on both.
            go.AddComponent<StraightMove>().speedMove = f.speedGate;
            var e = go.AddComponent<EnemyCallWave>();
            e.speedMove = f.speedGate;
            gate.allEnemies.Add(e);
        }
        props.enemiesCallWave = gate;

        var bossObj = Place("BossCallWave", a.pos, scene.Transform);
        Figure(bossObj, "bossCallWave", 1f, "stateIdle");
        var boss = bossObj.AddComponent<BossCallWave>();
        boss.p1 = Place("P1", f.p1, scene.Transform).Transform;
        boss.p2 = Place("P2", f.p2, scene.Transform).Transform;
        boss.flagMap1 = flags;
        boss.sheepGroupMap1 = herd;
        props.bossCallWave = boss;

        var squad = new GameObject("SoldierDefense", root.Transform).AddComponent<SoldierDefense>();
        // Without the defender template the source stays null instead of loading a missing path.
        squad.soldierSource = root.Engine.Templates.Has(pathDefender) ? root.Engine.Templates.Load(pathDefender) : null;
        squad.posRootSoldier = Pos(f.defendersFrom);
        foreach (var p in f.posts) squad.posInitSoldier.Add(Pos(p));
        props.soldierDefense = squad;

        foreach (var p in f.rolling) props.rollingPath.Add(Pos(p));
        props.rollingSpeed = f.speedRolling;
        return props;
    }

    static Vector3 Pos(float[] p)
    {
        var v = MapFile.P(p);
        // Y is used again as Z, so a point at X 2, Y -1 becomes (2, -1, -1).
        return new Vector3(v, v.Y);
    }

    static Animator Animated(GameObject go, string state, AnimationClip clip)
    {
        var c = new AnimatorController(go.Name);
        c.AddState("idle", 1f, AnimationWrapMode.Loop);
        c.AddState(state, clip);
        // The animator rests in a state without a clip, so the named clip waits until its state is
        // played.
        c.DefaultState = "idle";
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }
}

/*
 * Assembles the octopus and the things it spawns in code, with numbers taken from the boss record.
 * Register hands the engine a builder for each template path, and these builders load one another:
 * the tentacle takes in its remains and its shell. Build makes the octopus itself for a map actor
 * and loads the tentacle and gum shot templates, so Register has to come first. Piece gives
 * octopus and tentacle the same base of data, body, collider and hp bar. Objects are put together
 * inactive, and only the octopus is switched on here.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The octopus's authored numbers.</summary>
public sealed class OctopusRecord
{
    public CharacterData octopus = new() { typeMove = TypeCharacterMove.run, maxHp = 400000 };
    public CharacterData tentacle = new() { typeMove = TypeCharacterMove.run, maxHp = 90000 };
    /// <summary>
    /// Used only when the map actor names no wave of its own.
    /// </summary>
    public int waveAction = 1;
    public int seedSpit = 3, seedSuck = 2, seedSmash = 1, seedThrow = 1;
    public float smashDamage = 10000f, throwDamage = 100000f;
}

/// <summary>Builds the octopus where the map places it, its tentacle template, its remains and its shots.</summary>
public static class OctopusTemplates
{
    public const string kind = "octopus";
    public const string figure = "octopus", figureTentacle = "tentacle", figureRemains = "tentacleRemains";
    public const string pathTentacle = "Bosses/Tentacle", pathShell = "Bosses/OctopusShell", pathGumShot = "Bosses/OctopusGumShot";
    public const string pathRemains = "Bosses/TentacleRemains";

    public static void Register(Engine engine)
    {
        engine.Templates.Register(pathTentacle, () => BuildTentacle(engine));
        engine.Templates.Register(pathRemains, () => BuildRemains(engine));
        engine.Templates.Register(pathShell, () => BuildShot<Cannon>("OctopusShell", new Color(0.35f, 0.25f, 0.45f, 1f)));
        // The gum puddle comes from another boss's templates, so that path has to be registered by
        // the time this builder runs.
        engine.Templates.Register(pathGumShot, () =>
        {
            var go = BuildShot<BulletLockTower>("OctopusGumShot", new Color(0.5f, 0.2f, 0.6f, 1f));
            go.GetComponent<BulletLockTower>()!.gumSoruce = engine.Templates.Load(CharybdisTemplates.pathGum);
            return go;
        });
    }

    /// <summary>
    /// Gives both kinds of shot the same ball and arc; T is the behaviour that decides what happens
    /// on landing or on a hit. It stays inactive because the throwing action places its copy first
    /// and then switches it on.
    /// </summary>
    static GameObject BuildShot<T>(string name, Color colour) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        UiTemplates.MakeSliced(go.Transform, "Ball", new Vector3(0, 0, -0.01f), "white_circle", new Vector2(0.42f, 0.42f), UnitBuilder.SortingLayer, 70, colour);
        go.AddComponent<ParabolMove>().angle = 55f;
        go.AddComponent<T>();
        return go;
    }

    static GameObject BuildRemains(Engine engine)
    {
        var go = new GameObject("TentacleRemains");
        // Left inactive; Tentacles_Destroy switches on the copy it makes.
        go.SetActive(false);
        scenery.MapScenery.Figure(go, figureRemains, 1f, "stateIdle");
        return go;
    }

    static GameObject Bar(Transform parent, float y, float width)
    {
        var blood = new GameObject("Blood", parent);
        blood.Transform.LocalPosition = new Vector3(0, y, -0.02f);
        UiTemplates.MakeSliced(blood.Transform, "Back", Vector3.Zero, "white_square", new Vector2(width + 0.04f, 0.13f), UnitBuilder.SortingLayer, 50, new Color(0.08f, 0.06f, 0.06f, 0.85f));
        var fill = new GameObject("Fill", blood.Transform);
        // Fill sits on the bar's left edge and its sprite is moved back by half the width, so
        // scaling Fill along x shrinks the bar towards the left. For a width of 1.6 the two
        // offsets are -0.8 and +0.8, which leaves a full bar centred.
        fill.Transform.LocalPosition = new Vector3(-width / 2, 0, -0.001f);
        UiTemplates.MakeSliced(fill.Transform, "Bar", new Vector3(width / 2, 0, 0), "white_square", new Vector2(width, 0.09f), UnitBuilder.SortingLayer, 51, new Color(0.9f, 0.25f, 0.2f, 1f));
        blood.SetActive(false);
        return blood;
    }

    static void Piece<TData, TBody>(GameObject go, CharacterData data, float size, float centerY, float barY, Vector2 box)
        where TData : BossPiece_Data, new() where TBody : BossPiece_Body, new()
    {
        go.Layer = EnemyLayers.Ensure(EnemyLayers.enemy);
        go.AddComponent<TData>().data = data;
        var center = new GameObject("Center", go.Transform);
        center.Transform.LocalPosition = new Vector3(0, centerY, 0);
        var body = go.AddComponent<TBody>();
        body.centerTrans = center.Transform;
        body.size = size;
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = box;
        // Half the height as offset puts the box's lower edge at the object's origin: the
        // octopus's 2.8 high box is raised by 1.4 and spans 0 to 2.8.
        col.Offset = new Vector2(0, box.Y * 0.5f);
        // The bar is as wide as the piece up to 1.6, so the tentacle gets 0.9 and the octopus,
        // with size 3, gets 1.6.
        var bar = Bar(go.Transform, barY, Math.Min(1.6f, size));
        var blood = bar.AddComponent<Blood>();
        blood.bloodObj = bar;
        // Looked up by name, so it has to match the child that Bar creates.
        blood.bloodBar = bar.Transform.Find("Fill");
    }

    static GameObject BuildTentacle(Engine engine)
    {
        var rec = BossRecords.Of(engine).octopus;
        var go = new GameObject("Tentacle");
        go.SetActive(false);
        scenery.MapScenery.Figure(go, figureTentacle, 1f, "stateIdle");
        Piece<Tentacles_Data, Tentacles_Body>(go, rec.tentacle, 0.9f, 0.8f, 2.0f, new Vector2(0.8f, 1.7f));
        go.AddComponent<Tentacles_Healthy>();
        go.AddComponent<Tentacles_Destroy>().skinSources.Add(engine.Templates.Load(pathRemains)!);
        int layer = LayerMask.GetMask(EnemyTemplates.OpponentLayers());
        var smash = go.AddComponent<Tentacles_SmashAction>();
        smash.seed = rec.seedSmash;
        smash.layerTarget = layer;
        smash.damage = rec.smashDamage;
        var at = new GameObject("PosSmash", go.Transform);
        // Two units to the left, matching Tentacles_SmashAction.sideOffset: a tentacle standing 2
        // to the right of its target has its blow point right on it.
        at.Transform.LocalPosition = new Vector3(-2f, 0, 0);
        smash.posSmash = at.Transform;
        var thr = go.AddComponent<Tentacles_ThrowAction>();
        thr.seed = rec.seedThrow;
        thr.layerTarget = layer;
        thr.damage = rec.throwDamage;
        var hold = new GameObject("PosAttack", go.Transform);
        hold.Transform.LocalPosition = new Vector3(-0.3f, 1.8f, -0.01f);
        thr.posAttack = hold.Transform;
        // Without a shell the weapon list stays empty, and Throw then plays out with nothing
        // thrown.
        if (engine.Templates.Load(pathShell) is { } shell) thr.weapons.Add(shell);
        go.AddComponent<Tentacles_Received>();
        // Comes after the health, destroy and action components because its Awake collects them
        // from the same object.
        go.AddComponent<Tentacles>();
        return go;
    }

    public static Octopus Build(map.MapActorFile a, Transform parent)
    {
        var engine = parent.GameObject.Engine;
        var rec = BossRecords.Of(engine).octopus;
        var go = new GameObject("Octopus", parent);
        go.SetActive(false);
        var p = map.MapFile.P(a.pos);
        // The map's y serves as z too, the same depth rule the tentacles follow.
        go.Transform.LocalPosition = new Vector3(p, p.Y);
        scenery.MapScenery.Figure(go, figure, 1f, "stateHide");
        Piece<Octopus_Data, Octopus_Body>(go, rec.octopus, 3f, 1.4f, 3.4f, new Vector2(3f, 2.8f));
        go.AddComponent<Octopus_Healthy>();
        go.AddComponent<Octopus_Destroy>();
        var spit = go.AddComponent<Octopus_SpitAction>();
        spit.seed = rec.seedSpit;
        // Spit looks for tower lands, so its mask is the land layer and not the opponents' layers
        // the tentacles use.
        spit.layerTarget = LayerMask.GetMask(tower.TowerTemplates.layerLand);
        spit.weaponSource = engine.Templates.Load(pathGumShot);
        var mouth = new GameObject("PosAttack", go.Transform);
        mouth.Transform.LocalPosition = new Vector3(-0.8f, 1.6f, -0.01f);
        spit.posAttack = mouth.Transform;
        var suck = go.AddComponent<Octopus_SuckAction>();
        suck.seed = rec.seedSuck;
        var swirl = new GameObject("Suck", go.Transform);
        swirl.Transform.LocalPosition = new Vector3(-1.6f, 1.2f, -0.05f);
        UiTemplates.MakeSliced(swirl.Transform, "Swirl", Vector3.Zero, "fx_ring", new Vector2(2.4f, 1.4f), UnitBuilder.SortingLayer, 80, new Color(0.6f, 0.8f, 1f, 0.6f));
        // Hidden until the suck event; Octopus_SuckAction shows and hides it.
        swirl.SetActive(false);
        suck.suckObj = swirl;
        go.AddComponent<Octopus_Received>();
        var octopus = go.AddComponent<Octopus>();
        octopus.waveAction = a.waveAction ?? rec.waveAction;
        octopus.tentacleSource = engine.Templates.Load(pathTentacle);
        // Tentacles become siblings of the octopus, so their tentacleX and tentacleY ranges are
        // read in the map parent's space and don't shift with the octopus.
        octopus.tentacleParent = parent;
        // Switched on last, when the actions, wave and tentacle source are in place for
        // Octopus.Awake and Start.
        go.SetActive(true);
        return octopus;
    }
}

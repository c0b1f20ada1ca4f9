/*
 * Builds the toad in its two forms and answers the map's toad actors. Register stores factories
 * for the leaping toad and the ball, and BuildActor chooses by the actor's kind: a spawner object,
 * a scenery toad built directly, or a leaping toad instantiated from the stored template. The
 * scenery toad has jump, ball and tongue components but no LordToad, so it carries no health here.
 * Objects are kept inactive while they are put together, and the two registered factories return
 * them that way, so the user of a template switches it on.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Builds the leaping toad from its record, and puts the map's toads (a spawner or a placed toad) on the map.</summary>
public static class LordToadTemplates
{
    public const string path = "Bosses/LordToad";
    public const string figure = "lordToad";
    public const string pathBall = "Bosses/LordToadBall";
    public const string kindSpawn = "spawnLordToad", kindPlaced = "lordToad", kindScenery = "lordToadScenery";
    public const string figureBall = "lordToadBall";
    public const float ballSpeed = 3f;
    public const float bodyRadius = 0.9f;

    public static void Register(Engine engine)
    {
        engine.Templates.Register(path, () => Build(engine));
        engine.Templates.Register(pathBall, BuildBall);
    }

    static GameObject BuildBall()
    {
        var go = new GameObject("LordToadBall");
        go.SetActive(false);
        var look = new GameObject("Body", go.Transform);
        scenery.MapScenery.Figure(look, figureBall, 1f, "stateRoll");
        var move = go.AddComponent<MoveFollowPath>();
        move.speed = ballSpeed;
        // The mover gets the child that holds the figure as its body, apart from the root it sits
        // on.
        move.body = look.Transform;
        go.AddComponent<LordToadBall>();
        return go;
    }

    /// <summary>The scenery toad beside the map: it leaps in at wave 1, lashes its tongue and rolls balls down its road.</summary>
    public static GameObject BuildScenery(map.MapActorFile a, Transform parent)
    {
        var engine = parent.GameObject.Engine;
        var go = new GameObject("LordToadScenery", parent);
        go.SetActive(false);
        var p = map.MapFile.P(a.pos);
        go.Transform.LocalPosition = new Vector3(p, p.Y);
        var body = new GameObject("Body", go.Transform);
        scenery.MapScenery.Figure(body, figure, 1f, "stateIdle");
        var tongue = new GameObject("Tongue", go.Transform);
        tongue.Transform.LocalPosition = new Vector3(0.7f, 1.0f, -0.01f);
        UiTemplates.MakeSliced(tongue.Transform, "Tip", Vector3.Zero, "white_square", new Vector2(0.26f, 0.18f), UnitBuilder.SortingLayer, 60, new Color(0.9f, 0.35f, 0.45f, 1f));
        var check = new GameObject("PosCheckAttack", go.Transform);
        check.Transform.LocalPosition = new Vector3(1.2f, 0.5f, 0);
        var throwAt = new GameObject("PosThrow", go.Transform);
        throwAt.Transform.LocalPosition = new Vector3(0.9f, 0.3f, 0);
        var jump = go.AddComponent<LordToad_Jump>();
        // The jump turns only this child when it faces left or right, so the tongue, check and
        // throw points keep their side.
        jump.body = body.Transform;
        var balls = go.AddComponent<LordToad_ThrowBall>();
        balls.posThrow = throwAt.Transform;
        balls.roadIndex = a.roadIndex ?? 0;
        var tongueAttack = go.AddComponent<LordToad_TongueAttack>();
        // Only the opponents' layers, without the land layer that the leaping toad's mask adds.
        tongueAttack.layerOpponent = LayerMask.GetMask(EnemyTemplates.OpponentLayers());
        tongueAttack.tongue = tongue.Transform;
        tongueAttack.posCheckAttack = check.Transform;
        // Without a range on the actor, the tongue keeps its own default reach of 2.
        if (a.range is float r) tongueAttack.ranger = r;
        go.SetActive(true);
        return go;
    }

    public static GameObject Build(Engine engine)
    {
        var go = new GameObject("LordToad");
        go.SetActive(false);
        go.Layer = EnemyLayers.Ensure(EnemyLayers.enemy);
        var body = new GameObject("Body", go.Transform);
        scenery.MapScenery.Figure(body, figure, 1f, "stateIdle");
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = bodyRadius;
        // Lifting the circle by its radius puts its lowest point at the toad's origin, so the
        // position is where it stands: y runs from 0 to 1.8.
        col.Offset = new Vector2(0, bodyRadius);
        var center = new GameObject("Center", go.Transform);
        center.Transform.LocalPosition = new Vector3(0, bodyRadius, 0);
        var blood = new GameObject("Blood", go.Transform);
        blood.Transform.LocalPosition = new Vector3(0, 2.1f, -0.02f);
        UiTemplates.MakeSliced(blood.Transform, "Back", Vector3.Zero, "white_square", new Vector2(1.3f, 0.16f), UnitBuilder.SortingLayer, 50, new Color(0.08f, 0.06f, 0.06f, 0.85f));
        var fill = new GameObject("Fill", blood.Transform);
        // Fill sits at the bar's left end and Bar is shifted back by half its width, so scaling
        // Fill in x shrinks the bar towards the left. At half health it spans -0.62 to 0 instead
        // of -0.62 to 0.62.
        fill.Transform.LocalPosition = new Vector3(-0.62f, 0, -0.001f);
        UiTemplates.MakeSliced(fill.Transform, "Bar", new Vector3(0.62f, 0, 0), "white_square", new Vector2(1.24f, 0.11f), UnitBuilder.SortingLayer, 51, new Color(0.9f, 0.25f, 0.2f, 1f));

        // Hidden until LordToad's Hp is set above 0, which Init does.
        blood.SetActive(false);
        var jump = go.AddComponent<LordToad_Jump>();
        jump.body = body.Transform;
        var toad = go.AddComponent<LordToad>();
        toad.data = BossRecords.Of(engine).lordToad;
        toad.centerTrans = center.Transform;
        toad.hpObj = blood;
        toad.hpBar = fill.Transform;
        var action = go.AddComponent<LordToad_Action>();
        action.layerOpponent = LayerMask.GetMask(EnemyTemplates.OpponentLayers()) | LayerMask.GetMask(tower.TowerTemplates.layerLand);
        // The toad, its action and its jump are linked by hand here; their Awake methods look up
        // only what is still null.
        toad.lordToad_Action = action;
        action.lordToad = toad;
        action.lordToad_Jump = jump;
        return go;
    }

    /// <summary>The map's toad actors: a spawner with its waves, or a toad standing on the map until its wave.</summary>
    public static bool BuildActor(map.MapActorFile a, Transform parent)
    {
        var engine = parent.GameObject.Engine;
        switch (a.kind)
        {
            case kindSpawn:
            {
                var go = new GameObject("SpawnLordToad", parent);
                // An actor without waves gives an empty list rather than null.
                go.AddComponent<SpawnLordToad>().waveSpawns = new(a.waveSpawns ?? []);
                return true;
            }
            case kindScenery:
                BuildScenery(a, parent);
                return true;
            case kindPlaced:
            {
                var go = engine.Templates.Instantiate(path, parent);
                // The kind was recognised even though there is no template, so the answer is still
                // true; false is kept for kinds that are not toads.
                if (go == null) return true;
                var p = map.MapFile.P(a.pos);
                go.Transform.LocalPosition = new Vector3(p, p.Y);
                var placed = go.AddComponent<LordToad_ActiveOnMapNormal>();
                // An actor that names no wave gets wave 1. This is set before the toad is switched
                // on below.
                placed.waveAction = a.waveAction ?? 1;
                go.SetActive(true);
                return true;
            }
        }
        return false;
    }
}

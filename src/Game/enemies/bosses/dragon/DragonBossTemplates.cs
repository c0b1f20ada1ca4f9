/*
 * Assembles the dragon boss from its record at a map actor's place. Build makes an inactive root
 * with one animated figure and the boss-level components, then calls Part for two legs and a
 * centre, which are separate units with their own data, collider and attack but share that figure.
 * It then hands the same three parts to the action, body manager, init and attack components and
 * switches the root on last. Register must have stored the rocket template before Build loads it
 * for the legs.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The dragon's authored numbers and the places of its parts beside its root.</summary>
public sealed class DragonRecord
{
    /// <summary>
    /// Both legs are built from this one entry, so a change here alters left and right alike.
    /// </summary>
    public BossDragonData leg = new() { typeMove = TypeCharacterMove.run, maxHp = 80000, damage = 800, ranger = 2.5f, timeAttack = 6f };
    public BossDragonData center = new() { typeMove = TypeCharacterMove.run, maxHp = 150000, damage = 600, ranger = 4f, timeAttack = 8f };
    /// <summary>
    /// Each pair is x and y from the dragon's root; P needs both entries.
    /// </summary>
    public float[] legLeft = [-2.2f, -0.8f], legRight = [2.2f, -0.2f], centerPos = [0f, 2.2f];
    /// <summary>The fire area below the centre: its size and offset from the root.</summary>
    public float[] fireSize = [6f, 4f], fireOffset = [0f, -0.2f];
    /// <summary>Enemy kinds (run or fly) the final phase calls.</summary>
    public List<int> childKinds = [0, 6];
    public float timeEnd = 120f;
}

/// <summary>Builds the dragon where the map places it: one figure, two legs and a centre as units, its rockets and
/// its fire area.</summary>
public static class DragonBossTemplates
{
    public const string kind = "dragonBoss";
    public const string figure = "dragonBoss";
    public const string pathRocket = "Bosses/DragonRocket";
    /// <summary>
    /// The fire area's collider is put on this layer and the centre's area mask is made from the
    /// same name, so both uses must keep to this constant.
    /// </summary>
    public const string layerFire = "BossFireArea";

    public static void Register(Engine engine) =>
        engine.Templates.Register(pathRocket, () =>
        {
            // Stays switched off while its ball, mover and bomb are added and is returned that
            // way; nothing here switches it on.
            var go = new GameObject("DragonRocket");
            go.SetActive(false);
            UiTemplates.MakeSliced(go.Transform, "Ball", new Vector3(0, 0, -0.01f), "white_circle", new Vector2(0.36f, 0.36f), UnitBuilder.SortingLayer, 70, new Color(0.9f, 0.4f, 0.15f, 1f));
            go.AddComponent<ParabolMove>().angle = 65f;
            go.AddComponent<RocketTowerMain_Bomb>();
            return go;
        });

    /// <summary>
    /// Depth follows height: the left leg's [-2.2, -0.8] becomes (-2.2, -0.8, -0.8). An array with
    /// fewer than two entries throws.
    /// </summary>
    static Vector3 P(float[] p) => new(p[0], p[1], p[1]);

    /// <summary>
    /// Builds one body part as a unit under the dragon's root. TAttack picks the leg or the centre
    /// attack, and stateAttack names the state of the shared figure given to it. Build passes the
    /// returned control on to the boss-level components.
    /// </summary>
    static DragonBossBodyPart_Control Part<TAttack>(string name, BossDragonData data, Vector3 at, float size, Transform parent, DragonBoss_Control boss,
        SkeletonAnimation skeleton, DragonBoss_BodyManager.BodyType type, int layerOpp, string stateAttack) where TAttack : DragonBossBodyPart_Attack, new()
    {
        // Proportions follow size: a leg of 1.3 gets its centre at 0.65 and its bar at 1.6, the
        // centre part of 2 gets 1 and 2.3.
        var look = new UnitLook { size = size, centerY = size * 0.5f, barY = size + 0.3f, barWidth = 1.1f, startAnimation = null };
        var go = UnitBuilder.Create(name, look, parent);
        // A part draws through the dragon's own figure.
        var own = go.Transform.Find("Body/Skeleton");
        if (own != null) GameObject.Destroy(own.GameObject);
        go.Layer = EnemyLayers.Ensure(EnemyLayers.enemy);
        go.Transform.LocalPosition = at;
        go.AddComponent<Character_Animation>().skeletonAnimation = skeleton;
        go.AddComponent<DragonBossBodyPart_Data>()._characterData = data;
        go.AddComponent<Character_Body>();
        go.AddComponent<Character_Healthy>();
        go.AddComponent<DragonBossBodyPart_Display>();
        go.AddComponent<DragonBossBodyPart_Receive>();
        var die = go.AddComponent<DragonBossBodyPart_Die>();
        die.bodyType = type;
        die.dragonBoss_Control = boss;
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(size, size);
        // Raised by half its height, the box stands on the part's origin: size 2 covers x from -1
        // to 1 and y from 0 to 2.
        col.Offset = new Vector2(0, size * 0.5f);
        go.AddComponent<DragonBossBodyPart_Activation>();
        var attack = go.AddComponent<TAttack>();
        attack.dragonBoss_Control = boss;
        attack.layerOpponent = layerOpp;
        attack.stateAttack = stateAttack;
        attack.listCanAttack.AddRange([TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.none]);
        go.AddComponent<DragonBossBodyPart_Control>();
        go.AddComponent<DragonBossBodyPart_Sub>();
        UnitBuilder.Finish(go, look);
        // Set again after Finish, so the part ends on the dragon's figure whatever Finish
        // assigned.
        go.GetComponent<Character_Animation>()!.skeletonAnimation = skeleton;
        go.SetActive(true);
        return go.GetComponent<DragonBossBodyPart_Control>()!;
    }

    public static DragonBoss_Action Build(map.MapActorFile a, Transform parent)
    {
        var engine = parent.GameObject.Engine;
        var rec = BossRecords.Of(engine).dragon;
        var go = new GameObject("DragonBoss", parent);
        go.SetActive(false);
        var p = map.MapFile.P(a.pos);
        go.Transform.LocalPosition = new Vector3(p, p.Y);
        var skel = scenery.MapScenery.Figure(go, figure, 1f, "stateHide");
        skel.InitialSkinName = "skinNormal";
        go.AddComponent<Character_Animation>().skeletonAnimation = skel;
        var manager = go.AddComponent<DragonBoss_BodyManager>();
        go.AddComponent<DragonBoss_Die>().dieEff = BossHub.Effect(go.Transform, "DieEff", new Vector3(0, 1.5f, -0.2f), new Color(1f, 0.5f, 0.2f, 0.8f), 4f, 0.6f);
        var init = go.AddComponent<DragonBoss_Init>();
        var attack = go.AddComponent<DragonBoss_Attack>();
        go.AddComponent<DragonBoss_Sub>();
        var boss = go.AddComponent<DragonBoss_Control>();
        var action = go.AddComponent<DragonBoss_Action>();
        action.timeEnd = rec.timeEnd;
        action.effUp = BossHub.Effect(go.Transform, "EffUp", new Vector3(0, 0.3f, -0.2f), new Color(0.8f, 0.7f, 0.5f, 0.8f), 5f, 0.6f);
        var kill = new GameObject("KillBoss", go.Transform);
        kill.Transform.LocalPosition = new Vector3(0, 4.4f, -0.3f);
        UiTemplates.MakeSliced(kill.Transform, "Mark", Vector3.Zero, "fx_ring", new Vector2(1.2f, 1.2f), UnitBuilder.SortingLayer, 90, new Color(1f, 0.2f, 0.2f, 0.9f));
        kill.SetActive(false);
        action.killBossObj = kill;
        var datas = ResourcesData.GetEnemyDatas();
        // Looks each kind up by index and keeps the order of childKinds. A kind with no entry, or
        // one that neither runs nor flies, is skipped, and without enemy data nothing is added.
        foreach (var k in rec.childKinds)
            if (datas?.FirstOrDefault(e => e.index == k) is { } d && d.typeMove is TypeCharacterMove.run or TypeCharacterMove.fly) action.enemyDataSpawns.Add(d);

        int opp = LayerMask.GetMask(EnemyTemplates.OpponentLayers());
        int withLands = opp | LayerMask.GetMask(tower.TowerTemplates.layerLand);
        var left = Part<DragonBossBodyPartLeg_Attack>("LegLeft", rec.leg, P(rec.legLeft), 1.3f, go.Transform, boss, skel, DragonBoss_BodyManager.BodyType.legLeft, withLands, "stateLegLeftAttack");
        var right = Part<DragonBossBodyPartLeg_Attack>("LegRight", rec.leg, P(rec.legRight), 1.3f, go.Transform, boss, skel, DragonBoss_BodyManager.BodyType.legRight, withLands, "stateLegRightAttack");
        var center = Part<DragonBossBodyPartCenter_Attack>("Center", rec.center, P(rec.centerPos), 2f, go.Transform, boss, skel, DragonBoss_BodyManager.BodyType.center, withLands, "stateFire");
        center.GetComponent<DragonBossBodyPart_Activation>()!.parts.AddRange([left, right]);
        foreach (var leg in new[] { left, right })
        {
            var la = leg.GetComponent<DragonBossBodyPartLeg_Attack>()!;
            la.rocketSource = engine.Templates.Load(pathRocket);
            la.childSource = engine.Templates.Load(scenery.MapScenery.pathChildDragon);
            var fire = new GameObject("PosFire", leg.Transform);
            // Relative to the leg: the left one at (-2.2, -0.8) gets its fire point at (-2.2, 0.8)
            // from the dragon's root, the right one at (2.2, 1.4).
            fire.Transform.LocalPosition = new Vector3(0, 1.6f, -0.05f);
            la.posFire = fire.Transform;
        }
        var ca = center.GetComponent<DragonBossBodyPartCenter_Attack>()!;
        ca.layerColArea = LayerMask.GetMask(layerFire);
        ca.effFire = BossHub.Effect(go.Transform, "EffFire", P(rec.fireOffset) + new Vector3(0, 0, -0.2f), new Color(1f, 0.45f, 0.1f, 0.85f), rec.fireSize[0], 0.6f);
        var area = new GameObject("FireArea", go.Transform);
        area.Layer = EnemyLayers.Ensure(layerFire);
        area.Transform.LocalPosition = P(rec.fireOffset);
        // The box is centred on fireOffset: 6 by 4 at (0, -0.2) spans x from -3 to 3 and y from
        // -2.2 to 1.8 around the root.
        area.AddComponent<BoxCollider2D>().Size = new Vector2(rec.fireSize[0], rec.fireSize[1]);

        action.legs = [left, right];
        action.center = center;
        manager.posLeftLeg = left.Transform;
        manager.posRightLeg = right.Transform;
        manager.parts.AddRange([left, right, center]);
        init.bodyParts.AddRange([left, right, center]);
        // Runs over manager.parts, so it must come after that list is filled, and parts_Attack
        // gets the same order: left, right, centre.
        foreach (var part in manager.parts) attack.parts_Attack.Add(part.GetComponent<DragonBossBodyPart_Attack>()!);
        go.SetActive(true);
        return action;
    }
}

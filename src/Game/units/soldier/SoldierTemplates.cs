using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace soldier;

/// <summary>The barracks soldiers of the soldier towers and the iron soldier of the iron-soldier tower's branch.</summary>
public static class SoldierTemplates
{
    /// <summary>Room a barracks soldier is built with for effects left under it.</summary>
    public const int SpareChildren = 12;

    /// <summary>A barracks soldier of a soldier tower kind, switched off; its tower gives it its records.</summary>
    public static GameObject BuildSoldier(Engine engine, TypeTower type)
    {
        var look = UnitLooks.Of(engine, "soldier");
        bool iron = type == TypeTower.towerIronSoldier;
        var root = UnitBuilder.Create(iron ? "BarracksIronSoldier" : "BarracksSoldier", look);
        // Enemies look for barracks soldiers on their own layer.
        root.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.soldier);
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = look.size * 0.5f;
        col.Offset = new Vector2(0, look.centerY);
        var nav = root.AddComponent<NavAgent>();
        nav.StoppingDistance = 0.05f;
        root.AddComponent<Character_Animation>();
        var records = ResourcesData.GetTowerLevels(type);
        var data = root.AddComponent<SoldierMelee_Data>();
        data.data = records != null && records.soldiers.Length > 0 ? records.soldiers : [new SoldierData { maxHp = 6000, damage = 400, ranger = 0.45f, distanceCheckAttack = 1.4f, speedMove = 1.2f }];
        root.AddComponent<Character_Body>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        if (iron) root.AddComponent<SoldierMelee_Receive>();
        else root.AddComponent<SoldierMeleeStrong_Receive>();
        root.AddComponent<CharacterOneHp_Die>();
        SoldierMelee_Attack attack = iron ? root.AddComponent<SoldierIronMelee_Attack>() : root.AddComponent<SoldierMeleeStrong_Attack>();
        attack.layerOpp = BattleSettings.Of(engine).Mask("enemies");
        attack.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.none };
        if (attack is SoldierIronMelee_Attack ia)
        {
            var thrower = root.AddComponent<SoldierIronMelee_ThrowTrap>();
            thrower.trapSource = engine.Templates.Load(SpellTemplates.pathTrap);
            ia.soldierIronMelee_ThrowTrap = thrower;
        }
        root.AddComponent<Army_Movement>();
        root.AddComponent<Army_AutoHeal>();
        root.AddComponent<Army_ActionIdle>();
        var display = root.AddComponent<Soldier_Display>();
        display.selectedObj = UnitBuilder.SelectionMark(root.Transform, look.size, new Color(0.55f, 0.75f, 1f, 0.9f));
        if (iron) root.AddComponent<Soldier_Control>();
        else
        {
            root.AddComponent<SoldierMelee_Strong>();
            root.AddComponent<SoldierMeleeStrong_Control>();
        }
        root.AddComponent<Soldier_Sub>();
        // The drag handle sits on a pickable child: the body's own layer is the one enemies search.
        var pick = new GameObject("Pick", root.Transform);
        pick.Layer = BattleSettings.Of(engine).Layer("Pick");
        var pc = pick.AddComponent<CircleCollider2D>();
        pc.Radius = look.size * 0.6f;
        pc.Offset = new Vector2(0, look.centerY);
        pc.IsTrigger = true;
        pick.AddComponent<AdditionMoveSoldier>();
        if (iron) root.GetComponentInChildren<SkeletonRenderer>(true)!.Color = new Color(0.75f, 0.85f, 0.95f, 1f);
        UnitBuilder.Finish(root, look);
        // The pooled level-up and shield effects stay under a soldier until they are taken again, so a reborn
        // soldier gathers more children than it was built with.
        root.Transform.ReserveChildren(root.Transform.ChildCount + SpareChildren);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>The walking iron soldier: a big ally that jumps to the flag and fights with rockets.</summary>
    public static GameObject BuildIronSoldier(Engine engine)
    {
        var look = UnitLooks.Of(engine, "beast");
        var records = new ArmyData[]
        {
            new() { typeMove = TypeCharacterMove.run, maxHp = 150000, damage = 6000, ranger = 1.6f, distanceCheckAttack = 2.2f, timeAttack = 1.6f, speedMove = 0.9f },
        };
        var go = ArmyBuilder.Standard<Army_Control, IronSoldier_Attack, Army_Sub, Army_Movement, Army_Data, Character_Body, IronSoldier_Die>("IronSoldier", look, records, enemy.EnemyLayers.Ensure(enemy.EnemyLayers.army));
        var attack = go.GetComponent<IronSoldier_Attack>()!;
        attack.layerOpp = BattleSettings.Of(engine).Mask("enemies");
        attack.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.none };
        attack.rocketSource = engine.Templates.Load(SpellTemplates.pathIronRocket);
        var left = new GameObject("PosAttackLeft", go.Transform);
        left.Transform.LocalPosition = new Vector3(-0.3f, 1.2f, -0.01f);
        var right = new GameObject("PosAttackRight", go.Transform);
        right.Transform.LocalPosition = new Vector3(0.3f, 1.2f, -0.01f);
        attack.posAttackLeft = left.Transform;
        attack.posAttackRight = right.Transform;
        var jump = go.AddComponent<ParabolMove>();
        jump.angle = 60f;
        var pick = new GameObject("Pick", go.Transform);
        pick.Layer = BattleSettings.Of(engine).Layer("Pick");
        var pc = pick.AddComponent<CircleCollider2D>();
        pc.Radius = look.size * 0.6f;
        pc.Offset = new Vector2(0, look.centerY);
        pc.IsTrigger = true;
        pick.AddComponent<AdditionMoveArmyInMap>().army_Control = go.GetComponent<Army_Control>();
        go.AddComponent<IronSoldier_Init>();
        go.GetComponentInChildren<SkeletonRenderer>(true)!.Color = new Color(0.7f, 0.8f, 0.9f, 1f);
        return go;
    }
}

/*
 * Builds the balloon on demand: Register stores a factory, and Build takes the standard ally tree
 * from ArmyBuilder and adds what the balloon has of its own. That is its attack settings and drop
 * point, the visible reach ring, the arrival and life time components, and a child object for
 * dragging.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The air balloon unit: a floating ally from its records in the battle settings, with its bombing area,
/// its drag handle and a cannon bomb for a shot.</summary>
public static class AirBalloonTemplates
{
    public const string path = "Units/AirBalloon";
    public const string look = "airBalloon";

    public static void Register(Engine engine) => engine.Templates.Register(path, () => Build(engine));

    public static GameObject Build(Engine engine)
    {
        var settings = BattleSettings.Of(engine);
        // Without balloon records in the settings one built-in record stands in, so the array is
        // never empty and ArmyBuilder sizes the ring from its distanceCheckAttack of 1.4.
        var records = settings.items.airBalloon.Count > 0
            ? settings.items.airBalloon.ToArray()
            : [new ArmyData { typeMove = TypeCharacterMove.fly, maxHp = 80000, damage = 4500, ranger = 1.4f, distanceCheckAttack = 1.4f, timeAttack = 1.2f, speedMove = 1.2f }];
        var l = UnitLooks.Of(engine, look);
        var go = ArmyBuilder.Standard<AirBalloon_Control, AirBalloon_Attack, Army_Sub, CharacterFly_Movement, AirBalloon_Data, AirBalloon_Body>(
            "AirBalloon", l, records, enemy.EnemyLayers.Ensure(enemy.EnemyLayers.army));
        go.GetComponent<CharacterFly_Movement>()!.isRotate = false;
        var attack = go.GetComponent<AirBalloon_Attack>()!;
        attack.layerOpp = settings.Mask(settings.items.Of(TypeItem.airBalloon).layerOpp);
        attack.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.none };
        attack.bombSource = engine.Templates.Load(tower.TowerTemplates.pathShell);
        var drop = new GameObject("PosAttack", go.Transform);
        // Bombs start from this point, 0.85 above the balloon's root; AirBalloon_Attack falls back
        // to its own transform when the point is missing.
        drop.Transform.LocalPosition = new Vector3(0, 0.85f, -0.01f);
        attack.posAttack = drop.Transform;

        // The bombing area stays drawn: it shows where the balloon will strike.
        var ring = go.Transform.Find("Ranger")!.GameObject;
        // ArmyBuilder creates the child named "Ranger" and leaves it switched off. The lookup goes
        // by that name, so both places must keep the same one.
        ring.SetActive(true);
        var init = go.AddComponent<AirBalloon_OnInit>();
        init.ranger = ring.GetComponent<SpriteRenderer>();
        go.AddComponent<AirBalloon_Life>();

        var pick = new GameObject("Pick", go.Transform);
        pick.Layer = settings.Layer("Pick");
        var pc = pick.AddComponent<CircleCollider2D>();
        // Wider than the body collider, which has half the size as its radius: a look of size 1
        // gives 0.7 here against 0.5 there, so a press just beside the body still picks the
        // balloon.
        pc.Radius = l.size * 0.7f;
        pc.Offset = new Vector2(0, l.centerY);
        pc.IsTrigger = true;
        var mover = pick.AddComponent<AdditionMoveAirBalloon>();
        mover.army_Control = go.GetComponent<Army_Control>();
        mover.selectedObj = UnitBuilder.SelectionMark(go.Transform, l.size, new Color(1f, 0.85f, 0.3f, 0.9f));
        // ArmyBuilder already called this once, before the arrival and life time components were
        // added, so it is repeated with the unit complete.
        go.GetComponent<Army_Control>()!.GatherArmy();
        return go;
    }
}

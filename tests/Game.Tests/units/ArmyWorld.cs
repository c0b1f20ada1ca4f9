/*
 * Builds ready-made army units and enemy targets for tests, as extension methods on the test
 * world. Ally and Foe follow the same path: a builder assembles the object, fields and position
 * are set, SetActive(true) wakes it, and the control is then started. The layer constants tie the
 * two together, since an ally's attack looks for targets on the layer a Foe gets by default.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

internal static class ArmyWorld
{
    public const int EnemyLayer = 8, AllyLayer = 9, PriorLayer = 20;

    public static ArmyData Record(float maxHp = 500, float reach = 3, float speed = 2) =>
        new() { maxHp = maxHp, damage = 10, ranger = 0.5f, distanceCheckAttack = reach, timeAttack = 1, speedMove = speed, typeMove = TypeCharacterMove.run };

    public static Army_Control Ally(this UnitWorld w, Vector3 at, ArmyData? record = null, bool start = true)
    {
        var go = ArmyBuilder.Standard<Army_Control, Army_Attack, Army_Sub>("Ally", UnitLooks.Of(w.E, "soldier"), [record ?? Record(), Record(800)], AllyLayer);
        go.Transform.Position = at;
        var attack = go.GetComponent<Army_Attack>()!;
        // layerOpp is a bit mask, so layer 8 becomes 256 here, while go.Layer in Foe takes the
        // plain number.
        attack.layerOpp = 1 << EnemyLayer;
        attack.listCanAttack.Add(TypeCharacterMove.run);
        go.SetActive(true);
        var c = go.GetComponent<Army_Control>()!;
        // With start false the caller gets an active unit on which Init has not been called yet.
        if (start) c.Init();
        return c;
    }

    /// <summary>A target on a layer, with an attack component so it can be busy with someone.</summary>
    public static Character_Control Foe(this UnitWorld w, Vector3 at, int layer = EnemyLayer, TypeCharacterMove move = TypeCharacterMove.run, string name = "Foe")
    {
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>(name, UnitLooks.Of(w.E, "enemy"), new CharacterData { maxHp = 100, typeMove = move });
        go.Layer = layer;
        go.AddComponent<Character_Attack>();
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.2f;
        go.Transform.Position = at;
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Gather();
        // Foe sets health by hand instead of calling Init. The Hp setter clamps to maxHp, so
        // raising this number means raising the record's maxHp too.
        c.Hp = 100;
        return c;
    }
}

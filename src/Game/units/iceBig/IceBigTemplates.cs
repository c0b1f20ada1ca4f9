/*
 * Registers a builder under the ice giant's path; the unit data is fetched once at registration
 * and handed to each build. Build assembles the giant's own attack, control and movement, makes it
 * hostile, then adds the escape, the sheep hunt and the wave wake-up.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Registers the ice giant a snow map places.</summary>
public static class IceBigTemplates
{
    public const string pathIceBig = "MapUnits/IceBig";

    public static void Register(Engine engine)
    {
        var data = SpiderTemplates.One(MapUnitRecords.Of(engine).iceBig);
        engine.Templates.Register(pathIceBig, () => Build(engine, data));
    }

    static GameObject Build(Engine engine, ArmyData[] data)
    {
        var root = AllyTemplates.Body<EnemyInMap_DataOnWave, IceBig_Attack, IceBig_Control, CharacterOneHp_Die, IceBig_Movement>(engine, "IceBig", "iceBig", data, null);
        AllyTemplates.SetHostile(engine, root);
        var attack = root.GetComponent<IceBig_Attack>()!;
        attack.meleeAttack = true;
        // One of the two is picked at random for each strike.
        attack.stateAttacks = [UnitAnimationNames.stateAttack1, UnitAnimationNames.stateAttack2];
        root.AddComponent<IceBig_Escape>();
        root.AddComponent<IceBig_Loud>();
        root.AddComponent<ArmyInMap_Init>();
        root.AddComponent<IceBig>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "iceBig"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}

/*
 * Builds the devil's template from its record and registers it under pathDevil, along with the
 * ground circle that its protect skill uses. Register reads the record once and hands it to the
 * factory; Build then assembles the ally body, adds the skills in weight order, and passes
 * weights, reach and pause to DevilAutoSkill. The bone and shell templates are loaded inside
 * Build, so they must be registered before it runs.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The devil's own numbers beside its ally record: skill weights in component order (bone soldiers,
/// ground smash, strike), the cast pause and reach, and the skills' damage.</summary>
public sealed class DevilRecord
{
    public ArmyData? data;
    /// <summary>
    /// Relative weights, drawn against their own sum, so they need not add up to 100. These
    /// defaults give the first skill 40 draws in 100.
    /// </summary>
    public int[] percentageSkills = [40, 30, 30];
    public float timeAction = 5f, range = 2f;
    public float damageSmash = 5000f, damageFireBall = 5000f, damageStrike = 10000f;
}

/// <summary>Registers the devil, an allied map unit.</summary>
public static class DevilTemplates
{
    public const string pathDevil = "MapAllies/Devil";

    public static void Register(Engine engine)
    {
        // Without a devil record the defaults above apply and data stays null.
        var record = MapUnitRecords.Of(engine).devil ?? new DevilRecord();
        // Registered before the devil, so Build finds the circle when it asks for it.
        RegisterCircle(engine);
        engine.Templates.Register(pathDevil, () => Build(engine, record));
    }

    static GameObject Build(Engine engine, DevilRecord record)
    {
        var settings = BattleSettings.Of(engine);
        int opp = settings.Mask("enemies");
        var root = AllyTemplates.Body<Army_Data, Devil_Attack, Army_Control>(engine, "Devil", "devil", SpiderTemplates.One(record.data), null);
        root.GetComponent<Devil_Attack>()!.meleeAttack = true;
        // The order of the skills gives the weights their meaning.
        var bones = root.AddComponent<Devil_Skill1>();
        bones.childSource = engine.Templates.Load(AllyTemplates.pathBone);
        var smash = root.AddComponent<Devil_Skill2>();
        smash.stateSkill = UnitAnimationNames.stateSkill2;
        smash.layerOpponent = opp;
        smash.damage = record.damageSmash;
        smash.damageFireBall = record.damageFireBall;
        smash.fireBallSource = engine.Templates.Load(tower.TowerTemplates.pathShell);
        var strike = root.AddComponent<Devil_Skill4>();
        strike.stateSkill = UnitAnimationNames.stateAction;
        strike.eventSkill = UnitAnimationNames.eventAction;
        strike.damage = record.damageStrike;
        // Added after the three weighted skills, so indexes 0 to 2 keep meaning bones, smash and
        // strike.
        var protect = root.AddComponent<Devil_Skill3>();
        protect.circleProtectSource = engine.Templates.Has(pathCircle) ? engine.Templates.Load(pathCircle) : null;
        var auto = root.AddComponent<DevilAutoSkill>();
        auto.layerOpponent = opp;
        auto.range = record.range;
        auto.timeAction = record.timeAction;
        // Hands over the record's own array, not a copy: changing an element in place would change
        // the record too.
        auto.percentageSkills = record.percentageSkills;
        root.AddComponent<ArmyInMap_Init>();
        root.AddComponent<ArmyInMap_MovePoint>();
        var look = UnitLooks.Of(engine, "devil");
        AllyTemplates.Pick<AdditionMoveArmyInMap>(engine, root, look);
        UnitBuilder.Finish(root, look);
        // Runs last, when every component is on the root, and fills only the references that are
        // still null.
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    public const string pathCircle = "MapAllies/DevilCircle";

    public static void RegisterCircle(Engine engine) => engine.Templates.Register(pathCircle, () =>
    {
        var go = new GameObject("DevilCircle");
        // Switched off before the renderer is added, so the template itself is not shown.
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "fx_ring";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(1.2f, 0.55f);
        sr.Color = new Color(0.9f, 0.2f, 0.15f, 0.7f);
        sr.SortingLayerName = "Ground";
        sr.SortingOrder = 46;
        return go;
    });
}

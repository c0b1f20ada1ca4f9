/*
 * Loads the ally records from JSON and turns them into unit templates. AllyRecords.Of supplies the
 * records, and Register ties each template path to a lambda that builds the unit from them. The
 * builders share one order: Body adds the common parts, the builder then sets up the attack and
 * adds what its kind needs, and UnitBuilder.Finish and GatherArmy come last, once all parts and
 * children are in place. Some builders load other templates by path while they run, such as the
 * arrow a shooting unit fires.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep;

/// <summary>The numbers of the support kinds, summoned soldiers and map allies (assets/data/units/allies.json).</summary>
public sealed class AllyRecords
{
    public const string DataPath = "data/units/allies.json";
    public Dictionary<string, SupportKind> supports = new();
    /// <summary>
    /// Already an array, so it goes to the builder as it is; the single records pass through One
    /// first.
    /// </summary>
    public ArmyData[] bombSoldier = [];
    public ArmyData? suicideSoldier, boneSoldier, mapAllyMelee, mapAllyRanged, heroKnight, wolf, ufoClone, mapEnemyMelee, mapEnemyRanged;
    /// <summary>The soldiers Fire calls down.</summary>
    public ArmyData? fireSoldier;

    /// <summary>
    /// Goes through a Holder kept in the engine's state, so the file is read on the first call and
    /// later calls return the same records.
    /// </summary>
    public static AllyRecords Of(Engine engine) => EngineState.Of<Holder>(engine).Get(engine);

    sealed class Holder
    {
        AllyRecords? _records;

        public AllyRecords Get(Engine engine)
        {
            if (_records != null) return _records;
            var text = engine.Assets.Exists(DataPath) ? engine.Assets.LoadText(DataPath) : null;
            // A missing file, or text that yields null, gives empty records instead of an error.
            // No support is then registered, and the other templates are built with empty data
            // arrays. The result is cached too, so the warning comes once and a file added later
            // is not read.
            _records = (text != null ? Json.FromJson<AllyRecords>(text) : null) ?? new AllyRecords();
            if (text == null) Log.Warning($"No ally records at {DataPath}.");
            return _records;
        }
    }
}

/// <summary>
/// One support kind as the JSON gives it. BuildSupport reads it: attack picks the attack and
/// control classes, and a word it does not know builds a melee unit.
/// </summary>
public sealed class SupportKind
{
    public string look = "support";
    /// <summary>melee, weapon, knight, scientist or ufo.</summary>
    public string attack = "melee";
    public string color = "#FFFFFF";
    /// <summary>
    /// Left empty, the attack keeps the states its own class sets.
    /// </summary>
    public StateAttack[] stateAttacks = [];
    public string[] voices = [];
    public string voiceApear = "", voiceHide = "", stateDisapear = "";
    public string skin = "default";
    public ArmyData data = new();
}

/// <summary>Registers the templates of the support kinds ("Supports/" + kind), the summoned soldiers and the map
/// allies.</summary>
public static class AllyTemplates
{
    public const string pathSupports = "Supports/";
    public const string pathBomb = "Summons/SoldierBomb", pathSuicide = "Summons/SoldierSuicide", pathBone = "Summons/SoldierBone";
    public const string pathUfoClone = "Summons/UfoClone";
    /// <summary>Hostile map units: scaled by the difficulty, or also by the wave they come in at.</summary>
    public const string pathMapEnemyMelee = "MapEnemies/Melee", pathMapEnemyRanged = "MapEnemies/Ranged";
    /// <summary>
    /// Added to a map enemy path: "MapEnemies/Melee" becomes "MapEnemies/MeleeOnWave".
    /// </summary>
    public const string onWave = "OnWave";
    public const string pathMapMelee = "MapAllies/Melee", pathMapRanged = "MapAllies/Ranged", pathHeroKnight = "MapAllies/HeroKnight";

    /// <summary>
    /// Reads the records once and lets the lambdas hold on to them, so every build of a path is
    /// handed the same record objects and not copies.
    /// </summary>
    public static void Register(Engine engine)
    {
        var records = AllyRecords.Of(engine);
        // Each pass has its own kind and rec, so each lambda builds its own kind. A kind "abc" is
        // registered as "Supports/abc".
        foreach (var (kind, rec) in records.supports)
            engine.Templates.Register(pathSupports + kind, () => BuildSupport(engine, kind, rec));
        engine.Templates.Register(pathBomb, () => BuildSummon(engine, "SoldierBomb", records.bombSoldier, area: false));
        engine.Templates.Register(pathSuicide, () => BuildSummon(engine, "SoldierSuicide", One(records.suicideSoldier), area: true, suicide: true));
        engine.Templates.Register(pathBone, () => BuildBone(engine, One(records.boneSoldier)));
        engine.Templates.Register(pathUfoClone, () => BuildUfoClone(engine, One(records.ufoClone)));
        engine.Templates.Register(pathMapMelee, () => BuildMapAlly(engine, "MapAllyMelee", One(records.mapAllyMelee), ranged: false));
        engine.Templates.Register(pathMapRanged, () => BuildMapAlly(engine, "MapAllyRanged", One(records.mapAllyRanged), ranged: true));
        engine.Templates.Register(pathMapEnemyMelee, () => BuildMapEnemy<EnemyInMap_Data>(engine, "MapEnemyMelee", One(records.mapEnemyMelee), ranged: false));
        engine.Templates.Register(pathMapEnemyRanged, () => BuildMapEnemy<EnemyInMap_Data>(engine, "MapEnemyRanged", One(records.mapEnemyRanged), ranged: true));
        // The wave variants differ from the two above only in their data class; name, record and
        // attack are the same.
        engine.Templates.Register(pathMapEnemyMelee + onWave, () => BuildMapEnemy<EnemyInMap_DataOnWave>(engine, "MapEnemyMelee", One(records.mapEnemyMelee), ranged: false));
        engine.Templates.Register(pathMapEnemyRanged + onWave, () => BuildMapEnemy<EnemyInMap_DataOnWave>(engine, "MapEnemyRanged", One(records.mapEnemyRanged), ranged: true));
        engine.Templates.Register(pathHeroKnight, () => BuildHeroKnight(engine, One(records.heroKnight)));
    }

    /// <summary>
    /// A missing record becomes an empty array, not an array holding null, so the unit can still be
    /// registered and built.
    /// </summary>
    static ArmyData[] One(ArmyData? r) => r != null ? [r] : [];

    /// <summary>An allied soldier body: collider on the army layer, path agent, standard unit parts, the given
    /// data, attack and control.</summary>
    public static GameObject Body<TData, TAttack, TControl>(Engine engine, string name, string family, ArmyData[] data, string? color = null)
        where TData : Army_Data, new() where TAttack : Army_Attack, new() where TControl : Army_Control, new()
        => Body<TData, TAttack, TControl, CharacterOneHp_Die>(engine, name, family, data, color);

    /// <summary>The same body with a death of its own.</summary>
    public static GameObject Body<TData, TAttack, TControl, TDie>(Engine engine, string name, string family, ArmyData[] data, string? color = null)
        where TData : Army_Data, new() where TAttack : Army_Attack, new() where TControl : Army_Control, new() where TDie : Character_Die, new()
        => Body<TData, TAttack, TControl, TDie, Army_Movement>(engine, name, family, data, color);

    /// <summary>The same body with a movement of its own (a unit that teleports).</summary>
    public static GameObject Body<TData, TAttack, TControl, TDie, TMove>(Engine engine, string name, string family, ArmyData[] data, string? color = null)
        where TData : Army_Data, new() where TAttack : Army_Attack, new() where TControl : Army_Control, new() where TDie : Character_Die, new()
        where TMove : Army_Movement, new()
    {
        var look = UnitLooks.Of(engine, family);
        var root = UnitBuilder.Create(name, look);
        root.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.army);
        var col = root.AddComponent<CircleCollider2D>();
        // A look of size 1 gets a radius of 0.5, with the circle raised to the look's centre.
        col.Radius = look.size * 0.5f;
        col.Offset = new Vector2(0, look.centerY);
        root.AddComponent<NavAgent>().StoppingDistance = 0.05f;
        root.AddComponent<Character_Animation>();
        // The type parameters fix the concrete classes, while later code finds them through base
        // types such as Army_Attack and Army_Control. A new class must therefore derive from the
        // base named in the constraints.
        root.AddComponent<TData>().data = data;
        root.AddComponent<Character_Body>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        root.AddComponent<Character_Receive>();
        root.AddComponent<TDie>();
        var attack = root.AddComponent<TAttack>();
        // Each body starts on the allies' side. BuildMapEnemy changes this mask and the layer
        // afterwards through SetHostile.
        attack.layerOpp = BattleSettings.Of(engine).Mask("enemies");
        attack.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.none };
        root.AddComponent<TMove>();
        root.AddComponent<Army_AutoHeal>();
        root.AddComponent<Army_ActionIdle>();
        root.AddComponent<Soldier_Display>();
        root.AddComponent<TControl>();
        root.AddComponent<Soldier_Sub>();
        // A null colour leaves the look's own. When one is given, the look must contain a
        // SkeletonRenderer, or this line throws.
        if (color != null) root.GetComponentInChildren<SkeletonRenderer>(true)!.Color = Color.Parse(color, Color.White);
        return root;
    }

    /// <summary>The drag handle on a pickable child: the body's own layer is the one enemies search.</summary>
    public static T Pick<T>(Engine engine, GameObject root, UnitLook look) where T : Component, new()
    {
        // Must hang under the root, because movers such as AdditionMoveSoldierBoneGroup look for
        // their control among the parents.
        var pick = new GameObject("Pick", root.Transform);
        pick.Layer = BattleSettings.Of(engine).Layer("Pick");
        var pc = pick.AddComponent<CircleCollider2D>();
        // Wider than the body's own circle, 0.6 against 0.5 for a look of size 1, so a press just
        // beside the unit still picks it.
        pc.Radius = look.size * 0.6f;
        pc.Offset = new Vector2(0, look.centerY);
        pc.IsTrigger = true;
        return pick.AddComponent<T>();
    }

    static GameObject LifeBar(GameObject root, UnitLook look)
    {
        var bar = new GameObject("Life", root.Transform);
        // Shifted left by half its width and set 0.1 above the look's bar height: a barWidth of
        // 0.8 gives x = -0.4. The callers hand the bar to the life component as its lifeObj.
        bar.Transform.LocalPosition = new Vector3(-look.barWidth * 0.5f, look.barY + 0.1f, -0.01f);
        var sr = bar.AddComponent<SpriteRenderer>();
        sr.SpriteName = GamePlayScene.markerLineSprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(look.barWidth, 0.05f);
        sr.Color = new Color(0.95f, 0.85f, 0.3f, 1f);
        sr.SortingLayerName = UnitBuilder.SortingLayer;
        sr.SortingOrder = 30;
        return bar;
    }

    static GameObject BuildSupport(Engine engine, string kind, SupportKind rec)
    {
        ArmyData[] data = [rec.data];
        // Type arguments are fixed at compile time, so each attack word needs an arm of its own.
        // The last arm takes "melee" and any unknown word.
        var root = rec.attack switch
        {
            "weapon" => Body<SoldierDefense_Data, SoldierDefense_WeaponAttack, Soldier_Control>(engine, "Support_" + kind, rec.look, data, rec.color),
            "knight" => Body<SoldierDefense_Data, Knight_Attack, Soldier_Control>(engine, "Support_" + kind, rec.look, data, rec.color),
            "scientist" => Body<SoldierDefense_Data, Scientist_Attack, Soldier_Control>(engine, "Support_" + kind, rec.look, data, rec.color),
            "ufo" => Body<SoldierDefense_Data, UFO_Attack, UFO_Control>(engine, "Support_" + kind, rec.look, data, rec.color),
            _ => Body<SoldierDefense_Data, SoldierDefense_MeleeAttack, Soldier_Control>(engine, "Support_" + kind, rec.look, data, rec.color),
        };
        var look = UnitLooks.Of(engine, rec.look);
        if (root.GetComponentInChildren<SkeletonAnimation>(true) is { } skel) skel.InitialSkinName = rec.skin;
        // Relies on every attack class in the switch deriving from SoldierDefense_Attack; an arm
        // with another attack would make the next line throw.
        var attack = root.GetComponent<SoldierDefense_Attack>()!;
        // Everything except "weapon" and "ufo" is melee, unknown words included, in step with the
        // switch. A new ranged word must be added here as well.
        attack.meleeAttack = rec.attack is not ("weapon" or "ufo");
        if (rec.stateAttacks.Length > 0) attack.stateAttacks = rec.stateAttacks;
        attack.sounds = rec.voices;
        if (attack is SoldierDefense_WeaponAttack w) w.weaponSource = engine.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        if (attack is UFO_Attack ufo)
        {
            // Loaded inside the builder and not in Register, where the clone's path is registered
            // only after the supports.
            ufo.cloneSource = engine.Templates.Load(pathUfoClone);
            ufo.minesSource = engine.Templates.Load(tower.SpellTemplates.pathMine);
        }
        // The record's key must match a SupportId name, including its case. Without a match no
        // database is set here, and AdditionSoldierGirlDefense starts the unit at level 1 if it
        // finds none.
        if (Enum.TryParse<SupportId>(kind, out var id))
            root.GetComponent<SoldierDefense_Data>()!.database = ResourcesData.GetSupportDatabases(id);
        var life = root.AddComponent<SoldierGirlDefense_Life>();
        life.lifeObj = LifeBar(root, look);
        life.stateDisapear = rec.stateDisapear;
        life.voiceHide = rec.voiceHide;
        var add = root.AddComponent<AdditionSoldierGirlDefense>();
        add.voiceApear = rec.voiceApear;
        // Copied from the attack, so the landing strike and the later attacks search the same
        // layers.
        add.layerOpponent = attack.layerOpp;
        // A mask of 0 would turn off the wall check in AdditionSoldierGirlDefense.Place.
        add.layerWall = BattleSettings.Of(engine).Mask("walls");
        // The same voices serve the attack sounds and the reply to a move order.
        root.AddComponent<SoldierDefense_Voice>().voices = rec.voices;
        Pick<AdditionMoveSoldierGirlDefense>(engine, root, look);
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>
    /// The area flag picks the attack class and the tint, and suicide picks the parts that place
    /// and end the soldier. Register uses two pairs: both false for the bomb soldier and both true
    /// for the suicide soldier.
    /// </summary>
    static GameObject BuildSummon(Engine engine, string name, ArmyData[] data, bool area, bool suicide = false)
    {
        var root = area
            ? Body<Soldier_Data, SoldierBomb_AttackArea, Soldier_Control>(engine, name, "summon", data, "#F0A060")
            : Body<Soldier_Data, SoldierBomb_Attack, Soldier_Control>(engine, name, "summon", data, "#F0D060");
        var look = UnitLooks.Of(engine, "summon");
        // SoldierSummon_Init finds this part on the same object and starts its countdown once the
        // soldier is placed.
        root.AddComponent<SoldierGirlDefense_Life>().lifeObj = LifeBar(root, look);
        if (suicide)
        {
            // The init class sets what the caller supplies: a damage for the suicide soldier,
            // which is always placed at level 1, and a level for the bomb soldier.
            root.AddComponent<SoldierSuicide_Init>();
            root.AddComponent<SoldierSuicide>();
        }
        else root.AddComponent<SoldierBomb_Init>();
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    static GameObject BuildBone(Engine engine, ArmyData[] data)
    {
        var root = Body<Army_Data, ArmyInMap_Attack, ArmyLife_Control>(engine, "SoldierBone", "summon", data, "#E0E0D0");
        // Derives from Character_Life, so ArmyLife_Control finds it under that type, starts it
        // through Life and resets it on death.
        root.AddComponent<SoldierBone_Life>();
        // Its list of soldiers starts empty and is not filled here. The mover on the Pick child
        // looks for this group among its parents.
        root.AddComponent<SoldierBone_Group>();
        root.AddComponent<ArmyLife_Init>();
        var look = UnitLooks.Of(engine, "summon");
        Pick<AdditionMoveSoldierBoneGroup>(engine, root, look);
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>The ufo's clone: a small shooting ally with a timed life.</summary>
    static GameObject BuildUfoClone(Engine engine, ArmyData[] data)
    {
        var root = Body<Army_Data, ArmyInMap_WeaponAttack, ArmyLife_Control>(engine, "UfoClone", "summon", data, "#B8F0A0");
        var attack = root.GetComponent<ArmyInMap_WeaponAttack>()!;
        attack.meleeAttack = false;
        attack.weaponSource = engine.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        // The life length comes from UFO_Attack, so the clone's time is set there. The clone gets
        // no Pick child and thus no drag handle.
        root.AddComponent<Character_Life>().t = UFO_Attack.timeLifeOfClone;
        root.AddComponent<ArmyLife_Init>();
        var look = UnitLooks.Of(engine, "summon");
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>
    /// Callers can pass their own family and colour to get the same parts under another look; a
    /// null colour keeps the look's own.
    /// </summary>
    public static GameObject BuildMapAlly(Engine engine, string name, ArmyData[] data, bool ranged, string family = "mapAlly", string? color = "#B0D8FF")
    {
        var root = ranged
            ? Body<Army_Data, ArmyInMap_WeaponAttack, Army_Control>(engine, name, family, data, color)
            : Body<Army_Data, ArmyInMap_Attack, Army_Control>(engine, name, family, data, color);
        // Finds the ranged attack too, since ArmyInMap_WeaponAttack derives from ArmyInMap_Attack;
        // the test below relies on this.
        var attack = root.GetComponent<ArmyInMap_Attack>()!;
        attack.meleeAttack = !ranged;
        attack.sounds = ranged ? [] : ["SoldierMelee_Voice7", "SoldierMelee_Voice8"];
        if (attack is ArmyInMap_WeaponAttack w) w.weaponSource = engine.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        root.AddComponent<ArmyInMap_Init>();
        root.AddComponent<ArmyInMap_MovePoint>().sounds = ["SoldierMelee_Voice7"];
        var look = UnitLooks.Of(engine, family);
        Pick<AdditionMoveArmyInMap>(engine, root, look);
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>A map unit on the player's opponents' side: on the enemies' layer, fighting the allies.</summary>
    static GameObject BuildMapEnemy<TData>(Engine engine, string name, ArmyData[] data, bool ranged) where TData : EnemyInMap_Data, new()
    {
        var root = ranged
            ? Body<TData, ArmyInMap_WeaponAttack, Army_Control>(engine, name, "enemy", data, "#E08070")
            : Body<TData, ArmyInMap_Attack, Army_Control>(engine, name, "enemy", data, "#E08070");
        // Must follow Body, which sets the allied layer and mask that this call replaces. The mask
        // changes only because the attack is already on the root.
        SetHostile(engine, root);
        var attack = root.GetComponent<ArmyInMap_Attack>()!;
        attack.meleeAttack = !ranged;
        if (attack is ArmyInMap_WeaponAttack w) w.weaponSource = engine.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        // Unlike a map ally, the unit gets no move point and no Pick child, so this builder gives
        // the player no handle on it.
        root.AddComponent<ArmyInMap_Init>();
        var look = UnitLooks.Of(engine, "enemy");
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>Puts a map unit on the player's opponents' side: on the enemies' layer, fighting the allies.</summary>
    public static void SetHostile(Engine engine, GameObject root)
    {
        // Layer and mask change together: the first decides who can find the unit, the second whom
        // it looks for. A root without an attack changes only its layer.
        root.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.enemy);
        if (root.GetComponent<Army_Attack>() is { } attack) attack.layerOpp = BattleSettings.Of(engine).Mask("allies");
    }

    static GameObject BuildHeroKnight(Engine engine, ArmyData[] data)
    {
        var root = Body<Army_Data, ArmyInMap_Attack, Soldier_Control>(engine, "HeroKnight", "mapAlly", data, "#FFE080");
        // Sits beside the ArmyInMap_Attack that Body added. It has its own mask field, so the
        // enemies' mask is set a second time here.
        var knight = root.AddComponent<HeroKnightInMap_Attack>();
        knight.layerOpponent = BattleSettings.Of(engine).Mask("enemies");
        var pos = new GameObject("PosAttack", root.Transform);
        // An empty child 0.6 along the root's x axis marks where the blow lands; as a child it
        // moves with the knight.
        pos.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        knight.posAttack = pos.Transform;
        root.AddComponent<ArmyInMap_Init>();
        root.AddComponent<ArmyInMap_MovePoint>();
        var look = UnitLooks.Of(engine, "mapAlly");
        Pick<AdditionMoveArmyInMap>(engine, root, look);
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}

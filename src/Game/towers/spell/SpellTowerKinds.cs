/*
 * Fits out tower objects of the spell and soldier kinds with their behaviours, shot templates and
 * launch points. Register must run first, because Build loads templates by the paths registered
 * there. Build then picks a builder by tower type: the wizard pair, the soldier pair, or the plain
 * shooter shared by boomerang and vines. The iron variants reuse the same builder and swap in
 * subclasses or extra parts. A type without a case here returns false with the object untouched.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using soldier;

namespace tower;

/// <summary>The parts of the wizard, iron-wizard, soldier, iron-soldier, boomerang and vines towers, added to the
/// tower object that <see cref="TowerTemplates"/> starts.</summary>
public static class SpellTowerKinds
{
    public const string pathSoldier = "Units/BarracksSoldier";
    public const string pathIronSoldierMelee = "Units/BarracksIronSoldier";
    public const string pathIronSoldier = "Units/IronSoldier";

    /// <summary>
    /// The two barracks paths share one soldier builder and differ in the tower type passed to it;
    /// the third path has a builder of its own.
    /// </summary>
    public static void Register(Engine engine)
    {
        SpellTemplates.Register(engine);
        engine.Templates.Register(pathSoldier, () => SoldierTemplates.BuildSoldier(engine, TypeTower.towerSoldier));
        engine.Templates.Register(pathIronSoldierMelee, () => SoldierTemplates.BuildSoldier(engine, TypeTower.towerIronSoldier));
        engine.Templates.Register(pathIronSoldier, () => SoldierTemplates.BuildIronSoldier(engine));
    }

    /// <summary>
    /// Lists the same six types as the switch in Build. A kind added to one must be added to the
    /// other, or the answer here and the result of Build disagree.
    /// </summary>
    public static bool Handles(TypeTower type) => type is TypeTower.towerWizart or TypeTower.towerIronWizard
        or TypeTower.towerSoldier or TypeTower.towerIronSoldier or TypeTower.towerBumerang or TypeTower.towerVines;

    /// <summary>Adds the kind's action, control and face; false for kinds built elsewhere.</summary>
    public static bool Build(Engine engine, GameObject go, TypeTower type, Tower_Display display)
    {
        switch (type)
        {
            case TypeTower.towerWizart:
            case TypeTower.towerIronWizard:
                BuildWizard(engine, go, type, display);
                return true;
            case TypeTower.towerSoldier:
            case TypeTower.towerIronSoldier:
                BuildSoldierTower(engine, go, type);
                return true;
            case TypeTower.towerBumerang:
                // A slow time of 0 switches slowing off in TowerShot_Action, so the ratio of 1 has
                // no effect here. The super pack is used from level 5.
                BuildShooter(engine, go, SpellTemplates.pathPackBumerang, SpellTemplates.pathPackBumerangSuper, 0, 1,
                    [TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown]);
                return true;
            case TypeTower.towerVines:
                // A hit slows for 1.5 seconds with ratio 0.6. There is no level 5 shot, so the
                // vines keep this one at that level, and flyers are missing from the list of kinds
                // it may attack.
                BuildShooter(engine, go, SpellTemplates.pathVines, null, 1.5f, 0.6f,
                    [TypeCharacterMove.run, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown]);
                return true;
        }
        return false;
    }

    /// <summary>
    /// Adds a child that marks where shots start. Being a child, it moves with the tower; the small
    /// negative Z sets it just apart from the tower's own depth.
    /// </summary>
    static Transform Launch(GameObject go, float height)
    {
        var p = new GameObject("PosAttack", go.Transform);
        p.Transform.LocalPosition = new Vector3(0, height, -0.001f);
        return p.Transform;
    }

    static void BuildShooter(Engine engine, GameObject go, string shot, string? shot5, float slowTime, float slowRatio, TypeCharacterMove[] kinds)
    {
        var action = go.AddComponent<TowerShot_Action>();
        action.layerOpp = BattleSettings.Of(engine).Mask("enemies");
        action.listCanAttack = new(kinds);
        action.shotSource = engine.Templates.Load(shot);
        // Left null when no path is given, and AttackOpponent then falls back to shotSource at
        // level 5.
        if (shot5 != null) action.shotSourceLevel5 = engine.Templates.Load(shot5);
        action.posAttack = Launch(go, 0.8f);
        action.slowTime = slowTime;
        action.slowRatio = slowRatio;
        go.AddComponent<TowerAttack_Control>();
    }

    static void BuildWizard(Engine engine, GameObject go, TypeTower type, Tower_Display display)
    {
        int enemies = BattleSettings.Of(engine).Mask("enemies");
        bool iron = type == TypeTower.towerIronWizard;
        // Held as the base type so the shared fields below are filled once for both kinds.
        TowerWizart_Action action = iron ? go.AddComponent<TowerIronWizard_Action>() : go.AddComponent<TowerWizart_Action>();
        action.layerOpp = enemies;
        action.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown };
        // Six slots let the level serve as the index; slot 0 is never filled.
        var figures = new TowerWizart_Level_Action?[6];
        for (int level = 1; level <= 5; level++)
        {
            // The display must already hold a figure object for levels 1 to 5, because a missing
            // one fails on the next line.
            var fig = display.towerWithLevels[level]!;
            var f = fig.AddComponent<TowerWizart_Level_Action>();
            var hand = new GameObject("PosAttack", fig.Transform);
            // The hand rises with the drawn figure and stops at level 3: 0.89, 0.93, then 0.97 for
            // levels 3, 4 and 5.
            hand.Transform.LocalPosition = new Vector3(0, 0.85f + 0.04f * Math.Min(level, 3), -0.002f);
            f.posAttack = hand.Transform;
            var glow = new GameObject("Glow", hand.Transform).AddComponent<SpriteRenderer>();
            glow.SpriteName = "white_circle";
            glow.DrawMode = SpriteDrawMode.Sliced;
            glow.Size = new Vector2(0.18f, 0.18f);
            glow.Color = iron ? new Color(1f, 0.9f, 0.5f, 0.9f) : new Color(0.7f, 0.85f, 1f, 0.9f);
            glow.SortingLayerName = TowerTemplates.sortingLayer;
            glow.SortingOrder = 3;
            // The glow starts hidden and needs other code to enable it through the level's action.
            glow.Enabled = false;
            f.glow = glow;
            figures[level] = f;
        }
        // Levels 1 to 3 form the main line. Level 4 fills both slots of the first branch and level
        // 5 both of the second, so either index in a branch reaches the same hand and glow.
        action.towerWizart_Level_Actions = [figures[1], figures[2], figures[3]];
        action.towerWizart_LevelExtra1_Actions = [figures[4], figures[4]];
        action.towerWizart_LevelExtra2_Actions = [figures[5], figures[5]];
        // The iron wizard differs in its basic beam alone; the level 4 and 5 beams are shared.
        action.lightningSource = engine.Templates.Load(iron ? SpellTemplates.pathBeamIron : SpellTemplates.pathBeam);
        action.lightningLevel4Source = engine.Templates.Load(SpellTemplates.pathBeam4);
        action.lightningLevel5Source = engine.Templates.Load(SpellTemplates.pathBeam5);

        var heal = go.AddComponent<TowerWizart_Heal>();
        heal.healCircleSource = engine.Templates.Load(SpellTemplates.pathHealCircle);
        // Shifts bind tighter than the bitwise or, so this joins the allies mask with one bit for
        // the soldier layer and one for the army layer.
        heal.layerArmy = BattleSettings.Of(engine).Mask("allies") | 1 << enemy.EnemyLayers.Ensure(enemy.EnemyLayers.soldier) | 1 << enemy.EnemyLayers.Ensure(enemy.EnemyLayers.army);
        heal.layerEnemy = enemies;
        TowerWizart_GhostAttack ghost = iron ? go.AddComponent<TowerIronWizard_GhostAttack>() : go.AddComponent<TowerWizart_GhostAttack>();
        ghost.ghostSource = engine.Templates.Load(SpellTemplates.pathGhost);
        ghost.layerOpp = enemies;
        // A separate launch point on the tower root, which does not depend on the level figure
        // shown, unlike the hands above.
        ghost.posAttack = Launch(go, 0.9f);
        // The fire man template is loaded just for the iron subclass, which has the field for it.
        if (ghost is TowerIronWizard_GhostAttack ig) ig.firemanSource = engine.Templates.Load(SpellTemplates.pathFireMan);
        go.AddComponent<TowerWizart_SupportSpeed>();
        go.AddComponent<TowerWizart_Display>();
        go.AddComponent<TowerWizart_Control>();
        go.AddComponent<TowerWizart_Sub>();
    }

    static void BuildSoldierTower(Engine engine, GameObject go, TypeTower type)
    {
        // The kind's own power-up replaces the plain one at once, before any part looks it up.
        EngineObject.DestroyImmediate(go.GetComponent<Tower_HellFire>());
        go.AddComponent<TowerSoldier_HellFire>();
        var data = go.AddComponent<TowerSoldier_DataSoldier>();
        var records = ResourcesData.GetTowerLevels(type);
        // Without records for this type the component keeps whatever it started with.
        if (records != null) data.SetRecords(records);
        var action = go.AddComponent<TowerSoldier_Action>();
        // These are the soldiers the barracks sends out; the iron tower's transformer below gets a
        // different template, the iron soldier.
        action.soldierSource = engine.Templates.Load(type == TypeTower.towerIronSoldier ? pathIronSoldierMelee : pathSoldier);
        if (type == TypeTower.towerIronSoldier)
        {
            var t = go.AddComponent<TowerIronSoldier_Transformer>();
            t.ironSoldierSource = engine.Templates.Load(pathIronSoldier);
            go.AddComponent<TowerIronSoldier_Control>();
        }
        else go.AddComponent<TowerSoldier_Control>();
        go.AddComponent<TowerSoldier_Sub>();
    }
}

/*
 * Builds the game objects for towers and their shots in code and registers a factory for each
 * under a path in the engine's template store. A tower build runs from collider and level records
 * through the drawn figures to the parts of its kind; archer and cannon parts then load shot
 * templates by path and keep them as sources to shoot from. The class holds no state beyond
 * constants and the arrow path table. Tower and shot roots are built switched off, because their
 * parts look each other up in Awake and need the whole set in place.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace tower;

/// <summary>The tower templates ("Towers/" + kind, and its preview), built from the kind's level records with
/// its drawn figures, the archers' arrows ("Shots/...") and the tower land ("MapGame/TowerLand").</summary>
public static class TowerTemplates
{
    /// <summary>
    /// The enum member's name completes the path, as in "Towers/towerArcher" or
    /// "Towers/towerArcher/Preview", so renaming a member of TypeTower also changes its template
    /// path.
    /// </summary>
    public const string pathTowers = "Towers/";
    public const string pathLand = "MapGame/TowerLand";
    public const string pathShell = "Shots/Cannon";
    public const string pathRocket = "Shots/RocketChase";
    public const string pathBomblet = "Shots/Bomblet";
    public const string layerTower = "Tower";
    public const string layerLand = "TowerLand";
    public const string sortingLayer = "Unit";
    /// <summary>The drawn figures are scaled to fill the map's build plots.</summary>
    public const float figureScale = 1.25f;

    /// <summary>The arrow templates in the order of the archer's strike kinds 1 to 6.</summary>
    public static readonly string[] arrowPaths =
        ["Shots/Arrow", "Shots/ArrowFire", "Shots/ArrowFast", "Shots/ArrowRope", "Shots/ArrowBurn", "Shots/ArrowHurt"];

    /// <summary>Kinds whose behaviour is built; the others stand but do nothing yet, and the build circle shows
    /// them locked.</summary>
    public static bool HasBehaviour(TypeTower type) => type is TypeTower.towerArcher or TypeTower.towerCannon || SpellTowerKinds.Handles(type);

    /// <summary>
    /// Towers are registered before the shots they load. That works because only factories are
    /// handed over here, so no tower may be built until this method has returned.
    /// </summary>
    public static void Register(Engine engine)
    {
        foreach (var type in Enum.GetValues<TypeTower>())
        {
            var t = type;
            engine.Templates.Register(pathTowers + t, () => Build(engine, t));
            // The preview comes from the same Build, so it carries every behaviour part of the
            // real tower and not just its looks.
            engine.Templates.Register(pathTowers + t + "/Preview", () => Build(engine, t));
        }
        for (int i = 0; i < arrowPaths.Length; i++)
        {
            // A for loop has a single i that all lambdas would share. Without this copy, a factory
            // run after the loop would see i = 6, past the end of arrowPaths.
            int k = i;
            engine.Templates.Register(arrowPaths[k], () => BuildArrow(engine, k));
        }
        engine.Templates.Register(pathShell, () => BuildShell(engine));
        engine.Templates.Register(pathRocket, () => BuildRocket(engine));
        engine.Templates.Register(pathBomblet, () => BuildBomblet(engine));
        engine.Templates.Register(pathLand, parent => TowerLandTemplate.Build(engine, parent));
    }

    static int Layer(Engine engine, string name)
    {
        int l = BattleSettings.Of(engine).Layer(name);
        return l;
    }

    /// <summary>A tower of the kind, switched off, at Level 1 once it is taken.</summary>
    public static GameObject Build(Engine engine, TypeTower type)
    {
        // Repeated in each builder, since any template may be the first one built and the sprite
        // names must be known by then.
        TowerFigures.Register(engine);
        var go = new GameObject(type.ToString());
        // Must come before the parts are added. Tower_Action and Tower_Activation look for the
        // Tower_Control in Awake, and it is added near the end; Tower_Activation looks only once
        // and ignores every lock if it found none.
        go.SetActive(false);
        go.Layer = Layer(engine, layerTower);
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(0.9f, 1.1f);
        // Half the height, which puts the bottom edge of the box on the tower's origin: 0.55 - 1.1
        // / 2 = 0.
        col.Offset = new Vector2(0, 0.55f);
        col.IsTrigger = true;

        var records = ResourcesData.GetTowerLevels(type);
        // Tower_Control takes whichever Tower_Data it finds and adds an empty one if there is
        // none, so the archer's own subclass has to be in place before that.
        Tower_Data data = type == TypeTower.towerArcher ? go.AddComponent<TowerArcher_Data>() : go.AddComponent<Tower_Data>();
        // Set apart from the records so that the kind, and the menu upgrade level read from it in
        // Awake, hold even for a tower without records.
        data.typeTower = type;
        // Also makes a copy of the Level 1 record the current one. Without records the tower is
        // still built, but GetDataWithLevel gives null for each level.
        if (records != null) data.SetRecords(records);
        else Log.Error($"Tower {type} has no level records.");

        var display = go.AddComponent<Tower_Display>();
        // Has to precede the branches below, which hang archers and muzzles on
        // display.towerWithLevels without a null check.
        BuildFigures(go, type, display);
        go.AddComponent<Tower_HellFire>();
        go.AddComponent<Tower_Activation>();
        go.AddComponent<TowerAddition>();

        if (type == TypeTower.towerArcher)
        {
            var action = go.AddComponent<TowerArcher_Action>();
            action.layerOpp = BattleSettings.Of(engine).Mask("enemies");
            action.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown };
            action.towerArcher_Levels = BuildArchers(engine, display);
            go.AddComponent<TowerAttack_Control>();
        }
        else if (type == TypeTower.towerCannon)
        {
            int enemies = BattleSettings.Of(engine).Mask("enemies");
            var action = go.AddComponent<TowerCannon_Action>();
            action.layerOpp = enemies;
            // The archer's list without fly.
            action.listCanAttack = new() { TypeCharacterMove.run, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown };
            // Indexed by level itself; slot 0 stays null because the building site gets no cannon.
            var figures = new TowerCannon_Level_Action?[6];
            var shell = engine.Templates.Load(pathShell);
            for (int level = 1; level <= 5; level++)
            {
                var fig = display.towerWithLevels[level]!;
                var cannon = fig.AddComponent<TowerCannon_Level_Action>();
                cannon.figure = fig.Transform;
                var muzzle = new GameObject("Muzzle", fig.Transform);
                // The height grows up to level 3 and then stays: 0.53, 0.56, then 0.59 for levels
                // 3 to 5. The point lies inside the scaled figures, so 0.53 ends up 0.53 * 1.25 =
                // 0.6625 above the tower's origin.
                muzzle.Transform.LocalPosition = new Vector3(0.36f, 0.5f + 0.03f * Math.Min(level, 3), -0.001f);
                cannon.posAttacks = [muzzle.Transform];
                cannon.cannonSource = shell;
                figures[level] = cannon;
            }
            action.towerCannon_Level_Actions = [figures[1], figures[2], figures[3]];
            // A branch has one figure for both entries, so they are the same component and a
            // change made through one shows in the other.
            action.towerCannon_LevelExtra1_Actions = [figures[4], figures[4]];
            action.towerCannon_LevelExtra2_Actions = [figures[5], figures[5]];
            var around = go.AddComponent<TowerCannon_AroundAttack>();
            around.layerOpp = enemies;
            var rocket = go.AddComponent<TowerCannon_SuperRocket>();
            rocket.layerOpp = enemies;
            rocket.rocketSource = engine.Templates.Load(pathRocket);
            var launch = new GameObject("PosAttackRocket", go.Transform);
            // A child of the root and not of a figure, so figureScale does not apply and the point
            // stays the same at each level.
            launch.Transform.LocalPosition = new Vector3(0, 0.9f, -0.001f);
            rocket.posAttackRocket = launch.Transform;
            go.AddComponent<TowerCannon_Control>();
        }
        else if (SpellTowerKinds.Build(engine, go, type, display)) { }
        else
        {
            // Reached by kinds that SpellTowerKinds.Build turns down. The tower does nothing, yet
            // still gets its levels, branches and locking from Tower_Control.
            go.AddComponent<Tower_Action>();
            go.AddComponent<Tower_Control>();
        }
        // Checked first so that a tower given a Tower_Sub by its kind's steps does not get a
        // second one.
        if (go.GetComponent<Tower_Sub>() == null) go.AddComponent<Tower_Sub>();
        return go;
    }

    /// <summary>One figure per level (0 the building site) and the branch marks inside the branch figures.</summary>
    static void BuildFigures(GameObject root, TypeTower type, Tower_Display display)
    {
        var holder = new GameObject("Figures", root.Transform);
        // Scaling this holder and not the root enlarges the drawings while the collider keeps its
        // size.
        holder.Transform.LocalScale = new Vector3(figureScale, figureScale, 1);
        var levels = new GameObject?[6];
        for (int level = 0; level <= 5; level++)
        {
            var fig = new GameObject("Level" + level, holder.Transform);
            var sr = fig.AddComponent<SpriteRenderer>();
            sr.SpriteName = TowerFigures.Name(type, level);
            sr.SortingLayerName = sortingLayer;
            fig.SetActive(level == 1);
            levels[level] = fig;
        }
        display.towerWithLevels = levels;
        // The marks are children of the branch figures, so they need the finished loop and are
        // hidden whenever their figure is off.
        display.towerWithLevelExtra1s = BranchMarks(levels[4]!, type, 1);
        display.towerWithLevelExtra2s = BranchMarks(levels[5]!, type, 2);
    }

    static GameObject?[] BranchMarks(GameObject figure, TypeTower type, int branch)
    {
        var marks = new GameObject?[2];
        for (int i = 0; i < 2; i++)
        {
            var mark = new GameObject("Extra" + branch + "_" + i, figure.Transform);
            mark.Transform.LocalPosition = new Vector3(0, 0, -0.0005f);
            var sr = mark.AddComponent<SpriteRenderer>();
            sr.SpriteName = TowerFigures.ExtraName(type, branch, i == 1);
            sr.SortingLayerName = sortingLayer;
            // Figures, marks and archer bodies share a sorting layer; marks use order 1 and bodies
            // 2, so these two numbers need to change together.
            sr.SortingOrder = 1;
            mark.SetActive(i == 0);
            marks[i] = mark;
        }
        return marks;
    }

    /// <summary>Height of the archers' platform above the ground at a level, in world units.</summary>
    public static float ArcherPlatform(int level)
    {
        // Levels 4 and 5 count as tier 3 plus a fixed 8. Level 1 gives 58 / 100 = 0.58, level 2
        // 0.72, level 3 0.86, and both branches (58 + 28 * 1.4) / 100 = 0.972.
        int tier = Math.Min(level, 3);
        float grow = (tier - 1) * 10 + (level >= 4 ? 8 : 0);
        return (6 + 52 + grow * 1.4f) / 100f;
    }

    static TowerArcher_Level?[] BuildArchers(Engine engine, Tower_Display display)
    {
        // Indexed by level - 1, unlike display.towerWithLevels, where slot 0 is the building site.
        var figures = new TowerArcher_Level?[5];
        for (int level = 1; level <= 5; level++)
        {
            var fig = display.towerWithLevels[level]!;
            var lvl = fig.AddComponent<TowerArcher_Level>();
            for (int i = 0; i < 2; i++)
            {
                var a = new GameObject("Archer" + i, fig.Transform);
                // Relative to the scaled figure: at level 1 the archer's height is 0.58 - 0.02 =
                // 0.56, which becomes 0.7 on the tower.
                a.Transform.LocalPosition = new Vector3(i == 0 ? -0.14f : 0.14f, ArcherPlatform(level) - 0.02f, -0.0008f);
                a.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
                var body = new GameObject("Body", a.Transform);
                var sr = body.AddComponent<SpriteRenderer>();
                sr.SpriteName = TowerFigures.archerName;
                sr.SortingLayerName = sortingLayer;
                sr.SortingOrder = 2;
                var shoot = new GameObject("PosAttack", a.Transform);
                shoot.Transform.LocalPosition = new Vector3(0.15f, 0.3f, 0);
                var archer = a.AddComponent<SoldierArcher>();
                archer.anim = sr;
                archer.posAttack = shoot.Transform;
                // The indexes tie each field to its place in arrowPaths, so reordering that table
                // would give the archers the wrong arrows.
                archer.arrowSource = engine.Templates.Load(arrowPaths[0]);
                archer.arrowFireSource = engine.Templates.Load(arrowPaths[1]);
                archer.arrowFastSource = engine.Templates.Load(arrowPaths[2]);
                archer.arrowRopeSource = engine.Templates.Load(arrowPaths[3]);
                archer.arrowBurnSource = engine.Templates.Load(arrowPaths[4]);
                archer.arrowHurtSource = engine.Templates.Load(arrowPaths[5]);
                // Relies on TowerArcher_Level creating this array itself, with room for two
                // archers.
                lvl.soldierArchers[i] = archer;
            }
            figures[level - 1] = lvl;
        }
        return figures;
    }

    /// <summary>An archer's arrow of strike kind k + 1.</summary>
    public static GameObject BuildArrow(Engine engine, int k)
    {
        TowerFigures.Register(engine);
        var go = new GameObject("Arrow" + (k + 1));
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        // At the desktop size the plain figure is a hairline; a larger arrow reads in flight.
        look.Transform.LocalScale = new System.Numerics.Vector3(1.7f, 1.7f, 1f);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = TowerFigures.arrows[k].name;
        sr.SortingLayerName = "Effect";
        var move = go.AddComponent<ParabolMove>();
        move.isRotate = true;
        move.angle = 45f;
        move.gravityScale = 1.6f;
        var arrow = go.AddComponent<Arrow>();
        arrow.spriteRenderer = sr;
        // The first entry repeats the sprite set above, so the two must stay the same; the second
        // is the stuck arrow.
        arrow.states = [TowerFigures.arrows[k].name, TowerFigures.arrowStuck];
        var id = go.AddComponent<ObjectID>();
        id.id = ["archer", "arrow"];
        return go;
    }

    /// <summary>
    /// The common start of shell, rocket and bomblet: a switched-off root with its sprite on a
    /// child. The caller adds movement and behaviour to the root.
    /// </summary>
    static GameObject Shot(Engine engine, string name, string sprite)
    {
        TowerFigures.Register(engine);
        var go = new GameObject(name);
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.SortingLayerName = "Effect";
        return go;
    }

    /// <summary>The cannon's shell.</summary>
    public static GameObject BuildShell(Engine engine)
    {
        var go = Shot(engine, "Cannon", TowerFigures.shell);
        var move = go.AddComponent<ParabolMove>();
        move.angle = 60f;
        move.gravityScale = 1.2f;
        move.isRotateAround = true;
        move.speedRotateAround = 30f;
        go.AddComponent<Cannon>();
        go.AddComponent<ObjectID>().id = ["cannon"];
        return go;
    }

    /// <summary>The cannon's homing super rocket, which splits at the last step of its branch.</summary>
    public static GameObject BuildRocket(Engine engine)
    {
        var go = Shot(engine, "RocketChase", TowerFigures.rocket);
        var chase = go.AddComponent<ChaseMove>();
        chase.speed = 6f;
        chase.speedRotate = 2f;
        chase.timeUp = 0.35f;
        var rocket = go.AddComponent<RocketChase_SeparateBomb>();
        // Completes a chain of loads: building a cannon tower loads the rocket, and building the
        // rocket loads the bomblet.
        rocket.bombSource = engine.Templates.Load(pathBomblet);
        go.AddComponent<ObjectID>().id = ["cannon", "rocket"];
        return go;
    }

    public static GameObject BuildBomblet(Engine engine)
    {
        var go = Shot(engine, "Bomblet", TowerFigures.shell);
        // Set on the root, so the shell sprite on the child shrinks with it.
        go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var move = go.AddComponent<ParabolMove>();
        move.angle = 60f;
        go.AddComponent<ObjectBouncing>();
        go.AddComponent<Bomblet>();
        // The same ids as the rocket's, so a bomblet cannot be told from its rocket by ObjectID.
        go.AddComponent<ObjectID>().id = ["cannon", "rocket"];
        return go;
    }
}

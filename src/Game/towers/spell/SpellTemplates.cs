/*
 * Builds the template objects for spells, shots, traps and effects in code and registers a builder
 * for each under a string path. Register hands the engine one lambda per path, and towers later
 * ask the engine's template store for those paths and get an object to copy or pool. The builders
 * share a pattern: create an inactive root, put the sprite on a child, then add the behaviours and
 * fill in their fields. Some builders lean on others, as the pack loads the boomerang template and
 * the fire man starts from a trap.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The templates of the spells, beams, boomerangs and ground objects ("Shots/..."), drawn with plain shapes.</summary>
public static class SpellTemplates
{
    /// <summary>
    /// The paths are lookup keys shared by Register and the code that loads templates, so both
    /// sides must go through these constants.
    /// </summary>
    public const string pathBeam = "Shots/WizartLightning";
    public const string pathBeam4 = "Shots/WizartLightning4";
    public const string pathBeam5 = "Shots/WizartLightning5";
    public const string pathBeamIron = "Shots/IronWizardLightning";
    public const string pathGhost = "Shots/Ghost";
    public const string pathFireBall = "Shots/FireBall";
    public const string pathVines = "Shots/Vines";
    public const string pathPackBumerang = "Shots/PackBumerang";
    public const string pathPackBumerangSuper = "Shots/PackBumerangSuper";
    public const string pathBumerang = "Shots/Bumerang";
    public const string pathIronRocket = "Shots/IronSoldierRocket";
    public const string pathTrap = "Shots/Trap";
    public const string pathMine = "Shots/Mine";
    public const string pathIceRain = "Shots/IceRain";
    public const string pathLaser = "Shots/Laser";
    public const string pathBomb = "Shots/Bomb";
    public const string pathFireMan = "Units/FireMan";
    public const string pathHealCircle = "Effects/WizartHealCircle";
    public const string sortingEffect = "Effect";

    /// <summary>
    /// Must have run before a tower that loads one of these paths is built;
    /// SpellTowerKinds.Register calls it first.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(pathBeam, () => Beam("#9fd8ff", 0.35f));
        engine.Templates.Register(pathBeam4, () => Beam("#7affc8", 0.4f));
        engine.Templates.Register(pathBeam5, () => Beam("#ff9af0", 0.45f));
        // Passes a display time of 0 in place of the default 0.15 that the other beams keep.
        engine.Templates.Register(pathBeamIron, () => Beam("#ffe27a", 0.45f, 0));
        engine.Templates.Register(pathGhost, () => BuildGhost(engine));
        engine.Templates.Register(pathFireBall, () => BuildFireBall(engine, "#ff7a1a", 0.22f, 5f));
        // Vines are a fire ball with another colour and size, so TowerShot_Action finds a FireBall
        // on them and takes its homing branch, where the slow is attached through onCollision.
        engine.Templates.Register(pathVines, () => BuildFireBall(engine, "#4fc44a", 0.2f, 5f));
        // The pack builders load this path, so it has to be registered by the time one of them
        // runs.
        engine.Templates.Register(pathBumerang, () => BuildBumerang(engine));
        engine.Templates.Register(pathPackBumerang, () => BuildPack(engine, false));
        engine.Templates.Register(pathPackBumerangSuper, () => BuildPack(engine, true));
        engine.Templates.Register(pathIronRocket, () => BuildRocket(engine));
        engine.Templates.Register(pathTrap, () => BuildTrap(engine));
        engine.Templates.Register(pathMine, () => Dot("Mine", "#3a3a3a", 0.16f).AddComponent<Mines>().GameObject);
        engine.Templates.Register(pathIceRain, () => BuildIceRain(engine));
        engine.Templates.Register(pathLaser, () => BuildLaser());
        engine.Templates.Register(pathBomb, () => BuildBomb(engine));
        engine.Templates.Register(pathFireMan, () => BuildFireMan(engine));
        engine.Templates.Register(pathHealCircle, () => BuildHealCircle());
    }

    /// <summary>
    /// The mask is read from the battle settings when a template is built and is then stored in the
    /// component.
    /// </summary>
    static int Enemies(Engine engine) => BattleSettings.Of(engine).Mask("enemies");

    /// <summary>
    /// Makes an inactive root with a round sprite on a child, size units across. The root stays off
    /// while callers add and fill components; whoever fires a shot turns it on, as TowerShot_Action
    /// does with SetActive(true).
    /// </summary>
    static GameObject Dot(string name, string color, float size)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(size, size);
        sr.Color = Color.Parse(color, Color.White);
        sr.SortingLayerName = sortingEffect;
        return go;
    }

    /// <summary>A beam that shows itself for a short time.</summary>
    public static GameObject Beam(string color, float width, float display = 0.15f)
    {
        var go = new GameObject("Lightning");
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_square";
        sr.DrawMode = SpriteDrawMode.Sliced;
        // The sprite starts almost without length. Its thickness is 0.3 of the nominal width, so
        // 0.35 gives 0.105, and the same figure goes to the beam component below.
        sr.Size = new Vector2(0.01f, width * 0.3f);
        sr.Color = Color.Parse(color, Color.White);
        sr.SortingLayerName = sortingEffect;
        sr.SortingOrder = 5;
        var beam = go.AddComponent<WizartBeam>();
        beam.sprite = sr;
        beam.width = width * 0.3f;
        beam.timeDisplay = display;
        return go;
    }

    static GameObject BuildGhost(Engine engine)
    {
        var go = Dot("Ghost", "#d9b8ff", 0.22f);
        go.AddComponent<Ghost>().speedMove = 3f;
        return go;
    }

    static GameObject BuildFireBall(Engine engine, string color, float size, float speed)
    {
        var go = Dot("FireBall", color, size);
        var ball = go.AddComponent<FireBall>();
        ball.speed = speed;
        ball.effIndex = UnitEffect.HitSpark;
        return go;
    }

    static GameObject BuildBumerang(Engine engine)
    {
        var go = new GameObject("Bumerang");
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_square";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(0.26f, 0.08f);
        sr.Color = Color.Parse("#e8b060", Color.White);
        sr.SortingLayerName = sortingEffect;
        go.AddComponent<StraightMove>();
        var b = go.AddComponent<Bumerang>();
        b.icon = sr;
        b.speed = 4.5f;
        // The boomerang carries its own enemy mask, since the pack that throws it passes none.
        b.layerOpponent = Enemies(engine);
        go.AddComponent<ObjectID>().id = ["bumerang"];
        return go;
    }

    /// <summary>
    /// The pack has no sprite of its own: it is an invisible thrower that sends out boomerangs,
    /// three of them when supper is set.
    /// </summary>
    static GameObject BuildPack(Engine engine, bool supper)
    {
        var go = new GameObject(supper ? "PackBumerangSuper" : "PackBumerang");
        go.SetActive(false);
        var pack = go.AddComponent<PackBumerang>();
        pack.supper = supper;
        pack.bumerangSource = engine.Templates.Load(pathBumerang);
        return go;
    }

    static GameObject BuildRocket(Engine engine)
    {
        // Puts the rocket sprite into the atlas before it is named below; repeated calls return
        // early.
        TowerFigures.Register(engine);
        var go = new GameObject("IronSoldierRocket");
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = TowerFigures.rocket;
        sr.SortingLayerName = sortingEffect;
        // Only the sprite child is scaled, so the root keeps scale 1 for the movement code.
        look.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        var move = go.AddComponent<RocketMove>();
        move.speedMove = 6f;
        go.AddComponent<ObjectID>().id = ["rocket"];
        return go;
    }

    static GameObject BuildTrap(Engine engine)
    {
        var go = Dot("Trap", "#b0703a", 0.3f);
        // The trap sits on the soldier layer while its own mask looks for enemies. Ensure yields
        // the layer's index, which is also used as a shift count when SpellTowerKinds builds a
        // mask.
        go.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.soldier);
        var col = go.AddComponent<CircleCollider2D>();
        // Half the 0.3 size of the dot, so the trigger matches the drawn circle.
        col.Radius = 0.15f;
        col.IsTrigger = true;
        var trap = go.AddComponent<Trap>();
        trap.layerOpponent = Enemies(engine);
        trap.data = new CharacterData { typeMove = TypeCharacterMove.run, maxHp = 10, damage = 12000, ranger = 0.8f };
        return go;
    }

    static GameObject BuildIceRain(Engine engine)
    {
        var go = Dot("IceRain", "#9adfff", 2f);
        // Replaces the solid colour from Dot with one of 0.35 alpha, so the ground shows through.
        // The true argument includes inactive objects, which is needed because the root is still
        // switched off.
        go.GetComponentInChildren<SpriteRenderer>(true)!.Color = new Color(0.6f, 0.87f, 1f, 0.35f);
        go.AddComponent<IceRain>().layerOpponent = Enemies(engine);
        return go;
    }

    static GameObject BuildBomb(Engine engine)
    {
        TowerFigures.Register(engine);
        var go = Dot("Bomb", "#2a2a2a", 0.2f);
        var move = go.AddComponent<ParabolMove>();
        // The arc of the flight is set here, while the bomb's target and damage are left to the
        // code that throws it.
        move.angle = 30f;
        go.AddComponent<Bomb>();
        return go;
    }

    static GameObject BuildLaser()
    {
        var go = Dot("Laser", "#ff3a3a", 0.12f);
        go.AddComponent<StraightMove>().speedMove = 8f;
        go.AddComponent<Laser>();
        return go;
    }

    /// <summary>The iron wizard's runner: a trap that walks back along an enemy's road.</summary>
    static GameObject BuildFireMan(Engine engine)
    {
        // Starting from the trap keeps its layer, trigger, enemy mask and data, including the
        // damage of 12000, so a change to BuildTrap changes the runner too.
        var go = BuildTrap(engine);
        go.Name = "FireMan";
        go.GetComponentInChildren<SpriteRenderer>(true)!.Color = Color.Parse("#ff5a1a", Color.White);
        go.AddComponent<MoveFollowPath>().speed = 1.5f;
        go.AddComponent<FireMan_Action>();
        return go;
    }

    static GameObject BuildHealCircle()
    {
        var go = new GameObject("HealCircle");
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2, 2);
        // White with zero alpha: the circle cannot be seen until other code raises the alpha.
        sr.Color = new Color(1, 1, 1, 0);
        sr.SortingLayerName = "Ground";
        sr.SortingOrder = 30;
        return go;
    }
}

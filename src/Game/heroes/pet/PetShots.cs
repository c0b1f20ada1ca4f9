/*
 * Hands the template store one builder for each path constant, so that pet attacks and skills can
 * load their shots and ground looks by path. PetTemplates calls Register before it registers the
 * pets. Many builders start from Shape, which makes a switched-off root with a sprite child, and
 * then add movement, colliders or effect behaviour; Throwable and DugGift do this for looks that
 * come in pairs. The spike field, gold and gems builders load further templates while they run, so
 * those paths must be registered by then. PetKinds also calls Shape directly for the Stuny's plots
 * and skill look.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Shots and ground looks of the pets' own attacks and skills ("Pets/Shots/..."), drawn with plain shapes.</summary>
public static class PetShots
{
    public const string pathFireGhost = "Pets/Shots/FireGhost";
    public const string pathBurnArea = "Pets/Shots/BurnArea";
    public const string pathArrow = "Pets/Shots/Arrow";
    public const string pathSpikeField = "Pets/Shots/SpikeField";
    public const string pathQuillHit = "Pets/Shots/QuillHit";
    public const string pathAngelShield = "Pets/Shots/AngelShield";
    public const string pathMoleratBomb = "Pets/Shots/MoleratBomb";
    public const string pathMoleratStone = "Pets/Shots/MoleratStone";
    public const string pathMoleratGold = "Pets/Shots/MoleratGold";
    public const string pathMoleratGems = "Pets/Shots/MoleratGems";
    public const string pathStunyShell = "Pets/Shots/StunyShell";
    public const string pathStunyBarrier = "Pets/Shots/StunyBarrier";

    public static void Register(Engine engine)
    {
        engine.Templates.Register(pathFireGhost, () =>
        {
            var go = Shape("FireGhost", "white_circle", "#ff8a1f", new Vector2(0.2f, 0.2f), 6);
            go.AddComponent<GhostMove>().speed = 3f;
            go.AddComponent<FireGhost>();
            return go;
        });
        engine.Templates.Register(pathArrow, () =>
        {
            // The tower figures are registered before their sprite names are used below, so a pet
            // arrow does not depend on a tower having been built first.
            tower.TowerFigures.Register(engine);
            var go = new GameObject("PetArrow");
            go.SetActive(false);
            var sr = new GameObject("Sprite", go.Transform).AddComponent<SpriteRenderer>();
            sr.SpriteName = tower.TowerFigures.arrows[0].name;
            sr.SortingLayerName = "Effect";
            go.AddComponent<StraightMove>().speedMove = 9f;
            var arrow = go.AddComponent<ArrowStraight>();
            arrow.icon = sr;
            // State 0 repeats the sprite the renderer starts with, and state 1 is the stuck arrow;
            // keep the first entry and SpriteName the same.
            arrow.states = [tower.TowerFigures.arrows[0].name, tower.TowerFigures.arrowStuck];
            return go;
        });
        engine.Templates.Register(pathQuillHit, () =>
        {
            var go = Shape("QuillHit", "white_circle", "#e8d9b0", new Vector2(0.18f, 0.18f), 6);
            go.AddComponent<Effect>().timeLife = 0.3f;
            return go;
        });
        engine.Templates.Register(pathSpikeField, () =>
        {
            var go = Shape("SpikeField", "white_square", "#8a7a5a99", new Vector2(1.6f, 1.0f), 1, "Ground");
            var box = go.AddComponent<BoxCollider2D>();
            // The trigger has the same 1.6 by 1.0 as the drawn square, so the area that counts is
            // the area the player sees; change both together.
            box.Size = new Vector2(1.6f, 1.0f);
            box.IsTrigger = true;
            var field = go.AddComponent<PetHedgehogSkill>();
            field.area = box;
            field.layerEnemy = BattleSettings.Of(engine).Mask("enemies");
            // Loaded inside the builder, which relies on pathArrow having been registered above.
            field.arrowSource = engine.Templates.Load(pathArrow);
            return go;
        });
        // A pale halo behind the angel's hero.
        engine.Templates.Register(pathAngelShield, () => Shape("AngelShield", "white_circle", "#fff6b055", new Vector2(0.9f, 0.9f), 0));
        engine.Templates.Register(pathMoleratBomb, () => Throwable("MoleratBomb", "#3a3a44"));
        engine.Templates.Register(pathMoleratStone, () => Throwable("MoleratStone", "#9a8f7e"));
        engine.Templates.Register(pathMoleratGold, () => DugGift(engine, "MoleratGold", "#ffd23f", enemy.EnemyParts.giftGoldPath));
        engine.Templates.Register(pathMoleratGems, () => DugGift(engine, "MoleratGems", "#40e070", enemy.EnemyParts.giftGemsPath));
        engine.Templates.Register(pathStunyShell, () =>
        {
            // Takes the towers' own shell and shrinks it to 0.6 in x and y, so a change to
            // BuildShell also changes the Stuny's shot.
            var go = tower.TowerTemplates.BuildShell(engine);
            go.Name = "StunyShell";
            go.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
            return go;
        });
        engine.Templates.Register(pathStunyBarrier, () =>
        {
            // A wooden decoy the enemies stop to hit.
            var go = Shape("StunyBarrier", "white_square", "#8b5a2b", new Vector2(0.18f, 0.45f), 4);
            // Shape leaves the object switched off, so the search has to include inactive children
            // or it would find nothing and fail here. The lift of 0.22 is about half the sprite's
            // height of 0.45, which stands a centred sprite on the root's position.
            go.GetComponentInChildren<SpriteRenderer>(true)!.Transform.LocalPosition = new Vector3(0, 0.22f, 0);
            go.Layer = enemy.EnemyLayers.Ensure(enemy.EnemyLayers.soldier);
            var col = go.AddComponent<CircleCollider2D>();
            col.Radius = 0.2f;
            col.IsTrigger = true;
            go.AddComponent<BarrierPetStuny>();
            return go;
        });
        // The size of 2 by 2 gives a radius of one unit, so a scale of 1.5 draws a disc 3 units
        // across, reaching 1.5 from its centre.
        engine.Templates.Register(pathBurnArea, () =>
        {
            // A disc one unit across: scaled by the skill's range it covers twice the range, as the strike does.
            var go = Shape("BurnArea", "white_circle", "#ff5a1a66", new Vector2(2f, 2f), 1, "Ground");
            go.AddComponent<Effect>().timeLife = 1.2f;
            return go;
        });
    }

    /// <summary>
    /// Bomb and stone share this flight and weapon setup and differ here in name and colour.
    /// </summary>
    static GameObject Throwable(string name, string color)
    {
        var go = Shape(name, "white_circle", color, new Vector2(0.16f, 0.16f), 6);
        var move = go.AddComponent<ParabolMove>();
        move.angle = 60f;
        move.isRotateAround = true;
        go.AddComponent<PetMoleratWeapon>();
        return go;
    }

    /// <summary>What the molerat digs up: it pays through the stealers' gift of that kind.</summary>
    static GameObject DugGift(Engine engine, string name, string color, string giftPath)
    {
        var go = Shape(name, "white_square", color, new Vector2(0.14f, 0.14f), 6);
        // The gift template is chosen by giftPath, so gold and gems differ in what they pay
        // through this source, not through their class.
        go.AddComponent<GiftPetMolerat>().giftSource = engine.Templates.Load(giftPath);
        return go;
    }

    /// <summary>A switched-off object with one sprite child of the given look.</summary>
    public static GameObject Shape(string name, string sprite, string color, Vector2 size, int order, string layer = "Effect", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        // Switched off before anything is added, so callers can finish setting fields first;
        // whoever shows the object must switch it on, as PetKinds does for the plots.
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        // In sliced mode Size sets the drawn width and height in units, whatever the sprite's own
        // dimensions.
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.Color = Color.Parse(color, Color.White);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return go;
    }
}

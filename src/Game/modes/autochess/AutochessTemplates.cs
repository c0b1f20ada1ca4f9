using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The auto-chess pieces: each hero kind's fighting copies for both sides ("Heroes/heroArcher/Ally",
/// "Heroes/heroArcher/Enemy") and its figure on a lobby square ("Heroes/heroArcher/Preview"), and the same three for
/// each soldier kind of assets/data/soldiers.json. A copy on either side steers itself and, once the fight starts,
/// looks for opponents over the whole board, so a unit whose row is empty still finds a fight.</summary>
public static class AutochessTemplates
{
    public const string soldiersPath = "data/soldiers.json";
    const string previewLayer = UiTemplates.SortingLayer;

    public static void Register(Engine engine)
    {
        if (engine.Assets.Exists("data/heroes.json") && Json.FromJson<List<HeroDatabase>>(engine.Assets.LoadText("data/heroes.json")) is { } heroes)
            foreach (var db in heroes)
            {
                var kind = db.typeHero;
                if (!string.IsNullOrEmpty(db.heroSourceAlly)) engine.Templates.Register(db.heroSourceAlly, p => Hero(kind, p, HeroTemplates.Side.autoAlly));
                if (!string.IsNullOrEmpty(db.heroSourceEnemy)) engine.Templates.Register(db.heroSourceEnemy, p => Hero(kind, p, HeroTemplates.Side.autoEnemy));
                if (!string.IsNullOrEmpty(db.heroPreview)) engine.Templates.Register(db.heroPreview, p => Preview(kind.ToString(), HeroLook(kind), p));
            }
        if (engine.Assets.Exists(soldiersPath) && Json.FromJson<List<SoldierDatabase>>(engine.Assets.LoadText(soldiersPath)) is { } soldiers)
            foreach (var db in soldiers)
            {
                var kind = db.typeSoldier;
                if (!string.IsNullOrEmpty(db.allySource)) engine.Templates.Register(db.allySource, p => Soldier(engine, kind, enemySide: false, p));
                if (!string.IsNullOrEmpty(db.enemySource)) engine.Templates.Register(db.enemySource, p => Soldier(engine, kind, enemySide: true, p));
                if (!string.IsNullOrEmpty(db.preview)) engine.Templates.Register(db.preview, p => Preview("Soldier_" + kind, SoldierLook(engine, kind), p));
                if (!string.IsNullOrEmpty(db.avatar)) RegisterAvatar(engine, db.avatar, kind);
            }
    }

    /// <summary>A soldier's picture in the row of pieces: a shield for the one that holds the line, a bow for the archer.</summary>
    static void RegisterAvatar(Engine engine, string name, TypeSoldier kind)
    {
        var atlas = SpriteAtlas.Of(engine);
        if (atlas.Contains(name)) return;
        bool ranged = kind == TypeSoldier.attack;
        atlas.Register(name, new SpriteRecord
        {
            size = [96, 96],
            parts =
            [
                new() { shape = "ellipse", fill = ranged ? "#4a7a3a" : "#3a5a8a", gradient = "#141a2c", outline = "#f0d48a", outlineWidth = 5 },
                ranged
                    ? new() { shape = "triangle", rect = [30, 20, 36, 56], rotation = 90, fill = "#d9c08a", outline = "#3a2a1a", outlineWidth = 3 }
                    : new() { shape = "roundRect", rect = [30, 22, 36, 50], radius = 14, fill = "#c8ccd4", gradient = "#7a808c", outline = "#2a2e36", outlineWidth = 3 },
                new() { shape = "text", text = ranged ? "A" : "D", textColor = "#ffffff", rect = [34, 34, 28, 28] },
            ],
        });
    }

    static UnitLook HeroLook(TypeHero kind)
    {
        var b = UnitLooks.Of(HeroTemplates.lookFamily);
        return new UnitLook
        {
            skeleton = "hero" + kind.ToString()[4..], scale = b.scale, size = b.size, centerY = b.centerY, barY = b.barY,
            barWidth = b.barWidth, barColor = b.barColor, startAnimation = b.startAnimation,
        };
    }

    static UnitLook SoldierLook(Engine engine, TypeSoldier kind) => UnitLooks.Of(engine, "mapAlly");

    /// <summary>A hero that fights by itself on one side, with its level shown over it.</summary>
    static GameObject Hero(TypeHero kind, Transform? parent, HeroTemplates.Side side)
    {
        var root = HeroTemplates.Build(kind, StaticData.GetSkinUsedHero(kind), parent, side);
        if (root.GetComponent<Army_Attack>() is { } attack) attack.checkFullMap = true;
        var look = HeroLook(kind);
        var display = root.AddComponent<Hero_DisplayLevel>();
        var label = UiTemplates.MakeLabel(root.Transform, "Level", new Vector3(0, look.barY + 0.25f, -0.05f), new Vector2(0.8f, 0.3f), 2.2f);
        label.WordWrap = false;
        label.SortingLayerName = UnitBuilder.SortingLayer;
        label.SortingOrder = 60;
        label.FaceColor = side == HeroTemplates.Side.autoEnemy ? new Color32(255, 150, 140, 255) : new Color32(170, 255, 170, 255);
        display.levelText = label;
        return root;
    }

    /// <summary>A soldier of the kind on one side: "defense" holds the line with a blade, "attack" shoots.</summary>
    static GameObject Soldier(Engine engine, TypeSoldier kind, bool enemySide, Transform? parent)
    {
        var records = AllyRecords.Of(engine);
        bool ranged = kind == TypeSoldier.attack;
        var rec = ranged ? records.mapAllyRanged : records.mapAllyMelee;
        ArmyData[] data = rec != null ? [rec] : [];
        string color = enemySide ? "#E08070" : "#B0D8FF";
        var name = (enemySide ? "EnemySoldier_" : "AllySoldier_") + kind;
        var root = ranged
            ? AllyTemplates.Body<Army_Data, ArmyInMap_WeaponAttack, Army_Control>(engine, name, "mapAlly", data, color)
            : AllyTemplates.Body<Army_Data, ArmyInMap_Attack, Army_Control>(engine, name, "mapAlly", data, color);
        var attack = root.GetComponent<ArmyInMap_Attack>()!;
        attack.meleeAttack = !ranged;
        attack.checkFullMap = true;
        if (attack is ArmyInMap_WeaponAttack w) w.weaponSource = engine.Templates.Load(tower.TowerTemplates.arrowPaths[0]);
        if (enemySide) AllyTemplates.SetHostile(engine, root);
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "mapAlly"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        if (parent != null) root.Transform.SetParent(parent, false);
        return root;
    }

    /// <summary>A figure that only stands and idles, drawn with the interface.</summary>
    static GameObject Preview(string name, UnitLook look, Transform? parent)
    {
        var root = UnitBuilder.Create(name + "_Preview", look, parent);
        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
        {
            r.SortingLayerName = previewLayer;
            r.SortingOrder = 20;
        }
        root.Transform.Find("Static")?.GameObject.SetActive(false);
        root.SetActive(true);
        return root;
    }
}

/*
 * Turns the hero database into template builders and holds the code those builders run. Register
 * reads data/heroes.json and registers a closure per path; the closures call Build for a hero or
 * Marker for an aim marker. Build assembles the common components in a fixed order and asks the
 * kind's HeroKind recipe for the parts that differ, then lets it arm them. The Side argument
 * decides the layers, whom the hero fights and whether it uses its skills by itself.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Registers the battle template of every hero skin ("Heroes/heroArcher/Skin0"), the self-steering copies
/// that no slot owns ("Heroes/heroArcher/AutoAlly", "AutoEnemy") and the aim markers of the skills that need a
/// point. Each copy is a whole hero on the allied base, built from the kind's level-1 record, its figure ("hero" +
/// kind in assets/skeletons), its skin and its kind's recipe in <see cref="HeroRoster"/>.</summary>
public static class HeroTemplates
{
    public const string lookFamily = "hero";
    public const string arrowPath = "Shots/Arrow", arrowFastPath = "Shots/ArrowFast";
    /// <summary>
    /// The radius HeroKind.Area gives a skill unless a kind overrides it; the marker is then 2
    /// wide.
    /// </summary>
    public const float volleyRadius = 1f;

    /// <summary>Who steers the copy: a battle slot and the player, or the hero itself on either side.</summary>
    public enum Side { slot, autoAlly, autoEnemy }

    public static void Register(Engine engine)
    {
        // Without the file the list is null and no hero or marker path gets registered.
        var list = engine.Assets.Exists("data/heroes.json") ? Json.FromJson<List<HeroDatabase>>(engine.Assets.LoadText("data/heroes.json")) : null;
        if (list == null) return;
        foreach (var db in list)
        {
            var kind = db.typeHero;
            for (int skin = 0; skin < db.heroSources.Length; skin++)
            {
                // The closure needs its own copy: a for loop has one shared variable, so with
                // three skins each builder would otherwise see skin 3 after the loop ends.
                int s = skin;
                var path = db.heroSources[skin];
                if (!string.IsNullOrEmpty(path)) engine.Templates.Register(path, parent => Build(kind, s, parent));
            }
            // The profile's skin of the kind at the time of the copy.
            if (!string.IsNullOrEmpty(db.heroSourceAutoAlly))
                engine.Templates.Register(db.heroSourceAutoAlly, parent => Build(kind, StaticData.GetSkinUsedHero(kind), parent, Side.autoAlly));
            if (!string.IsNullOrEmpty(db.heroSourceAutoEnemy))
                engine.Templates.Register(db.heroSourceAutoEnemy, parent => Build(kind, StaticData.GetSkinUsedHero(kind), parent, Side.autoEnemy));
            // The areas are read once, here, and captured by the closures. A null area registers
            // no marker, even if the database names a path for it.
            var recipe = HeroRoster.Of(kind);
            if (!string.IsNullOrEmpty(db.objSkill1) && recipe.Area(1) is { } a1) engine.Templates.Register(db.objSkill1, parent => Marker(parent, a1));
            if (!string.IsNullOrEmpty(db.objSkill2) && recipe.Area(2) is { } a2) engine.Templates.Register(db.objSkill2, parent => Marker(parent, a2));
        }
    }

    /// <summary>A hero of the kind in the skin, switched off, its record its kind's level-1 numbers.</summary>
    public static GameObject Build(TypeHero kind, int skin, Transform? parent = null, Side side = Side.slot)
    {
        var settings = BattleSettings.Current;
        var recipe = HeroRoster.Of(kind);
        var baseLook = UnitLooks.Of(lookFamily);
        // A new look takes the shared measurements, so the family's base look stays unchanged. The
        // first four letters of the kind's name are replaced by "hero": heroArcher gives
        // "heroArcher". Skin 0 means no skin name, skin 2 gives "skin2".
        var look = new UnitLook
        {
            skeleton = "hero" + kind.ToString()[4..],
            scale = baseLook.scale, size = baseLook.size, centerY = baseLook.centerY, barY = baseLook.barY,
            barWidth = baseLook.barWidth, barColor = baseLook.barColor,
            skin = skin == 0 ? null : "skin" + skin.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var root = UnitBuilder.Create(kind.ToString(), look, parent);
        // A configured mask of 0 would match no layer, so the single bit of the Enemy layer is
        // used instead.
        int enemies = settings.Mask("enemies") is var m and not 0 ? m : 1 << settings.Layer("Enemy");
        int friends = (1 << settings.Layer("Hero")) | (1 << settings.Layer("Ally")) | (1 << settings.Layer("Pet"));
        bool enemySide = side == Side.autoEnemy;
        root.Layer = enemySide ? settings.Layer("Enemy") : settings.Layer("Hero");
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = look.size * 0.5f;
        col.Offset = new Vector2(0, look.centerY);
        root.AddComponent<NavAgent>().StoppingDistance = 0.05f;
        root.AddComponent<Character_Animation>();
        var data = recipe.AddData(root);
        data.typeHero = kind;
        var record = ResourcesData.GetHeroDatas(kind);
        // A kind without a record gets an empty array, not an array holding null.
        data.data = record != null ? [record] : [];
        if (ResourcesData.GetHeroDatabase(kind)?.voice is { Length: > 0 } voice) data.voice.Add(voice);
        root.AddComponent<Character_Body>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        var s1 = recipe.AddSkill1(root);
        var s2 = recipe.AddSkill2(root);
        s1.stateSkill = "stateSkill1";
        s2.stateSkill = "stateSkill2";
        data.skillHero.hero_Skill1 = s1;
        data.skillHero.hero_Skill2 = s2;
        recipe.AddReceive(root);
        root.AddComponent<CharacterOneHp_Die>();
        var attack = recipe.AddAttack(root);
        // On the enemy side the roles swap: the hero fights the "allies" mask, and the enemies
        // mask is passed to the recipe as its friends.
        int opponents = enemySide ? settings.Mask("allies") : enemies;
        attack.layerOpp = opponents;
        attack.listCanAttack.AddRange([TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown]);
        recipe.AddMovement(root);
        recipe.AddAutoHeal(root);
        root.AddComponent<Hero_IdleAction>();
        root.AddComponent<Hero_SkillManager>();
        var ranger = root.AddComponent<Character_ShowRanger>();
        ranger.rangerRenderer = Ring(root.Transform, "Ranger", new Color(1f, 0.9f, 0.4f, 0.25f), 1f, "Ground");
        // Arm runs once data, skills, attack and movement are on the object, so a recipe can set
        // fields across them. The control is added only afterwards, so Arm must not count on
        // finding the one AddControl makes.
        recipe.Arm(new HeroParts
        {
            root = root, data = data, attack = attack, skill1 = s1, skill2 = s2, record = record, side = side,
            layerOpponent = opponents, layerFriends = enemySide ? enemies : friends,
        });
        recipe.AddControl(root);
        root.AddComponent<Hero_Sub>();
        var mover = root.AddComponent<AdditionMoveHero>();
        // A tap on the selected hero shows its info panel.
        root.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, mover.ShowInfo);
        // Only copies without a slot get this, as no player triggers their skills.
        if (side != Side.slot) Hero_AutoUseSkill.Add(root, opponents, look);
        UnitBuilder.Finish(root, look);
        // Gathering comes last, after the remaining components are added and the look is finished.
        root.GetComponent<Hero_Control>()?.GatherHero();
        return root;
    }

    /// <summary>
    /// Size is a diameter, so radius 1 gives a 2 by 2 sprite. The ring starts switched off.
    /// </summary>
    static SpriteRenderer Ring(Transform parent, string name, Color color, float radius, string layer)
    {
        var go = new GameObject(name, parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2 * radius, 2 * radius);
        sr.Color = color;
        sr.SortingLayerName = layer;
        sr.SortingOrder = 5;
        go.SetActive(false);
        return sr;
    }

    /// <summary>The aim marker of a skill: its area, moved in the interface camera's world.</summary>
    static GameObject Marker(Transform? parent, SkillArea area)
    {
        var go = new GameObject("SkillMarker", parent);
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = area.isBox ? "white_square" : "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        // A circle's radius is doubled to a width, while a box is used as given. An area with the
        // default zero box counts as a circle.
        sr.Size = area.isBox ? area.box : new Vector2(2 * area.radius, 2 * area.radius);
        sr.Color = new Color(1f, 0.35f, 0.25f, 0.35f);
        sr.SortingLayerName = "UI";
        sr.SortingOrder = 40;
        var obj = go.AddComponent<ObjectSkillHero>();
        obj.icon = sr;
        // Both measures are passed on; for a circle, boxWorld is zero.
        obj.rangerWorld = area.radius;
        obj.boxWorld = area.box;
        return go;
    }
}

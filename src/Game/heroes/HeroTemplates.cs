using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Registers the battle template of every hero skin ("Heroes/heroArcher/Skin0") and the aim markers of
/// the skills that need a point. Each copy is a whole hero on the allied base, built from the kind's level-1
/// record, its figure ("hero" + kind in assets/skeletons) and its skin.</summary>
public static class HeroTemplates
{
    public const string lookFamily = "hero";
    public const string arrowPath = "Shots/Arrow", arrowFastPath = "Shots/ArrowFast";
    public const float volleyRadius = 1f;

    public static void Register(Engine engine)
    {
        var list = engine.Assets.Exists("data/heroes.json") ? Json.FromJson<List<HeroDatabase>>(engine.Assets.LoadText("data/heroes.json")) : null;
        if (list == null) return;
        foreach (var db in list)
        {
            var kind = db.typeHero;
            for (int skin = 0; skin < db.heroSources.Length; skin++)
            {
                int s = skin;
                var path = db.heroSources[skin];
                if (!string.IsNullOrEmpty(path)) engine.Templates.Register(path, parent => Build(kind, s, parent));
            }
            // The Archer's song needs no point: his first button is tapped.
            if (kind != TypeHero.heroArcher && !string.IsNullOrEmpty(db.objSkill1)) engine.Templates.Register(db.objSkill1, parent => Marker(parent, volleyRadius));
            if (!string.IsNullOrEmpty(db.objSkill2)) engine.Templates.Register(db.objSkill2, parent => Marker(parent, volleyRadius));
        }
    }

    /// <summary>A hero of the kind in the skin, switched off, its record its kind's level-1 numbers.</summary>
    public static GameObject Build(TypeHero kind, int skin, Transform? parent = null)
    {
        var settings = BattleSettings.Current;
        var baseLook = UnitLooks.Of(lookFamily);
        var look = new UnitLook
        {
            skeleton = "hero" + kind.ToString()[4..],
            scale = baseLook.scale, size = baseLook.size, centerY = baseLook.centerY, barY = baseLook.barY,
            barWidth = baseLook.barWidth, barColor = baseLook.barColor,
            skin = skin == 0 ? null : "skin" + skin.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        var root = UnitBuilder.Create(kind.ToString(), look, parent);
        root.Layer = settings.Layer("Hero");
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = look.size * 0.5f;
        col.Offset = new Vector2(0, look.centerY);
        root.AddComponent<NavAgent>().StoppingDistance = 0.05f;
        root.AddComponent<Character_Animation>();
        var data = root.AddComponent<Hero_Data>();
        data.typeHero = kind;
        var record = ResourcesData.GetHeroDatas(kind);
        data.data = record != null ? [record] : [];
        if (ResourcesData.GetHeroDatabase(kind)?.voice is { Length: > 0 } voice) data.voice.Add(voice);
        root.AddComponent<Character_Body>();
        root.AddComponent<Character_Healthy>();
        root.AddComponent<Character_Display>();
        bool archer = kind == TypeHero.heroArcher;
        Hero_Skill s1 = archer ? root.AddComponent<HeroArcher_Skill1>() : root.AddComponent<Hero_Skill>();
        Hero_Skill s2 = archer ? root.AddComponent<HeroArcher_Skill2>() : root.AddComponent<Hero_Skill>();
        s1.stateSkill = "stateSkill1";
        s2.stateSkill = "stateSkill2";
        data.skillHero.hero_Skill1 = s1;
        data.skillHero.hero_Skill2 = s2;
        root.AddComponent<Hero_Receive>();
        root.AddComponent<CharacterOneHp_Die>();
        Hero_Attack attack = archer ? root.AddComponent<HeroArcher_Attack>() : root.AddComponent<HeroStandIn_Attack>();
        attack.layerOpp = settings.Mask("enemies") is var m and not 0 ? m : 1 << settings.Layer("Enemy");
        attack.listCanAttack.AddRange([TypeCharacterMove.run, TypeCharacterMove.fly, TypeCharacterMove.water, TypeCharacterMove.climb, TypeCharacterMove.climDown]);
        root.AddComponent<Army_Movement>();
        root.AddComponent<Hero_AutoHeal>();
        root.AddComponent<Hero_IdleAction>();
        root.AddComponent<Hero_SkillManager>();
        var ranger = root.AddComponent<Character_ShowRanger>();
        ranger.rangerRenderer = Ring(root.Transform, "Ranger", new Color(1f, 0.9f, 0.4f, 0.25f), 1f, "Ground");
        if (archer) Arm(root, (HeroArcher_Attack)attack, (HeroArcher_Skill1)s1, (HeroArcher_Skill2)s2, settings);
        else if (attack is HeroStandIn_Attack) attack.meleeAttack = (record?.ranger ?? 1f) < 1.5f;
        if (archer) root.AddComponent<HeroArcher_Control>();
        else root.AddComponent<Hero_Control>();
        root.AddComponent<Hero_Sub>();
        var mover = root.AddComponent<AdditionMoveHero>();
        // A tap on the selected hero shows its info panel.
        root.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, mover.ShowInfo);
        UnitBuilder.Finish(root, look);
        root.GetComponent<Hero_Control>()?.GatherHero();
        return root;
    }

    static void Arm(GameObject root, HeroArcher_Attack attack, HeroArcher_Skill1 song, HeroArcher_Skill2 volley, BattleSettings settings)
    {
        var fire = new GameObject("PosFire", root.Transform);
        fire.Transform.LocalPosition = new Vector3(0.3f, 0.75f, -0.01f);
        var up = new GameObject("PosFireUp", root.Transform);
        up.Transform.LocalPosition = new Vector3(0.05f, 1.1f, -0.01f);
        attack.posFire = fire.Transform;
        attack.posFireUp = up.Transform;
        attack.arrowSource = Source(root, arrowPath);
        attack.arrowFastSource = Source(root, arrowFastPath) ?? attack.arrowSource;
        song.layerHeal = (1 << settings.Layer("Hero")) | (1 << settings.Layer("Ally")) | (1 << settings.Layer("Pet"));
        volley.layerOpponent = attack.layerOpp;
        volley.arrowSource = VolleyArrow(root.Transform);
    }

    static GameObject? Source(GameObject root, string path)
    {
        var engine = root.Engine;
        if (!engine.Templates.Has(path)) return null;
        var go = engine.Templates.Instantiate(path, root.Transform);
        go?.SetActive(false);
        return go;
    }

    static GameObject VolleyArrow(Transform parent)
    {
        tower.TowerFigures.Register(parent.GameObject.Engine);
        var go = new GameObject("VolleyArrow", parent);
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = tower.TowerFigures.arrows[0].name;
        sr.SortingLayerName = "Effect";
        var move = go.AddComponent<StraightMove>();
        move.speedMove = 9f;
        var arrow = go.AddComponent<ArrowStraight>();
        arrow.icon = sr;
        arrow.states = [tower.TowerFigures.arrows[0].name, tower.TowerFigures.arrowStuck];
        return go;
    }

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

    /// <summary>The aim marker of a skill: a ring of its area, moved in the interface camera's world.</summary>
    static GameObject Marker(Transform? parent, float radius)
    {
        var go = new GameObject("SkillMarker", parent);
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(2 * radius, 2 * radius);
        sr.Color = new Color(1f, 0.35f, 0.25f, 0.35f);
        sr.SortingLayerName = "UI";
        sr.SortingOrder = 40;
        var obj = go.AddComponent<ObjectSkillHero>();
        obj.icon = sr;
        obj.rangerWorld = radius;
        return go;
    }
}

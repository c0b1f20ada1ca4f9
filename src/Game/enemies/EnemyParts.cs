/*
 * Equips enemies whose kind record asks for special attacks or abilities, and builds the objects
 * those abilities use. Register stores a factory for each such object under its path;
 * AddBuffAttack and AddAbilities then read an EnemyKind, add the matching components to the enemy
 * and load those objects by the same paths. Register therefore has to run on the engine first. The
 * battle's layers must be named by then too, because the layer masks are worked out while the
 * components are added. The private Build methods make the gifts, bolt, ball and web, and return
 * them switched off.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>What the kinds with abilities carry beside the common enemy: their gifts, bolts, balls and webs, and
/// the components their records ask for.</summary>
public static class EnemyParts
{
    public const string giftCrystalsPath = "EnemyParts/GiftCrystals";
    public const string giftGemsPath = "EnemyParts/GiftGems";
    public const string giftGoldPath = "EnemyParts/GiftGold";
    public const string giftVideoPath = "EnemyParts/GiftVideo";
    public const string lightningPath = "EnemyParts/LightningShiptur";
    public const string ballPath = "EnemyParts/BallVerman";
    public const string webPath = "EnemyParts/SpiderWeb";
    /// <summary>How long a "+n" gift shows: it rises and fades, then switches itself off.</summary>
    public const float timeGift = 1f;

    public static void Register(Engine engine)
    {
        // The colour given here tints both the disc and the "+n" text of a gift, so it needs
        // changing in one place only.
        engine.Templates.Register(giftCrystalsPath, () => BuildGift<EnemyStealer_GiftCrystals>("GiftCrystals", "#C080FF"));
        engine.Templates.Register(giftGemsPath, () => BuildGift<EnemyStealer_GiftGems>("GiftGems", "#40E070"));
        engine.Templates.Register(giftGoldPath, () => BuildGift<EnemyStealer_GiftGold>("GiftGold", "#FFD23F"));
        engine.Templates.Register(giftVideoPath, BuildVideoGift);
        engine.Templates.Register(lightningPath, BuildLightning);
        engine.Templates.Register(ballPath, BuildBall);
        engine.Templates.Register(webPath, BuildWeb);
    }

    /// <summary>
    /// Translates the names used in EnemyKind.gifts. A new gift needs an arm here, a path and a
    /// registration; an unknown name gives an empty path instead of throwing, and AddAbilities logs
    /// a gift that does not load.
    /// </summary>
    static string GiftPath(string gift) => gift switch
    {
        "crystals" => giftCrystalsPath,
        "gems" => giftGemsPath,
        "gold" => giftGoldPath,
        "video" => giftVideoPath,
        _ => "",
    };

    /// <summary>
    /// Leaves out names that no layer carries yet. The mask is a fixed number from then on, so a
    /// layer named later is not in it; EnemyLayers.Ensure has to come before the enemies are
    /// equipped.
    /// </summary>
    static int Mask(params string[] layers) => LayerMask.GetMask(layers.Where(n => LayerMask.NameToLayer(n) >= 0).ToArray());

    /// <summary>A point in front of the body, turned with it.</summary>
    static Transform Point(GameObject go, string name, Vector3 local)
    {
        // Hanging the point on "Body" lets it follow that child's turns. The child must exist
        // before this call, or the point lands on the root.
        var parent = go.Transform.Find("Body") ?? go.Transform;
        var p = new GameObject(name, parent);
        p.Transform.LocalPosition = local;
        return p.Transform;
    }

    /// <summary>
    /// Only "shiptur" is tested and any other attack value gets the Verman attack, so call this for
    /// those two kinds of attack alone.
    /// </summary>
    public static Enemy_Attack AddBuffAttack(GameObject go, EnemyKind kind)
    {
        var engine = go.Engine;
        if (kind.attack == "shiptur")
        {
            var a = go.AddComponent<Shiptur_Attack>();
            a.stateAttacks = new(kind.stateAttacks);
            a.stateIdle = kind.stateIdle;
            // Half the body width plus 0.3 puts the point just past the body's edge: the default
            // sizeBody of 0.5 gives 0.25 + 0.3 = 0.55.
            a.posAttack = Point(go, "PosAttack", new Vector3(0.5f * kind.sizeBody + 0.3f, 0, 0));
            // The smash also takes in the land layer, on top of the layers of the enemy's
            // opponents.
            a.layerSmash = Mask([.. EnemyTemplates.layersOpponent, tower.TowerTemplates.layerLand]);
            return a;
        }
        var v = go.AddComponent<Verman_Attack>();
        v.stateAttacks = new(kind.stateAttacks);
        v.stateIdle = kind.stateIdle;
        v.posAttack = Point(go, "PosAttack", new Vector3(0.3f, 0.5f, 0));
        v.weaponSource = engine.Templates.Load(ballPath);
        return v;
    }

    /// <summary>
    /// The control picks at most one case, and "enemy", "spawnChild" and "wormet" match none. The
    /// checks after the switch do not depend on it or on each other, so one kind can, for example,
    /// heal, carry gifts and climb.
    /// </summary>
    public static void AddAbilities(GameObject go, EnemyKind kind)
    {
        var engine = go.Engine;
        // A mask of the enemies' own layer: the heal, shiptur and verman abilities act on fellow
        // enemies, while the spider's web below looks for opponents.
        int enemies = Mask(EnemyTemplates.layerEnemy);
        switch (kind.control)
        {
            case "heal":
                go.AddComponent<Enemy_Heal>().layerEnemy = enemies;
                break;
            case "lockTower":
                go.AddComponent<Enemy_LockTower>();
                break;
            case "spider":
                go.AddComponent<EnemySpider_MoveAction>().stateIdle = kind.stateIdle;
                var web = go.AddComponent<EnemySpider_ThrowSpiderweb>();
                web.layerOpponent = Mask(EnemyTemplates.layersOpponent);
                web.spiderWebSource = engine.Templates.Load(webPath);
                web.posStartThrow = Point(go, "PosThrow", new Vector3(0.2f, 0.3f, 0));
                break;
            case "shiptur":
                var s = go.AddComponent<Shiptur_BuffAction>();
                s.layerTarget = enemies;
                s.weaponSource = engine.Templates.Load(lightningPath);
                s.posAttack = Point(go, "PosBuff", new Vector3(0, 0.8f, 0));
                break;
            case "verman":
                go.AddComponent<Verman_BuffAction>().layerTarget = enemies;
                break;
        }
        if (kind.spawn == "thrower") go.AddComponent<Enemy35_SpawnChild>();
        if (kind.thrown)
        {
            var fly = go.AddComponent<EnemyChild35_Fly>();
            // The standard animations that EnemyKind.BuildSkeleton adds include no "fly", so the
            // figure of a thrown kind has to bring its own.
            fly.stateFly = "fly";
            fly.stateIdle = kind.stateIdle;
        }
        if (kind.gifts.Length > 0)
        {
            var bonus = go.AddComponent<EnemyStealer_Bonus>();
            // Keeps the authored order, which is the drop order. A gift that does not load is
            // logged and skipped, and the rest move up.
            foreach (var g in kind.gifts)
                if (engine.Templates.Load(GiftPath(g)) is { } t) bonus.bonusObjsSource.Add(t);
                else Log.Error($"Enemy kind {kind.index}: no gift \"{g}\".");
        }
        // Kind index 0 counts as a real replacement; only a negative value such as the default -1
        // means none.
        if (kind.climbInto >= 0)
        {
            var climb = go.AddComponent<Enemy_Climb>();
            // Only the index is filled in, to name the replacement kind; the other fields keep
            // their defaults and are not that kind's numbers.
            climb.enemySpawnData = new EnemyData { index = kind.climbInto };
            climb.sounds.AddRange(kind.climbSounds);
        }
    }

    /// <summary>
    /// Shared look of the coloured shapes: a clear background and the "Effect" sorting layer. Discs
    /// of gifts use order 20, bolt, ball and web 25, and gift labels 30, so a label covers its
    /// disc.
    /// </summary>
    static FillRenderer Fill(GameObject go, FillShape shape, Vector2 size, string colour, int order)
    {
        var r = go.AddComponent<FillRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.BackgroundColor = new Color(0, 0, 0, 0);
        r.Color = Color.Parse(colour, Color.White);
        r.SortingLayerName = "Effect";
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// T decides what the gift pays and receives the label, whose text is left unset here. Disc and
    /// label rise alike, so the label stays 0.3 above the disc on the way up.
    /// </summary>
    static GameObject BuildGift<T>(string name, string colour) where T : EnemyStealer_GiftLabel, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var tint = Color.Parse(colour, Color.White);
        var icon = new GameObject("Icon", go.Transform);
        Fill(icon, FillShape.Circle, new Vector2(0.28f, 0.28f), colour, 20);
        Rise(icon, tint);
        var text = new GameObject("Text", go.Transform);
        text.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var label = text.AddComponent<TextLabel>();
        label.SortingLayerName = "Effect";
        label.SortingOrder = 30;
        label.FontSize = 3.5f;
        label.Bold = true;
        label.OutlineWidth = 0.25f;
        label.OutlineColor = new Color(0, 0, 0, 0.85f);
        // The label's colour is not set directly; the tint reaches it only as the base colour of
        // this fade.
        Rise(text, tint);
        // Same length as the fade in Rise, so the gift's life ends just as it has become fully
        // transparent. Change timeGift rather than either value alone.
        go.AddComponent<Effect>().timeLife = timeGift;
        go.AddComponent<T>().label = label;
        return go;
    }

    /// <summary>
    /// Lifts a part by 0.8 while its alpha goes from 1 to 0. The tint is passed along so that the
    /// fade keeps the part's own colour.
    /// </summary>
    static void Rise(GameObject part, Color tint)
    {
        var a = part.AddComponent<EffectAnimate>();
        a.duration = timeGift;
        a.rise = 0.8f;
        a.alphaFrom = 1f;
        a.alphaTo = 0f;
        a.baseColor = tint;
    }

    /// <summary>
    /// Unlike the "+n" gifts it has no Effect and no fade, so no lifetime is set here; it moves at
    /// speed 8 and EnemyStealer_GiftVideo holds the mover.
    /// </summary>
    static GameObject BuildVideoGift()
    {
        var go = new GameObject("GiftVideo");
        go.SetActive(false);
        Fill(go, FillShape.Circle, new Vector2(0.5f, 0.5f), "#FF5050", 20);
        var play = new GameObject("Play", go.Transform);
        var label = play.AddComponent<TextLabel>();
        label.SortingLayerName = "Effect";
        label.SortingOrder = 30;
        label.FontSize = 3f;
        label.Bold = true;
        label.Text = ">";
        var move = go.AddComponent<StraightMove>();
        move.speedMove = 8f;
        move.lookAtHead = false;
        go.AddComponent<EnemyStealer_GiftVideo>().straightMove = move;
        return go;
    }

    static GameObject BuildLightning()
    {
        var go = new GameObject("LightningShiptur");
        go.SetActive(false);
        var bolt = new GameObject("Bolt", go.Transform);
        // Moving the bolt, 1 long, by half its length makes it reach from x 0 to x 1, with the
        // root at one end. Turning the root swings the bolt about that end, and scaling the root's
        // x by 3 would stretch it from 0 to 3.
        bolt.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        Fill(bolt, FillShape.Rect, new Vector2(1f, 0.07f), "#9FE8FF", 25);
        go.AddComponent<LightningConnect>();
        go.AddComponent<Lightning_BuffShiptur>();
        return go;
    }

    /// <summary>
    /// The template holds the disc, its wave movement and the BallVerman component; AddBuffAttack
    /// loads it as the Verman attack's weaponSource.
    /// </summary>
    static GameObject BuildBall()
    {
        var go = new GameObject("BallVerman");
        go.SetActive(false);
        Fill(go, FillShape.Circle, new Vector2(0.2f, 0.2f), "#60D0A0", 25);
        go.AddComponent<WaveMove>().speed = 4f;
        go.AddComponent<BallVerman>();
        return go;
    }

    /// <summary>
    /// Carries only its look and its curved flight at an angle of 40, with no component for a hit;
    /// the spider's throw component receives it as spiderWebSource.
    /// </summary>
    static GameObject BuildWeb()
    {
        var go = new GameObject("SpiderWeb");
        go.SetActive(false);
        Fill(go, FillShape.Circle, new Vector2(0.3f, 0.3f), "#F0F0F0C0", 25);
        go.AddComponent<ParabolMove>().angle = 40f;
        return go;
    }
}

/*
 * Turns enemy kind records into objects the engine can load by path. Register runs first: it makes
 * sure of the layer names, registers a skeleton and a factory for each kind, then adds the icons
 * and the shared parts such as the chicken, the arrow and the mace. A kind's factory calls Build,
 * which creates the figure, adds components chosen by the strings and flags of the record, and
 * switches the object on last. The height helpers read the skeleton's JSON, so the health bar, the
 * body collider and the tap area follow the drawn figure. Build depends on Register's work,
 * because attack masks are made from layer names and some attacks load a part's template.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace enemy;

/// <summary>One generic factory builds every enemy kind from its record and registers it under "Enemies/NN-Name",
/// so the wave spawner finds them all in the folder and sorts them by <see cref="EnemyData.index"/>.</summary>
public static class EnemyTemplates
{
    public const string folder = "Enemies";
    /// <summary>Outside "Enemies", so the spawner never takes it for a kind.</summary>
    public const string chickenPath = "EnemyParts/Chicken";
    /// <summary>
    /// Kept out of the "Enemies" folder like the chicken; AddAttack loads it for kinds whose attack
    /// is "arrow".
    /// </summary>
    public const string arrowPath = "EnemyParts/Arrow";
    public const string macePath = "EnemyParts/Mace";
    public const string layerEnemy = "Enemy";
    public const string tagEnemy = "Enemy";
    /// <summary>Layers an enemy fights by default: allied units, heroes and pets, and the fort.</summary>
    public static readonly string[] layersOpponent = [EnemyLayers.ally, EnemyLayers.hero, EnemyLayers.pet, EnemyLayers.soldier, EnemyLayers.fort];

    /// <summary>
    /// Layers come before everything else, since Build turns layer names into numbers and masks and
    /// drops the names it cannot find.
    /// </summary>
    public static void Register(Engine engine)
    {
        // The battle's own layer names first, so ours never take their places.
        BattleSettings.Of(engine);
        EnemyLayers.Ensure();
        var kinds = EnemyKinds.Of(engine);
        var lib = SkeletonDataLibrary.For(engine);
        foreach (var kind in kinds.All)
        {
            // A kind may have no skeleton to build; its template is registered all the same and
            // refers to the skeleton by name only.
            var data = kind.BuildSkeleton();
            if (data != null) lib.Register(data);
            var k = kind;
            // The closure holds on to this one kind, and Build reads its record again on every
            // call.
            engine.Templates.Register(kind.TemplatePath, parent => Build(k, parent));
        }
        RegisterIcons(engine, kinds);
        // Registered under "EnemyChicken", the name BuildChicken gives to its SkeletonAnimation;
        // the two strings must stay equal.
        lib.Register(ChickenSkeleton());
        engine.Templates.Register(chickenPath, BuildChicken);
        engine.Templates.Register(arrowPath, () => BuildArrow(engine));
        engine.Templates.Register(macePath, BuildMace);
        engine.Templates.Register(Enemy_DieThrowToxic.puddlePath, () => Enemy_DieThrowToxic.BuildPuddle(engine));
        EnemyParts.Register(engine);
    }

    /// <summary>A tap anywhere on the drawn figure picks the enemy, even as it walks on under the finger: a box from
    /// its feet to its top, on its own object and the default layer, so no attack query counts it as the body.</summary>
    static void PickArea(GameObject enemy, EnemyKind kind, Enemy_ShowInfo info)
    {
        // A kind without a skeleton object, or without a "scale" in it, counts as scale 1.
        // CenterHeight and TopHeight use the same rule, so the three heights agree.
        float scale = kind.skeleton.ValueKind == System.Text.Json.JsonValueKind.Object && kind.skeleton.TryGetProperty("scale", out var s) ? s.GetSingle() : 1f;
        // TopHeight includes a gap of 0.12 for the bar; taking it off again gives the top of the
        // figure itself.
        float top = TopHeight(kind) - 0.12f;
        // A flier's box starts below its middle, not at the ground: at scale 1 that is 0.65 - 0.35
        // = 0.3, and with a top of 0.95 the box is 0.65 high.
        float bottom = kind.data.typeMove == TypeCharacterMove.fly ? CenterHeight(kind) - 0.35f * scale : 0f;
        var go = new GameObject("PickArea", enemy.Transform);
        var box = go.AddComponent<BoxCollider2D>();
        // The minimum of 0.6 by 0.5 keeps small figures easy to hit. The box stays centred between
        // bottom and top, so a figure only 0.2 high gets a box from -0.15 to 0.35, reaching a
        // little below its feet.
        box.Size = new Vector2(MathF.Max(0.6f, kind.sizeBody * 1.1f), MathF.Max(0.5f, top - bottom));
        box.Offset = new Vector2(0, (top + bottom) / 2f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, info.ShowInfo);
    }

    /// <summary>Height of the figure's middle above its feet, in world units.</summary>
    static float CenterHeight(EnemyKind kind)
    {
        float scale = kind.skeleton.ValueKind == System.Text.Json.JsonValueKind.Object && kind.skeleton.TryGetProperty("scale", out var s) ? s.GetSingle() : 1f;
        // Unscaled middle by way of moving: 0.65 for fliers, 0.16 for swimmers, 0.4 for the rest.
        // A flier at scale 0.8 gets 0.52. The look and the body collider in Build use the same
        // value, so a change here moves both.
        float h = kind.data.typeMove == TypeCharacterMove.fly ? 0.65f : kind.data.typeMove == TypeCharacterMove.water ? 0.16f : 0.4f;
        return h * scale;
    }

    /// <summary>
    /// Height of the health bar above the feet: a default by way of moving, lowered to the figure's
    /// real top for kinds that do not fly, then scaled, plus a gap of 0.12. A walker at scale 1
    /// whose parts end at 0.5 gets min(0.95, 0.5) + 0.12 = 0.62. A missing top, or one of 0.05 or
    /// less, leaves the default in place.
    /// </summary>
    static float TopHeight(EnemyKind kind)
    {
        float scale = kind.skeleton.ValueKind == System.Text.Json.JsonValueKind.Object && kind.skeleton.TryGetProperty("scale", out var s) ? s.GetSingle() : 1f;
        float h = kind.data.typeMove switch { TypeCharacterMove.fly => 0.95f, TypeCharacterMove.water => 0.45f, TypeCharacterMove.climb => 0.6f, _ => 0.95f };
        // The bar rides just over the figure's own top, so a short slime's bar does not float above it.
        if (kind.data.typeMove != TypeCharacterMove.fly && FigureTop(kind.skeleton) is float top and > 0.05f) h = Math.Min(h, top);
        return h * scale + 0.12f;
    }

    /// <summary>The highest point of the figure's parts at rest (offsets along the parent chain), or none.</summary>
    static float? FigureTop(System.Text.Json.JsonElement skeleton)
    {
        if (skeleton.ValueKind != System.Text.Json.JsonValueKind.Object || !skeleton.TryGetProperty("parts", out var parts)
            || parts.ValueKind != System.Text.Json.JsonValueKind.Array) return null;
        // Resting height of each part seen so far, by name. A parent has to come before its
        // children in the array; one not yet met counts as height 0, which would place the child
        // too low or too high.
        var at = new Dictionary<string, float>();
        float top = float.MinValue;
        foreach (var part in parts.EnumerateArray())
        {
            string name = part.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "";
            float baseY = part.TryGetProperty("parent", out var pa) && pa.ValueKind == System.Text.Json.JsonValueKind.String
                && at.TryGetValue(pa.GetString()!, out var py) ? py : 0f;
            // Only the y offsets are summed; x and rotation are left out, so a part turned at rest
            // is measured as if upright.
            float y = baseY + (part.TryGetProperty("y", out var yy) ? yy.GetSingle() : 0f);
            at[name] = y;
            // A part without a size or with no height cannot raise the top, yet its offset was
            // stored above and still carries its children.
            if (part.TryGetProperty("size", out var size) && size.GetArrayLength() > 1 && size[1].GetSingle() > 0)
            {
                float pivot = part.TryGetProperty("pivot", out var pv) && pv.GetArrayLength() > 1 ? pv[1].GetSingle() : 0.5f;
                // The pivot is the share of the height that lies below the part's origin, 0.5 when
                // not given. With y 0.39, height 0.24 and pivot 0.2 the part ends at 0.39 + 0.24 *
                // 0.8 = 0.582.
                top = Math.Max(top, y + size[1].GetSingle() * (1f - pivot));
            }
        }
        // The start value survives only when no part had a height; null then tells TopHeight to
        // keep its default.
        return top == float.MinValue ? null : top;
    }

    /// <summary>
    /// Assembles one enemy of the kind under the given parent. The strings in the record pick the
    /// component classes, and a name that no case knows falls back to the plain class instead of
    /// failing.
    /// </summary>
    public static GameObject Build(EnemyKind kind, Transform? parent)
    {
        // The bar's width follows the body within 0.4 to 0.9: a body of 0.5 gives 0.55, a body of
        // 1 is held at 0.9.
        var look = new UnitLook
        {
            skeleton = kind.SkeletonName,
            size = kind.sizeBody,
            centerY = CenterHeight(kind),
            barY = TopHeight(kind),
            barWidth = Math.Clamp(kind.sizeBody * 1.1f, 0.4f, 0.9f),
            barColor = kind.data.enemyType == EnemyType.boss ? "#F0A020" : "#E23B3B",
            startAnimation = kind.stateIdle,
        };
        var go = UnitBuilder.Create(kind.name, look, parent);
        go.Tag = tagEnemy;
        // An unknown layer name gives a negative number, which is no valid layer, so the object
        // then keeps the one it has. The layer matters to Enemy_Attack too: a dizzy enemy looks
        // for opponents on its own layer.
        int layer = LayerMask.NameToLayer(layerEnemy);
        if (layer >= 0) go.Layer = layer;
        if (kind.data.typeMove == TypeCharacterMove.fly) AddShadow(go, kind.sizeBody);

        // The selection ring starts hidden and is handed to Enemy_ShowInfo further down as its
        // selectedObj.
        var selected = new GameObject("Selected", go.Transform);
        var ring = selected.AddComponent<FillRenderer>();
        ring.Shape = FillShape.Ring;
        // The ring is wider than the body and flattened to lie on the ground: a body of 0.5 gives
        // a ring 1.0 wide and 0.45 high.
        float w = kind.sizeBody * 1.6f + 0.2f;
        ring.Size = new Vector2(w, w * 0.45f);
        ring.RingThickness = 0.05f;
        ring.BackgroundColor = new Color(0, 0, 0, 0);
        ring.Color = new Color(1f, 0.25f, 0.2f, 0.95f);
        ring.SortingLayerName = UnitBuilder.SortingLayer;
        ring.SortingOrder = -2;
        selected.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
        selected.SetActive(false);

        // Unit components.
        go.AddComponent<Character_Animation>();
        // Gets the kind's record as it stands before difficulty; EnemyScaling.Scale leaves its
        // source alone and returns a scaled copy.
        var data = go.AddComponent<Enemy_Data>();
        data.data = kind.data;
        go.AddComponent<Character_Body>();
        go.AddComponent<Character_Healthy>();
        go.AddComponent<Character_Display>();
        Enemy_Receive receive = kind.receive switch
        {
            "shield" => go.AddComponent<EnemyShield_Receive>(),
            "shieldBomb" => go.AddComponent<EnemyShieldBomb_Receive>(),
            _ => go.AddComponent<Enemy_Receive>(),
        };
        receive.stateIdle = kind.stateIdle;
        CharacterOneHp_Die die = kind.die switch
        {
            "random" => go.AddComponent<EnemyRandomDie_Die>(),
            "secondBody" => go.AddComponent<Enemy2Healthy_Die>(),
            _ => go.AddComponent<CharacterOneHp_Die>(),
        };
        die.stateDie = kind.stateDie;
        // Only a death that leaves a second body needs to know which kind follows; ChildData turns
        // a negative child number into index 0.
        if (die is Enemy2Healthy_Die second) second.enemySpawnData = ChildData(kind);

        var attack = AddAttack(go, kind);
        // The mask is made from the layer names known at this moment, so a layer added later is
        // not in it.
        attack.layerOpp = LayerMask.GetMask(KnownLayers(layersOpponent));
        attack.timeDelayAttack = kind.timeDelayAttack;
        // Ground targets are open to every kind, flying ones only to kinds that fly themselves.
        attack.listCanAttack.AddRange([TypeCharacterMove.run, TypeCharacterMove.none]);
        if (kind.data.typeMove == TypeCharacterMove.fly) attack.listCanAttack.Add(TypeCharacterMove.fly);

        var move = go.AddComponent<Enemy_Movement>();
        move.stateMove = kind.stateMove;
        move.speedMove = kind.speedMove;
        var init = go.AddComponent<Enemy_Init>();
        init.stateInit = kind.stateInit;
        init.stateIdle = kind.stateIdle;
        // Kinds that carry gifts wait with the stealer's component; the rest use the plain one.
        var wait = kind.gifts.Length > 0 ? go.AddComponent<EnemyStealer_WaitAttack>() : go.AddComponent<Enemy_WaitAttack>();
        wait.stateIdle = kind.stateIdle;
        var info = go.AddComponent<Enemy_ShowInfo>();
        info.selectedObj = selected;
        go.AddComponent<Enemy_Chicken>();
        AddAbilities(go, kind);
        // "spawnChild" and "wormet" are also tested in AddAbilities, which adds the parts that go
        // with these controls; rename such a string in both places.
        switch (kind.control)
        {
            case "spawnChild": go.AddComponent<EnemySpawnChild_Control>(); break;
            case "wormet": go.AddComponent<Wormet_Control>(); break;
            case "heal": go.AddComponent<EnemyHeal_Control>(); break;
            case "lockTower": go.AddComponent<EnemyLockTower_Control>(); break;
            case "spider": go.AddComponent<EnemySpider_Control>(); break;
            case "shiptur": go.AddComponent<Shiptur_Control>(); break;
            case "verman": go.AddComponent<Verman_Control>(); break;
            default: go.AddComponent<Enemy_Control>(); break;
        }
        go.AddComponent<Enemy_Sub>();

        var col = go.AddComponent<CircleCollider2D>();
        // The radius is half the body but at least 0.2, so a body of 0.3 gets 0.2 instead of 0.15
        // and attack queries can still find it.
        col.Radius = Math.Max(0.2f, kind.sizeBody * 0.5f);
        col.Offset = new Vector2(0, CenterHeight(kind));
        UnitBuilder.Finish(go, look);
        // A tap on the enemy shows its info panel.
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, info.ShowInfo);
        PickArea(go, kind, info);

        // Switched on only after the components and their fields are in place: Enemy_Attack looks
        // for its Enemy_Control when it wakes and uses it when enabled, though the control is
        // added after it.
        go.SetActive(true);
        return go;
    }

    /// <summary>A round badge per kind for the wave panels and the info panel: the kind's colour, a ring by how it
    /// moves (gold for a boss) and its initial.</summary>
    static void RegisterIcons(Engine engine, EnemyKinds kinds)
    {
        var atlas = SpriteAtlas.Of(engine);
        foreach (var kind in kinds.All)
        {
            var name = kind.data.icon;
            // A name already in the atlas is left alone, so ready-made art wins, and kinds that
            // share an icon name get the badge of the first one.
            if (string.IsNullOrEmpty(name) || atlas.Contains(name)) continue;
            string ring = kind.data.enemyType == EnemyType.boss ? "#F2C230" : kind.data.typeMove switch
            {
                TypeCharacterMove.fly => "#8FD0FF",
                TypeCharacterMove.water => "#2F7FD0",
                TypeCharacterMove.climb => "#9A9AA8",
                TypeCharacterMove.inLand => "#6B4A2A",
                _ => "#C8A060",
            };
            // The inner circle is inset by 8 on each side (8 + 80 + 8 = 96), which leaves the ring
            // colour showing as a rim 8 wide.
            atlas.Register(name, new SpriteRecord
            {
                size = [96, 96],
                parts =
                [
                    new SpritePartRecord { shape = "circle", fill = ring },
                    new SpritePartRecord { shape = "circle", rect = [8, 8, 80, 80], fill = MainColour(kind) },
                    new SpritePartRecord { shape = "text", rect = [8, 14, 80, 70], text = Initial(kind), textColor = "#FFFFFF", textSize = 46, outline = "#000000", outlineWidth = 3 },
                ],
            });
        }
    }

    /// <summary>
    /// Looks first in the skeleton's "colors" for torso, body and head, in that order, then for the
    /// first part named body or torso that has a colour of its own, and ends with grey, so a badge
    /// always has a fill.
    /// </summary>
    static string MainColour(EnemyKind kind)
    {
        var sk = kind.skeleton;
        if (sk.ValueKind == System.Text.Json.JsonValueKind.Object)
        {
            if (sk.TryGetProperty("colors", out var colors))
                foreach (var part in new[] { "torso", "body", "head" })
                    if (colors.TryGetProperty(part, out var c) && c.GetString() is { } hex) return hex;
            if (sk.TryGetProperty("parts", out var parts))
                foreach (var part in parts.EnumerateArray())
                    if (part.TryGetProperty("name", out var n) && n.GetString() is "body" or "torso" && part.TryGetProperty("color", out var c) && c.GetString() is { } hex)
                        return hex;
        }
        return "#808080";
    }

    /// <summary>
    /// Upper case by invariant rules, so the badge shows the same letter whatever the player's
    /// language settings.
    /// </summary>
    static string Initial(EnemyKind kind) => kind.name.Length > 0 ? kind.name[..1].ToUpperInvariant() : "?";

    /// <summary>The children's record: only its index is read.</summary>
    static EnemyData ChildData(EnemyKind kind) => new() { index = Math.Max(kind.child, 0) };

    /// <summary>
    /// Adds the attack component and fills in what is special to it. Cases in the first switch
    /// return at once; names it does not list go on to the melee family below, where an unknown
    /// name becomes a plain EnemyMelee_Attack. Build then sets the opponents' mask, the delay and
    /// the list of targets for whichever is returned.
    /// </summary>
    static Enemy_Attack AddAttack(GameObject go, EnemyKind kind)
    {
        switch (kind.attack)
        {
            case "base": return go.AddComponent<Enemy_Attack>();
            case "arrow":
            {
                var a = go.AddComponent<BossFireArrow_Attack>();
                // A new list per enemy, so changing it on one enemy leaves the kind's array as it
                // was.
                a.stateAttacks = new(kind.stateAttacks);
                a.stateIdle = kind.stateIdle;
                a.eventAttack = kind.eventAttack;
                // Loaded while the enemy is being built, so Register must have reached arrowPath
                // before the first such enemy is made; the mace below needs the same.
                a.arrowSource = go.Engine.Templates.Load(arrowPath);
                return a;
            }
            case "brave":
            {
                // The charge is a separate mover with its own speed, apart from the Enemy_Movement
                // that Build adds for the walk.
                var move = go.AddComponent<StraightMove>();
                move.speedMove = kind.speedCharge;
                var a = go.AddComponent<EnemyBrave_Attack>();
                a.straightMove = move;
                // Takes only the first attack animation of the kind, or "attack" when the list is
                // empty.
                a.stateAttack = kind.stateAttacks.Length > 0 ? kind.stateAttacks[0] : "attack";
                a.eventAttack = kind.eventAttack;
                return a;
            }
            case "macey":
            {
                var a = go.AddComponent<Macey_Attack>();
                a.stateIdle = kind.stateIdle;
                a.maceSource = go.Engine.Templates.Load(macePath);
                return a;
            }
            case "fireBall":
            case "helicopter":
            case "chaser":
            case "bossFire":
                return EnemyShooters.Add(go, kind);
            case "shiptur":
            case "verman":
                return EnemyParts.AddBuffAttack(go, kind);
            case "vladimir":
            {
                var a = go.AddComponent<Vladimir_Attack>();
                a.stateIdle = kind.stateIdle;
                a.eventAttack = kind.eventAttack;
                return a;
            }
        }
        EnemyMelee_Attack m = kind.attack switch
        {
            "heal" => go.AddComponent<EnemyHeal_Attack>(),
            "bomb" => go.AddComponent<EnemyBomb_Attack>(),
            "area" => go.AddComponent<EnemySpawnChild_Attack>(),
            "worm" => go.AddComponent<EnemyWorm_Attack>(),
            _ => go.AddComponent<EnemyMelee_Attack>(),
        };
        m.stateAttacks = new(kind.stateAttacks);
        m.stateIdle = kind.stateIdle;
        m.eventAttack = kind.eventAttack;
        // The radius grows with the body but never drops below 1: a body of 0.5 gives 1 (not
        // 0.75), a body of 1 gives 1.5.
        if (m is EnemySpawnChild_Attack area) area.r = Math.Max(1f, kind.sizeBody * 1.5f);
        return m;
    }

    /// <summary>The kind's own abilities: broods, worm rings, death bursts, gold bonus, climbing.</summary>
    static void AddAbilities(GameObject go, EnemyKind kind)
    {
        // The control decides whether there is a brood at all, and the spawn name decides which
        // sort; an unknown spawn name gets Clakals_SpawnChild.
        if (kind.control == "spawnChild")
        {
            Enemy_SpawnChild brood = kind.spawn switch
            {
                "kirra" => go.AddComponent<Kirra_SpawnChild>(),
                "flydemonat" => go.AddComponent<Flydemonat_SpawnChild>(),
                _ => go.AddComponent<Clakals_SpawnChild>(),
            };
            brood.countSpawn = kind.countSpawn;
            brood.enemyDataSpawn = ChildData(kind);
            brood.stateIdle = kind.stateIdle;
        }
        if (kind.control == "wormet") go.AddComponent<Wormet_SummonAction>().dataSpawn = ChildData(kind);
        // Independent of the control: any kind with the burst flag gets this, and its child number
        // names what is spawned.
        if (kind.burst) go.AddComponent<Flydemonat_OnDie>().enemyDataSpawn = ChildData(kind);
        if (kind.bonusGold > 0) go.AddComponent<Enemy_BonusMoneyOnDisable>().bonus = kind.bonusGold;
        if (kind.toxic) go.AddComponent<Enemy_DieThrowToxic>();
        if (kind.data.typeMove == TypeCharacterMove.climb) go.AddComponent<Enemy_Climb_CleanAffect>();
        EnemyParts.AddAbilities(go, kind);
    }

    public static string[] OpponentLayers() => KnownLayers(layersOpponent);

    /// <summary>
    /// Drops names the engine has no layer for, whose number would be negative and could not stand
    /// for a bit in a mask.
    /// </summary>
    static string[] KnownLayers(string[] names) => names.Where(n => LayerMask.NameToLayer(n) >= 0).ToArray();

    /// <summary>
    /// A flat dark ellipse at the flier's ground point: a body of 0.5 gives 0.55 by 0.175. Its
    /// order of -3 and its z of 0.02 put it behind the selection ring, which has -2 and 0.01.
    /// </summary>
    static void AddShadow(GameObject go, float size)
    {
        var shadow = new GameObject("Shadow", go.Transform);
        var r = shadow.AddComponent<FillRenderer>();
        r.Shape = FillShape.Circle;
        r.Size = new Vector2(size * 1.1f, size * 0.35f);
        r.BackgroundColor = new Color(0, 0, 0, 0);
        r.Color = new Color(0, 0, 0, 0.3f);
        r.SortingLayerName = UnitBuilder.SortingLayer;
        r.SortingOrder = -3;
        shadow.Transform.LocalPosition = new Vector3(0, 0, 0.02f);
    }

    static SkeletonData ChickenSkeleton()
    {
        const string json = """
        {
          "scale": 0.6,
          "parts": [
            { "name": "root", "shape": "none" },
            { "name": "hip", "parent": "root", "shape": "none", "y": 0.05 },
            { "name": "torso", "parent": "hip", "shape": "ellipse", "size": [0.5, 0.42], "pivot": [0.5, 0], "color": "#F8F4EC", "order": 2 },
            { "name": "tail", "parent": "torso", "shape": "triangle", "size": [0.16, 0.2], "pivot": [0.5, 0], "x": -0.24, "y": 0.2, "rotation": 40, "color": "#E8E0D0", "order": 1 },
            { "name": "head", "parent": "torso", "shape": "ellipse", "size": [0.24, 0.24], "pivot": [0.5, 0.2], "x": 0.16, "y": 0.34, "color": "#F8F4EC", "order": 3 },
            { "name": "comb", "parent": "head", "shape": "ellipse", "size": [0.1, 0.1], "pivot": [0.5, 0], "x": 0.0, "y": 0.17, "color": "#E03020", "order": 4 },
            { "name": "beak", "parent": "head", "shape": "triangle", "size": [0.08, 0.08], "pivot": [0.5, 0], "x": 0.13, "y": 0.06, "rotation": -90, "color": "#F0A020", "order": 4 },
            { "name": "eye", "parent": "head", "shape": "ellipse", "size": [0.04, 0.05], "pivot": [0.5, 0.5], "x": 0.05, "y": 0.1, "color": "#101010", "order": 5 },
            { "name": "legF", "parent": "hip", "shape": "box", "size": [0.04, 0.12], "pivot": [0.5, 1], "x": 0.05, "y": 0.02, "color": "#F0A020", "order": 0 },
            { "name": "legB", "parent": "hip", "shape": "box", "size": [0.04, 0.12], "pivot": [0.5, 1], "x": -0.05, "y": 0.02, "color": "#F0A020", "order": 0 }
          ],
          "defaultMix": 0.1,
          "animations": [
            { "name": "appear", "duration": 0.4 },
            { "name": "idle", "duration": 0.8, "loop": true },
            { "name": "hide", "duration": 0.4, "pose": "disappear" }
          ]
        }
        """;
        // If the text does not parse, a default figure takes the same name, so the chicken's
        // lookup by name still finds a skeleton.
        return SkeletonDataLibrary.Parse("EnemyChicken", json) ?? FigureGenerator.CreateDefault("EnemyChicken");
    }

    /// <summary>An enemy's arrow: the archers' plain arrow without their kill-credit tags.</summary>
    static GameObject BuildArrow(Engine engine)
    {
        // Built by the towers' own factory, so a change to their arrow also changes the enemies'
        // one.
        var go = TowerTemplates.BuildArrow(engine, 0);
        go.Name = "EnemyArrow";
        go.RemoveComponent<ObjectID>();
        return go;
    }

    static GameObject BuildMace(Transform? parent)
    {
        var go = new GameObject("Mace", parent);
        // Switched off before its parts go on and returned that way; unlike Build, nothing here
        // switches it on, so the user of the mace has to. BuildChicken does the same.
        go.SetActive(false);
        var r = go.AddComponent<FillRenderer>();
        r.Shape = FillShape.Circle;
        r.Size = new Vector2(0.22f, 0.22f);
        r.BackgroundColor = new Color(0, 0, 0, 0);
        r.Color = new Color(0.45f, 0.42f, 0.4f, 1f);
        r.SortingLayerName = UnitBuilder.SortingLayer;
        r.SortingOrder = 30;
        go.AddComponent<RocketMove>();
        return go;
    }

    static GameObject BuildChicken(Transform? parent)
    {
        var go = new GameObject("Chicken", parent);
        go.SetActive(false);
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonDataName = "EnemyChicken";
        // Has to be one of the animation names in ChickenSkeleton's JSON: "appear", "idle" or
        // "hide".
        anim.StartingAnimation = "idle";
        var c = go.AddComponent<Chicken>();
        c.skeletonAnimation = anim;
        return go;
    }
}

/*
 * Turns a map's actor entries into objects under one holder. Build lets Check judge the whole list
 * first, and a single problem leaves out all of it; otherwise each entry goes to the method for
 * its kind, and the object that comes back is positioned and then activated. Wizards, statue and
 * healer start from Figure, both birds from Bird, and camp enemies from their kind's template. The
 * methods wire the components by hand, so a part's references are set here and not looked up
 * later.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace enemy;

/// <summary>Builds the map's camp enemies, the healer boss, the wizard props and the birds from its
/// <c>actors</c> list. Camp enemies are copies of their kind's template kept out of the spawner's pools, so the
/// waves never take them.</summary>
public static class PlacedActors
{
    public const string kindEnemy = "enemy", kindBossHeal = "bossHeal", kindWizardMap11 = "wizardMap11",
        kindWizardQuest = "wizardQuest", kindStatue = "statue", kindGoldenBird = "goldenBird", kindStoneBird = "stoneBird";
    /// <summary>
    /// A new kind belongs here as well as in Build's switch: Check passes over entries whose kind
    /// is not listed, so they would be built without their fields being checked.
    /// </summary>
    public static readonly string[] kinds = [kindEnemy, kindBossHeal, kindWizardMap11, kindWizardQuest, kindStatue, kindGoldenBird, kindStoneBird];
    /// <summary>Pieces that wait for being the last enemy on the map; two of them would wait for each other.</summary>
    public static readonly string[] waitsAlone = [kindGoldenBird];
    public const string nameHolder = "PlacedActors";
    public const string recordsPath = "data/units/birds.json";
    public const string skeletonBossHeal = "bossHeal", skeletonWizard = "bossWizard", skeletonStatue = "wizardStatue",
        skeletonLid = "wizardLid", skeletonGoldenBird = "goldenBird", skeletonStoneBird = "stoneBird";
    /// <summary>
    /// Shared by the healer boss and the quest wizard, the two figures that walk between points.
    /// </summary>
    public const float walkSpeed = 1.2f;

    sealed class Records
    {
        /// <summary>
        /// Null until the first read. A failed read stores an empty dictionary, so the error is
        /// logged once and the file is not tried again for that engine.
        /// </summary>
        public Dictionary<string, CharacterData>? birds;
    }

    /// <summary>The bird records of assets/data/units/birds.json, read once per engine.</summary>
    public static CharacterData Record(Engine engine, string name)
    {
        var r = EngineState.Of<Records>(engine);
        if (r.birds == null)
        {
            var text = engine.Assets.Exists(recordsPath) ? engine.Assets.LoadText(recordsPath) : null;
            r.birds = text != null ? Json.FromJson<Dictionary<string, CharacterData>>(text) : null;
            if (r.birds == null) { Log.Error($"The bird records could not be read from {recordsPath}."); r.birds = new(); }
        }
        // Hands out the stored record itself, not a copy, so birds of one name share it and a
        // change made through one shows in the others. An unknown name gets a new record with 1
        // hit point instead of null.
        return r.birds.TryGetValue(name, out var d) ? d : new CharacterData { maxHp = 1 };
    }

    /// <summary>What makes an actor list unusable, or null.</summary>
    public static string? Check(IReadOnlyList<MapActorFile> actors, int enemyKinds = int.MaxValue)
    {
        // Counts the pieces that wait to be last; the verdict falls after the loop, so a faulty
        // entry is reported before it.
        int alone = 0;
        for (int i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            if (Array.IndexOf(kinds, a.kind) < 0) continue;
            if (a.pos == null || a.pos.Length < 2) return $"actor {i} ({a.kind}) has no position";
            // With enemyKinds at 10, indexes 0 to 9 pass. Build gives no count, so there a missing
            // or negative index fails while one such as 9999 gets through, and Camp then leaves
            // out just that enemy.
            if (a.kind is kindEnemy or kindBossHeal && (a.index is not int n || n < 0 || n >= enemyKinds))
                return $"actor {i} ({a.kind}) names no enemy kind";
            // The pattern covers both kinds before the && applies, so the healer and the quest
            // wizard alike need two points of at least two numbers each.
            if (a.kind is kindBossHeal or kindWizardQuest && (a.p1 is not { Length: >= 2 } || a.p2 is not { Length: >= 2 }))
                return $"actor {i} ({a.kind}) needs both p1 and p2";
            if (a.kind == kindWizardQuest && a.lid is not { Length: >= 2 }) return $"actor {i} (wizardQuest) has no lid";
            if (a.kind == kindStatue && a.waveApear is not int w) return $"actor {i} (statue) has no waveApear";
            if (Array.IndexOf(waitsAlone, a.kind) >= 0) alone++;
        }
        return alone > 1 ? "more than one piece waits to be the last enemy on the map" : null;
    }

    public static void Build(MapFile file, Transform parent)
    {
        // A null or empty list ends here, before even the holder is created.
        if (file.actors is not { Count: > 0 } actors) return;
        var engine = parent.GameObject.Engine;
        if (Check(actors) is { } problem)
        {
            Log.Error($"Map {file.map}: {problem}; its placed pieces are left out.");
            return;
        }
        var holder = new GameObject(nameHolder, parent);
        foreach (var a in actors)
        {
            var at = MapFile.P(a.pos);
            GameObject? go = a.kind switch
            {
                kindEnemy => Camp(engine, a.index!.Value, holder.Transform),
                kindBossHeal => BossHealer(engine, a, holder.Transform),
                kindWizardMap11 => WizardMap11(holder.Transform),
                kindWizardQuest => WizardQuest(engine, a, holder.Transform),
                kindStatue => Statue(a, holder.Transform),
                kindGoldenBird => GoldenBird(engine, holder.Transform),
                kindStoneBird => StoneBird(engine, holder.Transform),
                _ => null,
            };
            // Null comes from an unknown kind, a camp enemy without a kind or template, or a
            // refused quest wizard; the other actors are still built.
            if (go == null) continue;
            // Y is repeated as Z, so a piece at (3, 2) stands at (3, 2, 2). Point and the lid
            // follow the same rule, which keeps walkers and their targets at matching depths.
            go.Transform.LocalPosition = new Vector3(at, at.Y);
            // Activated after being placed, so code that runs on enabling already finds the piece
            // at its position.
            go.SetActive(true);
        }
    }

    static GameObject? Camp(Engine engine, int index, Transform parent)
    {
        if (!EnemyKinds.Of(engine).byIndex.TryGetValue(index, out var kind))
        {
            Log.Warning($"A map places a camp enemy of kind {index}, which does not exist; it is left out.");
            return null;
        }
        var go = engine.Templates.Instantiate(kind.TemplatePath, parent);
        if (go == null) return null;
        // Switched off before the parts are added: Enemy_InsertMap starts counting in OnEnable,
        // which should wait until Build has placed the enemy and activates it.
        go.SetActive(false);
        go.Name = "Camp-" + kind.name;
        var init = go.AddComponent<Bird_Init>();
        // The kind's own idle state replaces the default, since camp enemies of different kinds
        // can name it differently.
        init.stateIdle = kind.stateIdle;
        go.AddComponent<Enemy_InsertMap>();
        return go;
    }

    /// <summary>A figure that is not a unit: it plays its animations straight through the animation wrapper.</summary>
    static GameObject Figure(string name, string skeleton, Transform parent, out Character_Animation anim)
    {
        // No start animation is given, because the figure's own behaviour plays the first one: the
        // statue, for example, calls stateInit in Start.
        var look = new UnitLook { skeleton = skeleton, startAnimation = null };
        var go = UnitBuilder.Create(name, look, parent);
        anim = go.AddComponent<Character_Animation>();
        anim.skeletonAnimation = go.GetComponentInChildren<SkeletonAnimation>(true);
        return go;
    }

    /// <summary>
    /// The marker hangs under the parent passed in, which is the holder and not the walking figure;
    /// as a child of the figure it would move along and never be reached.
    /// </summary>
    static Transform Point(string name, Transform parent, float[] at)
    {
        var p = MapFile.P(at);
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(p, p.Y);
        return go.Transform;
    }

    static GameObject BossHealer(Engine engine, MapActorFile a, Transform parent)
    {
        var go = Figure("BossHeal", skeletonBossHeal, parent, out var anim);
        var move = go.AddComponent<StraightMove>();
        move.speedMove = walkSpeed;
        move.lookAtHead = false;
        var boss = go.AddComponent<BossHeal>();
        boss.skeletonAnimation = anim;
        boss.straightMove = move;
        boss.body = go.Transform.Find("Body");
        boss.posHeal = go.Transform;
        boss.p1 = Point("BossHeal-P1", parent, a.p1!);
        boss.p2 = Point("BossHeal-P2", parent, a.p2!);
        // Despite the field's name, the mask selects the enemy layer, so the healer looks among
        // the enemies themselves.
        boss.layerOpponent = LayerMask.GetMask(EnemyLayers.enemy);
        // Check has already refused a healer without an index, so Value is present. Only the index
        // is filled in here.
        boss.enemyDataSpawn = new EnemyData { index = a.index!.Value };
        return go;
    }

    static GameObject WizardMap11(Transform parent)
    {
        var go = Figure("BossWizardMap11", skeletonWizard, parent, out var anim);
        go.AddComponent<BossWizardMap11>().skeletonAnimation = anim;
        return go;
    }

    /// <summary>The quest wizard holds the battle until his second jump event, so a figure without it is refused.</summary>
    static GameObject? WizardQuest(Engine engine, MapActorFile a, Transform parent)
    {
        var go = Figure("BossWizardMapQuest", skeletonWizard, parent, out var anim);
        var wizard = go.AddComponent<BossWizardMapQuest>();
        // Tested before the mover, the points and the lid exist, so a refusal has one object to
        // destroy and leaves nothing behind under the holder.
        if (!HasEvent(anim.skeletonAnimation, wizard.stateJump, wizard.eventJump2))
        {
            Log.Error($"The quest wizard's figure '{skeletonWizard}' has no event '{wizard.eventJump2}' in '{wizard.stateJump}', so it would hold the waves for ever; it is left out.");
            GameObject.Destroy(go);
            return null;
        }
        var move = go.AddComponent<StraightMove>();
        move.speedMove = walkSpeed;
        move.lookAtHead = false;
        // Assigned by hand, as are the animation and the points; the wizard's Awake looks up only
        // what is still null.
        wizard.straightMove = move;
        wizard.skeletonAnimation = anim;
        wizard.body = go.Transform.Find("Body");
        wizard.p1 = Point("Wizard-P1", parent, a.p1!);
        wizard.p2 = Point("Wizard-P2", parent, a.p2!);
        var lid = Figure("Lid", skeletonLid, parent, out var lidAnim);
        var lp = MapFile.P(a.lid!);
        // Build places and activates only the wizard returned to it, so the lid has to be placed
        // and switched on here.
        lid.Transform.LocalPosition = new Vector3(lp, lp.Y);
        lid.SetActive(true);
        // Loops until the wizard's attack event plays BossWizardMapQuest.lidState on this same
        // animation.
        lidAnim.CallAnimation("idle", true);
        wizard.lid = lidAnim;
        return go;
    }

    /// <summary>
    /// False also when the skeleton, its data or the animation is missing, so a figure that failed
    /// to load is refused like one without the event. An event of that name in another animation
    /// does not count.
    /// </summary>
    public static bool HasEvent(SkeletonAnimation? skeleton, string animation, string eventName)
    {
        var anim = skeleton?.SkeletonData?.FindAnimation(animation);
        if (anim == null) return false;
        foreach (var e in anim.Events) if (e.Name == eventName) return true;
        return false;
    }

    static GameObject Statue(MapActorFile a, Transform parent)
    {
        var go = Figure("BossWizardStatue", skeletonStatue, parent, out var anim);
        var statue = go.AddComponent<BossWizardStatue>();
        statue.skeletonAnimation = anim;
        // Check demands waveApear from the map, so on the way through Build the component's
        // default of 3 is not used.
        statue.waveApear = a.waveApear ?? statue.waveApear;
        var eff = new GameObject("Eff", go.Transform);
        eff.Transform.LocalPosition = new Vector3(0, 1.2f, -0.05f);
        var burst = eff.AddComponent<ParticleBurst>();
        burst.Count = 18;
        burst.Lifetime = 0.8f;
        burst.SpeedMin = 0.6f;
        burst.SpeedMax = 1.6f;
        burst.Spread = 360f;
        burst.SizeStart = 0.16f;
        burst.SizeEnd = 0.03f;
        burst.StartColor = new Color(0.75f, 0.5f, 1f, 0.95f);
        burst.EndColor = new Color(1f, 0.9f, 0.4f, 0f);
        burst.SortingLayerName = "Effect";
        eff.AddComponent<road.EndRoad_EffectLife>();
        // Stays off until the statue's eventAction switches it on, so the burst does not show when
        // the statue is placed.
        eff.SetActive(false);
        statue.eff = eff;
        return go;
    }

    /// <summary>The standard unit parts with a bird's own control, data and death.</summary>
    static GameObject Bird<TControl, TData, TDie>(string name, string skeleton, CharacterData record, Transform parent)
        where TControl : Character_Control, new() where TData : Character_Data, new() where TDie : CharacterOneHp_Die, new()
    {
        var look = new UnitLook { skeleton = skeleton, size = 0.8f, centerY = 0.6f, barY = 1.5f, barWidth = 0.9f, barColor = "#F0A020", startAnimation = "stateIdle" };
        var go = UnitBuilder.Create(name, look, parent);
        go.Tag = EnemyTemplates.tagEnemy;
        go.Layer = EnemyLayers.Ensure(EnemyLayers.enemy);
        go.AddComponent<Character_Animation>();
        // The record goes in through the base data type, all that the type constraint promises;
        // each bird's own method sets the data field afterwards.
        go.AddComponent<TData>()._characterData = record;
        go.AddComponent<Character_Body>();
        go.AddComponent<Character_Healthy>();
        go.AddComponent<Character_Display>();
        go.AddComponent<Character_Receive>();
        go.AddComponent<TDie>().stateDie = "stateDie";
        go.AddComponent<TControl>();
        go.AddComponent<Character_Sub>();
        var col = go.AddComponent<CircleCollider2D>();
        col.Radius = 0.45f;
        // Centred at the look's centerY: with 0.6 and a radius of 0.45 the circle reaches from
        // 0.15 to 1.05 above the bird's origin. The golden bird's activation switches this
        // collider off in Init.
        col.Offset = new Vector2(0, look.centerY);
        UnitBuilder.Finish(go, look);
        go.AddComponent<Bird_Init>();
        return go;
    }

    static GameObject GoldenBird(Engine engine, Transform parent)
    {
        var record = Record(engine, "goldenBird");
        var go = Bird<GoldenBird_Control, GoldenBird_Data, GoldenBird_Die>("GoldenBird", skeletonGoldenBird, record, parent);
        // The same shared record that Bird stored in _characterData, so both fields start from one
        // object.
        go.GetComponent<GoldenBird_Data>()!.data = record;
        var ranger = go.AddComponent<Character_ShowRanger>();
        ranger.rangerRenderer = UiTemplates.MakeSliced(go.Transform, "Ranger", new Vector3(0, 0, 0.005f), "white_circle", new Vector2(2, 2), "Ground", 5, new Color(1f, 0.8f, 0.2f, 0.18f));
        // Hidden while the bird sleeps; GoldenBird_Action shows the range when it wakes.
        ranger.rangerRenderer.GameObject.SetActive(false);
        var action = go.AddComponent<GoldenBird_Action>();
        action.layerOpponent = LayerMask.GetMask(KnownLayers(EnemyTemplates.layersOpponent));
        // If the figure has no Center the field stays null and the laser starts from the bird's
        // own position.
        action.posAttack = go.Transform.Find("Center");
        // Serves as the source from which StaticFunc.PoolingObj fills the bird's laser list;
        // GoldenBird_Action does not fire without it.
        action.laserSource = engine.Templates.Load(tower.SpellTemplates.pathLaser);
        var activation = go.AddComponent<GoldenBird_Activation>();
        activation.blood = go.Transform.Find("Static/Blood")?.GameObject;
        var bubble = go.AddComponent<GoldenBird_CallBubble>();
        var b = UiTemplates.MakeSliced(go.Transform, "Bubble", new Vector3(0.5f, 1.7f, -0.05f), "white_circle", new Vector2(0.7f, 0.45f), UnitBuilder.SortingLayer, 60, new Color(1f, 1f, 1f, 0.9f));
        // Off until the bubble event; GoldenBird_CallBubble hides it again when the waking
        // animation completes.
        b.GameObject.SetActive(false);
        bubble.bubble = b.GameObject;
        return go;
    }

    static GameObject StoneBird(Engine engine, Transform parent)
    {
        var record = Record(engine, "stoneBird");
        var go = Bird<StoneBird_Control, StoneBird_Data, StoneBird_Die>("StoneBird", skeletonStoneBird, record, parent);
        go.GetComponent<StoneBird_Data>()!.data = record;
        var action = go.AddComponent<StoneBird_Action>();
        // This bird's opponents are on the land layer, unlike the golden bird's, which come from
        // EnemyTemplates.layersOpponent.
        action.layerOpponent = LayerMask.GetMask(Enemy_LockTower.layerLand);
        action.posAttack = go.Transform.Find("Center");
        // Each stone bird gets a bolt object of its own, built in code, where the golden bird
        // loads a shared template.
        action.lightningSource = Bolt();
        var activation = go.AddComponent<StoneBird_Activation>();
        activation.blood = go.Transform.Find("Static/Blood")?.GameObject;
        var boom = new GameObject("Explosive", go.Transform);
        boom.Transform.LocalPosition = new Vector3(0, 0.6f, -0.05f);
        var burst = boom.AddComponent<ParticleBurst>();
        burst.Count = 30;
        burst.Lifetime = 0.9f;
        burst.SpeedMin = 1f;
        burst.SpeedMax = 3f;
        burst.Spread = 360f;
        burst.SizeStart = 0.25f;
        burst.SizeEnd = 0.05f;
        burst.StartColor = new Color(0.7f, 0.7f, 0.75f, 1f);
        burst.EndColor = new Color(0.3f, 0.3f, 0.35f, 0f);
        burst.SortingLayerName = "Effect";
        boom.AddComponent<road.EndRoad_EffectLife>();
        // Off from the start, so the burst does not play while the bird lives; the die component
        // gets the reference.
        boom.SetActive(false);
        go.GetComponent<StoneBird_Die>()!.effExplosive = boom;
        return go;
    }

    /// <summary>The stone bird's bolt: a pale violet beam held from the bird to the land.</summary>
    static GameObject Bolt()
    {
        var go = new GameObject("StoneBolt");
        // Switched off before its parts are added, so the bolt made here does not show itself on
        // the map.
        go.SetActive(false);
        var look = new GameObject("Sprite", go.Transform);
        // Half the sprite's length of 1: drawn about its centre, the beam runs from 0 to 1 along
        // X, so scaling the parent's X stretches it away from the origin and its near end stays
        // put.
        look.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        var sr = look.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_square";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(1f, 0.12f);
        sr.Color = new Color(0.8f, 0.7f, 1f, 0.9f);
        sr.SortingLayerName = tower.SpellTemplates.sortingEffect;
        sr.SortingOrder = 5;
        go.AddComponent<Lightning>();
        return go;
    }

    /// <summary>
    /// Drops names for which NameToLayer gives a negative number, so the mask is built from
    /// existing layers alone. If none exist the mask is 0 and the golden bird's Search finds
    /// nobody.
    /// </summary>
    static string[] KnownLayers(string[] names) => names.Where(n => LayerMask.NameToLayer(n) >= 0).ToArray();
}

using System.Text.Json;
using System.Text.Json.Nodes;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>How one enemy kind looks and behaves on top of its numbers (assets/data/enemies/NN-Name.json):
/// walking speed, body size, the attack it uses, its animation names and its figure. The numbers themselves
/// (<see cref="EnemyData"/>) are the registry's enemy records (assets/data/enemies.json), joined by
/// <see cref="index"/>.</summary>
public sealed class EnemyKind
{
    [RecordRequired] public int index;
    /// <summary>Template name: the kind is registered as "Enemies/" + two-digit index + "-" + name.</summary>
    [RecordRequired] public string name = "";
    /// <summary>World units per second of game time.</summary>
    public float speedMove = 1f;
    /// <summary>Body width in world units (allies stand this far apart from it).</summary>
    public float sizeBody = 0.5f;
    /// <summary>Which attack component the template carries (see <see cref="EnemyTemplates"/>).</summary>
    public string attack = "melee";
    public string stateInit = "appear";
    public string stateIdle = "idle";
    public string stateMove = "run";
    public string stateDie = "die";
    public string[] stateAttacks = ["attack"];
    public string eventAttack = "attack";
    /// <summary>The control: "enemy", "spawnChild" (stops to release a brood), "wormet" (rings of children), "heal",
    /// "lockTower", "spider", "shiptur" or "verman".</summary>
    public string control = "enemy";
    /// <summary>The brood of a "spawnChild" control: "clakals", "kirra" or "flydemonat"; "thrower" throws a flying
    /// child at each spawn event.</summary>
    public string spawn = "";
    /// <summary>Kind index of the children (brood, worm ring, second body, death burst); -1 for none.</summary>
    public int child = -1;
    public int countSpawn = 3;
    /// <summary>Damage intake: "enemy", "shield" (arrows and wizards cut) or "shieldBomb" (arrows and shells cut).</summary>
    public string receive = "enemy";
    /// <summary>Death: "oneHp", "random" (two death animations) or "secondBody" (the child walks on in its place).</summary>
    public string die = "oneHp";
    /// <summary>At its death it bursts into seventeen children of <see cref="child"/>.</summary>
    public bool burst;
    /// <summary>At each death it leaves a toxic puddle that hurts the player's units in it.</summary>
    public bool toxic;
    /// <summary>Gold paid whenever it leaves the battle.</summary>
    public int bonusGold;
    /// <summary>Walking speed of a charging kind ("brave").</summary>
    public float speedCharge = 3f;
    /// <summary>A stealer's gifts in drop order: "crystals", "gems", "gold", "video" (a random drop never takes the
    /// last).</summary>
    public string[] gifts = [];
    /// <summary>A climber's replacement kind at its climbing point; -1 for none.</summary>
    public int climbInto = -1;
    /// <summary>Sound keys, one drawn when a climber is replaced.</summary>
    public string[] climbSounds = [];
    /// <summary>The flying child a thrower throws ahead along its road.</summary>
    public bool thrown;
    /// <summary>Seconds after Init before the enemy looks for opponents.</summary>
    public float timeDelayAttack = 0.5f;
    /// <summary>The figure in the skeleton file format (assets/skeletons/FORMAT.md), without a base; animations
    /// it leaves out get the standard enemy set.</summary>
    public JsonElement skeleton;

    /// <summary>The numbers, joined at load.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public EnemyData data = new();

    public string TemplatePath => EnemyTemplates.folder + "/" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "-" + name;
    public string SkeletonName => "Enemy" + index.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + name;

    /// <summary>The animations every enemy figure has unless its file names its own.</summary>
    static readonly (string name, float duration, bool loop, string? ev, float at)[] standard =
    [
        ("idle", 1.1f, true, null, 0), ("run", 0.6f, true, null, 0), ("attack", 0.7f, false, "attack", 0.5f),
        ("skill", 1.0f, false, "skill", 0.5f), ("up", 0.5f, false, null, 0),
        ("hit", 0.3f, false, null, 0), ("stun", 0.6f, true, null, 0), ("die", 0.9f, false, "die", 0.4f), ("appear", 0.5f, false, null, 0),
    ];

    /// <summary>The kind's skeleton data, with the standard animations added where the file has none.</summary>
    public SkeletonData? BuildSkeleton()
    {
        JsonObject root;
        try { root = skeleton.ValueKind == JsonValueKind.Object ? JsonNode.Parse(skeleton.GetRawText())!.AsObject() : new JsonObject { ["figure"] = "humanoid" }; }
        catch (JsonException e) { Log.Error($"Enemy kind {index}: figure unreadable: {e.Message}"); return null; }
        var anims = root["animations"] as JsonArray ?? new JsonArray();
        var have = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in anims) if (a?["name"]?.GetValue<string>() is { } n) have.Add(n);
        foreach (var s in standard)
        {
            if (have.Contains(s.name)) continue;
            var o = new JsonObject { ["name"] = s.name, ["duration"] = s.duration, ["loop"] = s.loop };
            if (s.ev != null) o["events"] = new JsonArray(new JsonObject { ["name"] = s.ev, ["n"] = s.at });
            // The area blow of the kinds that have one lands just after the plain blow.
            if (s.name == "attack") ((JsonArray)o["events"]!).Add(new JsonObject { ["name"] = "attackAOE", ["n"] = 0.6f });
            if (s.name == "up") o["pose"] = "appear";
            anims.Add(o);
        }
        root["animations"] = anims;
        root["defaultMix"] ??= 0.1f;
        return SkeletonDataLibrary.Parse(SkeletonName, root.ToJsonString());
    }
}

/// <summary>The enemy kinds of one engine, read once from the assets: numbers and looks joined by index.</summary>
public sealed class EnemyKinds
{
    public const string folder = "data/enemies";

    readonly Dictionary<int, EnemyKind> _byIndex = new();
    public IReadOnlyDictionary<int, EnemyKind> byIndex => _byIndex;
    public IEnumerable<EnemyKind> All => _byIndex.Values.OrderBy(k => k.index);

    static readonly JsonSerializerOptions options = new(Json.Options)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    public static EnemyKinds Of(Engine engine) => EngineState.Of<EnemyKinds>(engine).EnsureLoaded(engine.Assets);

    bool _loaded;

    EnemyKinds EnsureLoaded(AssetStore assets)
    {
        if (_loaded) return this;
        _loaded = true;
        Load(assets);
        return this;
    }

    void Load(AssetStore assets)
    {
        var numbers = new Dictionary<int, EnemyData>();
        var text = assets.LoadText(ResourcesData.pathEnemies);
        try
        {
            var kept = RecordFields.FilterLogged<List<EnemyData>>(text ?? "[]", ResourcesData.pathEnemies, "Enemy records") ?? "[]";
            foreach (var d in JsonSerializer.Deserialize<List<EnemyData>>(kept, options) ?? new())
                if (!numbers.TryAdd(d.index, d)) Log.Error($"Enemy records: index {d.index} is used twice.");
        }
        catch (JsonException e) { Log.Error($"Enemy records could not be read: {e.Message}"); }

        foreach (var path in assets.List(folder))
        {
            EnemyKind? kind;
            var kindText = RecordFields.FilterLogged<EnemyKind>(assets.LoadText(path) ?? "null", path, "Enemy kind");
            if (kindText == null) continue;
            try { kind = JsonSerializer.Deserialize<EnemyKind>(kindText, options); }
            catch (JsonException e) { Log.Error($"Enemy kind {path} could not be read: {e.Message}"); continue; }
            if (kind == null) continue;
            if (!numbers.TryGetValue(kind.index, out var data)) { Log.Error($"Enemy kind {path}: no enemy record with index {kind.index}."); continue; }
            kind.data = data;
            if (!_byIndex.TryAdd(kind.index, kind)) Log.Error($"Enemy kind {path}: index {kind.index} is used twice.");
        }
        foreach (var i in numbers.Keys)
            if (!_byIndex.ContainsKey(i)) Log.Error($"Enemy record {i} has no kind file under {folder}.");
    }
}

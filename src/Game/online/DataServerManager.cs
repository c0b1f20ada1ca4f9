using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The remote data objects: "Datas/" holds one JSON object per id, whose fields overwrite the same-named
/// fields of the authored object registered under that id. Fetched once at start.</summary>
public static class DataServerAPI
{
    public const string root = "Datas/";

    sealed class Held { public Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal); }

    /// <summary>The values of the last fetch that succeeded (empty until one does).</summary>
    public static Dictionary<string, JsonNode?> values => EngineState.Of<Held>().values;

    public static void Fetch(Action<bool> callback)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { callback(false); return; }
        db.DownloadDatabase(root, snap =>
        {
            if (snap is not { Exists: true } || snap.GetRawJsonValue() is not { } raw) { callback(false); return; }
            JsonObject? all;
            try { all = JsonNode.Parse(raw) as JsonObject; }
            catch (JsonException) { all = null; }
            if (all == null) { callback(false); return; }
            var v = new Dictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var (k, n) in all) v[k] = n?.DeepClone();
            EngineState.Of<Held>().values = v;
            callback(true);
        });
    }
}

/// <summary>The authored objects that remote data may change, each under an id.</summary>
public sealed class DataServerManager
{
    public const string asset = "data/DataServerManager.json";

    public sealed class ObjectData
    {
        public string id = "";
        /// <summary>The live object, found by its authored name (<see cref="Resolve"/>).</summary>
        [System.Text.Json.Serialization.JsonIgnore] public object? obj;
        /// <summary>Which of the game's objects it is.</summary>
        public string name = "";
    }

    public List<ObjectData> objects = new();

    sealed class Held { public DataServerManager? value; }

    /// <summary>The asset, loaded on first use and then kept.</summary>
    public static DataServerManager Instance
    {
        get
        {
            var held = EngineState.Of<Held>();
            if (held.value != null) return held.value;
            var m = Json.FromJson<DataServerManager>(Engine.Current.Assets.LoadText(asset)) ?? new DataServerManager();
            foreach (var o in m.objects) o.obj ??= Resolve(o.name);
            return held.value = m;
        }
    }

    public List<ObjectData> GetObjects() => objects;

    /// <summary>The game objects remote data may reach by name.</summary>
    static object? Resolve(string name) => name switch
    {
        "RankSettings" => rank.RankSettings.Current,
        _ => null,
    };

    /// <summary>Overwrites the fields the JSON object names (public fields or settable properties of the same name),
    /// leaving the others; a field whose value does not fit its type is skipped and logged.</summary>
    public static bool Overwrite(object target, JsonNode? json)
    {
        if (json is not JsonObject o) return false;
        var type = target.GetType();
        foreach (var (key, value) in o)
        {
            var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
            var prop = field == null ? type.GetProperty(key, BindingFlags.Public | BindingFlags.Instance) : null;
            var t = field?.FieldType ?? (prop is { CanWrite: true } ? prop.PropertyType : null);
            if (t == null) continue;
            try
            {
                var v = value == null ? null : JsonSerializer.Deserialize(value.ToJsonString(), t, Json.Options);
                if (field != null) field.SetValue(target, v); else prop!.SetValue(target, v);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                Log.Warning($"Remote data field '{key}' of {type.Name} not applied: {e.Message}");
            }
        }
        return true;
    }
}

/// <summary>Applies the remote data on its first frame.</summary>
public sealed class BalanceLoader : Behaviour
{
    protected override void Start() => Load(DataServerManager.Instance);

    public static void Load(DataServerManager manager) => DataServerAPI.Fetch(ok =>
    {
        if (!ok) { Log.Info("No data!"); return; }
        int count = 0;
        foreach (var o in manager.GetObjects())
        {
            if (o.obj == null || !DataServerAPI.values.TryGetValue(o.id, out var value)) continue;
            if (DataServerManager.Overwrite(o.obj, value)) count++;
        }
        Log.Info($"{count} data applied!");
    });
}

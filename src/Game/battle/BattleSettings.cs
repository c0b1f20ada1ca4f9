using System.Numerics;
using System.Text.Json;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle scene's authored settings, read once per engine from assets/data/battle.json: the named
/// layers and the masks built from them, the pick controller's cameras and depths, the battle camera's sizes and
/// zoom, the next-wave button area and times, and the shared drag markers by index.</summary>
public sealed class BattleSettings
{
    public const string path = "data/battle.json";

    public sealed class LayerName { public int index { get; set; } public string name { get; set; } = ""; }
    public sealed class CameraDepth { public string tag { get; set; } = ""; public float depth { get; set; } }
    public sealed class GetObjectSettings { public List<CameraDepth> cameras { get; set; } = new(); }
    public sealed class CameraSettings
    {
        public float mainSize { get; set; } = 5.4f;
        public float uiSize { get; set; } = 3.6f;
        public float zoomSizeMin { get; set; } = 3f;
        public float zoomScale { get; set; } = 1f;
    }
    public sealed class NextWaveSettingsData
    {
        public float[] boundsCenter { get; set; } = [0, 0];
        public float[] boundsSize { get; set; } = [12, 5.6f];
        public float timeFilled { get; set; } = 20f;
        public float timeLife { get; set; } = 25f;
        public Vector2 center => new(boundsCenter.Length > 0 ? boundsCenter[0] : 0, boundsCenter.Length > 1 ? boundsCenter[1] : 0);
        public Vector2 size => new(boundsSize.Length > 0 ? boundsSize[0] : 0, boundsSize.Length > 1 ? boundsSize[1] : 0);
    }

    public List<LayerName> layers { get; set; } = new();
    public Dictionary<string, List<string>> masks { get; set; } = new();
    public GetObjectSettings getObject { get; set; } = new();
    public CameraSettings camera { get; set; } = new();
    public NextWaveSettingsData nextWave { get; set; } = new();
    public List<string> staticObj { get; set; } = new();
    public SupportSlotSettings supportSlot { get; set; } = new();

    /// <summary>Where the support slot sits: an offset from a bottom corner of the interface ("bottomLeft" or
    /// "bottomRight").</summary>
    public sealed class SupportSlotSettings
    {
        public string corner { get; set; } = "bottomLeft";
        public float[] offset { get; set; } = [0.5f, 0.6f];
        public float size { get; set; } = 0.9f;
        public Vector2 Offset => new(offset.Length > 0 ? offset[0] : 0, offset.Length > 1 ? offset[1] : 0);
    }
    public ItemSettings items { get; set; } = new();

    /// <summary>The engine's settings, read on first use; a missing or broken file is logged and the defaults hold.</summary>
    public static BattleSettings Of(Engine engine)
    {
        var holder = EngineState.Of<Holder>(engine);
        return holder.settings ??= Read(engine);
    }

    public static BattleSettings Current => Of(Engine.Current);

    sealed class Holder { public BattleSettings? settings; }

    static BattleSettings Read(Engine engine)
    {
        BattleSettings? s = null;
        var text = engine.Assets.LoadText(path);
        if (text == null) Log.Error("Battle settings: " + path + " is missing.");
        else
        {
            try { s = JsonSerializer.Deserialize<BattleSettings>(text, Json.Options); }
            catch (JsonException e) { Log.Error("Battle settings: " + path + " could not be read: " + e.Message); }
        }
        s ??= new BattleSettings();
        foreach (var l in s.layers) LayerMask.SetLayerName(l.index, l.name);
        return s;
    }

    /// <summary>The layer of that name, or 0 (Default) when the settings do not name it.</summary>
    public int Layer(string name)
    {
        foreach (var l in layers) if (l.name == name) return l.index;
        return 0;
    }

    /// <summary>A mask by its name in the settings; nothing when the settings do not have it.</summary>
    public int Mask(string name)
    {
        if (!masks.TryGetValue(name, out var names)) return 0;
        int m = 0;
        foreach (var n in names) m |= LayerMask.Of(Layer(n));
        return m;
    }

    /// <summary>The depth of the pick controller's camera with that tag, or 0.</summary>
    public float CameraDepthOf(string tag)
    {
        foreach (var c in getObject.cameras) if (c.tag == tag) return c.depth;
        return 0;
    }

    /// <summary>The shared drag marker's object name by index (0 hero, 1 barracks soldier, ...).</summary>
    public string StaticObjName(int index) => index >= 0 && index < staticObj.Count ? staticObj[index] : "Marker" + index;
}

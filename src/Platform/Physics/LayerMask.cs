namespace Lanekeep.Platform;

/// <summary>A set of the layers 0-31 (bit n = layer n). Converts to and from int, so plain masks work too.
/// Layer names are project settings shared by the whole process: the game names its layers once at start-up.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;
    public const int Everything = -1;
    public const int Nothing = 0;

    static readonly string?[] Names = CreateNames();
    static readonly object NamesLock = new();

    public int Value { get; }

    public LayerMask(int value) { Value = value; }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether the mask holds the layer (false for layers outside 0-31).</summary>
    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    public static int Of(int layer) => (uint)layer < LayerCount ? 1 << layer : 0;

    static string?[] CreateNames()
    {
        var n = new string?[LayerCount];
        n[0] = "Default";
        return n;
    }

    /// <summary>Names a layer. A name may belong to one layer only; naming again moves it.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (NamesLock)
        {
            for (int i = 0; i < LayerCount; i++) if (Names[i] == name) Names[i] = null;
            Names[layer] = name;
        }
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (NamesLock)
        {
            for (int i = 0; i < LayerCount; i++) if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name, or the empty text for an unnamed layer.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount) return "";
        lock (NamesLock) return Names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0) { Log.Warning($"Unknown layer name '{name}'."); continue; }
            mask |= 1 << layer;
        }
        return mask;
    }

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask(0x{Value:X8})";
}

namespace Lanekeep.Platform;

/// <summary>Named float and colour parameters of a renderer's look. The drawing honours "_Color", "_TintColor",
/// "_FaceColor" (labels), "_EffectAmount" (grey-out), "_Light" (brightness), "_Strength" (flash to white),
/// "_CustomColor" (tint mixed in by its alpha), "_Black" (added colour), "_Fillpercentage" (fill amount) and
/// "_StencilComp" (8 = ignore masks); any other name is kept for the game to read back.</summary>
public class MaterialParams
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    static int _versionSeed;
    /// <summary>The renderer this set belongs to; a copied renderer sees another owner and makes its own.</summary>
    internal object? Owner;

    /// <summary>Changes whenever a value changes (so renderers can cache what they read).</summary>
    public int Version { get; private set; } = Interlocked.Increment(ref _versionSeed);
    void Touch() => Version = Interlocked.Increment(ref _versionSeed);

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old == value) return;
        _floats[name] = value; Touch();
    }
    public void SetInt(string name, int value) => SetFloat(name, value);
    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old == value) return;
        _colors[name] = value; Touch();
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public int GetInt(string name) => (int)GetFloat(name);
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : DefaultColor(name);
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);
    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public bool HasColor(string name) => _colors.ContainsKey(name);
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name);
    public bool IsEmpty => _floats.Count == 0 && _colors.Count == 0;

    public void Clear() { if (IsEmpty) return; _floats.Clear(); _colors.Clear(); Touch(); }

    public void CopyFrom(MaterialParams other)
    {
        _floats.Clear(); _colors.Clear();
        foreach (var (k, v) in other._floats) _floats[k] = v;
        foreach (var (k, v) in other._colors) _colors[k] = v;
        Touch();
    }

    static Color DefaultColor(string name) => name == "_CustomColor" || name == "_Black" ? Color.Clear : Color.White;
}

/// <summary>A material: parameters with a name. A renderer owns its own copy unless one is shared on purpose.</summary>
public sealed class Material : MaterialParams
{
    public string Name { get; set; }
    public Material(string name = "Default") { Name = name; }
    public Material(Material other) { Name = other.Name; CopyFrom(other); }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get => GetColor("_Color"); set => SetColor("_Color", value); }
}

/// <summary>Per-renderer overrides read before the material's own values, without changing a shared material.</summary>
public sealed class MaterialPropertyBlock : MaterialParams { }

/// <summary>Sorting layers of one engine, in drawing order. Names not defined are added after the last one
/// (and logged once), so every renderer still sorts predictably.</summary>
public sealed class SortingLayers
{
    readonly List<string> _names = new() { "Background", "Default", "Ground", "Unit", "Effect", "Foreground", "UI" };
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    public static SortingLayers Of(Engine engine)
    {
        var s = engine.GetService<SortingLayers>();
        if (s == null) { s = new SortingLayers(); engine.SetService(s); }
        return s;
    }

    /// <summary>Replaces the layer order (back to front).</summary>
    public void Define(params string[] names)
    {
        _names.Clear();
        foreach (var n in names) if (!_names.Contains(n)) _names.Add(n);
        if (!_names.Contains("Default")) _names.Insert(0, "Default");
        Version++;
    }

    public int OrderOf(string name)
    {
        int i = _names.IndexOf(name);
        if (i >= 0) return i;
        Log.WarningOnce("sorting-layer:" + name, $"Sorting layer '{name}' is not defined; it draws after '{_names[^1]}'.");
        _names.Add(name);
        Version++;
        return _names.Count - 1;
    }
}

namespace Lanekeep.Platform;

/// <summary>The game's fonts (regular and bold), read from the assets' fonts folder once per process.</summary>
public sealed class FontSet
{
    static readonly Dictionary<string, FontSet> Cache = new();
    TrueTypeFont? _regular, _bold;

    public string? RegularPath { get; }
    public string? BoldPath { get; }

    FontSet(string? regular, string? bold)
    {
        RegularPath = regular; BoldPath = bold;
        _regular = TryLoad(regular);
        _bold = TryLoad(bold) ?? _regular;
        if (_bold == _regular) BoldPath = RegularPath;
    }

    static TrueTypeFont? TryLoad(string? path)
    {
        if (path == null) return null;
        try { return TrueTypeFont.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            Log.Error($"Font {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The fonts of an assets folder: fonts/DejaVuSans.ttf and fonts/DejaVuSans-Bold.ttf (or the first
    /// .ttf files there). Without any, text is measured with fixed widths and drawn as boxes.</summary>
    public static FontSet For(AssetStore assets)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(assets.Root, out var set)) return set;
            var regular = assets.Resolve("fonts/DejaVuSans.ttf");
            var bold = assets.Resolve("fonts/DejaVuSans-Bold.ttf");
            if (regular == null)
            {
                var dir = Path.Combine(assets.Root, "fonts");
                var any = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.ttf").Order(StringComparer.Ordinal).ToArray() : Array.Empty<string>();
                regular = any.FirstOrDefault();
                bold ??= any.Skip(1).FirstOrDefault();
            }
            if (regular == null) Log.WarningOnce("no-font", "No font found under assets/fonts; text is drawn as boxes.");
            set = new FontSet(regular, bold);
            Cache[assets.Root] = set;
            return set;
        }
    }

    public TrueTypeFont? Get(FontStyle style) => style == FontStyle.Bold ? _bold : _regular;
    public TrueTypeFont? Regular => _regular;
    public TrueTypeFont? Bold => _bold;
}

/// <summary>Sprites by name: every atlas file under assets/atlas (JSON), plus sprites registered in code.
/// A name the atlas does not have gives a placeholder box with the name on it, logged once.</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, Sprite> _placeholders = new(StringComparer.Ordinal);
    readonly Dictionary<int, string> _inline = new();
    readonly FontSet _fonts;
    float _ppu = 100;

    public SpriteAtlas(AssetStore assets)
    {
        _fonts = FontSet.For(assets);
        foreach (var path in assets.List("atlas"))
        {
            if (assets.Resolve(path) is not { } file || !file.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) continue;
            var text = assets.LoadText(path);
            var atlas = Json.FromJson<AtlasFile>(text);
            if (atlas == null) { Log.Error($"Atlas {path} could not be read."); continue; }
            Add(atlas, path);
        }
    }

    public static SpriteAtlas Of(Engine engine)
    {
        var a = engine.GetService<SpriteAtlas>();
        if (a == null) { a = new SpriteAtlas(engine.Assets); engine.SetService(a); }
        return a;
    }

    public FontSet Fonts => _fonts;
    public IEnumerable<string> Names => _sprites.Keys;

    void Add(AtlasFile atlas, string source)
    {
        if (atlas.pixelsPerUnit > 0) _ppu = atlas.pixelsPerUnit;
        if (atlas.sprites != null)
            foreach (var (name, rec) in atlas.sprites)
            {
                if (_sprites.ContainsKey(name)) { Log.Warning($"Sprite '{name}' is defined again in {source}; the first one is kept."); continue; }
                _sprites[name] = new Sprite(name, rec, atlas.pixelsPerUnit, _fonts);
            }
        if (atlas.inline != null)
            foreach (var (k, v) in atlas.inline)
                if (int.TryParse(k, out var i)) _inline[i] = v;
    }

    /// <summary>Adds or replaces a sprite drawn from a record made in code.</summary>
    public Sprite Register(string name, SpriteRecord record)
    {
        var s = new Sprite(name, record, _ppu, _fonts);
        _sprites[name] = s;
        _placeholders.Remove(name);
        return s;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite, or a visible placeholder for a name the atlas lacks.</summary>
    public Sprite Get(string name)
    {
        name ??= "";
        if (_sprites.TryGetValue(name, out var s)) return s;
        if (_placeholders.TryGetValue(name, out var p)) return p;
        Log.WarningOnce("sprite-missing:" + name, $"Sprite '{name}' is not in the atlas; drawing a placeholder.");
        p = new Sprite(name, PlaceholderRecord(name), _ppu, _fonts, placeholder: true);
        _placeholders[name] = p;
        return p;
    }

    /// <summary>The sprite name of a rich-text icon index, or null.</summary>
    public string? InlineName(int index) => _inline.TryGetValue(index, out var n) ? n : null;

    static SpriteRecord PlaceholderRecord(string name) => new()
    {
        size = new[] { 100, 100 },
        parts = new List<SpritePartRecord>
        {
            new() { shape = "rect", fill = "#ff00ff", outline = "#300030", outlineWidth = 5 },
            new() { shape = "text", text = name.Length > 14 ? name[..13] + "…" : (name.Length == 0 ? "?" : name), textColor = "#ffffff", rect = new float[] { 6, 30, 88, 40 }, bold = true },
        },
    };
}

/// <summary>Static access to the current engine's sprite atlas.</summary>
public static class Sprites
{
    public static Sprite Get(string name) => SpriteAtlas.Of(Engine.Current).Get(name);
    public static bool Contains(string name) => SpriteAtlas.Of(Engine.Current).Contains(name);
}

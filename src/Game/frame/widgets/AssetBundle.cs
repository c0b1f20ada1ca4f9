using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Where the asset bundles lie: the game's read-only data folder followed by "/AssetBundle/".</summary>
public static class AssetBundleSettings
{
    public const string folderName = "AssetBundle";

    public static string folderAssetBundle => Engine.Current.Assets.Root + "/" + folderName + "/";
}

/// <summary>A bundle of pictures that are not built into the game, read from a file of the bundle folder. The
/// file is an atlas in JSON (pixels per unit and procedural sprite records by name). Loaded bundles stay for the
/// run, so the objects showing pictures of one bundle share one load.</summary>
public sealed class AssetBundle
{
    readonly Dictionary<string, Sprite> _sprites;

    AssetBundle(string name, Dictionary<string, Sprite> sprites) { this.name = name; _sprites = sprites; }

    public string name { get; }

    public IEnumerable<string> GetAllAssetNames() => _sprites.Keys;

    /// <summary>The sprite of that name, or none.</summary>
    public Sprite? LoadAsset(string assetName) => _sprites.TryGetValue(assetName ?? "", out var s) ? s : null;

    sealed class Loaded
    {
        public readonly List<AssetBundle> Bundles = new();
        public int FileReads;
    }

    static Loaded Registry(Engine engine)
    {
        var r = engine.GetService<Loaded>();
        if (r == null) { r = new Loaded(); engine.SetService(r); }
        return r;
    }

    public static IReadOnlyList<AssetBundle> GetAllLoadedAssetBundles() => Registry(Engine.Current).Bundles;

    /// <summary>How many bundle files this run has read.</summary>
    public static int FileReadCount => Registry(Engine.Current).FileReads;

    /// <summary>Loads the bundle file named <paramref name="bundleName"/> from the bundle folder; none (logged) when
    /// the name leaves the folder, the file is missing or it cannot be read.</summary>
    public static AssetBundle? LoadFromFile(string bundleName)
    {
        var engine = Engine.Current;
        var registry = Registry(engine);
        if (string.IsNullOrWhiteSpace(bundleName) || bundleName.Contains("..") || Path.IsPathRooted(bundleName))
        {
            Log.Warning($"Asset bundle '{bundleName}' is not a file name of the bundle folder.");
            return null;
        }
        var folder = Path.GetFullPath(Path.Combine(engine.Assets.Root, AssetBundleSettings.folderName));
        var file = Path.GetFullPath(Path.Combine(folder, bundleName));
        if (!file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            Log.Warning($"Asset bundle not found: {AssetBundleSettings.folderAssetBundle}{bundleName}");
            return null;
        }
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Asset bundle {bundleName} could not be read: {e.Message}");
            return null;
        }
        registry.FileReads++;
        var atlas = Json.FromJson<AtlasFile>(text);
        if (atlas == null) { Log.Warning($"Asset bundle {bundleName} is not a bundle file."); return null; }
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        var spriteAtlas = SpriteAtlas.Of(engine);
        if (atlas.sprites != null)
            foreach (var (asset, record) in atlas.sprites)
            {
                if (record.pixelsPerUnit <= 0 && atlas.pixelsPerUnit > 0) record.pixelsPerUnit = atlas.pixelsPerUnit;
                // Kept in the atlas under the bundle's name, so they never replace a built-in sprite.
                sprites[asset] = spriteAtlas.Register(bundleName + "/" + asset, record);
            }
        var bundle = new AssetBundle(bundleName, sprites);
        registry.Bundles.Add(bundle);
        return bundle;
    }
}

/// <summary>Base of the components that show something from an asset bundle.</summary>
public abstract class AssetBundleLoadFile : Behaviour
{
    /// <summary>The bundle's file name, also its name once loaded.</summary>
    public string bundlePath = "";
    /// <summary>The asset inside the bundle.</summary>
    public string nameAsset = "";

    /// <summary>The bundle, from those already loaded or else from its file; none when it cannot be had.</summary>
    protected AssetBundle? GetBundle()
    {
        foreach (var b in AssetBundle.GetAllLoadedAssetBundles())
            if (b.name == bundlePath) return b;
        return AssetBundle.LoadFromFile(bundlePath);
    }
}

/// <summary>Shows a sprite from an asset bundle; without the bundle the authored sprite stays.</summary>
public sealed class AssetBundleLoadTexture : AssetBundleLoadFile
{
    public SpriteRenderer? spriteRenderer;

    protected override void Awake() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        var bundle = GetBundle();
        if (bundle == null || spriteRenderer == null) return;
        spriteRenderer.Sprite = bundle.LoadAsset(nameAsset);
    }
}

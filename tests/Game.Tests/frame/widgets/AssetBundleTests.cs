/*
 * Checks that sprites are taken from bundle files in a folder made for each test. The constructor
 * writes one valid bundle and one unreadable one, then starts an engine on that folder with an
 * empty scene. Show makes a sprite object with a loader on it, and the load happens when the test
 * runs a frame. Dispose closes the engine before deleting the folders.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.widgets;

public sealed class AssetBundleTests : IDisposable
{
    readonly string _assets;
    readonly string _data;
    readonly Engine _engine;

    public AssetBundleTests()
    {
        Log.ToConsole = false;
        _assets = Directory.CreateTempSubdirectory("lanekeep-assets-").FullName;
        _data = Directory.CreateTempSubdirectory("lanekeep-data-").FullName;
        Directory.CreateDirectory(Path.Combine(_assets, "AssetBundle"));
        File.WriteAllText(Path.Combine(_assets, "AssetBundle", "banners"), """
            { "pixelsPerUnit": 50, "sprites": {
                "bannerA": { "size": [100, 50], "shape": "rect", "fill": "#ff0000" },
                "bannerB": { "size": [20, 20], "shape": "circle", "fill": "#00ff00" } } }
            """);
        File.WriteAllText(Path.Combine(_assets, "AssetBundle", "broken"), "not json");
        _engine = Engine.CreateHeadless(new EngineOptions { DataDir = _data, AssetsDir = _assets, Seed = 1 });
        _engine.Scenes.Register("Empty", _ => { });
        _engine.Scenes.Load("Empty");
    }

    public void Dispose()
    {
        _engine.Dispose();
        // A folder that cannot be deleted because of an IOException must not fail a test that has
        // passed.
        try { Directory.Delete(_assets, true); Directory.Delete(_data, true); } catch (IOException) { }
    }

    SpriteRenderer Show(string bundle, string asset, string? authored = "authored")
    {
        var go = new GameObject("Banner");
        var r = go.AddComponent<SpriteRenderer>();
        // The authored name marks the sprite, so a test can tell "left alone" from "cleared".
        if (authored != null) r.SpriteName = authored;
        var t = go.AddComponent<AssetBundleLoadTexture>();
        t.bundlePath = bundle;
        t.nameAsset = asset;
        return r;
    }

    [Fact]
    public void Objects_naming_one_bundle_share_one_load_of_its_file()
    {
        var a = Show("banners", "bannerA");
        var b = Show("banners", "bannerB");
        _engine.RunFrames(1);
        // The exact count holds only if it starts from zero for this test's engine.
        Assert.Equal(1, AssetBundle.FileReadCount);
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
        Assert.Equal(100, a.Sprite!.Width);
        Assert.False(a.Sprite.IsPlaceholder);
        Assert.Equal(2f, a.Sprite.WorldSize.X, 4); // the bundle's pixels per unit
        Assert.NotSame(a.Sprite, b.Sprite);
        // A later object finds the loaded bundle.
        Show("banners", "bannerA");
        _engine.RunFrames(1);
        Assert.Equal(1, AssetBundle.FileReadCount);
    }

    [Fact]
    public void A_missing_asset_shows_nothing_and_a_missing_or_bad_bundle_leaves_the_authored_sprite()
    {
        var noAsset = Show("banners", "nope");
        var noBundle = Show("absent", "bannerA");
        var bad = Show("broken", "bannerA");
        // This path leads back to the same valid file, so keeping the authored sprite shows that
        // the name itself is refused.
        var escape = Show("../AssetBundle/banners", "bannerA");
        _engine.RunFrames(1);
        Assert.Null(noAsset.Sprite);
        Assert.Equal("authored", noBundle.SpriteName);
        Assert.Equal("authored", bad.SpriteName);
        Assert.Equal("authored", escape.SpriteName);
        // Only the valid bundle counts as loaded; the failed names leave no entry.
        Assert.Single(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void Bundle_folder_is_under_the_data_folder() =>
        Assert.Equal(Path.GetFullPath(_assets) + "/AssetBundle/", AssetBundleSettings.folderAssetBundle);
}

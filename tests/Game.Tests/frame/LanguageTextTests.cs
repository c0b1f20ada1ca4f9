/*
 * Checks how texts are looked up by key and how a label bound to a key follows the current
 * language. Tests that call World swap in the small Table through LanguageManager.Use, so their
 * expected strings come from there; Label then builds a bound label, and a frame must run before
 * its text or outline is checked. The language is static state on LanguageManager, and setting it
 * is what drives the labels. The last test builds its own engine so that it can pick the system
 * language.
 */
using Lanekeep.Platform;
using language;

namespace Lanekeep.Tests.frame;

public class LanguageTextTests
{
    /// <summary>
    /// Russian holds only "title", so a test that switches to Russian can expect a translation for
    /// that key alone.
    /// </summary>
    static readonly Dictionary<string, Dictionary<string, string>> Table = new()
    {
        ["English"] = new() { ["title"] = "Title", ["wave"] = "Wave @ of %", ["hero"] = "% joins" },
        ["Russian"] = new() { ["title"] = "Заголовок" },
    };

    static StartWorld World()
    {
        var w = new StartWorld(configure: false);
        w.Engine.Scenes.Load("Empty");
        var assets = LanguageAssets.FromTable("English", Table["English"]);
        // FromTable takes a single column, so Russian is added beside it before the table is put
        // in use.
        assets.DictionaryLanguage["Russian"] = Table["Russian"];
        LanguageManager.Use(assets);
        return w;
    }

    /// <summary>
    /// The key is set after AddComponent, so callers run a frame before expecting the text. The
    /// outline of 0.3 and dilation of 0.2 are the starting values that the Cyrillic test expects to
    /// get back.
    /// </summary>
    static (LanguageText text, TextLabel label) Label(string key, bool bold)
    {
        var go = new GameObject("Label");
        var label = go.AddComponent<TextLabel>();
        label.Bold = bold;
        label.OutlineWidth = 0.3f;
        label.FaceDilate = 0.2f;
        var text = go.AddComponent<LanguageText>();
        text.key = key;
        return (text, label);
    }

    [Fact]
    public void A_bound_label_shows_its_key_with_suffixes_and_follows_the_language()
    {
        using var w = World();
        // Only the part before the first plus is looked up; ":" and " " are appended as they
        // stand, giving "Title: ".
        var (_, label) = Label("title+:+ ", false);
        w.Engine.RunFrames(1);
        Assert.Equal("Title: ", label.Text);
        LanguageManager.language = "Russian";
        // No frame runs between setting the language and this check, so the setter itself must
        // update the label.
        Assert.Equal("Заголовок: ", label.Text);
        LanguageManager.language = "French"; // not a column: the default language
        Assert.Equal("Title: ", label.Text);
    }

    /// <summary>
    /// Without the stroke font only the outline is thinned, 0.3 / 1.6666666 = 0.18, and the
    /// dilation stays 0.2. With it both values are halved, to 0.15 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f / 1.6666666f, 0.2f)]
    [InlineData(true, 0.15f, 0.1f)]
    public void Cyrillic_text_thins_the_outline_and_the_first_frame_values_come_back(bool strokeFont, float outline, float dilate)
    {
        using var w = World();
        var (_, label) = Label("title", strokeFont);
        w.Engine.RunFrames(1);
        LanguageManager.language = "Russian";
        Assert.Equal(outline, label.OutlineWidth, 5);
        Assert.Equal(dilate, label.FaceDilate, 5);
        LanguageManager.language = "English";
        Assert.Equal(0.3f, label.OutlineWidth, 5);
        Assert.Equal(0.2f, label.FaceDilate, 5);
    }

    [Fact]
    public void A_destroyed_label_no_longer_listens()
    {
        using var w = World();
        var (text, label) = Label("title", false);
        w.Engine.RunFrames(1);
        EngineObject.Destroy(text.GameObject);
        // This frame lets the destruction finish, so the label has stopped listening before the
        // language changes.
        w.Engine.RunFrames(1);
        LanguageManager.language = "Russian"; // would throw or write to a dead label if still registered
        Assert.Equal("Title", label.Text);
    }

    [Fact]
    public void Numbers_and_names_replace_their_marks()
    {
        using var w = World();
        Assert.Equal("Wave 3 of Ashen Road", LanguageManager.GetText("wave", 3, "Ashen Road"));
        // The number fills "@" and the text fills "%". With no text given, "%" stays in the
        // result.
        Assert.Equal("Wave 2.5 of %", LanguageManager.GetText("wave", 2.5));
        Assert.Equal("Archer joins", LanguageManager.GetTextName("hero", "Archer"));
        Assert.Equal("Have no key nope", LanguageManager.GetTextName("nope", "x"));
    }

    [Fact]
    public void The_authored_table_holds_every_start_up_key_in_every_language()
    {
        using var w = World();
        LanguageManager.Reset(); // back to the shipped table
        var table = LanguageManager.LanguageAssets!.DictionaryLanguage;
        // The sequences are compared in order, so adding or reordering a language in the shipped
        // table means changing this line too.
        Assert.Equal(new[] { "English", "Vietnamese" }, table.Keys);
        var keys = Enumerable.Range(1, LoadingTips.tipCount).Select(i => "tipLoading" + i)
            .Concat(new[] { "noSignInGoogleRequest", "termsGame", "loadingData", "processing" });
        foreach (var key in keys)
            foreach (var (lang, column) in table)
                Assert.True(column.TryGetValue(key, out var text) && text.Length > 0, $"{lang} lacks {key}");
        // Logged searches each line since the world was created, so a message from either table
        // load would fail the test.
        Assert.False(w.Logged("Exist key"));
        Assert.False(w.Logged("has no text"));
    }

    [Fact]
    public void A_Vietnamese_device_starts_in_Vietnamese()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-lang-").FullName;
        try
        {
            // StartWorld fixes the system language to English, hence a separate engine. It is
            // disposed at the end of the try block, before the finally deletes its data directory.
            using var e = Engine.CreateHeadless(new EngineOptions { DataDir = dir, SystemLanguage = "Vietnamese" });
            Assert.Equal("Vietnamese", LanguageManager.language);
            Assert.Equal("Đang tải dữ liệu...", LanguageManager.GetText("loadingData"));
            Assert.False(Prefs.HasKey("Language")); // the default is not written until the player chooses
        }
        finally { Directory.Delete(dir, true); }
    }
}

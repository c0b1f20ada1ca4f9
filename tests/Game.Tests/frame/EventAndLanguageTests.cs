/*
 * Covers the event bus and the language table. The bus test follows one list of calls through
 * adding, posting, removing and a scene change. The language tests share one small table: the
 * first parses it directly, the second writes it to disk, starts an engine on it and looks texts
 * up through LanguageManager.
 */
using Lanekeep.Platform;
using language;

namespace Lanekeep.Tests.frame;

public class EventAndLanguageTests
{
    [Fact]
    public void Bus_calls_in_order_twice_registered_twice_and_empties_on_scene_unload()
    {
        using var t = new TestEngine();
        EventDispatcher.Init();
        var calls = new List<string>();
        EventDispatcher.PostEvent(EventID.SelectHero, 1); // no listeners: nothing
        // Kept in a variable because RemoveEvent needs the same delegate to find it.
        Action<object?> a = p => calls.Add("a" + p);
        EventDispatcher.AddEvent(EventID.SelectHero, a);
        EventDispatcher.AddEvent(EventID.SelectHero, a);
        EventDispatcher.AddEvent(EventID.SelectHero, p =>
        {
            calls.Add("b" + p);
            // Added while a post is running, so it is left out of that post and first heard in the
            // next.
            EventDispatcher.AddEvent(EventID.SelectHero, q => calls.Add("late" + q));
        });
        EventDispatcher.PostEvent(EventID.SelectHero, 4);
        Assert.Equal(new[] { "a4", "a4", "b4" }, calls);
        EventDispatcher.RemoveEvent(EventID.SelectHero, a);
        calls.Clear();
        EventDispatcher.PostEvent(EventID.SelectHero, 5);
        // One removal took away one of the two "a" entries. The "b" call adds a second late
        // listener, which again has to wait, so "late5" appears once.
        Assert.Equal(new[] { "a5", "b5", "late5" }, calls);

        t.Engine.Scenes.Register("Other", _ => { });
        t.Engine.Scenes.Load("Other");
        Assert.Equal(0, EventDispatcher.CountListeners(EventID.SelectHero));
    }

    /// <summary>
    /// Each row tests one rule: mixed line ends, a blank line, a short row, a quoted cell with a
    /// written-out \n, a repeated key, and empty cells at the end.
    /// </summary>
    const string Table =
        "key\tEnglish\tVietnamese\tFrench\r\n" +
        "hello\tHello\tXin chào\tBonjour\n" +
        "  \n" +
        "onlyEnglish\tOnly\n" +
        "quoted\t\"Two\\nlines\"\tHai\\ndòng\tDeux\n" +
        "hello\tDuplicate\tTrùng\tDouble\n" +
        "trailing\tLast\t\t\n";

    [Fact]
    public void Table_parse_rules_quotes_escapes_duplicates_and_short_rows()
    {
        var parsed = LanguageFile.Parse(Table, "test");
        Assert.Equal(new[] { "English", "Vietnamese", "French" }, parsed.Keys);
        // The first row of a repeated key wins, so "Duplicate" is dropped.
        Assert.Equal("Hello", parsed["English"]["hello"]);
        Assert.Equal("Two\nlines", parsed["English"]["quoted"]);
        Assert.Equal("Hai\ndòng", parsed["Vietnamese"]["quoted"]);
        Assert.False(parsed["Vietnamese"].ContainsKey("onlyEnglish"));
        Assert.False(parsed["French"].ContainsKey("trailing")); // trimmed away
    }

    [Fact]
    public void Lookup_falls_back_to_the_default_language_then_names_the_missing_key()
    {
        using var t = new TestEngine();
        var dir = Path.Combine(t.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(dir, "language"));
        File.WriteAllText(Path.Combine(dir, "language", "main.tsv"), Table);
        File.WriteAllText(Path.Combine(dir, "LanguageAssets.json"),
            "{\"textAssets\":[\"language/main\"],\"languageDefault\":\"English\",\"regionDefaults\":[{\"region\":\"Klingon\",\"language\":\"French\"}]}");
        // The new engine becomes current, so the LanguageManager calls below read this folder's
        // table.
        using var e = Engine.CreateHeadless(new EngineOptions { DataDir = t.DataDir, AssetsDir = dir, SystemLanguage = "English" });
        Assert.Equal("English", LanguageManager.language);
        LanguageManager.language = "Vietnamese";
        Assert.Equal("Vietnamese", Prefs.GetString("Language"));
        Assert.Equal("Xin chào", LanguageManager.GetText("hello"));
        // Vietnamese has no cell for this key, so the default language answers. The same happens
        // for French below, and for a language name the table does not know.
        Assert.Equal("Only", LanguageManager.GetText("onlyEnglish"));
        Assert.Equal("Last", LanguageManager.GetText("trailing", "French"));
        Assert.Equal("Hello", LanguageManager.GetText("hello", "OldSavedName"));
        Assert.Equal("Have no key nothing", LanguageManager.GetText("nothing"));
    }
}

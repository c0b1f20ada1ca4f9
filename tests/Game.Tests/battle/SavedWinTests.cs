using Lanekeep.Platform;
using Microsoft.Data.Sqlite;

namespace Lanekeep.Tests.battle;

/// <summary>The results of a win against a store that fails: they reach the disk whole, or not at all until it
/// can be written again, and then whole.</summary>
public class SavedWinTests
{
    static Dictionary<string, object> OnDisk(string dataDir)
    {
        var rows = new Dictionary<string, object>();
        using var db = new SqliteConnection($"Data Source={Path.Combine(dataDir, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = c.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = r.GetInt64(1) == 2 ? (float)r.GetDouble(2) : r.GetValue(2);
        return rows;
    }

    static object InMemory(PreferenceStore s, string key) => s.KindOf(key) switch
    {
        PrefKind.Int => (long)s.GetInt(key),
        PrefKind.Float => s.GetFloat(key),
        _ => s.GetString(key),
    };

    /// <summary>The keys whose value in play is not the one on disk.</summary>
    static List<string> NotOnDisk(BattleWorld w)
    {
        var disk = OnDisk(w.DataDir);
        var s = w.Engine.Prefs;
        return s.Keys.Where(k => !disk.TryGetValue(k, out var v) || !v.Equals(InMemory(s, k))).ToList();
    }

    [Theory]
    [InlineData("write", 0)]  // the disk is full for every write
    [InlineData("row", 4)]    // the fourth value of the win fails half-way through
    public void A_win_on_a_failing_store_lands_whole_once_it_recovers(string point, int failingRow)
    {
        using var w = new BattleWorld(GameMode.normal, 2, 1);
        StaticData.mapCurrent = 2;
        w.Frames(1);
        Assert.Empty(NotOnDisk(w));
        int crystals = StaticData.Crystals, rows = 0;
        bool failing = true;
        w.Engine.Prefs.Fault = p => failing && p == point && (failingRow == 0 || ++rows == failingRow) ? new SqliteException("database or disk is full", 13) : null;

        w.Hub.WinGame();
        w.Frames(3);
        Assert.Equal(3, StaticData.mapCurrent);
        Assert.True(StaticData.Crystals > crystals);
        Assert.True(w.Engine.Prefs.SavingFails);
        var notice = SaveNotice.Instance!;
        Assert.True(notice.line!.ActiveInHierarchy);
        Assert.StartsWith("The disk is full", notice.text!.Text);
        var disk = OnDisk(w.DataDir);
        Assert.Equal(2L, disk["MapCurrent"]);
        Assert.False(disk.ContainsKey("StarsOfMap2Level1"));
        Assert.Equal((long)crystals, disk.TryGetValue("Crystals", out var c) ? c : (long)crystals);

        if (failingRow == 0)
        {
            w.Seconds(5f); // still full: still nothing of the win
            Assert.Equal(2L, OnDisk(w.DataDir)["MapCurrent"]);
        }
        failing = false;
        w.Seconds(PreferenceStore.RetrySeconds + 0.5f);
        Assert.False(w.Engine.Prefs.SavingFails);
        Assert.Empty(NotOnDisk(w));
        Assert.Equal("Your progress is saved again.", notice.text.Text);
        w.Seconds(SaveNotice.resumedSeconds + 0.1f);
        Assert.False(notice.line.ActiveInHierarchy);
        Assert.Equal(3L, OnDisk(w.DataDir)["MapCurrent"]);
        Assert.Equal(3L, OnDisk(w.DataDir)["StarsOfMap2Level1"]);
    }

    [Fact]
    public void A_first_win_chest_is_saved_with_the_win_and_only_shown_after()
    {
        using var w = new BattleWorld(GameMode.normal, 3, 1);
        StaticData.mapCurrent = 3;
        w.Frames(1);
        w.Hub.WinGame();
        w.Frames(3);
        var board = w.Hub.gamePlay_HandleBoard!.boardWin!.GetComponent<BoardWin>()!;
        Assert.True(board.rewardVideoImediate);
        Assert.False(board.claim);
        // Killed now, before the chest opens: the chest's gift is already on disk with the win.
        Assert.Empty(NotOnDisk(w));
        int gems = StaticData.Gems, crystals = StaticData.Crystals;
        w.Seconds(2f);
        Assert.True(board.claim);
        Assert.Equal((gems, crystals), (StaticData.Gems, StaticData.Crystals));
    }
}

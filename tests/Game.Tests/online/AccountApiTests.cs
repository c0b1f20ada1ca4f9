/*
 * Checks that a ban made through AccountAPI is stored as a mark and clears the player's records
 * from the boards in RankSeasons.Boards, leaving other players alone. The helpers start an
 * asynchronous database request or a ban check and run engine frames until it answers, for at most
 * two seconds.
 */
using Lanekeep.Platform;
using rank;

namespace Lanekeep.Tests.online;

public sealed class AccountApiTests
{
    static DataSnapshot Read(OnlineWorld w, string path)
    {
        var t = HostedServices.Database(w.Engine).ReadAsync(path);
        w.Engine.RunUntil(() => t.IsCompleted, 2f);
        return t.Result;
    }

    static void Write(OnlineWorld w, string path, string json)
    {
        var t = HostedServices.Database(w.Engine).WriteJsonAsync(path, json);
        w.Engine.RunUntil(() => t.IsCompleted, 2f);
    }

    static bool? Banned(OnlineWorld w, string? id)
    {
        // Null means no answer yet, so a check that never calls back is not mistaken for "not
        // banned".
        bool? result = null;
        AccountAPI.CheckBanned(id, b => result = b);
        w.Engine.RunUntil(() => result != null, 2f);
        return result;
    }

    [Fact]
    public void A_ban_marks_the_player_and_removes_their_records_from_the_three_boards_only()
    {
        using var w = new OnlineWorld().WithAll();
        foreach (var board in RankSeasons.Boards)
        {
            // Each board gets one record to lose and one to keep, so a deletion of the whole board
            // would be noticed too.
            Write(w, $"RankVer2/{board}/PlayerData/cheat", "{\"waveCurrent\":999}");
            Write(w, $"RankVer2/{board}/PlayerData/fair", "{\"waveCurrent\":9}");
        }
        Assert.Equal(false, Banned(w, "cheat"));

        AccountAPI.Ban("cheat");
        // Ban is called without a callback to wait on, so a fixed number of frames gives its
        // writes and deletions time to finish.
        w.Engine.RunFrames(60);

        Assert.Equal(true, Banned(w, "cheat"));
        Assert.Equal(false, Banned(w, "fair"));
        Assert.Equal(false, Banned(w, ""));
        foreach (var board in RankSeasons.Boards)
        {
            Assert.False(Read(w, $"RankVer2/{board}/PlayerData/cheat").Exists);
            Assert.True(Read(w, $"RankVer2/{board}/PlayerData/fair").Exists);
        }

        // A player with no ranked record is banned all the same.
        AccountAPI.Ban("newcomer");
        w.Engine.RunFrames(60);
        Assert.Equal(true, Banned(w, "newcomer"));
    }

    [Fact]
    public void A_mark_that_is_not_true_is_not_a_ban()
    {
        using var w = new OnlineWorld().WithAll();
        // The stored JSON is the string "yes", not the boolean true, and must not count as a mark.
        Write(w, AccountAPI.root + "x", "\"yes\"");
        Assert.Equal(false, Banned(w, "x"));
    }
}

/*
 * Tests what a place in a finished season pays and that it pays only once. The claim tests store a
 * place at RankReward.TopPath for a signed-in player, run ReceiveReward through ClaimOnce, and
 * then compare the purse, the notices and the database. Database calls and claims need engine
 * frames to finish, so the helpers tick the engine while they wait.
 */
using Lanekeep.Platform;
using rank;

namespace Lanekeep.Tests.online;

public sealed class RankRewardTests
{
    /// <summary>
    /// The cases sit on the edges of the bands: 5 and 6 differ only in runes (10 against 5), 50 is
    /// the last paid place, and 0 and 51 lie just outside and pay nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 3000, 1000, 50)]
    [InlineData(3, 100, 1000, 300, 20)]
    [InlineData(5, 50, 800, 100, 10)]
    [InlineData(6, 50, 800, 100, 5)]
    [InlineData(50, 50, 800, 100, 5)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(51, 0, 0, 0, 0)]
    public void The_place_table(int place, int exp, int gems, int crystals, int runes)
    {
        Assert.Equal(new PlaceReward(exp, gems, crystals, runes), RankReward.ForPlace(place));
    }

    sealed class Claim
    {
        public readonly List<string> notices = new();
        public bool loading;
    }

    /// <summary>
    /// Ticks the engine for up to two engine seconds instead of blocking, so work that is finished
    /// on a frame can complete.
    /// </summary>
    static void Run(OnlineWorld w, Task t) => w.Engine.RunUntil(() => t.IsCompleted, 2f);

    static DataSnapshot Read(OnlineWorld w, IJsonDatabase db, string path)
    {
        var t = db.ReadAsync(path);
        Run(w, t);
        return t.Result;
    }

    static (int gems, int crystals, int runes) Purse() => (MenuManager.Gems, MenuManager.Crystals, MenuManager.ArcaneRunes);

    static Claim ClaimOnce(OnlineWorld w, string board)
    {
        var c = new Claim();
        RankReward.ReceiveReward(board, c.notices.Add, b => c.loading = b);
        // Waits for a notice and for loading to be off again, since either alone could come before
        // the claim has ended. The twenty frames after it give a second notice or payment time to
        // show up.
        w.Engine.RunUntil(() => c.notices.Count > 0 && !c.loading, 3f);
        w.Engine.RunFrames(20);
        return c;
    }

    /// <summary>
    /// Places 0 and 51 are still congratulated and deleted although they pay 0 gems. Because the
    /// place is deleted, the second claim finds nothing, reports that it was already received and
    /// leaves the gems as they were.
    /// </summary>
    [Theory]
    [InlineData(6, 800)]
    [InlineData(0, 0)]
    [InlineData(51, 0)]
    public void A_place_is_deleted_paid_once_and_a_second_claim_is_told_so(int place, int gems)
    {
        using var w = new OnlineWorld().WithAll();
        Assert.True(w.SignIn());
        var db = HostedServices.Database(w.Engine);
        var path = RankReward.TopPath("RankEndless", StaticData.playerID);
        Run(w, db.WriteValueAsync(path, place));
        var before = Purse();

        var first = ClaimOnce(w, "RankEndless");
        Assert.Equal([RankReward.keyCongratulation], first.notices);
        Assert.Equal(before.gems + gems, MenuManager.Gems);
        Assert.False(Read(w, db, path).Exists);

        var second = ClaimOnce(w, "RankEndless");
        Assert.Equal([RankReward.keyAlreadyReceived], second.notices);
        Assert.Equal(before.gems + gems, MenuManager.Gems);
    }

    /// <summary>
    /// A missing counter counts as 0, so the first win gives 1, and a stored 4 becomes 5. The last
    /// check makes sure that a win on the fair board leaves the RankEndless counter unwritten.
    /// </summary>
    [Theory]
    [InlineData(null, 1L)]
    [InlineData(4L, 5L)]
    public void A_first_place_counts_on_its_board(long? stored, long after)
    {
        using var w = new OnlineWorld().WithAll();
        Assert.True(w.SignIn());
        var db = HostedServices.Database(w.Engine);
        var id = StaticData.playerID;
        Run(w, db.WriteValueAsync(RankReward.TopPath("RankEndlessFair", id), 1));
        if (stored is { } s) Run(w, db.WriteValueAsync(RankReward.CounterPath("RankEndlessFair", id), s));

        Assert.Equal([RankReward.keyCongratulation], ClaimOnce(w, "RankEndlessFair").notices);
        w.Engine.RunFrames(20);
        Assert.Equal(after, Read(w, db, RankReward.CounterPath("RankEndlessFair", id)).Value);
        Assert.False(Read(w, db, RankReward.CounterPath("RankEndless", id)).Exists);
    }
}

/*
 * Tests how a player's profile is collected, compared with a local copy and uploaded only when
 * they differ. `ProfileWorld` supplies a signed-in player with the game definitions loaded, and
 * its `Wait` turns callback requests into plain return values. An upload saves the profile as the
 * new local copy, so a second upload without changes sends nothing. Because the callback comes
 * once whether or not data is sent, the tests look at the database record to tell the two apart.
 */
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.online.profile;

/// <summary>A signed-in player with the definition registry and the online managers.</summary>
public sealed class ProfileWorld : IDisposable
{
    public OnlineWorld W { get; }
    public Engine Engine => W.Engine;

    public ProfileWorld(string? dataDir = null)
    {
        W = new OnlineWorld(dataDir).WithAll();
        ResourcesData.Spawn(Engine.Assets);
        Assert.True(W.SignIn());
    }

    /// <summary>
    /// Keeps a separate `called` flag because the delivered value may itself be null or the
    /// default. The wait fails after 3 game seconds without an answer.
    /// </summary>
    public T Wait<T>(Action<Action<T>> start)
    {
        T? got = default; var called = false;
        start(v => { got = v; called = true; });
        Assert.True(Engine.RunUntil(() => called, 3f));
        return got!;
    }

    public DataSnapshot? Read(string path) => Wait<DataSnapshot?>(a => FirebaseDatabaseManager.Instance!.DownloadDatabase(path, a));

    public void Dispose() => W.Dispose();
}

public class ProfileInfoTests
{
    /// <summary>
    /// Returns null if no answer came within five frames; the call count lets the tests catch a
    /// callback that runs twice.
    /// </summary>
    static bool? Upload(ProfileWorld w, out int calls)
    {
        bool? result = null; var n = 0;
        ProfilePlayer.Upload(StaticData.playerName, ProfilePlayer.id, StaticData.iconIndex, Vip.levelCurrent, ok => { result = ok; n++; });
        w.Engine.RunFrames(5);
        calls = n;
        return result;
    }

    static bool Uploaded(ProfileWorld w)
    {
        var path = ProfilePlayer.path + ProfilePlayer.id;
        // The remote record is removed first, so finding it afterwards proves that this upload
        // wrote it. It also shows that the comparison uses the local copy, since a repeat sends
        // nothing even with the record gone.
        FirebaseDatabaseManager.Instance!.firebaseDatabase!.DeleteAsync(path).Wait();
        Upload(w, out var calls);
        Assert.Equal(1, calls);
        return w.Read(path)?.Exists == true;
    }

    [Theory]
    [InlineData("nothing", false)]
    [InlineData("support", false)]
    [InlineData("hero", true)]
    [InlineData("fort", true)]
    [InlineData("campaign", true)]
    [InlineData("goldMine", true)]
    [InlineData("item", true)]
    [InlineData("name", true)]
    public void A_second_upload_sends_only_what_the_comparison_sees(string change, bool sent)
    {
        using var w = new ProfileWorld();
        Assert.True(Uploaded(w), "the first upload of an id always differs from the empty copy");
        var before = ProfilePlayer.GetProfile();
        switch (change)
        {
            case "support": StaticData.SetLevelSupport(SupportId.farmer, 5); break;
            case "hero": StaticData.UnlockHero(TypeHero.heroWukong); break;
            case "fort": StaticData.mapDefenseFort = 7; break;
            case "campaign": StaticData.mapCampaign = 3; break;
            case "goldMine": SavePrefs.SetInt("MapGoldMine", 4); break;
            case "item": SavePrefs.SetInt("OwnItem" + TypeItem.bomb, 3); break;
            case "name": StaticData.playerName = "Other"; break;
        }
        if (change == "hero")
        {
            var after = ProfilePlayer.GetProfile();
            // Unlocked heroes stand before the locked ones, so unlocking one changes the order of
            // the types as well as its flag.
            Assert.NotEqual(before.listHero.Select(h => h.type), after.listHero.Select(h => h.type));
            Assert.Equal(TypeHero.heroWukong, after.listHero.First(h => h.type == TypeHero.heroWukong).type);
            Assert.Contains(after.listHero.TakeWhile(h => h.isUnlock), h => h.type == TypeHero.heroWukong);
        }
        Assert.Equal(sent, Uploaded(w));
        // Whatever was sent is now the copy: a repeat sends nothing.
        Assert.False(Uploaded(w));
    }

    [Fact]
    public void The_local_copy_round_trips_its_keys_but_not_the_support_units()
    {
        using var w = new ProfileWorld();
        StaticData.UnlockHero(TypeHero.heroFire);
        var p = ProfilePlayer.GetProfile();
        p.priceCode = "x"; p.moneyPurchasePlayer = 4;
        p.Save("Player" + "abc");
        // Keys are made of `Profileof`, the name passed to `Save`, and the field with its index.
        // Renaming any part would leave copies already saved on a device unreadable.
        Assert.Equal(p.listHero.Count, SavePrefs.GetInt("ProfileofPlayerabcListHeroCount", -1));
        Assert.Equal((int)p.listHero[0].type, SavePrefs.GetInt("ProfileofPlayerabcListHeroValue0Type", -1));
        var back = new ProfileInfo();
        back.Load("Playerabc");
        // Equal although `listFarmer` comes back empty, as checked below: the comparison leaves
        // out the support units that the copy does not store.
        Assert.True(p.DepthEquals(back));
        Assert.Equal(p.listHero.Select(h => h.isUnlock), back.listHero.Select(h => h.isUnlock));
        Assert.Equal(("x", 4, p.levelPlayer, p.expExtraPlayer), (back.priceCode, back.moneyPurchasePlayer, back.levelPlayer, back.expExtraPlayer));
        Assert.NotEmpty(p.listFarmer);
        Assert.Empty(back.listFarmer);
        Assert.False(new ProfileInfo().DepthEquals(p));
    }

    [Fact]
    public void A_refused_write_still_updates_the_copy_and_every_path_calls_back_once()
    {
        using var w = new ProfileWorld();
        w.Engine.App.IsOnline = false;
        Assert.False(Upload(w, out var calls));
        Assert.Equal(1, calls);
        var copy = new ProfileInfo();
        copy.Load("Player" + ProfilePlayer.id);
        Assert.True(copy.DepthEquals(ProfilePlayer.GetProfile()));
        w.Engine.App.IsOnline = true;
        // The refused upload already updated the copy, so nothing differs now. True here means
        // there was nothing left to do, not that the profile reached the database.
        Assert.True(Upload(w, out calls));
        Assert.Equal(1, calls);

        bool? noId = null; var n = 0;
        StaticData.playerName = "Renamed";
        // An empty id is answered with false, and still exactly once, so callers can rely on the
        // callback.
        ProfilePlayer.Upload("Bot", "", 10, 6, ok => { noId = ok; n++; });
        Assert.Equal((false, 1), (noId, n));
    }

    [Fact]
    public void The_uploaded_json_reads_back_as_the_profile_with_its_id()
    {
        using var w = new ProfileWorld();
        Upload(w, out _);
        var json = w.Read(ProfilePlayer.path + ProfilePlayer.id)!.GetRawJsonValue()!;
        var p = ProfileInfo.FromJson(json)!;
        Assert.Equal(ProfilePlayer.id, p.id);
        // The list has one entry for each item type, including those the player does not own.
        Assert.Equal(Enum.GetValues<TypeItem>().Length, p.listItem.Count);
        Assert.Equal(0, p.moneyPurchasePlayer);
    }
}

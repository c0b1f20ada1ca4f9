using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>What a final place of a ranked season pays.</summary>
public readonly record struct PlaceReward(int exp, int gems, int crystals, int arcaneRunes)
{
    public bool IsNone => exp == 0 && gems == 0 && crystals == 0 && arcaneRunes == 0;
}

/// <summary>
/// The season reward claim of a ranked board: the own final place is read, deleted, and only once the delete
/// landed paid by the place table; a first place adds one to the board's first-place counter.
/// </summary>
public static class RankReward
{
    public const string keyAlreadyReceived = "receivedRewardNotice";
    public const string keyCongratulation = "congratulationGetReward";

    /// <summary>The reward of a place; places outside 1 to 50 pay nothing.</summary>
    public static PlaceReward ForPlace(int place) => place switch
    {
        1 => new(ExpValue.expRank1Complete, 3000, 1000, 50),
        2 => new(ExpValue.expRank2Complete, 1500, 500, 30),
        3 => new(ExpValue.expRank3Complete, 1000, 300, 20),
        4 => new(ExpValue.expRank4Complete, 800, 100, 15),
        5 => new(ExpValue.expRank4Complete, 800, 100, 10),
        >= 6 and <= 50 => new(ExpValue.expRank4Complete, 800, 100, 5),
        _ => default,
    };

    public static string TopPath(string board, string id) => $"{RankSeasons.TopPath(board)}/{id}";

    public static string CounterPath(string board, string id) => board switch
    {
        "RankEndlessFair" => $"PlayerSaveInfo/{id}/countTopRankEndLessFair",
        "RankEndlessHeroes" => $"PlayerSaveInfo/{id}/countTopRankEndLessHeroes",
        _ => $"PlayerSaveInfo/{id}/countTopRankEndLess",
    };

    /// <summary>Claims the player's place on the board; <paramref name="notice"/> gets the text key to show,
    /// and <paramref name="loading"/> the processing overlay's state.</summary>
    public static void ReceiveReward(string board, Action<string> notice, Action<bool>? loading = null)
    {
        var id = StaticData.playerID;
        if (string.IsNullOrEmpty(id)) return;
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { notice(keyAlreadyReceived); return; }
        loading?.Invoke(true);
        var path = TopPath(board, id);
        db.DownloadDatabase(path, snap =>
        {
            if (snap is not { Exists: true } || snap.Value is not long stored)
            {
                loading?.Invoke(false);
                notice(keyAlreadyReceived);
                return;
            }
            int place = (int)Math.Clamp(stored, int.MinValue, int.MaxValue);
            // Deleted before anything is paid, so a place pays once.
            db.DeleteDatabse(path, ok =>
            {
                loading?.Invoke(false);
                if (!ok) return;
                Pay(ForPlace(place));
                notice(keyCongratulation);
                if (place == 1) CountFirstPlace(db, CounterPath(board, id));
            });
        });
    }

    static void Pay(PlaceReward r)
    {
        if (r.IsNone) return;
        ExpPlayerStatic.AddExp(r.exp);
        MenuManager.Gems += r.gems;
        MenuManager.Crystals += r.crystals;
        MenuManager.ArcaneRunes += r.arcaneRunes;
    }

    static void CountFirstPlace(FirebaseDatabaseManager db, string path) =>
        db.DownloadDatabase(path, snap =>
        {
            long count = snap is { Exists: true } && snap.Value is long n ? n + 1 : 1;
            db.UploadDatabseObj(path, count, null);
        });
}

using Lanekeep;
using Lanekeep.Platform;

namespace rank;

/// <summary>Bans from the ranked boards: a banned player's mark under "PlayerBanned/" and their records removed.</summary>
public static class AccountAPI
{
    public const string root = "PlayerBanned/";

    /// <summary>Marks the player banned, then removes their record from each ranked board in turn; the results
    /// are not looked at, every step runs.</summary>
    public static void Ban(string? id)
    {
        if (string.IsNullOrEmpty(id)) return;
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) return;
        var processing = BoardUI.GetBoard(StartBoards.processingName);
        processing?.SetActive(true);
        db.UploadDatabseObj(root + id, true, _ =>
            DeletePlayerOnTournament(id, RankSeasons.Boards[0], _ =>
                DeletePlayerOnTournament(id, RankSeasons.Boards[1], _ =>
                    DeletePlayerOnTournament(id, RankSeasons.Boards[2], _ => processing?.SetActive(false)))));
    }

    /// <summary>True only when the player's mark holds true; every failure counts as not banned.</summary>
    public static void CheckBanned(string? id, Action<bool> callback)
    {
        if (string.IsNullOrEmpty(id) || FirebaseDatabaseManager.Instance is not { } db) { callback(false); return; }
        db.DownloadDatabase(root + id, snap => callback(snap is { Exists: true } && snap.Value is true));
    }

    public static void DeletePlayerOnTournament(string id, string tournament, Action<bool>? callback)
    {
        if (FirebaseDatabaseManager.Instance is not { } db) { callback?.Invoke(false); return; }
        db.DeleteDatabse($"RankVer2/{tournament}/PlayerData/{id}", callback);
    }
}

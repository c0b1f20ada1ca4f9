/*
 * Signs a player in against an account file and records progress for that player in an
 * IJsonDatabase. Authenticate comes first: it obtains an account through LoadAccount and turns on
 * the signed-in flag, without which recording and screens are refused. Recording methods pass
 * through CanRecord, which supplies the player id, and then Update, which changes one record
 * inside a database transaction. Screens go through Read, which fetches a subtree, and Show, which
 * logs it and raises ScreenShown. Results reach callers through the post delegate given to the
 * constructor, so a callback's timing depends on that delegate.
 */
using System.Globalization;
using System.Text.Json;

namespace Lanekeep.Platform;

/// <summary>A screen the client was asked to show: a title and its lines (the local client has no window of its
/// own; it logs the lines and raises <see cref="LocalGameServices.ScreenShown"/> for whoever draws them).</summary>
public sealed record GameServicesScreen(string Title, IReadOnlyList<string> Lines);

/// <summary>
/// A game-services account on this machine. The player id is made once (a random id in the data folder) and
/// kept across runs; signing in needs the device to report a network, like a hosted account, and then always
/// works. Achievements, leaderboard scores and events are recorded in the JSON database under
/// "GameServices/...", laid out as a shared service would hold them, so they can be listed and shown.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    /// <summary>
    /// Prefix of the paths built here; changing it would leave records already stored out of reach.
    /// </summary>
    public const string Root = "GameServices";

    readonly string _accountFile;
    readonly IJsonDatabase _db;
    readonly Action<Action> _post;
    readonly Func<bool> _isOnline;
    /// <summary>
    /// Assigned at the end of LoadAccount, after the file has been saved, and not cleared on
    /// sign-out.
    /// </summary>
    Account? _account;
    /// <summary>
    /// Turned on only after LoadAccount has returned an account, so while it is true _account is
    /// not null; the methods that use _account! rely on that.
    /// </summary>
    bool _authenticated;
    /// <summary>
    /// Whole days between the previous play and this run's sign-in; meaningful once _statsKnown is
    /// true.
    /// </summary>
    int _daysSinceLastPlayed;
    bool _statsKnown;

    /// <summary>
    /// When null, the player id comes from the account file or is generated on this machine.
    /// </summary>
    readonly IPlayerIdentity? _identity;

    /// <summary><paramref name="identity"/>: a shared server's account, whose id the player then has.</summary>
    public LocalGameServices(string accountFile, IJsonDatabase database, Action<Action> post, Func<bool> isOnline, IPlayerIdentity? identity = null)
    {
        _identity = identity;
        _accountFile = accountFile;
        _db = database;
        _post = post;
        _isOnline = isOnline;
    }

    /// <summary>
    /// Achievements and events are grouped by player and then by id, so one read of the player's
    /// node lists them all. Leaderboards are grouped by board, with the player id added below by
    /// ReportScore, so one read gives the whole ranking.
    /// </summary>
    public static string AchievementPath(string playerId, string achievementId) => $"{Root}/Achievements/{playerId}/{achievementId}";
    public static string LeaderboardPath(string leaderboardId) => $"{Root}/Leaderboards/{leaderboardId}";
    public static string EventPath(string playerId, string eventId) => $"{Root}/Events/{playerId}/{eventId}";

    public GameServicesPopupPosition PopupPosition { get; private set; } = GameServicesPopupPosition.Bottom;

    /// <summary>Raised on the main thread when a screen is asked for while signed in.</summary>
    public event Action<GameServicesScreen>? ScreenShown;

    public bool IsAuthenticated => _authenticated;

    /// <summary>
    /// Signed out, this gives empty strings and false rather than null, even though _account may
    /// still be loaded.
    /// </summary>
    public GameServicesUser LocalUser => _authenticated && _account != null
        ? new GameServicesUser(_account.Id, _account.UserName, true)
        : new GameServicesUser("", "", false);

    public void Authenticate(Action<bool> onDone)
    {
        // Checked before the account is touched, so an offline attempt neither creates an account
        // file nor changes the last play date.
        if (!_isOnline())
        {
            Log.Info("Game services: no network, sign-in failed.");
            _post(() => onDone?.Invoke(false));
            return;
        }
        if (_identity == null)
        {
            Finish(LoadAccount(null));
            return;
        }
        // The continuation may run on whichever thread completes the task, so it touches no fields
        // itself: LoadAccount is posted, and Finish then posts the outcome once more.
        _identity.EnsurePlayerIdAsync().ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                Log.Warning($"Game services: the server account is not available, sign-in failed: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
                _post(() => onDone?.Invoke(false));
                return;
            }
            _post(() => Finish(LoadAccount(t.Result)));
        }, TaskContinuationOptions.ExecuteSynchronously);

        void Finish(Account? account)
        {
            if (account == null)
            {
                _post(() => onDone?.Invoke(false));
                return;
            }
            // The flag changes inside the posted action, just before the callback. A caller that
            // reads IsAuthenticated right after Authenticate may therefore still see false.
            _post(() =>
            {
                _authenticated = true;
                onDone?.Invoke(true);
            });
        }
    }

    /// <summary>
    /// Leaves _account in place, so the next sign-in in this run reuses it without reading or
    /// writing the file.
    /// </summary>
    public void SignOut() => _authenticated = false;

    public void ReportAchievementProgress(string achievementId, double progress, Action<bool>? onDone)
    {
        if (!CanRecord(achievementId, "achievement", onDone, out var id)) return;
        // NaN and infinities count as 0; Math.Max would otherwise pass NaN on and overwrite the
        // stored best.
        var p = double.IsFinite(progress) ? progress : 0;
        Update(AchievementPath(id, achievementId), rec =>
        {
            // Progress can only rise: with 0.4 stored, a report of 0.3 leaves 0.4, and a report of
            // 1 stores 1 and unlocks. Once true, "unlocked" stays true.
            var best = Math.Max(Number(rec, "progress"), p);
            rec["progress"] = best;
            rec["unlocked"] = best >= 1 || rec.GetValueOrDefault("unlocked") is true;
        }, onDone);
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone)
    {
        if (!CanRecord(achievementId, "achievement", onDone, out var id)) return;
        // Steps live in their own field and add up from 0 when the record is new; "progress" and
        // "unlocked" are not touched here.
        Update(AchievementPath(id, achievementId), rec => rec["steps"] = (long)Number(rec, "steps") + steps, onDone);
    }

    public void IncrementEvent(string eventId, uint steps)
    {
        if (!CanRecord(eventId, "event", null, out var id)) return;
        // The uint is widened to long before adding, so the sum is not limited to the uint range.
        Update(EventPath(id, eventId), rec => rec["count"] = (long)Number(rec, "count") + steps, null);
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? onDone)
    {
        if (!CanRecord(leaderboardId, "leaderboard", onDone, out var id)) return;
        // Read before the transaction starts; CanRecord has just established that _account is not
        // null. The name is written with every report, even when the score is not a new best.
        var name = _account!.UserName;
        Update($"{LeaderboardPath(leaderboardId)}/{id}", rec =>
        {
            // A leaderboard keeps each player's best score.
            if (!rec.ContainsKey("score") || score > (long)Number(rec, "score")) rec["score"] = score;
            rec["userName"] = name;
        }, onDone);
    }

    public void ShowAchievementsScreen()
    {
        if (!_authenticated) { Log.Info("Game services: sign in to see the achievements."); return; }
        Read($"{Root}/Achievements/{_account!.Id}", snap =>
        {
            // Progress is shown as the stored number, such as "progress 0.4", with a point as
            // decimal separator whatever the system's culture.
            var lines = snap.Children
                .Select(a => $"{a.Key}: {(a.Child("unlocked").Value is true ? "unlocked" : "progress " + Number(a.Child("progress").Value).ToString(CultureInfo.InvariantCulture))}")
                .ToList();
            Show(new GameServicesScreen("Achievements", lines));
        });
    }

    public void ShowLeaderboardScreen(string? leaderboardId)
    {
        if (!_authenticated) { Log.Info("Game services: sign in to see the leaderboards."); return; }
        if (leaderboardId != null && !DatabasePath.IsValidKey(leaderboardId))
        {
            Log.Warning($"Game services: '{leaderboardId}' is not a leaderboard id.");
            return;
        }
        Read(leaderboardId == null ? $"{Root}/Leaderboards" : LeaderboardPath(leaderboardId), snap =>
        {
            // With no id the children are the boards; with an id the snapshot itself is the one
            // board, wrapped in a list so that both cases share the loop.
            var boards = leaderboardId == null ? snap.Children : new List<DataSnapshot> { snap };
            var lines = new List<string>();
            foreach (var board in boards)
            {
                lines.Add(board.Key);
                int rank = 1;
                // The sort is stable and ranks are not shared: scores 50, 50 and 30 get ranks 1, 2
                // and 3, with the tied rows in the order they were read.
                foreach (var row in board.Children.OrderByDescending(r => Number(r.Child("score").Value)))
                    lines.Add($"  {rank++}. {row.Child("userName").Value} {Number(row.Child("score").Value).ToString(CultureInfo.InvariantCulture)}");
            }
            Show(new GameServicesScreen(leaderboardId ?? "Leaderboards", lines));
        });
    }

    public void LoadPlayerStats(Action<GameServicesPlayerStats?> onDone)
    {
        // Worked out at the time of the call, so a sign-out before the posted callback runs does
        // not change the answer. Null means signed out or not yet known.
        var stats = _authenticated && _statsKnown ? new GameServicesPlayerStats(_daysSinceLastPlayed) : null;
        _post(() => onDone?.Invoke(stats));
    }

    public void SetPopupPosition(GameServicesPopupPosition position) => PopupPosition = position;

    // ---- recording ----

    bool CanRecord(string id, string what, Action<bool>? onDone, out string playerId)
    {
        // On refusal this has already posted false to onDone, so callers just return; calling
        // onDone again would report twice. The id check matters because the id becomes a segment
        // of a database path.
        playerId = "";
        if (!_authenticated || _account == null)
        {
            Log.Info($"Game services: not signed in, the {what} '{id}' was not recorded.");
            _post(() => onDone?.Invoke(false));
            return false;
        }
        if (!DatabasePath.IsValidKey(id, out var err))
        {
            Log.Warning($"Game services: '{id}' is not a usable {what} id ({err}).");
            _post(() => onDone?.Invoke(false));
            return false;
        }
        playerId = _account.Id;
        return true;
    }

    void Update(string path, Action<Dictionary<string, object?>> change, Action<bool>? onDone)
    {
        // The change runs between the transaction's read and write, so increments and best-score
        // comparisons work on the current record. A missing node, or one that does not hold an
        // object, starts as an empty record.
        _db.RunTransactionAsync(path, data =>
        {
            var rec = data.Value as Dictionary<string, object?> ?? new Dictionary<string, object?>();
            change(rec);
            rec["updated"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
            data.Value = rec;
            return TransactionResult.Success(data);
        }).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully) Log.Warning($"Game services: recording at '{path}' failed: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
            var ok = t.IsCompletedSuccessfully;
            _post(() => onDone?.Invoke(ok));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    void Read(string path, Action<DataSnapshot> show)
    {
        // A failed read is only logged: the show action is not called and no screen is raised.
        _db.ReadAsync(path).ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                Log.Warning($"Game services: '{path}' could not be read: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
                return;
            }
            _post(() => show(t.Result));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    void Show(GameServicesScreen screen)
    {
        Log.Info($"{screen.Title}:" + (screen.Lines.Count == 0 ? " none yet" : "\n" + string.Join('\n', screen.Lines)));
        ScreenShown?.Invoke(screen);
    }

    static double Number(Dictionary<string, object?> rec, string key) => Number(rec.GetValueOrDefault(key));

    /// <summary>
    /// Stored numbers may come back as different types, so they are brought to double here. Null,
    /// text and booleans count as 0, which makes a missing field start from zero.
    /// </summary>
    static double Number(object? v) => v switch
    {
        long l => l,
        double d => d,
        int i => i,
        _ => 0,
    };

    // ---- the account file ----

    sealed class Account
    {
        /// <summary>
        /// The property names are also the JSON names in the account file, and ReadAccount looks
        /// them up with nameof. Renaming Id would make existing files count as unreadable.
        /// </summary>
        public string Id { get; set; } = "";
        public string UserName { get; set; } = "";
        public DateTime LastPlayedUtc { get; set; }
    }

    /// <summary>An account made or read this run that could not be saved: its id is kept for the run, so
    /// every try signs in with the same id.</summary>
    Account? _unsaved;

    /// <summary>The account, made on the first sign-in ever; also notes this run as the last play. With a
    /// server's id the account takes that id (the server's rules know the player by it).</summary>
    Account? LoadAccount(string? serverId)
    {
        // A cached account is reused unless the server names a different id; in that case the file
        // is read again and the account rebuilt under the new id.
        if (_account != null && (serverId == null || _account.Id == serverId)) return _account;
        var acc = _unsaved;
        if (acc == null)
        {
            try
            {
                // A missing file is not an error: acc stays null and an account is created further
                // down.
                if (File.Exists(_accountFile)) acc = ReadAccount(File.ReadAllText(_accountFile));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                acc = null;
                var copy = $"{_accountFile}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
                try
                {
                    File.Move(_accountFile, copy);
                    Log.Error($"Game-services account '{_accountFile}' was unreadable ({e.Message}); kept it as '{copy}' and made a new account.");
                }
                catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"Game-services account '{_accountFile}' is unreadable and cannot be set aside ({inner.Message}); sign-in failed.");
                    return null;
                }
            }
        }
        var now = DateTime.UtcNow;
        if (acc != null && serverId != null && acc.Id != serverId)
        {
            Log.Info($"Game services: the player is {serverId} on the server (was {acc.Id} on this device).");
            // The name and last play date carry over, so the day count still reflects play on this
            // device.
            acc = new Account { Id = serverId, UserName = acc.UserName, LastPlayedUtc = acc.LastPlayedUtc };
        }
        if (acc == null)
        {
            var id = serverId ?? Guid.NewGuid().ToString("N");
            acc = new Account { Id = id, UserName = DefaultName(id), LastPlayedUtc = now };
            Log.Info($"Game services: new local account {acc.Id}.");
        }
        // After a failed save the account already carries this run's time as its last play, so
        // counting again on a retry would give 0 and lose the real figure.
        if (_unsaved == null)
        {
            // Part days are dropped, so 47 hours gives 1. A last play in the future, as after the
            // clock was set back, gives 0, and so does a new account.
            _daysSinceLastPlayed = Math.Max(0, (int)(now - acc.LastPlayedUtc).TotalDays);
            _statsKnown = true;
        }
        acc.LastPlayedUtc = now;
        // Written to a temporary file beside the target and then moved over it, so an interrupted
        // write leaves the previous account file whole.
        var tmp = _accountFile + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_accountFile))!);
            File.WriteAllText(tmp, JsonSerializer.Serialize(acc, new JsonSerializerOptions { WriteIndented = true }));
            File.Move(tmp, _accountFile, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { }
            // Without the file the id would change next run, and with it every record under the id.
            _unsaved = acc;
            Log.Error($"Game-services account could not be saved to '{_accountFile}' ({e.Message}); sign-in failed.");
            return null;
        }
        // Cleared only once the file is in place; from here on _account holds the id for the run.
        _unsaved = null;
        return _account = acc;
    }

    /// <summary>
    /// An id starting "ab12cd34" gives "Player AB12CD"; the Min keeps ids shorter than six
    /// characters from throwing.
    /// </summary>
    static string DefaultName(string id) => "Player " + id[..Math.Min(6, id.Length)].ToUpperInvariant();

    /// <summary>Reads the account field by field: only an unreadable id makes it unusable (everything saved
    /// hangs on the id); another unreadable field is reset and the id kept.</summary>
    static Account ReadAccount(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // TryGetProperty throws InvalidOperationException on anything but an object, and
        // LoadAccount does not catch that type. A JsonException leads it to set the file aside
        // instead.
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the account is not a JSON object");
        var id = root.TryGetProperty(nameof(Account.Id), out var idEl) && idEl.ValueKind == JsonValueKind.String ? idEl.GetString() : null;
        if (id == null || !DatabasePath.IsValidKey(id)) throw new JsonException("no usable player id");
        // Starts from the fallback values, which the checks below replace when the stored fields
        // are readable. Falling back to now makes the day count 0.
        var acc = new Account { Id = id, UserName = DefaultName(id), LastPlayedUtc = DateTime.UtcNow };
        if (root.TryGetProperty(nameof(Account.UserName), out var nameEl) && nameEl.ValueKind == JsonValueKind.String && nameEl.GetString() is { Length: > 0 } name)
            acc.UserName = name;
        else Log.Warning("Game-services account: the player name was unreadable and is reset.");
        // The kind is tested first because TryGetDateTime throws on an element that is not a
        // string.
        if (root.TryGetProperty(nameof(Account.LastPlayedUtc), out var lastEl) && lastEl.ValueKind == JsonValueKind.String && lastEl.TryGetDateTime(out var last))
            acc.LastPlayedUtc = last.ToUniversalTime();
        else Log.Warning("Game-services account: the last play date was unreadable and is reset to now.");
        return acc;
    }
}

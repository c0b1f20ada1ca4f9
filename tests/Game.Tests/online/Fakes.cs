/*
 * Test doubles for the database and the game-services client, which record the calls made to them
 * and answer as the test dictates. ScriptedDatabase passes requests to two replaceable delegates,
 * so a test can make them succeed, fail, be cancelled or hang. RecordingGameServices keeps a
 * sign-in state and lists its calls as text in the order they came.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.online;

/// <summary>A database client whose answers the test scripts: by default every request stays pending.</summary>
public sealed class ScriptedDatabase : IJsonDatabase
{
    /// <summary>
    /// Nobody completes this task source, so a caller gets an answer only through its own time-out.
    /// </summary>
    public Func<string, Task<DataSnapshot>> Read = _ => new TaskCompletionSource<DataSnapshot>().Task;
    public Func<string, Task> Write = _ => new TaskCompletionSource().Task;
    public List<string> Requests { get; } = new();
    /// <summary>The JSON texts written, by path.</summary>
    public List<(string path, string json)> Written { get; } = new();
    /// <summary>
    /// Stays null until the code under test sets it, so "never set" differs from "switched off".
    /// </summary>
    public bool? Persistence { get; private set; }

    public Task<DataSnapshot> ReadAsync(string path) { Requests.Add("read " + path); return Read(path); }
    /// <summary>
    /// The query itself is ignored: Read sees only the path, so a script must return data already
    /// filtered and ordered.
    /// </summary>
    public Task<DataSnapshot> QueryAsync(string path, DataQuery query) { Requests.Add("query " + path); return Read(path); }
    public Task WriteJsonAsync(string path, string json) { Requests.Add("write " + path); Written.Add((path, json)); return Write(path); }
    /// <summary>
    /// Logged as a request only; the value is not kept in Written, which WriteJsonAsync alone
    /// fills.
    /// </summary>
    public Task WriteValueAsync(string path, object? value) { Requests.Add("value " + path); return Write(path); }
    public Task DeleteAsync(string path) { Requests.Add("delete " + path); return Write(path); }
    /// <summary>
    /// The transaction function is not run and no request is logged; the caller simply gets Read's
    /// answer.
    /// </summary>
    public Task<DataSnapshot> RunTransactionAsync(string path, Func<MutableData, TransactionResult> transaction) => Read(path);
    public void SetPersistenceEnabled(bool enabled) => Persistence = enabled;
    /// <summary>
    /// Listeners are accepted and dropped, so no handler is ever called by this client.
    /// </summary>
    public void AddValueListener(string path, Action<DataSnapshot> handler) { }
    public void RemoveValueListener(string path, Action<DataSnapshot> handler) { }
    public void AddChildListener(string path, Action<ChildChangedEvent> handler) { }
    public void RemoveChildListener(string path, Action<ChildChangedEvent> handler) { }
}

/// <summary>A game-services client that records what it was asked and answers sign-in as told, at once.</summary>
public sealed class RecordingGameServices : IGameServices
{
    public bool SignInAnswer = true;
    /// <summary>
    /// Affects achievement progress and scores only. The call is recorded before the throw, so a
    /// test can still see that it was tried.
    /// </summary>
    public bool ThrowOnReports;
    public List<string> Calls { get; } = new();
    public bool IsAuthenticated { get; set; }
    public GameServicesUser LocalUser => IsAuthenticated ? new("id-1", "Tester", true) : new("", "", false);

    public void Authenticate(Action<bool> onDone)
    {
        Calls.Add("authenticate");
        // With |= a refused sign-in does not sign out a player who already was: the state stays
        // true although the callback receives false.
        IsAuthenticated |= SignInAnswer;
        onDone(SignInAnswer);
    }

    public void SignOut() { Calls.Add("signOut"); IsAuthenticated = false; }

    /// <summary>
    /// onDone is not called here, nor in the increment and score methods, so nothing may wait for
    /// it.
    /// </summary>
    public void ReportAchievementProgress(string achievementId, double progress, Action<bool>? onDone)
    {
        Calls.Add($"achievement {achievementId} {progress}");
        if (ThrowOnReports) throw new InvalidOperationException("client error");
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone) => Calls.Add($"increment {achievementId} {steps}");
    public void IncrementEvent(string eventId, uint steps) => Calls.Add($"event {eventId} {steps}");

    public void ReportScore(string leaderboardId, long score, Action<bool>? onDone)
    {
        Calls.Add($"score {leaderboardId} {score}");
        if (ThrowOnReports) throw new InvalidOperationException("client error");
    }

    public void ShowAchievementsScreen() => Calls.Add("achievements screen");
    public void ShowLeaderboardScreen(string? leaderboardId) => Calls.Add($"leaderboard screen {leaderboardId ?? "all"}");
    public void LoadPlayerStats(Action<GameServicesPlayerStats?> onDone) { Calls.Add("stats"); onDone(new GameServicesPlayerStats(4)); }
    public void SetPopupPosition(GameServicesPopupPosition position) => Calls.Add($"popups {position}");
}

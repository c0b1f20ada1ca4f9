/*
 * Checks how a player's backup is restored from the data scene. Recover opens a question; its OK
 * signs the player in if needed, reads the backup from the database, and leads either to the menu
 * or to a notice. Meanwhile the normal start towards the title waits as long as a question or
 * notice is open. Fixture brings the game to that scene with a scripted database and game
 * services, so a test sets their answers first, calls ConfirmRecover, and then checks the notice,
 * the saved values and the recorded requests.
 */
using Lanekeep.Platform;
using Lanekeep.Tests.online;

namespace Lanekeep.Tests.frame;

public class RecoveryTests
{
    /// <summary>The data scene reached from the boot scene, with a scripted database and game services.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly StartWorld World;
        public readonly ScriptedDatabase Database = new();
        public readonly RecordingGameServices Services = new() { IsAuthenticated = true };
        public GameData_Manager Manager = null!;

        public Fixture()
        {
            // StartWorld runs this callback before GameBootstrap.Configure, so the start-up
            // already finds the scripted services. The menu is registered empty, as reaching it is
            // checked by name.
            World = new StartWorld(e =>
            {
                e.SetService<IJsonDatabase>(Database);
                e.SetService<IGameServices>(Services);
                e.Scenes.Register("GameMenu", _ => { });
            });
            World.Engine.Scenes.Load(GameBootstrap.BootScene);
            Assert.True(World.RunUntilScene("GameData"));
            Manager = GameObject.FindObjectOfType<GameData_Manager>()!;
            // Whatever the start-up itself asked for is not the test's business.
            World.Engine.RunFrames(1);
            // Tests compare the whole request list or expect it empty, so reads made by the
            // start-up must not remain in it.
            Database.Requests.Clear();
        }

        public Engine Engine => World.Engine;
        /// <summary>
        /// Null unless the notice board exists and is active, so a non-null value means that the
        /// player sees a notice.
        /// </summary>
        public string? Notice => Manager.boardNotice is { } n && n.GameObject.ActiveSelf ? n.describeText!.Text : null;

        /// <summary>
        /// No frame runs between the steps: the question must be open as soon as Recover returns.
        /// What OK starts may still need frames to finish, so callers wait for the outcome.
        /// </summary>
        public void ConfirmRecover()
        {
            Manager.Recover();
            Assert.True(Manager.boardConfirm!.GameObject.ActiveSelf);
            Assert.Equal(GameData_Manager.textRecoverQuestion, Manager.boardConfirm.textDescribe!.Text);
            Manager.boardConfirm.OK();
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Builds a record with the three sections of a backup. Backup(9, 120) puts MapCurrent 9 and
    /// Gems 120 in KeyInt and leaves the other two empty.
    /// </summary>
    static string Backup(int map, int gems) =>
        "{\"KeyInt\":{\"MapCurrent\":" + map + ",\"Gems\":" + gems + "},\"KeyFloat\":{},\"KeyString\":{}}";

    [Fact]
    public void A_restored_backup_is_written_and_the_player_goes_straight_to_the_menu()
    {
        using var f = new Fixture();
        // The read returns a finished task, so the outcome depends only on frames, not on timing.
        f.Database.Read = path => Task.FromResult(new DataSnapshot(path, Backup(9, 120)));
        f.ConfirmRecover();
        // Exactly one read, already made when OK returns, at a path that ends in the player id.
        Assert.Equal(new[] { "read Backup/id-1" }, f.Database.Requests);
        Assert.True(f.World.RunUntilScene("GameMenu", 5));
        Assert.Equal(9, StaticData.mapCurrent);
        Assert.Equal(120, SavePrefs.GetInt("Gems", 0));
        Assert.True(f.World.Logged("Recover success"));
        // The log must not mention the title scene, which shows that the start-up's own move was
        // dropped in favour of the menu.
        Assert.DoesNotContain(f.World.Logs, l => l.Message.Contains("GameStart"));
    }

    /// <summary>
    /// The first record is valid JSON but an array, and the second breaks off before its closing
    /// braces; both count as a failed load. A null record means nothing is stored and has its own
    /// text.
    /// </summary>
    public static TheoryData<string, string?, string> Failures => new()
    {
        { "a record that is not a backup", "[1, 2, 3]", GameData_Manager.textLoadFail },
        { "text that is not JSON", "{\"KeyInt\": {\"MapCurrent\": 9", GameData_Manager.textLoadFail },
        { "nothing stored", null, GameData_Manager.textNoData },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_download_without_a_usable_backup_tells_the_player_and_writes_nothing(string what, string? stored, string notice)
    {
        // This parameter only names the case in the test report.
        _ = what;
        using var f = new Fixture();
        // A known value that a partly applied backup would overwrite; it must still be 5 after the
        // failure.
        SavePrefs.SetInt("Gems", 5);
        f.Database.Read = path => Task.FromResult(new DataSnapshot(path, stored));
        f.ConfirmRecover();
        Assert.True(f.Engine.RunUntil(() => f.Notice != null, 2));
        Assert.Equal(notice, f.Notice);
        Assert.False(f.Manager.boardProcessing!.GameObject.ActiveSelf);
        Assert.Equal(5, SavePrefs.GetInt("Gems", 0));
        Assert.Equal(1, StaticData.mapCurrent);
        // The start waits for the player to close the notice, then goes on to the title.
        f.Engine.Step(1f);
        Assert.Equal("GameData", f.World.ActiveScene);
        // Closing the board is what lets the waiting start go on.
        f.Manager.boardNotice!.GetComponent<Board>()!.Close();
        Assert.True(f.World.RunUntilScene("GameStart", 5));
    }

    [Fact]
    public void Offline_the_download_fails_at_once_with_load_fail()
    {
        using var f = new Fixture();
        f.Engine.App.IsOnline = false;
        // Signed in but offline is not signed in to the services: the sign-in is asked for and refused.
        f.ConfirmRecover();
        Assert.Equal("Please sign in to game services first.", f.Notice);
        Assert.Empty(f.Database.Requests);

        // Called directly, the action skips the sign-in step and meets its own offline check. The
        // notice must be there without running a frame, and the database must not be asked.
        f.Manager.RecoverAction("id-1");
        Assert.Equal(GameData_Manager.textLoadFail, f.Notice);
        Assert.Empty(f.Database.Requests);
    }

    [Fact]
    public void The_start_waits_while_the_recover_question_is_open_and_goes_on_after_cancel()
    {
        using var f = new Fixture();
        f.Manager.Recover();
        f.Engine.Step(2f);
        Assert.Equal("GameData", f.World.ActiveScene);
        // Cancel must release the waiting start just as closing a notice does.
        f.Manager.boardConfirm!.Cancel();
        Assert.True(f.World.RunUntilScene("GameStart", 5));
        // The title reads the store version; no backup was asked for.
        Assert.DoesNotContain(f.Database.Requests, r => r.Contains("Backup"));
    }

    [Fact]
    public void Without_a_player_id_no_download_starts()
    {
        using var f = new Fixture();
        // An empty id is refused before the processing board opens or a read is made.
        f.Manager.RecoverAction("");
        Assert.Equal("You need singin google play game", f.Notice);
        Assert.False(f.Manager.boardProcessing!.GameObject.ActiveSelf);
        Assert.Empty(f.Database.Requests);
    }

    [Fact]
    public void A_player_who_is_not_signed_in_signs_in_first()
    {
        using var f = new Fixture();
        // The fixture starts signed in, so this is changed only after the start-up has run.
        f.Services.IsAuthenticated = false;
        f.Database.Read = path => Task.FromResult(new DataSnapshot(path, Backup(4, 1)));
        f.ConfirmRecover();
        Assert.Contains("authenticate", f.Services.Calls);
        // The player confirms once: after a successful sign-in the download follows without a
        // second OK.
        Assert.True(f.World.RunUntilScene("GameMenu", 5));
        Assert.Equal(4, StaticData.mapCurrent);
    }

    [Fact]
    public void A_refused_sign_in_shows_the_sign_in_notice()
    {
        using var f = new Fixture();
        f.Services.IsAuthenticated = false;
        f.Services.SignInAnswer = false;
        f.ConfirmRecover();
        // The answer to the sign-in may take some frames, so the test waits for the notice instead
        // of checking at once.
        Assert.True(f.Engine.RunUntil(() => f.Notice != null, 2));
        Assert.Equal("Please sign in to game services first.", f.Notice);
        Assert.Empty(f.Database.Requests);
    }
}

/*
 * Covers the server setting read from a file in the data directory: a usable address selects the
 * remote database, an unusable one leaves the local store. The setting file is written before the
 * world is built, because the database is chosen while the managers start. For the unreachable
 * case a real but closed port is used, and `Until` steps frames while real network failures come
 * back through the normal callbacks.
 */
using System.Net;
using System.Net.Sockets;
using Lanekeep.Platform;

namespace Lanekeep.Tests.online;

public sealed class SharedServerTests
{
    /// <summary>
    /// Port 0 lets the system pick a free port. Stopping the listener leaves nothing behind it, so
    /// a connection to that port is refused.
    /// </summary>
    static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// Network answers take real time, not game time, so this pairs each frame with a short sleep
    /// and limits the wait by a wall clock of 20 seconds.
    /// </summary>
    static void Until(OnlineWorld w, Func<bool> done)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && watch.Elapsed < TimeSpan.FromSeconds(20)) { w.Engine.RunFrames(1); Thread.Sleep(1); }
        Assert.True(done(), "no answer in time");
    }

    [Fact]
    public void A_server_that_cannot_be_reached_fails_into_the_usual_paths_and_the_game_plays_on()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-unreachable-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ServerSettings.File), $$"""{"url":"http://127.0.0.1:{{ClosedPort()}}"}""");
            using var w = new OnlineWorld(dir).WithAll();
            Assert.IsType<RemoteJsonDatabase>(FirebaseDatabaseManager.Instance!.firebaseDatabase);

            bool? signedIn = null;
            ServiceManager.SignInService(ok => signedIn = ok);
            Until(w, () => signedIn != null);
            Assert.False(signedIn);

            // The flags are kept apart from the results because the failed read delivers null,
            // which looks the same as no answer yet.
            bool read = false, wrote = false, deleted = false;
            DataSnapshot? snapshot = null;
            bool? uploaded = null, removed = null;
            FirebaseDatabaseManager.Instance.DownloadDatabase("Version/", s => { snapshot = s; read = true; });
            FirebaseDatabaseManager.Instance.UploadDatabse("ProfileInfo/someone", """{"playerName":"A"}""", ok => { uploaded = ok; wrote = true; });
            FirebaseDatabaseManager.Instance.DeleteDatabse("TacticsRoom/normal/Map1/someone", ok => { removed = ok; deleted = true; });
            Until(w, () => read && wrote && deleted);
            Assert.Null(snapshot);      // "Load fail", not "No data"
            Assert.False(uploaded);
            Assert.False(removed);

            // Saves stay on the device and the frames go on.
            StaticData.playerName = "Kept";
            w.Engine.RunFrames(30);
            Assert.Equal("Kept", StaticData.playerName);
            // Neither an account nor a local database file may appear: a failing server does not
            // make the game fall back silently to the local store.
            Assert.False(File.Exists(Path.Combine(dir, ServerSettings.AccountFile)));
            Assert.False(File.Exists(Path.Combine(dir, HostedServices.DatabaseFile)));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Theory]
    [InlineData("""{"url":"http://example.invalid"}""")]
    [InlineData("""{"url":"ftp://127.0.0.1"}""")]
    [InlineData("not json")]
    public void A_server_setting_that_cannot_be_used_leaves_the_local_store(string setting)
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-setting-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, ServerSettings.File), setting);
            using var w = new OnlineWorld(dir).WithAll();
            Assert.IsType<LocalJsonDatabase>(FirebaseDatabaseManager.Instance!.firebaseDatabase);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

/*
 * Measures a server's throughput and latency and checks that acknowledged writes survive crashes.
 * Run starts a database cluster, then the server process on top of it, then creates the players,
 * and calls Load three times: a warm-up, the measured load and the load with faults. In Load each
 * player loops over Step, which records in the player the highest value acknowledged per kind of
 * write. Verify reads those values back after the second and third loads and counts the ones that
 * are older. The order matters: the server needs the cluster's connection string, and the players
 * need the server's address.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

/// <summary>
/// The shared server under load, on this machine only: a throwaway PostgreSQL cluster on 127.0.0.1, the server
/// as its own process on a loopback port, and simulated players writing profiles, ranked records and comments and
/// running transactions at a steady pace. Then the same load while the server is killed (SIGKILL) and started
/// again and PostgreSQL is restarted as after a crash; every write a player saw acknowledged must still be there.
/// Every loop is bounded in count and time.
/// </summary>
public static class ServerBench
{
    /// <summary>
    /// Run may replace this with --players, 1 to 2000, and must do so before MakePlayers sizes its
    /// array by it.
    /// </summary>
    static int Players = 200;
    /// <summary>
    /// Counted in steps. Five steps make six requests because one is a transaction, so 200 players
    /// offer 200 x 30 x 6 / 5 = 7200 requests a second against the target of 5000.
    /// </summary>
    const double PerPlayerPerSecond = 30; // under the server's 50 a second per player
    static readonly TimeSpan LoadTime = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Has to stay well above 14 s, when the second fault is due, so that load still runs after
    /// PostgreSQL is back.
    /// </summary>
    static readonly TimeSpan FaultTime = TimeSpan.FromSeconds(24);

    public static int Run(string[] args)
    {
        Log.ToConsole = false;
        var load = args.Contains("--short") ? TimeSpan.FromSeconds(10) : LoadTime;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--players" && int.TryParse(args[i + 1], out var n) && n is > 0 and <= 2000) Players = n;
        // Disposed when Run returns, which is after the finally block, so the server is stopped
        // before its database goes away.
        using var cluster = Cluster.Start();
        var server = new ServerProcess(cluster.ConnectionString);
        var accounts = Directory.CreateTempSubdirectory("lanekeep-bench-players-").FullName;
        try
        {
            server.Start();
            var players = MakePlayers(server.Address, accounts);
            Console.WriteLine($"server: {Players} players, {PerPlayerPerSecond} requests a second each, for {load.TotalSeconds:0} s (loopback, PostgreSQL {cluster.Version})");
            // Unmeasured: the server's code reaches its optimised form before the figures start.
            Load(players, TimeSpan.FromSeconds(8), null);
            // Taken after the warm-up and compared with the same process later. The comparison has
            // to come before the kill, since a new process counts its CPU time from zero.
            var cpu0 = server.CpuTime;
            var stats = Load(players, load, null);
            Print("steady load", stats, load);
            Console.WriteLine($"  server CPU per request: {(server.CpuTime - cpu0).TotalMilliseconds / Math.Max(1, stats.Ok):0.000} ms (machine load average {LoadAverage()})");
            var lost = Verify(players);
            Console.WriteLine($"  every acknowledged write is there afterwards: {(lost == 0 ? "yes" : $"NO, {lost} lost")}");

            Console.WriteLine($"faults: the same load for {FaultTime.TotalSeconds:0} s; the server is killed (SIGKILL) at 6 s and started again, PostgreSQL restarted (immediate) at 14 s");
            var faults = Load(players, FaultTime, elapsed =>
            {
                // Runs on the thread that waits in Load, while the players keep sending. Killed
                // makes it happen once, and Start returns only when the server listens again, so
                // the check for 14 s cannot overlap with it.
                if (elapsed >= TimeSpan.FromSeconds(6) && !server.Killed) { server.Kill(); server.Start(); }
                if (elapsed >= TimeSpan.FromSeconds(14) && !cluster.Restarted) cluster.Restart();
            });
            Print("under faults", faults, FaultTime);
            var lostAfter = Verify(players);
            Console.WriteLine($"  no acknowledged write was lost: {(lostAfter == 0 ? "yes" : $"NO, {lostAfter} lost")}");
            var ok = lost == 0 && lostAfter == 0;
            Console.WriteLine($"  targets: >= 5000 requests/s {(stats.PerSecond(load) >= 5000 ? "met" : "missed")}, p99 < 20 ms {(stats.Percentile(0.99) < 20 ? "met" : "missed")}, nothing lost {(ok ? "met" : "missed")}");
            foreach (var p in players) p.Db.Dispose();
            // Only lost writes make the run fail; a missed speed or latency target is printed and
            // leaves the exit code at 0.
            return ok ? 0 : 1;
        }
        finally
        {
            // Also reached when Start threw, so it has to cope with a process that never came up.
            server.Stop();
            try { Directory.Delete(accounts, true); } catch (IOException) { }
        }
    }

    // ---- players ----

    sealed class Player(string id, RemoteJsonDatabase db)
    {
        public string Id { get; } = id;
        public RemoteJsonDatabase Db { get; } = db;
        /// <summary>
        /// Goes up with each step and is not reset between loads, while the step number n starts
        /// again at 0. Later writes therefore carry higher values than earlier ones, which is what
        /// lets Verify compare with "less than".
        /// </summary>
        public long Seq;
        // The highest value of each kind whose write was acknowledged.
        public long AckProfile, AckRanked, AckComment, AckCount;
    }

    static List<Player> MakePlayers(Uri address, string dir)
    {
        // An array, so that each parallel iteration fills its own slot without a lock and the
        // order follows the index.
        var list = new Player[Players];
        Parallel.For(0, Players, new ParallelOptions { MaxDegreeOfParallelism = 16 }, i =>
        {
            var db = new RemoteJsonDatabase(address, Path.Combine(dir, $"p{i}.json"), timeout: TimeSpan.FromSeconds(5));
            list[i] = new Player(db.EnsurePlayerIdAsync().GetAwaiter().GetResult(), db);
        });
        // The first read of the season record starts a season on a fresh server.
        list[0].Db.ReadAsync("RankVer2/RankEndless/Setup").GetAwaiter().GetResult();
        return list.ToList();
    }

    sealed class Stats
    {
        public readonly ConcurrentBag<double[]> Latencies = new();
        public long Ok, Failed;
        double[]? _sorted;
        /// <summary>
        /// Sorted once at first use and then kept, so read it only when Load has returned and no
        /// more latencies are added.
        /// </summary>
        public double[] Sorted => _sorted ??= Latencies.SelectMany(x => x).Order().ToArray();
        /// <summary>
        /// Takes the sample at the index p x count, rounded down: with 200 samples the median is
        /// Sorted[100]. The Min keeps p = 1 inside the array. Without samples the result is NaN,
        /// which fails the "&lt; 20" test and prints as missed.
        /// </summary>
        public double Percentile(double p) => Sorted.Length == 0 ? double.NaN : Sorted[Math.Min(Sorted.Length - 1, (int)(p * Sorted.Length))];
        public double PerSecond(TimeSpan t) => Ok / t.TotalSeconds;
    }

    static void Print(string what, Stats s, TimeSpan t) =>
        Console.WriteLine($"  {what}: {s.PerSecond(t):0} requests/s acknowledged, {s.Failed} steps failed; latency of a step (a transaction: its read and write) median {s.Percentile(0.5):0.00} ms, p99 {s.Percentile(0.99):0.00} ms");

    /// <summary>
    /// Each player runs as one task that sends its steps one after another, so a player never has
    /// two under way. Meanwhile the calling thread waits for them all and calls faults about every
    /// 100 ms with the time since the start; a fault that blocks delays only the next call.
    /// </summary>
    static Stats Load(List<Player> players, TimeSpan duration, Action<TimeSpan>? faults)
    {
        var stats = new Stats();
        var clock = Stopwatch.StartNew();
        var interval = TimeSpan.FromSeconds(1 / PerPlayerPerSecond);
        var tasks = players.Select((p, i) => Task.Run(async () =>
        {
            var lat = new List<double>((int)(duration.TotalSeconds * PerPlayerPerSecond) + 8);
            // Spread the players over one interval so their requests do not come in waves.
            var next = TimeSpan.FromTicks(interval.Ticks * i / players.Count);
            for (int n = 0; clock.Elapsed < duration && n < 1_000_000; n++)
            {
                // Zero or negative when the player is behind. It then sends at once, and since
                // next moves by a fixed interval, it catches up with the planned pace.
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero) await Task.Delay(wait);
                next += interval;
                // Read after the delay, so the latency covers the step alone and not the wait for
                // its turn.
                var t0 = clock.Elapsed;
                var requests = await Step(p, n);
                // Ok counts requests and Failed counts steps, so a transaction adds 2 here. Failed
                // steps leave no latency.
                if (requests > 0) { lat.Add((clock.Elapsed - t0).TotalMilliseconds); Interlocked.Add(ref stats.Ok, requests); }
                else Interlocked.Increment(ref stats.Failed);
            }
            // Handed over once at the end, so the shared bag is not touched while latencies are
            // being taken.
            stats.Latencies.Add(lat.ToArray());
        })).ToArray();
        while (!Task.WaitAll(tasks, 100)) faults?.Invoke(clock.Elapsed);
        return stats;
    }

    /// <summary>One step of the mix: the requests it made when it worked (a transaction is a read and a write,
    /// its latency the two together), 0 when it failed.</summary>
    static async Task<int> Step(Player p, int n)
    {
        // Taken before the request, so a step that fails still uses up its number and no later
        // write repeats it.
        var seq = Interlocked.Increment(ref p.Seq);
        try
        {
            switch (n % 5)
            {
                case 0:
                    await p.Db.WriteJsonAsync($"ProfileInfo/{p.Id}", new JsonObject { ["id"] = p.Id, ["playerName"] = "Bench", ["mapCurrent"] = seq }.ToJsonString());
                    // Reached only when the await returned without an exception, which is what
                    // counts as acknowledged.
                    Raise(ref p.AckProfile, seq);
                    break;
                case 1:
                    await p.Db.WriteJsonAsync($"RankVer2/RankEndless/PlayerData/{p.Id}", new JsonObject
                    {
                        ["id"] = p.Id, ["playerName"] = "Bench", ["waveCurrent"] = seq, ["timeCurrent"] = 1.5, ["typeHero"] = 0, ["typePet"] = -1,
                    }.ToJsonString());
                    Raise(ref p.AckRanked, seq);
                    break;
                case 2:
                    // The first character of the id picks one of Map1 to Map8: 'a' is 97, 97 % 8 =
                    // 1, so Map2. Verify builds the same path and must change together with this
                    // one.
                    await p.Db.WriteJsonAsync($"TacticsRoom/normal/Map{1 + p.Id[0] % 8}/{p.Id}", new JsonObject
                    {
                        ["id"] = p.Id, ["playerName"] = "Bench", ["comment"] = $"comment {seq}", ["likeFake"] = 0,
                    }.ToJsonString());
                    Raise(ref p.AckComment, seq);
                    break;
                case 3:
                    // Adds one to the stored counter, taking a missing value as 0.
                    var snap = await p.Db.RunTransactionAsync($"GameServices/Events/{p.Id}/bench", d =>
                    {
                        d.Value = (d.Value is long c ? c : 0) + 1;
                        return TransactionResult.Success(d);
                    });
                    // Uses the value the transaction returned, not seq, because this record counts
                    // increments.
                    Raise(ref p.AckCount, (long)snap.Value!);
                    return 2;
                default:
                    await p.Db.ReadAsync($"ProfileInfo/{p.Id}");
                    break;
            }
            return 1;
        }
        catch (DatabaseException) { return 0; }
    }

    static void Raise(ref long field, long value)
    {
        long old;
        // Ends when the field already holds at least value or when the swap succeeds. If another
        // thread changed the field in between, the swap fails and the loop reads it again.
        while ((old = Interlocked.Read(ref field)) < value && Interlocked.CompareExchange(ref field, value, old) != old) { }
    }

    /// <summary>Acknowledged writes missing afterwards (a stored value older than the last acknowledged one).</summary>
    static int Verify(List<Player> players)
    {
        int lost = 0;
        foreach (var p in players)
        {
            long Read(string path)
            {
                // Retries a failed read up to 50 times, 100 ms apart, because the database may
                // still be recovering; after that the exception goes to the caller. A value that
                // is missing or not a whole number gives -1.
                for (int tries = 0; ; tries++)
                {
                    try { return p.Db.ReadAsync(path).GetAwaiter().GetResult().Value is long v ? v : -1; }
                    catch (DatabaseException) when (tries < 50) { Thread.Sleep(100); }
                }
            }
            // Takes the number back out of the text Step wrote: "comment 12" gives 12.
            long Comment() => p.Db.ReadAsync($"TacticsRoom/normal/Map{1 + p.Id[0] % 8}/{p.Id}/comment").GetAwaiter().GetResult().Value is string s
                ? long.Parse(s["comment ".Length..], CultureInfo.InvariantCulture) : -1;
            // A higher stored value is no loss: with 41 acknowledged, the write of 46 may have
            // been stored although its reply never arrived.
            if (Read($"ProfileInfo/{p.Id}/mapCurrent") < p.AckProfile) lost++;
            if (Read($"RankVer2/RankEndless/PlayerData/{p.Id}/waveCurrent") < p.AckRanked) lost++;
            if (p.AckComment > 0 && Comment() < p.AckComment) lost++;
            if (Read($"GameServices/Events/{p.Id}/bench") < p.AckCount) lost++;
        }
        return lost;
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. The listener is closed before
    /// returning so that the caller's process can bind it.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    // ---- the server process ----

    sealed class ServerProcess(string connectionString)
    {
        /// <summary>
        /// Chosen once per object, so the server comes back on the same port after a kill and the
        /// players' address stays valid.
        /// </summary>
        readonly int _port = FreePort();
        Process? _p;
        /// <summary>
        /// Stays true after the server has been started again; it tells that the fault has
        /// happened, not that the server is down.
        /// </summary>
        public bool Killed { get; private set; }
        public Uri Address => new($"http://127.0.0.1:{_port}/");

        public void Start()
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "Lanekeep.Server.dll");
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The pool of 200 connections stays below the max_connections=300 that PgCtl gives the
            // cluster.
            foreach (var a in new[] { dll, "--db", connectionString + ";Maximum Pool Size=200", "--urls", $"http://127.0.0.1:{_port}", "--accounts-per-minute", "100000" })
                psi.ArgumentList.Add(a);
            _p = Process.Start(psi)!;
            var listening = new TaskCompletionSource<bool>();
            // Null data means the output has closed, as when the server exits early, so Start
            // fails at once instead of waiting out the 60 s. TrySetResult is needed because the
            // close also arrives after a successful start.
            _p.OutputDataReceived += (_, e) => { if (e.Data == null) listening.TrySetResult(false); else if (e.Data.Contains("listening")) listening.TrySetResult(true); };
            _p.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("server: " + e.Data); };
            _p.BeginOutputReadLine();
            _p.BeginErrorReadLine();
            if (!listening.Task.Wait(TimeSpan.FromSeconds(60)) || !listening.Task.Result) throw new InvalidOperationException("The server did not start.");
        }

        /// <summary>
        /// Refresh drops the cached process figures, without which a second reading could repeat
        /// the first.
        /// </summary>
        public TimeSpan CpuTime { get { _p!.Refresh(); return _p.TotalProcessorTime; } }

        public void Kill()
        {
            Killed = true;
            // Waiting for the exit matters, since the next Start binds the same port.
            if (_p != null && !_p.HasExited) { _p.Kill(); _p.WaitForExit(); }
        }

        public void Stop() => Kill();
    }

    // ---- a throwaway PostgreSQL cluster ----

    sealed class Cluster : IDisposable
    {
        readonly string _bin, _dir;
        readonly int _port;
        public bool Restarted { get; private set; }
        public string Version { get; }
        public string ConnectionString => $"Host=127.0.0.1;Port={_port};Username=lanekeep;Database=postgres";

        Cluster(string bin, string dir, int port, string version) { _bin = bin; _dir = dir; _port = port; Version = version; }

        public static Cluster Start()
        {
            // Takes the last installed version in string order, for example 16 over 15.
            var initdb = Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin", "initdb")).Where(File.Exists).OrderBy(x => x).LastOrDefault()
                : null;
            if (initdb == null) throw new InvalidOperationException("PostgreSQL is not installed (apt-get install postgresql).");
            var bin = Path.GetDirectoryName(initdb)!;
            var dir = Directory.CreateTempSubdirectory("lanekeep-bench-pg-").FullName;
            // initdb and the PostgreSQL server refuse to run as root, so the directory is given to
            // the postgres user, as whom RunAsOwner then runs them.
            if (IsRoot) Run("chown", "postgres", dir);
            RunAsOwner(Path.Combine(bin, "initdb"), "-D", Path.Combine(dir, "data"), "-U", "lanekeep", "--auth=trust", "-E", "UTF8");
            var port = FreePort();
            // The version is the name of the directory above bin, such as 16.
            var c = new Cluster(bin, dir, port, Path.GetFileName(Path.GetDirectoryName(bin))!);
            c.PgCtl("start");
            return c;
        }

        void PgCtl(string verb, params string[] extra)
        {
            // With -w the command returns only when the start, restart or stop is complete. With
            // -l the server logs to a file rather than to the pipes that Run reads to their end.
            var args = new List<string> { Path.Combine(_bin, "pg_ctl"), "-D", Path.Combine(_dir, "data"), "-l", Path.Combine(_dir, "server.log"), "-w" };
            args.AddRange(extra);
            if (verb is "start" or "restart") { args.Add("-o"); args.Add($"-c listen_addresses=127.0.0.1 -p {_port} -k {_dir} -c max_connections=300"); }
            args.Add(verb);
            RunAsOwner(args.ToArray());
        }

        /// <summary>As after a crash: no shutdown checkpoint, recovery from the log at start.</summary>
        public void Restart()
        {
            Restarted = true;
            PgCtl("restart", "-m", "immediate");
        }

        public void Dispose()
        {
            // A failed stop must not prevent the directory from being deleted or hide an exception
            // already on its way.
            try { PgCtl("stop", "-m", "immediate"); } catch (InvalidOperationException) { }
            try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        static bool IsRoot => Environment.UserName == "root";

        static void RunAsOwner(params string[] args)
        {
            if (IsRoot) Run("runuser", ["-u", "postgres", "--", .. args]);
            else Run(args[0], args[1..]);
        }

        static void Run(string file, params string[] args)
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Read alongside standard output; reading one pipe to its end first could leave the
            // child blocked on the other once that is full.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000)) { p.Kill(); throw new InvalidOperationException($"{file} did not finish"); }
            if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {err.Result}");
        }
    }
}

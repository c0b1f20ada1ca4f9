/*
 * Dispatches one benchmark run from the command line: the first argument picks it, and without one
 * every entry of the table runs. The closure, mode-sweep, server and sweep commands are handled
 * first and return early, so "all" does not include them. The last three pass the remaining
 * arguments on and set the process exit code.
 */
using Lanekeep.Bench;

// Headless benchmarks: run by hand (dotnet run -c Release --project bench/Bench [name]); they print their figures.
var which = args.Length > 0 ? args[0] : "all";
// Starts at 1 because the first argument is the benchmark's name.
for (int i = 1; i + 1 < args.Length; i++)
    if (args[i] == "--enemies" && int.TryParse(args[i + 1], out var n) && n > 0) BattleBench.Enemies = n;
if (which == "closure")
{
    foreach (var asm in new[] { typeof(Lanekeep.GamePlay_Control).Assembly, typeof(Lanekeep.Platform.Engine).Assembly })
        foreach (var t in asm.GetTypes())
            if (t.Name == args[1]) Console.WriteLine(t.DeclaringType + ": " + string.Join(", ", t.GetFields().Select(f => f.Name)));
    return;
}
if (which == "mode-sweep")
{
    Environment.ExitCode = ModeSweep.Run(args[1..]);
    return;
}
if (which == "server")
{
    Environment.ExitCode = ServerBench.Run(args[1..]);
    return;
}
if (which is "sweep" or "sweep-one")
{
    Environment.ExitCode = which == "sweep" ? Sweep.Run(args[1..]) : Sweep.RunOne(args[1..]);
    return;
}
var all = new Dictionary<string, Action>
{
    ["prefs"] = CoreBench.Prefs,
    ["frame"] = CoreBench.Frame,
    ["skeletons"] = AnimBench.Skeletons,
    ["draw"] = DrawBench.Run,
    ["draw-battle"] = DrawBench.Battle,
    ["physics"] = PhysicsBench.Run,
    ["battle"] = BattleBench.Run,
    ["battle-steady"] = BattleBench.Steady,
    ["physics-peer"] = PhysicsVsPeer.Run,
};
// Runs in the table's order.
foreach (var (name, run) in all)
    if (which == "all" || which == name) run();

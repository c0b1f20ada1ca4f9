using Lanekeep.Bench;

// Headless benchmarks: run by hand (dotnet run -c Release --project bench/Bench [name]); they print their figures.
var which = args.Length > 0 ? args[0] : "all";
var all = new Dictionary<string, Action>
{
    ["prefs"] = CoreBench.Prefs,
    ["frame"] = CoreBench.Frame,
    ["skeletons"] = AnimBench.Skeletons,
    ["draw"] = DrawBench.Run,
    ["physics"] = PhysicsBench.Run,
};
foreach (var (name, run) in all)
    if (which == "all" || which == name) run();

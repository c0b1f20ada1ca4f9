using System.Globalization;
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

/// <summary>The modes' battles played headless by the automatic player, one after another in this process:
/// <c>mode-sweep questKillEnemies|campaign|defenseFort|goldMine [first-last] [newPlayer|strongPlayer] [--trace]</c>. A campaign
/// stage plays the normal map its node names in assets/menu/stageBoards.json; a player's progress is set as for the
/// map the mode's battle is played on.</summary>
public static class ModeSweep
{
    public static int Run(string[] args)
    {
        if (args.Length < 1 || !Enum.TryParse<GameMode>(args[0], out var mode) || mode is not (GameMode.questKillEnemies or GameMode.campaign or GameMode.defenseFort or GameMode.goldMine or GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes))
        {
            Console.Error.WriteLine("usage: mode-sweep questKillEnemies|campaign|defenseFort|goldMine|rankEndless|rankEndlessFair|rankEndlessHeroes [first-last] [newPlayer|strongPlayer] [--trace]");
            return 2;
        }
        int first = 1, last = mode switch { GameMode.questKillEnemies => 6, GameMode.campaign => 20, GameMode.defenseFort => ModeContentGenerator.fortStages,
            GameMode.rankEndless => 8, GameMode.rankEndlessFair => 11, GameMode.rankEndlessHeroes => 9, _ => 1 };
        if (args.Length > 1 && args[1].Split('-') is { Length: 2 } r) { first = int.Parse(r[0], CultureInfo.InvariantCulture); last = int.Parse(r[1], CultureInfo.InvariantCulture); }
        var profile = args.Length > 2 && Enum.TryParse<PlayerProfile.Kind>(args[2], out var k) ? k : PlayerProfile.Kind.strongPlayer;
        // A traced sweep prints what the automatic player did in each battle, and what stood on the field when lives went.
        bool traced = args.Contains("--trace");
        var stages = ModeContentGenerator.Load(AssetStore.Locate());
        int won = 0, played = 0;
        for (int n = first; n <= last; n++)
        {
            int map = mode switch
            {
                GameMode.campaign => stages.stages.Find(s => s.stage == n)?.mapFollow ?? 0,
                _ => n,
            };
            int progress = mode switch
            {
                GameMode.campaign => map,
                GameMode.questKillEnemies => stages.questMaps.Find(q => q.mapIndex == n)?.mapParent + 1 ?? 1,
                GameMode.defenseFort => ModeContentGenerator.FortMapOf(n),
                _ => 20,
            };
            var trace = traced ? new List<string>() : null;
            var (result, waves, seconds, lives) = Play(mode, n, map, progress, profile, trace);
            played++;
            if (result == "won") won++;
            Console.WriteLine($"MODE {mode} {n} {profile} {result} waves {waves} lives {lives} {seconds:0}s");
            if (trace != null) foreach (var t in trace) Console.WriteLine(t);
        }
        Console.WriteLine($"{mode} {profile}: won {won}/{played}");
        return 0;
    }

    /// <summary>The live enemies by kind, the most numerous first.</summary>
    static string Crowd(Engine engine)
    {
        var kinds = new Dictionary<string, int>();
        foreach (var go in engine.Scenes.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<enemy.Enemy_Control>() is { } e && e.isLife())
                kinds[go.Name] = kinds.GetValueOrDefault(go.Name) + 1;
        return "field: " + string.Join(", ", kinds.OrderByDescending(k => k.Value).Select(k => $"{k.Key} x{k.Value}"));
    }

    /// <summary>The enemy removed last, found where it was taken off.</summary>
    static string Leaked(Engine engine, GamePlay_Control hub)
    {
        var at = hub.gamePlay_SpawnEnemy?.posEnemyKilled;
        foreach (var go in engine.Scenes.AllObjects())
            if (!go.ActiveInHierarchy && go.GetComponent<enemy.Enemy_Control>() != null && go.Transform.Position == at)
                return $"leaked: {go.Name} at {at}";
        return "";
    }

    static (string, int, float, int) Play(GameMode mode, int n, int map, int progress, PlayerProfile.Kind profile, List<string>? trace)
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-modes-");
        try
        {
            Log.ToConsole = false;
            using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = Sweep.seed, SystemLanguage = "English" });
            GameBootstrap.Configure(engine);
            engine.Scenes.Register("Empty", _ => StartScenes.CreateRunServices());
            engine.Scenes.Load("Empty");
            engine.RunFrames(1);
            PlayerProfile.Apply(Math.Clamp(progress, 1, StaticData.maxMap), profile);
            GameSetup.gameMode = mode;
            GameSetup.level = mode == GameMode.questKillEnemies ? 2 : 1;
            if (mode == GameMode.campaign) { GameSetup.mapCampaign = n; GameSetup.map = map; }
            else GameSetup.map = n;
            if (mode == GameMode.questKillEnemies) GameSetup.levelQuestKillEnemey = 1;
            // A ranked run as the ranking board starts one: its season's map at the top level.
            if (rank.ModeRankEndlessManager.IsRanked(mode)) AutoPlayer.SetupRanked(mode, n, heroes: [GameSetup.heroUsed]);
            engine.Scenes.Load(GamePlayScene.sceneName);
            engine.RunFrames(1);
            DrawingSystem.Of(engine).Paused = true;
            var player = new AutoPlayer(engine) { trace = trace };
            float t0 = Time.GameTime;
            var hub0 = GamePlay_Control.Instance;
            // Who took each life: the enemies near the road ends when the lives go down.
            if (trace != null && hub0 != null)
                hub0.AddEventOnChangeHealthy(hp =>
                {
                    trace.Add($"{Time.GameTime - t0:0.0} lives {hp} wave {hub0.waveCurrent} {Leaked(engine, hub0)} " + Crowd(engine));
                    if (hp == 0) Sweep.Field(engine, trace, "lost");
                });
            // The fort's or the miner's health, at every tenth it loses.
            if (trace != null)
            {
                ICharacter_Healthy? target = GameObject.FindObjectOfType<fort.Fort_Control>();
                target ??= goldMiner.GoldMiner_Action.Instance?.GetComponent<ICharacter_Healthy>();
                int shown = 10;
                target?.AddEventOnChangeHp(r =>
                {
                    int tenth = (int)MathF.Ceiling(r * 10f);
                    if (tenth >= shown) return;
                    shown = tenth;
                    trace.Add($"{Time.GameTime - t0:0.0} target at {r:0.00} wave {hub0?.waveCurrent} " + Crowd(engine));
                    if (tenth == 5) Sweep.Field(engine, trace, "half");
                });
            }
            bool ended = player.Play(3600f);
            engine.RunFrames(10);
            var hub = GamePlay_Control.Instance;
            if (hub == null) return ("no battle", 0, 0, 0);
            // A mode's win ends the battle with lives left (the normal win's show is not played).
            bool won = hub.gamePlay_EndGame?.isEnd == true && hub.Healthy > 0;
            return (won ? "won" : ended ? "lost" : "unfinished", hub.waveCurrent, Time.GameTime - t0, hub.Healthy);
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }
}

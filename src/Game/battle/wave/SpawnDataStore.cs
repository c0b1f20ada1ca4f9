using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Where the spawn data of a mode and map lives: "assets/spawn/" + the resource name
/// ("Normal/Data Spawn Enemy  Map 12", two blanks before "Map").</summary>
public static class SpawnDataStore
{
    public const string folder = "spawn";
    public const string nameStart = "Data Spawn Enemy  Map ";

    /// <summary>The resource name of a mode's spawn data, without the map number; null for the auto-chess mode,
    /// which loads none.</summary>
    public static string? ModePath(GameMode mode) => mode switch
    {
        GameMode.normal => "Normal/",
        GameMode.rankEndless => "RankEndless/",
        GameMode.rankEndlessFair => "RankEndlessFair/",
        GameMode.rankEndlessHeroes => "RankEndlessHeroes/",
        GameMode.questKillEnemies => "QuestKillEnemies/",
        GameMode.campaign => "Campaign/",
        GameMode.defenseFort => "DefenseFort/",
        GameMode.goldMine => "GoldMine/",
        _ => null,
    };

    public static string? ResourceName(GameMode mode, int map) =>
        ModePath(mode) is { } m ? m + nameStart + map.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;

    sealed class Given { public DataSpawnEnemy? data; }

    /// <summary>Spawn data that the next battle of this engine plays instead of the authored file (fixtures and
    /// tools); taken once.</summary>
    public static void Use(Engine engine, DataSpawnEnemy data) => EngineState.Of<Given>(engine).data = data;

    /// <summary>The battle's spawn data: given data first, else the authored file.</summary>
    public static DataSpawnEnemy? LoadFor(Engine engine, GameMode mode, int map, out string problem)
    {
        var given = EngineState.Of<Given>(engine);
        if (given.data is { } d)
        {
            given.data = null;
            problem = "";
            return Check(d, "given spawn data", ref problem);
        }
        return Load(engine.Assets, mode, map, out problem);
    }

    /// <summary>The spawn data, or null with the reason when it is absent, unreadable or has no waves.</summary>
    public static DataSpawnEnemy? Load(AssetStore assets, GameMode mode, int map, out string problem)
    {
        problem = "";
        var name = ResourceName(mode, map);
        if (name == null) { problem = "The mode " + mode + " has no spawn data."; return null; }
        var path = folder + "/" + name;
        if (!assets.Exists(path)) { problem = "There is no spawn data at " + name + "."; return null; }
        var data = Json.FromJson<DataSpawnEnemy>(assets.LoadText(path));
        if (data == null) { problem = "The spawn data " + name + " cannot be read."; return null; }
        return Check(data, name, ref problem);
    }

    static DataSpawnEnemy? Check(DataSpawnEnemy data, string name, ref string problem)
    {
        data.waves ??= [];
        int groups = 0;
        foreach (var w in data.waves)
        {
            if (w == null) { problem = "The spawn data " + name + " has an empty wave."; return null; }
            w.infoEnemySpawnsInWave ??= [];
            foreach (var e in w.infoEnemySpawnsInWave)
            {
                if (e == null) { problem = "The spawn data " + name + " has an empty group."; return null; }
                if (e.countEnemy > 0) groups++;
            }
        }
        if (data.waves.Length == 0 || groups == 0) { problem = "The spawn data " + name + " has no enemies."; return null; }
        return data;
    }
}

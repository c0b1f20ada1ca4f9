using hero;
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace rank;

/// <summary>The database work of the ranking bot tool: bot profiles, and bot records copied from a board's leader
/// with a little change of time, so that bots sit about the top of the list. Bot records are marked as bots; an
/// ended season leaves them out of its final places.</summary>
public static class BotRankingPushing
{
    public static void CreateABotProfile(string botName, string id, int iconNational, int vipLevel, Action<bool>? callBack) =>
        ProfilePlayer.Upload(botName, id, iconNational, vipLevel, callBack);

    /// <summary>The board's leader (the highest "waveCurrent"), or null when nothing came.</summary>
    public static void GetTop(string rankPath, Action<List<PlayerRank_Endless>?> callBack)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { callBack(null); return; }
        db.DownloadDatabseQueryRank(rankPath.TrimEnd('/'), "waveCurrent", 1, snap =>
        {
            var all = snap is { Exists: true } ? RankTab.ParsePlayers(snap.GetRawJsonValue()) : null;
            callBack(all?.Values.ToList());
        });
    }

    /// <summary>A bot's record from the leader's: waves kept within 1 to 100, time moved by -50 to 49 seconds.</summary>
    public static PlayerRank_Endless BotRecord(PlayerRank_Endless leader, string botName, string id, Func<int, int, int> range, int vipLevel) => new()
    {
        id = id,
        playerName = botName,
        iconIndex = range(10, 30),
        isBot = true,
        waveCurrent = Math.Clamp(leader.waveCurrent, 1, 100),
        timeCurrent = leader.timeCurrent + range(-50, 50),
        gems = range(57962, 67962),
        startMoney = 1500,
        levelPlayer = vipLevel,
        typeHero = leader.typeHero,
        typePet = leader.typePet,
    };

    static int Range(int min, int max) => Rand.Range(min, max);

    static void Push(string rankPath, string botName, string id, Action<PlayerRank_Endless, PlayerRank_Endless>? adjust, Action<bool>? callBack)
    {
        GetTop(rankPath, top =>
        {
            var db = FirebaseDatabaseManager.Instance;
            if (top is not { Count: > 0 } || db == null) { callBack?.Invoke(false); return; }
            var leader = top[Rand.Range(0, top.Count)];
            var bot = BotRecord(leader, botName, id, Range, Vip.levelCurrent);
            adjust?.Invoke(bot, leader);
            db.UploadDatabse(rankPath + id, Json.ToJson(bot), callBack);
        });
    }

    public static void PushDataRankEndless(string botName, string id, TypeHero typeHero, TypePet typePet, Action<bool>? callBack) =>
        Push(StaticData.pathRankEndlessDatabase, botName, id, (b, _) => { b.typeHero = (int)typeHero; b.typePet = (int)typePet; }, callBack);

    public static void PushDataRankEndlessFair(string botName, string id, Action<bool>? callBack) =>
        Push(StaticData.pathRankEndlessFairDatabase, botName, id, null, callBack);

    /// <summary>The heroes board's bot also plays the leader's heroes (the skins stay empty).</summary>
    public static void PushDataRankEndlessHeroes(string botName, string id, Action<bool>? callBack) =>
        Push(StaticData.pathRankEndlessHeroesDatabase, botName, id, (b, leader) => b.typeHeroes = new List<TypeHero>(leader.typeHeroes), callBack);

    public static void DeleteBot(string id)
    {
        foreach (var path in new[] { StaticData.pathRankEndlessDatabase, StaticData.pathRankEndlessFairDatabase, StaticData.pathRankEndlessHeroesDatabase })
            DeleteBot(path, id);
    }

    public static void DeleteBot(string rankPath, string id)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { Log.Info($"Delete {id} from {rankPath}: Fail"); return; }
        db.DeleteDatabse(rankPath + id, ok => Log.Info($"Delete {id} from {rankPath}: {(ok ? "Success" : "Fail")}"));
    }
}

/*
 * Draws three buttons that create, rank and delete the bots listed in the rank settings, through
 * BotRankingPushing. Creating and pushing start all their requests at once and count the answers
 * down; the loading flag stays set until the last one arrives and keeps the buttons from starting
 * anything else meanwhile.
 */
using hero;
using Lanekeep.Platform;
using pet;
using rank;

namespace Lanekeep.DevTools;

/// <summary>The ranking bot tool: three bot players placed about the top of the three ranked boards, and taken
/// away again. The bots' names and ids are settings (assets/data/rank-settings.json).</summary>
public sealed class BoardRankingPushingManager : DebugUiPanel
{
    public List<RankSettings.Bot> bots = new();
    /// <summary>Hero and pet of each bot on the free board.</summary>
    public List<(TypeHero hero, TypePet pet)> botsUse = [(TypeHero.heroStickman, TypePet.petHedgehog), (TypeHero.heroWeylin, TypePet.petAngel), (TypeHero.heroWukong, TypePet.petAngel)];
    public bool loading;
    public bool show;

    protected override void Awake() => bots = RankSettings.Of(GameObject.Engine).bots;

    protected override void OnDebugGui()
    {
        // Shown with the hidden ranked launcher (ten quick presses).
        if (!(show || (GetComponent<RankGUI>()?.show ?? false))) return;
        const float x = 10, y = 320, w = 200, h = 40;
        // The button stands before the loading test so that it is still drawn, as "...", while its
        // taps are ignored.
        if (DebugUi.Button(new Rect(x, y, w, h), loading ? "..." : "Create bots") && !loading) CreateBot();
        if (DebugUi.Button(new Rect(x, y + 46, w, h), loading ? "..." : "Push Rank") && !loading) PushRank();
        if (DebugUi.Button(new Rect(x, y + 92, w, h), loading ? "..." : "Delete all bots") && !loading) DeleteAllBots();
    }

    public void CreateBot()
    {
        loading = true;
        // The full count is set before the first request, so an answer that comes back at once
        // cannot end the wait early. With no bots there would be no answer to clear the flag,
        // hence the early return.
        int pending = bots.Count;
        if (pending == 0) { loading = false; return; }
        foreach (var b in bots)
            BotRankingPushing.CreateABotProfile(b.name, b.id, b.flag, b.vip, _ =>
            {
                if (--pending > 0) return;
                loading = false;
                Log.Info("Create success...");
            });
    }

    public void PushRank()
    {
        loading = true;
        // Three boards for each bot: three bots wait for nine answers, which may come in any
        // order.
        int pending = 3 * bots.Count;
        if (pending == 0) { loading = false; return; }
        void Done(string what)
        {
            Log.Info(what);
            if (--pending == 0) loading = false;
        }
        for (int i = 0; i < bots.Count; i++)
        {
            var b = bots[i];
            // Bots beyond the end of botsUse share its last pair: with three pairs, the fifth bot
            // uses index 2. The list must hold at least one pair.
            var use = botsUse[Math.Min(i, botsUse.Count - 1)];
            BotRankingPushing.PushDataRankEndless(b.name, b.id, use.hero, use.pet, _ => Done("Push endLess success..."));
            BotRankingPushing.PushDataRankEndlessFair(b.name, b.id, _ => Done("Push endLess fair success..."));
            BotRankingPushing.PushDataRankEndlessHeroes(b.name, b.id, _ => Done("Push endLess heroes success..."));
        }
    }

    /// <summary>
    /// Does not touch the loading flag; the requests are sent without waiting for an answer.
    /// </summary>
    public void DeleteAllBots()
    {
        foreach (var b in bots) BotRankingPushing.DeleteBot(b.id);
    }
}

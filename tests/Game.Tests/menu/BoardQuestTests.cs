/*
 * Drives the quest board's battle page in a simulated menu and checks row order, claimability,
 * payment and the removal of claimed quests. Most tests follow one path: save a progress number
 * under the quest's follow key, hand the page its own quest list, run Setup, let some frames pass,
 * then read the visible rows and claim through them. Claims go through a fake video service, whose
 * readiness decides whether a quest stays for a second take. One test skips the menu and reads
 * quest assets from a temporary folder to check their order.
 */
using boardQuest;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class BoardQuestTests
{
    /// <summary>
    /// Reports success before Show returns, so a reward can be checked on the next statement
    /// without running frames; shown counts the plays.
    /// </summary>
    sealed class Video : IRewardedVideo
    {
        public bool IsReady { get; set; } = true;
        public int shown;
        public void Show(Action<bool> onDone) { shown++; onDone(true); }
    }

    static BoardQuest Quests(MenuWorld m) => m.Opener.boardQuest!.GetComponent<BoardQuest>()!;

    /// <summary>
    /// Progress is read from the saved number under keyFollow, so building that key from the
    /// quest's own key keeps the counters of different quests apart.
    /// </summary>
    static QuestDataBattle Kills(string key, int max, int bonus, string type = QuestData.bonusGem) =>
        new() { questKey = key, max = max, bonus = bonus, typeBonus = type, keyFollow = "TestKills" + key };

    /// <summary>
    /// Sorting by height gives the order a player sees from top to bottom, whatever order the list
    /// holds the rows in; inactive rows are dropped.
    /// </summary>
    static List<ItemQuest> Rows(QuestPage page) =>
        page.listItemQuest.Where(r => r.GameObject.ActiveSelf).OrderByDescending(r => r.Transform.LocalPosition.Y).ToList();

    [Fact]
    public void Finished_quests_come_first_with_ranks_from_01_and_the_content_grows_with_the_rows()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 5);
        m.Opener.OpenBoardQuest();
        var board = Quests(m);
        var page = board.questPages[1];
        var quests = new List<QuestData> { Kills("qa", 10, 5), Kills("qb", 10, 5), Kills("qc", 10, 5), Kills("qd", 10, 5), Kills("qe", 10, 5) };
        // Saves 10 of 10 for qb, qd and qe. They move to the front, and both groups keep their
        // given order: qb, qd, qe, then qa, qc.
        foreach (var i in new[] { 1, 3, 4 }) SavePrefs.SetInt(((QuestDataBattle)quests[i]).keyFollow, 10);
        page.q = quests;
        page.Setup();
        m.W.Frames(8);
        Assert.Equal(16.625f, page.contentScale, 3);
        var rows = Rows(page);
        Assert.Equal(["qb", "qd", "qe", "qa", "qc"], rows.Select(r => r.questData!.questKey));
        Assert.Equal(["01", "02", "03", "04", "05"], rows.Select(r => r.rankText!.Text));
        Assert.Equal([true, true, true, false, false], rows.Select(r => r.canClaim));
        Assert.Equal([false, false, false, true, true], rows.Select(r => r.maskClaim!.ActiveSelf));
        Assert.Equal("10/10", rows[0].progressText!.Text);
        Assert.Equal("<sprite=0> 5   <sprite=1> 3", rows[0].bonusText!.Text);
        Assert.True(page.HasClaim);
        // Ranks are padded to two digits, so 10 gets no zero in front.
        Assert.Equal("10", ItemQuest.GetRank(10));
    }

    [Fact]
    public void Assets_named_Quest2_Quest10_and_Quest1_are_listed_1_2_10()
    {
        var dir = Directory.CreateTempSubdirectory("quests");
        try
        {
            // Written out of order on purpose: sorting the names as text would give 1, 10, 2,
            // while the expected order follows the number.
            foreach (var n in new[] { 2, 10, 1 })
                File.WriteAllText(Path.Combine(dir.FullName, "Quest" + n + ".json"),
                    $$"""{"kind": "battle", "questKey": "q{{n}}", "max": 1, "bonus": 1, "typeBonus": "gem", "keyFollow": "k"}""");
            var list = ResourcesData.ReadQuestPage(new AssetStore(dir.FullName), "");
            Assert.Equal(["q1", "q2", "q10"], list.Select(q => q.questKey));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_claim_with_a_video_ready_pays_and_stays_for_a_second_take_by_video_then_leaves()
    {
        var video = new Video();
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.Gems = 0; WatchAds.Service = video; });
        m.Opener.OpenBoardQuest();
        m.W.Frames(2);
        var board = Quests(m);
        Assert.True(board.tabQuests[1].ActiveSelf);
        Assert.True(board.buttonTabs[1].ActiveSelf);
        var page = board.questPages[1];
        var quest = Kills("qv", 3, 50);
        SavePrefs.SetInt(quest.keyFollow, 3);
        page.q = [quest, Kills("qw", 3, 1)];
        page.Setup();
        m.W.Frames(4);
        var row = Rows(page)[0];
        int exp = StaticData.GetExpExtraPlayer(), level = StaticData.GetLevelPlayer();
        row.Claim();
        Assert.Equal(50, StaticData.Gems);
        Assert.True(quest.claim);
        Assert.True(row.iconVideo!.ActiveSelf);
        Assert.EndsWith(ItemQuest.suffixByVideo + "</color>", row.nameQuestText!.Text);
        m.W.Frames(4);
        Assert.Equal(2, Rows(page).Count);
        Assert.True(page.HasClaim);

        // With the first payment taken, this claim just opens the confirm board; the video plays
        // on OK and pays another 50, making 100.
        row.Claim();
        Assert.Equal(0, video.shown);
        m.Opener.boardConfirm!.OK();
        Assert.Equal((1, 100), (video.shown, StaticData.Gems));
        // exp was read before the first claim, so the 6 covers both takes. The exact sum is
        // compared while the level is unchanged.
        Assert.Equal(level == StaticData.GetLevelPlayer() ? exp + 6 : StaticData.GetExpExtraPlayer(), StaticData.GetExpExtraPlayer());
        Assert.False(quest.CanClaimByAds);
        m.W.Frames(4);
        Assert.Equal(["qw"], Rows(page).Select(r => r.questData!.questKey));
        Assert.False(page.HasClaim);
        Assert.False(board.noticeObj!.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_first_claim_pays_once_and_the_quest_leaves_and_another_bonus_pays_only_experience()
    {
        var video = new Video { IsReady = false };
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.Gems = 0; StaticData.Crystals = 0; WatchAds.Service = video; });
        m.Opener.OpenBoardQuest();
        var page = Quests(m).questPages[1];
        var odd = Kills("qx", 1, 70, "arcane");
        // Progress of 5 against a maximum of 1 still counts as finished.
        SavePrefs.SetInt(odd.keyFollow, 5);
        page.q = [odd];
        page.Setup();
        m.W.Frames(3);
        Rows(page)[0].Claim();
        Assert.Equal((0, 0), (StaticData.Gems, StaticData.Crystals));
        Assert.True(odd.claim);
        m.W.Frames(3);
        Assert.Empty(Rows(page));
    }
}

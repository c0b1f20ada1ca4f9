/*
 * Tests the video offers for gold and an extra life, and the tower cards dragged from the bar,
 * most of them in a loaded battle. Video replaces the real service and answers inside the call, so
 * a reward or refusal is known as soon as the dialog's OK returns. An offer pauses the battle
 * while its dialog is open, and OK or Cancel puts it back into play. Much of the setup lives in
 * static fields, which the profile actions fill before the load.
 */
using System.Numerics;
using getTower;
using Lanekeep.Platform;
using tower;
using towerLand;
using static Lanekeep.Tests.battle.item.ItemBattleTests;

namespace Lanekeep.Tests.battle.item;

/// <summary>The extra-life and gold offers and the tower cards in a real battle.</summary>
public sealed class VideoOfferAndCardTests
{
    /// <summary>A video service that answers at once, watched or declined.</summary>
    sealed class Video(bool watch) : IRewardedVideo
    {
        public bool IsReady => true;
        public int shown;
        /// <summary>
        /// Calls back before returning, so tests need no frames between OK and the answer.
        /// </summary>
        public void Show(Action<bool> onDone) { shown++; onDone(watch); }
    }

    /// <summary>
    /// Both offers speak through this one dialog of the hub, so its text belongs to whichever
    /// opened last.
    /// </summary>
    static BoardConfirm Dialog(BattleWorld w) => w.Hub.GetComponent<GamePlay_HandleBoard>()!.boardConfirm!;

    [Fact]
    public void The_gold_offer_shows_the_gold_after_the_reward_and_counts_it_up_thirty_a_frame()
    {
        using var w = Battle(profile: () => WatchAds.Service = new Video(true));
        var money = GameObject.FindObjectOfType<MoneyGame>()!;
        Assert.True(money.buttonWatchVideo!.ActiveSelf);
        // Set before the offer opens, because the dialog names the total after the reward: 700
        // plus 300 gives the 1000 expected below.
        w.Hub.Money = 700;
        money.OnWatchVideo();
        var dialog = Dialog(w);
        Assert.True(dialog.GameObject.ActiveSelf);
        Assert.Equal("Watch a short video to get a reward\n<size=4><sprite=5> 1000</size>", dialog.textDescribe!.Text);
        Assert.Equal(GamePlay_GameState.GameState.pause, w.Hub.gameState);
        dialog.OK();
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);
        // Stops at the first frame on which the gold differs, so the list below starts at 730.
        Assert.True(w.RunUntil(() => w.Hub.Money != 700, 3f));
        var seen = new List<int> { w.Hub.Money };
        for (int i = 0; i < 12; i++) { w.Frames(1); seen.Add(w.Hub.Money); }
        // Thirteen readings cover the ten steps from 730 to 1000; the spare ones repeat 1000 and
        // vanish in Distinct, which also shows that the count stops there.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => 700 + 30 * k), seen.Distinct());
        Assert.False(money.buttonWatchVideo.ActiveSelf);
    }

    /// <summary>
    /// In normal mode the map must be far enough on (12 opens, 9 does not) and on the lost list.
    /// The two ranked endless modes ask only for the permission.
    /// </summary>
    public static TheoryData<GameMode, int, bool, bool, bool> AutoPop => new()
    {
        // mode, map, lost at this level and never won, self-opening allowed, opens by itself
        { GameMode.normal, 12, true, true, true },
        { GameMode.normal, 12, false, true, false },
        { GameMode.normal, 9, true, true, false },
        { GameMode.rankEndless, 1, false, true, true },
        { GameMode.rankEndlessHeroes, 1, false, true, true },
        { GameMode.rankEndless, 1, false, false, false },
        { GameMode.campaign, 12, true, true, false },
    };

    [Theory, MemberData(nameof(AutoPop))]
    public void The_gold_offer_opens_by_itself_by_mode_map_and_lost_list(GameMode mode, int map, bool lost, bool allowed, bool opens)
    {
        using var w = new TestEngine();
        GameSetup.gameMode = mode;
        GameSetup.map = map;
        GameSetup.level = 1;
        // The list is static, so entries left by another test would upset the rows that expect no
        // loss.
        StaticData.mapNormalLose.Clear();
        if (lost) StaticData.mapNormalLose.Add((map, GameSetup.l));
        // The mode has to be set before this, since the permission is kept under a key that ends
        // in the mode's name. The default of -1 in the last check tells a key never written from a
        // stored 0.
        MoneyGame.canAutoPopVideo = allowed;
        Assert.Equal(opens, MoneyGame.AutoPopHere());
        Assert.Equal(allowed ? 1 : 0, Prefs.GetInt("CanAutoPopVideoInMode" + mode, -1));
    }

    [Fact]
    public void A_self_opening_offer_waits_for_play_and_never_opens_after_the_end()
    {
        using var w = Battle(map: 12, profile: () =>
        {
            WatchAds.Service = new Video(true);
            StaticData.mapNormalLose.Add((12, 1));
        });
        var money = GameObject.FindObjectOfType<MoneyGame>()!;
        money.openPopup = false;
        // Clearing the flag and calling OnChange starts the offer afresh, whatever it did during
        // the load.
        money.OnChange();
        w.Hub.gameState = GamePlay_GameState.GameState.free;
        w.Seconds(6f);
        Assert.False(money.openPopup);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        // Half a second of play is enough after six seconds without any, so it was the game state
        // that held the offer back.
        w.Seconds(0.5f);
        Assert.True(money.openPopup);
        Assert.Equal(GamePlay_GameState.GameState.pause, w.Hub.gameState);
        Dialog(w).Cancel();
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);

        // A second battle that ends before the offer comes: it never opens.
        money.openPopup = false;
        money.OnChange();
        // Ends the battle while the offer is still pending. The last check also makes sure that a
        // late offer has not put a lost battle back into play.
        w.Hub.LoseGame();
        w.Seconds(6f);
        Assert.False(money.openPopup);
        Assert.NotEqual(GamePlay_GameState.GameState.playing, w.Hub.gameState);
    }

    [Theory]
    [InlineData(true, 20)]
    [InlineData(false, 19)]
    public void The_extra_life_adds_one_and_a_declined_video_resumes_the_battle(bool watch, int lives)
    {
        using var w = Battle(profile: () => WatchAds.Service = new Video(watch));
        var healthy = HealthyGame.Instance!;
        // Brings the button up by hand instead of waiting for the battle to offer it.
        healthy.ActiveButtonGetHeal(true);
        w.Hub.Healthy = 19;
        healthy.OnClickButtonGetHealthy();
        Assert.Equal(GamePlay_GameState.GameState.pause, w.Hub.gameState);
        Assert.Equal(HealthyGame.text, Dialog(w).textDescribe!.Text);
        Dialog(w).OK();
        Assert.Equal(lives, w.Hub.Healthy);
        Assert.Equal(watch ? 1 : 0, w.Hub.CountWatchVideoHealthy);
        // Only a watched video uses up the offer; after a refusal the button stays for another
        // try.
        Assert.Equal(!watch, healthy.buttonGetHealthy!.ActiveSelf);
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);
        var at = healthy.GetPosGetHeal();
        // The place is asked for even when the button has just been hidden, and lies 0.001 below
        // the button in z. Five decimals keep that small step visible to the check.
        Assert.Equal(healthy.buttonGetHealthy.Transform.Position.Z - 0.001f, at.Z, 5);
    }

    /// <summary>
    /// Cards are found by name as slots are: "Card" plus the enum name, such as "CardtowerArcher".
    /// </summary>
    static AdditionTowerManager Card(BattleWorld w, TypeTower kind) => w.Find("Card" + kind)!.GetComponent<AdditionTowerManager>()!;

    [Fact]
    public void A_card_of_a_kind_closed_in_this_battle_shows_its_lock_and_cannot_be_taken()
    {
        using var w = Battle(map: 4, mode: GameMode.questKillEnemies, profile: () =>
        {
            TowerCardBar.forceShow = true;
            GameSetup.levelNodeQuestKillEnemies = 1;
        });
        // Plenty of gold rules out the price as the reason for a refusal, and the archer card,
        // open with the same gold, confirms it.
        w.Hub.Money = 5000;
        var shut = Card(w, TypeTower.towerSoldier);
        Assert.True(shut.lockObj!.ActiveSelf);
        Assert.False(shut.CanGet());
        var open = Card(w, TypeTower.towerArcher);
        Assert.False(open.lockObj!.ActiveSelf);
        Assert.True(open.CanGet());
        // Dragging the locked card must neither cost gold nor leave a tower switched on.
        w.Drag(shut.Transform.Position, Over(w, Field(w)), 12, w.UiCamera);
        Assert.Equal(5000, w.Hub.Money);
        Assert.DoesNotContain(shut.listTower, t => t.ActiveSelf);
    }

    [Fact]
    public void A_card_wakes_with_the_gold_and_builds_on_a_land_for_its_price_once()
    {
        using var w = Battle(map: 4, profile: () => TowerCardBar.forceShow = true);
        var card = Card(w, TypeTower.towerArcher);
        Assert.False(card.lockObj!.ActiveSelf);
        // One gold short keeps the card asleep; the 50 extra set below must be exactly what is
        // left after the build, which shows that the price was taken once.
        w.Hub.Money = card.cost - 1;
        Assert.False(card.CanGet());
        w.Hub.Money = card.cost + 50;
        Assert.True(card.CanGet());

        var c = Field(w);
        // Only empty lands that accept an archer qualify, so a refused build cannot come from the
        // choice of land.
        var land = global::map.Map_Sub.Instance!.ListTowerLand
            .Where(l => l.listTower.Count == 0 && l.CanBuild(TypeTower.towerArcher))
            .OrderBy(l => Vector2.Distance(new(l.towerLand.Transform.Position.X, l.towerLand.Transform.Position.Y), new(c.X, c.Y))).First();
        DragTo(w, card.GameObject, land.towerLand.Transform.Position);
        w.Seconds(3f);
        Assert.Single(land.listTower);
        Assert.Equal(50, w.Hub.Money);
        Assert.False(card.CanGet());
    }
}

using System.Collections;
using hero;
using Lanekeep.Platform;
using pet;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep;

/// <summary>The end of a battle, won or lost, by mode. A battle ends once: a loss or a win in any mode sets
/// <see cref="endGame"/>, after which neither a win nor a loss does anything. In normal mode a win saves
/// everything it grants in one write, before it is shown: player experience, stars and best stars, the map's
/// gifts and the first-win chest, hero and pet experience, the next current map, world steps, hero win counters
/// and play counters.</summary>
public sealed class GamePlay_EndGame : Behaviour
{
    public BoardWin? boardWin;
    public BoardShowExpEndGame? boardShowExpHero;
    public GamePlay_Control? gamePlay_Control;
    public GamePlay_SpawnEnemy? gamePlay_SpawnEnemy;
    public bool endGame;
    /// <summary>The win sequence waits while this is false (a map's closing scene holds it).</summary>
    public bool canCallWinGame = true;
    public bool winGame;
    public BoardLose? boardLose;
    /// <summary>The end board of the kill quest, campaign and fort.</summary>
    public BoardModeEnd? boardMission_EndGame;
    /// <summary>The mission board that ends a kill quest and a won campaign or fort battle.</summary>
    public BoardQuestKillEnemies_EndGame? boardQuestKillEnemies_EndGame;
    /// <summary>What the gold miner dug, shown at the gold mine's end.</summary>
    public goldMiner.BoardGoldMinerStatistics? boardGoldMinerStatistics;
    /// <summary>The end board of the ranked modes and the gold mine.</summary>
    public BoardModeEnd? rankingStistics;

    public static readonly float[] starFactor = [0.2f, 0.6f, 1.2f];
    public static readonly float[] levelFactor = [500f, 1000f, 1500f];

    public const string soundWin = "WinGame";
    public const string musicLose = "LoseGame";
    public const string soundLose = "LoseGame";
    public const string soundAncientCoin = "Enemies_StealGemDie";
    public const string effectAncientCoin = "AncientCoin";
    public const string effectUpgradeSuccess = "UpgradeSuccess";

    /// <summary>The stars of the last win (for tests and the boards).</summary>
    public int lastStars { get; private set; }

    public bool isEnd => endGame;

    protected override void Awake()
    {
        gamePlay_Control ??= GetComponent<GamePlay_Control>();
        gamePlay_SpawnEnemy ??= GetComponent<GamePlay_SpawnEnemy>();
    }

    public int Healthy => gamePlay_Control?.Healthy ?? 0;
    public int MaxHealthy => gamePlay_Control?.MaxHealthy ?? 0;
    public float speedGame { set { if (gamePlay_Control != null) gamePlay_Control.speedGame = value; } }

    State gameState
    {
        get => gamePlay_Control?.gameState ?? State.endGame;
        set { if (gamePlay_Control != null) gamePlay_Control.gameState = value; }
    }

    // ------------------------------------------------------------------ win and loss

    public void WinGame()
    {
        if (GameSetup.gameMode != RewardPlayMapAutoPopup.gameMode || GameSetup.l != RewardPlayMapAutoPopup.level || GameSetup.map != RewardPlayMapAutoPopup.map)
        {
            RewardPlayMapAutoPopup.countPlayConsecutive = 0;
            RewardPlayMapAutoPopup.gameMode = GameSetup.gameMode;
            RewardPlayMapAutoPopup.level = GameSetup.l;
            RewardPlayMapAutoPopup.map = GameSetup.map;
        }
        if (endGame || Healthy <= 0) return;
        // Every mode's win ends the battle here, not only the normal one: otherwise a second win would pay a
        // mode's rewards again and a later loss would open the lose board over the win.
        endGame = true;
        // Wins in a row of the same setup lead to the menu's gift after plays.
        RewardPlayMapAutoPopup.countPlayConsecutive += 1;
        Log.Info("Win game");
        AudioManager.UnLoop();
        RateAutoPopup.canPopRate = true;
        switch (GameSetup.gameMode)
        {
            case GameMode.normal:
                StartSequence(WinSequence());
                StaticData.mapNormalLose.RemoveAll(p => p == (GameSetup.map, GameSetup.l));
                break;
            case GameMode.rankEndless: CallStatisticsRankEndless(); break;
            case GameMode.rankEndlessFair: CallStatisticsRankEndlessFair(); break;
            case GameMode.rankEndlessHeroes: CallStatisticsRankEndlessHeroes(); break;
            case GameMode.questKillEnemies:
                gameState = State.free;
                Invoke(nameof(CallStatisticsQuestKillEnemiesDelay), 2f);
                break;
            case GameMode.campaign: CallStatisticsCampaign(true); break;
            case GameMode.defenseFort: CallStatisticsDefenseFort(true); break;
            case GameMode.goldMine: CallStatisticsGoldMiner(true); break;
        }
    }

    public void LoseGame()
    {
        if (endGame) return;
        endGame = true;
        Log.Info("Lose game");
        gameState = State.free;
        speedGame = 1f;
        RateAutoPopup.canPopRate = false;
        StartSequence(LoseSequence());
    }

    public void CallStatisticsQuestKillEnemiesDelay() => CallStatisticsQuestKillEnemies(true);

    /// <summary>Starts the normal-mode win sequence alone.</summary>
    public void CallWinGame() => StartSequence(WinSequence());

    IEnumerator LoseSequence()
    {
        yield return Wait.Until(() => gamePlay_Control == null || gamePlay_Control.canCallLose);
        yield return Wait.Seconds(2f);
        AudioManager.UnLoop();
        AudioManager.PlayMusicStatic(musicLose);
        switch (GameSetup.gameMode)
        {
            case GameMode.normal:
                gameState = State.endGame;
                int map = GameSetup.map, l = GameSetup.l;
                // Lives can run out behind the pause board: the lose board replaces it.
                gamePlay_Control?.gamePlay_HandleBoard?.OpenBoardSettings(false, null);
                gamePlay_Control?.gamePlay_HandleBoard?.OpenBoardLose(true, () => CustomAnalytics.LogEventLoseMap(map, l));
                StaticData.countLose += 1;
                if (StaticData.GetStarOfMap(map, l) == 0 && !StaticData.mapNormalLose.Contains((map, l)))
                    StaticData.mapNormalLose.Add((map, l));
                break;
            case GameMode.rankEndless: CallStatisticsRankEndless(); break;
            case GameMode.rankEndlessFair: CallStatisticsRankEndlessFair(); break;
            case GameMode.rankEndlessHeroes: CallStatisticsRankEndlessHeroes(); break;
            case GameMode.questKillEnemies: CallStatisticsQuestKillEnemies(false); break;
            case GameMode.campaign: CallStatisticsCampaign(false); break;
            case GameMode.defenseFort: CallStatisticsDefenseFort(false); break;
            case GameMode.goldMine: CallStatisticsGoldMiner(false); break;
        }
    }

    // ------------------------------------------------------------------ stars and experience

    /// <summary>Stars of a win: all lives (or more) 3, more than half 2, else 1; always 3 at the classic level; in
    /// normal mode one less per broken star condition, but never fewer than 1.</summary>
    public static int CountStars(int lives, int maxLives, int level, GameMode mode, int conditionsBroken)
    {
        int stars;
        if (level == 4) stars = 3;
        else
        {
            float r = maxLives > 0 ? lives / (float)maxLives : 1f;
            stars = r >= 1f ? 3 : r > 0.5f ? 2 : 1;
        }
        if (mode == GameMode.normal) stars -= conditionsBroken;
        return Math.Clamp(stars, 1, 3);
    }

    /// <summary>Hero experience before the VIP bonus and the repeat cut.</summary>
    public static int BonusExpBase(int countStar, int map, int level, float ratio)
    {
        var sf = starFactor[Math.Clamp(countStar, 1, 3) - 1];
        var lf = levelFactor[Math.Clamp(level, 1, 3) - 1];
        return (int)(sf * (lf * level + 350f * map + 200f) * ratio);
    }

    /// <summary>Hero experience of a win: the base with the VIP bonus, a fifth of it when the map already has as
    /// many stars at that level.</summary>
    public static int BonusExp(int countStar, int map, int level, float ratio, float vipPercent, int savedStars)
    {
        int exp = (int)(BonusExpBase(countStar, map, level, ratio) * (1f + vipPercent / 100f));
        if (savedStars >= countStar) exp = (int)(exp * 0.2f);
        return exp;
    }

    public void BonusExpSetup(int countStar, int map, int level)
    {
        int exp = BonusExp(countStar, map, level, StaticData.ratioBonusExpEndGame, Vip.vipCurrent.increaseExpHeroAfterEachBattle,
            StaticData.GetStarOfMap(map, level));
        var board = boardShowExpHero;
        var hero = GameSetup.heroUsed;
        if (board != null)
        {
            board.levelHeroOld = StaticData.GetLevelHero(hero);
            board.expHeroExtraOld = StaticData.GetExpExtraHero(hero);
        }
        if (GameSetup.openHero)
        {
            int gain = StaticData.GetLevelHero(hero) < StaticData.maxLevelHero ? exp : 0;
            if (hero == TypeHero.heroKnight && StaticData.GetSkinUsedHero(hero) == 1) gain += (int)(gain * 0.05f);
            StaticData.SetExpExtraHero(hero, StaticData.GetExpExtraHero(hero) + gain);
        }
        var pet = GameSetup.petUsed;
        if (board != null)
        {
            board.levelPetOld = StaticData.GetLevelPet(pet);
            board.expPetExtraOld = StaticData.GetExpExtraPet(pet);
        }
        if (GameSetup.canUsePet)
        {
            int gain = StaticData.GetLevelPet(pet) < StaticData.maxLevelPet ? (int)(exp * 0.7f) : 0;
            StaticData.SetExpExtraPet(pet, StaticData.GetExpExtraPet(pet) + gain);
        }
        if (board != null) board.active = true;
    }

    static TypeHero HeroShownAfterWin(int map) => map switch
    {
        10 => TypeHero.heroFire,
        15 or 17 => TypeHero.heroWukong,
        20 or 23 => TypeHero.heroGolem,
        30 => TypeHero.heroTanya,
        36 => TypeHero.heroWeylin,
        40 => TypeHero.heroBrion,
        48 => TypeHero.heroEverard,
        54 => TypeHero.heroAnastasia,
        57 => TypeHero.heroStickman,
        _ => TypeHero.none,
    };

    IEnumerator WinSequence()
    {
        int map = GameSetup.map, l = GameSetup.l;
        var shownHero = HeroShownAfterWin(map);
        if (shownHero != TypeHero.none) HeroViewAutoPop.typeHeroView = shownHero;
        if (map == 14) PetViewAutoPop.typePetView = TypePet.petCat;

        int m0 = StaticData.mapCurrent;
        if (boardWin != null) boardWin.mapCurrent = m0;
        if (boardShowExpHero != null) boardShowExpHero.canUsePet = GameSetup.canUsePet && StaticData.openPet;
        winGame = true;

        yield return Wait.Until(() => canCallWinGame);

        int stars = CountStars(Healthy, MaxHealthy, l, GameSetup.gameMode, GameSetup.conditionGetStar.GetConditionFail());
        lastStars = stars;
        var pack = PackGiftNormalGame.Load(map, GameObject.Engine.Assets);
        int old = StaticData.GetStarOfMap(map, l);
        bool playAgain = old >= stars;
        var gifts = pack?.GetGifts(l, stars, playAgain) ?? new List<GiftItem>();
        var chest = pack?.giftVideo;
        // The first normal win of an early map opens its chest without a video: it is the win's own reward.
        bool chestWithWin = GameSetup.gameMode == GameMode.normal && map <= 10 && l == 1 && old == 0;

        // Everything the win grants lands in one write, before anything is shown: a game killed, or a disk that
        // fills, during the show loses none of it and never keeps half of it.
        using (SavePrefs.Batch()) SaveWin(map, l, m0, stars, old, gifts, chestWithWin ? chest : null);

        if (gifts.Exists(g => g.typeGift == GiftItem.TypeGift.ancientCoin))
        {
            var coin = CallEffect.Call(effectAncientCoin);
            if (coin != null)
            {
                var at = gamePlay_SpawnEnemy?.posEnemyKilled ?? Transform.Position;
                coin.Transform.Position = at;
                coin.SetActive(true);
            }
            AudioManager.PlaySoundStatic(soundAncientCoin);
            float start = Time.UnscaledTime;
            // A tap anywhere is a tap on the coin: it ends the moment early.
            bool clicked = false;
            var ancient = coin == null ? null : coin.GetComponent<AncientCoin>() ?? coin.AddComponent<AncientCoin>();
            if (ancient != null) ancient.onClick = () => clicked = true;
            yield return null;
            yield return Wait.Until(() =>
            {
                if (Input.PointerDown) { if (ancient != null) ancient.Click(); else clicked = true; }
                return clicked || Time.UnscaledTime - start >= 4f;
            });
            if (ancient != null) ancient.onClick = null;
            var up = CallEffect.Call(effectUpgradeSuccess);
            if (up != null && coin != null)
            {
                var anchor = coin.Transform.ChildCount > 0 ? coin.Transform.GetChild(0) : coin.Transform;
                up.Transform.SetParent(anchor, false);
                up.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -0.1f);
                up.SetActive(true);
            }
            yield return Wait.RealSeconds(1f);
        }

        if (boardWin != null)
        {
            boardWin.rewardVideoImediate = chestWithWin;
            boardWin.bonusGranted = chestWithWin && chest != null;
            boardWin.countStar = stars;
            boardWin.giftVideo = chest;
            boardWin.giftItems = gifts.ToArray();
        }

        speedGame = 1f;
        gamePlay_Control?.OpenBoardWin(() => gameState = State.endGame);
        if (gamePlay_Control?.gamePlay_HandleBoard?.boardWin == null) gameState = State.endGame;

        if (l != 4)
        {
            if (ServiceIds.StarsLeaderboard(l) is { } board) ServiceManager.ReportScore(board, StaticData.GetStars(l));
            ServiceManager.ReportScore(ServiceIds.leaderboardHighestMap, StaticData.mapCurrent);
        }

        AudioManager.PlayMusicStatic((AudioPackClip?)null);
        AudioManager.PlaySoundStatic(soundWin);
        if (Healthy <= 18) CustomAnalytics.LogEventLowHealthy(map);
    }

    /// <summary>The saved results of a normal win: player, hero and pet experience, the map's gifts (and the
    /// chest when the win opens it), the stars, the next map, world steps, win and play counters.</summary>
    void SaveWin(int map, int l, int m0, int stars, int old, List<GiftItem> gifts, GiftItem? chest)
    {
        StaticData.countLose = 0;
        switch (l)
        {
            case 1: ExpPlayerStatic.AddExp(ExpValue.expWinNormal); break;
            case 2: ExpPlayerStatic.AddExp(ExpValue.expWinHard); break;
            case 3: ExpPlayerStatic.AddExp(ExpValue.expWinVeryHard); break;
        }
        foreach (var g in gifts) g.Use();
        chest?.Use();
        BonusExpSetup(stars, map, l == 4 ? 1 : l);
        StaticData.SetStarOfMap(map, l, Math.Max(old, stars));
        if (l != 4)
        {
            StaticData.mapCurrent = Math.Max(StaticData.mapCurrent, map + 1);
            ConditionIntrinsicHero.RecordWin(GameSetup.heroUsed, ConditionIntrinsicHero.ModeOfLevel(l), map);
            if ((m0 == 18 && StaticData.mapCurrent == 19) || (m0 == 58 && StaticData.mapCurrent == 59)) StaticData.worldIndex = 1;
        }
        StaticData.ForceCountPlayMapNormal(map, l);
    }

    // ------------------------------------------------------------------ other modes

    void ModeBoard(BoardModeEnd? board, bool win, string title)
    {
        if (board == null) return;
        board.Show(win, title, gamePlay_Control?.waveCurrent ?? 0);
    }

    void MissionBoard(bool complete)
    {
        if (boardQuestKillEnemies_EndGame != null) boardQuestKillEnemies_EndGame.Setup(complete);
        else ModeBoard(boardMission_EndGame, complete, complete ? "missionCompleted" : "missionFailed");
    }

    public void CallStatisticsRankEndless()
    {
        AudioManager.PlayMusicStatic(musicLose);
        RankedEnd();
        ConditionIntrinsicHero.playTournament += 1;
    }

    public void CallStatisticsRankEndlessFair()
    {
        AudioManager.PlayMusicStatic((AudioPackClip?)null);
        AudioManager.PlaySoundStatic(soundLose);
        RankedEnd();
    }

    public void CallStatisticsRankEndlessHeroes()
    {
        AudioManager.PlayMusicStatic((AudioPackClip?)null);
        AudioManager.PlaySoundStatic(soundLose);
        RankedEnd();
    }

    // The board shows the waves and the time survived; the ranked mode's manager uploads the run.
    void RankedEnd()
    {
        gameState = State.endGame;
        var seconds = rank.ModeRankEndlessManager.Time;
        ModeBoard(rankingStistics, false, "rankEnd");
        rankingStistics?.ShowTime(seconds);
        if (GameSetup.gameMode == GameMode.rankEndlessFair) StartSequence(UploadFairInTime());
        else rank.ModeRankEndlessManager.UploadData();
    }

    // A fair run counts only while the fair season is known and less than four hours past its end.
    IEnumerator UploadFairInTime()
    {
        var setup = rank.ModeRankEndlessManager.fairSetup;
        if (setup == null) yield break;
        var now = NetworkClock.Of(GameObject.Engine).UtcNowAsync();
        yield return new WaitTask(now);
        if (now.IsCompletedSuccessfully && rank.Season.FairUploadOpen(setup, now.Result)) rank.ModeRankEndlessManager.UploadData();
    }

    public void CallStatisticsCampaign(bool win)
    {
        if (win)
        {
            AudioManager.PlayMusicStatic((AudioPackClip?)null);
            AudioManager.PlaySoundStatic(soundWin);
            using (SavePrefs.Batch())
            {
                RewardCampaign.PayFirstWin(GameSetup.mapCampaign);
                ConditionIntrinsicHero.RecordWin(GameSetup.heroUsed, ConditionIntrinsicHero.modeCaimpain, GameSetup.map);
            }
            ServiceManager.ReportScore(ServiceIds.leaderboardCampaign, StaticData.mapCampaign);
            MissionBoard(true);
        }
        else ShowBoardLose();
        gameState = State.endGame;
    }

    public void CallStatisticsDefenseFort(bool win)
    {
        if (win)
        {
            AudioManager.PlayMusicStatic((AudioPackClip?)null);
            AudioManager.PlaySoundStatic(soundWin);
            using (SavePrefs.Batch())
            {
                RewardDefenseFort.PayFirstWin(GameSetup.map);
                ConditionIntrinsicHero.RecordWin(GameSetup.heroUsed, ConditionIntrinsicHero.modeCastleDefense, GameSetup.map);
            }
            ServiceManager.ReportScore(ServiceIds.leaderboardDefenseFort, StaticData.mapDefenseFort);
            MissionBoard(true);
        }
        else ShowBoardLose();
        gameState = State.endGame;
    }

    public void CallStatisticsGoldMiner(bool win)
    {
        AudioManager.PlayMusicStatic((AudioPackClip?)null);
        AudioManager.PlaySoundStatic(soundWin);
        gameState = State.endGame;
        if (boardGoldMinerStatistics != null) boardGoldMinerStatistics.Show(true);
        else ModeBoard(rankingStistics, win, "goldMineEnd");
    }

    public void CallStatisticsQuestKillEnemies(bool win)
    {
        if (gameState == State.endGame) return;
        if (win)
        {
            AudioManager.PlayMusicStatic((AudioPackClip?)null);
            AudioManager.PlaySoundStatic(soundWin);
        }
        gameState = State.endGame;
        if (win)
        {
            using (SavePrefs.Batch())
            {
                GameSetup.levelNodeQuestKillEnemies = GameSetup.levelNodeQuestKillEnemies + 1;
                BonusExpSetup(1, 5, 3);
            }
        }
        MissionBoard(win);
    }

    public void ShowBoardLose() => gamePlay_Control?.gamePlay_HandleBoard?.OpenBoardLose(true, null);
}

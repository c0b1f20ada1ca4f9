/*
 * Presents a won battle each time the board is enabled: it sets the title, hides the stars, then
 * starts one timed sequence for the stars and one for the chest. The chest's bonus is collected
 * either by itself, when rewardVideoImediate is set, or through GetBonusAds after a video; both
 * ways meet in CollectBonusAds, where claim lets it happen once. The two exit buttons log a funnel
 * event and go through OpenBoardShowExp to the experience board. The gifts, star count and flags
 * must be set before the board is enabled, because OnEnable reads them.
 */
using System.Collections;
using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The win board of a normal battle: the stage, the stars won in the level's colours (or the classic
/// mark), the gifts won, a bonus gift in a chest that opens after a rewarded video, and the way on to the
/// experience board (continue to the map, or play again).</summary>
public sealed class BoardWin : Behaviour
{
    public GiftItem? giftVideo;
    public GiftItem[] giftItems = [];
    public bool rewardVideoImediate;
    /// <summary>The chest's gift was saved with the win: opening the chest only shows it.</summary>
    public bool bonusGranted;
    public int countStar;
    public int mapCurrent;
    public BoardShowExpEndGame? showExpEndGame;
    /// <summary>Shown before the experience board after the first map's first win.</summary>
    public BoardConfirm? firstWinDialog;
    public TextLabel? title;
    public GameObject[] stars = [];
    public GiftBoxAnimation? coffer;
    public GiftItemPreview? giftVideoPreview;
    public GiftItemPreview[] giftPreviews = [];
    public bool claim;
    public GameObject? bonusRewardObj;
    public bool canActiveBonus;
    public SpriteRenderer[] starRender = [];
    public SpriteRenderer[] starBGRender = [];
    public Sprite[] starSpr = [];
    public Sprite[] starBGSpr = [];
    public GameObject? starObj;
    public GameObject? classicModeObj;

    public const string soundStar = "BoardWin_Star";
    public const string soundBonus = "BoardWin_Bonus";
    public const string soundRewarded = "RewardedVideoEndGame";

    /// <summary>
    /// The running sequences are kept so that showing the board again stops the earlier run instead
    /// of playing two at once.
    /// </summary>
    SequenceHandle? _stars, _chest;
    bool _titled;

    protected override void OnEnable()
    {
        SetTitle();
        ResetStar();
        ShowStar();
        ShowReward();
    }

    protected override void Start() => SetTitle();

    void SetTitle()
    {
        // Both OnEnable and Start come here. The flag is set only once a label exists, so a
        // missing label at the first call leaves the second free to try.
        if (_titled || title == null) return;
        _titled = true;
        title.Text = GamePlayBoards.Text("stageTitle", "Stage {0}").Replace("{0}", GameSetup.map.ToString(CultureInfo.InvariantCulture));
    }

    public void SetupStarWithLevel()
    {
        int l = GameSetup.l;
        // Level 4 shows the classic mark in place of stars. Levels 1 to 3 take the sprites at
        // index 0 to 2, and an index outside the arrays leaves the sprites as they are.
        starObj?.SetActive(l != 4);
        classicModeObj?.SetActive(l == 4);
        if (l == 4) return;
        int i = l - 1;
        foreach (var r in starRender) if (r != null && i >= 0 && i < starSpr.Length) r.Sprite = starSpr[i];
        foreach (var r in starBGRender) if (r != null && i >= 0 && i < starBGSpr.Length) r.Sprite = starBGSpr[i];
    }

    public void ResetStar()
    {
        SetupStarWithLevel();
        foreach (var s in stars) s?.SetActive(false);
    }

    public void ShowStar()
    {
        if (_stars != null) StopSequence(_stars);
        _stars = StartSequence(StarRun());
    }

    IEnumerator StarRun()
    {
        yield return Wait.RealSeconds(1f);
        // Stops at the shorter of the star count and the star objects. Three stars appear about
        // 1.0, 1.2 and 1.4 seconds after the start, in real time.
        for (int i = 0; i < countStar && i < stars.Length; i++)
        {
            stars[i]?.SetActive(true);
            AudioManager.PlaySoundStatic(soundStar, true);
            yield return Wait.RealSeconds(0.2f);
        }
    }

    /// <summary>A rewarded video can be shown now.</summary>
    public bool hasAds => WatchAds.IsLoadedVideoReward();

    public void ShowReward()
    {
        giftVideoPreview?.Setup(giftVideo, true);
        // Previews beyond the number of gifts are set up with null.
        for (int i = 0; i < giftPreviews.Length; i++)
            giftPreviews[i]?.Setup(i < giftItems.Length ? giftItems[i] : null, true);
        if (_chest != null) StopSequence(_chest);
        _chest = StartSequence(ChestRun());
        if (coffer != null)
        {
            // The chest stays only if its gift can be had now, at once or by a video; otherwise it
            // is hidden.
            if (rewardVideoImediate || hasAds) coffer.ForceEvent(GiftBoxAnimation.EventGiftBox.hasAds);
            else coffer.GameObject.SetActive(false);
        }
        bonusRewardObj?.SetActive(false);
        AudioManager.PlaySoundStatic(soundBonus);
    }

    IEnumerator ChestRun()
    {
        yield return Wait.RealSeconds(1.5f);
        // Until this moment, 1.5 seconds in, GetBonusAds ignores clicks on the chest.
        canActiveBonus = true;
        if (rewardVideoImediate) CollectBonusAds();
    }

    public void ShowItemBonusAds(bool show) => bonusRewardObj?.SetActive(show);

    /// <summary>The chest's control: a video, then the bonus gift.</summary>
    public void GetBonusAds()
    {
        if (!hasAds || claim || !canActiveBonus) return;
        WatchAds.WatchRewardVideo(() =>
        {
            // The video ends later than the click, so claim is tested again. CollectBonusAds has
            // the same test, but this one also keeps the event below from being logged for a bonus
            // already taken.
            if (claim) return;
            CollectBonusAds();
            CustomAnalytics.LogWatchVideoReward("Get item end game");
        });
    }

    public void CollectBonusAds()
    {
        if (claim) return;
        // Set before the gift is used, so a repeated call cannot grant it twice.
        claim = true;
        if (!bonusGranted) giftVideo?.Use();
        if (coffer != null)
        {
            coffer.ForceEvent(GiftBoxAnimation.EventGiftBox.adsClose);
            // With a chest, the bonus is shown when the chest raises its gift event; without one
            // it is shown at once.
            coffer.SetEventOnGift(() => ShowItemBonusAds(true));
        }
        else ShowItemBonusAds(true);
        AudioManager.PlaySoundStatic(soundRewarded);
    }

    public void ClickContinue()
    {
        FunnelEvent(11, 15, 12);
        OpenBoardShowExp(true);
    }

    public void ClickPlayAgain()
    {
        FunnelEvent(10, 14, 11);
        OpenBoardShowExp(false);
    }

    /// <summary>
    /// Takes one event number for each of the first three maps and sends the one for the current
    /// map, in normal mode only. Continue on map 2 sends 15; other maps send nothing.
    /// </summary>
    static void FunnelEvent(int map1, int map2, int map3)
    {
        if (GameSetup.gameMode != GameMode.normal) return;
        switch (GameSetup.map)
        {
            case 1: LogEventMap.CallEvent(1, map1); break;
            case 2: LogEventMap.CallEvent(2, map2); break;
            case 3: LogEventMap.CallEvent(3, map3); break;
        }
    }

    public void OpenBoardShowExp(bool show)
    {
        if (mapCurrent == 1 && firstWinDialog != null)
        {
            // Both answers lead on to the same step, so the dialog only delays the way out and
            // cannot cancel it.
            firstWinDialog.Confirm(GamePlayBoards.Text("firstWinDialog", "Well fought! New maps wait on the world map."),
                () => ShowExp(show), () => ShowExp(show));
            return;
        }
        ShowExp(show);
    }

    /// <summary>
    /// Without an experience board the choice is carried out directly, so the player can still
    /// leave the win board.
    /// </summary>
    void ShowExp(bool backToMap)
    {
        if (showExpEndGame != null) showExpEndGame.Show(backToMap);
        else if (backToMap) GamePlay_Control.Instance?.BackToMap();
        else GamePlay_Control.Instance?.Replay();
    }

    /// <summary>Saves a picture of the screen and hands it to the share sheet.</summary>
    public void Share()
    {
        var engine = GameObject.Engine;
        ScreenShot.TakeScreenShot(image =>
        {
            if (image == null) return;
            // The name is fixed, so each new picture overwrites the last. Failed writes and denied
            // access are only logged, and the game goes on.
            var file = engine.DataDir + "/PhotoCache.png";
            try
            {
                File.WriteAllBytes(file, Png.Encode(image.Rgb, image.Width, image.Height, 3));
                // There is no share sheet on the desktop: the picture is left in the data folder.
                Log.Info("Share Image: WINNER PREVIEW saved to " + file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("The picture could not be saved: " + e.Message);
            }
        });
    }
}

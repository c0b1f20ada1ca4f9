/*
 * Hands out gifts for watched videos and shows the reserves those videos fill. BoardRewardedVideo
 * decides from the packs' rewarded flags and the count-down's target which RewardedVideoPreview
 * may be watched, and passes its own Setup to each as the callback that redraws the chain after a
 * reward. A watched pack also adds to BoxReserver, whose static amounts live in SavePrefs and are
 * drawn by ReserveProgress when a box is present. BoardRewardPlayMap stands apart from the chain:
 * it draws one gift, and Claim grants it.
 */
using System.Collections;
using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardVideo;

/// <summary>The video gifts: a chain of packs, each taken with one video and in order; the chain refills an hour
/// after the last refill, and once it is used up a further video brings the refill 12 minutes nearer.</summary>
public sealed class BoardRewardedVideo : Behaviour
{
    public CountDownTime? countDownTime;
    public GameObject? buttonReduceTime;
    public GameObject? reduceEffect;
    public GiftPackRewardedVideo? giftPackRewardedVideo;
    public List<RewardedVideoPreview> rewardedVideoPreviews = new();
    public BoardNotice? boardNotice;
    public string keyNoAds = "noAdsReduceTime";
    public const float refillHours = 1f, reduceMinutes = 12f;
    /// <summary>
    /// Keeps OnEnable from drawing until Start has given the count-down its callback and default
    /// target.
    /// </summary>
    bool _started;

    List<PackRewardedVideo> packs => giftPackRewardedVideo?.packRewardedVideos ?? new();

    protected override void Start()
    {
        _started = true;
        if (countDownTime == null) return;
        countDownTime.countComplete = ResetCount;
        countDownTime.timeTargetDefault = DeviceClock.Now.AddHours(refillHours);
    }

    /// <summary>
    /// Brings the whole board up to date and can be run again at any time. It clears the flags once
    /// the target is reached but leaves the target itself alone; ResetCount moves that.
    /// </summary>
    public void Setup()
    {
        var list = packs;
        // At the target itself the chain refills too: the count-down completes on it.
        if (countDownTime != null && DeviceClock.Now >= countDownTime.timeTarget)
            foreach (var p in list) p.rewarded = false;
        for (int i = 0; i < list.Count && i < rewardedVideoPreviews.Count; i++)
        {
            var pack = list[i];
            // A pack opens when the one before it is taken. With the first of three taken, the
            // second can be watched and the third still waits.
            bool canReward = !pack.rewarded && (i == 0 || list[i - 1].rewarded);
            rewardedVideoPreviews[i].Setup(pack, !pack.rewarded, canReward, i, Setup);
        }
        // The count is tested because TrueForAll is true for an empty list, which would offer the
        // button with no packs.
        bool allTaken = list.Count > 0 && list.TrueForAll(p => p.rewarded);
        // More than one full step must remain: at 30 minutes the button shows, one video leaves 18
        // and it stays, the next leaves 6 and it goes.
        buttonReduceTime?.SetActive(allTaken && remaining > TimeSpan.FromMinutes(reduceMinutes));
    }

    /// <summary>
    /// Turns negative once the target has passed, and is zero when there is no count-down.
    /// </summary>
    TimeSpan remaining => countDownTime == null ? TimeSpan.Zero : countDownTime.timeTarget - DeviceClock.Now;

    /// <summary>
    /// Setup must run while the old target is still in the past, because that is what makes it
    /// clear the flags. Moving the target first would leave the packs taken for another hour.
    /// </summary>
    public void ResetCount()
    {
        Setup();
        if (countDownTime != null) countDownTime.timeTarget = DeviceClock.Now.AddHours(refillHours);
    }

    /// <summary>A pack can be watched now and a video is ready.</summary>
    public bool hasVideo
    {
        get
        {
            var list = packs;
            // The first open pack settles the answer, which then depends only on whether a video
            // is loaded; with no open pack the result is false.
            for (int i = 0; i < list.Count; i++)
                if (!list[i].rewarded && (i == 0 || list[i - 1].rewarded)) return WatchAds.IsLoadedVideoReward();
            return false;
        }
    }

    public void ReduceTime()
    {
        if (!WatchAds.IsLoadedVideoReward())
        {
            Notice(LanguageManager.GetText(keyNoAds));
            return;
        }
        WatchAds.WatchRewardVideo(() =>
        {
            // Moves the target inside the callback, starting from its value at that moment. The
            // Setup below then hides the button if too little time is left, or refills the chain
            // if the target is reached.
            if (countDownTime != null) countDownTime.timeTarget = countDownTime.timeTarget.AddMinutes(-reduceMinutes);
            reduceEffect?.SetActive(true);
            Setup();
            CustomAnalytics.LogWatchVideoReward("boardRewardedVideo");
        });
    }

    /// <summary>
    /// Prefers the board's own notice, then the menu's; with neither, the text is dropped.
    /// </summary>
    void Notice(string text)
    {
        var notice = boardNotice ?? Menu_BoardManager.Instance?.boardNotice;
        if (notice != null) notice.ShowInfo(text);
    }

    protected override void OnEnable()
    {
        if (_started) Setup();
    }
}

/// <summary>One pack of the chain: its rewards, its watch button and its mark on the chain.</summary>
public sealed class RewardedVideoPreview : Behaviour
{
    public List<GiftItemPreview> giftItemPreviews = new();
    public Button? buttonWatch;
    public GameObject? node;
    public PackRewardedVideo? packRewardedVideo;
    public Action? onRewarded;
    public Transform? endGem, endCrystal, endVip;
    public string iconGem = "icon_gem", iconCrystal = "icon_crystal", iconVip = "icon_vip";
    public BoardNotice? boardNotice;
    /// <summary>
    /// Added for each watched pack on top of its gifts, whatever those are.
    /// </summary>
    public const int reserveGems = 200, reserveCrystals = 40;

    /// <summary>
    /// active decides whether the watch button is shown at all, canReward whether it is enabled. A
    /// taken pack thus has no button, and a later one shows it disabled.
    /// </summary>
    public void Setup(PackRewardedVideo pack, bool active, bool canReward, int index, Action onRewarded)
    {
        packRewardedVideo = pack;
        this.onRewarded = onRewarded;
        for (int i = 0; i < giftItemPreviews.Count; i++)
        {
            // Cells are reused, so those beyond the pack's gifts are hidden; gifts beyond the
            // cells are not shown.
            if (i < pack.giftItems.Count) giftItemPreviews[i].Setup(pack.giftItems[i], true);
            else giftItemPreviews[i].GameObject.SetActive(false);
        }
        buttonWatch?.Active(canReward);
        buttonWatch?.GameObject.SetActive(active);
        // The mark stays on for taken packs and for the next one to watch, so it traces progress
        // along the chain.
        node?.SetActive(canReward || pack.rewarded);
    }

    public void WatchVideo()
    {
        if (packRewardedVideo == null) return;
        if (!WatchAds.IsLoadedVideoReward())
        {
            (boardNotice ?? Menu_BoardManager.Instance?.boardNotice)?.ShowInfo(LanguageManager.GetText("notLoadedVideo"));
            return;
        }
        // Held in a local so the callback pays the pack that was pressed, even if Setup has since
        // given this row another.
        var pack = packRewardedVideo;
        WatchAds.WatchRewardVideo(() =>
        {
            // Use comes before the callback, so the redraw works from the pack as Use leaves it.
            pack.Use();
            onRewarded?.Invoke();
            var atlas = SpriteAtlas.Of(GameObject.Engine);
            foreach (var item in pack.giftItems)
            {
                // Chooses only where the icon flies and which one it is. Other gift types get no
                // flight, but Use has already handled the whole pack.
                var (end, icon) = item.typeGift switch
                {
                    GiftItem.TypeGift.gem => (endGem, iconGem),
                    GiftItem.TypeGift.crystal => (endCrystal, iconCrystal),
                    GiftItem.TypeGift.vip => (endVip, iconVip),
                    _ => (null, ""),
                };
                if (end != null) BonusEffect.ShowStatic(Transform, end, atlas.Get(icon), () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
            }
            BoxReserver.Gems += reserveGems;
            BoxReserver.Crystals += reserveCrystals;
            CustomAnalytics.LogWatchVideoReward("boardRewardedVideo");
        });
    }
}

/// <summary>The reserve box: gems and crystals that every video gift tops up, to 10000 and 2000, shown as two bars.</summary>
public sealed class BoxReserver : Behaviour
{
    public static BoxReserver? Instance => Singleton.Get<BoxReserver>();
    public const int maxGems = 10000, maxCrystals = 2000;
    public const string keyGems = "BoxReserverGems", keyCrystals = "BoxReserverCrystals";
    public ReserveProgress? gemProgress, crystalProgress;
    /// <summary>The box's button, shown while either reserve holds something.</summary>
    public GameObject? button;
    public GameObject? upEffect;
    /// <summary>
    /// -1 means nothing has been drawn yet, so the first value appears at once; later ones run up
    /// from the number kept here.
    /// </summary>
    public int oldGems = -1, oldCrystals = -1;

    protected override void Awake() => Singleton.Register(this, SingletonScope.Scene);
    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>
    /// Works without a box in the scene: the amount is saved, and a box reads it when enabled. The
    /// cap cuts off the surplus, so 9900 plus 200 is stored as 10000.
    /// </summary>
    public static int Gems
    {
        get => SavePrefs.GetInt(keyGems, 0);
        set
        {
            SavePrefs.SetInt(keyGems, Math.Min(value, maxGems));
            Instance?.SetupGems();
        }
    }

    public static int Crystals
    {
        get => SavePrefs.GetInt(keyCrystals, 0);
        set
        {
            SavePrefs.SetInt(keyCrystals, Math.Min(value, maxCrystals));
            Instance?.SetupCrystal();
        }
    }

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        SetupGems();
        SetupCrystal();
    }

    public void SetupGems() => oldGems = Show(gemProgress, oldGems, Gems, maxGems);

    public void SetupCrystal() => oldCrystals = Show(crystalProgress, oldCrystals, Crystals, maxCrystals);

    /// <summary>
    /// Draws one reserve and returns the value, which the caller keeps as the starting point of the
    /// next change.
    /// </summary>
    int Show(ReserveProgress? progress, int old, int value, int max)
    {
        if (progress != null)
        {
            if (old == -1) progress.Setup(value, max);
            else
            {
                upEffect?.SetActive(true);
                progress.SetupSmooth(old, value, max);
            }
        }
        // Tests both reserves, so an empty one cannot hide a box that the other still needs. It
        // runs after the bar is drawn, so a bar inside a hidden box is set at once instead of
        // running up.
        button?.SetActive(Gems > 0 || Crystals > 0);
        return value;
    }
}

/// <summary>One reserve's bar and count; a change runs up over 50 frames.</summary>
public sealed class ReserveProgress : Behaviour
{
    public ProgressBar? progressBar;
    public TextLabel? countText;
    public const int steps = 50;
    SequenceHandle? _smooth;

    public void Setup(int value, int max)
    {
        if (countText != null) countText.Text = value.ToString(CultureInfo.InvariantCulture);
        // The cast keeps the fraction, so 2500 of 10000 gives 0.25 and not 0; a max of 0 gives an
        // empty bar.
        if (progressBar != null) progressBar.value = max > 0 ? (float)value / max : 0;
    }

    public void SetupSmooth(int old, int value, int max)
    {
        // Stops a run still under way, or two sequences would write to the same bar and label.
        StopSequence(_smooth);
        _smooth = null;
        if (old != value && GameObject.ActiveInHierarchy) _smooth = StartSequence(Smooth(old, value, max));
        else Setup(value, max);
    }

    /// <summary>
    /// The step is fixed from the whole distance: 200 to 600 moves 8 a frame. old is a float, so
    /// small changes move by fractions and Floor keeps the count whole.
    /// </summary>
    IEnumerator Smooth(float old, int value, int max)
    {
        float step = Math.Abs(value - old) / steps;
        while (old != value)
        {
            // The last part, smaller than a step, jumps to the exact value. Without this, rounding
            // could step past it and the loop's test for equality might not end. Sign lets it run
            // downwards too.
            old = Math.Abs(value - old) < step ? value : old + Math.Sign(value - old) * step;
            Setup((int)Math.Floor(old), max);
            yield return null;
        }
        Setup(value, max);
    }
}

/// <summary>The gift after plays: one gift drawn from a list, its two buttons swapped half of the times.</summary>
public sealed class BoardRewardPlayMap : Behaviour
{
    public List<GiftItem> giftItems = new();
    public GiftItemPreview? giftPreview;
    public Transform? endGem, endCrystal;
    public string iconGem = "icon_gem", iconCrystal = "icon_crystal";
    public List<Transform> buttons = new();
    public GiftItem? giftItem;
    public System.Numerics.Vector3[] positions = [new(-3.65f, -3.77f, 0), new(3.65f, -3.77f, 0)];

    public void Open()
    {
        GameObject.SetActive(true);
        Setup();
    }

    public void Setup()
    {
        // With no candidates giftItem stays as it was, null at first, and Claim returns on null.
        if (giftItems.Count == 0) return;
        giftItem = giftItems[Rand.Range(0, giftItems.Count)];
        giftPreview?.Setup(giftItem, true);
        // 0 puts the first button on the left and the second on the right; 1 exchanges them, as 1
        // - swap is the other place.
        int swap = Rand.Range(0, 2);
        if (buttons.Count < 2) return;
        buttons[0].LocalPosition = positions[swap];
        buttons[1].LocalPosition = positions[1 - swap];
    }

    /// <summary>
    /// Grants the gift before any effect, so a missing target costs only the flying icon. Gifts
    /// other than gems and crystals have no flight here.
    /// </summary>
    public void Claim()
    {
        if (giftItem == null) return;
        giftItem.Use();
        var atlas = SpriteAtlas.Of(GameObject.Engine);
        var (end, icon) = giftItem.typeGift switch
        {
            GiftItem.TypeGift.gem => (endGem, iconGem),
            GiftItem.TypeGift.crystal => (endCrystal, iconCrystal),
            _ => (null, ""),
        };
        if (end != null) BonusEffect.ShowStatic(Transform, end, atlas.Get(icon), () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
        CustomAnalytics.LogEventClaimRewardMap();
        GameObject.SetActive(false);
    }
}

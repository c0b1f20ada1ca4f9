using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardSpin;

/// <summary>One slot of the wheel: its weight, what it pays, its highlight.</summary>
public sealed class ItemSpin : Behaviour
{
    public enum TypeSpinItem { gems = 0, crystals = 1, key = 2, meteor = 3, bomb = 4, crystal = 5, airBaloon = 6, freeze = 7, keys = 8 }

    /// <summary>The slot's weight in the draw.</summary>
    public int seed = 1;
    public TextLabel? countText;
    public int countItem;
    public GameObject? lightObj;
    public TypeSpinItem typeSpinItem;
    /// <summary>The picture of the reward popup.</summary>
    public string? icon;
    public PopupReward? popupSpin;

    /// <summary>The slot's own rotation plus 105, modulo 360.</summary>
    public float angle => ((Transform.LocalRotationZ + 105f) % 360f + 360f) % 360f;

    protected override void Start()
    {
        HightLight(false);
        if (countText != null) countText.Text = "+" + countItem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Pays the slot into the profile at once; the counters catch up when the wheel stops.</summary>
    public void Claim()
    {
        switch (typeSpinItem)
        {
            case TypeSpinItem.gems: StaticData.Gems = StaticData.AddAmount(StaticData.Gems, countItem); break;
            case TypeSpinItem.crystals:
            case TypeSpinItem.crystal: StaticData.Crystals = StaticData.AddAmount(StaticData.Crystals, countItem); break;
            case TypeSpinItem.key:
            case TypeSpinItem.keys: StaticData.KeySpin = StaticData.AddAmount(StaticData.KeySpin, countItem); break;
            case TypeSpinItem.meteor: AddItem(TypeItem.meteors); break;
            case TypeSpinItem.bomb: AddItem(TypeItem.bomb); break;
            case TypeSpinItem.airBaloon: AddItem(TypeItem.airBalloon); break;
            case TypeSpinItem.freeze: AddItem(TypeItem.freeze); break;
        }
    }

    void AddItem(TypeItem typeItem) => StaticData.SetOwnItem(typeItem, StaticData.AddAmount(StaticData.GetOwnItem(typeItem), countItem));

    public void HightLight(bool on) => lightObj?.SetActive(on);

    public void PopBonus() => popupSpin?.Pop(icon, countItem);
}

/// <summary>The lucky spin: keys from a free count-down every 12 hours, a video every 15 minutes or gems; a spin
/// draws a slot by weight (never the previous one, but in one case), pays it at once, then turns the wheel to it.</summary>
public sealed class BoardSpin : Behaviour
{
    public Dictionary<int, ItemSpin> dicItemSpin = new();
    public LuckySpin? luckySpin;
    public CountDownTime? countDownTime;
    public CountDownTime? countDownTimeWatchVideo;
    public TextLabel? countGemBuyKeyText, countTimeText, countTimeWatchVideoText;
    public string keyWatchVideo = "spinWatchVideo";
    public bool CanWatchVideo;
    public GameObject? maskButtonWatchVideo, maskButtonSpin;
    public TextLabel? countKeySpinText;
    public Notification_BoardSpin? notification_BoardSpin;
    public List<ItemSpin> itemSpins = new();
    public Collider2D? colButtonExit;
    public ItemSpin? itemSpinOld;
    /// <summary>The slot the previous spin paid; 0 when the menu loads.</summary>
    public int index;
    public GameObject? maskGetFree;
    public bool canGetFree;
    public int gemBuyKey = 50;
    public Menu_BoardManager? menu;
    public const float freeHours = 12f, videoMinutes = 15f;
    bool _started;

    protected override void Awake() => luckySpin ??= GetComponentInChildren<LuckySpin>(true);

    protected override void Start()
    {
        _started = true;
        dicItemSpin.Clear();
        foreach (var item in itemSpins) dicItemSpin[(int)item.angle] = item;
        EventDispatcher.AddEvent(EventID.AdsChanged, OnAdsChanged);
        CanGetFree = false;
        if (countDownTime != null)
        {
            countDownTime.countComplete = OnCountTimeComplete;
            countDownTime.timeTargetDefault = DeviceClock.Now;
        }
        if (countDownTimeWatchVideo != null)
        {
            countDownTimeWatchVideo.countComplete = OnCountTimeWatchVideoComplete;
            countDownTimeWatchVideo.timeTargetDefault = DeviceClock.Now;
        }
        if (countGemBuyKeyText != null) countGemBuyKeyText.Text = "<sprite=0> " + N(gemBuyKey);
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started) Refresh();
    }

    void Refresh()
    {
        countKeySpin = countKeySpin;
        ActiveButtonWatchVideo();
    }

    void OnAdsChanged(object? _) => ActiveButtonWatchVideo();

    public int countKeySpin
    {
        get => StaticData.KeySpin;
        set
        {
            StaticData.KeySpin = value;
            if (countKeySpinText != null) countKeySpinText.Text = "<sprite=4> " + N(value);
            ActiveButtonSpin();
            notification_BoardSpin?.CheckNotice();
        }
    }

    public bool canSpin => countKeySpin > 0;

    void ActiveButtonSpin() => maskButtonSpin?.SetActive(!canSpin);

    public bool CanGetFree
    {
        get => canGetFree;
        set
        {
            canGetFree = value;
            maskGetFree?.SetActive(!value);
        }
    }

    public void GetFreeKey()
    {
        if (!canGetFree) return;
        countKeySpin += 1;
        CanGetFree = false;
        if (countDownTime != null) countDownTime.timeTarget = DeviceClock.Now.AddHours(freeHours);
    }

    public void OnCountTimeComplete()
    {
        CanGetFree = true;
        if (countTimeText != null) countTimeText.Text = LanguageManager.GetText("free");
    }

    public void WatchVideo()
    {
        if (!CanWatchVideo) return;
        CustomAnalytics.LogWatchVideoReward("Spin");
        WatchAds.WatchRewardVideo(() =>
        {
            countKeySpin += 1;
            CanWatchVideo = false;
            maskButtonWatchVideo?.SetActive(true);
            if (countDownTimeWatchVideo != null) countDownTimeWatchVideo.timeTarget = DeviceClock.Now.AddMinutes(videoMinutes);
        });
    }

    public void OnCountTimeWatchVideoComplete()
    {
        CanWatchVideo = true;
        if (countTimeWatchVideoText != null) countTimeWatchVideoText.Text = LanguageManager.GetText(keyWatchVideo);
        ActiveButtonWatchVideo();
    }

    /// <summary>The video button is uncovered only with a video ready and its count-down over.</summary>
    public void ActiveButtonWatchVideo() => maskButtonWatchVideo?.SetActive(!(WatchAds.IsLoadedVideoReward() && CanWatchVideo));

    public bool canBuyKeyByGems => MenuManager.Gems >= gemBuyKey;

    public void BuyKeyByGems()
    {
        if (!canBuyKeyByGems)
        {
            (menu ?? Menu_BoardManager.Instance)?.OpenBoardShop(0);
            return;
        }
        MenuManager.Gems -= gemBuyKey;
        countKeySpin += 1;
    }

    /// <summary>The draw: a random point in the total weight, walked through the slots in order; the first slot
    /// whose share holds it and that is not the previous result wins, so a draw on the previous result moves on to
    /// the next slot. Only when that slot is the last is it paid again.</summary>
    public static int Draw(IReadOnlyList<int> seeds, int previous, int r)
    {
        int sum = 0;
        for (int i = 0; i < seeds.Count; i++)
        {
            sum += seeds[i];
            if (r < sum && i != previous) return i;
        }
        return previous;
    }

    public void Spin()
    {
        if (countKeySpin <= 0 || luckySpin == null || luckySpin.IsRotate || itemSpins.Count == 0) return;
        if (colButtonExit != null) colButtonExit.Enabled = false;
        StaticData.KeySpin -= 1;
        int total = 0;
        var seeds = new int[itemSpins.Count];
        for (int i = 0; i < seeds.Length; i++) total += seeds[i] = Math.Max(0, itemSpins[i].seed);
        int r = total > 0 ? Rand.Range(0, total) : 0;
        index = Draw(seeds, index, r);
        var item = itemSpins[index];
        item.Claim();
        luckySpin.SetAngle(item.angle);
        luckySpin.onComplete = () => Finish(item);
        luckySpin.onRotate = HighLight;
    }

    /// <summary>The slot of the 30-degree sector under the pointer lights up, with a tick.</summary>
    public void HighLight(float angle)
    {
        int key = SectorKey(angle);
        if (!dicItemSpin.TryGetValue(key, out var slot) || slot == itemSpinOld) return;
        itemSpinOld?.HightLight(false);
        slot.HightLight(true);
        itemSpinOld = slot;
        AudioManager.PlaySoundStatic("BoardSpin_Spin");
    }

    public static int SectorKey(float angle)
    {
        float a = angle % 360f;
        return (int)(a / 30f) * 30 + 15;
    }

    void Finish(ItemSpin item)
    {
        item.PopBonus();
        countKeySpin = countKeySpin;
        MenuManager.Gems = StaticData.Gems;
        MenuManager.Crystals = StaticData.Crystals;
        AudioManager.PlaySoundStatic("BoardDailyGift_Claim");
        if (colButtonExit != null) colButtonExit.Enabled = true;
        CustomAnalytics.LogEventSpin();
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The spin button's badge: a video is ready, the free key is due, or keys are held.</summary>
public sealed class Notification_BoardSpin : Behaviour
{
    public const string keyTimeSpin = "TimeSpin";
    public GameObject? noticeObj;

    protected override void Start() => CheckNotice();

    public static bool HasNotice()
    {
        if (WatchAds.IsLoadedVideoReward() || StaticData.KeySpin > 0) return true;
        if (!SavePrefs.HasKey(keyTimeSpin)) return true;
        return !JsonParse.TryFromJson<DateTime>(SavePrefs.GetString(keyTimeSpin, ""), out var due) || due <= DeviceClock.Now;
    }

    public void CheckNotice() => noticeObj?.SetActive(HasNotice());
}

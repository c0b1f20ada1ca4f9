/*
 * Switches between the shop's tabs and carries out purchases for gems and rewards for videos.
 * RuneCache prepares the tabs and opens the first; after that the tabShop setter decides which tab
 * shows and tells a newly shown one to refresh. Entries draw their own labels, while BoardShop
 * moves the gems through MenuManager.Gems. The video entry keeps its closing time in SavePrefs,
 * and the badge classes poll that entry to show when a video can be watched.
 */
using System.Collections;
using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;
using Extension = Lanekeep.Extension;

namespace shop;

/// <summary>The shop: gems for videos (tab 0), battle items for gems (1), runes for crystals (2, once runes are
/// open), crystals (3) and bundles (4, past map 3).</summary>
public sealed class BoardShop : Behaviour
{
    /// <summary>
    /// These numbers are positions in allTabShop and buttonTabShops, so both lists must be filled
    /// in this order.
    /// </summary>
    public const int tabGems = 0, tabItems = 1, tabRunes = 2, tabCrystals = 3, tabBundles = 4;
    public List<GameObject> allTabShop = new();
    public List<SpriteRenderer> buttonTabShops = new();
    public BoardNotice? boardNotice;
    public Transform? endGems;
    public string? iconGems = "icon_gem";
    public string keyAdsNotReady = "adsNotReady";
    public Transform? endCrystals;
    public int t;

    /// <summary>Once, when the menu is built: every tab prepares itself, then tab 0 shows.</summary>
    public void RuneCache()
    {
        // The tabs are prepared before the first one is opened, so OnOpenTab runs on a tab that
        // already has its content.
        foreach (var go in allTabShop) go.GetComponent<ITab>()?.RunCache();
        tabShop = tabGems;
    }

    /// <summary>
    /// A refused tab returns before anything changes, so the current one stays open. Bundles
    /// explain the refusal through IsOpenBundle's notice, while runes refuse silently. OnOpenTab is
    /// called when a tab goes from hidden to shown, not when the open tab is chosen again.
    /// </summary>
    public int tabShop
    {
        get => t;
        set
        {
            if (value == tabBundles && !IsOpenBundle()) return;
            if (value == tabRunes && !(Menu_BoardManager.Instance?.IsOpenRune() ?? StaticData.openRune)) return;
            for (int i = 0; i < allTabShop.Count; i++)
            {
                bool on = i == value;
                bool was = allTabShop[i].ActiveSelf;
                allTabShop[i].SetActive(on);
                if (i < buttonTabShops.Count) buttonTabShops[i].Color = on ? new Color(1f, 0.85f, 0.3f, 1) : new Color(1, 1, 1, 1);
                if (on && !was) allTabShop[i].GetComponent<ITab>()?.OnOpenTab();
            }
            t = value;
        }
    }

    /// <summary>
    /// More than a test: when bundles are closed it also shows the notice naming the required map,
    /// so call it in answer to a tap and not for polling.
    /// </summary>
    public bool IsOpenBundle()
    {
        if (StaticData.openShopBundle) return true;
        boardNotice?.ShowInfo(LanguageManager.GetText("noticeRequestMap").Replace("@", StaticData.mapRequestOpenShopBundle.ToString(CultureInfo.InvariantCulture)));
        return false;
    }

    /// <summary>
    /// Gems equal to the price are enough: 50 gems buy an item at 50 and leave 0. Raising ownItem
    /// goes through its setter, which stores the count and redraws the label.
    /// </summary>
    public void BuyItems(ItemItemsShop item)
    {
        if (MenuManager.Gems < item.cost) { AudioManager.PlaySoundStatic("BoardShop_BuyItemFail"); return; }
        MenuManager.Gems -= item.cost;
        item.ownItem++;
        AudioManager.PlaySoundStatic("BoardShop_BuyItem");
    }

    /// <summary>
    /// Handles video entries and ignores other kinds. The series moves on before the video starts,
    /// so the callback pays the Bonus of the new count: with a base of 10 the three videos pay 30,
    /// 50 and 10, as the third has already set the count back to 0.
    /// </summary>
    public void BuyGems(ItemGemsShop entry)
    {
        if (entry is not ItemVideoGemShop video) return;
        if (!WatchAds.IsLoadedVideoReward()) { boardNotice?.ShowInfo(LanguageManager.GetText(keyAdsNotReady)); return; }
        video.OnWatchVideo();
        WatchAds.WatchRewardVideo(() =>
        {
            // The flying gems need both ends; without them the reward is still paid.
            if (video.center != null && endGems != null)
                BonusEffect.ShowStatic(video.center, endGems, iconGems == null ? null : SpriteAtlas.Of(GameObject.Engine).Get(iconGems), null);
            MenuManager.Gems += video.Bonus;
            // Redraws the entry for the new count, or starts the countdown when the series has
            // just ended.
            video.Setup();
            CustomAnalytics.LogWatchVideoReward("Video in shop");
        });
    }
}

/// <summary>One battle item for sale in gems.</summary>
public sealed class ItemItemsShop : Behaviour
{
    public ItemData? itemData;
    public SpriteRenderer? icon;
    public TextLabel? titleText;
    public TextLabel? costText;
    public TextLabel? ownText;
    public SpriteRenderer? iconButtonBuy;
    public BoardNotice? boardShowInfoItem;
    bool _subscribed;

    public int cost => itemData?.cost ?? 0;

    public int ownItem
    {
        get => itemData?.ownItem ?? 0;
        // Without item data the assignment is dropped; otherwise the count is written to the
        // shared item data and the label follows.
        set { if (itemData == null) return; itemData.ownItem = value; ShowOwn(); }
    }

    protected override void OnEnable() => Setup();

    /// <summary>
    /// The flag keeps the subscription single and tells OnDestroy whether there is one to remove.
    /// </summary>
    protected override void Start()
    {
        if (_subscribed) return;
        _subscribed = true;
        MenuManager.AddEventOnChangeGems(SetState);
    }

    /// <summary>
    /// The manager may already be gone when the menu is torn down, hence the test before
    /// unsubscribing.
    /// </summary>
    protected override void OnDestroy() { if (_subscribed && MenuManager.Instance != null) MenuManager.Instance.onChangeGems -= SetState; }

    public void Setup()
    {
        if (itemData == null) return;
        if (icon != null) icon.SpriteName = itemData.icon;
        if (titleText != null) titleText.Text = itemData.itemName;
        if (costText != null) costText.Text = "<sprite=0> " + cost.ToString(CultureInfo.InvariantCulture);
        ShowOwn();
    }

    void ShowOwn()
    {
        if (ownText != null) ownText.Text = LanguageManager.GetText("own") + "\n<size=7>" + ownItem.ToString(CultureInfo.InvariantCulture) + "</size>";
    }

    /// <summary>The buy button greys while the gems do not reach the price.</summary>
    public void SetState(int gems) => iconButtonBuy?.Material.SetFloat("_EffectAmount", gems < cost ? 1f : 0f);

    public void ShowInfo() { if (itemData != null) boardShowInfoItem?.ShowInfo(itemData.describe); }
}

/// <summary>A gem entry of the shop.</summary>
public class ItemGemsShop : Behaviour
{
    public int bonus;
    public int bonusVipCoin;
    public TextLabel? bonusText;
    public TextLabel? bonusCoinText;
    public Transform? center;

    /// <summary>
    /// Virtual so that Setup, written once here, shows the total a derived entry works out.
    /// </summary>
    public virtual int Bonus => bonus;
    public int BonusVipCoin => bonusVipCoin;
    public Transform? Center => center;

    protected override void OnEnable() => Setup();

    public virtual void Setup()
    {
        if (bonusText != null) bonusText.Text = "<sprite=0> " + Bonus.ToString(CultureInfo.InvariantCulture);
        if (bonusCoinText != null) bonusCoinText.Text = bonusVipCoin > 0 ? "<sprite=1> " + bonusVipCoin.ToString(CultureInfo.InvariantCulture) : "";
    }
}

/// <summary>Gems for videos: a series of three paying 20 more each time (the last pays the base), then closed for
/// 30 minutes. The series count lives in memory only.</summary>
public sealed class ItemVideoGemShop : ItemGemsShop
{
    public const string keyTime = "TimeWatchVideoForGems";
    public const int stepBonus = 20;
    public static readonly TimeSpan closed = TimeSpan.FromMinutes(30);
    public GameObject? activeObj;
    public TextLabel? watchVideoText;
    public int max = 3;
    public int incremental;
    public TextLabel? countTimeText;
    public SequenceHandle? countTime;

    public override int Bonus => bonus + stepBonus * incremental;
    public int incrementalBonus => stepBonus * incremental;

    /// <summary>
    /// Holds the moment the entry opens again, not the moment of the last video. A stored text that
    /// cannot be parsed gives DateTime.MinValue, which leaves the entry open.
    /// </summary>
    public DateTime timeWatchVideoForGems
    {
        get => JsonParse.TryFromJson<DateTime>(SavePrefs.GetString(keyTime, ""), out var d) ? d : DateTime.MinValue;
        set => SavePrefs.SetString(keyTime, JsonParse.ToJson(value));
    }

    public bool Active() => timeWatchVideoForGems < DeviceClock.Now;

    /// <summary>
    /// Shows either the series count or the countdown, never both. It runs on each enable, so a
    /// countdown picks up from the stored time when the shop is shown again.
    /// </summary>
    public override void Setup()
    {
        base.Setup();
        bool on = Active();
        activeObj?.SetActive(on);
        countTimeText?.GameObject.SetActive(!on);
        if (on)
        {
            if (watchVideoText != null) watchVideoText.Text = LanguageManager.GetText("watchVideo") + string.Format(CultureInfo.InvariantCulture, " {0}/{1}", incremental, max);
        }
        else TimeSetup();
    }

    /// <summary>
    /// Counts one video. The call that reaches max starts a new series and stores a reopening time
    /// 30 minutes ahead.
    /// </summary>
    public void OnWatchVideo()
    {
        incremental++;
        if (incremental < max) return;
        incremental = 0;
        timeWatchVideoForGems = DeviceClock.Now + closed;
    }

    /// <summary>
    /// The old countdown is stopped first, so two never write to the label together. On a hidden
    /// object none is started; OnEnable brings it back through Setup.
    /// </summary>
    public void TimeSetup()
    {
        if (countTime != null) StopSequence(countTime);
        if (GameObject.ActiveInHierarchy) countTime = StartSequence(Count());
    }

    /// <summary>
    /// Reads the clock once and then takes off a second per real second waited. Whole hours come
    /// from TotalHours, so a wait above a day would show 25 and not wrap to 1.
    /// </summary>
    IEnumerator Count()
    {
        var remaining = timeWatchVideoForGems - DeviceClock.Now;
        while (remaining.TotalSeconds > 0)
        {
            if (countTimeText != null)
                countTimeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
            yield return Wait.RealSeconds(1f);
            remaining -= TimeSpan.FromSeconds(1);
        }
        // Cleared before Setup, so that TimeSetup does not try to stop the sequence it is being
        // called from. Setup checks the clock again, and if the entry is still closed a new
        // countdown starts.
        countTime = null;
        Setup();
    }
}

/// <summary>The video badge: shows while the video entry is open and a video is ready.</summary>
public sealed class ShowItemAds : Behaviour
{
    public GameObject? notice;
    public GameObject? noticeOutSide;
    public ItemVideoGemShop? video;

    /// <summary>
    /// Both marks follow one answer, and a missing video entry counts as nothing to watch.
    /// </summary>
    public void CheckAds()
    {
        bool on = video != null && video.Active() && WatchAds.IsLoadedVideoReward();
        notice?.SetActive(on);
        noticeOutSide?.SetActive(on);
    }
}

/// <summary>Asks the shop's video badge once a second of real time, so the menu's shop button shows it.</summary>
public sealed class ShopBadge : Behaviour
{
    public ShowItemAds? ads;
    protected override void OnEnable() => StartSequence(Check());

    /// <summary>
    /// The first check comes at once and the wait after it, so the badge is right as soon as the
    /// object is enabled.
    /// </summary>
    IEnumerator Check()
    {
        while (true)
        {
            ads?.CheckAds();
            yield return Wait.RealSeconds(1f);
        }
    }
}

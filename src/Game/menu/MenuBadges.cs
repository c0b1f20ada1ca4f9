using hero;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A mark on a menu button that shows something can be claimed or afforded.</summary>
public abstract class Notification_Board : Behaviour
{
    public GameObject? noticeObj;

    protected override void Start() => CheckNotice();

    public abstract bool Shown();

    public virtual void CheckNotice() => noticeObj?.SetActive(Shown());
}

/// <summary>Some unlocked hero has skill points to spend.</summary>
public sealed class Notification_BoardHero : Notification_Board
{
    public override bool Shown()
    {
        foreach (var t in Enum.GetValues<TypeHero>())
            if (t != TypeHero.none && StaticData.IsUnlockHero(t) && StaticData.GetPointUpgradeSkillHero(t) > 0) return true;
        return false;
    }
}

/// <summary>Some tower kind can take its next level from the stars it has.</summary>
public sealed class Notification_BoardTower : Notification_Board
{
    public override bool Shown() => MenuAutoPopups.CanUpgradeTowerWithStars();
}

/// <summary>A video gift is waiting.</summary>
public sealed class Notification_BoardRewardVideo : Notification_Board
{
    public boardVideo.BoardRewardedVideo? boardRewardedVideo;

    protected override void Start()
    {
        base.Start();
        EventDispatcher.AddEvent(EventID.AdsChanged, OnAds);
    }

    protected override void OnDestroy() => EventDispatcher.RemoveEvent(EventID.AdsChanged, OnAds);
    void OnAds(object? _) => CheckNotice();

    public override bool Shown() => boardRewardedVideo?.hasVideo ?? false;
}

/// <summary>Some battle item costs no more than the gems: checked on every change of the gems.</summary>
public sealed class Notification_BoardShop : Notification_Board
{
    public GameObject? noticeItemObj;
    public shop.ShowItemAds? showItemAds;
    int _gems;

    protected override void Start()
    {
        _gems = StaticData.Gems;
        MenuManager.AddEventOnChangeGems(OnGems);
        EventDispatcher.AddEvent(EventID.AdsChanged, OnAds);
        showItemAds?.CheckAds();
    }

    protected override void OnDestroy()
    {
        if (MenuManager.Instance != null) MenuManager.Instance.onChangeGems -= OnGems;
        EventDispatcher.RemoveEvent(EventID.AdsChanged, OnAds);
    }

    void OnAds(object? _) { showItemAds?.CheckAds(); CheckNotice(); }

    // The change event carries the new count before it is saved.
    void OnGems(int gems) { _gems = gems; CheckNotice(); }

    public override bool Shown() => Affordable(_gems);

    public static bool Affordable(int gems)
    {
        foreach (var t in Enum.GetValues<TypeItem>())
            if (ResourcesData.GetItemDatas(t) is { } item && item.cost <= gems) return true;
        return false;
    }

    public override void CheckNotice()
    {
        bool on = Shown();
        noticeObj?.SetActive(on);
        noticeItemObj?.SetActive(on);
    }
}

using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardDailyGift;

/// <summary>The login reward: one gift a calendar day from 28 cells on four week tabs, taken in order. A missed day
/// only delays the next cell; from the second round on, days 7, 14, 21 and 28 give their alternative cells.</summary>
public sealed class BoardDailyGift : Behaviour
{
    public const int cycle = 28;
    public const string keyTime = "TimeCollectedDailyGift";
    static readonly string[] timeParts = ["Year", "Month", "Day", "Hour", "Minute", "Second"];
    static readonly int[] timeDefaults = [1, 1, 1, 0, 0, 0];

    /// <summary>The 28 cells of the first round, index = day - 1.</summary>
    public List<GiftItem_Base> giftItems = new();
    public GiftItem_Base? giftItemDay7, giftItemDay14, giftItemDay21, giftItemDay28;
    public List<TextLabel> nameWeekTexts = new();
    public List<GameObject> tabWeeks = new();
    public List<ButtonAvatar> maskTabs = new();
    public Hand? hand;
    public Notification_BoardDailyGift? notification_BoardDailyGift;

    /// <summary>The running number of the next gift, from 1, never reset.</summary>
    public static int DailyClaim { get => StaticData.dailyClaim; set => StaticData.dailyClaim = value; }
    /// <summary>The day of the round, 1..28.</summary>
    public static int dailyClaim => (DailyClaim - 1) % cycle + 1;
    /// <summary>The round, from 1.</summary>
    public static int monthClaim => (DailyClaim - 1) / cycle + 1;
    public static DateTime dateTimeNow => DeviceClock.Now;

    /// <summary>The local date-time from which the next claim is allowed; unsaved parts read as the zero date.</summary>
    public static DateTime timeClaim
    {
        get
        {
            var p = new int[timeParts.Length];
            for (int i = 0; i < p.Length; i++) p[i] = SavePrefs.GetInt(keyTime + timeParts[i], timeDefaults[i]);
            // Parts that make no date (a damaged save) count as the zero date: the gift is open, not lost.
            try { return new DateTime(p[0], p[1], p[2], p[3], p[4], p[5]); }
            catch (ArgumentOutOfRangeException) { return DateTime.MinValue; }
        }
        set
        {
            int[] p = [value.Year, value.Month, value.Day, value.Hour, value.Minute, value.Second];
            for (int i = 0; i < p.Length; i++) SavePrefs.SetInt(keyTime + timeParts[i], p[i]);
        }
    }

    /// <summary>Calendar dates only: today is on or after the date of the next-claim time.</summary>
    public static bool canCollect => dateTimeNow.Date >= timeClaim.Date;

    /// <summary>The 28 cells in day order; from the second round on the alternative cells stand at days 7, 14, 21
    /// and 28 and the first-round cells of those days are hidden.</summary>
    public List<GiftItem_Base> GiftItems
    {
        get
        {
            var list = new List<GiftItem_Base>(giftItems);
            bool later = DailyClaim > cycle;
            GiftItem_Base?[] alternatives = [giftItemDay7, giftItemDay14, giftItemDay21, giftItemDay28];
            for (int k = 0; k < alternatives.Length; k++)
            {
                int index = 7 * (k + 1) - 1;
                var alt = alternatives[k];
                if (alt == null || index >= list.Count) continue;
                list[index].GameObject.SetActive(!later);
                alt.GameObject.SetActive(later);
                if (later) list[index] = alt;
            }
            return list;
        }
    }

    public bool CanClaim()
    {
        if (!canCollect) return false;
        int day = dailyClaim;
        foreach (var cell in GiftItems) if (cell.day == day) return true;
        return false;
    }

    public bool canShow => CanClaim() && StaticData.mapCurrent >= 3 && !Tutorial_SelectRune.IsTutorial() && GameSetup.gameMode == GameMode.normal;

    /// <summary>On menu start: the board opens by itself when a gift is due.</summary>
    public void AutoShow()
    {
        if (!canShow) return;
        GameObject.SetActive(true);
        OnOpenBoard();
    }

    public void OnOpenBoard()
    {
        tabWeek = Math.Min((DailyClaim - 1) % cycle / 7 + 1, 4);
        for (int i = 0; i < nameWeekTexts.Count; i++)
            nameWeekTexts[i].Text = LanguageManager.GetText("week") + " " + N(i + 1 + 4 * (monthClaim - 1));
        Setup();
        if (DailyClaim == 1) FirstGiftHint();
    }

    /// <summary>Shows week page 1..4 and gives its tab button the first look, the others the second.</summary>
    public int tabWeek
    {
        set
        {
            for (int i = 0; i < tabWeeks.Count; i++) tabWeeks[i].SetActive(i == value - 1);
            for (int i = 0; i < maskTabs.Count; i++) maskTabs[i].SetSprite(i == value - 1 ? 0 : 1);
        }
    }

    protected override void OnEnable() => Setup();

    /// <summary>Earlier cells of the round are taken, today's is claimable once its date has come, later ones wait.</summary>
    public void Setup()
    {
        int day = dailyClaim;
        bool open = canCollect;
        foreach (var cell in GiftItems)
        {
            int c = cell.day.CompareTo(day);
            cell.Collect = c == 0 && !open ? 1 : Math.Sign(c);
        }
    }

    public void OnClaim()
    {
        DailyClaim += 1;
        timeClaim = dateTimeNow.AddDays(1);
        notification_BoardDailyGift?.CheckNotice();
        Setup();
        AudioManager.PlaySoundStatic("BoardDailyGift_Claim");
    }

    // ---- the first gift ----

    readonly HeldButtons _held = new();

    /// <summary>The very first gift: the hand points at cell 1 and every other button (and its key) waits until the
    /// player has tapped it.</summary>
    void FirstGiftHint()
    {
        if (giftItems.Count == 0) return;
        var first = giftItems[0];
        var own = first.GetComponent<ButtonEvent>();
        if (hand != null)
        {
            hand.Hint(first.Transform.Position, false);
            var p = hand.Transform.Position;
            hand.Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z - 0.5f);
        }
        if (_held.holding) return;
        _held.HoldAll(own);
        own?.AddPackEvent(TypeEvent.upOver, EndHint);
    }

    void EndHint()
    {
        _held.Release();
        hand?.Off();
    }

    /// <summary>The buttons given back when the hint ends; the board switched off mid-hint gives them back too.</summary>
    protected override void OnDisable()
    {
        if (_held.holding) EndHint();
    }

    public bool hinting => _held.holding;

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The daily-gift button's badge: shown while a gift can be taken.</summary>
public sealed class Notification_BoardDailyGift : Behaviour
{
    public BoardDailyGift? boardDailyGift;
    public GameObject? noticeObj;

    protected override void Start() => CheckNotice();

    public void CheckNotice() => noticeObj?.SetActive(boardDailyGift != null && boardDailyGift.CanClaim());
}

/// <summary>Opens the daily gift on menu start when one is due.</summary>
public sealed class BoardDailyGiftAutoShow : Behaviour
{
    public BoardDailyGift? boardDailyGift;

    protected override void Start() => boardDailyGift?.AutoShow();
}

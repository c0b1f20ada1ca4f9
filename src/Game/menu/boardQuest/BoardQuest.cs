using System.Collections;
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardQuest;

/// <summary>The quest board: one page per tab, a badge on each page and on the board while a reward can be taken.</summary>
public sealed class BoardQuest : Behaviour
{
    public List<GameObject> tabQuests = new();
    /// <summary>The selected look of each tab button.</summary>
    public List<GameObject> buttonTabs = new();
    public List<QuestPage> questPages = new();
    public GameObject? noticeObj;

    public int tab
    {
        set
        {
            for (int i = 0; i < tabQuests.Count; i++)
            {
                bool on = i == value - 1;
                tabQuests[i].SetActive(on);
                if (i < buttonTabs.Count) buttonTabs[i].SetActive(on);
            }
            if (value >= 1 && value <= questPages.Count) questPages[value - 1].Setup();
        }
    }

    /// <summary>The board opens on its second tab.</summary>
    public void OnOpenBoardQuest() => tab = 2;

    public void ShowNotice()
    {
        bool any = false;
        foreach (var page in questPages)
        {
            bool has = page.HasClaim;
            page.CheckNotice(has);
            any |= has;
        }
        noticeObj?.SetActive(any);
    }

    public void RunCache() => ShowNotice();
}

/// <summary>One tab of quests, loaded once from its folder, finished ones first.</summary>
public sealed class QuestPage : Behaviour
{
    /// <summary>The page's quests, sorted; loaded once.</summary>
    public List<QuestData>? q;
    public string path = "";
    public Transform? listItemObj;
    public Func<ItemQuest>? itemQuestSource;
    public List<ItemQuest> listItemQuest = new();
    /// <summary>The scroll list whose height follows the rows.</summary>
    public rune.ScrollList? content;
    public GameObject? noticeObj;
    public BoardQuest? boardQuest;
    /// <summary>The content's height in row units, as sized by the last row sequence.</summary>
    public float contentScale;
    public const float rowStep = 2f;
    SequenceHandle? _rows;

    /// <summary>The page's quests sorted by the number in their asset names; loaded once.</summary>
    public List<QuestData> questDatas => q ??= Engine.HasCurrent ? ResourcesData.ReadQuestPage(GameObject.Engine.Assets, path) : new();

    static bool Finished(QuestData q) => q.Getcurrent() == q.max;

    /// <summary>Shown: not yet claimed, or open for the claim by video.</summary>
    static bool Shown(QuestData q) => !q.claim || q.CanClaimByAds;

    public bool HasClaim => questDatas.Any(q => Finished(q) && Shown(q));

    public void CheckNotice(bool on) => noticeObj?.SetActive(on);

    public void Setup()
    {
        StopSequence(_rows);
        _rows = GameObject.ActiveInHierarchy ? StartSequence(Rows()) : null;
    }

    /// <summary>The quests in the order the rows show them: finished first, each group in sorted order.</summary>
    public List<QuestData> Ordered()
    {
        var list = questDatas;
        return list.Where(Finished).Concat(list.Where(q => !Finished(q))).ToList();
    }

    IEnumerator Rows()
    {
        foreach (var row in listItemQuest) row.GameObject.SetActive(false);
        var ordered = Ordered();
        int shown = ordered.Count(Shown);
        contentScale = MathF.Max(shown * rowStep / 0.64f + 1, 14);
        content?.SetHeight(contentScale * 0.64f * RowScale);
        int rank = 0;
        foreach (var quest in ordered)
        {
            if (!Shown(quest)) continue;
            rank++;
            var row = Take();
            row.GameObject.SetActive(true);
            row.Transform.LocalScale = Vector3.One;
            row.Transform.LocalPosition = new Vector3(0, 2 - rowStep * rank, 0);
            row.Setup(rank, quest, () =>
            {
                Setup();
                boardQuest?.ShowNotice();
            });
            yield return null;
        }
    }

    /// <summary>The rows' parent scale: rows are laid out two units apart in their own space.</summary>
    float RowScale => listItemObj?.LocalScale.Y ?? 1f;

    ItemQuest Take()
    {
        foreach (var row in listItemQuest)
            if (!row.GameObject.ActiveSelf) return row;
        var made = itemQuestSource!();
        made.Transform.SetParent(listItemObj, false);
        listItemQuest.Add(made);
        return made;
    }
}

/// <summary>One quest row: rank, name, progress bar, reward, and the claim button (once, then once more by video).</summary>
public sealed class ItemQuest : Behaviour
{
    public TextLabel? rankText, nameQuestText, progressText, bonusText;
    public Transform? bar;
    public GameObject? maskClaim;
    public Collider2D? colClaim;
    public SpriteRenderer? bg;
    public Color colorClaim = Color.White;
    public QuestData? questData;
    public Action? onClaim;
    public bool canClaim;
    public BoardConfirm? boardConfirm;
    public string keyWatchVideo = "questWatchVideo";
    public Transform? endGems, endCrystal, endVip;
    public string iconGem = "icon_gem", iconCrystal = "icon_crystal", iconVip = "icon_vip";
    public GameObject? iconVideo;
    public bool activeVideoReward;

    public const string suffixByVideo = " (Collect one more time)";

    public void Setup(int rank, QuestData questData, Action onClaim)
    {
        this.questData = questData;
        this.onClaim = onClaim;
        if (rankText != null) rankText.Text = GetRank(rank);
        int current = questData.Getcurrent(), max = questData.max;
        if (progressText != null) progressText.Text = N(current) + "/" + N(max);
        if (bar != null) bar.LocalScale = new Vector3(max > 0 ? (float)current / max : 0, 1, 1);
        if (bonusText != null)
            bonusText.Text = (questData.typeBonus == QuestData.bonusGem ? "<sprite=0> " : "<sprite=3> ") + N(questData.Bonus) + "   <sprite=1> " + N(ExpValue.expQuestComplete);
        canClaim = current == max;
        maskClaim?.SetActive(!canClaim);
        if (colClaim != null) colClaim.Enabled = canClaim;
        if (bg != null) bg.Color = canClaim ? colorClaim : Color.White;
        // Written back: an offer found without a ready video is dropped.
        ActiveVideoReward = questData.CanClaimByAds;
    }

    public bool ActiveVideoReward
    {
        set
        {
            if (questData == null) return;
            questData.CanClaimByAds = value;
            if (nameQuestText != null)
                nameQuestText.Text = questData.questName + (questData.CanClaimByAds ? Lanekeep.Extension.ForceColor(suffixByVideo, "#801c05") : "");
            iconVideo?.SetActive(value && questData.claim && questData.Getcurrent() == questData.max);
            activeVideoReward = value;
        }
    }

    public void Claim()
    {
        if (questData == null) return;
        if (canClaim && !activeVideoReward)
        {
            ClaimBonus();
            if (hasVideo) ActiveVideoReward = true;
            else onClaim?.Invoke();
            return;
        }
        if (!activeVideoReward) return;
        var confirm = boardConfirm ?? Menu_BoardManager.Instance?.boardConfirm;
        if (confirm == null) return;
        confirm.Confirm(LanguageManager.GetText(keyWatchVideo), () =>
        {
            CustomAnalytics.LogWatchVideoReward("Quest");
            WatchAds.WatchRewardVideo(() =>
            {
                ClaimBonus();
                ActiveVideoReward = false;
                onClaim?.Invoke();
            });
        }, null);
    }

    public void ClaimBonus()
    {
        if (questData == null) return;
        questData.claim = true;
        bool gem = questData.typeBonus == QuestData.bonusGem;
        if (gem) MenuManager.Gems = StaticData.AddAmount(MenuManager.Gems, questData.Bonus);
        else if (questData.typeBonus == QuestData.bonusCrystal) MenuManager.Crystals = StaticData.AddAmount(MenuManager.Crystals, questData.Bonus);
        ExpPlayerStatic.AddExp(ExpValue.expQuestComplete);
        ShowBonus(gem);
        AudioManager.PlaySoundStatic("BoardDailyGift_Claim");
    }

    public void ShowBonus(bool bonusGem)
    {
        var atlas = SpriteAtlas.Of(GameObject.Engine);
        if (bonusGem) Fly(endGems, atlas.Get(iconGem));
        else Fly(endCrystal, atlas.Get(iconCrystal));
        Fly(endVip, atlas.Get(iconVip));
    }

    void Fly(Transform? end, Sprite icon)
    {
        if (end != null) BonusEffect.ShowStatic(Transform, end, icon, () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
    }

    public static string GetRank(int rank) => (rank <= 9 ? "0" : "") + N(rank);

    public static bool hasVideo => WatchAds.IsLoadedVideoReward();

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/*
 * Runs rune fusion: a list of the player's runes, a preview of the chosen one, and the purchase
 * that turns five free copies into the next level. RunCache fills bagRunes, ShowRunes lays it out
 * through PlaceEntries, and a tapped entry passes through both SelectRune methods to the preview.
 * The button goes through Apply to ShowRuneApply.ApplyRune, which pays, upgrades and starts
 * Effect; Effect ends by calling ShowRunes again. CanApply guards the spending, and isShowing
 * protects a running effect from new selections.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace rune;

/// <summary>The fusion tab: every rune the player owns, free and socketed copies apart, and the preview of fusing
/// five free copies into one of the next level.</summary>
public sealed class ApplyRune : Behaviour, ITab
{
    public Func<RuneItem>? runeItemSource;
    public readonly List<RuneItem> listRune = new();
    public Transform? listRuneParent;
    public GameObject? noticeNoRune;
    public RuneData[] runeDatas = [];
    public readonly Dictionary<RuneType, List<RuneData>> bagRunes = new();
    public ShowRuneApply? showRuneApply;
    public RuneItem? runeItemSave;
    public ScrollList? scroll;

    /// <summary>
    /// With bagRunes empty, PlaceEntries places nothing and ShowRunes puts up the empty notice, so
    /// this has to run before the list is shown.
    /// </summary>
    public void RunCache() => SettingsRune.BuildBag(bagRunes, out runeDatas);

    public void OnOpenTab()
    {
        ShowRunes(RuneType.all, []);
        SelectRune(null);
    }

    /// <summary>
    /// The chosen entry is forgotten first, because pooled entries are reused and may now stand for
    /// another rune. An entry is marked new when idNew holds its rune's id.
    /// </summary>
    public void ShowRunes(RuneType runeType, ICollection<string> idNew)
    {
        runeItemSave = null;
        int count = PlaceEntries(listRune, runeItemSource!, bagRunes, runeType, e =>
        {
            e.SetNew(e.runeData != null && idNew.Contains(e.runeData.GetIdNameRune()));
            e.Active = e.runeData!.levelRun < 3;
            e.onTap = SelectRune;
        }, out float height);
        noticeNoRune?.SetActive(count == 0);
        scroll?.SetHeight(height);
    }

    /// <summary>The two-column list shared by the fusion tab and the bag: a free entry and a socketed entry per
    /// rune, a new row at each change of type. Returns the entries placed and the height they take.</summary>
    public static int PlaceEntries(List<RuneItem> pool, Func<RuneItem> make, Dictionary<RuneType, List<RuneData>> bag, RuneType runeType,
        Action<RuneItem> each, out float height, float colStep = 3.1f, float rowStep = 0.72f, float typeGap = 0.15f)
    {
        foreach (var e in pool) e.GameObject.SetActive(false);
        var runes = new List<RuneData>();
        if (runeType == RuneType.all)
        {
            // Walks the types in enum order, which needs RuneType.all to come after the real
            // types.
            for (var t = RuneType.attack; t < RuneType.all; t++) if (bag.TryGetValue(t, out var l)) runes.AddRange(l);
        }
        else if (bag.TryGetValue(runeType, out var l)) runes.AddRange(l);
        int i = 0;
        float gap = 0;
        RuneType? last = null;
        foreach (var r in runes)
        {
            int free = r.GetOwnRune() - r.GetAllUsedRune(), used = r.GetAllUsedRune();
            if (free <= 0 && used <= 0) continue;
            if (last != null && last != r.typeRune)
            {
                // An odd count means the right column of the current row is unused, so skipping it
                // starts the new type on the left. With three entries placed, i goes from 3 to 4
                // and the next one lands at x -1.55, y -2 * 0.72 - 0.15 = -1.59.
                if (i % 2 == 1) i++;
                gap += typeGap;
            }
            last = r.typeRune;
            if (free > 0) Place(r, free, false);
            if (used > 0) Place(r, used, true);
        }
        // Rounds a half-filled row up: five entries take three rows, 3 * 0.72 = 2.16, plus the
        // gaps.
        height = (i + 1) / 2 * rowStep + gap;
        return pool.Count(e => e.GameObject.ActiveSelf);

        void Place(RuneData r, int n, bool equiped)
        {
            var e = RuneLook.Take(pool, make);
            e.Transform.LocalPosition = new Vector3((i % 2) * colStep - colStep / 2, -(i / 2) * rowStep - gap, 0);
            e.GameObject.SetActive(true);
            e.Setup(r, n);
            e.Equiped = equiped;
            each(e);
            i++;
        }
    }

    /// <summary>
    /// The old entry loses its highlight and sub-count before the new one is stored, so choosing
    /// the same entry twice leaves it highlighted.
    /// </summary>
    public void SelectRune(RuneItem? entry)
    {
        if (runeItemSave != null) { runeItemSave.Selected(false); runeItemSave.SetSubCountDisplay(0); }
        runeItemSave = entry;
        if (entry != null)
        {
            entry.Selected(true);
            if (!entry.equiped && entry.runeData!.levelRun < 3) entry.SetSubCountDisplay(Math.Min(ShowRuneApply.countApplyDefault, entry.count));
        }
        showRuneApply?.SelectRune(entry, bagRunes);
    }

    public void Apply()
    {
        if (runeItemSave == null) return;
        showRuneApply?.ApplyRune();
    }
}

/// <summary>The fusion preview: five boxes for the copies going in, the rune coming out, its price and the button.</summary>
public sealed class ShowRuneApply : Behaviour
{
    public const int countApplyDefault = 5;
    public DetailRuneItem? detailAllRune;
    public List<RuneBox> runeBoxes = new();
    public BoxCollider2D? colButtonApply;
    public GameObject? mask;
    public TextLabel? costApplyText;
    public GameObject? upgradeObj;
    public GameObject? notice;
    public GameObject? noticeEquiped;
    public RuneData? runeData;
    public bool canApply;
    public int countApply = countApplyDefault;
    public BoardConfirm? boardConfirm;
    public ApplyRune? applyRune;
    public GameObject? effApply;
    public bool isShowing;

    public bool CanApply
    {
        get => canApply;
        set
        {
            canApply = value;
            if (colButtonApply != null) colButtonApply.Enabled = value;
            mask?.SetActive(!value);
        }
    }

    public void SelectRune(RuneItem? entry, Dictionary<RuneType, List<RuneData>> bagRunes)
    {
        var rune = entry?.runeData;
        bool socketed = entry != null && entry.equiped;
        bool top = rune != null && !socketed && rune.levelRun >= 3;
        noticeEquiped?.SetActive(socketed);
        notice?.SetActive(top);
        upgradeObj?.SetActive(!socketed && !top);
        if (socketed || top) { CanApply = false; return; }
        // Choosing nothing clears isShowing, so opening the tab again during an effect does not
        // leave the preview stuck. Choosing a fusable rune while the effect runs is ignored.
        if (rune == null) isShowing = false;
        else if (isShowing) return;
        runeData = rune;
        if (costApplyText != null) costApplyText.Text = rune == null ? "" : "<sprite=0> " + RuneLook.N(rune.costUpgrade);
        int free = rune == null ? 0 : rune.GetOwnRune() - rune.GetAllUsedRune();
        CanApply = free >= countApply;
        // With three free copies, three boxes fill and the button stays off, since countApply is 5
        // by default.
        int shown = Math.Min(free, countApply);
        for (int k = 0; k < runeBoxes.Count; k++)
        {
            var b = runeBoxes[k];
            b.runeData = k < shown ? rune : null;
            if (k < shown) b.CallEff();
            b.Selected(k < shown);
        }
        if (shown == 0) detailAllRune?.Setup(null);
        else
        {
            RuneData? high = null;
            // The result is the rune with the same id one level up, or null when the bag has none.
            // Its Active stays off until Effect turns it on.
            if (bagRunes.TryGetValue(rune!.typeRune, out var list))
                high = list.FirstOrDefault(r => r.levelRun == rune.levelRun + 1 && r.GetId() == rune.GetId());
            detailAllRune?.Setup(high);
            if (detailAllRune != null) detailAllRune.Active = false;
            effApply?.SetActive(false);
        }
    }

    public void ApplyRune()
    {
        if (!CanApply || runeData == null) return;
        var rune = runeData;
        if (StaticData.Gems < rune.costUpgrade)
        {
            boardConfirm?.Confirm(LanguageManager.GetText("gemsRequest"), () => Menu_BoardManager.Instance?.OpenBoardShop(), null);
            return;
        }
        MenuManager.Gems -= rune.costUpgrade;
        rune.Upgrade(countApply);
        // Turned off before the effect starts, so a second tap cannot pay again for the same
        // copies.
        CanApply = false;
        StartSequence(Effect(rune));
        AudioManager.PlaySoundStatic("BoardRune_ApplySuccess");
    }

    IEnumerator Effect(RuneData rune)
    {
        isShowing = true;
        foreach (var b in runeBoxes)
        {
            b.runeData = null;
            b.Selected(false);
            b.CallEff();
        }
        yield return Wait.Seconds(0.4f);
        effApply?.SetActive(true);
        yield return Wait.Seconds(0.2f);
        if (detailAllRune != null) detailAllRune.Active = true;
        isShowing = false;
        // Rebuilding the list drops the selection, so Apply does nothing until the player chooses
        // again.
        applyRune?.ShowRunes(RuneType.all, [rune.GetIdRuneLevelHigh()]);
    }
}

/*
 * Runs the socket tab: which rune sits in which socket, what the selected socket offers, and what
 * changing it costs. RunCache sorts the runes by type and must come first; SelectBoardRune then
 * fills the sockets from the runes' own records. Taps go through SelectRuneBox, which picks one of
 * the numbered panels from the socket's state, and the add, remove and unlock actions work on
 * runeBoxSelected and end by selecting again so that the view follows. The drop-down of boards
 * feeds its choice back into SelectBoardRune.
 */
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace rune;

/// <summary>The socket tab of the rune board: sockets by type, the list of free runes of the selected socket's
/// type, a socketed rune's details with its remove button, the unlock and VIP panels, and the board's total.</summary>
public sealed class SettingsRune : Behaviour, ITab
{
    public List<RuneBox> runeBoxes = new();
    public int gemRemoveRune = 100;
    public int gemResetRune = 300;
    public int crystalUnlockRuneBox = 10;
    public string keyNotEnoughGems = "notEnoughGems";
    public string keyNotEnoughCrystals = "notEnoughCrystals";
    /// <summary>
    /// Makes a list entry when the pool has no inactive one; it must be set before a type with free
    /// runes is shown.
    /// </summary>
    public Func<RuneItem>? runeItemSource;
    public DetailRuneItem? detailRuneItem;
    public DetailAllRune? detailAllRune;
    public ButtonRemoveRune? buttonRemoveRune;
    public BoardNotice? boardNotice;
    public Transform? listRuneParent;
    public GameObject? notice;
    /// <summary>Panels 1 (rune list) to 4 (VIP notice), by number; panel 0 hides them all.</summary>
    public GameObject?[] panels = new GameObject?[5];
    public TextLabel? unlockText;
    public ScrollList? scroll;
    public PopupSelectRuneBoard? popupSelectRuneBoard;

    public RuneData[] runeDatas = [];
    public readonly Dictionary<RuneType, List<RuneData>> bagRunes = new();
    public readonly List<RuneItem> listRune = new();
    public RuneBox? runeBoxSelected;
    /// <summary>
    /// Number of the panel now shown; RemoveRune and Unlock check it before they spend anything.
    /// </summary>
    public int panel;
    public const float listStep = 0.62f;

    public void RunCache()
    {
        BuildBag(bagRunes, out runeDatas);
        OnOpenTab();
    }

    /// <summary>Every rune, in registry order, in the list of its type.</summary>
    public static void BuildBag(Dictionary<RuneType, List<RuneData>> bag, out RuneData[] all)
    {
        all = ResourcesData.GetRuneDatas() ?? [];
        bag.Clear();
        foreach (var r in all)
        {
            // The dictionary gets a list at the first rune of a type, so a type without runes has
            // no key and OfType answers with an empty list.
            if (!bag.TryGetValue(r.typeRune, out var list)) bag[r.typeRune] = list = new List<RuneData>();
            list.Add(r);
        }
    }

    public void OnOpenTab() => SelectBoardRune(GameSetup.boardRuneIndex);

    public void SelectBoardRune(int n)
    {
        // The board number is stored before the sockets are read again, so a lookup that depends
        // on the current board meets the new one.
        GameSetup.boardRuneIndex = n;
        SetRuneToBoard();
        SelectRuneBox(null);
        ShowAllProperties();
        // Must stay last: dropping a selected socket opens the rune list as panel 1, and this
        // hides it again.
        ShowPanel(0);
    }

    public void ShowPanel(int n)
    {
        panel = n;
        // Starts at 1, so with n = 0 no panel matches and they are all hidden.
        for (int k = 1; k < panels.Length; k++) panels[k]?.SetActive(k == n);
        // The remove button follows panel 2, the details of a socketed rune, and is switched off
        // with the other panels.
        ActiveButtonRemove(n == 2);
    }

    public void ActiveButtonRemove(bool on) => buttonRemoveRune?.Active(on);

    List<RuneData> OfType(RuneType t) => bagRunes.TryGetValue(t, out var l) ? l : [];

    public void SetRuneToBoard()
    {
        foreach (var box in runeBoxes)
        {
            // The runes hold the socket numbers they occupy, so the socket's content is found by
            // search; the first match in registry order wins.
            RuneData? found = null;
            foreach (var r in OfType(box.runeType)) if (r.ContainsRunesIndex(box.runeIndex)) { found = r; break; }
            // A socket that holds a rune stays open.
            if (found != null) StaticData.SetOpenRuneBox(box.runeType, box.runeIndex);
            // Read after the flag may have been set above, so an occupied socket counts as open.
            // The assignment also refreshes the lock picture, which depends on openAwake and VIP
            // too.
            box.Open = StaticData.GetOpenRuneBox(box.runeType, box.runeIndex);
            box.runeData = found;
        }
    }

    public void UnSelectRuneBox() => SelectRuneBox(null);

    /// <summary>
    /// Selects a socket, or none on null. A locked socket leads to the unlock or VIP panel, an
    /// empty one to the rune list, a filled one to its details, and a filled one tapped a second
    /// time is deselected.
    /// </summary>
    public void SelectRuneBox(RuneBox? box)
    {
        // A locked VIP socket lights up together with the other VIP sockets, so clearing just the
        // previous selection would leave the rest lit.
        foreach (var b in runeBoxes) if (b.openByVip) b.Selected(false);
        if (runeBoxSelected != null)
        {
            // Deselecting falls back to the free runes of the type last looked at.
            if (box == null) ShowRunes(runeBoxSelected.runeType);
            runeBoxSelected.Selected(false);
        }
        // The new mark is set after the old one is cleared, so reselecting the same socket leaves
        // it lit. In the second-tap case the inner call has already set runeBoxSelected to null,
        // and the return keeps the last line from setting it again.
        if (box != null)
        {
            box.Selected(true);
            if (!box.Open) ShowUnlockRuneBox(box);
            else if (box.runeData == null) ShowRunes(box.runeType);
            else if (box == runeBoxSelected) { SelectRuneBox(null); return; }
            else ShowInfoRune(box.runeData);
        }
        runeBoxSelected = box;
    }

    public void ShowUnlockRuneBox(RuneBox box)
    {
        if (box.openByVip)
        {
            foreach (var b in runeBoxes) if (b.openByVip) b.Selected(true);
            ShowPanel(4);
        }
        else
        {
            if (unlockText != null) unlockText.Text = LanguageManager.GetText("unlockRuneBox").Replace("@", RuneLook.N(crystalUnlockRuneBox));
            ShowPanel(3);
        }
    }

    public void ShowInfoRune(RuneData rune)
    {
        ShowPanel(2);
        detailRuneItem?.Setup(rune);
    }

    public void ShowRunes(RuneType type)
    {
        ShowPanel(1);
        foreach (var e in listRune) e.GameObject.SetActive(false);
        int count = 0;
        foreach (var r in OfType(type))
        {
            // Copies not yet in a socket: 3 owned and 1 used gives an entry reading x2, while 3
            // owned and 3 used gives no entry.
            int free = r.GetOwnRune() - r.GetUsedRune();
            if (free <= 0) continue;
            var e = RuneLook.Take(listRune, runeItemSource!);
            e.Transform.LocalPosition = new System.Numerics.Vector3(0, -listStep * count, 0);
            // Activated before the next pass, because Take hands out the first inactive entry and
            // would return this one again.
            e.GameObject.SetActive(true);
            e.Setup(r, free);
            e.onTap = AddRune;
            count++;
        }
        notice?.SetActive(count == 0);
        // Five entries make 5 * 0.62 = 3.1 units.
        scroll?.SetHeight(count * listStep);
    }

    /// <summary>A tap on a list entry: socket a copy, then move on to the next free open socket of that type.</summary>
    public void AddRune(RuneItem item)
    {
        if (runeBoxSelected == null || item.runeData == null) return;
        var rune = item.runeData;
        // Checked again at the tap, so a filled socket or a rune with no free copy changes nothing
        // here, and just the selection moves on.
        if (runeBoxSelected.runeData == null && rune.GetOwnRune() - rune.GetUsedRune() > 0)
        {
            runeBoxSelected.AddRune(rune);
            ShowAllProperties();
        }
        // Searched from the lowest index, not from the socket just filled: with 1 and 3 empty,
        // filling 2 leads back to 1. When none is left, next stays null and the deselection shows
        // the list with its new counts.
        RuneBox? next = null;
        foreach (var b in runeBoxes.Where(b => b.runeType == rune.typeRune).OrderBy(b => b.runeIndex))
            if (b.runeIndex is >= 1 and <= 10 && b.runeData == null && b.Open) { next = b; break; }
        SelectRuneBox(next);
        AudioManager.PlaySoundStatic("BoardRune_SelectRune");
    }

    public void ShowAllProperties() => detailAllRune?.Setup(RuneData.Total(runeDatas));

    void NoticeKey(string key) => boardNotice?.ShowInfo(LanguageManager.GetText(key));

    public void RemoveRune()
    {
        // Works just while a socketed rune's details are showing; an amount equal to the price is
        // enough.
        if (panel != 2 || runeBoxSelected == null) return;
        if (MenuManager.Gems < gemRemoveRune) { NoticeKey(keyNotEnoughGems); return; }
        var box = runeBoxSelected;
        box.RemoveRune();
        ShowRunes(box.runeType);
        // The socket is empty by now, so selecting it again opens the rune list instead of
        // counting as a second tap.
        SelectRuneBox(box);
        ShowAllProperties();
        MenuManager.Gems -= gemRemoveRune;
    }

    public void Clear()
    {
        if (MenuManager.Gems < gemResetRune) { NoticeKey(keyNotEnoughGems); return; }
        MenuManager.Gems -= gemResetRune;
        // Skips runes without a used copy. The sockets still show the old runes until
        // SetRuneToBoard reads the records again.
        foreach (var r in runeDatas) if (r.GetUsedRune() > 0) r.RemoveRune();
        SetRuneToBoard();
        SelectRuneBox(null);
        ShowAllProperties();
    }

    public void Unlock()
    {
        var box = runeBoxSelected;
        if (box == null || panel != 3) return;
        if (MenuManager.Crystals < crystalUnlockRuneBox) { NoticeKey(keyNotEnoughCrystals); return; }
        // The stored flag keeps the socket open at the next refill; box.Open updates the object on
        // screen. Selecting it again then replaces the unlock panel with the rune list.
        StaticData.SetOpenRuneBox(box.runeType, box.runeIndex);
        box.Open = true;
        box.CallEff();
        SelectRuneBox(box);
        MenuManager.Crystals -= crystalUnlockRuneBox;
    }
}

/// <summary>The drop-down of rune boards: one entry per board, "Rune board 1" and on.</summary>
public sealed class PopupSelectRuneBoard : Behaviour
{
    public SettingsRune? settingsRune;
    public TextLabel? nameBoardRune;
    public Func<SelectionRuneItem>? selectionRuneItemSource;
    public readonly List<SelectionRuneItem> listSelectionRune = new();
    public GameObject? show;

    public static string NameOf(int n) => LanguageManager.GetText("boardRune") + " " + RuneLook.N(n);

    public void ShowSelection()
    {
        if (show == null) return;
        // The same call opens and closes the drop-down; entries are laid out again just on
        // opening.
        bool on = !show.ActiveSelf;
        show.SetActive(on);
        if (!on) return;
        foreach (var e in listSelectionRune) e.GameObject.SetActive(false);
        for (int n = 1; n <= StaticData.countBoardRune; n++)
        {
            // Entries were hidden above, so the pool is reused from its start, and each must be
            // activated below before the next is taken. Board 3 lands at -1.2.
            var e = RuneLook.Take(listSelectionRune, selectionRuneItemSource!);
            e.boardRuneIndex = n;
            if (e.nameText != null) e.nameText.Text = NameOf(n);
            e.Transform.LocalPosition = new System.Numerics.Vector3(0, -(n - 1) * 0.6f, 0);
            e.GameObject.SetActive(true);
        }
    }

    public void SelectRuneBoard(int n)
    {
        settingsRune?.SelectBoardRune(n);
        if (nameBoardRune != null) nameBoardRune.Text = NameOf(n);
        show?.SetActive(false);
    }

    public void SelectRuneBoard(SelectionRuneItem item) => SelectRuneBoard(item.boardRuneIndex);
}

public sealed class SelectionRuneItem : Behaviour
{
    public int boardRuneIndex = 1;
    public TextLabel? nameText;
}

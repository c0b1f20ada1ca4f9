/*
 * Runs the bag's rune tab and its sale popup. RunCache fills the bag data, ShowRunes lays out the
 * entries and picks the first one, and SelectRune fills the details and decides whether selling is
 * offered. Sell passes the chosen rune to PopupSell, whose slider sets the number to sell;
 * SellRune then takes the copies, adds the gems and has the tab laid out again. BoardBagScene
 * builds these objects and connects them, and must hook up the slider before the popup is first
 * used.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using Extension = Lanekeep.Extension;

namespace rune;

/// <summary>The bag's rune tab: every copy the player owns, free and socketed apart, the chosen rune's details and
/// the sale of free copies.</summary>
public sealed class BoardBag_Rune : Behaviour, ITab
{
    /// <summary>
    /// Makes a new entry. ShowRunes passes it on without a null check, so it must be set before the
    /// tab is shown.
    /// </summary>
    public Func<RuneItem>? runeItemSource;
    /// <summary>
    /// Entries kept for reuse. Some may be inactive after a layout, so check ActiveSelf before
    /// treating one as shown.
    /// </summary>
    public readonly List<RuneItem> listRune = new();
    public GameObject? notice;
    public GameObject? sellObj;
    public GameObject? noticeEquiped;
    public RuneData[] runeDatas = [];
    public readonly Dictionary<RuneType, List<RuneData>> bagRunes = new();
    public DetailRuneItem? detailRuneItem;
    public TextLabel? costSellText;
    public GameObject? tabInfo;
    public RuneItem? runeItemSelected;
    /// <summary>
    /// Set only while a free copy is selected; null for no selection and for a socketed copy. Sell
    /// relies on this to refuse both.
    /// </summary>
    public RuneData? runeData;
    public PopupSell? popupSell;
    public ScrollList? scroll;

    /// <summary>
    /// Rebuilds the bag data before laying it out. ShowRunes itself only reads bagRunes, so a
    /// change in which runes the bag holds needs this call.
    /// </summary>
    public void RunCache()
    {
        SettingsRune.BuildBag(bagRunes, out runeDatas);
        ShowRunes(RuneType.all);
    }

    public void OnOpenTab() => ShowRunes(RuneType.all);

    public void ShowRunes(RuneType runeType)
    {
        // Cleared first, so the SelectRune(null) below hides the details and drops runeData
        // without calling Selected on the old entry.
        runeItemSelected = null;
        SelectRune(null);
        int count = ApplyRune.PlaceEntries(listRune, runeItemSource!, bagRunes, runeType, e => e.onTap = SelectRune, out float height);
        notice?.SetActive(count == 0);
        scroll?.SetHeight(height);
        // Picks the entry by position because the order of a reused list need not match the
        // screen: greatest Y first, then smallest X. Of (0, 0), (1, 0) and (0, -1) it takes (0,
        // 0). With no active entry, the details stay hidden.
        var first = listRune.Where(e => e.GameObject.ActiveSelf).OrderByDescending(e => e.Transform.LocalPosition.Y).ThenBy(e => e.Transform.LocalPosition.X).FirstOrDefault();
        if (first != null) SelectRune(first);
    }

    /// <summary>
    /// The old entry is unmarked before the new one is marked, so tapping the selected entry again
    /// leaves it marked. A socketed copy shows its details and the notice, but the early return
    /// leaves runeData null, so it cannot be sold.
    /// </summary>
    public void SelectRune(RuneItem? entry)
    {
        tabInfo?.SetActive(entry != null);
        runeItemSelected?.Selected(false);
        runeItemSelected = entry;
        runeData = null;
        if (entry == null) return;
        entry.Selected(true);
        detailRuneItem?.Setup(entry.runeData);
        sellObj?.SetActive(!entry.equiped);
        noticeEquiped?.SetActive(entry.equiped);
        if (entry.equiped) return;
        runeData = entry.runeData;
        if (costSellText != null) costSellText.Text = LanguageManager.GetText("price") + "\t<sprite=0> " + Extension.ForceColor(RuneLook.N(runeData!.costSell), RuneLook.green);
    }

    public void Sell()
    {
        if (runeData == null || popupSell == null) return;
        popupSell.GameObject.SetActive(true);
        popupSell.Setup(runeData);
    }
}

/// <summary>The sale popup: how many free copies go, for a third of the crystal price each, in gems.</summary>
public sealed class PopupSell : Behaviour
{
    public Slider? sliderSell;
    public DetailRuneItem? detailRuneItem;
    public TextLabel? ownText;
    public TextLabel? priceText;
    public TextLabel? countText;
    public TextLabel? costText;
    public GameObject? maskIncrease;
    public GameObject? maskDecrease;
    public BoardNotice? boardNotice;
    public BoardBag_Rune? boardBag_Rune;
    public RuneData? runeData;
    /// <summary>
    /// Written only by OnChangeValue; SellRune takes this number as it stands.
    /// </summary>
    public int countSell;

    /// <summary>
    /// Must run after sliderSell is assigned and before the first Setup, or the slider's moves
    /// never reach countSell.
    /// </summary>
    public void Subscribe() { if (sliderSell != null) sliderSell.onChange = OnChangeValue; }

    public void Setup(RuneData rune)
    {
        runeData = rune;
        // Socketed copies are not for sale: with 5 owned and 2 used, the slider ends at 3.
        int free = rune.GetOwnRune() - rune.GetAllUsedRune();
        detailRuneItem?.Setup(rune);
        if (ownText != null) ownText.Text = LanguageManager.GetText("ownNormal") + " " + Extension.ForceColor(RuneLook.N(free), RuneLook.green);
        if (priceText != null) priceText.Text = LanguageManager.GetText("price") + " <sprite=0> " + Extension.ForceColor(RuneLook.N(rune.costSell), RuneLook.green);
        if (sliderSell == null) return;
        sliderSell.step = 1;
        sliderSell.minValue = 1;
        sliderSell.maxValue = free;
        // Set after the limits, because the change handler reads minValue and maxValue for the
        // text and the covers; earlier, it would still see the previous rune's limits.
        sliderSell.Value = 1;
    }

    /// <summary>
    /// Brings everything that depends on the count up to date. With a maximum of 3, a value of 2
    /// shows 2/3 with both covers off, and 3 covers the plus button. When just one copy is free,
    /// both covers show. The total is the price of one copy times the count.
    /// </summary>
    public void OnChangeValue(float v)
    {
        countSell = (int)v;
        var max = (int)(sliderSell?.maxValue ?? v);
        if (countText != null) countText.Text = LanguageManager.GetText("countNumber") + " " + Extension.ForceColor(RuneLook.N(countSell), RuneLook.yellow) + "/" + RuneLook.N(max);
        maskIncrease?.SetActive(countSell >= max);
        maskDecrease?.SetActive(countSell <= (int)(sliderSell?.minValue ?? v));
        if (costText != null && runeData != null)
            costText.Text = LanguageManager.GetText("allPrice") + " <sprite=0> " + Extension.ForceColor(RuneLook.N(runeData.costSell * countSell), RuneLook.green);
    }

    /// <summary>
    /// Moves the slider instead of countSell, so that the texts and covers follow through
    /// OnChangeValue. It applies no limit of its own.
    /// </summary>
    public void ChangeCount(int delta) { if (sliderSell != null) sliderSell.Value = sliderSell.Value + delta; }

    /// <summary>
    /// Selling 2 of 5 copies at 30 each leaves 3 owned and adds 60 gems.
    /// </summary>
    public void SellRune()
    {
        if (runeData == null) return;
        runeData.SetOwnRune(runeData.GetOwnRune() - countSell);
        MenuManager.Gems += countSell * runeData.costSell;
        boardNotice?.ShowInfo(LanguageManager.GetText("soldSuccess"));
        // Lays the tab out again after the owned number has changed, which also replaces the
        // selection that led here.
        boardBag_Rune?.ShowRunes(RuneType.all);
        GameObject.SetActive(false);
    }
}

public static class BoardBagScene
{
    static string T(string key) => LanguageManager.GetText(key);

    public static GameObject Build(Transform parent, Camera ui, Menu_BoardManager opener)
    {
        var (go, _) = BoardRuneScene.Frame<BoardBag>(parent, "BoardBag", T("titleBoardBag"), [T("tabBagRune")], out var frame);
        var tab = BoardRuneScene.Tab(go.Transform, "BoardBag_Rune");
        frame.allTabRunes.Add(tab);
        var bag = tab.AddComponent<BoardBag_Rune>();
        var list = ScrollList.Make(tab.Transform, "ListRune", new Vector3(-2.9f, 0f, -0.05f), new Vector2(6.4f, 5.3f), ui, 0.4f);
        UiTemplates.MakeSliced(tab.Transform, "ListBg", new Vector3(-2.9f, 0f, -0.02f), "kit_panel", new Vector2(6.5f, 5.4f), BoardRuneScene.layer, 1, new Color(0.14f, 0.15f, 0.2f, 1));
        bag.scroll = list;
        // Runs only when the layout asks for another entry, and puts it under the list's scrolled
        // content.
        bag.runeItemSource = () => BoardRuneScene.MakeRuneItem(list.items!);
        bag.notice = BoardRuneScene.Label(tab.Transform, "Notice", new Vector3(-2.9f, 0, -0.06f), new Vector2(5f, 1f), 2.2f, T("noticeNoRune")).GameObject;

        // Centre of the details column. The TabInfo and Sell objects stay at the tab's origin, so
        // everything inside them is placed by adding to this point.
        var at = new Vector3(3.3f, 0, -0.05f);
        UiTemplates.MakeSliced(tab.Transform, "InfoBg", at + new Vector3(0, 0, 0.03f), "kit_panel", new Vector2(5.4f, 5.4f), BoardRuneScene.layer, 1, new Color(0.14f, 0.15f, 0.2f, 1));
        var info = new GameObject("TabInfo", tab.Transform);
        bag.tabInfo = info;
        bag.detailRuneItem = BoardRuneScene.MakeDetail(info.Transform, at + new Vector3(0, 1.1f, 0), 5f);
        // Groups the price and the sell button, so SelectRune can switch both with one call and
        // show the socketed notice in their place.
        var sell = new GameObject("Sell", info.Transform);
        bag.sellObj = sell;
        bag.costSellText = BoardRuneScene.Label(sell.Transform, "CostSell", at + new Vector3(0, -1.1f, 0), new Vector2(4.5f, 0.5f), 2.4f);
        UiTemplates.MakeButton(sell.Transform, "ButtonSell", at + new Vector3(0, -1.9f, -0.15f), "button_green", new Vector2(2.4f, 0.7f), bag.Sell, label: T("sell"));
        bag.noticeEquiped = BoardRuneScene.Label(info.Transform, "NoticeEquiped", at + new Vector3(0, -1.5f, 0), new Vector2(4.6f, 1f), 2.2f, T("noticeSellEquiped")).GameObject;

        bag.popupSell = BuildPopupSell(go.Transform, ui, opener, bag);
        return go;
    }

    static PopupSell BuildPopupSell(Transform root, Camera ui, Menu_BoardManager opener, BoardBag_Rune bag)
    {
        var go = new GameObject("PopupSell", root);
        go.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var p = go.AddComponent<PopupSell>();
        UiTemplates.MakeShade(go.Transform, 0.4f);
        UiTemplates.MakePanel(go.Transform, new Vector2(7f, 5.4f), new Vector3(0, 0, -0.05f)).SortingOrder = 20;
        // Read once here, so the opener must have its notice board before this is built.
        p.boardNotice = opener.boardNotice;
        p.boardBag_Rune = bag;
        p.detailRuneItem = BoardRuneScene.MakeDetail(go.Transform, new Vector3(0, 1.3f, -0.1f), 6f);
        p.ownText = BoardRuneScene.Label(go.Transform, "Own", new Vector3(-1.6f, -0.45f, -0.1f), new Vector2(3f, 0.45f), 2.2f);
        p.priceText = BoardRuneScene.Label(go.Transform, "Price", new Vector3(1.6f, -0.45f, -0.1f), new Vector2(3f, 0.45f), 2.2f);
        p.sliderSell = Counter(go.Transform, ui, p.ChangeCount, out p.countText, out p.maskIncrease, out p.maskDecrease, -1.1f);
        // Comes after Counter has returned the slider, because Subscribe does nothing without one.
        p.Subscribe();
        p.costText = BoardRuneScene.Label(go.Transform, "Cost", new Vector3(0, -1.75f, -0.1f), new Vector2(5f, 0.45f), 2.4f);
        UiTemplates.MakeButton(go.Transform, "ButtonSellRune", new Vector3(1.3f, -2.3f, -0.2f), "button_green", new Vector2(2.2f, 0.6f), p.SellRune, label: T("sell"));
        UiTemplates.MakeButton(go.Transform, "ButtonCancelSell", new Vector3(-1.3f, -2.3f, -0.2f), "kit_button_red", new Vector2(2.2f, 0.6f),
            () => go.SetActive(false), icon: "kit_icon_cancel");
        // Hidden only once everything is connected; Sell shows it again for the chosen rune.
        go.SetActive(false);
        return p;
    }

    /// <summary>A count slider with minus and plus buttons (each with a cover shown at its end) and the count text.</summary>
    public static Slider Counter(Transform parent, Camera ui, Action<int> change, out TextLabel? countText, out GameObject? maskIncrease, out GameObject? maskDecrease, float y)
    {
        var slider = UiTemplates.MakeSlider(parent, ui, "Slider", new Vector3(0, y, -0.1f), 3.4f);
        slider.step = 1;
        // The buttons only report -1 or +1. The caller's handler has to move the slider, and it
        // may be passed before the slider exists because it runs only on a tap.
        var minus = UiTemplates.MakeButton(parent, "ButtonDecrease", new Vector3(-2.3f, y, -0.2f), "button_green", new Vector2(0.55f, 0.55f), () => change(-1), label: "-");
        var plus = UiTemplates.MakeButton(parent, "ButtonIncrease", new Vector3(2.3f, y, -0.2f), "button_green", new Vector2(0.55f, 0.55f), () => change(1), label: "+");
        // Each cover is a child of its button and moves with it. The caller receives both and must
        // switch them as the count reaches an end.
        maskDecrease = UiTemplates.MakeSliced(minus.Transform, "Mask", new Vector3(0, 0, -0.1f), "kit_panel", new Vector2(0.55f, 0.55f), BoardRuneScene.layer, 6, new Color(0, 0, 0, 0.5f)).GameObject;
        maskIncrease = UiTemplates.MakeSliced(plus.Transform, "Mask", new Vector3(0, 0, -0.1f), "kit_panel", new Vector2(0.55f, 0.55f), BoardRuneScene.layer, 6, new Color(0, 0, 0, 0.5f)).GameObject;
        countText = BoardRuneScene.Label(parent, "Count", new Vector3(2.95f, y + 0.45f, -0.1f), new Vector2(2f, 0.4f), 2f);
        // Replaces the position given at creation: the text ends up centred, 0.42 above the
        // slider, so y = -1.1 puts it at -0.68.
        countText.Transform.LocalPosition = new Vector3(0, y + 0.42f, -0.1f);
        return slider;
    }
}

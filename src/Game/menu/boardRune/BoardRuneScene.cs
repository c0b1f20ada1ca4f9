/*
 * Assembles the rune board in code: Build loads the authored layout, makes the frame with its
 * title row and tab buttons, then fills one tab with sockets and the other with fusion. The small
 * builders return the piece they made, and the larger ones store those pieces in the fields of the
 * behaviours that run the board. Prices, keys and texts are read once during the build, so a later
 * change to the layout does not reach a finished board.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace rune;

/// <summary>The rune board's authored settings: sockets per type (numbered from 1), how many of them are open from
/// the start, which open by VIP (the rest open for crystals), and the prices.</summary>
public sealed class BoardRuneLayout
{
    public const string path = "menu/boardRune";
    /// <summary>
    /// BuildSockets makes at most 10 per type, whatever number is authored here.
    /// </summary>
    public int socketsPerType = 6;
    /// <summary>
    /// Counts from socket 1, but a socket also listed in vipSockets stays a VIP one. With 2 here
    /// and socket 2 in that list, only socket 1 is open from the start.
    /// </summary>
    public int openFromStart = 2;
    public List<int> vipSockets = new();
    public int gemRemoveRune = 100;
    public int gemResetRune = 300;
    public int crystalUnlockRuneBox = 10;
    public string keyNotEnoughGems = "notEnoughGems";
    public string keyNotEnoughCrystals = "notEnoughCrystals";

    /// <summary>
    /// Text that parses to null gives a layout with the defaults above, so callers get an object
    /// either way.
    /// </summary>
    public static BoardRuneLayout Load(AssetStore assets) => Json.FromJson<BoardRuneLayout>(assets.LoadText(path)) ?? new BoardRuneLayout();
}

/// <summary>Builds the rune board (sockets and fusion tabs) and the small pieces the bag and the shop share with it.</summary>
public static class BoardRuneScene
{
    public const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Half of this is 6.25 by 3.2, the bounds that the title row at y 2.82 and the close button at
    /// x 5.85 have to stay within.
    /// </summary>
    public static readonly Vector2 panel = new(12.5f, 6.4f);

    public static string T(string key) => LanguageManager.GetText(key);

    public static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float size, string text = "", TextAlignment align = TextAlignment.Center)
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, size, text);
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// The renderer comes back without a picture; the caller or the owning behaviour sets the
    /// sprite. Size is a plain scale here, not a height in world units.
    /// </summary>
    public static SpriteRenderer Icon(Transform parent, string name, Vector3 at, float size, int order = 5)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        sr.Transform.LocalScale = new Vector3(size, size, 1);
        return sr;
    }

    /// <summary>
    /// Returns the three pips from left to right, first level first, so a list index is the level
    /// minus one. A step of 0.15 leaves 0.03 between pips 0.12 wide.
    /// </summary>
    static List<GameObject> Pips(Transform parent, Vector3 at, float step)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < 3; i++)
            list.Add(UiTemplates.MakeSliced(parent, "Level" + (i + 1), at + new Vector3(i * step, 0, 0), "kit_panel", new Vector2(0.12f, 0.12f), layer, 6,
                new Color(1f, 0.85f, 0.2f, 1)).GameObject);
        return list;
    }

    /// <summary>
    /// The collider sets the area that reacts, so its size should match the drawn background of the
    /// piece.
    /// </summary>
    static void Tap(GameObject go, Vector2 size, Action act)
    {
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, act);
    }

    /// <summary>The board frame: panel, title, the gem and crystal counters, close button and one button per tab.</summary>
    public static (GameObject go, Board board) Frame<TBoard>(Transform parent, string name, string title, string[] tabs, out TBoard frame)
        where TBoard : BoardTabs, new()
    {
        var (go, board) = GamePlayBoards.Frame(parent, name, panel, 74);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2);
        frame = go.AddComponent<TBoard>();
        var root = go.Transform;
        Label(root, "Title", new Vector3(-5.0f, 2.82f, -0.1f), new Vector2(2.2f, 0.6f), 3.8f, "<b>" + title + "</b>").WordWrap = false;
        Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        UiTemplates.MakeButton(root, "ButtonClose" + name, new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        // A lambda cannot capture an out parameter, so the tab buttons hold the frame through this
        // local.
        var f = frame;
        for (int k = 0; k < tabs.Length; k++)
        {
            // Each button needs its own copy, since the lambdas would otherwise share k and see
            // its final value. Tab numbers start at 1, so the first button sets tab to 1.
            int n = k + 1;
            // Buttons are 1.75 apart from x -2.95, which puts two tabs at -2.95 and -1.2. A third
            // would land at 0.55, where Build places the bag button.
            var b = UiTemplates.MakeButton(root, "ButtonTab" + n, new Vector3(-2.95f + k * 1.75f, 2.82f, -0.2f), "button_green", new Vector2(1.6f, 0.55f),
                () => f.tab = n, label: tabs[k]);
            var mask = UiTemplates.MakeSliced(b.Transform, "Mask", new Vector3(0, 0, -0.08f), "kit_panel", new Vector2(1.6f, 0.55f), layer, 4, new Color(0, 0, 0, 0.45f));
            // Masks are added in tab order, so the mask of tab n is at index n - 1.
            frame.masks.Add(mask.GameObject);
        }
        return (go, board);
    }

    /// <summary>
    /// The type argument is what tells one counter from another: that component is added to the
    /// value label's own object. The label reads 0 until something writes to it.
    /// </summary>
    public static void Counter<TDisplay>(Transform parent, string name, Vector3 at, string icon) where TDisplay : Behaviour, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(1.6f, 0.5f), layer, 2, new Color(0.12f, 0.12f, 0.16f, 1f));
        Label(go.Transform, "Icon", new Vector3(-0.55f, 0, -0.05f), new Vector2(0.4f, 0.4f), 2.6f, icon).WordWrap = false;
        var value = Label(go.Transform, "Value", new Vector3(0.15f, 0, -0.05f), new Vector2(1.1f, 0.45f), 2.4f, "0");
        value.WordWrap = false;
        value.GameObject.AddComponent<TDisplay>();
    }

    /// <summary>
    /// Comes back switched off, so what is built under it stays hidden until the tab is activated.
    /// </summary>
    public static GameObject Tab(Transform root, string name)
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = new Vector3(0, -0.3f, -0.1f);
        go.SetActive(false);
        return go;
    }

    /// <summary>A list entry: background, picture, level pips, count, name, and the socketed, new and highlight marks.</summary>
    public static RuneItem MakeRuneItem(Transform parent, float width = 2.9f)
    {
        var go = new GameObject("RuneItem", parent);
        var item = go.AddComponent<RuneItem>();
        var size = new Vector2(width, 0.62f);
        item.bg = UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", size, layer, 3, new Color(0.26f, 0.28f, 0.36f, 1));
        // The border is 0.1 larger than the background and sorted behind it, so only a rim of 0.05
        // shows on each side.
        var border = UiTemplates.MakeSliced(go.Transform, "Border", new Vector3(0, 0, 0.01f), "kit_panel", size + new Vector2(0.1f, 0.1f), layer, 2, new Color(1f, 0.85f, 0.3f, 1));
        item.border = border.GameObject;
        // Horizontal places are measured from the edges, so the same layout serves both widths. At
        // 2.9 the icon sits at x -1.1, at 5.2 at x -2.25.
        item.icon = Icon(go.Transform, "Icon", new Vector3(-width / 2 + 0.35f, 0.03f, -0.05f), 0.5f);
        item.levelObjs = Pips(go.Transform, new Vector3(-width / 2 + 0.2f, -0.24f, -0.06f), 0.15f);
        item.describeText = Label(go.Transform, "Name", new Vector3(0.15f, 0, -0.05f), new Vector2(width - 1.6f, 0.55f), 1.6f, "", TextAlignment.Left);
        item.countText = Label(go.Transform, "Count", new Vector3(width / 2 - 0.45f, 0, -0.05f), new Vector2(0.85f, 0.4f), 2f);
        item.countText.WordWrap = false;
        var eq = Label(go.Transform, "Equiped", new Vector3(width / 2 - 0.45f, 0.22f, -0.06f), new Vector2(0.9f, 0.25f), 1.3f, T("runeEquiped"));
        eq.FaceColor = new Color32(120, 220, 255, 255);
        item.equipedObj = eq.GameObject;
        var nw = Label(go.Transform, "New", new Vector3(-width / 2 + 0.25f, 0.24f, -0.07f), new Vector2(0.5f, 0.25f), 1.4f, "<b>" + T("runeNew") + "</b>");
        nw.FaceColor = new Color32(255, 90, 90, 255);
        item.newObj = nw.GameObject;
        // The item's own Tap is wired once here; what a tap leads to is set later through onTap,
        // which lets a pooled entry change its use.
        Tap(go, size, item.Tap);
        return item;
    }

    /// <summary>
    /// Builds empty parts only; the owner fills them through Setup. Pips start at -0.15 with a step
    /// of 0.15, which centres the three under the icon.
    /// </summary>
    public static DetailRuneItem MakeDetail(Transform parent, Vector3 at, float width)
    {
        var go = new GameObject("DetailRuneItem", parent);
        go.Transform.LocalPosition = at;
        var d = go.AddComponent<DetailRuneItem>();
        d.icon = Icon(go.Transform, "Icon", new Vector3(0, 0.75f, -0.05f), 1.1f);
        d.levelObjs = Pips(go.Transform, new Vector3(-0.15f, 0.05f, -0.05f), 0.15f);
        d.nameText = Label(go.Transform, "Name", new Vector3(0, -0.25f, -0.05f), new Vector2(width, 0.45f), 2.2f);
        d.describeText = Label(go.Transform, "Describe", new Vector3(0, -0.95f, -0.05f), new Vector2(width, 0.95f), 1.8f);
        return d;
    }

    /// <summary>
    /// Makes a box with no rune: icon off, level 0 and highlight hidden. The lock is left on, so a
    /// caller that wants none has to hide it.
    /// </summary>
    static RuneBox MakeBox(Transform parent, string name, Vector3 at, Action? onTap)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var box = go.AddComponent<RuneBox>();
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(0.8f, 0.8f), layer, 3, new Color(0.2f, 0.22f, 0.3f, 1));
        var sel = UiTemplates.MakeSliced(go.Transform, "Selected", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(0.92f, 0.92f), layer, 2, new Color(1f, 0.85f, 0.3f, 1));
        box.selectedObj = sel.GameObject;
        sel.GameObject.SetActive(false);
        box.icon = Icon(go.Transform, "Icon", new Vector3(0, 0.04f, -0.05f), 0.6f);
        box.icon.Enabled = false;
        box.levelObjs = Pips(go.Transform, new Vector3(-0.15f, -0.3f, -0.06f), 0.15f);
        RuneLook.ShowLevel(box.levelObjs, 0);
        var lk = Icon(go.Transform, "Lock", new Vector3(0, 0, -0.08f), 1f, 7);
        lk.SpriteName = "kit_lock";
        // Scales the lock to a height of 0.5 whatever its sprite's size: a sprite 2 units high
        // gets 0.5 / 2 = 0.25. A missing sprite or zero height keeps scale 1 and avoids dividing
        // by zero.
        if (lk.Sprite is { } s && s.WorldSize.Y > 0) { float k = 0.5f / s.WorldSize.Y; lk.Transform.LocalScale = new Vector3(k, k, 1); }
        box.lockObj = lk.GameObject;
        // A null action leaves the box without collider or button, as the fusion preview needs.
        if (onTap != null) Tap(go, new Vector2(0.8f, 0.8f), onTap);
        return box;
    }

    public static GameObject Build(Transform parent, Camera ui, Menu_BoardManager opener)
    {
        var layout = BoardRuneLayout.Load(Engine.Current.Assets);
        var (go, _) = Frame<BoardRune>(parent, "BoardRune", T("titleBoardRune"), [T("tabRuneSockets"), T("tabRuneFusion")], out var frame);
        var root = go.Transform;
        var t1 = Tab(root, "SettingsRune");
        var t2 = Tab(root, "ApplyRune");
        // Added in the same order as the tab labels passed to Frame, so that button 1 belongs to
        // the sockets and button 2 to fusion.
        frame.allTabRunes.Add(t1);
        frame.allTabRunes.Add(t2);
        var settings = t1.AddComponent<SettingsRune>();
        BuildSockets(t1.Transform, settings, layout, ui, opener);
        var apply = t2.AddComponent<ApplyRune>();
        BuildFusion(t2.Transform, apply, ui, opener);
        // The menu row has no room left, so the bag is reached from here.
        UiTemplates.MakeButton(root, "ButtonBag", new Vector3(0.5f, 2.82f, -0.2f), "button_green", new Vector2(1.4f, 0.55f), opener.OpenBoardBag,
            label: T("titleBoardBag"));
        return go;
    }

    static void BuildSockets(Transform tab, SettingsRune s, BoardRuneLayout layout, Camera ui, Menu_BoardManager opener)
    {
        s.gemRemoveRune = layout.gemRemoveRune;
        s.gemResetRune = layout.gemResetRune;
        s.crystalUnlockRuneBox = layout.crystalUnlockRuneBox;
        s.keyNotEnoughGems = layout.keyNotEnoughGems;
        s.keyNotEnoughCrystals = layout.keyNotEnoughCrystals;
        // The reference is copied now, so the opener must have its notice board before Build is
        // called; one assigned later would not be seen here.
        s.boardNotice = opener.boardNotice;
        // Three columns of sockets, one per type, two sockets a row.
        for (var t = RuneType.attack; t < RuneType.all; t++)
        {
            // Takes the column from the enum's numeric value: value 0 gives x -4.9, value 1 gives
            // -2.85. Renumbering RuneType moves the columns.
            float cx = -4.9f + (int)t * 2.05f;
            Label(tab, "Type" + t, new Vector3(cx, 2.35f, -0.05f), new Vector2(1.9f, 0.4f), 2f, T("nameRune-" + t)).WordWrap = false;
            for (int i = 1; i <= Math.Min(layout.socketsPerType, 10); i++)
            {
                // Declared before it is assigned so that the tap lambda can capture it, and inside
                // the loop so that each lambda keeps its own box.
                RuneBox? box = null;
                // Odd sockets go left and even ones right, with a new row after each pair. Socket
                // 4 is at cx + 0.48, y 1.7 - 0.96 = 0.74; the default six end at y -0.22, above
                // the drop-down header at -1.15.
                box = MakeBox(tab, "RuneBox-" + t + "-" + i, new Vector3(cx - 0.48f + ((i - 1) % 2) * 0.96f, 1.7f - ((i - 1) / 2) * 0.96f, -0.05f),
                    () => s.SelectRuneBox(box));
                box.runeType = t;
                box.runeIndex = i;
                box.openByVip = layout.vipSockets.Contains(i);
                // VIP wins over the opening count, so a box never has both flags set.
                box.openAwake = i <= layout.openFromStart && !box.openByVip;
                s.runeBoxes.Add(box);
            }
        }
        UiTemplates.MakeSliced(tab, "TotalBg", new Vector3(-3.2f, -2.05f, -0.02f), "kit_panel", new Vector2(5.6f, 1.3f), layer, 2, new Color(0.14f, 0.15f, 0.2f, 1));
        var all = new GameObject("DetailAllRune", tab).AddComponent<DetailAllRune>();
        all.describeText = Label(all.Transform, "Describe", new Vector3(-3.75f, -2.05f, -0.05f), new Vector2(3.9f, 1.2f), 1.6f, "", TextAlignment.Left);
        s.detailAllRune = all;
        // The price in the label comes from the same layout value as s.gemResetRune, but it is
        // formatted once; changing the field later leaves the label as it was.
        UiTemplates.MakeButton(tab, "ButtonClearRune", new Vector3(-0.95f, -2.05f, -0.2f), "kit_button_red", new Vector2(1.0f, 0.9f), s.Clear,
            label: "<size=1.6>" + T("clearRune") + "\n<sprite=0> " + RuneLook.N(layout.gemResetRune) + "</size>");

        // The four panels below share this centre and lie on top of one another, so only one
        // should be active at a time.
        var area = new Vector3(3.1f, 0.1f, -0.05f);
        // Belongs to the tab and not to a panel, so it stays in view whichever panel is switched
        // on.
        UiTemplates.MakeSliced(tab, "PanelBg", area + new Vector3(0, 0, 0.03f), "kit_panel", new Vector2(5.8f, 5.2f), layer, 1, new Color(0.14f, 0.15f, 0.2f, 1));
        // 1: the free runes of the selected socket's type.
        var p1 = new GameObject("PanelRunes", tab);
        var list = ScrollList.Make(p1.Transform, "ListRune", area, new Vector2(5.6f, 5f), ui, 0.4f);
        s.listRuneParent = list.items;
        // Entries are 5.2 wide in a list 5.6 wide, which leaves room for a single column, unlike
        // the fusion tab.
        s.runeItemSource = () => MakeRuneItem(list.items!, 5.2f);
        s.scroll = list;
        s.notice = Label(p1.Transform, "Notice", area, new Vector2(5f, 1f), 2.2f, T("noticeNoRuneType")).GameObject;
        // 2: the socketed rune and its remove button.
        var p2 = new GameObject("PanelInfo", tab);
        s.detailRuneItem = MakeDetail(p2.Transform, area + new Vector3(0, 1f, 0), 5.2f);
        var remove = UiTemplates.MakeButton(p2.Transform, "ButtonRemoveRune", area + new Vector3(0, -1.9f, -0.15f), "kit_button_red", new Vector2(2.6f, 0.7f), s.RemoveRune);
        // The label is made by hand below instead of through MakeButton, because this component
        // needs hold of it along with the button's sprite and collider.
        var br = remove.GameObject.AddComponent<ButtonRemoveRune>();
        br.iconButtonRemove = remove.GetComponent<SpriteRenderer>();
        br.colButtonRemove = remove.GetComponent<BoxCollider2D>();
        br.nameText = Label(remove.Transform, "Label", new Vector3(0, 0, -0.05f), new Vector2(2.5f, 0.6f), 2.2f, T("removeRune") + " <sprite=0> " + RuneLook.N(layout.gemRemoveRune));
        s.buttonRemoveRune = br;
        // 3: open a socket for crystals.
        var p3 = new GameObject("PanelUnlock", tab);
        // Left empty here; the settings tab holds the label so that it can write the text.
        s.unlockText = Label(p3.Transform, "Text", area + new Vector3(0, 0.6f, 0), new Vector2(5f, 1.2f), 2.4f);
        UiTemplates.MakeButton(p3.Transform, "ButtonUnlockRuneBox", area + new Vector3(0, -0.8f, -0.15f), "button_green", new Vector2(2.6f, 0.7f), s.Unlock,
            label: T("unlock") + " <sprite=3> " + RuneLook.N(layout.crystalUnlockRuneBox));
        // 4: the VIP sockets.
        var p4 = new GameObject("PanelVip", tab);
        Label(p4.Transform, "Text", area + new Vector3(0, 0.3f, 0), new Vector2(5f, 1.6f), 2.4f, T("vipRuneBox"));
        // Slot 0 is null so that the index of each panel is the number used in the comments above,
        // 1 to 4.
        s.panels = [null, p1, p2, p3, p4];
        BuildSelectBoard(tab, s);
        // Hides the panels once they are built, leaving the choice of which to show to the
        // settings tab. Slot 0 is why the null check is needed.
        foreach (var p in s.panels) p?.SetActive(false);
    }

    /// <summary>The rune-board drop-down over the totals: a header naming the board and its list below.</summary>
    static void BuildSelectBoard(Transform tab, SettingsRune s)
    {
        var go = new GameObject("PopupSelectRuneBoard", tab);
        var p = go.AddComponent<PopupSelectRuneBoard>();
        // The two hold each other: the drop-down reaches the settings it changes, and the settings
        // reach the drop-down.
        p.settingsRune = s;
        s.popupSelectRuneBoard = p;
        var header = UiTemplates.MakeButton(go.Transform, "ButtonSelectRuneBoard", new Vector3(-3.2f, -1.15f, -0.2f), "button_green", new Vector2(2.6f, 0.45f), p.ShowSelection);
        // Shows the current board's name from the start, before the player has opened the list.
        p.nameBoardRune = Label(header.Transform, "Name", new Vector3(0, 0, -0.05f), new Vector2(2.5f, 0.4f), 1.8f, PopupSelectRuneBoard.NameOf(GameSetup.boardRuneIndex));
        var show = new GameObject("Selection", go.Transform);
        show.Transform.LocalPosition = new Vector3(-3.2f, -1.65f, -0.4f);
        p.show = show;
        // Makes one list row on demand and wires its tap to that row. The row stays at the
        // parent's origin, so whoever asks for it has to place it.
        p.selectionRuneItemSource = () =>
        {
            var e = new GameObject("SelectionRuneItem", show.Transform).AddComponent<SelectionRuneItem>();
            // Orders 9 and 10 lift the row and its name over the totals, whose background has
            // order 2 and which the open list covers.
            UiTemplates.MakeSliced(e.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2.6f, 0.55f), layer, 9, new Color(0.3f, 0.32f, 0.42f, 1));
            e.nameText = Label(e.Transform, "Name", new Vector3(0, 0, -0.05f), new Vector2(2.5f, 0.45f), 1.8f);
            e.nameText.SortingOrder = 10;
            Tap(e.GameObject, new Vector2(2.6f, 0.55f), () => p.SelectRuneBoard(e));
            return e;
        };
        show.SetActive(false);
    }

    static void BuildFusion(Transform tab, ApplyRune a, Camera ui, Menu_BoardManager opener)
    {
        var list = ScrollList.Make(tab, "ListRune", new Vector3(-2.9f, 0f, -0.05f), new Vector2(6.4f, 5.3f), ui, 0.4f);
        UiTemplates.MakeSliced(tab, "ListBg", new Vector3(-2.9f, 0f, -0.02f), "kit_panel", new Vector2(6.5f, 5.4f), layer, 1, new Color(0.14f, 0.15f, 0.2f, 1));
        a.scroll = list;
        a.listRuneParent = list.items;
        // Uses the default width of 2.9: with columns 3.1 apart, two of them reach from -3.0 to
        // 3.0 and fit the list's 6.4.
        a.runeItemSource = () => MakeRuneItem(list.items!);
        a.noticeNoRune = Label(tab, "NoticeNoRune", new Vector3(-2.9f, 0, -0.06f), new Vector2(5f, 1f), 2.2f, T("noticeNoRune")).GameObject;

        var show = new GameObject("ShowRuneApply", tab).AddComponent<ShowRuneApply>();
        a.showRuneApply = show;
        // The preview needs the way back to the tab, because its effect ends by rebuilding the
        // list.
        show.applyRune = a;
        show.boardConfirm = opener.boardConfirm;
        var at = new Vector3(3.3f, 0, -0.05f);
        UiTemplates.MakeSliced(show.Transform, "Bg", at + new Vector3(0, 0, 0.03f), "kit_panel", new Vector2(5.4f, 5.4f), layer, 1, new Color(0.14f, 0.15f, 0.2f, 1));
        // Groups what a fusable rune needs, so one switch hides it all. The two notices hang on
        // the parent instead and can show while this is off.
        var up = new GameObject("Upgrade", show.Transform);
        show.upgradeObj = up;
        // The constant also sets the default countApply, so there is a box for each copy going in.
        // The boxes stand 1 apart from -2 to 2 around the centre.
        for (int k = 0; k < ShowRuneApply.countApplyDefault; k++)
        {
            var b = MakeBox(up.Transform, "PreviewBox" + k, at + new Vector3(-2f + k * 1f, 1.95f, 0), null);
            b.lockObj?.SetActive(false);
            show.runeBoxes.Add(b);
        }
        Label(up.Transform, "Arrow", at + new Vector3(0, 1.2f, 0), new Vector2(1f, 0.5f), 3f, "▼");
        show.detailAllRune = MakeDetail(up.Transform, at + new Vector3(0, 0.1f, 0), 5f);
        var eff = Label(up.Transform, "EffApply", at + new Vector3(0, 0.85f, -0.1f), new Vector2(2f, 0.5f), 2.6f, "<b>" + T("fusionDone") + "</b>");
        eff.FaceColor = new Color32(255, 230, 90, 255);
        show.effApply = eff.GameObject;
        eff.GameObject.SetActive(false);
        // Wired to the tab's Apply and not straight to the preview, so a tap without a selected
        // entry is dropped first.
        var apply = UiTemplates.MakeButton(up.Transform, "ButtonApplyRune", at + new Vector3(0, -2.05f, -0.15f), "button_green", new Vector2(2.8f, 0.75f), a.Apply);
        show.colButtonApply = apply.GetComponent<BoxCollider2D>();
        show.costApplyText = Label(apply.Transform, "Cost", new Vector3(0, 0, -0.05f), new Vector2(2.7f, 0.6f), 2.4f);
        // Covers the button in half-transparent black while fusing is not possible; CanApply
        // switches it.
        show.mask = UiTemplates.MakeSliced(apply.Transform, "Mask", new Vector3(0, 0, -0.1f), "kit_panel", new Vector2(2.8f, 0.75f), layer, 6, new Color(0, 0, 0, 0.5f)).GameObject;
        Label(up.Transform, "Hint", at + new Vector3(0, -1.45f, 0), new Vector2(5f, 0.4f), 1.7f, T("fusionHint"));
        show.notice = Label(show.Transform, "NoticeMax", at, new Vector2(4.6f, 1f), 2.2f, T("noticeRuneMax")).GameObject;
        show.noticeEquiped = Label(show.Transform, "NoticeEquiped", at, new Vector2(4.6f, 1f), 2.2f, T("noticeRuneEquiped")).GameObject;
        show.notice.SetActive(false);
        show.noticeEquiped.SetActive(false);
        // Comes after the collider and mask are assigned, because the setter acts on them; set
        // earlier, it would leave the button live and uncovered.
        show.CanApply = false;
    }
}

/*
 * Builds the whole upgrade board in code and hands each part to the component that drives it.
 * Build makes the frame, then for each of three indexes a tab button, a mask and an empty content
 * object, and lets BuildItems, BuildTowers and BuildSupports fill the contents. Those methods
 * create labels, sprites and buttons, store them in the fields of a manager component on the tab,
 * and point taps at that manager's methods. Nothing is shown at the end: the board comes back with
 * its tabs inactive, and setting BoardUpgrade.tabIndex shows one and calls Setup on its manager.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Builds the upgrade board: three tab buttons on top, the item tree, the tower rows and the support list.</summary>
public static class BoardUpgradeScene
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Only the outer frame reads this size. The contents sit at fixed coordinates, so a change
    /// here moves or resizes none of them.
    /// </summary>
    static readonly Vector2 panel = new(12.5f, 6.4f);

    static string T(string key) => Menu_BoardManager.Text(key, key);

    static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float size, string text = "")
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, size, text);
        return l;
    }

    /// <summary>
    /// Scales the sprite evenly so that its longer side becomes size: a sprite of 2 by 1 units with
    /// size 0.8 gets k = 0.4 and is drawn 0.8 by 0.4. Without a loaded sprite the scale is left
    /// alone, and it is not worked out again when a manager sets another SpriteName later.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name, Vector3 at, string? sprite, float size, int order = 4)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        // The height check keeps the divisor above zero, since the larger of the two sides is then
        // positive as well.
        if (sr.Sprite is { } s && s.WorldSize.Y > 0) { float k = size / MathF.Max(s.WorldSize.X, s.WorldSize.Y); sr.Transform.LocalScale = new Vector3(k, k, 1); }
        return sr;
    }

    /// <summary>
    /// Returns the GameObject rather than the button component, because the managers keep it to
    /// switch the button on and off.
    /// </summary>
    static GameObject Button(Transform parent, string name, Vector3 at, Vector2 size, Action act, string label, string sprite = "button_green") =>
        UiTemplates.MakeButton(parent, name, at, sprite, size, act, label: label).GameObject;

    /// <summary>
    /// Makes an existing object tappable without giving it a button sprite. The collider sets the
    /// hit area, so it can differ from what is drawn, as with the skill entries that take a tap
    /// over their icon and their text.
    /// </summary>
    static void Tap(GameObject go, Vector2 size, Action act)
    {
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, act);
    }

    /// <summary>
    /// The background is a child at sorting order 1, under the default 4 of Sprite, and the holder
    /// is what is returned. Switching the holder therefore hides the background together with
    /// everything placed in it.
    /// </summary>
    static GameObject Frame(Transform parent, string name, Vector3 at, Vector2 size, Color tint)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", size, layer, 1, tint);
        return go;
    }

    /// <summary>
    /// The opener's boardConfirm and boardNotice are copied into the components during this call,
    /// so they must be set before it. The caller has to set tabIndex on the BoardUpgrade component
    /// afterwards, or the board stays without a title and without a visible tab.
    /// </summary>
    public static GameObject Build(Transform parent, Menu_BoardManager opener)
    {
        var (go, board) = GamePlayBoards.Frame(parent, "BoardUpgrade", panel, 73);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2);
        var root = go.Transform;
        var frame = go.AddComponent<BoardUpgrade>();
        frame.title = Label(root, "Title", new Vector3(-4.6f, 2.82f, -0.1f), new Vector2(3f, 0.6f), 3.8f);
        frame.title.WordWrap = false;
        UiTemplates.MakeButton(root, "ButtonCloseBoardUpgrade", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        // The order must match the titles in BoardUpgrade and the three Build calls below, because
        // the index alone ties a button to its mask, content and title.
        string[] names = ["item", "tower", "support"];
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its passes, so the handler needs its own copy.
            // Without it each button would set tabIndex to 3, the value after the loop, which
            // hides all tabs and shows all masks.
            int tab = i;
            // The buttons stand at x = -1.9, 0 and 1.9. With a width of 1.8 that leaves a gap of
            // 0.1 between them.
            var at = new Vector3(-1.9f + i * 1.9f, 2.82f, -0.2f);
            Button(root, "Tab" + i, at, new Vector2(1.8f, 0.6f), () => frame.tabIndex = tab, T(names[i]));
            // The mask greys the tab buttons that are not shown.
            var mask = UiTemplates.MakeSliced(root, "Mask" + i, at + new Vector3(0, 0, -0.05f), "kit_panel", new Vector2(1.8f, 0.6f), layer, 5,
                new Color(0f, 0f, 0f, 0.45f));
            // Masks and tabs are added in the same pass, so the same index in both lists belongs
            // to the same tab. The tabIndex setter depends on that when it hides mask i and shows
            // tab i.
            frame.masks.Add(mask.GameObject);
            var content = new GameObject("TabContent" + i, root);
            content.Transform.LocalPosition = new Vector3(0, -0.3f, -0.1f);
            frame.tabs.Add(content);
        }
        // The contents exist only once the loop has run, and each index here must hold the tab its
        // button names.
        BuildItems(frame.tabs[0], opener);
        BuildTowers(frame.tabs[1]);
        BuildSupports(frame.tabs[2], opener);
        // Done after the tabs are filled, so the components are added to active tabs. The first
        // tabIndex set by the caller brings one of them back.
        foreach (var t in frame.tabs) t.SetActive(false);
        return go;
    }

    /// <summary>
    /// Lays out five rows of three nodes, 15 in all, on the left and one info panel on the right.
    /// The panel is shared: UpgradeItem_Manager refills it for whichever node is selected.
    /// </summary>
    static void BuildItems(GameObject tab, Menu_BoardManager opener)
    {
        var m = tab.AddComponent<UpgradeItem_Manager>();
        m.boardConfirm = opener.boardConfirm;
        var t = tab.Transform;
        // This order is the row order, and the first node of the first kind is what the manager
        // selects when nothing has been chosen yet. The enum names also end up in the row labels
        // and in the sprite paths, so renaming a value changes which sprite is looked up.
        var kinds = new[] { TypeItem.freeze, TypeItem.meteors, TypeItem.bomb, TypeItem.airBalloon, TypeItem.hellFire };
        // One marker serves all the nodes. SelectItem moves it in X and Y only, so the depth given
        // here is kept.
        var sel = UiTemplates.MakeSliced(t, "Selected", new Vector3(0, 0, -0.02f), "kit_panel", new Vector2(1.0f, 1.15f), layer, 1, new Color(1f, 0.85f, 0.3f, 1f));
        m.selectedObj = sel.GameObject;
        for (int r = 0; r < kinds.Length; r++)
        {
            // Rows run down from y = 2.0 in steps of 1.05, so the fifth is at -2.2.
            float y = 2.0f - r * 1.05f;
            Label(t, "Name" + r, new Vector3(-5.2f, y, -0.05f), new Vector2(1.5f, 0.5f), 2.0f, kinds[r].ToString());
            for (int n = 1; n <= 3; n++)
            {
                // n counts from 1 because it is also the node's levelIndex. The three nodes land
                // at x = -3.55, -2.5 and -1.45.
                var at = new Vector3(-4.6f + n * 1.05f, y, -0.05f);
                var node = new GameObject("Node" + kinds[r] + n, t);
                node.Transform.LocalPosition = at;
                // The component's Awake calls Setup, which reads the kind and index and switches
                // the child objects. The node is kept inactive until those fields are filled, and
                // activated only then.
                node.SetActive(false);
                var s = node.AddComponent<UpgradeItem_Level_Setup>();
                s.typeItem = kinds[r];
                s.levelIndex = n;
                s.icon = Sprite(node.Transform, "Icon", Vector3.Zero, "item/" + kinds[r] + "/bar", 0.8f);
                var lv = new GameObject("Level", node.Transform);
                lv.Transform.LocalPosition = new Vector3(0, -0.47f, -0.1f);
                s.levelText = Label(lv.Transform, "Text", Vector3.Zero, new Vector2(0.8f, 0.3f), 1.8f);
                s.levelObj = lv;
                // The bar links a node to the one on its left, so the first node has none and its
                // connectGray stays null, which Setup allows for. At x = -0.52 it sits about
                // halfway along the 1.05 step between nodes.
                if (n > 1)
                {
                    var gray = UiTemplates.MakeSliced(node.Transform, "ConnectGray", new Vector3(-0.52f, 0, 0.01f), "kit_panel", new Vector2(0.3f, 0.1f), layer, 3,
                        new Color(0.4f, 0.4f, 0.4f, 1f));
                    s.connectGray = gray.GameObject;
                }
                node.SetActive(true);
                var node_ = s;
                Tap(node, new Vector2(0.9f, 0.9f), () => m.SelectItem(node_));
                m.nodes.Add(s);
            }
        }
        var info = Frame(t, "Info", new Vector3(2.6f, -0.1f, -0.05f), new Vector2(6.4f, 5.2f), new Color(0.12f, 0.12f, 0.16f, 1f)).Transform;
        m.icon = Sprite(info, "Icon", new Vector3(-2.4f, 1.8f, -0.05f), null, 1.0f);
        m.titleText = Label(info, "TitleText", new Vector3(0.5f, 1.9f, -0.05f), new Vector2(4.5f, 0.6f), 3f);
        // The Unlock and Upgrade groups lie over the same area of the panel. ShowInfo turns on the
        // first for a locked node and the second for an unlocked one, so anything that belongs to
        // one state must be a child of its group.
        var lockObj = new GameObject("Unlock", info);
        m.unlockObj = lockObj;
        m.describeLock = Label(lockObj.Transform, "Describe", new Vector3(0, 0.6f, -0.05f), new Vector2(5.8f, 1.4f), 2.2f);
        m.costUnlockText = Label(lockObj.Transform, "Cost", new Vector3(0, -0.6f, -0.05f), new Vector2(3f, 0.5f), 2.6f);
        m.buttonUnlock = Button(lockObj.Transform, "ButtonUnlock", new Vector3(0, -1.6f, -0.1f), new Vector2(2.2f, 0.7f), m.Unlock, T("upgradeUnlock"));
        // The notice takes the same place as the unlock button. ShowInfo shows the button when the
        // node can be unlocked and this text when the node before it is still locked.
        m.notice = Label(lockObj.Transform, "Notice", new Vector3(0, -1.6f, -0.05f), new Vector2(5.5f, 0.6f), 2.2f, T("upgradeNeedPrevious")).GameObject;
        var up = new GameObject("Upgrade", info);
        m.upgradeObj = up;
        m.describeUnlock = Label(up.Transform, "Describe", new Vector3(0, 0.8f, -0.05f), new Vector2(5.8f, 1.2f), 2.2f);
        m.currentValueText = Label(up.Transform, "Current", new Vector3(-1.4f, -0.3f, -0.05f), new Vector2(2.6f, 0.6f), 2.4f);
        Label(up.Transform, "Arrow", new Vector3(0, -0.3f, -0.05f), new Vector2(0.6f, 0.6f), 3f, ">");
        m.nextValueText = Label(up.Transform, "Next", new Vector3(1.4f, -0.3f, -0.05f), new Vector2(2.6f, 0.6f), 2.4f);
        m.costUpgradeText = Label(up.Transform, "Cost", new Vector3(0, -1.0f, -0.05f), new Vector2(3f, 0.5f), 2.6f);
        m.buttonUpgrade = Button(up.Transform, "ButtonUpgrade", new Vector3(0, -1.8f, -0.1f), new Vector2(2.2f, 0.7f), m.Upgrade, T("upgradeUpgrade"));
    }

    /// <summary>
    /// Builds four rows, each a tappable tower icon followed by three level nodes, with the star
    /// counts above and two panels of equal size on the right. Rows and nodes go into the manager's
    /// lists in the order they are built.
    /// </summary>
    static void BuildTowers(GameObject tab)
    {
        var m = tab.AddComponent<UpgradeTower_Manager>();
        var t = tab.Transform;
        m.stars = ["star_on", "star_on", "star_on"];
        m.starsButton = m.stars;
        string[] pools = ["upgradeStarsNormal", "upgradeStarsHard", "upgradeStarsVeryHard"];
        // Collected by index and then assigned to three separate fields, so the order of pools
        // must stay normal, hard, very hard for each count to stand under its own caption.
        var poolTexts = new TextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            Label(t, "Pool" + i, new Vector3(-4.9f + i * 1.6f, 2.35f, -0.05f), new Vector2(1.5f, 0.4f), 1.8f, T(pools[i]));
            poolTexts[i] = Label(t, "PoolCount" + i, new Vector3(-4.9f + i * 1.6f, 2.0f, -0.05f), new Vector2(1.5f, 0.4f), 2.4f);
        }
        (m.textCountStarNormal, m.textCountStarHard, m.textCountStarVeryHard) = (poolTexts[0], poolTexts[1], poolTexts[2]);
        m.selected = UiTemplates.MakeSliced(t, "Selected", Vector3.Zero, "kit_panel", new Vector2(0.95f, 0.95f), layer, 3, new Color(1f, 0.85f, 0.3f, 1f)).GameObject;
        m.selectedTower = UiTemplates.MakeSliced(t, "SelectedTower", Vector3.Zero, "kit_panel", new Vector2(1.1f, 1.1f), layer, 3, new Color(0.4f, 0.8f, 1f, 1f)).GameObject;
        for (int r = 0; r < 4; r++)
        {
            // The rows are at y = 1.2, 0.12, -0.96 and -2.04.
            float y = 1.2f - r * 1.08f;
            var rowGo = new GameObject("Row" + r, t);
            rowGo.Transform.LocalPosition = new Vector3(-4.9f, y, -0.05f);
            var row = rowGo.AddComponent<UpgradeTower_Setup>();
            row.icon = Sprite(rowGo.Transform, "Icon", Vector3.Zero, null, 1f);
            // The icon gets no sprite name here, so there is no size to work a scale out from, and
            // a fixed one is set instead. The level icons below are treated the same way.
            row.icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            var row_ = row;
            // The tap area belongs to the icon and not to the whole row, so the level nodes to its
            // right keep their own taps.
            Tap(row.icon.GameObject, new Vector2(1f, 1f), () => m.SelectTower(row_));
            for (int k = 1; k <= 3; k++)
            {
                var nodeGo = new GameObject("Level" + k, rowGo.Transform);
                nodeGo.Transform.LocalPosition = new Vector3(k * 1.2f, 0, 0);
                var node = nodeGo.AddComponent<UpgradeTower_Level_Setup>();
                node.icon = Sprite(nodeGo.Transform, "Icon", Vector3.Zero, null, 0.8f);
                node.icon.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
                // Halfway along the step of 1.2 between nodes, and one sorting order below the
                // icons. Unlike in the item tab the first node has a connector too, which joins it
                // to the tower icon at x = 0.
                node.iconConnect = Sprite(nodeGo.Transform, "Connect", new Vector3(-0.6f, 0, 0.02f), null, 0.5f, 3);
                node.connect = node.iconConnect.GameObject;
                var star = new GameObject("Star", nodeGo.Transform);
                star.Transform.LocalPosition = new Vector3(0, -0.42f, -0.05f);
                node.textCountStar = Label(star.Transform, "Count", Vector3.Zero, new Vector2(0.8f, 0.3f), 1.8f);
                node.starObj = star;
                var node_ = node;
                Tap(nodeGo, new Vector2(0.9f, 0.9f), () => m.SelectLevelTower(node_));
                row.upgradeTower_Level_Setup.Add(node);
            }
            m.upgradeTower_Setups.Add(row);
        }
        // Must come after the loops, since it indexes into the lists they fill. It needs at least
        // one row with one level.
        m.upgradeTower_Level_Setup_Default = m.upgradeTower_Setups[0].upgradeTower_Level_Setup[0];
        var info = Frame(t, "Info", new Vector3(2.6f, -0.1f, -0.05f), new Vector2(6.4f, 5.2f), new Color(0.12f, 0.12f, 0.16f, 1f));
        m.infoObj = info;
        var it = info.Transform;
        m.icon = Sprite(it, "Icon", new Vector3(-2.4f, 1.7f, -0.05f), null, 1f);
        m.nameText = Label(it, "Name", new Vector3(0.5f, 1.8f, -0.05f), new Vector2(4.5f, 0.6f), 3f);
        m.descriptionText = Label(it, "Description", new Vector3(0, 0.4f, -0.05f), new Vector2(5.8f, 1.6f), 2.2f);
        m.iconStar = Sprite(it, "Star", new Vector3(-0.5f, -0.8f, -0.05f), "star_on", 0.4f);
        m.textCountStarToUpgradeAll = Label(it, "Need", new Vector3(0.3f, -0.8f, -0.05f), new Vector2(1.2f, 0.5f), 2.6f);
        // Calls MakeButton directly, because the manager needs the button's sprite renderer and
        // its label as well as the GameObject that Button would return.
        var up = UiTemplates.MakeButton(it, "ButtonUpgrade", new Vector3(-1.3f, -1.8f, -0.1f), "button_green", new Vector2(2.2f, 0.7f), m.Upgrade, label: T("upgradeUpgrade"));
        m.buttonUpgrade = up.GameObject;
        m.buttonUpgradeIcon = up.GetComponent<SpriteRenderer>();
        m.textUpgrade = up.GetComponentInChildren<TextLabel>(true);
        // Occupies the same spot as the upgrade button, so only one of the two can be visible
        // without overlapping.
        m.textOwnObj = Label(it, "Owned", new Vector3(-1.3f, -1.8f, -0.05f), new Vector2(2.2f, 0.6f), 2.6f, T("upgradeOwned")).GameObject;
        m.buttonReset = Button(it, "ButtonReset", new Vector3(1.5f, -1.8f, -0.1f), new Vector2(2.0f, 0.7f), m.ResetParam, T("upgradeReset"), "kit_button_red");
        // Has the same place and size as the Info frame and would cover it, so it starts hidden.
        var preview = Frame(t, "Preview", new Vector3(2.6f, -0.1f, -0.05f), new Vector2(6.4f, 5.2f), new Color(0.12f, 0.12f, 0.16f, 1f));
        m.previewObj = preview;
        var p = preview.AddComponent<UpgradeTowerPreview>();
        var holder = new GameObject("Renderer", preview.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 0.6f, -0.05f);
        p.objectRenderer = holder.AddComponent<GameObjectRenderer>();
        p.titleText = Label(preview.Transform, "Title", new Vector3(0, 2.0f, -0.05f), new Vector2(5f, 0.6f), 3f);
        p.describeText = Label(preview.Transform, "Describe", new Vector3(0, -1.4f, -0.05f), new Vector2(5.8f, 1.4f), 2.2f);
        m.towerPreview = p;
        preview.SetActive(false);
        m.selectedTower.SetActive(false);
    }

    /// <summary>
    /// Builds six unit places, two battle slots and the info panel. The number of places is fixed
    /// here: UpgradeSupport_Manager.Setup fills them by index, shows the empty panel where there is
    /// no unit, and leaves out units beyond the sixth.
    /// </summary>
    static void BuildSupports(GameObject tab, Menu_BoardManager opener)
    {
        var m = tab.AddComponent<UpgradeSupport_Manager>();
        m.boardNotice = opener.boardNotice;
        var t = tab.Transform;
        for (int i = 0; i < 6; i++)
        {
            var go = new GameObject("Support" + i, t);
            // Three columns and two rows: i = 4 gives column 1 and row 1, so x = -3.75 and y =
            // 0.35.
            go.Transform.LocalPosition = new Vector3(-5.0f + (i % 3) * 1.25f, 1.7f - (i / 3) * 1.35f, -0.05f);
            // Awake hides selectObj, so the object stays inactive until that field is set. Run
            // earlier, Awake would find null and the yellow frame would remain visible.
            go.SetActive(false);
            var item = go.AddComponent<UpgradeSupport_Item>();
            // What belongs to a unit hangs under Normal, so that an empty place can hide all of it
            // with one switch and show only the Empty panel.
            var normal = new GameObject("Normal", go.Transform);
            item.normalObj = normal;
            item.icon = Sprite(normal.Transform, "Icon", Vector3.Zero, null, 1f);
            item.hidenObj = UiTemplates.MakeSliced(go.Transform, "Empty", Vector3.Zero, "kit_panel", new Vector2(1f, 1f), layer, 3, new Color(0.2f, 0.2f, 0.25f, 1f)).GameObject;
            item.selectObj = UiTemplates.MakeSliced(go.Transform, "Select", new Vector3(0, 0, 0.02f), "kit_panel", new Vector2(1.15f, 1.15f), layer, 3, new Color(1f, 0.85f, 0.3f, 1f)).GameObject;
            item.selectedObj = Label(normal.Transform, "InSlot", new Vector3(0.38f, 0.38f, -0.05f), new Vector2(0.4f, 0.4f), 2.4f, "<color=#7CFF7C>v</color>").GameObject;
            var level = new GameObject("Level", normal.Transform);
            level.Transform.LocalPosition = new Vector3(0, -0.5f, -0.05f);
            item.levelText = Label(level.Transform, "Text", Vector3.Zero, new Vector2(0.8f, 0.3f), 1.8f);
            item.levelObj = level;
            // At the same place as the level text. The item's Setup shows the mark for a locked
            // unit and the level for an unlocked one.
            item.lockObj = Label(normal.Transform, "Lock", new Vector3(0, -0.5f, -0.05f), new Vector2(0.8f, 0.3f), 1.8f, "<color=#FF6060>X</color>").GameObject;
            go.SetActive(true);
            var item_ = item;
            Tap(go, new Vector2(1f, 1f), () => m.Select(item_));
            m.upgradeSupport_Items.Add(item);
        }
        // Counts from 1, because slotIndex is the number under which StaticData keeps the slot's
        // unit.
        for (int s = 1; s <= 2; s++)
        {
            var go = new GameObject("Slot" + s, t);
            go.Transform.LocalPosition = new Vector3(-4.4f + (s - 1) * 1.4f, -1.9f, -0.05f);
            var slot = go.AddComponent<UpgradeSupport_Slot>();
            slot.slotIndex = s;
            // The slot falls back to this sprite when it holds no unit.
            slot.iconSprDefault = "kit_panel";
            UiTemplates.MakeSliced(go.Transform, "Bg", new Vector3(0, 0, 0.02f), "kit_panel", new Vector2(1.1f, 1.1f), layer, 3, new Color(0.3f, 0.3f, 0.4f, 1f));
            slot.icon = Sprite(go.Transform, "Icon", Vector3.Zero, null, 0.9f);
            // Flashes the slot's icon when the player tries to add a unit while no slot is free.
            var flash = go.AddComponent<Flash>();
            flash.ren = slot.icon;
            slot.flash = flash;
            var slot_ = slot;
            // This is the overload that takes a slot, so a tap empties the tapped slot whichever
            // unit is selected.
            Tap(go, new Vector2(1.1f, 1.1f), () => m.RemoveSlot(slot_));
            m.upgradeSupport_Slots.Add(slot);
        }
        var info = Frame(t, "Info", new Vector3(2.6f, -0.1f, -0.05f), new Vector2(6.4f, 5.2f), new Color(0.12f, 0.12f, 0.16f, 1f)).Transform;
        m.icon = Sprite(info, "Icon", new Vector3(-2.5f, 1.8f, -0.05f), null, 0.9f);
        m.nameText = Label(info, "Name", new Vector3(-0.4f, 1.9f, -0.05f), new Vector2(3f, 0.5f), 3f);
        m.levelText = Label(info, "Level", new Vector3(2.2f, 1.9f, -0.05f), new Vector2(1.2f, 0.5f), 3f);
        m.describeText = Label(info, "Describe", new Vector3(0.3f, 1.1f, -0.05f), new Vector2(5.4f, 0.9f), 1.8f);
        // The manager writes the current level's numbers into the first column and the next
        // level's into the second, so the order in which they are added matters.
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("Property" + i, info);
            go.Transform.LocalPosition = new Vector3(-1.6f + i * 3.2f, 0f, -0.05f);
            var p = go.AddComponent<UpgradeSupport_Property>();
            p.levelText = Label(go.Transform, "Level", new Vector3(0, 0.35f, 0), new Vector2(2.8f, 0.4f), 2.2f);
            // The level text stays outside this group: at the last level the numbers are hidden
            // while the text still has to say so.
            var obj = new GameObject("Stats", go.Transform);
            p.propertyObj = obj;
            p.damageText = Label(obj.Transform, "Damage", new Vector3(0, 0, 0), new Vector2(2.8f, 0.35f), 1.9f);
            p.healthyText = Label(obj.Transform, "Health", new Vector3(0, -0.32f, 0), new Vector2(2.8f, 0.35f), 1.9f);
            p.speedMoveText = Label(obj.Transform, "Speed", new Vector3(0, -0.64f, 0), new Vector2(2.8f, 0.35f), 1.9f);
            m.upgradeSupport_Properties.Add(p);
        }
        for (int k = 1; k <= 3; k++)
        {
            var go = new GameObject("Skill" + k, info);
            go.Transform.LocalPosition = new Vector3(-2.1f + (k - 1) * 2.1f, -1.2f, -0.05f);
            var s = go.AddComponent<UpgradeSupport_Skill>();
            s.skillIndex = k;
            s.boardNotice = opener.boardNotice;
            // The starting sprite gives the helper a size to scale from. The skill's Setup later
            // replaces the name and does not touch the scale.
            s.icon = Sprite(go.Transform, "Icon", new Vector3(-0.65f, 0, 0), "support/paneer/skill1", 0.5f);
            s.skillNameText = Label(go.Transform, "Name", new Vector3(0.3f, 0.1f, 0), new Vector2(1.4f, 0.3f), 1.8f);
            s.describeUnlock = Label(go.Transform, "Unlock", new Vector3(0.3f, -0.2f, 0), new Vector2(1.4f, 0.5f), 1.3f);
            s.lockObj = Label(go.Transform, "Lock", new Vector3(-0.6f, 0, -0.05f), new Vector2(0.4f, 0.4f), 2f, "<color=#FF6060>X</color>").GameObject;
            var s_ = s;
            Tap(go, new Vector2(2f, 0.6f), s_.ShowInfo);
            m.upgradeSupport_Skills.Add(s);
        }
        // As in the item tab, this group and the Upgrade group below share the bottom of the
        // panel, and Handle shows one of them depending on whether the unit is unlocked.
        var unlock = new GameObject("Unlock", info);
        m.unlockObj = unlock;
        m.costUnlockText = Label(unlock.Transform, "Cost", new Vector3(-0.8f, -2.05f, -0.05f), new Vector2(1.6f, 0.5f), 2.4f);
        m.buttonUnlock = Button(unlock.Transform, "ButtonUnlock", new Vector3(1.1f, -2.05f, -0.1f), new Vector2(2f, 0.6f), m.UnlockByCrystal, T("upgradeUnlock"));
        var up = new GameObject("Upgrade", info);
        m.upgradeObj = up;
        m.costUpgradeText = Label(up.Transform, "Cost", new Vector3(-2.4f, -2.05f, -0.05f), new Vector2(1.4f, 0.5f), 2.4f);
        m.buttonUpgrade = Button(up.Transform, "ButtonUpgrade", new Vector3(-0.9f, -2.05f, -0.1f), new Vector2(1.7f, 0.6f), m.Upgrade, T("upgradeUpgrade"));
        m.buttonApply = Button(up.Transform, "ButtonApply", new Vector3(1.4f, -2.05f, -0.1f), new Vector2(1.7f, 0.6f), m.AddSupportToSlotList, T("upgradeApply"));
        // Lies exactly over the Apply button, and Handle shows one or the other depending on
        // whether the unit is in a slot. As an Action, m.RemoveSlot resolves to the overload
        // without parameters, which works on the selected unit.
        m.buttonRemove = Button(up.Transform, "ButtonRemove", new Vector3(1.4f, -2.05f, -0.1f), new Vector2(1.7f, 0.6f), m.RemoveSlot, T("upgradeRemove"), "kit_button_red");
    }
}

/*
 * Builds the daily-gift board from an authored layout and then links it to the menu. Build makes
 * the frame, the counters and the four week pages first, because cells are parented to those pages
 * and send their rewards towards those counters. Cell turns one authored entry into a component
 * chosen by its kind, then adds the visuals that kind needs and the claim handler. Wire comes
 * after Build, once the menu exists, since it finds menu objects by name and hands them to the
 * cells that need them. Which cells are open, taken or swapped is decided later by BoardDailyGift.
 */
using System.Numerics;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace boardDailyGift;

/// <summary>One authored cell: its kind and its gift.</summary>
public sealed class DailyGiftCell
{
    /// <summary>"gems", "crystals", "crystalsAndGems", "keySpin", "vip", "items", "rune", "runeDetail", "hero", "pet".</summary>
    public string cell = "gems";
    /// <summary>
    /// Besides going to the cell component, the gift also names the hero or pet whose picture the
    /// cell shows.
    /// </summary>
    public GiftData gift = new();
}

/// <summary>The authored cells: 28 for the first round and the four that stand at days 7, 14, 21 and 28 later.</summary>
public sealed class DailyGiftLayout
{
    public const string path = "menu/boardDailyGift";
    public List<DailyGiftCell> cells = new();
    public List<DailyGiftCell> alternatives = new();

    /// <summary>
    /// A null parse result becomes empty lists: the board then has its tabs and pages but no cells,
    /// and CanClaim finds nothing to claim.
    /// </summary>
    public static DailyGiftLayout Load(AssetStore assets) => Json.FromJson<DailyGiftLayout>(assets.LoadText(path)) ?? new DailyGiftLayout();
}

/// <summary>Builds the daily-gift board: four week pages of seven cells, the week tabs, the counters the rewards fly
/// to, and the hand of the first gift.</summary>
public static class BoardDailyGiftScene
{
    const string layer = UiTemplates.SortingLayer;
    static readonly Color dark = new(0.14f, 0.15f, 0.2f, 1);
    /// <summary>
    /// With the 0.05 gap added in Cell, columns are 1.6 apart, so seven of them run from x -4.8 to
    /// 4.8.
    /// </summary>
    const float cellWidth = 1.55f, cellHeight = 2.6f;

    public static GameObject Build(Transform parent, Menu_BoardManager opener)
    {
        var layout = DailyGiftLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardDailyGift", BoardRuneScene.panel, 78);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.6f);
        var daily = go.AddComponent<BoardDailyGift>();
        var root = go.Transform;
        BoardRuneScene.Label(root, "Title", new Vector3(-5.0f, 2.82f, -0.1f), new Vector2(2.4f, 0.6f), 3.6f, "<b>" + LanguageManager.GetText("titleBoardDailyGift") + "</b>").WordWrap = false;
        BoardRuneScene.Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        BoardRuneScene.Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        // The targets are looked up by the names given just above, so those names must stay in
        // step. Kinds without a counter of their own use the title as their target.
        var ends = new Ends { gems = root.Find("Gems"), crystals = root.Find("Crystals"), other = root.Find("Title") };
        UiTemplates.MakeButton(root, "ButtonCloseBoardDailyGift", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        var atlas = SpriteAtlas.Of(Engine.Current);
        for (int k = 0; k < 4; k++)
        {
            // The handler needs its own copy: k is one variable for the whole loop, so a handler
            // reading k + 1 at tap time would ask for week 5 on every button.
            int n = k + 1;
            var b = UiTemplates.MakeButton(root, "ButtonWeek" + n, new Vector3(-2.6f + k * 1.2f, 2.82f, -0.2f), "button_green", new Vector2(1.1f, 0.55f), () => daily.tabWeek = n);
            var avatar = b.GameObject.AddComponent<ButtonAvatar>();
            avatar.spriteRenderer = b.GetComponent<SpriteRenderer>();
            // The order of the two sprites matters: the tabWeek setter uses index 0 for the chosen
            // week and index 1 for the others.
            avatar.sprites.Add(atlas.Get("button_green"));
            avatar.sprites.Add(atlas.Get("button_blue"));
            daily.maskTabs.Add(avatar);
            var label = BoardRuneScene.Label(b.Transform, "Label", new Vector3(0, 0, -0.05f), new Vector2(1.05f, 0.5f), 2.2f);
            label.WordWrap = false;
            daily.nameWeekTexts.Add(label);
            var page = BoardRuneScene.Tab(root, "TabWeek" + n);
            daily.tabWeeks.Add(page);
        }
        // Seven cells go to each page and days count from 1: index 13 lands on the second page as
        // day 14. Entries past 28 are ignored, which keeps i / 7 within the four pages.
        for (int i = 0; i < layout.cells.Count && i < BoardDailyGift.cycle; i++)
        {
            var page = daily.tabWeeks[i / 7].Transform;
            daily.giftItems.Add(Cell(page, layout.cells[i], i + 1, daily, ends, opener));
        }
        // Each alternative closes one week: k = 1 gives day 14 on the second page. Cell works out
        // the column from the day, so it lands exactly on the first-round cell it replaces.
        for (int k = 0; k < layout.alternatives.Count && k < 4; k++)
        {
            int day = 7 * (k + 1);
            var cell = Cell(daily.tabWeeks[k].Transform, layout.alternatives[k], day, daily, ends, opener);
            // Both cells of such a day would otherwise carry the same object name, since Cell
            // names them by day alone.
            cell.Name += "Later";
            // Hidden at first because it overlaps the first-round cell; the GiftItems getter swaps
            // the two once DailyClaim passes 28.
            cell.GameObject.SetActive(false);
            switch (k)
            {
                case 0: daily.giftItemDay7 = cell; break;
                case 1: daily.giftItemDay14 = cell; break;
                case 2: daily.giftItemDay21 = cell; break;
                default: daily.giftItemDay28 = cell; break;
            }
        }
        daily.hand = Hand.Create(root, layer, 120);
        // Leaves only the first page visible after building; OnOpenBoard later turns to the week
        // of the next gift.
        daily.tabWeek = 1;
        // Created only when none exists yet, and without a parent, so it is not switched off along
        // with the board.
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        return go;
    }

    /// <summary>Links the board to the menu: the badge on the daily-gift button, the spin button the keys put on
    /// the side list, the hero list a hero gift refreshes, the row a rune gift sorts, and the opening on menu start.</summary>
    public static void Wire(GameObject board, Transform menuUi, Menu_BoardManager opener)
    {
        // The board passed in must be the one Build returned, since the component is taken for
        // granted here.
        var daily = board.GetComponent<BoardDailyGift>()!;
        var button = Find(menuUi, "ButtonDailyGift");
        // Without that button there is simply no badge; OnClaim allows for a missing notification.
        if (button != null)
        {
            var badge = button.GameObject.AddComponent<Notification_BoardDailyGift>();
            badge.boardDailyGift = daily;
            badge.noticeObj = shop.BoardShopScene.Dot(button, new Vector3(0.7f, 0.25f, -0.1f));
            daily.notification_BoardDailyGift = badge;
        }
        var spin = Find(menuUi, "ButtonSpin")?.GameObject.GetComponent<UIMenuState>();
        var heroes = opener.boardHero?.GetComponent<boardHero.BoardHero_Setup>();
        var row = menuUi.GameObject.GetComponentInChildren<UIMenu_Sort>(true);
        // Passing true includes inactive objects, which matters here: three of the week pages and
        // the alternative cells are switched off at this point.
        foreach (var cell in board.GetComponentsInChildren<GiftItem_Base>(true))
            switch (cell)
            {
                // Only these kinds need a menu object. The rune case also catches
                // GiftItem_RuneDetail, which derives from GiftItem_Rune.
                case GiftItem_KeySpin keys: keys.buttonSpin = spin; break;
                case GiftItem_Hero hero: hero.boardHero_Setup = heroes; break;
                case GiftItem_Rune rune: rune.uiMenuSort = row; break;
            }
        // The component sits on the opener rather than on the board because its Start is what
        // switches the board on, so it must not depend on the board being active.
        opener.GameObject.AddComponent<BoardDailyGiftAutoShow>().boardDailyGift = daily;
    }

    /// <summary>
    /// Searches the whole tree, inactive objects included, and returns the first match, or null
    /// when there is none; object names therefore act as keys for Wire.
    /// </summary>
    static Transform? Find(Transform root, string name)
    {
        foreach (var t in root.GameObject.GetComponentsInChildren<Transform>(true))
            if (t.Name == name) return t;
        return null;
    }

    /// <summary>
    /// The places rewards fly to, gathered so that Cell can give each kind its own target.
    /// </summary>
    sealed class Ends { public Transform? gems, crystals, other; }

    static GiftItem_Base Cell(Transform page, DailyGiftCell data, int day, BoardDailyGift daily, Ends ends, Menu_BoardManager opener)
    {
        var go = new GameObject("GiftItem" + day, page);
        // The column repeats each week: day 14 gives 13 % 7 = 6 and x = -4.8 + 6 * 1.6 = 4.8, the
        // last place in the row.
        int column = (day - 1) % 7;
        go.Transform.LocalPosition = new Vector3(-4.8f + column * (cellWidth + 0.05f), -0.2f, -0.05f);
        // The kind string picks the component type, and With sets that type's own target fields
        // before the result is narrowed to the base type. A new kind needs an arm here, and
        // perhaps a picture in the switch below.
        GiftItem_Base cell = data.cell switch
        {
            "gems" => go.AddComponent<GiftItem_Gems>().With(c => c.end = ends.gems),
            "crystals" => go.AddComponent<GiftItem_Crystals>().With(c => c.end = ends.crystals),
            "crystalsAndGems" => go.AddComponent<GiftItem_CrystalsAndGems>().With(c => { c.endCrystal = ends.crystals; c.endGem = ends.gems; }),
            "keySpin" => go.AddComponent<GiftItem_KeySpin>().With(c => c.end = ends.other),
            "vip" => go.AddComponent<GiftItem_VipCoin>().With(c => c.end = ends.other),
            "items" => go.AddComponent<GiftItem_Items>().With(c => c.end = ends.other),
            "rune" => go.AddComponent<GiftItem_Rune>().With(c => c.end = ends.other),
            "runeDetail" => go.AddComponent<GiftItem_RuneDetail>().With(c => c.end = ends.other),
            "hero" => go.AddComponent<GiftItem_Hero>().With(c => { c.endGems = ends.gems; c.endHero = ends.other; }),
            "pet" => go.AddComponent<GiftItem_Pet>().With(c => c.endPet = ends.other),
            _ => go.AddComponent<GiftItem_Base>(),
        };
        // An exact type check works because the known kinds use derived types. The unknown cell is
        // still built, so one bad entry does not stop the board, and the log names its day and
        // kind.
        if (cell.GetType() == typeof(GiftItem_Base)) Log.Error($"Daily gift of day {day}: unknown cell kind '{data.cell}'.");
        cell.giftData = data.gift;
        cell.day = day;
        cell.boardDaily = daily;
        cell.boardNotice = opener.boardNotice;
        // Slightly larger than the background and one order behind it, so only a rim of 0.07 shows
        // when it is switched on.
        var hint = UiTemplates.MakeSliced(go.Transform, "Hint", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(cellWidth + 0.14f, cellHeight + 0.14f), layer, 1,
            new Color(1f, 0.82f, 0.25f, 1));
        hint.GameObject.SetActive(false);
        cell.hintObj = hint.GameObject;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(cellWidth, cellHeight), layer, 2, dark);
        cell.dayText = BoardRuneScene.Label(go.Transform, "Day", new Vector3(0, 1.05f, -0.05f), new Vector2(1.4f, 0.4f), 2.4f);
        var pictureAt = new Vector3(0, 0.2f, -0.05f);
        switch (cell)
        {
            // Handles both rune kinds: they share the box and its icon, and the detail kind adds a
            // description label.
            case GiftItem_Rune rune:
                rune.runeBox = RuneIcon(go.Transform, pictureAt);
                rune.picture = rune.runeBox.icon;
                if (rune is GiftItem_RuneDetail detail)
                    detail.describeText = BoardRuneScene.Label(go.Transform, "Describe", new Vector3(0, -0.62f, -0.05f), new Vector2(1.45f, 0.5f), 1.3f);
                break;
            case GiftItem_Items items:
                items.icon = Picture(go.Transform, pictureAt, null, 0.9f);
                items.picture = items.icon;
                break;
            case GiftItem_Hero hero:
                hero.picture = Picture(go.Transform, pictureAt, ResourcesData.GetHeroDatabase(data.gift.typeHero)?.iconHero, 0.8f);
                // The still icon stays assigned but is not drawn, because the animated figure
                // stands in the same cell.
                hero.picture.Enabled = false;
                var day7 = HeroFigure(go.Transform, data.gift.typeHero);
                // The button is added early for the figure's touch animation. The end of the
                // method reuses it instead of adding a second, so one tap runs both OnTab and
                // ClickClaim.
                go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, day7.OnTab);
                hero.describeText = BoardRuneScene.Label(go.Transform, "Describe", new Vector3(0, -0.75f, -0.05f), new Vector2(1.45f, 0.7f), 1.8f);
                break;
            case GiftItem_Pet pet:
                pet.picture = Picture(go.Transform, pictureAt, ResourcesData.GetPetDatabases(data.gift.typePet)?.icon, 0.8f);
                // Falls back to the enum value's name when no pet record is found.
                BoardRuneScene.Label(go.Transform, "Name", new Vector3(0, -0.75f, -0.05f), new Vector2(1.45f, 0.5f), 1.8f,
                    "+" + (ResourcesData.GetPetDatabases(data.gift.typePet)?.petName ?? data.gift.typePet.ToString()));
                break;
            default:
                // Covers the kinds that need only a fixed icon. A cell of crystals and gems shows
                // the crystal alone, and an unknown kind gets the gem.
                cell.picture = Picture(go.Transform, pictureAt, data.cell switch
                {
                    "crystals" or "crystalsAndGems" => "icon_crystal",
                    "keySpin" => "icon_spinkey",
                    "vip" => "icon_vip",
                    _ => "icon_gem",
                }, 0.9f);
                break;
        }
        // Kept apart from the switch because it depends on the number-bearing base type, not on
        // one kind. A rune with details has its count lower, at -1.05, since its description sits
        // at -0.62.
        if (cell is GiftItem_HasNumber number)
            number.countText = BoardRuneScene.Label(go.Transform, "Count", new Vector3(0, cell is GiftItem_RuneDetail ? -1.05f : -0.75f, -0.05f), new Vector2(1.45f, 0.7f), 2.4f);
        // Orders 8 and 9 place the shade and its tick above the cell's contents, including the
        // hero figure at 6. It is built switched off, and the cell receives it as collectedObj.
        var collected = new GameObject("Collected", go.Transform);
        collected.Transform.LocalPosition = new Vector3(0, 0, -0.2f);
        UiTemplates.MakeSliced(collected.Transform, "Shade", Vector3.Zero, "kit_panel", new Vector2(cellWidth, cellHeight), layer, 8, new Color(0, 0, 0, 0.55f));
        var mark = new GameObject("Mark", collected.Transform).AddComponent<SpriteRenderer>();
        mark.SpriteName = "kit_icon_ok";
        mark.SortingLayerName = layer;
        mark.SortingOrder = 9;
        collected.SetActive(false);
        cell.collectedObj = collected;
        // The tap area is the whole cell, not just its picture.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(cellWidth, cellHeight);
        (go.GetComponent<ButtonEvent>() ?? go.AddComponent<ButtonEvent>()).AddPackEvent(TypeEvent.upOver, cell.ClickClaim);
        return cell;
    }

    static SpriteRenderer Picture(Transform parent, Vector3 at, string? sprite, float size)
    {
        var sr = BoardRuneScene.Icon(parent, "Picture", at, 1f);
        sr.SpriteName = sprite;
        // Scales by height and keeps the proportions: a sprite 1.8 tall with size 0.9 gets 0.5.
        // With no sprite or a height of zero the scale is left alone, which also avoids dividing
        // by zero.
        if (sr.Sprite is { } s && s.WorldSize.Y > 0) { float k = size / s.WorldSize.Y; sr.Transform.LocalScale = new Vector3(k, k, 1); }
        return sr;
    }

    /// <summary>
    /// No sprite is set here; the caller also uses the box's icon as the cell's picture.
    /// </summary>
    static RuneBox RuneIcon(Transform parent, Vector3 at)
    {
        var go = new GameObject("RuneBox", parent);
        go.Transform.LocalPosition = at;
        var box = go.AddComponent<RuneBox>();
        box.icon = BoardRuneScene.Icon(go.Transform, "Icon", Vector3.Zero, 0.8f);
        return box;
    }

    /// <summary>The hero of a hero gift, standing in its cell; a tap on it plays its touch animation.</summary>
    static HeroDay7 HeroFigure(Transform parent, TypeHero typeHero)
    {
        var go = new GameObject("HeroDay7", parent);
        go.Transform.LocalPosition = new Vector3(0, -0.35f, -0.06f);
        var figure = new GameObject("Skeleton", go.Transform);
        figure.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        var skel = figure.AddComponent<SkeletonAnimation>();
        // The enum value's name serves as the skeleton's asset name, so renaming a TypeHero value
        // also changes which skeleton is requested.
        skel.SkeletonDataName = typeHero.ToString();
        // Takes a renderer already on the object if there is one, so the figure does not end up
        // with two.
        var sr = figure.GetComponent<SkeletonRenderer>() ?? figure.AddComponent<SkeletonRenderer>();
        sr.SortingLayerName = layer;
        sr.SortingOrder = 6;
        var day7 = go.AddComponent<HeroDay7>();
        day7.skeletonAnimation = skel;
        return day7;
    }

    /// <summary>
    /// Runs the setter and hands back the same object, which lets field assignments fit inside a
    /// switch expression. It suits classes only: a struct would be changed in a copy and returned
    /// unchanged.
    /// </summary>
    static T With<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}

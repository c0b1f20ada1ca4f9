/*
 * Builds and runs the board that lists what arcane runes can unlock. BoardArcaneRunesScene.Build
 * creates the frame, connects the hero and pet boards, and makes one tile for each entry that
 * Offers returns at that moment. The rune count is separate: it is rewritten whenever the board is
 * enabled. Tapping a tile calls View, which hides this board and opens the hero or pet board on
 * the chosen entry.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using hero;
using pet;
using static boardHero.BoardHeroScene;

namespace boardArcaneRunes;

/// <summary>Shows the arcane runes held and what they buy: every hero and pet priced in them, each tile opening
/// its own board on that hero or pet.</summary>
public sealed class BoardArcaneRunes : Behaviour
{
    public TextLabel? countText;
    public boardHero.BoardHero_ShowHero? boardHero;
    public boardPet.BoardPet_Control? boardPet;

    /// <summary>One thing the runes buy, in registry order: heroes first, then pets.</summary>
    public readonly record struct Offer(TypeHero hero, TypePet pet, string name, string? icon, int price, bool owned);

    /// <summary>
    /// An entry with a price of zero or less is not sold for runes and is left out; a missing
    /// database counts as empty. Each offer sets one of hero and pet and leaves the other at none,
    /// which is how View tells them apart.
    /// </summary>
    public static List<Offer> Offers()
    {
        var list = new List<Offer>();
        foreach (var h in ResourcesData.GetHeroDatabase() ?? [])
            if (h.arcaneRunes > 0) list.Add(new Offer(h.typeHero, TypePet.none, h.nameHero, h.largeIconHero, h.arcaneRunes, h.isUnlocked));
        foreach (var p in ResourcesData.GetPetDatabases() ?? [])
            if (p.arcaneRunes > 0) list.Add(new Offer(TypeHero.none, p.typePet, p.petName, p.iconAvatar, p.arcaneRunes, p.isUnlocked));
        return list;
    }

    protected override void OnEnable() => Setup();

    public void Setup()
    {
        // The label is assigned only after the component has been added in Build, so the check
        // covers an enable that comes before that.
        if (countText != null) countText.Text = "<sprite=15> " + MenuManager.ArcaneRunes.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Only the hero field is tested, so an offer must carry TypeHero.none to be opened as a pet.
    /// </summary>
    public void View(Offer offer)
    {
        GameObject.SetActive(false);
        if (offer.hero != TypeHero.none)
        {
            Menu_BoardManager.Instance?.OpenBoardHero();
            boardHero?.ShowHero(offer.hero);
        }
        else boardView.BoardViewPet.OpenPet(boardPet, offer.pet);
    }
}

public static class BoardArcaneRunesScene
{
    public static BoardArcaneRunes Build(Transform boards, GameObject? heroBoard, GameObject? petBoard)
    {
        var (go, frame) = GamePlayBoards.Frame(boards, "BoardArcaneRunes", new Vector2(9f, 5.2f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.6f);
        var b = go.AddComponent<BoardArcaneRunes>();
        b.boardHero = heroBoard?.GetComponent<boardHero.BoardHero_ShowHero>();
        b.boardPet = petBoard?.GetComponent<boardPet.BoardPet_Control>();
        Label(go.Transform, "Title", new Vector3(0, 2.05f, -0.1f), new Vector2(7f, 0.6f), 3.6f,
            "<b>" + Menu_BoardManager.Text("arcaneRunesTitle", "Arcane runes") + "</b>").WordWrap = false;
        b.countText = Label(go.Transform, "Count", new Vector3(0, 1.45f, -0.1f), new Vector2(4f, 0.5f), 3f);
        Label(go.Transform, "Describe", new Vector3(0, 0.9f, -0.1f), new Vector2(8f, 0.5f), 2.2f,
            Menu_BoardManager.Text("arcaneRunesDescribe", "Won in ranked play, they unlock these heroes and pets."));
        var offers = BoardArcaneRunes.Offers();
        // Centres the row around x = 0: three tiles sit at -2.2, 0 and 2.2, four at -3.3, -1.1,
        // 1.1 and 3.3. Tiles are 2 wide, so 0.2 stays free between them, and four span 8.6 of the
        // 9 given to the frame; a fifth would stick out.
        float step = 2.2f, x0 = -step * (offers.Count - 1) / 2f;
        for (int i = 0; i < offers.Count; i++)
        {
            // Declared inside the loop so that each tap handler captures its own offer; the shared
            // loop counter would have reached the end by the time of a tap.
            var o = offers[i];
            var tile = new GameObject("Offer" + i, go.Transform);
            tile.Transform.LocalPosition = new Vector3(x0 + i * step, -0.55f, -0.1f);
            // Sorting order 77 puts the tile above the frame's 76, and the icon follows at 78.
            // Keep the three in step when one changes.
            UiTemplates.MakeSliced(tile.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2f, 2.2f), UiTemplates.SortingLayer, 77, new Color(0.2f, 0.22f, 0.32f, 1f));
            if (o.icon != null) Sprite(tile.Transform, "Icon", new Vector3(0, 0.3f, -0.05f), o.icon, 1.2f, 78);
            Label(tile.Transform, "Name", new Vector3(0, -0.55f, -0.05f), new Vector2(1.9f, 0.4f), 2f, o.name).WordWrap = false;
            Label(tile.Transform, "Price", new Vector3(0, -0.9f, -0.05f), new Vector2(1.9f, 0.4f), 2f,
                o.owned ? "✔" : "<sprite=15> " + o.price.ToString(CultureInfo.InvariantCulture)).WordWrap = false;
            // The tap area repeats the size of the background; change both together.
            Tap(tile, new Vector2(2f, 2.2f), () => b.View(o));
        }
        UiTemplates.MakeButton(go.Transform, "ButtonCloseArcaneRunes", new Vector3(4.2f, 2.3f, -0.2f), "kit_button_red", new Vector2(0.55f, 0.55f), frame.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        return b;
    }
}

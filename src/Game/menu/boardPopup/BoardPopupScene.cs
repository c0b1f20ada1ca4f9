/*
 * Turns the offers table into boards, menu buttons and the PopupMachine that holds the boards.
 * Build goes through the table in order: Offer makes the board with either the hero or the pet
 * component, and Build then sets its map, hands it to the machine and ties a button to it. The
 * component's buying and closing methods are wired to the buttons here, while its texts are filled
 * later by its own Setup at Start.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using hero;
using pet;
using static boardHero.BoardHeroScene;

namespace boardPopup;

/// <summary>Builds the timed unlock offers, their menu buttons and the machine that pops them.</summary>
public static class BoardPopupScene
{
    /// <summary>The offers in the order they are tried, with the map each waits for.</summary>
    public static readonly (string name, TypeHero hero, TypePet pet, int mapPop)[] offers =
    [
        ("BoardUnlockOldWarrior", TypeHero.heroOldWarrior, TypePet.none, 15),
        ("BoardUnlockStuny", TypeHero.none, TypePet.petStuny, 9),
        ("BoardUnlockStickman", TypeHero.heroStickman, TypePet.none, 25),
    ];

    /// <summary>
    /// The opener's hero and pet boards must exist before this runs, because Offer looks up their
    /// components once and keeps the result.
    /// </summary>
    public static PopupMachine Build(Transform boards, Transform menuUi, Menu_BoardManager opener)
    {
        var machine = boards.GameObject.AddComponent<PopupMachine>();
        machine.boardParent = boards;
        // Up from just over the bottom row, so a third offer does not land on the row's first button.
        var column = new GameObject("Offers", menuUi);
        column.Transform.LocalPosition = new Vector3(-5.55f, -1.5f, -1);
        // Joins the opener's own list of buttons as one object, so the whole column is handled
        // there as a single entry.
        opener.buttons.Add(column);
        for (int i = 0; i < offers.Length; i++)
        {
            var (name, hero, pet, mapPop) = offers[i];
            var board = Offer(boards, name, hero, pet, opener);
            // Replaces the component's default of 1 with the table's map, before the board reaches
            // the machine.
            board.mapPop = mapPop;
            machine.popups.Add(board);
            // Buttons stack upwards by 0.75: from the column's -1.5 they stand at -1.5, -0.75 and
            // 0. At a height of 0.66 this leaves a gap of 0.09, so a taller button needs a larger
            // step.
            var b = UiTemplates.MakeButton(column.Transform, "ButtonOffer" + name, new Vector3(0, i * 0.75f, 0), "button_green", new Vector2(1.6f, 0.66f),
                null, label: Menu_BoardManager.Text("buttonOffer", "Offer"));
            var button = b.GameObject.AddComponent<ButtonOffer>();
            button.board = board;
            b.AddPackEvent(TypeEvent.upOver, button.OpenPopup);
        }
        return machine;
    }

    /// <summary>
    /// The name is more than a label: a board's saved state is stored under its object's name, so
    /// changing one in the table loses the link to earlier saves.
    /// </summary>
    static BoardPopup Offer(Transform boards, string name, TypeHero hero, TypePet pet, Menu_BoardManager opener)
    {
        var (go, frame) = GamePlayBoards.Frame(boards, name, new Vector2(5.6f, 4.6f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.6f);
        var title = Label(go.Transform, "Title", new Vector3(0, 1.8f, -0.1f), new Vector2(5f, 0.6f), 3.6f);
        title.WordWrap = false;
        var icon = Sprite(go.Transform, "Icon", new Vector3(-1.3f, 0.2f, -0.1f), "kit_panel", 2f, 4);
        var price = Label(go.Transform, "Price", new Vector3(1.2f, 0.5f, -0.1f), new Vector2(2.6f, 0.6f), 3.4f);
        var origin = Label(go.Transform, "PriceOrigin", new Vector3(1.2f, -0.1f, -0.1f), new Vector2(2.6f, 0.5f), 2.6f);
        origin.FaceColor = new Color32(170, 170, 170, 255);
        // Beside the portrait, under the prices: the portrait runs down to the buy button.
        var time = Label(go.Transform, "Time", new Vector3(1.2f, -0.75f, -0.1f), new Vector2(2.8f, 0.5f), 2.4f);
        BoardPopup board;
        // The hero column decides the kind. A row with a hero ignores its pet, and a row with
        // TypeHero.none must name a pet.
        if (hero != TypeHero.none)
        {
            var h = go.AddComponent<BoardUnlockHero>();
            h.heroDatabase = ResourcesData.GetHeroDatabase(hero);
            (h.icon, h.heroNameText, h.priceText, h.priceOriginText) = (icon, title, price, origin);
            // Null when the opener has no hero board; the purchase then still works but does not
            // open that board afterwards.
            h.boardHero = opener.boardHero?.GetComponent<boardHero.BoardHero_ShowHero>();
            board = h;
            Button(go.Transform, "ButtonBuy", new Vector3(0, -1.75f, -0.1f), new Vector2(2.2f, 0.6f), h.Buy, label: Menu_BoardManager.Text("unlock", "Unlock"));
        }
        else
        {
            var p = go.AddComponent<BoardUnlockPet>();
            p.petDatabase = ResourcesData.GetPetDatabases(pet);
            (p.icon, p.heroNameText, p.priceText, p.originPriceText) = (icon, title, price, origin);
            p.boardPet = opener.boardPet?.GetComponent<boardPet.BoardPet_Control>();
            // The search includes switched-off objects, since that button hides itself when the
            // pet feature cannot be bought.
            p.buttonBuyOpenPet = GameObject.FindObjectsOfType<boardPet.ButtonBuyOpenPet>(true).FirstOrDefault();
            board = p;
            Button(go.Transform, "ButtonBuy", new Vector3(0, -1.75f, -0.1f), new Vector2(2.2f, 0.6f), p.Buy, label: Menu_BoardManager.Text("unlock", "Unlock"));
        }
        // The shared parts are set once here through the base type, for heroes and pets alike.
        board.timeText = time;
        // Escape works like the cross: both only hide the board, and the offer's time and count
        // stay as they are.
        UiTemplates.MakeButton(go.Transform, "ButtonClose" + name, new Vector3(2.5f, 1.95f, -0.2f), "kit_button_red", new Vector2(0.55f, 0.55f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        _ = frame;
        return board;
    }
}

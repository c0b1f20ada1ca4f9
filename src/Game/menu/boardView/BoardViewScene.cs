/*
 * Assembles a chooser board with two preview tiles, plus one view board for a hero and one for a
 * pet, under a shared parent. Build looks up the hero and pet board components once and hands them
 * to the tiles and view boards, so a tap or view button can lead from its own board to the
 * matching one. ViewFrame holds the layout the two view boards share. Close gives each frame a red
 * button that also answers Escape.
 */
using System.Numerics;
using boardPet;
using Lanekeep;
using Lanekeep.Platform;
using language;
using static boardHero.BoardHeroScene;

namespace boardView;

/// <summary>Builds the all-offers board with its two changing skill previews and the hero and pet view boards;
/// all start hidden, for the menu's own rules to open.</summary>
public static class BoardViewScene
{
    const string layer = UiTemplates.SortingLayer;

    static string T(string key) => LanguageManager.GetText(key);

    public static (GameObject all, BoardViewHero hero, BoardViewPet pet) Build(Transform boards, GameObject? heroBoard, GameObject? petBoard)
    {
        // Either source board may be null. The references then stay null, and the View methods
        // still hide their board and ask the menu to open the other, but select no hero or pet.
        var showHero = heroBoard?.GetComponent<boardHero.BoardHero_ShowHero>();
        var control = petBoard?.GetComponent<BoardPet_Control>();

        var (allGo, allBoard) = GamePlayBoards.Frame(boards, "BoardAllButton", new Vector2(6.6f, 4.4f), 74);
        allGo.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        var all = allGo.AddComponent<BoardAllButton>();
        Label(allGo.Transform, "Title", new Vector3(0, 1.75f, -0.1f), new Vector2(5f, 0.6f), 3.6f, "<b>" + T("titleBoardAllButton") + "</b>").WordWrap = false;
        // The count matches BoardAllButton, which refreshes indexes 0 and 1 and keeps two stored
        // positions per pack. At x -1.5 and 1.5 with a width of 2.4, the tiles leave a gap of 0.6.
        for (int i = 0; i < 2; i++)
        {
            var tile = new GameObject("SkillHeroPetPreview" + i, allGo.Transform);
            tile.Transform.LocalPosition = new Vector3(i == 0 ? -1.5f : 1.5f, -0.1f, -0.1f);
            UiTemplates.MakeSliced(tile.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2.4f, 2.4f), layer, 2, new Color(0.16f, 0.18f, 0.26f, 1f));
            var preview = tile.AddComponent<SkillHeroPetPreview>();
            // This first picture stays until a Setup call supplies another one.
            preview.icon = Sprite(tile.Transform, "Icon", new Vector3(0, 0, -0.05f), "pet/petDog/skillLarge2", 1.9f, 4);
            preview.boardAllButton = allGo;
            preview.boardHero = showHero;
            preview.boardPet = control;
            // View reads the tile's state at the moment of the tap, so it follows the entry drawn
            // last.
            Tap(tile, new Vector2(2.4f, 2.4f), preview.View);
            all.skillHeroPreviews.Add(preview);
        }
        Close(allGo.Transform, "ButtonCloseBoardAllButton", new Vector3(2.95f, 1.85f, -0.2f), allBoard);

        var (heroGo, heroFrame) = ViewFrame(boards, "BoardViewHero", out var heroIcon, out var heroTitle);
        var viewHero = heroGo.AddComponent<BoardViewHero>();
        (viewHero.icon, viewHero.titleText, viewHero.boardHero) = (heroIcon, heroTitle, showHero);
        Button(heroGo.Transform, "ButtonView", new Vector3(0, -1.55f, -0.1f), new Vector2(2.2f, 0.6f), viewHero.View, label: T("viewBoard"));
        _ = heroFrame;

        var (petGo, petFrame) = ViewFrame(boards, "BoardViewPet", out var petIcon, out var petTitle);
        var viewPet = petGo.AddComponent<BoardViewPet>();
        (viewPet.icon, viewPet.titleText, viewPet.boardPet) = (petIcon, petTitle, control);
        Button(petGo.Transform, "ButtonView", new Vector3(0, -1.55f, -0.1f), new Vector2(2.2f, 0.6f), viewPet.View, label: T("viewBoard"));
        _ = petFrame;
        return (allGo, viewHero, viewPet);
    }

    static (GameObject go, Board board) ViewFrame(Transform boards, string name, out SpriteRenderer icon, out TextLabel title)
    {
        var (go, board) = GamePlayBoards.Frame(boards, name, new Vector2(5f, 4.4f), 74);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        title = Label(go.Transform, "Title", new Vector3(0, 1.7f, -0.1f), new Vector2(4.2f, 0.6f), 3.6f);
        title.WordWrap = false;
        // The picture remains if the chosen entry has no icon of its own.
        icon = Sprite(go.Transform, "Icon", new Vector3(0, 0.1f, -0.1f), "pet/petDog/avatar", 2.2f, 4);
        Close(go.Transform, "ButtonClose" + name, new Vector3(2.2f, 1.85f, -0.2f), board);
        return (go, board);
    }

    static void Close(Transform parent, string name, Vector3 at, Board board) =>
        UiTemplates.MakeButton(parent, name, at, "kit_button_red", new Vector2(0.55f, 0.55f), board.Close, icon: "kit_icon_cancel", key: Key.Escape);
}

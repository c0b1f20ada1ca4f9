/*
 * Constructs the whole lobby in code: one call to Build makes the object tree, creates the handle
 * and fills its fields, then returns the views that take turns on screen. Card, Board and Pieces
 * each build one region under the setup view and hand back what the handle keeps. Board and Pieces
 * also take the handle itself, because the taps on squares and pieces call into it. Objects
 * carrying the handle, a square or a piece are assembled switched off and switched on last. No
 * state is kept here, so each call yields a new, separate lobby.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the lobby: the searching view, the two boards with their name cards, the row of pieces (every
/// hero kind, then every soldier kind), the drop area, the play and back buttons and the "VS" of the match start.</summary>
public static class AutochessLobbyScene
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Squares are laid out 0.04 apart, so their step is 0.90. Pieces are 0.66 wide, so a step of
    /// 0.72 leaves 0.06 between neighbours; a smaller step than 0.66 would make their tap areas
    /// overlap.
    /// </summary>
    public const float boxSize = 0.86f, pieceStep = 0.72f;

    public readonly record struct Parts(BoardAutochess_Handle handle, GameObject root, GameObject searching, GameObject setup, GameObject versus);

    /// <summary>Where square k (from 1) of a lobby board stands: the front column nearest the middle, as on the field.</summary>
    public static Vector3 BoxPosition(int chessIndex, bool mine)
    {
        // Squares count down a column first, then outward. Index 1 gives column 0, row 0; index
        // rows + 1 gives column 1, row 0, which for the own board is x = -2.2, y = 1.45. The
        // opponent's board is the same layout mirrored to positive x.
        int k = chessIndex - 1, col = k / AutochessScene.rows, row = k % AutochessScene.rows;
        float x = 1.3f + col * (boxSize + 0.04f);
        return new Vector3(mine ? -x : x, 1.45f - row * (boxSize + 0.04f), -0.1f);
    }

    /// <summary>
    /// Returns with the root and its views still off, so the caller must switch on the root as well
    /// as the view it wants; a view switched on under a sleeping root stays invisible.
    /// </summary>
    public static Parts Build(Transform parent, BoardNotice? notice, List<GameObject> emblems)
    {
        var root = new GameObject("Lobby", parent);
        root.SetActive(false);
        // The handle sits beside the root, not under it, so hiding the lobby does not switch the
        // handle off. It stays inactive until its fields below are filled, so that it does not
        // start with missing references.
        var owner = new GameObject("BoardAutochess_Handle", parent);
        owner.SetActive(false);
        var anim = owner.AddComponent<AutochessLobbyAnim>();
        var handle = owner.AddComponent<BoardAutochess_Handle>();
        handle.anim = anim;
        handle.boardNotice = notice;

        UiTemplates.MakeShade(root.Transform, 0.35f).Transform.LocalPosition = new Vector3(0, 0, 0.5f);

        var searching = new GameObject("Searching", root.Transform);
        UiTemplates.MakeLabel(searching.Transform, "Text", new Vector3(0, 0.3f, -0.2f), new Vector2(8f, 1f), 5f, "<b>" + GamePlayBoards.Text("autochessSearching", "Searching for an opponent...") + "</b>");

        var setup = new GameObject("MatchSetup", root.Transform);
        UiTemplates.MakePanel(setup.Transform, new Vector2(12.4f, 6.9f), new Vector3(0, 0, 0.2f));
        handle.profilePreviewMine = [Card(setup.Transform, "CardMine", new Vector3(-4.9f, 1.7f, -0.1f))];
        handle.profilePreviewOpponent = [Card(setup.Transform, "CardOpponent", new Vector3(4.9f, 1.7f, -0.1f))];
        handle.chessBoxesParentMine = Board(setup.Transform, handle, mine: true);
        handle.chessBoxesParentOpponent = Board(setup.Transform, handle, mine: false);
        handle.heroChessesParent = Pieces(setup.Transform, handle);

        var play = UiTemplates.MakeButton(setup.Transform, "ButtonPlay", new Vector3(4.9f, -0.55f, -0.2f), "button_green", new Vector2(2.4f, 0.75f), handle.Play,
            label: "<b>" + GamePlayBoards.Text("play", "PLAY") + "</b>");
        var button = play.GameObject.AddComponent<Button>();
        button.col = play.GetComponent<Collider2D>();
        // A translucent grey sheet of the button's own size, handed to the button as its mask.
        var mask = UiTemplates.MakeSliced(play.Transform, "Mask", new Vector3(0, 0, -0.05f), "white_square", new Vector2(2.4f, 0.75f), layer, 5, new Color(0.2f, 0.2f, 0.2f, 0.6f));
        button.mask = mask.GameObject;
        handle.buttonPlay = button;
        // The price is read from the handle once, while building; a later change of
        // crystalsForPlay would not reach this label. Plain replacement is used, so a translation
        // without {0} simply shows no number.
        UiTemplates.MakeLabel(setup.Transform, "Fee", new Vector3(4.9f, -1.15f, -0.1f), new Vector2(2.4f, 0.4f), 2.4f, GamePlayBoards.Text("autochessFee", "{0} crystals").Replace("{0}", handle.crystalsForPlay.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        UiTemplates.MakeButton(setup.Transform, "ButtonQuit", new Vector3(-4.9f, -0.55f, -0.2f), "kit_button_red", new Vector2(2.4f, 0.75f), handle.Quit,
            label: "<b>BACK</b>", key: Key.Escape);

        var cancel = new GameObject("Cancel", setup.Transform);
        cancel.Transform.LocalPosition = new Vector3(-4.9f, -1.55f, -0.3f);
        UiTemplates.MakeSliced(cancel.Transform, "Area", Vector3.Zero, "white_square", new Vector2(2.4f, 0.7f), layer, 8, new Color(0.85f, 0.25f, 0.2f, 0.8f));
        UiTemplates.MakeLabel(cancel.Transform, "Text", new Vector3(0, 0, -0.05f), new Vector2(2.3f, 0.6f), 2.6f, GamePlayBoards.Text("autochessRemove", "Drop here to remove")).SortingOrder = 9;
        // The collider has the same 2.4 by 0.7 size as the red area drawn above, so what the
        // player sees is what accepts the drop. Change both together.
        handle.cancel = cancel.AddComponent<BoxCollider2D>();
        ((BoxCollider2D)handle.cancel).Size = new Vector2(2.4f, 0.7f);
        cancel.SetActive(false);

        // Loading and versus hang on the root rather than on the setup view, so either can show
        // whether setup is on or off. Loading has the lower z of the two, -2 against -1.5.
        var loading = new GameObject("Loading", root.Transform);
        loading.Transform.LocalPosition = new Vector3(0, 0, -2);
        UiTemplates.MakeShade(loading.Transform, 0.4f);
        UiTemplates.MakeLabel(loading.Transform, "Text", new Vector3(0, 0, -0.1f), new Vector2(5f, 0.8f), 4f, GamePlayBoards.Text("autochessSaving", "Saving..."));
        loading.SetActive(false);
        handle.loadingObj = loading;

        var versus = new GameObject("Versus", root.Transform);
        versus.Transform.LocalPosition = new Vector3(0, 0.4f, -1.5f);
        var vs = UiTemplates.MakeLabel(versus.Transform, "VS", Vector3.Zero, new Vector2(3f, 1.6f), 16f, "<b>VS</b>");
        vs.FaceColor = new Color32(255, 210, 90, 255);
        vs.SortingOrder = 30;
        versus.SetActive(false);
        setup.SetActive(false);
        searching.SetActive(false);

        // Must stay after the last assignment to the handle, since this is what brings it to life.
        owner.SetActive(true);
        return new Parts(handle, root, searching, setup, versus);
    }

    /// <summary>
    /// Builds an empty card: icon, name and win-loss text are only created and linked, and get
    /// their content later through the component.
    /// </summary>
    static PlayerProfilePreview Card(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var card = go.AddComponent<PlayerProfilePreview>();
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2.6f, 1.9f), layer, 1);
        card.icon = UiTemplates.MakeSliced(go.Transform, "Icon", new Vector3(0, 0.35f, -0.05f), "white_circle", new Vector2(0.8f, 0.8f), layer, 3);
        card.nameText = UiTemplates.MakeLabel(go.Transform, "Name", new Vector3(0, -0.35f, -0.05f), new Vector2(2.4f, 0.4f), 2.6f);
        card.winloseText = UiTemplates.MakeLabel(go.Transform, "WinLose", new Vector3(0, -0.72f, -0.05f), new Vector2(2.4f, 0.35f), 2.2f);
        return card;
    }

    static Transform Board(Transform parent, BoardAutochess_Handle handle, bool mine)
    {
        var board = new GameObject(mine ? "ChessBoxesMine" : "ChessBoxesOpponent", parent).Transform;
        for (int k = 1; k <= AutochessScene.rows * AutochessScene.columns; k++)
        {
            var go = new GameObject("ChessBox" + k, board);
            go.SetActive(false);
            go.Transform.LocalPosition = BoxPosition(k, mine);
            var box = go.AddComponent<ChessBox>();
            box.chessIndex = k;
            // Column plus row decides the shade, which gives a chequered pattern. Testing the
            // index alone would give stripes whenever the number of rows is even.
            bool dark = ((k - 1) / AutochessScene.rows + (k - 1) % AutochessScene.rows) % 2 == 0;
            var tint = mine ? (dark ? new Color(0.35f, 0.55f, 0.85f, 1f) : new Color(0.45f, 0.65f, 0.92f, 1f))
                : (dark ? new Color(0.85f, 0.4f, 0.35f, 1f) : new Color(0.92f, 0.5f, 0.45f, 1f));
            UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "white_square", new Vector2(boxSize, boxSize), layer, 4, tint);
            var hint = UiTemplates.MakeSliced(go.Transform, "Hint", new Vector3(0, 0, -0.01f), "white_square", new Vector2(boxSize, boxSize), layer, 5,
                new Color(1f, 0.95f, 0.4f, 0.45f));
            box.hintObj = hint.GameObject;
            var holder = new GameObject("Preview", go.Transform);
            // Drops the figure 0.344 below the centre, just inside the lower edge at 0.43, and
            // draws it at half size.
            holder.Transform.LocalPosition = new Vector3(0, -boxSize * 0.4f, -0.05f);
            holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            box.objectRenderer = holder.AddComponent<GameObjectRenderer>();
            // Only the own squares take taps and drags; the opponent's board only shows the opponent.
            if (mine)
            {
                go.AddComponent<BoxCollider2D>().Size = new Vector2(boxSize, boxSize);
                // The box variable belongs to this pass of the loop, so each square's tap passes
                // its own box.
                go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () => handle.SelectChessBox(box));
            }
            go.SetActive(true);
        }
        return board;
    }

    static Transform Pieces(Transform parent, BoardAutochess_Handle handle)
    {
        var row = new GameObject("HeroChesses", parent).Transform;
        var heroes = ResourcesData.GetHeroDatabase() ?? [];
        var soldiers = ResourcesData.GetSoldierDatabase() ?? [];
        // One counter runs through both loops, so soldiers continue where heroes end. The row is
        // centred: 10 pieces run from x = -3.24 to 3.24. A missing database counts as empty.
        int n = heroes.Length + soldiers.Length, i = 0;
        float x0 = -(n - 1) * pieceStep / 2;
        foreach (var h in heroes) Piece(row, handle, new Vector3(x0 + pieceStep * i++, -2.75f, -0.1f), h, null);
        foreach (var s in soldiers) Piece(row, handle, new Vector3(x0 + pieceStep * i++, -2.75f, -0.1f), null, s);
        return row;
    }

    /// <summary>
    /// Exactly one of hero and soldier must be given; with both null, naming the object throws.
    /// </summary>
    static void Piece(Transform parent, BoardAutochess_Handle handle, Vector3 at, HeroDatabase? hero, SoldierDatabase? soldier)
    {
        var go = new GameObject("HeroChessItem_" + (hero?.typeHero.ToString() ?? soldier!.typeSoldier.ToString()), parent);
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        var item = go.AddComponent<HeroChessItem>();
        item.heroDatabase = hero;
        item.soldierDatabase = soldier;
        const float s = 0.66f;
        // At 0.76 wide behind the 0.66 panel, only a rim of 0.05 shows around the piece.
        var selected = UiTemplates.MakeSliced(go.Transform, "Selected", new Vector3(0, 0, 0.01f), "white_square", new Vector2(s + 0.1f, s + 0.1f), layer, 3,
            new Color(1f, 0.9f, 0.3f, 1f));
        item.selectedObj = selected.GameObject;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(s, s), layer, 4);
        item.icon = UiTemplates.MakeSliced(go.Transform, "Icon", new Vector3(0, 0, -0.01f), "white_square", new Vector2(s * 0.8f, s * 0.8f), layer, 5);
        item.levelText = UiTemplates.MakeLabel(go.Transform, "Level", new Vector3(-0.2f, -0.24f, -0.02f), new Vector2(0.3f, 0.2f), 1.8f);
        item.levelText.SortingOrder = 7;
        item.countText = UiTemplates.MakeLabel(go.Transform, "Count", new Vector3(0.22f, 0.24f, -0.02f), new Vector2(0.25f, 0.2f), 1.8f);
        item.countText.SortingOrder = 7;
        // Order 6 darkens the panel and icon but stays under the level and count texts at 7, so
        // those remain readable on a locked piece.
        var locked = UiTemplates.MakeSliced(go.Transform, "Lock", new Vector3(0, 0, -0.03f), "white_square", new Vector2(s, s), layer, 6, new Color(0, 0, 0, 0.55f));
        item.lockObj = locked.GameObject;
        var check = UiTemplates.MakeSliced(go.Transform, "Check", new Vector3(0.2f, -0.2f, -0.03f), "white_circle", new Vector2(0.2f, 0.2f), layer, 8,
            new Color(0.3f, 0.9f, 0.35f, 1f));
        item.checkObj = check.GameObject;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(s, s);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () => handle.SelectHero(item));
        go.SetActive(true);
    }
}

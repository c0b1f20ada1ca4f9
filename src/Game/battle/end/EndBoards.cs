/*
 * Constructs the boards that close a battle, plus the star-conditions board, as object trees under
 * one root, and wires them to the components that later fill and open them. BuildEndBoards drives
 * it: each builder makes a frame, adds the board's behaviour, hangs labels, sprites and buttons on
 * it and stores references in the behaviour's fields. The results go to GamePlay_HandleBoard as
 * plain boards and to GamePlay_EndGame as typed ones. Nothing here decides a result; text and
 * pictures that depend on the battle start empty or hidden. Sprite, Label, Preview, Panel and Row
 * are the shared building blocks.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the battle's end and in-battle boards on the interface camera: win (stars, gifts, chest),
/// experience, lose, the modes' end board and the star-conditions board.</summary>
public static partial class GamePlayBoards
{
    const string uiLayer = UiTemplates.SortingLayer;
    static readonly Color32 goldText = new(255, 224, 102, 255);
    static readonly string[] loseArt = ["lose_skull", "lose_tower", "lose_flag", "lose_sword"];

    static partial void BuildEndBoards(Transform root, Camera ui, GamePlay_HandleBoard boards)
    {
        // Runs before any board is built, because Sprite() reads the size of the resolved sprite
        // at once and would fail on a name that has no sprite yet.
        BattleIcons.Ensure(Engine.Current);
        var end = boards.GetComponent<GamePlay_EndGame>();
        // The experience board comes first since WinBoard stores a reference to it in
        // showExpEndGame.
        var exp = ExpBoard(root);
        var (winGo, win) = WinBoard(root, exp);
        boards.boardWin = winGo.GetComponent<Board>();
        var lose = LoseBoard(root);
        boards.boardLose = lose.GetComponent<Board>();
        var mode = ModeBoard(root);
        var stars = StarConditionsBoard(root);
        boards.boardStarConditions = stars.GetComponent<Board>();
        // The same object is registered twice: once as a Board, and once by its own type, which
        // gives access to its rows.
        boards.boardShowInfoVeryHardMode = stars;
        // Without a GamePlay_EndGame on the same object the boards are still built and registered
        // with the handler; only the end-of-battle references are left out.
        if (end != null)
        {
            end.boardWin = win;
            end.boardShowExpHero = exp;
            end.boardLose = lose;
            // One mode board serves both fields. GamePlay_EndGame shows it through
            // boardMission_EndGame when no quest board is set, and through rankingStistics for
            // ranked runs and for a gold mine without its statistics board. A battle ends in one
            // mode, so the two uses do not meet, but a change to this board shows in all those
            // modes.
            end.boardMission_EndGame = mode;
            end.rankingStistics = mode;
        }
    }

    /// <summary>
    /// Makes a sprite whose height is the given size in its parent's units; the width follows from
    /// the picture's proportions. The sprite name must resolve, because its size is read here.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name, Vector3 at, string sprite, float size, int order = 4)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.SortingLayerName = uiLayer;
        sr.SortingOrder = order;
        // Scale is the wanted height over the natural one: a sprite 2 units high asked for at 0.9
        // gets 0.45. The 0.01 floor keeps a sprite of zero height from dividing by zero.
        var s = size / MathF.Max(sr.Sprite!.WorldSize.Y, 0.01f);
        sr.Transform.LocalScale = new Vector3(s, s, 1);
        return sr;
    }

    static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float font, string text = "")
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, font, text);
        // Order 5 puts text above sprites of the default order 4. A label over an order 5 sprite
        // has to be raised further, as Panel does for its experience text.
        l.SortingOrder = 5;
        return l;
    }

    /// <summary>
    /// Makes one gift slot from the shared template. It starts inactive, so a slot that receives no
    /// gift leaves no empty frame on the board. The template must already be registered, since a
    /// null result is not handled.
    /// </summary>
    static GiftItemPreview Preview(Transform parent, string name, Vector3 at)
    {
        var go = Engine.Current.Templates.Instantiate(GiftTemplates.Preview, parent)!;
        go.Name = name;
        go.Transform.LocalPosition = at;
        go.SetActive(false);
        return go.GetComponent<GiftItemPreview>()!;
    }

    /// <summary>
    /// Builds the win board and returns both its object, from which the caller takes the Board, and
    /// its BoardWin. GamePlay_EndGame sets the stars, gifts and chest state on that BoardWin before
    /// it opens the board.
    /// </summary>
    static (GameObject, BoardWin) WinBoard(Transform parent, BoardShowExpEndGame exp)
    {
        var (go, _) = Frame(parent, "BoardWin", new Vector2(8.4f, 6f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var win = go.AddComponent<BoardWin>();
        win.showExpEndGame = exp;
        win.title = Label(go.Transform, "Title", new Vector3(0, 2.45f, -0.1f), new Vector2(6f, 0.7f), 4.4f);
        win.title.FaceColor = goldText;
        win.title.Bold = true;
        Label(go.Transform, "Victory", new Vector3(0, 1.9f, -0.1f), new Vector2(6f, 0.5f), 3f, "<b>" + Text("battleVictory", "VICTORY") + "</b>");

        var row = new GameObject("Stars", go.Transform);
        row.Transform.LocalPosition = new Vector3(0, 1.05f, -0.1f);
        win.starObj = row;
        var stars = new GameObject[3];
        var faces = new SpriteRenderer[3];
        var backs = new SpriteRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            // Offsets run -1, 0, 1, so the stars stand at x -1.15, 0 and 1.15. The middle one is
            // raised by 0.2 and is 1.1 high against 0.9 for its neighbours.
            float x = (i - 1) * 1.15f, y = i == 1 ? 0.2f : 0f, size = i == 1 ? 1.1f : 0.9f;
            backs[i] = Sprite(row.Transform, "StarBG" + i, new Vector3(x, y, 0), "star_bg_l1", size, 4);
            faces[i] = Sprite(row.Transform, "Star" + i, new Vector3(x, y, -0.01f), "star_l1", size, 5);
            // The entry in stars is the very object that carries the face renderer, so hiding it
            // leaves the background visible as an empty slot.
            stars[i] = faces[i].GameObject;
            stars[i].SetActive(false);
        }
        win.stars = stars;
        win.starRender = faces;
        win.starBGRender = backs;
        // The renderers start with the l1 art, and these arrays hand BoardWin the three variants
        // of face and background. The scale was worked out from the l1 height, so a variant of
        // another height would appear at another size unless it is rescaled.
        win.starSpr = [Sprites.Get("star_l1"), Sprites.Get("star_l2"), Sprites.Get("star_l3")];
        win.starBGSpr = [Sprites.Get("star_bg_l1"), Sprites.Get("star_bg_l2"), Sprites.Get("star_bg_l3")];
        var classic = Label(go.Transform, "ClassicMode", new Vector3(0, 1.05f, -0.1f), new Vector2(4f, 0.8f), 4f, "<b>" + Text("battleClassic", "CLASSIC") + "</b>");
        classic.FaceColor = goldText;
        // The caption sits at the same position as the stars row, so the two would overlap if both
        // were shown; it starts hidden.
        win.classicModeObj = classic.GameObject;
        classic.GameObject.SetActive(false);

        Label(go.Transform, "GiftsCaption", new Vector3(-1.6f, 0.1f, -0.1f), new Vector2(3.4f, 0.4f), 2.4f, Text("battleRewards", "Rewards"));
        // A first three-star win can bring four gifts.
        var previews = new GiftItemPreview[4];
        // The slots stand at x -3.1, -1.9, -0.7 and 0.5, which leaves the right side to the chest,
        // whose press area begins at 1.6.
        for (int i = 0; i < previews.Length; i++) previews[i] = Preview(go.Transform, "Gift" + i, new Vector3(-3.1f + i * 1.2f, -0.8f, -0.1f));
        win.giftPreviews = previews;

        // The chest with the bonus gift.
        var chest = new GameObject("Chest", go.Transform);
        chest.Transform.LocalPosition = new Vector3(2.3f, -0.75f, -0.1f);
        Sprite(chest.Transform, "Box", new Vector3(0, -0.2f, 0), "chest_box", 0.8f, 4);
        // The lid hangs from a pivot 0.6 to the left, and its own offset of 0.6 brings it back
        // over the box. Turning the pivot therefore swings the lid about that left point instead
        // of its centre.
        var lidPivot = new GameObject("LidPivot", chest.Transform);
        lidPivot.Transform.LocalPosition = new Vector3(-0.6f, 0.2f, -0.01f);
        Sprite(lidPivot.Transform, "Lid", new Vector3(0.6f, 0.12f, 0), "chest_lid", 0.45f, 5);
        var box = chest.AddComponent<GiftBoxAnimation>();
        box.lid = lidPivot.Transform;
        // The collider gives the chest its press area, 1.4 by 1.3 around the chest's origin;
        // releasing over it calls GetBonusAds.
        var chestCollider = chest.AddComponent<BoxCollider2D>();
        chestCollider.Size = new Vector2(1.4f, 1.3f);
        chest.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, win.GetBonusAds);
        var hint = Label(chest.Transform, "TextReward", new Vector3(0, 0.75f, -0.05f), new Vector2(2.2f, 0.4f), 2.2f, Text("battleWatchVideo", "Video: bonus gift"));
        hint.GameObject.SetActive(false);
        box.textReward = hint.GameObject;
        win.coffer = box;
        // Placed over the chest but parented to the board, so it does not move or hide with the
        // chest object.
        win.giftVideoPreview = Preview(go.Transform, "GiftVideo", new Vector3(2.3f, -0.55f, -0.3f));
        var bonus = Label(go.Transform, "BonusReceived", new Vector3(2.3f, -1.55f, -0.1f), new Vector2(2.2f, 0.4f), 2.2f, Text("battleBonusReceived", "Bonus received!"));
        bonus.FaceColor = goldText;
        win.bonusRewardObj = bonus.GameObject;
        bonus.GameObject.SetActive(false);

        UiTemplates.MakeButton(go.Transform, "ButtonContinue", new Vector3(1.5f, -2.35f, -0.2f), "button_green", new Vector2(2.6f, 0.75f),
            win.ClickContinue, label: "<b>" + Text("battleContinue", "CONTINUE") + "</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonPlayAgain", new Vector3(-1.5f, -2.35f, -0.2f), "button_blue", new Vector2(2.6f, 0.75f),
            win.ClickPlayAgain, label: Text("battleReplay", "Replay"));
        // A pill wide enough for the word in either language.
        UiTemplates.MakeButton(go.Transform, "ButtonShare", new Vector3(3.3f, 2.6f, -0.2f), "hud_button", new Vector2(1.4f, 0.6f),
            win.Share, label: "<size=2.2>" + Text("battleShare", "Share") + "</size>");

        // The dialog is optional: if the template gives nothing, firstWinDialog is not set and the
        // rest of the board still works.
        var first = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, go.Transform);
        if (first != null)
        {
            first.Transform.LocalPosition = new Vector3(0, 0, -3);
            win.firstWinDialog = first.GetComponent<BoardConfirm>();
            // The first win's dialog tells, it does not ask: one OK in the middle.
            first.Transform.Find("ButtonCancel")?.GameObject.SetActive(false);
            if (first.Transform.Find("ButtonOK") is { } ok) ok.LocalPosition = new Vector3(0, ok.LocalPosition.Y, ok.LocalPosition.Z);
        }
        return (go, win);
    }

    /// <summary>
    /// Builds the experience board with a hero panel on the left and a pet panel on the right.
    /// BonusExpSetup later stores the old levels and experience on it before adding the gain, so
    /// the board has a starting point to show the growth from.
    /// </summary>
    static BoardShowExpEndGame ExpBoard(Transform parent)
    {
        var (go, _) = Frame(parent, "BoardShowExpEndGame", new Vector2(8f, 4.6f), 80);
        go.Transform.LocalPosition = new Vector3(0, 0, -4);
        var exp = go.AddComponent<BoardShowExpEndGame>();
        Label(go.Transform, "Header", new Vector3(0, 1.85f, -0.1f), new Vector2(6f, 0.6f), 3.6f, "<b>" + Text("battleExperience", "EXPERIENCE") + "</b>");

        var hero = Panel(go.Transform, "Hero", out var heroIcon, out var heroName, out var heroLevel, out var heroText, out var heroBar, out var heroPop);
        exp.heroObj = hero;
        exp.iconHero = heroIcon; exp.heroNameText = heroName; exp.heroLevelText = heroLevel; exp.heroExpCurrentText = heroText;
        exp.heroExpBar = heroBar; exp.heroPopAmin = heroPop;
        var pet = Panel(go.Transform, "Pet", out var petIcon, out var petName, out var petLevel, out var petText, out var petBar, out var petPop);
        // Panel places its result at x -2, the hero's side, so the pet's panel is moved to the
        // mirrored place.
        pet.Transform.LocalPosition = new Vector3(2f, 0.3f, 0);
        exp.petObj = pet;
        exp.iconPet = petIcon; exp.petNameText = petName; exp.petLevelText = petLevel; exp.expPetCurrentText = petText;
        exp.expPetBar = petBar; exp.petPopAmin = petPop;

        var cont = UiTemplates.MakeButton(go.Transform, "ButtonContinueExp", new Vector3(0, -1.75f, -0.2f), "button_green", new Vector2(2.6f, 0.7f),
            exp.OnClickContinue, label: "<b>" + Text("battleContinue", "CONTINUE") + "</b>", key: Key.Enter);
        // Escape does the same as Enter here, so either key moves on from the board.
        cont.keyCodeAlso = Key.Escape;
        exp.buttonContinue = cont.GameObject;
        // Starts hidden; buttonContinue is the handle by which the board can bring it up.
        cont.GameObject.SetActive(false);
        return exp;
    }

    /// <summary>
    /// Built when the first panel needs it and then shared by the hero and pet animators, so a
    /// change to it affects both.
    /// </summary>
    static readonly Lazy<AnimatorController> popController = new(BuildPop);

    /// <summary>
    /// Builds one experience panel, the same for hero and pet, and hands its parts out for the
    /// caller to store in the matching fields. The bar it returns is the scaled pivot, not the
    /// visible fill.
    /// </summary>
    static GameObject Panel(Transform parent, string name, out SpriteRenderer icon, out TextLabel nameText, out TextLabel level,
        out TextLabel text, out GameObject bar, out Animator pop)
    {
        var p = new GameObject(name, parent);
        p.Transform.LocalPosition = new Vector3(-2f, 0.3f, 0);
        icon = Sprite(p.Transform, "Icon", new Vector3(0, 0.75f, -0.1f), "white_circle", 0.8f, 4);
        nameText = Label(p.Transform, "Name", new Vector3(0, -0.1f, -0.1f), new Vector2(3.4f, 0.45f), 2.8f);
        level = Label(p.Transform, "Level", new Vector3(0, -0.5f, -0.1f), new Vector2(3.4f, 0.4f), 2.6f);
        level.FaceColor = goldText;
        var back = new GameObject("BarBack", p.Transform).AddComponent<SpriteRenderer>();
        back.Transform.LocalPosition = new Vector3(0, -0.95f, -0.1f);
        back.SpriteName = "exp_bar_back"; back.DrawMode = SpriteDrawMode.Sliced; back.Size = new Vector2(3.2f, 0.36f);
        back.SortingLayerName = uiLayer; back.SortingOrder = 4;
        // The fill grows from the bar's left edge: its pivot object sits there and is scaled in x.
        var pivot = new GameObject("Bar", p.Transform);
        pivot.Transform.LocalPosition = new Vector3(-1.55f, -0.95f, -0.12f);
        // An x scale of 0 is an empty bar and 1 a full one. The fill is 3.1 wide and centred 1.55
        // from the pivot, so its left edge stays at -1.55: at scale 0.5 it reaches from -1.55 to
        // 0. The back is 3.2 wide, which leaves a rim of 0.05 at each end.
        pivot.Transform.LocalScale = new Vector3(0, 1, 1);
        var fill = new GameObject("Fill", pivot.Transform).AddComponent<SpriteRenderer>();
        fill.Transform.LocalPosition = new Vector3(1.55f, 0, 0);
        fill.SpriteName = "exp_bar_fill"; fill.DrawMode = SpriteDrawMode.Sliced; fill.Size = new Vector2(3.1f, 0.26f);
        fill.SortingLayerName = uiLayer; fill.SortingOrder = 5;
        bar = pivot;
        text = Label(p.Transform, "ExpText", new Vector3(0, -0.95f, -0.15f), new Vector2(3f, 0.3f), 2f);
        // Raised above the fill's order 5, so the numbers stay readable as the bar grows beneath
        // them.
        text.SortingOrder = 6;
        // The animator sits on the level label, so the pop scales that text alone and not the
        // whole panel.
        pop = level.GameObject.AddComponent<Animator>();
        pop.Controller = popController.Value;
        return p;
    }

    static AnimatorController BuildPop()
    {
        var c = new AnimatorController("LevelPop");
        c.AddState("Idle", new AnimationClip("Idle", 1f, AnimationWrapMode.Loop));
        // Grows to one and a half times the size at 0.15 seconds and is back to 1 at 0.35. Ending
        // on the resting scale avoids a jump when Idle takes over. The empty path addresses the
        // object that holds the animator.
        c.AddState("Pop", new AnimationClip("Pop", 0.35f, AnimationWrapMode.Once)
            .AddCurve("", ClipProperty.Scale, (0, 1f), (0.15f, 1.5f), (0.35f, 1f)));
        c.DefaultState = "Idle";
        // The trigger name comes from the experience board's own constant, so the code that fires
        // it and this controller cannot drift apart.
        c.AddTrigger(BoardShowExpEndGame.triggerPop);
        // With transition to self allowed, a trigger that arrives during a pop starts it again, so
        // several levels gained in quick succession can each show.
        c.AddTransition(null, "Pop").When(BoardShowExpEndGame.triggerPop).CanTransitionToSelf = true;
        c.AddTransition("Pop", "Idle").AtExitTime();
        return c;
    }

    /// <summary>
    /// Builds the defeat board. GamePlay_EndGame opens it for a lost normal battle and also,
    /// through ShowBoardLose, for a lost campaign or fort battle, so its texts must suit all three.
    /// </summary>
    static BoardLose LoseBoard(Transform parent)
    {
        var (go, _) = Frame(parent, "BoardLose", new Vector2(7.6f, 5.4f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var lose = go.AddComponent<BoardLose>();
        var title = Label(go.Transform, "Title", new Vector3(0, 2.1f, -0.1f), new Vector2(6f, 0.7f), 4.6f, "<b>" + Text("battleDefeat", "DEFEAT") + "</b>");
        title.FaceColor = new Color32(255, 120, 100, 255);
        var art = new GameObject("Illustrations", go.Transform);
        art.Transform.LocalPosition = new Vector3(0, 0.75f, -0.1f);
        foreach (var a in loseArt)
        {
            // The name in loseArt serves as both object name and sprite name. The pictures share
            // one position, so they all start hidden and are meant to be shown one at a time.
            var sr = Sprite(art.Transform, a, Vector3.Zero, a, 1.7f, 4);
            sr.GameObject.SetActive(false);
            lose.illustrations.Add(sr.GameObject);
        }
        // The hint is left empty here and belongs to a second behaviour on the same object, next
        // to BoardLose.
        var info = go.AddComponent<BoardLose_ShowInfo>();
        info.describe = Label(go.Transform, "Hint", new Vector3(0, -0.75f, -0.1f), new Vector2(6.4f, 0.9f), 2.6f);
        UiTemplates.MakeButton(go.Transform, "ButtonReplayLose", new Vector3(-1.5f, -1.95f, -0.2f), "button_green", new Vector2(2.6f, 0.75f),
            lose.Replay, label: "<b>" + Text("battleReplay", "Replay") + "</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonBackLose", new Vector3(1.5f, -1.95f, -0.2f), "button_blue", new Vector2(2.6f, 0.75f),
            lose.BackToMap, label: Text("battleBackToMap", "Back to map"));
        UiTemplates.MakeButton(go.Transform, "ButtonComment", new Vector3(3.2f, 2.25f, -0.2f), "hud_button", new Vector2(0.6f, 0.6f),
            lose.Comment, label: "<size=2.2>?</size>");
        return lose;
    }

    /// <summary>
    /// Builds the end board shared by the other modes. Title and description stay empty because
    /// they depend on mode and result: GamePlay_EndGame passes the outcome, a title key and the
    /// current wave to Show.
    /// </summary>
    static BoardModeEnd ModeBoard(Transform parent)
    {
        var (go, _) = Frame(parent, "BoardModeEnd", new Vector2(7f, 4.2f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var b = go.AddComponent<BoardModeEnd>();
        b.titleText = Label(go.Transform, "Title", new Vector3(0, 1.3f, -0.1f), new Vector2(6f, 0.7f), 4.4f);
        b.titleText.FaceColor = goldText;
        b.describeText = Label(go.Transform, "Describe", new Vector3(0, 0.2f, -0.1f), new Vector2(6f, 0.6f), 3f);
        UiTemplates.MakeButton(go.Transform, "ButtonReplayMode", new Vector3(-1.5f, -1.3f, -0.2f), "button_blue", new Vector2(2.6f, 0.75f),
            b.Replay, label: Text("battleReplay", "Replay"));
        UiTemplates.MakeButton(go.Transform, "ButtonBackMode", new Vector3(1.5f, -1.3f, -0.2f), "button_green", new Vector2(2.6f, 0.75f),
            b.BackToMap, label: "<b>" + Text("battleContinue", "CONTINUE") + "</b>");
        return b;
    }

    /// <summary>Rows for the most conditions a battle has (a tower kind and the items).</summary>
    public const int starConditionRows = 3;

    static BoardShowInfoVeryHardMode StarConditionsBoard(Transform parent)
    {
        var (go, _) = Frame(parent, "BoardShowInfoVeryHardMode", new Vector2(7f, 4.6f), 65);
        go.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        var b = go.AddComponent<BoardShowInfoVeryHardMode>();
        Label(go.Transform, "Header", new Vector3(0, 1.8f, -0.1f), new Vector2(6f, 0.6f), 3.6f, "<b>" + Text("battleStarConditions", "STAR CONDITIONS") + "</b>");
        // The row for winning has the same layout as the condition rows but uses only its star and
        // text, so its icon and count are hidden.
        b.describeWithStarWinGame = Row<DescribeWithStar>(go.Transform, "RowWin", 1.0f, out var winIcon, out var winCount);
        winIcon.GameObject.SetActive(false);
        winCount.GameObject.SetActive(false);
        b.iconItem = Sprites.Get("icon_item_condition");
        for (int i = 0; i < starConditionRows; i++)
        {
            // Rows continue the 0.75 spacing below the win row at 1.0: y is 0.25, -0.5 and -1.25.
            // More rows would need a taller frame, as a fourth would land at -2, close to the
            // lower edge.
            var inGame = Row<DescribeWithStarInGame>(go.Transform, "Row" + i, 0.25f - i * 0.75f, out var icon, out var count);
            inGame.icon = icon;
            inGame.countText = count;
            b.describeWithStars.Add(inGame);
            // The cross lies exactly over the row's icon, and order 7 draws it above the icon's 5.
            // It is added to xs in the same pass as its row, so an index means the same condition
            // in both lists; keep the two in step.
            var x = Sprite(inGame.Transform, "Cross", new Vector3(-2.35f, 0, -0.1f), "hud_cross", 0.45f, 7);
            x.GameObject.SetActive(false);
            b.xs.Add(x.GameObject);
        }
        UiTemplates.MakeButton(go.Transform, "ButtonCloseStars", new Vector3(3.2f, 2.05f, -0.2f), "kit_button_close", new Vector2(0.7f, 0.7f),
            () => GamePlay_Control.Instance?.gamePlay_ShowInfo?.ShowInfoVeryHardMode(false), key: Key.Escape);
        return b;
    }

    /// <summary>
    /// Lays out star, icon, text and count for either kind of row. T is known here only as a
    /// DescribeWithStar, so just the description is wired; icon and count go out for the caller to
    /// store or hide.
    /// </summary>
    static T Row<T>(Transform parent, string name, float y, out SpriteRenderer icon, out TextLabel count) where T : DescribeWithStar, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, y, -0.1f);
        var row = go.AddComponent<T>();
        Sprite(go.Transform, "Star", new Vector3(-2.9f, 0, 0), "star_l1", 0.45f, 5);
        icon = Sprite(go.Transform, "Icon", new Vector3(-2.35f, 0, 0), "white_circle", 0.45f, 5);
        row.describeText = Label(go.Transform, "Text", new Vector3(0.3f, 0, 0), new Vector2(4.6f, 0.5f), 2.6f);
        row.describeText.Alignment = TextAlignment.Left;
        count = Label(go.Transform, "Count", new Vector3(2.85f, 0, 0), new Vector2(0.6f, 0.5f), 2.8f);
        count.FaceColor = goldText;
        return row;
    }
}

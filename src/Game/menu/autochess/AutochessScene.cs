/*
 * Builds the auto-chess scene in code and connects its three stages: rank list, lobby and battle.
 * Build creates cameras and field, then the battle components on an inactive object, then the
 * head-up display, lobby and list, and wakes the battle object last. The stages are driven by the
 * lobby animation: a search hides the list, its end loads both teams, and the end of the start
 * state swaps the lobby for the head-up display and starts the battle. The smaller builders for
 * bars and emblems also serve the rank list.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds "GameAutoChess": the rank list that opens first, the lobby over it and the battle field with its
/// head-up display. The lobby and the list are seen by the "searchMatch" camera far from the field; the battle
/// camera looks at the field.</summary>
public static class AutochessScene
{
    public const string sceneName = BoardSelectMode.sceneAutoChess;
    public const string cameraMainTag = "main";
    /// <summary>
    /// Origin of the interface, far enough above the field at the world origin that neither camera
    /// sees the other's objects.
    /// </summary>
    public static readonly Vector3 uiPlace = new(0, 10000, 0);
    /// <summary>Squares per side: four rows of three, numbered down the front column first.</summary>
    public const int rows = 4, columns = 3;
    /// <summary>
    /// squareSize is the distance between square centres, and frontX the distance of the front
    /// column's centre from the middle line.
    /// </summary>
    public const float squareSize = 1.1f, frontX = 1.6f;
    /// <summary>The squares sit a little low, so the figures of the top row stay under the bars.</summary>
    const float fieldDrop = 0.45f;
    const string layer = UiTemplates.SortingLayer;

    /// <summary>
    /// Only registers: Build runs when a scene of this name is loaded. BoardAutochess_Handle.Quit
    /// loads the same name again to get a freshly built scene.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(sceneName, Build);
        AutochessTemplates.Register(engine);
    }

    /// <summary>Where square k (from 1) of a side stands on the field: the front column nearest the middle.</summary>
    public static Vector3 SquarePosition(int chessIndex, bool ally)
    {
        // chessIndex must lie in 1 to 12; it is not checked here. Squares 1 to 4 give column 0, 5
        // to 8 column 1 and 9 to 12 column 2, with the row counted from the top.
        int k = chessIndex - 1, col = k / rows, row = k % rows;
        float x = frontX + col * squareSize;
        // Allies are mirrored to negative x. Square 1 has y = 1.65 - 0 - 0.45 = 1.2 and square 4
        // has y = -2.1. Square 5 starts the next column at x = 2.7 (or -2.7) and y = 1.2.
        return new Vector3(ally ? -x : x, (rows - 1) * squareSize / 2 - row * squareSize - fieldDrop, 0);
    }

    /// <summary>
    /// The order matters: the lobby needs the display's battle components, the list needs the
    /// lobby's handle, and the animation states need the objects of all of them.
    /// </summary>
    public static void Build(Scene scene)
    {
        var settings = BattleSettings.Current;
        var main = MainCamera();
        var ui = UiCamera();
        new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        ButtonEventSystem.AddCamera(ui);
        ButtonEventSystem.AddCamera(main);
        LoadingCurtain.Create();
        CallEffect.Create(EffectTemplates.AutoChess);

        var field = BuildField();
        var uiRoot = new GameObject("UI");
        uiRoot.Transform.Position = uiPlace;

        var game = new GameObject("GameAutoChess");
        // Inactive until the end of Build, so that the three battle components do not wake with
        // unset references.
        game.SetActive(false);
        var spawn = game.AddComponent<GameAutoChess_SpawnHero>();
        var controller = game.AddComponent<GameAutoChess_Controller>();
        var start = game.AddComponent<GameAutoChess_StartGame>();
        spawn.gameAutoChess_Controller = controller;
        start.gameAutoChess_SpawnHero = spawn;
        spawn.layerAlly = settings.Mask("allies");
        spawn.layerEnemy = settings.Mask("enemies");
        spawn.posSpawnAllies = field.allies;
        spawn.posSpawnEnemies = field.enemies;

        // The result is used without a null check, so both board templates have to be registered
        // before the scene is built.
        var notice = Engine.Current.Templates.Instantiate(UiTemplates.NoticePath, uiRoot.Transform)!;
        notice.Transform.LocalPosition = new Vector3(0, 0, -8);
        var confirm = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, uiRoot.Transform)!;
        // In front of the notice at -8 and of the player card at -5, yet still ahead of the
        // interface camera, which stands at -10.
        confirm.Transform.LocalPosition = new Vector3(0, 0, -8.5f);
        var emblems = Emblems();

        var hud = BuildHud(uiRoot.Transform, spawn, start, controller);
        var lobby = AutochessLobbyScene.Build(uiRoot.Transform, notice.GetComponent<BoardNotice>(), emblems);
        lobby.handle.controller = controller;
        lobby.handle.startGame = start;
        var list = AutochessRankListScene.Build(uiRoot.Transform, ui, lobby.handle, confirm.GetComponent<BoardConfirm>(), emblems);

        var anim = lobby.handle.anim!;
        // Hidden by every successful Play. No state lists it under show, so the animation does not
        // bring it back; reloading the scene does.
        anim.hideAlways.Add(list);
        // The search picture stands for 1.2 game seconds before LoadData asks for the teams.
        // LoadData then moves on to the setup state itself.
        anim.states[BoardAutochess_Handle.stateSearching] = new AutochessLobbyAnim.State { length = 1.2f, onEnd = lobby.handle.LoadData };
        anim.states[BoardAutochess_Handle.stateSearching].show.AddRange([lobby.root, lobby.searching]);
        // Has no end action, so the lobby stays here until Play on the handle succeeds.
        anim.states[BoardAutochess_Handle.stateMatchSetup] = new AutochessLobbyAnim.State();
        anim.states[BoardAutochess_Handle.stateMatchSetup].show.AddRange([lobby.root, lobby.setup]);
        var startMatch = new AutochessLobbyAnim.State { length = 1.5f };
        startMatch.show.AddRange([lobby.root, lobby.setup, lobby.versus]);
        // Runs 1.5 seconds after the start state begins. The display is shown before the match
        // starts, because the count-down label and both health bars lie in it.
        startMatch.onEnd = () =>
        {
            lobby.root.SetActive(false);
            hud.SetActive(true);
            lobby.handle.OnStartMatch();
        };
        anim.states[BoardAutochess_Handle.stateStartMatch] = startMatch;

        // Comes after the display, lobby, list and boards have been put under uiRoot, so the tree
        // is complete when it gets its layer.
        UiLook.SetLayer(uiRoot, settings.Layer("UI"));
        game.SetActive(true);
    }

    static Camera MainCamera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, -1.5f, -10);
        // Switched off while it is set up, so that the camera and its manager wake with the tag in
        // place.
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = cameraMainTag;
        cam.OrthographicSize = 3.6f;
        cam.BackgroundColor = new Color(0.22f, 0.36f, 0.22f, 1f);
        go.AddComponent<CameraManager>().tagCamera = cameraMainTag;
        go.AddComponent<Camera_AutoChess>();
        go.SetActive(true);
        return cam;
    }

    /// <summary>
    /// Shows everything under uiRoot, including the battle display. BoardAutochess_Handle finds
    /// this camera by its tag to turn the pointer into a world position, so the tag has to stay the
    /// shared constant.
    /// </summary>
    static Camera UiCamera()
    {
        var go = new GameObject("CameraSearchMatch");
        go.Transform.Position = uiPlace + new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = BoardAutochess_Handle.cameraTag;
        cam.OrthographicSize = 3.6f;
        // Drawn after the main camera and without clearing, so the battle field stays visible
        // behind the display.
        cam.Depth = 1;
        cam.ClearFlags = CameraClearFlags.Nothing;
        go.AddComponent<CameraManager>().tagCamera = BoardAutochess_Handle.cameraTag;
        go.AddComponent<MultiScreenCamera>().width_height = new Vector2(1280, 720);
        go.SetActive(true);
        return cam;
    }

    /// <summary>The field: ground, both sides' squares, the middle line and the walkable area.</summary>
    static (Transform allies, Transform enemies) BuildField()
    {
        var root = new GameObject("Field");
        var ground = new GameObject("Ground", root.Transform).AddComponent<MeshRenderer>();
        ground.SetPolygon([new Vector2(-6.4f, -3.2f), new Vector2(6.4f, -3.2f), new Vector2(6.4f, 3.2f), new Vector2(-6.4f, 3.2f)]);
        ground.Color = new Color(0.33f, 0.5f, 0.3f, 1f);
        ground.SortingLayerName = "Background";
        // Centred on the lowered grid: 4.4 high around -0.45 gives -2.65 to 1.75, exactly the
        // outer edges of the top and bottom squares.
        UiTemplates.MakeSliced(root.Transform, "MiddleLine", new Vector3(0, -fieldDrop, 0), "white_square", new Vector2(0.06f, rows * squareSize), "Background", 3,
            new Color(1f, 1f, 1f, 0.35f));
        var nav = new GameObject("NavArea", root.Transform).AddComponent<NavArea>();
        // The walkable area is inset by 0.2 from the ground on all four sides.
        nav.AddOutline([new Vector2(-6.2f, -3f), new Vector2(6.2f, -3f), new Vector2(6.2f, 3f), new Vector2(-6.2f, 3f)]);
        Transform Side(bool ally)
        {
            var parent = new GameObject(ally ? "PosSpawnAllies" : "PosSpawnEnemies", root.Transform).Transform;
            for (int k = 1; k <= rows * columns; k++)
            {
                var at = SquarePosition(k, ally);
                // Sides of 1.034 on a pitch of 1.1 leave thin lines between squares. Column plus
                // row decides the shade: square 1 gives 0 and is light, squares 2 and 5 give 1 and
                // are dark.
                var sq = UiTemplates.MakeSliced(parent, "Square" + k, at, "white_square", new Vector2(squareSize * 0.94f, squareSize * 0.94f), "Background", 2,
                    ((k - 1) / rows + (k - 1) % rows) % 2 == 0 ? new Color(0.42f, 0.6f, 0.36f, 1f) : new Color(0.37f, 0.54f, 0.32f, 1f));
                // Sets the world position, so the square stands at SquarePosition wherever its
                // parent is.
                sq.Transform.Position = at;
            }
            return parent;
        }
        return (Side(true), Side(false));
    }

    /// <summary>The count-down, both sides' bars, the loading overlay while the records are written and the end board.</summary>
    static GameObject BuildHud(Transform parent, GameAutoChess_SpawnHero spawn, GameAutoChess_StartGame start, GameAutoChess_Controller controller)
    {
        // Built with its references already handed to spawn, start and controller, then hidden
        // until the start state ends.
        var hud = new GameObject("BattleHud", parent);
        var count = UiTemplates.MakeLabel(hud.Transform, "CountDown", new Vector3(0, 0.6f, -1), new Vector2(6f, 1.6f), 14f);
        count.WordWrap = false;
        count.FaceColor = new Color32(255, 230, 120, 255);
        start.countText = count;
        spawn.bloodAlly = Bar(hud.Transform, "BloodAlly", new Vector3(-3.6f, 3.1f, -1), new Color(0.3f, 0.85f, 0.3f, 1f));
        spawn.bloodEnemy = Bar(hud.Transform, "BloodEnemy", new Vector3(3.6f, 3.1f, -1), new Color(0.9f, 0.3f, 0.25f, 1f));

        // At z -3 the overlay covers the count-down and the bars, but stays behind the end board
        // at -4.
        var loading = new GameObject("Loading", hud.Transform);
        loading.Transform.LocalPosition = new Vector3(0, 0, -3);
        UiTemplates.MakeShade(loading.Transform, 0.4f);
        UiTemplates.MakeLabel(loading.Transform, "Text", new Vector3(0, 0, -0.1f), new Vector2(5f, 0.8f), 4f, GamePlayBoards.Text("autochessLoading", "Loading..."));
        loading.SetActive(false);
        controller.loading = loading;

        var (go, _) = GamePlayBoards.Frame(hud.Transform, "BoardRankAutochess", new Vector2(6.4f, 4.2f), 90);
        go.Transform.LocalPosition = new Vector3(0, 0, -4);
        var board = go.AddComponent<BoardRankAutochess>();
        board.textNotice = UiTemplates.MakeLabel(go.Transform, "Notice", new Vector3(0, 1.4f, -0.1f), new Vector2(5.6f, 0.8f), 5f);
        board.eloPointsText = UiTemplates.MakeLabel(go.Transform, "EloPoints", new Vector3(0, 0.35f, -0.1f), new Vector2(4f, 0.8f), 5.5f);
        var reward = new GameObject("Reward", go.Transform);
        // The prize itself is paid only for a win over a stored team, so the mark names no amount.
        var victory = UiTemplates.MakeLabel(reward.Transform, "Victory", new Vector3(0, -0.6f, -0.1f), new Vector2(4f, 0.5f), 3.6f,
            GamePlayBoards.Text("autochessVictory", "Victory"));
        victory.FaceColor = new Color32(255, 220, 110, 255);
        board.rewardObj = reward;
        // Stands on the same spot as the victory mark, so the two would overlap if both were
        // shown. The board holds them separately as defeatObj and rewardObj.
        var defeat = UiTemplates.MakeLabel(go.Transform, "Defeat", new Vector3(0, -0.6f, -0.1f), new Vector2(4f, 0.5f), 3.2f, GamePlayBoards.Text("autochessDefeat", "Defeat"));
        defeat.FaceColor = new Color32(255, 120, 110, 255);
        board.defeatObj = defeat.GameObject;
        UiTemplates.MakeButton(go.Transform, "ButtonBackToMap", new Vector3(0, -1.5f, -0.2f), "button_green", new Vector2(2.6f, 0.75f), board.BackToMap,
            label: "<b>OK</b>", key: Key.Enter);
        controller.boardEndGame = board;
        hud.SetActive(false);
        return hud;
    }

    /// <summary>
    /// Two nested objects: the outer one places the bar and carries the dark back, the inner one is
    /// scaled by the value.
    /// </summary>
    static ProgressBar Bar(Transform parent, string name, Vector3 at, Color color)
    {
        var holder = new GameObject(name, parent);
        holder.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(holder.Transform, "Back", Vector3.Zero, "white_square", new Vector2(4.04f, 0.3f), layer, 1, new Color(0.1f, 0.08f, 0.08f, 0.85f));
        var fillHolder = new GameObject("Fill", holder.Transform);
        // Fill spans -2 to 2 around the bar's centre, with its left edge on this holder. At a
        // value of 0.5 it would reach from -2 to 0.
        fillHolder.Transform.LocalPosition = new Vector3(-2f, 0, -0.01f);
        UiTemplates.MakeSliced(fillHolder.Transform, "Bar", new Vector3(2f, 0, 0), "white_square", new Vector2(4f, 0.24f), layer, 2, color);
        var bar = LeftBar(fillHolder);
        bar.value = 1f;
        return bar;
    }

    /// <summary>A bar that fills from its holder's left edge: the holder is what the value scales.</summary>
    public static ProgressBar LeftBar(GameObject holder)
    {
        // The renderer draws nothing; it only gives ProgressBar a target on the holder. The caller
        // must place the visible fill so that its left edge is at the holder's origin, or the bar
        // will not shrink toward the left.
        var pivot = holder.AddComponent<SpriteRenderer>();
        pivot.Enabled = false;
        var bar = holder.AddComponent<ProgressBar>();
        bar.ren = pivot;
        return bar;
    }

    /// <summary>One emblem per rank level (index = level 1 to 8), drawn from a disc and the level's numeral.</summary>
    static List<GameObject> Emblems()
    {
        var holder = new GameObject("Emblems");
        // The emblems are sources for the Armorial holders, so the originals are kept out of
        // sight.
        holder.SetActive(false);
        var list = new List<GameObject>();
        // Nine entries, so that a level can index the list directly. Entry 0 exists for that
        // reason and shows the numeral of level 1.
        for (int level = 0; level <= 8; level++)
        {
            var e = new GameObject("Emblem" + level, holder.Transform);
            // Fades from bright at level 1 (t = 1) to dull at level 8 (t = 0). For level 4, t = 4
            // / 7 = 0.57, which gives a red of about 0.81. Level 0 gets the colour of level 8.
            float t = level == 0 ? 0 : (8 - level) / 7f;
            var c = new Color(0.55f + 0.45f * t, 0.45f + 0.35f * t, 0.35f - 0.2f * t, 1f);
            UiTemplates.MakeSliced(e.Transform, "Disc", Vector3.Zero, "white_circle", new Vector2(0.5f, 0.5f), layer, 6, c);
            var text = UiTemplates.MakeLabel(e.Transform, "Level", new Vector3(0, 0, -0.01f), new Vector2(0.5f, 0.3f), 2f, Extension.GetRomanNumber(Math.Max(level, 1)) ?? "");
            text.WordWrap = false;
            text.SortingOrder = 7;
            list.Add(e);
        }
        return list;
    }

    /// <summary>An emblem holder showing the emblem of a level.</summary>
    public static Armorial Armorial(Transform parent, string name, Vector3 at, List<GameObject> emblems)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        // Added before the Armorial, on the same object, so that it is there when the Armorial
        // wakes.
        go.AddComponent<GameObjectRenderer>();
        var a = go.AddComponent<Armorial>();
        a.emblems.AddRange(emblems);
        return a;
    }
}

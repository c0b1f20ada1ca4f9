/*
 * Puts the whole title scene together in code. Build runs once from top to bottom, and its order
 * follows the references: the camera and background, then the title group and corner buttons, then
 * the boards and the parts that use them, then the curtain, and last the manager. Buttons made
 * before their target exists get a null action and are connected later. The leave animation is the
 * one object kept between builds; it finds the title and the start button by their object names.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Builds the title scene "GameStart": a night valley with the game's name, the start button, sign-in
/// and settings buttons, the version and privacy links, the settings board, the question dialog, the version
/// check's processing board and the loading curtain.</summary>
public static class GameStartScene
{
    public const string sceneName = GameData_Manager.sceneTitle;
    public const string cameraTag = "ui";
    const string layerUi = UiTemplates.SortingLayer;
    static readonly Color gold = new(0.95f, 0.78f, 0.35f, 1f);

    // Built once and only read afterwards, so every engine may share it.
    static readonly Lazy<AnimatorController> leave = new(BuildLeave);

    public const string idleState = "Idle";

    /// <summary>The title's leave animation: "Idle" (which also puts a left title back), and "Out" on the trigger "Out".</summary>
    public static AnimatorController LeaveController => leave.Value;

    /// <summary>
    /// Curves address the children of TitleGroup by name, so "Title" and "ButtonStart" here must
    /// match the names used in Build, and the resting values (height 1.5, scale 1) must match how
    /// those objects are placed there.
    /// </summary>
    static AnimatorController BuildLeave()
    {
        var c = new AnimatorController("TitleLeave");
        // Both keys of each curve hold the same value: the clip moves nothing, but playing it
        // writes the resting height and scale back over whatever "Out" left behind.
        c.AddState(idleState, new AnimationClip(idleState, 1f, AnimationWrapMode.Loop)
            .AddCurve("Title", ClipProperty.PositionY, (0, 1.5f), (1f, 1.5f))
            .AddCurve("ButtonStart", ClipProperty.Scale, (0, 1f), (1f, 1f)));
        // The title rises from 1.5 to 4.6, one unit above the 3.6 where the view ends, and stays
        // there because the clip clamps. The button swells to 1.1 and is gone at 0.4 seconds.
        // Those button times are fixed while the clip's length follows leaveSeconds, so a length
        // under 0.4 would cut the shrinking short.
        c.AddState(GameStart_Manager.triggerOut, new AnimationClip(GameStart_Manager.triggerOut, GameStart_Manager.leaveSeconds, AnimationWrapMode.ClampForever)
            .AddCurve("Title", ClipProperty.PositionY, (0, 1.5f), (GameStart_Manager.leaveSeconds, 4.6f))
            .AddCurve("ButtonStart", ClipProperty.Scale, (0, 1f), (0.1f, 1.1f), (0.4f, 0f)));
        c.DefaultState = idleState;
        c.AddTrigger(GameStart_Manager.triggerOut);
        // Only the way into "Out" is a transition; none leads back, so a return to rest has to ask
        // for idleState by name.
        c.AddTransition(null, GameStart_Manager.triggerOut).When(GameStart_Manager.triggerOut);
        return c;
    }

    public static void Build(Scene scene)
    {
        var cam = UiCamera();
        var events = new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        ButtonEventSystem.AddCamera(cam);
        _ = events;

        Background();

        // What leaves when the game starts.
        var group = new GameObject("TitleGroup");
        // The group is off until its children exist and the animator has its controller, so the
        // animator does not begin without them.
        group.SetActive(false);
        // No text is given here: the label is handed to the manager as its title further down.
        // Word wrap is off, so a long name stays on one line.
        var title = UiTemplates.MakeLabel(group.Transform, "Title", new Vector3(0, 1.5f, -1), new Vector2(12f, 2f), 13f);
        title.Bold = true;
        title.WordWrap = false;
        title.FaceColor = gold.ToColor32();
        title.OutlineWidth = 0.25f;
        // The action is null because the manager that starts the game is made at the end of this
        // method, where the handler is added.
        var startButton = UiTemplates.MakeButton(group.Transform, "ButtonStart", new Vector3(0, -1.1f, -1), "button_green", new Vector2(3.4f, 1.05f),
            null, label: "<b>" + LanguageManager.GetText("titleStart") + "</b>");
        var animator = group.AddComponent<Animator>();
        animator.Controller = LeaveController;
        group.SetActive(true);

        // Corners: sign-in and settings at the top right, version at the bottom right, privacy at the bottom left.
        var corner = new GameObject("TopRight");
        // Positions are laid out for a view 12.8 units wide, with its right edge at 6.4. The
        // settings button is centred at 4.6 + 0.55 = 5.15 and ends at 6.3; sign-in is centred at
        // 2.9 and ends at 3.85, which leaves 0.15 between the two.
        corner.Transform.Position = new Vector3(4.6f, 3.05f, -1);
        Anchor(corner, MultiScreenUI.AnchorType.top, MultiScreenUI.AnchorType.right);
        var signIn = UiTemplates.MakeButton(corner.Transform, "ButtonSignIn", new Vector3(-1.7f, 0, 0), "button_blue", new Vector2(1.9f, 0.6f),
            null, label: LanguageManager.GetText("titleSignIn"));
        var settingsButton = UiTemplates.MakeButton(corner.Transform, "ButtonSettings", new Vector3(0.55f, 0, 0), "button_blue", new Vector2(2.3f, 0.6f),
            null, label: LanguageManager.GetText("titleSettings"));

        var version = new GameObject("Version");
        version.Transform.Position = new Vector3(5.35f, -3.35f, -1);
        Anchor(version, MultiScreenUI.AnchorType.bot, MultiScreenUI.AnchorType.right);
        var versionLabel = UiTemplates.MakeLabel(version.Transform, "VersionText", Vector3.Zero, new Vector2(1.8f, 0.4f), 2f);
        versionLabel.Alignment = TextAlignment.Right;
        versionLabel.FaceColor = new Color32(230, 230, 240, 200);
        version.AddComponent<VersionDisplay>().label = versionLabel;
        version.AddComponent<CheckUpdate>();

        var privacyGo = new GameObject("Privacy");
        privacyGo.Transform.Position = new Vector3(-5.1f, -3.3f, -1);
        Anchor(privacyGo, MultiScreenUI.AnchorType.bot, MultiScreenUI.AnchorType.left);
        var privacy = privacyGo.AddComponent<Privacy>();
        // The second link opens the privacy page too, and says so.
        UiTemplates.MakeButton(privacyGo.Transform, "ButtonPrivacy", new Vector3(0, 0, 0), "button_blue", new Vector2(2.1f, 0.45f),
            privacy.OpenLink1, label: LanguageManager.GetText("titlePrivacy"));
        UiTemplates.MakeButton(privacyGo.Transform, "ButtonTerms", new Vector3(2.25f, 0, 0), "button_blue", new Vector2(2.1f, 0.45f),
            privacy.OpenLink2, label: LanguageManager.GetText("titleTerms"));

        // Boards, over everything else of the scene.
        var boards = new GameObject("Boards");
        var settings = SettingsBoard(boards.Transform, cam);
        // Repeats the template path and depth of StartBoards.Confirm, so a change there has to be
        // made here as well. The boards stand at z -3 (settings), -4 (processing), -6 (confirm)
        // and -8 (notice), nearer to the camera each time.
        var confirm = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, boards.Transform)!;
        confirm.Transform.LocalPosition = new Vector3(0, 0, -6);
        var boardConfirm = confirm.GetComponent<BoardConfirm>()!;
        var process = StartBoards.Processing(boards.Transform);
        var notice = StartBoards.Notice(boards.Transform);
        // Privacy and the settings board were made before the notice existed, so they receive it
        // only now; both need it before the player can press one of their buttons.
        privacy.boardNotice = notice;
        settings.GameObject.GetComponent<BoardSettingsStart>()!.boardNotice = notice;
        // The recovery sits on the Boards object, which stays on, and not on the settings board,
        // which starts switched off. It shares its confirm and processing boards with GameUpdate,
        // and the confirm board with the manager as well, so a change to either board reaches all
        // its users.
        var recovery = boards.AddComponent<BackupRecovery>();
        recovery.boardConfirm = boardConfirm;
        recovery.boardNotice = notice;
        recovery.boardProcessing = process;
        StartBoards.RecoverButton(settings.Transform, new Vector3(0, -2.4f, -0.2f), recovery.Recover);

        settingsButton.AddPackEvent(TypeEvent.upOver, () => settings.Open());

        var update = new GameObject("GameUpdate").AddComponent<GameUpdate>();
        update.boardProcess = process;
        update.boardConfirm = boardConfirm;

        // The curtain first, so that the title's first frame comes after the curtain's.
        var loading = LoadingCurtain.Create();

        var go = new GameObject("GameStart_Manager");
        // Switched off while the fields are filled, so that the manager's start-up finds them set.
        // Assign new fields before the object is switched on again.
        go.SetActive(false);
        var manager = go.AddComponent<GameStart_Manager>();
        manager.loading = loading.loadingScene?.GameObject;
        manager.title = title;
        manager.boardConfirm = boardConfirm;
        manager.startGameAnimator = animator;
        manager.boardNotice = notice;
        // Takes the first label found under the sign-in button, which is its caption; the button
        // must keep a label among its children or the manager gets null.
        manager.signInLabel = signIn.GameObject.GetComponentInChildren<TextLabel>();
        go.SetActive(true);
        startButton.AddPackEvent(TypeEvent.upOver, manager.StartGame);
        signIn.AddPackEvent(TypeEvent.upOver, manager.LoginService);
    }

    static Camera UiCamera()
    {
        var go = new GameObject("CameraUI");
        go.Transform.Position = new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = cameraTag;
        cam.OrthographicSize = 3.6f;
        cam.BackgroundColor = new Color(0.05f, 0.07f, 0.14f, 1f);
        go.AddComponent<CameraManager>().tagCamera = cameraTag;
        var fit = go.AddComponent<MultiScreenCamera>();
        // With an orthographic size of 3.6 the view is 7.2 units high, so 720 pixels give 100
        // pixels a unit and 1280 pixels give 12.8 units. The positions in this scene are chosen
        // for that area, x from -6.4 to 6.4.
        fit.width_height = new Vector2(1280, 720);
        go.SetActive(true);
        return cam;
    }

    /// <summary>
    /// The component refers to its camera by tag, so the tag must be the one UiCamera sets. Callers
    /// place the object before they anchor it.
    /// </summary>
    static void Anchor(GameObject go, MultiScreenUI.AnchorType vertical, MultiScreenUI.AnchorType horizontal)
    {
        var ui = go.AddComponent<MultiScreenUI>();
        ui.tagCamera = cameraTag;
        ui.anchorTypeVertical = vertical;
        ui.anchorTypeHorizoltal = horizontal;
    }

    /// <summary>
    /// What covers what is decided by the order numbers: sky 0, moon and stars 1, far hill 2, keep
    /// 3, near hill 4, road 5. A new piece needs a number that fits between its neighbours.
    /// </summary>
    static void Background()
    {
        var bg = new GameObject("Background");
        bg.Transform.Position = new Vector3(0, 0, 5);
        bg.AddComponent<MultiScreenBG>();
        // The sky darkens upwards in bands.
        const int bands = 8;
        for (int i = 0; i < bands; i++)
        {
            // Runs from 0 for the lowest band to 1 for the highest. Dividing by bands - 1 needs at
            // least two bands.
            float k = i / (float)(bands - 1);
            var c = Color.Lerp(new Color(0.16f, 0.17f, 0.34f, 1f), new Color(0.04f, 0.06f, 0.17f, 1f), k);
            // Eight bands share 7.4 units, 0.925 each, with centres from -3.2375 up to 3.2375. The
            // extra 0.02 makes neighbours overlap, so no gap shows between them.
            Fill(bg, "Sky" + i, new Vector3(0, -3.7f + (i + 0.5f) * 7.4f / bands, 0), new Vector2(13f, 7.4f / bands + 0.02f), c, 0);
        }
        var moon = Fill(bg, "Moon", new Vector3(4.7f, 1.25f, 0), new Vector2(1.1f, 1.1f), new Color(0.98f, 0.95f, 0.82f, 1f), 1);
        moon.Shape = FillShape.Circle;
        // The fixed seed gives the same stars on each build. Every star draws four numbers in turn
        // (size, x, y, opacity), so adding or reordering a draw moves the stars that follow.
        var rng = new Random(11);
        for (int i = 0; i < 40; i++)
        {
            float s = 0.04f + (float)rng.NextDouble() * 0.05f;
            var star = Fill(bg, "Star" + i, new Vector3(-6.3f + (float)rng.NextDouble() * 12.6f, 0.2f + (float)rng.NextDouble() * 3.3f, 0),
                new Vector2(s, s), new Color(1f, 1f, 0.9f, 0.5f + (float)rng.NextDouble() * 0.5f), 1);
            star.Shape = FillShape.Circle;
        }
        // The outline starts with the two bottom corners, left then right, and comes back along
        // the ridge from right to left. Keep new ridge points in that order, or the outline
        // crosses itself.
        Hill(bg, "HillFar", new Color(0.1f, 0.22f, 0.22f, 1f), 2,
            new(-6.6f, -3.7f), new(6.6f, -3.7f), new(6.6f, -0.8f), new(4.5f, -0.2f), new(2.5f, -1f), new(0.2f, -0.4f), new(-2.2f, -1.2f), new(-4.4f, -0.3f), new(-6.6f, -1f));
        Keep(bg);
        Hill(bg, "HillNear", new Color(0.14f, 0.32f, 0.24f, 1f), 4,
            new(-6.6f, -3.7f), new(6.6f, -3.7f), new(6.6f, -2f), new(3.6f, -1.5f), new(1f, -2.3f), new(-1.8f, -1.7f), new(-4.5f, -2.4f), new(-6.6f, -1.8f));
        Hill(bg, "Road", new Color(0.5f, 0.42f, 0.3f, 1f), 5,
            new(-0.9f, -3.7f), new(0.9f, -3.7f), new(0.35f, -2.05f), new(-0.1f, -2.05f));
    }

    // A small keep on the far hill.
    static void Keep(GameObject bg)
    {
        var stone = new Color(0.08f, 0.1f, 0.16f, 1f);
        Fill(bg, "KeepWall", new Vector3(-3.8f, -0.5f, 0), new Vector2(1.6f, 0.7f), stone, 3);
        // The towers stand 0.75 to either side of the wall's centre at -3.8. Each is 1.3 high
        // around -0.2, so its top is at 0.45, exactly where the roof triangle begins; move both
        // together.
        foreach (var x in new[] { -4.55f, -3.05f })
        {
            Fill(bg, "KeepTower" + x, new Vector3(x, -0.2f, 0), new Vector2(0.4f, 1.3f), stone, 3);
            Hill(bg, "KeepRoof" + x, stone, 3, new(x - 0.3f, 0.45f), new(x + 0.3f, 0.45f), new(x, 0.9f));
            var w = Fill(bg, "KeepWindow" + x, new Vector3(x, 0f, 0), new Vector2(0.1f, 0.18f), new Color(1f, 0.8f, 0.4f, 1f), 3);
            w.Shape = FillShape.RoundedRect;
            w.CornerRadius = 0.04f;
        }
    }

    static FillRenderer Fill(GameObject parent, string name, Vector3 at, Vector2 size, Color color, int order) =>
        UiShapes.Fill(parent, name, at, FillShape.Rect, size, color, "Background", order);

    static void Hill(GameObject parent, string name, Color color, int order, params Vector2[] points) =>
        UiShapes.Polygon(parent, name, color, "Background", order, points);

    /// <summary>
    /// Returns the board switched off; the settings button opens it. Its BoardSettingsStart is
    /// added before the support and privacy buttons, because they take their handlers from it.
    /// </summary>
    static Board SettingsBoard(Transform parent, Camera cam)
    {
        var go = new GameObject("BoardSettingsStart", parent);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, 0, -3);
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = layerUi;
        group.SortingOrder = 60;
        var board = go.AddComponent<Board>();
        BoardAnimations.AddClipPlayer(go);
        UiTemplates.MakeShade(go.Transform, 0.45f);
        // The panel reaches from -3.1 to 2.5. That leaves room below the support row for the
        // recover button, which Build adds at -2.4.
        UiTemplates.MakePanel(go.Transform, new Vector2(6.8f, 5.6f), new Vector3(0, -0.3f, -0.05f));
        UiTemplates.MakeLabel(go.Transform, "Header", new Vector3(0, 1.75f, -0.1f), new Vector2(5f, 0.7f), 4f, "<b>" + LanguageManager.GetText("titleSettings") + "</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonClose", new Vector3(3.2f, 2.05f, -0.2f), "kit_button_close", new Vector2(0.7f, 0.7f), board.Close, key: Key.Escape);

        var settings = go.AddComponent<BoardSettingsStart>();
        UiTemplates.MakeLabel(go.Transform, "SoundLabel", new Vector3(-2.2f, 0.75f, -0.1f), new Vector2(1.8f, 0.5f), 2.8f, LanguageManager.GetText("titleSound"));
        settings.soundSlider = VolumeSlider(go.Transform, cam, "SliderSound", new Vector3(0.7f, 0.75f, -0.2f));
        UiTemplates.MakeLabel(go.Transform, "MusicLabel", new Vector3(-2.2f, -0.15f, -0.1f), new Vector2(1.8f, 0.5f), 2.8f, LanguageManager.GetText("titleMusic"));
        settings.musicSlider = VolumeSlider(go.Transform, cam, "SliderMusic", new Vector3(0.7f, -0.15f, -0.2f));
        UiTemplates.MakeButton(go.Transform, "ButtonSupport", new Vector3(-1.5f, -1.45f, -0.2f), "button_green", new Vector2(2.6f, 0.7f),
            settings.OnSupport, label: LanguageManager.GetText("titleSupport"));
        UiTemplates.MakeButton(go.Transform, "ButtonPrivacyPage", new Vector3(1.5f, -1.45f, -0.2f), "button_green", new Vector2(2.6f, 0.7f),
            settings.OnPrivacy, label: LanguageManager.GetText("titlePrivacy"));
        return board;
    }

    /// <summary>
    /// Sets no range or value: the slider goes to BoardSettingsStart as it is made.
    /// </summary>
    static Slider VolumeSlider(Transform parent, Camera cam, string name, Vector3 at) =>
        UiTemplates.MakeSlider(parent, cam, name, at, 3.2f);
}

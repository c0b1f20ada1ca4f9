/*
 * Puts the whole menu screen together in code: Register stores Build under the scene's name, and
 * Build then creates the hub, two cameras, the worlds, the buttons and the boards in a fixed
 * order. Most helpers create objects under a parent transform and hand the pieces over through
 * public fields of the opener, the world map or a component, so later steps read what earlier ones
 * left there. Three things are shared along the way: opener.buttons, the start-up list in
 * RunCache, and worldMap.canPan, the conditions for moving the map. Objects are often switched off
 * while being filled and switched on when complete. Map pieces stand around the origin and
 * interface pieces around uiPlace, each under its own camera. NodePulse at the end animates the
 * glow that BuildNode puts under a map node.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep;

/// <summary>Builds the menu scene "GameMenu": the world map on the map camera, the counters and buttons on the
/// interface camera, the map board, the notice and question dialogs, and the menu hub.</summary>
public static class MenuScene
{
    /// <summary>
    /// The key under which Register stores Build. Code that opens the menu has to load a scene by
    /// exactly this name.
    /// </summary>
    public const string sceneName = "GameMenu";
    /// <summary>
    /// Each camera gets its tag twice, on the Camera and on its CameraManager, so the two constants
    /// keep both places in agreement.
    /// </summary>
    public const string cameraMainTag = "main";
    public const string cameraUiTag = "ui";
    /// <summary>
    /// The interface stands 10000 units above the map. Each camera sees just 7.2 units of height,
    /// so neither has the other's objects in view although both work in one world.
    /// </summary>
    public static readonly Vector3 uiPlace = new(0, 10000, 0);
    /// <summary>
    /// Sorting layer for the sprites of the interface built here. Pieces of the map go through Poly
    /// and Label instead, which put them on "Background".
    /// </summary>
    const string layer = UiTemplates.SortingLayer;

    /// <summary>
    /// Nothing is built here: the engine gets Build as a callback for the scene name. The map
    /// previews and the pet board register their own parts along with it, since the menu's boards
    /// draw on both.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(sceneName, Build);
        MapPreviews.Register(engine);
        boardPet.BoardPetScene.Register(engine);
    }

    /// <summary>
    /// The order of the steps matters. Boards are passed on to later builders through the opener's
    /// fields, so moving a call up can hand over a field that is still null. The gift boards, for
    /// instance, must exist before BuildSelfOpening copies boardQuest and boardRewardPlayMap.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The hub comes first because the static members of MenuManager work through its Instance.
        // The catch-up then takes the larger of the saved coins and the coins earned: 12 saved and
        // 15 earned give 15, while 20 saved stay 20. Doing this before the worlds and counters are
        // made lets them start from the corrected number.
        var hubGo = new GameObject("MenuManager");
        hubGo.AddComponent<MenuManager>();
        MenuManager.CatchUpAncientCoin();

        // MapCamera also puts the WorldMap on the camera's own object, which is why the map is
        // fetched from that object further down. Both cameras are then given to the button system,
        // as there are things to tap on the map and on the interface.
        var mapCam = MapCamera();
        var ui = UiCamera();
        new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        ButtonEventSystem.AddCamera(ui);
        ButtonEventSystem.AddCamera(mapCam);
        LoadingCurtain.Create();
        CallEffect.Create(EffectTemplates.Menu);

        var uiRoot = new GameObject("UI");
        uiRoot.Transform.Position = uiPlace;
        var opener = new GameObject("Menu_BoardManager").AddComponent<Menu_BoardManager>();

        // BuildWorlds has to run before Menu_ViewMap is wired, because it creates the scroll view
        // that is copied into viewMap.scrollView. The map and its view hold references to each
        // other, so both directions are set here.
        var worldMap = mapCam.GameObject.GetComponent<WorldMap>()!;
        BuildWorlds(worldMap, Engine.Current);
        var viewMap = mapCam.GameObject.AddComponent<Menu_ViewMap>();
        viewMap.worldMap = worldMap;
        viewMap.scrollView = worldMap.scrollViewMap;
        worldMap.viewMap = viewMap;

        var menuUi = new GameObject("UIMenu", uiRoot.Transform);
        // The map receives the parent of the top bar, the button row and the folding group. The
        // worlds button and the world title hang on the UI root instead, so switching UIMenu off
        // leaves those two in place.
        worldMap.uiMenu = menuUi;
        BuildTopBar(menuUi.Transform, opener);
        var worldsButton = UiTemplates.MakeButton(uiRoot.Transform, "ButtonWorlds", new Vector3(5.45f, -3.05f, -1), "button_green",
            new Vector2(1.8f, 0.7f), null, label: "Worlds");
        // One button works both ways and ignores taps while the map is in the middle of an action.
        // Seen from afar (isSelect) it enters the nearest world; close up it asks the map to step
        // back to the worlds.
        worldsButton.AddPackEvent(TypeEvent.upOver, () => { if (!worldMap.isAction) { if (worldMap.isSelect) worldMap.EnterNearest(); else worldMap.isSelectWorld = true; } });
        opener.buttons.Add(worldsButton.GameObject);
        worldMap.titleWorldText = UiTemplates.MakeLabel(uiRoot.Transform, "TitleWorld", new Vector3(0, -3.1f, -1), new Vector2(6f, 0.7f), 4f);
        worldMap.titleWorldText.WordWrap = false;

        // The common parent of the boards is made while still empty, because the modes button
        // needs a reference to it before there is any board. NoBoardOpen later judges by the
        // children of this object, so anything left switched on directly under it counts as an
        // open board.
        var boards = new GameObject("Boards", uiRoot.Transform);
        boards.Transform.LocalPosition = new Vector3(0, 0, -3);
        BuildSideButtons(menuUi.Transform, opener, worldMap, boards);
        // The start-up list stays switched off while the builders below add their operations, and
        // is switched on near the end of Build. Were it on from the start, it could begin before
        // the hero, rune, shop and pet boards had added their work. The map number in the first
        // operation is clamped to 1..maxMap, so a saved value outside that range still leads to a
        // preview path within it.
        var cache = new GameObject("RunCache", uiRoot.Transform);
        cache.SetActive(false);
        cache.AddComponent<RunCache>();
        // Builds the current map's preview once at start, so the first tap on its node opens the board at once.
        cache.GetComponent<RunCache>()!.operations.Add(() => Engine.Current.Templates.Load(MapPreviews.pathPrefix + Math.Clamp(StaticData.mapCurrent, 1, StaticData.maxMap)));
        opener.boardSelectMap = BuildBoardSelectMap(boards.Transform);
        // The question and the notice come from templates, and Instantiate may give null; the
        // opener's field is then left as it was. At depths -6 and -7 they stand nearer to the
        // camera than the boards at about -2, and the notice stands in front of the question.
        var confirm = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, boards.Transform);
        if (confirm != null) { confirm.Transform.LocalPosition = new Vector3(0, 0, -6); opener.boardConfirm = confirm.GetComponent<BoardConfirm>(); }
        var notice = Engine.Current.Templates.Instantiate(UiTemplates.NoticePath, boards.Transform);
        if (notice != null) { notice.Transform.LocalPosition = new Vector3(0, 0, -7); opener.boardNotice = notice.GetComponent<BoardNotice>(); }
        // The tactics room has two users: the campaign board gets it as an argument here, and the
        // map board gets it further down through its handle.
        var room = BuildTacticsRoom(boards.Transform);
        opener.boardSelectMode = BuildBoardSelectMode(boards.Transform);
        opener.boardCampaign = CampaignScene.Build(boards.Transform, room);
        opener.boardDefenseFort = FortScene.Build(boards.Transform);
        SettingsScene.Build(boards.Transform, ui, opener);
        opener.boardWiki = WikiScene.Build(boards.Transform).GameObject;
        opener.boardStar = BuildBoardStar(boards.Transform);
        opener.boardSelectUniverse = BuildBoardSelectUniverse(boards.Transform, worldMap);
        // The hero board needs two links after it is built: its RunCache method joins the start-up
        // list, and its hero display is tied to the small portrait on the menu's hero button. That
        // portrait was made by BuildSideButtons; the search includes inactive objects.
        opener.boardHero = boardHero.BoardHeroScene.Build(boards.Transform, ui, opener);
        var heroBoard = opener.boardHero.GetComponent<boardHero.BoardHero_Control>()!;
        cache.GetComponent<RunCache>()!.operations.Add(heroBoard.RunCache);
        opener.boardHero.GetComponent<boardHero.BoardHero_ShowHero>()!.showAvatarHero = menuUi.GetComponentInChildren<ShowAvatarHero>(true);
        opener.boardTower = BoardUpgradeScene.Build(boards.Transform, opener);
        // These four calls depend on each other in this order. The pet step passes the hero board
        // on to the view boards and returns the popup rules. The gift step fills the quest and
        // video fields. The self-opening step then copies those fields into the rules and wires
        // badges that need the shop and video boards.
        BuildRuneBoards(boards.Transform, ui, opener, cache.GetComponent<RunCache>()!);
        var rules = BuildPetBoards(menuUi.Transform, boards.Transform, opener, cache.GetComponent<RunCache>()!, worldMap);
        BuildGiftBoards(boards.Transform, ui, menuUi.Transform, opener, cache.GetComponent<RunCache>()!);
        BuildSelfOpening(rules, boards.Transform, menuUi.Transform, opener);
        // Whatever board is open, the map stays still under it.
        worldMap.canPan.Add(() => NoBoardOpen(boards.Transform));
        opener.boardRank = rank.BoardRankScene.Build(boards.Transform, ui, opener);
        // The quest and gold mine boards get a pan condition of their own. The mine's two objects
        // are copied into a local pair first, so the condition keeps testing the objects built
        // here even if the opener's fields are later changed.
        var questKill = boardQuestKill.BoardQuestKillEnemiesScene.Build(boards.Transform, opener);
        (opener.boardGoldMiner, opener.boardConfirmPlayGoldMiner) = boardGoldMiner.BoardGoldMinerScene.Build(boards.Transform, opener);
        var mine = (opener.boardGoldMiner, opener.boardConfirmPlayGoldMiner.GameObject);
        worldMap.canPan.Add(() => !questKill.GameObject.ActiveSelf && !mine.Item1.ActiveSelf && !mine.Item2.ActiveSelf);
        // Holds the button that opens the choice of universes. It starts switched off and is
        // handed to the map as its node; nothing else in Build switches it on.
        var afar = new GameObject("WorldsAfar", uiRoot.Transform);
        UiTemplates.MakeButton(afar.Transform, "ButtonUniverse", new Vector3(-5.3f, -3.05f, -1), "button_green", new Vector2(2.1f, 0.7f),
            opener.OpenBoardSelectUniverse, label: "Universes");
        afar.SetActive(false);
        worldMap.node = afar;
        // The map board was built before the tactics room, so its handle could not get the room
        // then and receives it now.
        var handle = opener.boardSelectMap.GetComponent<BoardSelectMap_Handle>()!;
        handle.boardTacticsRoom = room;
        // A new helper object is made just when no instance is alive, so building the menu again
        // beside a living one adds no second.
        if (FacebookScript.Instance == null) new GameObject("FacebookScript").AddComponent<FacebookScript>();
        var boardSelect = opener.boardSelectMap;
        // From here on the start-up list is active. An operation has to be added above this line
        // to be sure of being in the list when it comes alive.
        cache.SetActive(true);
        // This array is a snapshot: it holds the boards the opener knows at this moment. A field
        // filled after this line would stay null in the array and so would not hold the map still
        // through this condition. That is why null entries are accepted in the test below.
        var modal = new[] { opener.boardSelectMode, opener.boardStar, opener.boardSelectUniverse, opener.boardHero, opener.boardRune, opener.boardBag, opener.boardShop, opener.boardTower, opener.boardPet,
            opener.boardDailyGift, opener.boardSpin, opener.boardQuest, opener.boardRewardedVideo, opener.boardRewardPlayMap?.GameObject,
            opener.boardCampaign, opener.boardDefenseFort, opener.boardSettings, opener.boardRate, opener.boardWiki };
        worldMap.canPan.Add(() => Array.TrueForAll(modal, b => b == null || !b.ActiveSelf));
        // The dialogs may be missing when their template gave null, so each test falls back to
        // false, which reads as not open. Without that fallback a missing dialog would have no
        // plain true or false to give.
        worldMap.canPan.Add(() => !boardSelect.ActiveSelf && !room.GameObject.ActiveSelf && !(notice?.ActiveSelf ?? false) && !(confirm?.ActiveSelf ?? false));
        // The lessons are added last, when the menu, the opener's fields and the map they receive
        // have been filled in.
        MenuLessons.Add(uiRoot.Transform, menuUi, opener, worldMap);
    }

    /// <summary>
    /// Looks at the direct children and their own switch at the moment of the call, so boards added
    /// after the condition was registered count as well. A window that is open inside a
    /// switched-off board does not count. With no children at all the answer is true.
    /// </summary>
    static bool NoBoardOpen(Transform boards)
    {
        foreach (var child in boards.Children) if (child.GameObject.ActiveSelf) return false;
        return true;
    }

    /// <summary>The rune board, the rune bag and the shop, each prepared once by the start-up list.</summary>
    static void BuildRuneBoards(Transform boards, Camera ui, Menu_BoardManager opener, RunCache cache)
    {
        // Each board is built, stored in the opener, and its preparing method is added to the
        // start-up list as a delegate, so the filling happens when the list runs and not during
        // the build.
        opener.boardRune = rune.BoardRuneScene.Build(boards, ui, opener);
        cache.operations.Add(opener.boardRune.GetComponent<rune.BoardRune>()!.RunCache);
        opener.boardBag = rune.BoardBagScene.Build(boards, ui, opener);
        cache.operations.Add(opener.boardBag.GetComponent<rune.BoardBag>()!.RunCache);
        opener.boardShop = shop.BoardShopScene.Build(boards, ui, opener);
        cache.operations.Add(opener.boardShop.GetComponent<shop.BoardShop>()!.RuneCache);
        // The shop button carries the video badge.
        var shopButton = opener.buttons.Select(b => b.Transform.Find("ButtonShop")).FirstOrDefault(b => b != null);
        // Needs the button row to be in opener.buttons already, because the shop button is
        // searched for under those entries by name. The badge is made just when both the button
        // and the shop's video item are found; otherwise the menu goes on without it.
        var ads = opener.boardShop.GetComponentInChildren<shop.ShowItemAds>(true);
        if (shopButton != null && ads != null)
        {
            // The dot sits at the upper right of the button. The other shop mark, from
            // BuildBadges, goes to the lower left, so the two do not cover each other.
            ads.noticeOutSide = shop.BoardShopScene.Dot(shopButton, new Vector3(0.7f, 0.28f, -0.1f));
            shopButton.GameObject.AddComponent<shop.ShopBadge>().ads = ads;
        }
    }

    /// <summary>The pet board, filled once by the start-up list, with the menu's pet button showing the chosen pet.</summary>
    static MenuAutoPopups BuildPetBoards(Transform menuUi, Transform boards, Menu_BoardManager opener, RunCache cache, WorldMap worldMap)
    {
        // Finds the pet button through the component that BuildSideButtons put on it. If there is
        // none, the pet board is built with null in place of the button.
        var petButton = menuUi.GetComponentsInChildren<boardPet.ButtonPet_SetAvatar>(true).FirstOrDefault();
        opener.boardPet = boardPet.BoardPetScene.Build(boards, opener, petButton?.GameObject);
        cache.operations.Add(opener.boardPet.GetComponent<boardPet.BoardPet_Control>()!.RunCache);
        opener.buttons.Add(MenuSceneryScene.Build(menuUi));
        // The view boards take both the hero and the pet board, so this call must come after the
        // line above that stores the pet board, and after the hero board in Build.
        var (all, viewHero, viewPet) = boardView.BoardViewScene.Build(boards, opener.boardHero, opener.boardPet);
        // Position 0 is the dog's notice and position 1 the dragon's. The same positions are used
        // below to fill the two fields of the rules, so the order must stay.
        var notices = new[]
        {
            boardPet.BoardNoticeOpenPetScene.Build(boards, "BoardNoticeOpenPet", pet.TypePet.petDog).GameObject,
            boardPet.BoardNoticeOpenPetScene.Build(boards, "BoardOpenPetDragon", pet.TypePet.petDragon).GameObject,
        };
        // Panning is held back while one of these five is switched on. None of them may be null,
        // since the test has no null check, unlike the one in Build.
        var shown = new[] { all, viewHero.GameObject, viewPet.GameObject, notices[0], notices[1] };
        worldMap.canPan.Add(() => Array.TrueForAll(shown, b => !b.ActiveSelf));
        // The rules object goes beside the boards, under their parent, and not among them. It
        // stays switched on, so as a child of the boards it would make NoBoardOpen answer false
        // all the time and the map could not be moved.
        var rules = new GameObject("MenuAutoPopups", boards.Parent).AddComponent<MenuAutoPopups>();
        (rules.boardViewHero, rules.boardViewPet, rules.boardAllButton) = (viewHero, viewPet, all);
        rules.boardNoticeOpenPet = notices[0].GetComponent<boardPet.BoardNoticeOpenPet>();
        rules.boardOpenPetDragon = notices[1].GetComponent<boardPet.BoardNoticeOpenPet>();
        return rules;
    }

    /// <summary>The boards that open by themselves on the menu's first frame, and the timed offers.</summary>
    static void BuildSelfOpening(MenuAutoPopups rules, Transform boards, Transform menuUi, Menu_BoardManager opener)
    {
        // Copies what the opener holds by now. The quest and reward boards come from
        // BuildGiftBoards, so called earlier this method would store nulls without any error.
        rules.boardRate = opener.boardRate;
        rules.boardQuest = opener.boardQuest;
        rules.boardReward = opener.boardRewardPlayMap;
        rules.boardBonusUpdate = boardGift.BoardGiftScene.BuildBonusUpdate(boards).GameObject;
        boardGift.BoardGiftScene.BuildFollow(boards);
        opener.boardVip = boardVip.BoardVipScene.Build(boards);
        boardVip.BoardVipScene.BuildNotice(boards);
        BuildBadges(menuUi, opener);
        // Frame gives the object and its board component; the button closes the board through the
        // component, while the place is set on the object. Depth -2.8 puts this notice in front of
        // the ordinary boards at -2.
        var (rankGo, rankBoard) = GamePlayBoards.Frame(boards, "BoardNoticeRank", new Vector2(5.6f, 3.4f), 78);
        rankGo.Transform.LocalPosition = new Vector3(0, 0, -2.8f);
        UiTemplates.MakeLabel(rankGo.Transform, "Text", new Vector3(0, 0.4f, -0.1f), new Vector2(5f, 1.6f), 3f, Menu_BoardManager.Text("noticeRankOpen", "Ranked play is open!"));
        UiTemplates.MakeButton(rankGo.Transform, "ButtonOk", new Vector3(0, -1f, -0.1f), "button_green", new Vector2(2f, 0.6f), rankBoard.Close, label: "OK");
        // The component is added to the parent of the boards, as BoardStack is below. That adds no
        // child, so NoBoardOpen is not affected.
        var rank = boards.GameObject.AddComponent<NoticeOpenRank>();
        (rank.allBoard, rank.boardNoticeRank) = (boards, rankGo);
        // Found by its object name, which BuildSideButtons gives it. If no such button exists the
        // field becomes null.
        rank.buttonRank = menuUi.GetComponentsInChildren<ButtonEvent>(true).FirstOrDefault(b => b.GameObject.Name == "ButtonRank")?.Transform;
        boardPopup.BoardPopupScene.Build(boards, menuUi, opener);
        boards.GameObject.AddComponent<BoardStack>().boards = boards;
        // Takes the hero and pet boards from the opener, so both have to be built before this
        // method is called.
        rules.boardArcaneRunes = boardArcaneRunes.BoardArcaneRunesScene.Build(boards, opener.boardHero, opener.boardPet).GameObject;
        // The ranking board may have made the viewer already; the menu keeps one.
        if (!GameObject.FindObjectsOfType<BoardProfileOther>(true).Any(b => b.GetType() == typeof(BoardProfileOther))) BoardProfileScene.BuildViewer(boards);
        // The player's name and flag go to the top place of the folding group, at offset zero; the
        // group's other buttons start one step of 0.72 lower. Without a group or its body the
        // display is left out.
        if (menuUi.GetComponentInChildren<MenuItemGroup>(true)?.body is { } small)
            BoardProfileScene.BuildDisplay(small.Transform, Vector3.Zero, GameObject.FindObjectsOfType<BoardProfile>(true).FirstOrDefault());
    }

    /// <summary>Marks on the menu buttons for what can be claimed or afforded.</summary>
    static void BuildBadges(Transform menuUi, Menu_BoardManager opener)
    {
        // Looks a button up by the name of its object, inactive ones included, and gives null when
        // there is none. The names are those in the lists of BuildSideButtons, so a rename there
        // without one here drops the mark silently.
        Transform? Find(string name) => menuUi.GetComponentsInChildren<ButtonEvent>(true).FirstOrDefault(b => b.GameObject.Name == name)?.Transform;
        // Near the lower left corner of a button 1.6 wide and 0.7 high, whose corner lies at
        // (-0.8, -0.35).
        var mark = new Vector3(-0.7f, -0.28f, -0.1f);
        // Puts a notification component of type T on the named button and gives it a dot to show
        // or hide. The result is null when the button is missing, and callers that set more fields
        // test for that first.
        T? Badge<T>(string button) where T : Notification_Board, new()
        {
            if (Find(button) is not { } t) return null;
            var badge = t.GameObject.AddComponent<T>();
            badge.noticeObj = shop.BoardShopScene.Dot(t, mark);
            return badge;
        }
        Badge<Notification_BoardHero>("ButtonHero");
        Badge<Notification_BoardTower>("ButtonUpgrade");
        // The video and shop marks need a link to the board whose state they report. The boards
        // are read from the opener with null checks, so a missing board leaves the link null and
        // does not stop the build.
        var video = Badge<Notification_BoardRewardVideo>("ButtonRewardedVideo");
        if (video != null) video.boardRewardedVideo = opener.boardRewardedVideo?.GetComponent<boardVideo.BoardRewardedVideo>();
        var shopBadge = Badge<Notification_BoardShop>("ButtonShop");
        if (shopBadge != null) shopBadge.showItemAds = opener.boardShop?.GetComponentInChildren<shop.ShowItemAds>(true);
    }

    /// <summary>The daily gift, the spin, the quests and the video gifts, each wired to its menu button.</summary>
    static void BuildGiftBoards(Transform boards, Camera ui, Transform menuUi, Menu_BoardManager opener, RunCache cache)
    {
        // The gift, spin and quest boards are built in one step and wired in a second, since Wire
        // takes the finished board together with the menu that holds its button. The quest wiring
        // also receives the start-up list.
        opener.boardDailyGift = boardDailyGift.BoardDailyGiftScene.Build(boards, opener);
        boardDailyGift.BoardDailyGiftScene.Wire(opener.boardDailyGift, menuUi, opener);
        opener.boardSpin = boardSpin.BoardSpinScene.Build(boards, opener);
        boardSpin.BoardSpinScene.Wire(opener.boardSpin, menuUi);
        opener.boardQuest = boardQuest.BoardQuestScene.Build(boards, ui, opener);
        boardQuest.BoardQuestScene.Wire(opener.boardQuest, menuUi, cache);
        opener.boardRewardedVideo = boardVideo.BoardRewardedVideoScene.Build(boards, opener);
        opener.boardRewardPlayMap = boardVideo.BoardRewardedVideoScene.BuildRewardPlayMap(boards);
    }

    /// <summary>
    /// Builds the camera that shows the worlds. The object is switched off until the tag and the
    /// camera reference are set, so CameraManager and WorldMap come alive with both in place.
    /// </summary>
    static Camera MapCamera()
    {
        var go = new GameObject("Main Camera");
        go.Transform.Position = new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = cameraMainTag;
        // Half the visible height: 7.2 units from top to bottom, the same as the interface camera,
        // so sizes on the two cameras compare directly.
        cam.OrthographicSize = 3.6f;
        cam.BackgroundColor = new Color(0.16f, 0.3f, 0.45f);
        go.AddComponent<CameraManager>().tagCamera = cameraMainTag;
        go.AddComponent<WorldMap>().cameraMap = cam;
        go.SetActive(true);
        return cam;
    }

    /// <summary>
    /// Builds the camera for buttons and boards at uiPlace, ten units back along the depth axis. It
    /// too is completed while switched off.
    /// </summary>
    static Camera UiCamera()
    {
        var go = new GameObject("CameraUI");
        go.Transform.Position = uiPlace + new Vector3(0, 0, -10);
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = cameraUiTag;
        cam.OrthographicSize = 3.6f;
        // Depth 1 draws this camera after the map's. Clearing nothing keeps the map's picture
        // underneath; any other clear mode would paint over it.
        cam.Depth = 1;
        cam.ClearFlags = CameraClearFlags.Nothing;
        go.AddComponent<CameraManager>().tagCamera = cameraUiTag;
        // At 1280 by 720 a visible height of 7.2 units gives a width of 12.8, so the interface
        // spans about -6.4 to 6.4 sideways and -3.6 to 3.6 upwards. The button places in this
        // class are chosen within that frame.
        go.AddComponent<MultiScreenCamera>().width_height = new Vector2(1280, 720);
        go.SetActive(true);
        return cam;
    }

    // ---- world map ----

    static void BuildWorlds(WorldMap worldMap, Engine engine)
    {
        // Spacing and height are set even if the layout has no entry for the current universe. In
        // that case the method ends there and the map has no worlds, balloon, marker, scroll view
        // or tip.
        var layout = WorldLayout.Load(engine.Assets);
        worldMap.spacing = layout.spacing;
        worldMap.height = layout.height;
        var universe = layout.Universe(StaticData.universeIndex);
        if (universe == null) return;
        var root = new GameObject("Worlds").Transform;
        // Worlds are added in index order, so worlds[i] stands at i times the spacing. BuildWorld
        // adds to posSelectedWorld in the same pass, which keeps both lists in step.
        for (int i = 0; i < universe.worlds.Count; i++)
            worldMap.worlds.Add(BuildWorld(root, universe.universe, i, universe.worlds[i], layout, worldMap));
        worldMap.airBaloon = Balloon(root);
        worldMap.selectedWorld = SelectedWorldMarker(root);
        BuildWorldScroll(worldMap, root, universe.worlds.Count, layout);
        var tip = new GameObject("TipChooseMap", root);
        var bg = Poly(tip.Transform, "Bg", MapDrawing.Rect(new Vector2(-1.8f, -0.3f), new Vector2(1.8f, 0.3f)), new Color(0.1f, 0.1f, 0.15f, 0.9f), 50);
        var tipText = Label(tip.Transform, "Text", Vector3.Zero, new Vector2(3.4f, 0.5f), 2.2f, "Win the maps before this one first");
        // Label puts texts on "Background" with order 8, below the tip's dark box at order 50.
        // Moving the text to "Foreground" brings it out in front of the box.
        tipText.SortingLayerName = "Foreground";
        _ = bg;
        tip.SetActive(false);
        worldMap.tip = tip;
    }

    /// <summary>From afar the worlds scroll sideways in the interface kit's scroll view, one world a step: its
    /// window is one world wide around the camera, its content the whole row.</summary>
    static void BuildWorldScroll(WorldMap worldMap, Transform root, int count, WorldLayout layout)
    {
        var cam = worldMap.cameraMap!;
        // The scroll object is switched off until its window and content are set, because the view
        // measures both and would otherwise come alive without them.
        var go = new GameObject("ScrollViewMap");
        go.SetActive(false);
        var view = go.AddComponent<scr.ScrollView>();
        view.type = scr.TypeScroll.horizoltal;
        view.cameraView = cam;
        view.viewPort = root;
        view.fixedStep = true;
        view.distanceStep = layout.spacing;
        view.lockBound = true;
        view.moveHomeOnEnable = false;
        view.boundImage = SizedBox(go.Transform, "Window", Vector2.Zero, new Vector2(layout.spacing, 20f));
        // The content box covers the row from the left edge of the first world to the right edge
        // of the last. With three worlds and a spacing of 20 it is centred at 20 and 60 wide,
        // reaching from -10 to 50, and the worlds stand at 0, 20 and 40.
        view.content = SizedBox(root, "Content", new Vector2((count - 1) * layout.spacing / 2, 0), new Vector2(count * layout.spacing, layout.height));
        worldMap.scrollViewMap = view;
        go.SetActive(true);
    }

    // An undrawn sprite box of a given size: the scroll view measures its window and content by sprite boxes.
    static SpriteRenderer SizedBox(Transform parent, string name, Vector2 at, Vector2 size)
    {
        // The box gets its size by scaling: the wanted size divided by the sprite's natural size.
        // A sprite 200 pixels wide at 100 pixels a unit is 2 units wide, so a window of 20 needs a
        // scale of 10. Without a sprite the natural size counts as 1 by 1 and the scale equals the
        // wanted size.
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "kit_panel";
        sr.Enabled = false;
        var world = sr.Sprite != null ? new Vector2(sr.Sprite.Width / sr.Sprite.PixelsPerUnit, sr.Sprite.Height / sr.Sprite.PixelsPerUnit) : Vector2.One;
        go.Transform.LocalScale = new Vector3(size.X / world.X, size.Y / world.Y, 1);
        return sr;
    }

    // Built once and only read afterwards, so every engine may share it.
    static readonly Lazy<AnimatorController> markerController = new(() =>
    {
        var c = new AnimatorController("SelectedWorld");
        // The state and its clip share the name constant of WorldMap, so code that plays the state
        // by that constant finds it. The marker grows from 0.6 to 1.15 in the first half of 0.3
        // seconds and settles at 1.
        c.AddState(WorldMap.stateLiftOut, new AnimationClip(WorldMap.stateLiftOut, 0.3f)
            .AddCurve(ClipProperty.Scale, (0f, 0.6f), (0.15f, 1.15f), (0.3f, 1f)));
        return c;
    });

    /// <summary>An arrow over the world in the middle, pointing down at it, seen from afar: above the world, where
    /// neither the worlds' names nor the title under them are, and out of the close view.</summary>
    static GameObject SelectedWorldMarker(Transform root)
    {
        var go = new GameObject("SelectedWorld", root);
        Poly(go.Transform, "Arrow", [new Vector2(-0.7f, 0.45f), new Vector2(0, -0.45f), new Vector2(0.7f, 0.45f)], new Color(1f, 0.86f, 0.3f), 30);
        go.AddComponent<Animator>().Controller = markerController.Value;
        return go;
    }

    static AirBaloonMenu Balloon(Transform root)
    {
        // The balloon is made once and belongs to the row, not to a world; BuildWorld leaves an
        // AirBaloonPos in each open world as a place for it. The stripe has order 21 so that it is
        // drawn over the envelope at 20.
        var go = new GameObject("AirBaloon", root);
        Poly(go.Transform, "Envelope", MapDrawing.Ellipse(new Vector2(0, 0.55f), new Vector2(0.5f, 0.6f), 24), new Color(0.9f, 0.3f, 0.25f), 20);
        Poly(go.Transform, "Stripe", MapDrawing.Ellipse(new Vector2(0, 0.55f), new Vector2(0.18f, 0.6f), 24), new Color(1f, 0.85f, 0.3f), 21);
        Poly(go.Transform, "Basket", MapDrawing.Rect(new Vector2(-0.16f, -0.3f), new Vector2(0.16f, -0.08f)), new Color(0.5f, 0.33f, 0.18f), 20);
        var balloon = go.AddComponent<AirBaloonMenu>();
        return balloon;
    }

    /// <summary>Node positions of a world: rows that wind left and right, the first map at the top left.</summary>
    public const float nodeMarginX = 3.1f;

    /// <summary>Heights of the rows, as parts of half the world's height. The close view rests either on the
    /// top row alone or on the two lower rows together (see <see cref="WorldMap.RestView"/>), so with these gaps a
    /// row is either clear of the menu's bars or wholly out of view, never half under them.</summary>
    static readonly float[] rowHeights = [0.61f, -0.27f, -0.695f];

    /// <summary>
    /// Gives the places of the nodes, in map order and relative to the world's centre. The road,
    /// the nodes, the dots and the books are all laid out from this one list, so a change here
    /// moves them together. A count of zero gives an empty list, since the loop that divides by
    /// perRow does not run.
    /// </summary>
    public static List<Vector2> NodePlaces(int count, float width, float height)
    {
        var list = new List<Vector2>();
        // About 13 nodes fit in a row, and there are at most three rows. 39 maps give 3 rows of
        // 13, 20 maps give 2 rows of 10, and 45 maps are held to 3 rows of 15. Because perRow is
        // rounded up, the row index stays below the number of rows and within rowHeights.
        int rows = Math.Clamp((int)MathF.Ceiling(count / 13f), 1, rowHeights.Length);
        int perRow = (int)MathF.Ceiling(count / (float)rows);
        for (int i = 0; i < count; i++)
        {
            // r is the row and c the place in it; t runs from 0 at the left to 1 at the right. Odd
            // rows are mirrored so the road winds: with 13 in a row, node 12 ends the first row at
            // the right and node 13 starts the second there too. A row of one stands in the
            // middle. A last row that is not full keeps the same steps and stops short of the far
            // side.
            int r = i / perRow, c = i % perRow;
            float t = perRow <= 1 ? 0.5f : c / (float)(perRow - 1);
            if (r % 2 == 1) t = 1 - t;
            // Wide side margins: the menu's button column and the corner buttons stand over the view's edges.
            float x = -width / 2 + nodeMarginX + t * (width - 2 * nodeMarginX);
            float y = rows == 1 ? 0 : rowHeights[r] * height / 2;
            // A wave of at most 0.15 up or down keeps the rows from looking ruled. It depends just
            // on column and row, so a node has the same place each time.
            y += MathF.Sin(c * 1.3f + r) * 0.15f;
            list.Add(new Vector2(x, y));
        }
        return list;
    }

    /// <summary>
    /// Builds one world and the parts that belong to it, and returns early for a world that is not
    /// open: that one gets the ground, the title, the tap area and the marker place, but no nodes,
    /// road, trees or lock. Code that uses the other fields of World has to allow for their being
    /// unset.
    /// </summary>
    static World BuildWorld(Transform root, int universe, int index, WorldLayoutEntry e, WorldLayout layout, WorldMap worldMap)
    {
        var go = new GameObject("World" + index, root);
        go.Transform.Position = new Vector3(index * layout.spacing, 0, 0);
        var w = go.AddComponent<World>();
        w.universeIndex = universe;
        w.worldIndex = index;
        w.mapStart = e.mapStart;
        w.mapEnd = e.mapEnd;
        w.titleMap = e.title;
        w.open = e.open;
        var theme = MapTheme.Of(e.theme);
        // Half the width and half the height. The world's origin is its centre, so its ground runs
        // from -hw to hw and from -hh to hh.
        float hw = layout.spacing / 2, hh = layout.height / 2;
        // The picture: the ground with what is painted on it, one tree that greys as a whole while locked.
        var ground = Poly(go.Transform, "Ground", MapDrawing.Rect(new Vector2(-hw, -hh), new Vector2(hw, hh)), theme.ground, 0);
        w.maskRen = ground;
        // A darker seam between worlds, seen from afar.
        Poly(ground.Transform, "Seam", MapDrawing.Rect(new Vector2(hw - 0.12f, -hh), new Vector2(hw, hh)), theme.groundSpotDark * 0.8f, 1);
        // The fixed seed makes a world look the same each time the menu is built; the second world
        // (index 1) of universe 1 uses 77 + 1 + 10 = 88. The trees further down draw from the same
        // generator, so adding or removing a draw in this loop also moves the trees.
        var rng = new Random(77 + index + 10 * universe);
        for (int i = 0; i < 60; i++)
        {
            // Keeps the centre of a spot at least 0.5 inside the edges of the ground.
            var c = new Vector2((float)(rng.NextDouble() * (layout.spacing - 1) - hw + 0.5f), (float)(rng.NextDouble() * (layout.height - 1) - hh + 0.5f));
            Poly(ground.Transform, "Spot", MapDrawing.Ellipse(c, new Vector2(0.5f + (float)rng.NextDouble(), 0.3f + (float)rng.NextDouble() * 0.4f), 12),
                rng.Next(2) == 0 ? theme.groundSpot : theme.groundSpotDark, 1);
        }
        // The tap area of the world as a whole starts disabled, so it does not catch the taps
        // meant for the nodes inside it. It is handed over as colMask so that it can be enabled
        // when whole worlds are to be chosen. It is 0.3 narrower than the world, which leaves a
        // gap between neighbours.
        var mask = go.AddComponent<BoxCollider2D>();
        mask.Size = new Vector2(layout.spacing - 0.3f, layout.height);
        mask.Enabled = false;
        w.colMask = mask;
        var tap = go.AddComponent<ButtonEvent>();
        tap.AddPackEvent(TypeEvent.upOverStay, () => worldMap.SelectWorld(w));
        w.titleObj = Label(go.Transform, "Title", new Vector3(0, hh - 0.9f, -0.2f), new Vector2(14, 1.4f), 10f, "<b>" + e.title + "</b>").GameObject;

        // Added before the early return below, so that worlds not yet open have a marker place too
        // and the list keeps one entry for each world, in index order.
        var markAt = new GameObject("PosSelectedWorld", go.Transform);
        markAt.Transform.LocalPosition = new Vector3(0, hh + 1.2f, -0.3f);
        worldMap.posSelectedWorld.Add(markAt.Transform);
        if (!e.open)
        {
            Label(go.Transform, "Soon", new Vector3(0, 0, -0.2f), new Vector2(12, 1.5f), 8f, "Coming soon");
            return w;
        }

        // Both ends count, so maps 1 to 39 are 39 nodes. An open world needs at least one map, as
        // the road and the books below rely on its places.
        int count = e.mapEnd - e.mapStart + 1;
        var places = NodePlaces(count, layout.spacing, layout.height);
        // What fades out when the worlds are seen from afar: the road, the nodes on it, the dots and the trees.
        var contents = new GameObject("Contents", go.Transform).Transform;
        var road = new GameObject("Route", contents).AddComponent<LineRenderer>();
        // The road uses the same places as the nodes and so runs through their centres. The points
        // are relative to the contents object; with world coordinates the roads of all worlds
        // would be drawn over the first.
        road.SetPositions(places.Select(p => new Vector3(p, 0)));
        road.Width = 0.32f;
        road.StartColor = road.EndColor = theme.road;
        road.SortingLayerName = "Background";
        road.SortingOrder = 2;
        road.UseWorldSpace = false;
        for (int i = 0; i < count; i++)
        {
            // Node i stands for map mapStart + i. In a world that starts at 40, the node with
            // index 3 is map 43. If the layout names that map as the parent of a quest branch, the
            // branch is set to the lower right of the node.
            w.targetMaps.Add(BuildNode(contents, w, e.mapStart + i, places[i], theme));
            if (layout.questBranches.Find(b => b.mapParent == e.mapStart + i) is { } branch)
                BuildBranch(contents, branch, places[i] + new Vector2(0.75f, -0.85f));
        }
        BuildDots(contents, places, e.mapStart);
        // Beside the world's last node, which stands on the bottom row, clear of the menu's button row.
        if (e.mapEnd == 39) Book(contents, places[^1] + new Vector2(1.3f, 0), "Story", 38, MenuManager.sceneIntro, false);
        // Here the book stands below the first node; the books for the end of a world stand to the
        // right of the last one.
        if (e.mapStart == 70) Book(contents, places[0] + new Vector2(0, -1.3f), "Story", 68, MenuManager.sceneIntroMap70, false);
        if (e.mapEnd == StaticData.maxMap) Book(contents, places[^1] + new Vector2(1.3f, 0), "The end", 0, MenuManager.sceneOutro, true);
        // Up to 26 trees are tried, and a place closer than 1.3 to a node is given up and not
        // drawn again, so crowded worlds have fewer trees. A skipped place does not draw a size
        // either, so a change to the node places also changes the trees that follow.
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() * (layout.spacing - 2) - hw + 1), (float)(rng.NextDouble() * (layout.height - 2) - hh + 1));
            if (places.Any(q => Vector2.Distance(p, q) < 1.3f)) continue;
            Tree(contents, p, theme, 0.7f + (float)rng.NextDouble() * 0.5f);
        }

        var balloonAt = new GameObject("AirBaloonPos", go.Transform);
        balloonAt.Transform.LocalPosition = new Vector3(hw - 3.2f, hh - 1.6f, -0.3f);
        w.airbaloonPos = balloonAt.Transform;

        // The dark sheet has order 40, above the ground, road and nodes, whose highest order is
        // 12. Its texts need order 41, since the default 8 from Label would leave them hidden
        // beneath it.
        var lockGo = new GameObject("Lock", go.Transform);
        lockGo.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
        Poly(lockGo.Transform, "Shade", MapDrawing.Rect(new Vector2(-hw + 0.15f, -hh), new Vector2(hw - 0.15f, hh)), new Color(0, 0, 0, 0.55f), 40);
        var lockLabel = Label(lockGo.Transform, "Locked", new Vector3(0, 0.6f, -0.1f), new Vector2(14, 1.2f), 7f, "<b>LOCKED</b>");
        lockLabel.SortingOrder = 41;
        w.ancientCoinText = Label(lockGo.Transform, "Coins", new Vector3(0, -0.5f, -0.1f), new Vector2(14, 1f), 5f, "");
        w.noticeRequireAncientCoinText = Label(lockGo.Transform, "Require", new Vector3(0, -1.4f, -0.1f), new Vector2(16, 1f), 4f, "");
        w.ancientCoinText.SortingOrder = w.noticeRequireAncientCoinText.SortingOrder = 41;
        w.lockObj = lockGo;
        // Must come after everything has been put into contents, because it collects the renderers
        // once. Inactive ones are included, so covers and stars that are switched off now are in
        // the list as well. Something added to contents later would not fade with the rest.
        w.contents.AddRange(contents.GameObject.GetComponentsInChildren<Renderer>(true));
        return w;
    }

    /// <summary>
    /// Builds the node for one map. The pieces are stacked by sorting order: glow 4, ring 5, face
    /// 6, number 8, the grey cover 9, star slots 10, stars 11 and the coin mark 12. The cover
    /// therefore hides the number but not the stars or the coin mark, which have to be switched off
    /// separately.
    /// </summary>
    static TargetMap_Control BuildNode(Transform parent, World w, int map, Vector2 at, MapTheme theme)
    {
        var go = new GameObject("Map" + map, parent);
        go.Transform.LocalPosition = new Vector3(at, -0.1f);
        var node = go.AddComponent<TargetMap_Control>();
        node.map = map;
        node.world = w;
        // The glow has its own object so that NodePulse can scale it without changing the ring,
        // the face or the tap area.
        var cur = new GameObject("Current", go.Transform);
        Poly(cur.Transform, "Glow", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.62f), 24), new Color(1f, 0.86f, 0.3f), 4);
        cur.AddComponent<NodePulse>();
        node.currentObj = cur;
        Poly(go.Transform, "Ring", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.46f), 24), new Color(0.25f, 0.17f, 0.1f), 5);
        Poly(go.Transform, "Face", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.38f), 24), new Color(0.93f, 0.33f, 0.25f), 6);
        var number = Label(go.Transform, "Number", new Vector3(0, 0, -0.05f), new Vector2(0.8f, 0.5f), 3.2f, "");
        number.SortingOrder = 8;
        node.textCountMap.Add(number);
        var notice = Label(go.Transform, "NoticeCoin", new Vector3(0.42f, -0.38f, -0.1f), new Vector2(0.4f, 0.4f), 3f, "<b>●</b>");
        notice.FaceColor = new Color32(255, 200, 60, 255);
        notice.SortingOrder = 12;
        node.noticeObj = notice.GameObject;
        var hidden = new GameObject("Hidden", go.Transform);
        Poly(hidden.Transform, "Cover", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.4f), 24), new Color(0.45f, 0.45f, 0.48f, 0.95f), 9);
        node.hidenObj = hidden;
        // One flag for each of the levels 1 to 3, all at the same place above the node, told apart
        // by colour and by StarLevel.level. Level 4, the classic one, has no flag.
        for (int level = 1; level <= 3; level++)
        {
            var flag = new GameObject("Flag" + level, go.Transform);
            flag.Transform.LocalPosition = new Vector3(0, 0.62f, -0.1f);
            var sl = flag.AddComponent<StarLevel>();
            sl.level = level;
            var col = level switch { 1 => new Color(1f, 0.85f, 0.2f), 2 => new Color(1f, 0.45f, 0.3f), _ => new Color(0.8f, 0.5f, 1f) };
            for (int k = 0; k < 3; k++)
            {
                // The three slots stand at -0.3, 0 and 0.3, the middle one 0.08 higher. Just the
                // bright stars go into the list, so switching one off uncovers the dark slot and
                // does not leave a hole.
                var back = Label(flag.Transform, "Slot" + k, new Vector3((k - 1) * 0.3f, k == 1 ? 0.08f : 0, 0), new Vector2(0.4f, 0.4f), 3f, "★");
                back.FaceColor = new Color32(60, 50, 40, 200);
                back.SortingOrder = 10;
                var star = Label(flag.Transform, "Star" + k, new Vector3((k - 1) * 0.3f, k == 1 ? 0.08f : 0, -0.01f), new Vector2(0.4f, 0.4f), 3f, "★");
                star.FaceColor = UiLook.To32(col);
                star.SortingOrder = 11;
                sl.stars.Add(star.GameObject);
            }
            node.flagTarget.Add(sl);
        }
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.9f, 0.9f);
        node.col = box;
        // The node's own method is the handler, so a tap carries no map number; the node answers
        // from its map and world fields set above.
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, node.OnChoose);
        return node;
    }

    /// <summary>
    /// Builds the small side node of a quest, with the parent map and the quest index copied from
    /// the layout. The open and the locked face have the same place and the same order, and the
    /// component gets a reference to both.
    /// </summary>
    static void BuildBranch(Transform parent, WorldLayout.QuestBranch b, Vector2 at)
    {
        var go = new GameObject("Branch" + b.mapParent, parent);
        go.Transform.LocalPosition = new Vector3(at, -0.1f);
        var branch = go.AddComponent<TargetMap_QuestKillEnemies>();
        branch.mapParent = b.mapParent;
        branch.mapIndex = b.mapIndex;
        Poly(go.Transform, "Ring", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.3f), 20), new Color(0.25f, 0.17f, 0.1f), 5);
        var open = new GameObject("Open", go.Transform);
        Poly(open.Transform, "Face", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.24f), 20), new Color(0.55f, 0.3f, 0.75f), 6);
        branch.openObj = open;
        var shut = new GameObject("Lock", go.Transform);
        Poly(shut.Transform, "Cover", MapDrawing.Ellipse(Vector2.Zero, new Vector2(0.24f), 20), new Color(0.45f, 0.45f, 0.48f), 6);
        branch.lockObj = shut;
        var label = Label(go.Transform, "Index", new Vector3(0, 0, -0.05f), new Vector2(0.6f, 0.4f), 2.2f, "");
        branch.mapIndexText = label;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, branch.OnChoose);
    }

    /// <summary>
    /// Builds a book that loads a story scene when tapped. For the outro an OutroBook is added and
    /// mapTarget is not used, which is why that caller passes 0; otherwise IntroBook gets the
    /// number. The object stays off until then, so the component comes alive with its target set.
    /// </summary>
    static void Book(Transform parent, Vector2 at, string caption, int mapTarget, string scene, bool outro)
    {
        var go = new GameObject(outro ? "OutroBook" : "IntroBook", parent);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(at, -0.1f);
        Poly(go.Transform, "Cover", MapDrawing.Rect(new Vector2(-0.35f, -0.25f), new Vector2(0.35f, 0.25f)), new Color(0.55f, 0.2f, 0.2f), 6);
        Poly(go.Transform, "Pages", MapDrawing.Rect(new Vector2(-0.3f, -0.2f), new Vector2(0.3f, 0.2f)), new Color(0.95f, 0.9f, 0.78f), 7);
        Label(go.Transform, "Caption", new Vector3(0, -0.45f, -0.05f), new Vector2(1.5f, 0.4f), 2.2f, caption);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.6f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => LoadingManager.LoadScene(scene));
        if (outro) go.AddComponent<OutroBook>(); else go.AddComponent<IntroBook>().mapTarget = mapTarget;
        go.SetActive(true);
    }

    /// <summary>Dots along the route up to the current map's node.</summary>
    static void BuildDots(Transform parent, List<Vector2> places, int mapStart)
    {
        // The index of the current map's node in this world, held to the last node. With mapStart
        // 40 and current map 43 it is 3, so the first three stretches get dots. For a world not
        // reached yet it is negative and the loop does nothing.
        int last = Math.Min(places.Count - 1, StaticData.mapCurrent - mapStart);
        for (int i = 1; i <= last; i++)
        {
            var a = places[i - 1]; var b = places[i];
            float d = Vector2.Distance(a, b);
            // Dots begin 0.55 after one node and stop short of 0.5 before the next, to stay clear
            // of the node pictures. Over a distance of 2 they stand at 0.55, 0.85, 1.15 and 1.45.
            // Nodes closer than about 1.05 get none, so the division by d is not reached for two
            // nodes at one place.
            for (float s = 0.55f; s < d - 0.5f; s += 0.3f)
            {
                var p = Vector2.Lerp(a, b, s / d);
                Poly(parent, "Dot", MapDrawing.Ellipse(p, new Vector2(0.07f), 8), new Color(1, 1, 1, 0.95f), 3);
            }
        }
    }

    /// <summary>
    /// p is the foot of the trunk. The offsets and the radii are all multiplied by k, so a larger
    /// tree grows upwards from the same foot and keeps its proportions.
    /// </summary>
    static void Tree(Transform parent, Vector2 p, MapTheme t, float k)
    {
        Poly(parent, "Trunk", MapDrawing.Rect(p + new Vector2(-0.07f, 0) * k, p + new Vector2(0.07f, 0.35f) * k), t.trunk, 2);
        Poly(parent, "Canopy", MapDrawing.Ellipse(p + new Vector2(0, 0.55f) * k, new Vector2(0.4f, 0.34f) * k, 14), t.canopyDark, 2);
        Poly(parent, "CanopyTop", MapDrawing.Ellipse(p + new Vector2(-0.06f, 0.62f) * k, new Vector2(0.3f, 0.25f) * k, 14), t.canopy, 2);
    }

    /// <summary>
    /// Makes a filled shape for the map. The object is not moved, so the points are relative to the
    /// parent. To place a whole shape elsewhere, shift its points or its parent.
    /// </summary>
    static MeshRenderer Poly(Transform parent, string name, Vector2[] pts, Color color, int order)
    {
        var go = new GameObject(name, parent);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SetPolygon(pts);
        mr.Color = color;
        mr.SortingLayerName = "Background";
        mr.SortingOrder = order;
        return mr;
    }

    /// <summary>
    /// A text on the map. UiTemplates.MakeLabel makes it, and the layer and order are then changed
    /// for the map. Order 8 lies above the node faces; callers that need a text over something
    /// higher set the order again afterwards.
    /// </summary>
    static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float size, string text)
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, size, text);
        l.WordWrap = false;
        l.SortingLayerName = "Background";
        l.SortingOrder = 8;
        return l;
    }

    // ---- interface ----

    static void BuildTopBar(Transform ui, Menu_BoardManager opener)
    {
        var bar = new GameObject("TopBar", ui);
        bar.Transform.LocalPosition = new Vector3(0, 3.15f, -1);
        Counter<GemsDisplay>(bar.Transform, "Gems", new Vector3(-4.6f, 0, 0), new Color32(120, 220, 255, 255), "Gems");
        Counter<CrystalsDisplay>(bar.Transform, "Crystals", new Vector3(-2.2f, 0, 0), new Color32(230, 150, 255, 255), "Crystals");
        Counter<AncientCoinDisplay>(bar.Transform, "AncientCoin", new Vector3(0.2f, 0, 0), new Color32(255, 210, 90, 255), "Coins");
        // Counter returns nothing, so the coin counter is fetched again by the name it was just
        // given. Both names must match, as the result is used without a null check.
        var coins = bar.Transform.Find("AncientCoin")!.GameObject;
        coins.AddComponent<BoxCollider2D>().Size = new Vector2(2.2f, 0.6f);
        coins.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () =>
        {
            var wm = WorldMap.Instance;
            if (wm == null) return;
            // From afar the hint marks the maps with coins left; close up it first steps back to the worlds.
            if (wm.isSelect) wm.HintAncientCoin(); else wm.isSelectWorld = true;
        });
        Counter<StarsDisplay>(bar.Transform, "Stars", new Vector3(2.6f, 0, 0), new Color32(255, 235, 120, 255), "★");
        var stars = bar.Transform.Find("Stars")!.GameObject;
        stars.AddComponent<BoxCollider2D>().Size = new Vector2(2.2f, 0.6f);
        stars.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, opener.OpenBoardStar);
        var quit = UiTemplates.MakeButton(bar.Transform, "ButtonQuit", new Vector3(5.6f, 0, 0), "kit_button_red", new Vector2(1.2f, 0.6f),
            () => MenuManager.Instance?.BackToHome(), label: "Title");
        opener.buttonQuit = quit.GameObject;
        // The bar is listed as a whole, so what the opener does to its buttons covers the four
        // counters and the title button together.
        opener.buttons.Add(bar);
    }

    /// <summary>
    /// Makes one counter: a panel with a caption in the left half and a number in the right. T is
    /// the behaviour that keeps the number up to date; it is put on the object of the value label,
    /// so it finds the text beside itself. The "0" is what shows until T writes a value.
    /// </summary>
    static void Counter<T>(Transform parent, string name, Vector3 at, Color32 color, string caption) where T : Behaviour, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var bg = go.AddComponent<SpriteRenderer>();
        bg.SpriteName = "kit_panel";
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = new Vector2(2.2f, 0.6f);
        bg.SortingLayerName = layer;
        bg.SortingOrder = 1;
        var cap = UiTemplates.MakeLabel(go.Transform, "Caption", new Vector3(-0.55f, 0, -0.05f), new Vector2(1f, 0.5f), 2.2f, caption);
        cap.WordWrap = false;
        cap.FaceColor = color;
        var value = UiTemplates.MakeLabel(go.Transform, "Value", new Vector3(0.5f, 0, -0.05f), new Vector2(1.1f, 0.5f), 2.6f, "0");
        value.WordWrap = false;
        var d = value.GameObject.AddComponent<T>();
        _ = d;
    }

    /// <summary>The feature buttons in a row along the bottom, right to left before the worlds button; the short
    /// side list on the left; the folding group of small boards under the title button.</summary>
    static void BuildSideButtons(Transform ui, Menu_BoardManager opener, WorldMap worldMap, GameObject boards)
    {
        // The row is filled while switched off, so the sorter and the state components come alive
        // when the row is complete.
        var row = new GameObject("MenuRow", ui);
        row.SetActive(false);
        row.Transform.LocalPosition = new Vector3(3.75f, -3.05f, -1);
        (string name, string label, Action act)[] list =
        [
            ("ButtonHero", "Heroes", opener.OpenBoardHero),
            ("ButtonUpgrade", "Upgrades", opener.OpenBoardTower),
            ("ButtonPet", "Pets", opener.OpenBoardPet),
            ("ButtonShop", "Shop", opener.OpenBoardShop),
            ("ButtonMode", "Modes", opener.OpenBoardSelectMode),
            ("ButtonRune", "Runes", opener.OpenBoardRune),
            ("ButtonRank", "Ranked", opener.OpenBoardRank),
        ];
        foreach (var (name, label, act) in list)
        {
            // Buttons are made at zero, because UIMenu_Sort below places them. The names matter
            // outside this method: the badge, rank and shop code look for "ButtonHero",
            // "ButtonUpgrade", "ButtonShop" and "ButtonRank".
            var b = UiTemplates.MakeButton(row.Transform, name, Vector3.Zero, "button_green", new Vector2(1.6f, 0.7f), act, label: label);
            // The state component differs by button. The shop is the one that falls through to the
            // plain UIMenuState, so a new entry in the list gets the plain state until it has a
            // case of its own.
            switch (name)
            {
                case "ButtonHero":
                    b.GameObject.AddComponent<UIMenuState_Hero>();
                    var avatar = new GameObject("AvatarHero", b.Transform).AddComponent<SpriteRenderer>();
                    avatar.Transform.LocalPosition = new Vector3(-0.62f, 0.38f, -0.05f);
                    avatar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                    avatar.SortingLayerName = layer;
                    avatar.SortingOrder = 4;
                    b.GameObject.AddComponent<ShowAvatarHero>().icon = avatar;
                    break;
                case "ButtonPet":
                    b.GameObject.AddComponent<UIMenuState>();
                    var petIcon = new GameObject("AvatarPet", b.Transform).AddComponent<SpriteRenderer>();
                    petIcon.Transform.LocalPosition = new Vector3(-0.62f, 0.38f, -0.05f);
                    petIcon.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                    petIcon.SortingLayerName = layer;
                    petIcon.SortingOrder = 4;
                    // The pet picture starts switched off, unlike the hero's, so no empty picture
                    // shows before there is a pet to show.
                    petIcon.GameObject.SetActive(false);
                    b.GameObject.AddComponent<boardPet.ButtonPet_SetAvatar>().icon = petIcon;
                    break;
                case "ButtonRune": b.GameObject.AddComponent<UIMenuState_Rune>(); break;
                case "ButtonUpgrade": b.GameObject.AddComponent<UIMenuState_Upgrade>(); break;
                case "ButtonRank": b.GameObject.AddComponent<UIMenuState_Rank>(); break;
                case "ButtonMode":
                    var mode = b.GameObject.AddComponent<UIMenuState_GameMode>();
                    var lockLabel = UiTemplates.MakeLabel(b.Transform, "Lock", new Vector3(0.62f, 0.26f, -0.1f), new Vector2(0.5f, 0.4f), 2.4f, "<b>X</b>");
                    lockLabel.FaceColor = new Color32(200, 40, 40, 255);
                    mode.lockObj = lockLabel.GameObject;
                    // The modes button gets the parent of the boards, not a single board. The
                    // object is still empty at this point and fills up as Build goes on.
                    mode.allBoard = boards;
                    break;
                default: b.GameObject.AddComponent<UIMenuState>(); break;
            }
        }
        // A button is 1.6 wide, so a step of 1.75 leaves a gap of 0.15 between neighbours.
        row.AddComponent<UIMenu_Sort>().step = 1.75f;
        row.SetActive(true);
        opener.buttons.Add(row);

        // The side list fills itself as its features open; it has room for all of them. It is made here, so
        // that it is ready for other boards at once, and then folds out with the small boards (below): the
        // map's rows leave no room for a column of its own.
        var side = new GameObject("SideList", ui);
        side.SetActive(false);
        // Collects the buttons in list order for the UIListManager below, which receives them as
        // one list.
        var listed = new List<GameObject>();
        (string name, string label, Func<GameObject, UIMenuState> state, Action act)[] sideButtons =
        [
            ("ButtonQuest", "Quests", g => g.AddComponent<UIMenuState_Quest>(), opener.OpenBoardQuest),
            ("ButtonWiki", "Wiki", g => g.AddComponent<UIMenuState_Wiki>(), opener.OpenBoardWiki),
            ("ButtonRewardedVideo", "Video gifts", g => g.AddComponent<UIMenuState_RewardedVideo>(), opener.OpenBoardRewardedVideo),
            ("ButtonSpin", "Lucky spin", g => g.AddComponent<UIMenuState_Spin>(), opener.OpenBoardSpin),
            ("ButtonGoldMiner", "Gold mine", boardGoldMiner.BoardGoldMinerScene.AirBalloon, opener.OpenBoardGoldMiner),
        ];
        foreach (var (name, label, state, act) in sideButtons)
        {
            var b = UiTemplates.MakeButton(side.Transform, name, Vector3.Zero, "button_green", new Vector2(1.6f, 0.62f), act, label: label);
            // Each entry brings a function that puts its state component on the button. A function
            // is used because the gold mine has a builder of its own that does more than add a
            // plain component. The result is not needed here.
            state(b.GameObject);
            listed.Add(b.GameObject);
        }
        var manager = side.AddComponent<UIListManager>();
        manager.uis.AddRange(listed);
        // Buttons 0.62 high at steps of 0.72 leave a gap of 0.1. The maximum equals the number of
        // buttons, so the list has room for all of them at once.
        manager.space = 0.72f;
        manager.max = listed.Count;
        side.SetActive(true);

        var more = new GameObject("MoreGroup", ui);
        more.SetActive(false);
        // In the top bar between the counters and the title button, where it covers no row of the map.
        more.Transform.LocalPosition = new Vector3(4.35f, 3.15f, -1.5f);
        var group = more.AddComponent<MenuItemGroup>();
        // The "More" and "Less" buttons have the same place, and the group gets both, so that one
        // can take the place of the other as it opens and closes.
        var show = UiTemplates.MakeButton(more.Transform, "ButtonMore", Vector3.Zero, "button_green", new Vector2(1.2f, 0.6f), () => group.Active(true), label: "More");
        var hide = UiTemplates.MakeButton(more.Transform, "ButtonLess", Vector3.Zero, "button_green", new Vector2(1.2f, 0.6f), () => group.Active(false), label: "Less");
        group.buttonShow = show.GameObject;
        group.buttonHide = hide.GameObject;
        var body = new GameObject("Body", more.Transform);
        // Nearer than the group's own tap block, so a tap on a button reaches the button.
        body.Transform.LocalPosition = new Vector3(-0.2f, -0.75f, -0.05f);
        (string name, string label, Action act)[] small =
        [
            ("ButtonStars", "Stars", opener.OpenBoardStar),
            ("ButtonSettings", "Settings", opener.OpenBoardSettings),
            ("ButtonDailyGift", "Daily gift", opener.OpenBoardDailyGift),
            ("ButtonVip", "VIP", opener.OpenBoardVip),
        ];
        // The first place is the player's name and flag (built with the profile board).
        for (int i = 0; i < small.Length; i++)
            UiTemplates.MakeButton(body.Transform, small[i].name, new Vector3(0, -(i + 1) * 0.72f, 0), "button_green", new Vector2(1.6f, 0.62f), small[i].act, label: small[i].label);
        // Counts the places taken in the column: the player's name at place 0 and four buttons at
        // 1 to 4 make 5. Each count++ uses the old value as the place and then raises it, so the
        // social button stands at -5 * 0.72 = -3.6, the pets button at -4.32, and the count ends
        // at 7.
        int count = small.Length + 1;
        MenuSceneryScene.SocialButton(body.Transform, new Vector3(0, -count++ * 0.72f, 0), new Vector2(1.6f, 0.62f));
        MenuSceneryScene.OpenPetsButton(body.Transform, new Vector3(0, -count++ * 0.72f, 0), new Vector2(1.6f, 0.62f),
            row.GetComponentInChildren<boardPet.ButtonPet_SetAvatar>(true));
        group.body = body;
        // The finished side list moves under the body and so opens and closes with the group. It
        // stands 1.75 to the left, beside the column of small boards.
        side.Transform.SetParent(body.Transform, false);
        side.Transform.LocalPosition = new Vector3(-1.75f, 0, 0);
        var block = more.AddComponent<BoxCollider2D>();
        // Both columns: the small boards and, left of them, the side list.
        int rows = Math.Max(count, listed.Count);
        // With 7 rows the block is 3.55 wide and 0.75 + 7 * 0.72 = 5.79 high. The offset puts its
        // top at 0.35 and its bottom at -5.44, and it runs from -2.75 to 0.8 sideways, which
        // covers both columns and the button on top. The height follows the longer column, so
        // added buttons enlarge it by themselves.
        block.Size = new Vector2(1.8f + 1.75f, 0.75f + rows * 0.72f);
        block.Offset = new Vector2(-0.1f - 1.75f / 2, 0.35f - block.Size.Y / 2);
        block.IsTrigger = true;
        group.colBlock = block;
        more.SetActive(true);
        opener.buttons.Add(more);
        _ = worldMap;
    }

    /// <summary>
    /// Builds the board with players' comments on a map, together with the window for writing one.
    /// The writing window is a child of the room, so it closes from view along with it. The two
    /// components refer to each other.
    /// </summary>
    static BoardTacticsRoom BuildTacticsRoom(Transform parent)
    {
        var (go, _) = GamePlayBoards.Frame(parent, "BoardTacticsRoom", new Vector2(10f, 6.6f), 80);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var room = go.AddComponent<BoardTacticsRoom>();
        room.titleText = UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(0, 2.85f, -0.1f), new Vector2(8f, 0.6f), 3.6f);
        room.loadingObj = UiTemplates.MakeLabel(go.Transform, "Loading", new Vector3(0, 0, -0.1f), new Vector2(6f, 0.6f), 3f, "Loading...").GameObject;
        var rows = new GameObject("Rows", go.Transform);
        rows.Transform.LocalPosition = new Vector3(0, 2.1f, -0.1f);
        room.tacticsCommentParent = rows.Transform;
        // The room makes its rows through this function when it has comments to show, so no row
        // exists at build time and the look of a row stays in this class.
        room.makeRow = parent => MakeCommentRow(parent, room);
        room.buttonComment = UiTemplates.MakeButton(go.Transform, "ButtonWrite", new Vector3(-2f, -2.85f, -0.2f), "button_green", new Vector2(2f, 0.6f),
            room.WriteComment, label: "Write").GameObject;
        UiTemplates.MakeButton(go.Transform, "ButtonShareRoom", new Vector3(2f, -2.85f, -0.2f), "button_green", new Vector2(2f, 0.6f), room.Share, label: "Share");
        UiTemplates.MakeButton(go.Transform, "ButtonCloseRoom", new Vector3(4.6f, 2.95f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), room.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        // The window is set one unit nearer to the camera and uses orders 20 and 21, above the
        // rows, which use 2. It starts switched off.
        var writer = new GameObject("BoardCommentTacticsRoom", go.Transform);
        writer.Transform.LocalPosition = new Vector3(0, 0, -1);
        UiTemplates.MakePanel(writer.Transform, new Vector2(8f, 3.6f), new Vector3(0, 0, 0)).SortingOrder = 20;
        var w = writer.AddComponent<BoardCommentTacticsRoom>();
        w.boardTacticsRoom = room;
        room.boardCommentTacticsRoom = w;
        w.commentText = UiTemplates.MakeLabel(writer.Transform, "Text", new Vector3(0, 0.4f, -0.1f), new Vector2(7.2f, 2.2f), 2.6f);
        w.commentText.SortingOrder = 21;
        UiTemplates.MakeButton(writer.Transform, "ButtonSend", new Vector3(0, -1.35f, -0.2f), "button_green", new Vector2(2f, 0.6f), w.SendComment, label: "Send");
        writer.SetActive(false);
        return room;
    }

    static TacticsCommentItem MakeCommentRow(Transform parent, BoardTacticsRoom room)
    {
        var go = new GameObject("TacticsCommentItem", parent);
        var item = go.AddComponent<TacticsCommentItem>();
        item.room = room;
        var bg = go.AddComponent<SpriteRenderer>();
        bg.SpriteName = "kit_panel";
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = new Vector2(9f, 0.8f);
        bg.SortingLayerName = layer;
        bg.SortingOrder = 2;
        item.bg = bg;
        // The tap area is narrower than the 9-unit panel and ends at 3.75, which leaves most of
        // the like button, centred at 3.9, to itself.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(7.5f, 0.7f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => room.ShowComment(item));
        item.playerNameText = UiTemplates.MakeLabel(go.Transform, "Name", new Vector3(-3.3f, 0.18f, -0.05f), new Vector2(2.2f, 0.35f), 2f);
        item.timeCommentText = UiTemplates.MakeLabel(go.Transform, "Date", new Vector3(-3.3f, -0.18f, -0.05f), new Vector2(2.2f, 0.35f), 1.6f);
        item.commentText = UiTemplates.MakeLabel(go.Transform, "Comment", new Vector3(0.3f, 0, -0.05f), new Vector2(5f, 0.7f), 2f);
        item.commentText.Alignment = TextAlignment.Left;
        // Players' texts are shown as typed, never as markup.
        item.commentText.RichTextEnabled = false;
        item.playerNameText.RichTextEnabled = false;
        var like = UiTemplates.MakeButton(go.Transform, "ButtonLike", new Vector3(3.9f, 0, -0.1f), "button_green", new Vector2(0.9f, 0.5f), () => room.LikeComment(item));
        // The row keeps the button's sprite renderer, not the button, so its look can be changed
        // to match the like.
        item.buttonLike = like.GetComponent<SpriteRenderer>();
        item.countLikeText = UiTemplates.MakeLabel(like.Transform, "Count", new Vector3(0, 0, -0.05f), new Vector2(0.8f, 0.4f), 2f);
        return item;
    }

    /// <summary>
    /// The common frame for the mode, star and universe boards. The title is 1.4 narrower than the
    /// board to leave room for the close button in the corner. For a board of 8 by 4 the title
    /// stands at height 1.45 and the close button at (3.55, 1.55). The board's name is added to the
    /// button's name, so close buttons can be told apart.
    /// </summary>
    static GameObject SmallBoard(Transform parent, string name, Vector2 size, string title, Action close)
    {
        var (go, _) = GamePlayBoards.Frame(parent, name, size, 75);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var t = UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(0, size.Y / 2 - 0.55f, -0.1f), new Vector2(size.X - 1.4f, 0.6f), 3.6f, "<b>" + title + "</b>");
        t.WordWrap = false;
        UiTemplates.MakeButton(go.Transform, "ButtonClose" + name, new Vector3(size.X / 2 - 0.45f, size.Y / 2 - 0.45f, -0.2f), "kit_button_red",
            new Vector2(0.6f, 0.6f), close, icon: "kit_icon_cancel", key: Key.Escape);
        return go;
    }

    static GameObject BuildBoardSelectMode(Transform parent)
    {
        // The component can be added only to the object that SmallBoard returns, yet SmallBoard
        // already wants the close action. The lambda reads the variable when the button is tapped,
        // by which time it is set. Passing mode.Close directly would need the component too early.
        BoardSelectMode? mode = null;
        var go = SmallBoard(parent, "BoardSelectMode", new Vector2(8f, 4f), Menu_BoardManager.Text("gameMode", "Game modes"), () => mode!.Close());
        mode = go.AddComponent<BoardSelectMode>();
        (string name, string label, Action act)[] list =
        [
            ("ButtonDefenseFort", "Defense fort", mode.SelectModeDefenseFort),
            ("ButtonCampaign", "Campaign", mode.SelectModeCampaign),
            ("ButtonAutoChess", "Auto-chess", mode.SelectModeAutoChess),
        ];
        for (int i = 0; i < list.Length; i++)
            // Button height sets the label size: at 0.8 the longest name fits its button.
            UiTemplates.MakeButton(go.Transform, list[i].name, new Vector3(-2.5f + i * 2.5f, -0.3f, -0.2f), "button_green", new Vector2(2.3f, 0.8f), list[i].act, label: list[i].label);
        return go;
    }

    static GameObject BuildBoardStar(Transform parent)
    {
        BoardStar? board = null;
        var go = SmallBoard(parent, "BoardStar", new Vector2(6.4f, 3.8f), Menu_BoardManager.Text("stars", "Stars"), () => board!.Close());
        board = go.AddComponent<BoardStar>();
        // Position i belongs to level i + 1, and the labels are handed to the board in the same
        // order below. Rows stand 0.8 apart, at heights 0.55, -0.25 and -1.05. The classic level
        // has no row.
        string[] names = ["Normal", "Hard", "Very hard"];
        var labels = new TextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            var n = UiTemplates.MakeLabel(go.Transform, "Level" + (i + 1), new Vector3(-1.2f, 0.55f - i * 0.8f, -0.1f), new Vector2(2.6f, 0.6f), 3f, names[i]);
            n.Alignment = TextAlignment.Left;
            labels[i] = UiTemplates.MakeLabel(go.Transform, "Count" + (i + 1), new Vector3(1.6f, 0.55f - i * 0.8f, -0.1f), new Vector2(2.2f, 0.6f), 3f);
        }
        board.countStarNormalText = labels[0];
        board.countStarHardText = labels[1];
        board.countStarVeryHardText = labels[2];
        return go;
    }

    static GameObject BuildBoardSelectUniverse(Transform parent, WorldMap worldMap)
    {
        // Declared before the frame for the same reason as in the mode board: the close button's
        // lambda reads it at the tap, after the component has been added.
        BoardSelectUniverse? board = null;
        var go = SmallBoard(parent, "BoardSelectUniverse", new Vector2(9f, 5f), Menu_BoardManager.Text("universe", "Universes"), () => board!.Close());
        board = go.AddComponent<BoardSelectUniverse>();
        var layout = WorldLayout.Load(Engine.Current.Assets);
        for (int u = 1; u <= 2; u++)
        {
            var cellGo = new GameObject("Universe" + u, go.Transform);
            cellGo.Transform.LocalPosition = new Vector3(u == 1 ? -2.2f : 2.2f, -0.4f, -0.2f);
            var cell = cellGo.AddComponent<UniverseItem>();
            cell.universeIndex = u;
            // The first universe asks for map 1; the second asks for one map past the last.
            cell.mapRequest = u == 1 ? 1 : StaticData.maxMap + 1;
            // The universe's first world, kept switched off: only its unlock rule is used.
            var w = new GameObject("FirstWorld", cellGo.Transform);
            w.SetActive(false);
            var world = w.AddComponent<World>();
            world.universeIndex = u;
            world.worldIndex = 0;
            // Falls back to 1 when the layout has no such universe or the universe has no worlds,
            // so the cell can still be built.
            world.mapStart = layout.Universe(u)?.worlds.FirstOrDefault()?.mapStart ?? 1;
            cell.world = world;
            var bg = cellGo.AddComponent<SpriteRenderer>();
            bg.SpriteName = "kit_panel";
            bg.DrawMode = SpriteDrawMode.Sliced;
            bg.Size = new Vector2(4f, 3.4f);
            bg.SortingLayerName = layer;
            bg.SortingOrder = 2;
            cell.iconRen = bg;
            cell.title = UiTemplates.MakeLabel(cellGo.Transform, "Title", new Vector3(0, 1.2f, -0.1f), new Vector2(3.6f, 0.6f), 3.4f);
            var open = new GameObject("Open", cellGo.Transform);
            // Lists the titles of the universe's open worlds, one a line. Without an entry in the
            // layout the list is empty and so is the text.
            UiTemplates.MakeLabel(open.Transform, "Worlds", new Vector3(0, 0.1f, -0.1f), new Vector2(3.6f, 1.2f), 2.4f,
                string.Join("\n", layout.Universe(u)?.worlds.Where(e => e.open).Select(e => e.title) ?? []));
            cell.normalObj = open;
            var locked = new GameObject("Lock", cellGo.Transform);
            cell.ancientCoinText = UiTemplates.MakeLabel(locked.Transform, "Coins", new Vector3(0, 0.45f, -0.1f), new Vector2(3.6f, 0.5f), 2.6f);
            cell.noticeText = UiTemplates.MakeLabel(locked.Transform, "Notice", new Vector3(0, -0.45f, -0.1f), new Vector2(3.6f, 1.2f), 2f);
            cell.lockObj = locked;
            cellGo.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 3.4f);
            var c = cell;
            // The cell variables belong to one turn of the loop, so each handler keeps its own
            // universe. The board itself is shared by both.
            cellGo.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => board.JoinMap(c));
            board.cells.Add(cell);
        }
        _ = worldMap;
        return go;
    }

    /// <summary>
    /// Makes one hero to choose for the classic level. The pictures hang under a group while the
    /// tap area sits on the outer object, so the group can be moved or scaled without changing
    /// where a tap counts.
    /// </summary>
    static ItemHeroClassicMode ClassicHeroCell(Transform parent)
    {
        var go = new GameObject("ItemHeroClassicMode", parent);
        var item = go.AddComponent<ItemHeroClassicMode>();
        var group = new GameObject("Group", go.Transform);
        item.group = group.Transform;
        var border = new GameObject("Border", group.Transform);
        var ring = border.AddComponent<SpriteRenderer>();
        ring.SpriteName = "kit_panel";
        ring.DrawMode = SpriteDrawMode.Sliced;
        ring.Size = new Vector2(0.74f, 0.74f);
        ring.Color = new Color(1f, 0.85f, 0.3f);
        ring.SortingLayerName = layer;
        ring.SortingOrder = 3;
        item.borderObj = border;
        item.usedObj = UiTemplates.MakeLabel(group.Transform, "Used", new Vector3(0.25f, 0.28f, -0.1f), new Vector2(0.3f, 0.3f), 2.4f, "<b>✓</b>").GameObject;
        var icon = new GameObject("Icon", group.Transform).AddComponent<SpriteRenderer>();
        icon.Transform.LocalPosition = new Vector3(0, 0.02f, -0.05f);
        icon.SortingLayerName = layer;
        icon.SortingOrder = 4;
        item.icon = icon;
        item.nameText = UiTemplates.MakeLabel(group.Transform, "Name", new Vector3(0, -0.48f, -0.05f), new Vector2(0.9f, 0.3f), 1.5f);
        item.nameText.WordWrap = false;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.74f, 0.74f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, item.Select);
        return item;
    }

    /// <summary>
    /// Builds the board for starting a map. Its three components divide the work: the setup holds
    /// the pieces to show and the chosen level, the control refers to the setup, and the handle
    /// answers the buttons and refers to the control and the frame. The tactics room is not known
    /// yet and is set later in Build.
    /// </summary>
    static GameObject BuildBoardSelectMap(Transform parent)
    {
        var (go, board) = GamePlayBoards.Frame(parent, "BoardSelectMap", new Vector2(9.2f, 6.2f), 70);
        var control = go.AddComponent<BoardSelectMap_Control>();
        var setup = go.AddComponent<BoardSelectMap_Setup>();
        control.boardSelectMap_Setup = setup;
        var handle = go.AddComponent<BoardSelectMap_Handle>();
        handle.boardSelectMap_Control = control;
        handle.board = board;
        setup.titleText = UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(0, 2.55f, -0.1f), new Vector2(8f, 0.7f), 4.2f);
        setup.titleText.WordWrap = false;
        string[] names = ["Normal", "Hard", "Very hard", "Classic"];
        for (int k = 0; k < 4; k++)
        {
            // A copy for the lambda. The loop variable is shared by all turns and ends at 4, so
            // using k + 1 inside the lambda would make each button choose level 5.
            int level = k + 1;
            var b = UiTemplates.MakeButton(go.Transform, "Level" + level, new Vector3(-3f + k * 2f, 1.65f, -0.2f), "button_green", new Vector2(1.8f, 0.62f),
                () => setup.level = level, label: names[k]);
            // The arrays are indexed from 0 and the levels from 1: position k belongs to level k +
            // 1. The classic button, k = 3, is also kept separately.
            setup.levelButtons[k] = b.GetComponent<SpriteRenderer>();
            var lockMark = UiTemplates.MakeLabel(b.Transform, "Lock", new Vector3(0.75f, 0.22f, -0.1f), new Vector2(0.5f, 0.4f), 2.4f, "<b>X</b>");
            lockMark.FaceColor = new Color32(200, 40, 40, 255);
            setup.lockLevels[k] = lockMark.GameObject;
            if (k == 3) setup.clasicModeButton = b.GameObject;
        }
        // Left: the map's preview, held to magnify. Right: stars, description, rewards or the classic hero choice.
        var previewRoot = new GameObject("MapPreview", go.Transform);
        previewRoot.Transform.LocalPosition = new Vector3(-2.3f, -0.3f, -0.2f);
        // The picture is in a child that the magnifier works on, while the collider and the button
        // sit on the outer object. The area to hold therefore keeps its size when the picture
        // grows.
        var body = new GameObject("Body", previewRoot.Transform);
        setup.mapPreview = body.AddComponent<GameObjectRenderer>();
        var magnifier = previewRoot.AddComponent<Magnifier>();
        magnifier.body = body.Transform;
        previewRoot.AddComponent<BoxCollider2D>().Size = new Vector2(MapPreviews.width, 2.1f);
        var hold = previewRoot.AddComponent<ButtonEvent>();
        // Both events are needed: pressing starts the magnifying and letting go ends it.
        hold.AddPackEvent(TypeEvent.down, magnifier.OnHold);
        hold.AddPackEvent(TypeEvent.up, magnifier.OnUp);
        const float right = 2.25f;
        for (int k = 0; k < 3; k++)
        {
            // The bright star lies at depth -0.2, just in front of its dark slot at -0.15. Just
            // the bright ones are kept in starObjs, so the slots stay visible as the stars are
            // switched off. The three stand at 1.55, 2.25 and 2.95.
            var star = UiTemplates.MakeLabel(go.Transform, "Star" + k, new Vector3(right + (k - 1) * 0.7f, 0.85f, -0.2f), new Vector2(0.7f, 0.7f), 6f, "★");
            star.FaceColor = new Color32(255, 215, 60, 255);
            setup.starObjs.Add(star.GameObject);
            var slot = UiTemplates.MakeLabel(go.Transform, "StarSlot" + k, new Vector3(right + (k - 1) * 0.7f, 0.85f, -0.15f), new Vector2(0.7f, 0.7f), 6f, "★");
            slot.FaceColor = new Color32(70, 70, 80, 255);
            // An empty slot is dark, but its light rim shows it on the board.
            slot.OutlineWidth = 0.5f;
            slot.OutlineColor = new Color(0.7f, 0.7f, 0.74f, 1f);
        }
        setup.descriptionText = UiTemplates.MakeLabel(go.Transform, "Description", new Vector3(right, -0.15f, -0.1f), new Vector2(4.2f, 1.3f), 2.2f);
        setup.descriptionText.Alignment = TextAlignment.Left;
        var rewards = new GameObject("Rewards", go.Transform);
        rewards.Transform.LocalPosition = new Vector3(right, -1.45f, -0.2f);
        setup.rewardsObj = rewards;
        for (int k = 0; k < 4; k++)
        {
            // Four small gift cells, at -1.5 to 1.5, made off and left for the setup to fill. If
            // the template gives null the loop ends, since the other turns would ask for the same
            // template. giftItemPreviews can therefore hold fewer than four entries.
            var cell = Engine.Current.Templates.Instantiate(GiftTemplates.Preview, rewards.Transform);
            if (cell == null) break;
            cell.Name = "GiftPreview" + k;
            cell.Transform.LocalPosition = new Vector3(-1.5f + k * 1f, 0.1f, 0);
            cell.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
            cell.SetActive(false);
            setup.giftItemPreviews.Add(cell.GetComponent<GiftItemPreview>()!);
        }
        // The hero choice stands in the same place as the rewards, so the two should not be
        // visible together; it starts switched off.
        var classic = new GameObject("SelectHeroClassicMode", go.Transform);
        classic.SetActive(false);
        classic.Transform.LocalPosition = new Vector3(right, -1.45f, -0.2f);
        var heroes = new GameObject("Heroes", classic.Transform);
        heroes.Transform.LocalPosition = new Vector3(-1.6f, 0, 0);
        var choose = classic.AddComponent<SelectHeroClassicMode>();
        choose.heroItemParent = heroes.Transform;
        choose.step = 0.85f;
        // The choice makes its hero cells through this function when it needs them, placing them
        // 0.85 apart, a little more than the 0.74 width of a cell.
        choose.heroItemSource = parent => ClassicHeroCell(parent);
        setup.selectHeroClassicMode = choose;
        UiTemplates.MakeButton(go.Transform, "ButtonPlay", new Vector3(0, -2.45f, -0.2f), "button_green", new Vector2(2.6f, 0.8f), handle.PlayGame, label: "<b>PLAY</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonClose", new Vector3(4.2f, 2.7f, -0.2f), "kit_button_red", new Vector2(0.7f, 0.7f), handle.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        UiTemplates.MakeButton(go.Transform, "ButtonComment", new Vector3(-3.4f, -2.45f, -0.2f), "button_green", new Vector2(1.9f, 0.66f), handle.Comment, label: "Tactics");
        UiTemplates.MakeButton(go.Transform, "ButtonFacebook", new Vector3(3.4f, -2.45f, -0.2f), "button_green", new Vector2(1.9f, 0.66f),
            () => FacebookScript.Instance?.LogIn(), label: "Share");
        return go;
    }
}


/// <summary>A soft pulse of the current map's glow.</summary>
public sealed class NodePulse : Behaviour
{
    /// <summary>
    /// Seconds this pulse has been running, the input of the sine below.
    /// </summary>
    float t;
    protected override void Update()
    {
        // Unscaled time keeps the glow moving at the same speed when the game's time scale is
        // changed or set to zero.
        t += Time.UnscaledDeltaTime;
        // The scale swings between 0.92 and 1.08, and one full pulse takes 2π / 4, about 1.57
        // seconds. The result replaces the object's scale in each frame, so a scale set elsewhere
        // on this object would not last.
        float s = 1f + MathF.Sin(t * 4f) * 0.08f;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}

/*
 * Drives the first map's lesson as one long sequence: Start checks the battle and finds the
 * actors, then Main goes through the opening, the lessons and the hand-over. Each lesson is a
 * nested sequence that Main waits on, with its handle kept in lesson. Taps are steered by shared
 * state: the colliders in listObjectActive, the Active flags of the two circles, and the hub's
 * game state and speed. The lesson ends through the last lines of Main or through OnSkip; both set
 * finished and start CheckWin. OnSkip has to undo whichever step is under way, so anything a new
 * step freezes needs its release there.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using mainCamera;
using map;
using tower;
using towerLand;
using upgradeTowerInGame;

namespace Lanekeep;

/// <summary>The first battle, scripted from start to end: it holds the battle still through the opening, stages
/// the boss at the gate, builds two soldier towers, teaches building an archer tower, stacking a tower and
/// calling the first wave, lets the knight arrive, and holds the win until the closing talk was tapped away.
/// On the harder difficulties the opening plays and the rest is skipped.</summary>
public sealed class Tutorial_Map1 : Behaviour, IBattleLesson
{
    /// <summary>
    /// Parent of the actors made in BuildActors. Left null, none are made and whatever was assigned
    /// beforehand is used as it is.
    /// </summary>
    public Transform? uiRoot;
    public GameObject? skip;
    public CharacterTalk? girlTalk, girlTalkCombineTower;
    public Hand? hand;
    public GameObject? loading;
    public Camera_ZoomStart? camera_ZoomStart;
    public Camera_Move? camera_Move;
    public Camera_Zoom? camera_Zoom;
    public Camera_Vibrate? camera_Vibrate;
    public GamePlay_SpawnEnemy? gamePlay_SpawnEnemy;
    public GamePlay_EndGame? gamePlay_EndGame;
    public GamePlay_MusicBG? gamePlay_MusicBG;
    public CircleUpgradeTower_Setup? circleUpgradeTower_Setup;
    public CircleBuildTower_Setup? circleBuildTower_Setup;
    public BuildTowerItem? buildTowerArcher;
    public GameObject? itemAddTower;
    public Intro? intro;
    /// <summary>
    /// The tap gate's list, filled once in Gather with the items of both circles. An object not in
    /// it keeps its collider whatever Gate is told.
    /// </summary>
    public readonly List<GameObject?> listObjectActive = new();
    public Map1Props? props;
    /// <summary>
    /// actionControl is the handle of Main, null once it has ended or been stopped. callHeroKnight
    /// is null both before the knight's entrance starts and after it ends, so OnSkip also looks at
    /// heroKnight to tell the two apart.
    /// </summary>
    public SequenceHandle? actionControl, callHeroKnight, lesson;
    /// <summary>
    /// Turns true when the first rolling enemy arrives, or at once when there is no rolling path,
    /// and lets CallHeroKnight go on to the knight.
    /// </summary>
    public bool callHero;
    public GameObject? heroKnight;
    /// <summary>
    /// Set by the end of Main and by OnSkip, whichever comes first; from then on OnSkip does
    /// nothing.
    /// </summary>
    public bool finished;

    public const string talkKey = "girlTalkMap1-talk";
    public const string landArcher = "TowerLand1", landSoldier1 = "TowerLand6", landSoldier2 = "TowerLand7";
    /// <summary>
    /// Both points repeat y as z, as does the spot where Arrived puts the bouncing enemies.
    /// </summary>
    public static readonly Vector3 knightFrom = new(-7, 3, 3), knightTo = new(0, 0.7f, 0.7f);
    public const string soundKnightMove = "HeroKnightNew_Move5", soundKnightFirstAttack = "HeroKnightNew_FirstAttack",
        soundFirstWave = "Enemies_SoundRandom22";

    GamePlay_Control? _hub;
    SelectTower? _select;
    ITowerLand? _land1, _land6, _land7;
    /// <summary>
    /// Set by the boss's Action1 callback; BuildTowerInit waits on it before the trap breaks.
    /// </summary>
    bool _bossOut;

    /// <summary>Whether this battle plays the first map's lesson.</summary>
    public static bool Runs => GameSetup.gameMode == GameMode.normal && GameSetup.map == 1;

    /// <summary>
    /// On a battle that is not the first map, has no hub or is not playable, the script switches
    /// itself off before it touches the scene.
    /// </summary>
    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (!Runs || _hub == null || !_hub.isPlayable) { Enabled = false; return; }
        Gather();
        if (StaticData.mapCurrent == 1) loading?.SetActive(false);
        actionControl = StartSequence(Main());
    }

    /// <summary>
    /// Fills only what is still unset, so a field assigned before Start wins over the lookup. Parts
    /// that are not found stay null, and most steps pass over them.
    /// </summary>
    void Gather()
    {
        var hub = _hub!;
        intro ??= GetComponent<GamePlay_Opening>()?.intro;
        gamePlay_SpawnEnemy ??= GetComponent<GamePlay_SpawnEnemy>();
        gamePlay_EndGame ??= GetComponent<GamePlay_EndGame>();
        gamePlay_MusicBG ??= GetComponent<GamePlay_MusicBG>();
        camera_ZoomStart ??= Camera_ZoomStart.Instance;
        camera_Move ??= Camera_Move.Instance;
        camera_Zoom ??= Camera_Zoom.Instance;
        camera_Vibrate ??= camera_Move?.GetComponent<Camera_Vibrate>();
        _select = SelectTower.Instance;
        circleBuildTower_Setup ??= _select?.circleBuildTower ?? CircleBuildTower_Setup.Instance;
        // The upgrade circle links itself to the selection on its own first frame, so it is looked up directly.
        foreach (var c in GameObject.FindObjectsOfType<CircleUpgradeTower_Setup>(true)) { circleUpgradeTower_Setup ??= c; break; }
        itemAddTower ??= circleUpgradeTower_Setup?.itemAddTower;
        if (circleBuildTower_Setup != null)
        {
            // The items are read on the very next lines, so the circle has to be started by now
            // even if its own first frame is still to come.
            circleBuildTower_Setup.EnsureStarted();
            foreach (var item in circleBuildTower_Setup.buildTowerItems)
            {
                listObjectActive.Add(item.GameObject);
                if (item.typeTower == TypeTower.towerArcher) buildTowerArcher ??= item;
            }
        }
        if (circleUpgradeTower_Setup != null)
        {
            foreach (var item in circleUpgradeTower_Setup.allItemUpgrade)
                if (item is Component c) listObjectActive.Add(c.GameObject);
            // The add-tower item may already have come in with allItemUpgrade; the check keeps it
            // from being listed twice.
            if (itemAddTower != null && !listObjectActive.Contains(itemAddTower)) listObjectActive.Add(itemAddTower);
        }
        props ??= Map1Props.Find();
        // The lands are told apart by object name alone. Without a map the loop runs over an empty
        // list and the three land fields stay null.
        foreach (var land in Map_Sub.Instance?.ListTowerLand ?? [])
        {
            var name = land.towerLand.Name;
            if (name == landArcher) _land1 = land;
            else if (name == landSoldier1) _land6 = land;
            else if (name == landSoldier2) _land7 = land;
        }
        if (uiRoot != null) BuildActors(uiRoot);
    }

    void BuildActors(Transform ui)
    {
        const string layer = UiTemplates.SortingLayer;
        hand ??= Hand.Create(ui, layer, 300);
        girlTalk ??= CharacterTalk.Create(ui, "GirlTalk", new Vector3(0, -2.55f, -6), layer, 250);
        girlTalkCombineTower ??= CharacterTalk.Create(ui, "GirlTalkCombineTower", new Vector3(0, 2.2f, -6), layer, 250);
        skip ??= TutorialControls.MakeSkip(ui, Skip);
        // The actors take the layer of the interface root, so they are drawn together with it.
        foreach (var go in new[] { hand.GameObject, girlTalk.GameObject, girlTalkCombineTower.GameObject, skip })
            UiLook.SetLayer(go, ui.GameObject.Layer);
    }

    public string GetGirlTalk(int n) => TutorialControls.TalkText(talkKey, n);

    void Funnel(int step) => LogEventMap.CallEvent(1, step);

    /// <summary>
    /// Three uses: (null, false) shuts every listed item, (item, false) leaves only that item open,
    /// (null, true) opens them all.
    /// </summary>
    void Gate(GameObject? obj, bool revert) => TutorialControls.ActiveObject(listObjectActive, obj, revert);

    Vector3 UiPos(Vector3 world) => TutorialControls.ChangeToPosUI(world, GamePlayScene.cameraUiTag);

    void SetState(GamePlay_GameState.GameState s) { if (_hub != null) _hub.gameState = s; }

    /// <summary>
    /// Lets the hub call enemies or holds them back; it can only be set, and does nothing without a
    /// hub.
    /// </summary>
    bool CanSpawn { set { if (_hub != null) _hub.canCallEnemies = value; } }

    IEnumerator Main()
    {
        if (_select != null) _select.active = false;
        props?.sceneBossCallWave?.SetActive(true);
        // The upgrade circle does its linking on its own first frame, so closing it and shutting
        // the gate wait until this frame is over.
        yield return Wait.EndOfFrame;

        if (camera_ZoomStart != null) { camera_ZoomStart.nextStep = false; camera_ZoomStart.startZoom = false; }
        if (camera_Move != null) camera_Move.Active = false;
        CanSpawn = false;
        if (gamePlay_MusicBG != null) gamePlay_MusicBG.canPlay = false;
        circleUpgradeTower_Setup?.Open(false);
        Gate(null, false);
        // A missing or destroyed intro counts as finished, otherwise the battle would stay held
        // here.
        yield return Wait.Until(() => intro == null || intro.IsDestroyed || intro.complete);

        if (camera_ZoomStart != null) camera_ZoomStart.startZoom = true;
        if (gamePlay_MusicBG != null) gamePlay_MusicBG.canPlay = true;
        yield return Wait.Seconds(3f);

        props?.flagMap1?.Init();
        Funnel(13);
        yield return BuildTowerInit();
        yield return Wait.Seconds(2f);

        girlTalk?.Talk(GetGirlTalk(1), OnTalk1, 2);
        // OnTalk1 sets nextStep, which was cleared at the start of Main, so the same flag frees
        // both the camera and this wait. Without that camera the talk's own closing is watched
        // instead.
        if (camera_ZoomStart != null) yield return Wait.Until(() => camera_ZoomStart.nextStep);
        else yield return Wait.Until(() => girlTalk == null || girlTalk.closeTalk);
        yield return Wait.Seconds(1f);
        // While mapCurrent is still 1 the button stays hidden and the lesson has to be played
        // through.
        if (StaticData.mapCurrent > 1) skip?.SetActive(true);
        yield return Wait.Seconds(1f);

        if (_select != null) _select.active = true;
        yield return Lesson(BuildTowerArcher());

        // MergeTower waits for a land with exactly one tower. The opening puts one here, so a
        // count of 1 runs the lesson, while 2 means the player has already stacked and it is left
        // out.
        if (_land7 != null && _land7.listTower.Count <= 1)
        {
            yield return Wait.Seconds(1f);
            // Kept in a local so that ViewOut leaves from the same point ViewIn went to.
            var at = _land7.towerLand.Transform.Position;
            if (camera_Zoom != null) yield return camera_Zoom.ViewIn(at, true);
            yield return Lesson(MergeTower(_land7));
            yield return Wait.Seconds(1f);
            if (camera_Zoom != null) yield return camera_Zoom.ViewOut(at, true);
        }
        yield return Lesson(CallNextWave());

        Funnel(7);
        // The state must not be playing when the talk opens: the wait further down takes playing
        // as the sign that OnTalk3 has run.
        SetState(GamePlay_GameState.GameState.free);
        yield return Wait.Seconds(1f);

        if (_hub != null) _hub.speedGame = 0;
        girlTalkCombineTower?.Talk(GetGirlTalk(3), OnTalk3, 0);
        // Counted in real time because the battle's speed was just set to 0.
        yield return Wait.RealSeconds(0.5f);
        AudioManager.PlaySoundStatic(soundKnightMove);
        yield return Wait.Until(() => _hub == null || _hub.gameState == GamePlay_GameState.GameState.playing);
        SetState(GamePlay_GameState.GameState.free);
        yield return Wait.Seconds(1f);

        SetState(GamePlay_GameState.GameState.playing);
        if (camera_Move != null) camera_Move.Active = true;
        CanSpawn = true;
        Gate(null, true);
        skip?.SetActive(false);
        StartSequence(CheckWin());
        finished = true;
        actionControl = null;
    }

    void OnTalk1()
    {
        if (camera_ZoomStart != null) camera_ZoomStart.nextStep = true;
        Funnel(1);
    }

    /// <summary>
    /// Undoes both holds of the third talk: the state lets Main go on, and the speed sets the
    /// battle moving again.
    /// </summary>
    void OnTalk3()
    {
        SetState(GamePlay_GameState.GameState.playing);
        if (_hub != null) _hub.speedGame = 1;
    }

    // A lesson runs as a sequence of its own, kept so that Skip can stop it too.
    SequenceHandle Lesson(IEnumerator routine) { var h = StartSequence(routine); lesson = h; return h; }

    /// <summary>
    /// Stages the opening: the towers, the boss and his enemies, the gate, the soldiers, then the
    /// broken trap. Main yields it directly and not through Lesson, so stopping actionControl is
    /// what ends it.
    /// </summary>
    IEnumerator BuildTowerInit()
    {
        BuildSoldierTower(_land6);
        BuildSoldierTower(_land7);
        _bossOut = false;
        var boss = props?.bossCallWave;
        // Hooked up here, ahead of CallNextWave, so that the boss is already listening when the
        // first wave is called.
        if (boss != null && gamePlay_SpawnEnemy != null) gamePlay_SpawnEnemy.onNextWave += boss.CallWave;
        yield return Wait.Seconds(1f);

        // Without a boss no callback would come, so the flag is set by hand and the wait below
        // passes.
        if (boss != null) boss.Action1(() => _bossOut = true);
        else _bossOut = true;
        props?.enemiesCallWave?.MoveEnemiesOut();
        props?.doorAnim?.Play(Map1Props.stateOpen, 0f);
        yield return Wait.Seconds(1f);

        props?.soldierDefense?.InitSoldier();
        yield return Wait.Seconds(3f);

        yield return Wait.Until(() => _bossOut);
        yield return Wait.Seconds(0.7f);
        props?.trapAmin?.Play(Map1Props.stateBroken, 0f);
        camera_Vibrate?.Vibrate(1.5f);
        // For any l but 1 the lesson ends here. OnSkip stops actionControl, the sequence this
        // routine is running in, so Main never gets to the first talk. OnSkip is called and not
        // Skip, so step 0 is not reported.
        if (GameSetup.l != 1) OnSkip();
    }

    /// <summary>Builds a level-2 soldier tower on the land at once.</summary>
    static void BuildSoldierTower(ITowerLand? land) => TutorialControls.BuildTower(land, TypeTower.towerSoldier, 2);

    /// <summary>
    /// Two taps are taught, each as hint, wait, next hint: first the land, which opens the build
    /// circle, then the archer item. The upgrade circle is off throughout, and the end turns both
    /// circles and all items back on.
    /// </summary>
    IEnumerator BuildTowerArcher()
    {
        Funnel(2);
        var up = circleUpgradeTower_Setup;
        var build = circleBuildTower_Setup;
        up?.Setup(null);
        if (up != null) up.Active = false;
        Gate(buildTowerArcher?.GameObject, false);
        if (_land1 != null) hand?.Hint(UiPos(_land1.towerLand.Transform.Position), false);
        if (build != null) yield return Wait.Until(() => build.IsActive);
        // The circle is held as soon as it is open, so it stays put while the hand moves on to the
        // archer item.
        if (build != null) build.Active = false;
        yield return Wait.Seconds(0.1f);

        if (buildTowerArcher != null)
        {
            hand?.Hint(UiPos(buildTowerArcher.Transform.Position), false);
            var item = buildTowerArcher;
            yield return Wait.Until(() => item.IsAction);
        }
        Funnel(3);
        hand?.Off();
        if (build != null) { build.Active = true; build.SelectTowerLand(null); }
        if (up != null) up.Active = true;
        Gate(null, true);
    }

    /// <summary>
    /// Teaches stacking in three taps: the land, the add-tower item in the upgrade circle, then the
    /// archer item in the build circle. Only the circle needed for the next tap has Active on, and
    /// the gate leaves one item open at a time.
    /// </summary>
    IEnumerator MergeTower(ITowerLand land)
    {
        // Steps 4 to 6 are reported only for the land named in landSoldier2.
        bool report = ReferenceEquals(land, _land7);
        var up = circleUpgradeTower_Setup;
        var build = circleBuildTower_Setup;
        yield return Wait.Seconds(1f);
        if (_select != null) _select.active = true;
        hand?.Hint(UiPos(land.towerLand.Transform.Position), false);
        Gate(itemAddTower, false);
        if (up != null) up.Active = true;
        if (up != null) yield return Wait.Until(() => up.IsActive && up.iTL != null && up.iTL.listTower.Count == 1);

        if (report) Funnel(4);
        if (up != null) up.Active = false;
        yield return Wait.Seconds(0.2f);

        if (itemAddTower != null) hand?.Hint(UiPos(itemAddTower.Transform.Position), false);
        if (build != null) { build.Active = true; yield return Wait.Until(() => build.IsActive); }

        // Active is on while Setup(null) clears the land, and goes off again so that the upgrade
        // circle keeps out of the way of the last tap.
        if (up != null) { up.Active = true; up.Setup(null); up.Active = false; }
        if (report) Funnel(5);
        if (buildTowerArcher != null) buildTowerArcher.Active = true;
        Gate(buildTowerArcher?.GameObject, false);
        if (build != null) build.Active = false;
        yield return Wait.Seconds(0.2f);

        if (buildTowerArcher != null)
        {
            hand?.Hint(UiPos(buildTowerArcher.Transform.Position), false);
            var item = buildTowerArcher;
            yield return Wait.Until(() => item.IsAction);
        }
        if (report) Funnel(6);
        hand?.Off();
        if (up != null) up.Active = true;
        if (build != null) { build.Active = true; build.SelectTowerLand(null); }
        Gate(null, true);
    }

    /// <summary>
    /// Sends the first wave and starts the knight's entrance beside it, then ends only when the
    /// entrance is over and the spawner can no longer call a wave.
    /// </summary>
    IEnumerator CallNextWave()
    {
        SetState(GamePlay_GameState.GameState.free);
        CanSpawn = true;
        _hub?.NextWave();
        AudioManager.PlaySoundStatic(soundFirstWave);
        callHeroKnight = StartSequence(CallHeroKnight());
        var spawner = gamePlay_SpawnEnemy;
        // Only the first wave goes out now: on this map every later wave calls itself as soon as it is prepared, so
        // a spawner left free through the knight's entrance would send the next waves on during the lesson.
        if (spawner != null) yield return Wait.Until(() => spawner.Waves >= 1);
        CanSpawn = false;
        yield return callHeroKnight;
        CanSpawn = false;
        if (spawner != null) yield return Wait.Until(() => !spawner.canCallWave);
    }

    /// <summary>
    /// The waits alone add up to 13 + 0.5 + 5 = 18.5 seconds, with the rolling enemies' travel on
    /// top. The last 5 come after the knight appears, so the handle stays set while he walks in.
    /// </summary>
    IEnumerator CallHeroKnight()
    {
        yield return Wait.Seconds(13f);
        if (props != null && props.rollingPath.Count > 0)
        {
            for (int k = 0; k < 3; k++)
            {
                var rolling = props.MakeRolling(k);
                rolling.GameObject.SetActive(true);
                // The callback runs after the loop has moved on, and a for loop shares one k among
                // its closures; without the copy all three would report 3.
                int index = k;
                // The first argument comes to -0.12, 0.08 and 0.28 for k = 0, 1 and 2.
                rolling.Move((k - 1) * 0.2f + 0.08f, () => Arrived(rolling, index));
            }
            yield return Wait.Until(() => callHero);
        }
        else callHero = true;
        yield return Wait.Seconds(0.5f);
        InstantiateHeroKnight();
        yield return Wait.Seconds(5f);
        callHeroKnight = null;
    }

    /// <summary>
    /// Swaps a rolling enemy for a bouncing one 1.5 further right, tilted by -2, 0 or 2 for k = 0,
    /// 1 or 2. Each arrival does this, but only the first sets callHero and plays the knight's
    /// sound.
    /// </summary>
    void Arrived(EnemyRolling rolling, int k)
    {
        rolling.GameObject.SetActive(false);
        var p = rolling.Transform.Position;
        var b = props!.MakeBoucing(new Vector3(p.X + 1.5f, p.Y, p.Y));
        b.Transform.LocalRotationZ = (k - 1) * 2f;
        b.GameObject.SetActive(true);
        b.Action(k);
        if (callHero) return;
        callHero = true;
        AudioManager.PlaySoundStatic(soundKnightFirstAttack);
    }

    /// <summary>
    /// Called by the entrance and by OnSkip; the check on heroKnight makes a second call harmless.
    /// </summary>
    public void InstantiateHeroKnight()
    {
        if (heroKnight != null) return;
        var go = Engine.Current.Templates.Instantiate(AllyTemplates.pathHeroKnight);
        if (go == null) return;
        go.SetActive(true);
        var init = go.GetComponent<ArmyInMap_Init>();
        if (init != null) init.Init(knightFrom);
        else go.Transform.Position = knightFrom;
        // posStand takes the point that MoveTo answers, which need not be knightTo itself.
        if (go.GetComponent<Army_Control>() is { } army) army.posStand = army.MoveTo(knightTo, null);
        heroKnight = go;
    }

    /// <summary>
    /// Holds the end of the battle by keeping canCallWinGame false, waits for the win, plays the
    /// boss's defeat and then the closing talk. Each branch from there must end in ReleaseWin, or
    /// the win would stay held.
    /// </summary>
    IEnumerator CheckWin()
    {
        var end = gamePlay_EndGame;
        if (end == null) yield break;
        end.canCallWinGame = false;
        yield return Wait.Until(() => end.winGame);
        props?.bossCallWave?.Scare();
        props?.flagMap1?.Win();
        yield return Wait.Seconds(4f);

        var squad = props?.soldierDefense;
        if (squad != null) { squad.SetControlSoldier(false); squad.SetDestination(new Vector3(6, 0, 0)); }
        // The obstacles go so that they do not stand in the way of the march to the right.
        foreach (var ob in GameObject.FindObjectsOfType<NavObstacle>()) ob.GameObject.SetActive(false);
        if (heroKnight != null && heroKnight.GetComponent<Army_Control>() is { } knight)
        {
            knight.SetCanAttack(false);
            knight.MoveTo(new Vector3(5, 0, 0), null);
            knight.canControl = false;
        }
        var boss = props?.bossCallWave;
        if (boss != null) boss.Action2(TalkWin);
        else TalkWin();
    }

    void TalkWin()
    {
        if (girlTalk == null) { ReleaseWin(); return; }
        girlTalk.Talk(GetGirlTalk(5), ReleaseWin, 1);
        ServiceManager.ReportProgresschivement(ServiceIds.achievementFirstMapWon, 1);
    }

    /// <summary>
    /// Runs when the closing talk is done, or straight away when there is no girl to speak.
    /// </summary>
    void ReleaseWin()
    {
        if (gamePlay_EndGame != null) gamePlay_EndGame.canCallWinGame = true;
        Funnel(9);
    }

    public void Skip()
    {
        OnSkip();
        Funnel(0);
    }

    /// <summary>Ends the lesson and gives the battle back, stopping a lesson or wave call that is still running
    /// so that no hand or frozen circle comes back afterwards.</summary>
    public void OnSkip()
    {
        if (finished) return;
        finished = true;
        // A skip can come during the third talk, while the battle stands at speed 0.
        if (_hub != null) _hub.speedGame = 1;
        // The opening camera is let go too: a skip before talk 1 (the harder difficulties) would leave it held.
        if (camera_ZoomStart != null) { camera_ZoomStart.startZoom = true; camera_ZoomStart.nextStep = true; }
        StartSequence(CheckWin());
        StopSequence(actionControl);
        actionControl = null;
        // The lesson is a sequence of its own and may be waiting for a tap; left running, it would
        // show the hand again and switch the circles off.
        StopSequence(lesson);
        lesson = null;
        if (_select != null) _select.active = true;
        if (GetObject.Instance is { } pick) { pick.active = true; pick.CancelDrag(); }
        skip?.SetActive(false);
        hand?.Off();
        girlTalk?.Off();
        girlTalkCombineTower?.Off();
        SetState(GamePlay_GameState.GameState.playing);
        if (camera_Move != null) camera_Move.Active = true;
        CanSpawn = true;
        Gate(null, true);
        if (circleUpgradeTower_Setup != null) circleUpgradeTower_Setup.Active = true;
        if (circleBuildTower_Setup != null) circleBuildTower_Setup.Active = true;
        if (buildTowerArcher != null) buildTowerArcher.Active = true;
        // Four cases. Entrance not begun: the knight is placed now. Begun but no enemy arrived,
        // say 5 seconds into the 13: it is stopped and he is placed now. Enemy arrived: it is left
        // to run and places him itself within half a second. Knight already there: nothing is
        // done.
        if (callHeroKnight == null && heroKnight == null) InstantiateHeroKnight();
        else if (callHeroKnight != null && !callHero)
        {
            StopSequence(callHeroKnight);
            callHeroKnight = null;
            InstantiateHeroKnight();
        }
    }
}

/*
 * Runs the second map's lesson as one long sequence, Main, which hands over to a nested sequence
 * for each lesson and goes on when that one ends. Start first gathers the towers' lands, hero
 * buttons and talk figures, since the sequences read them from fields. The lessons steer the
 * battle through the hub's state, speed and wave switch, and wait on conditions polled from the
 * spawner, the selection and the pointer. The natural end, the skip button and the other
 * difficulties all finish in OnSkip, which undoes those switches once.
 */
using System.Collections;
using System.Numerics;
using hero;
using Lanekeep.Platform;
using mainCamera;
using map;
using tower;
using towerLand;
using upgradeTowerInGame;

namespace Lanekeep;

/// <summary>The second battle, scripted: it builds a stacked archer and wizard tower and a soldier tower, lets the
/// knight walk in, teaches calling the first wave and upgrading the wizard tower, ends the next wave with the hero's
/// volley, brings the hero in and teaches dragging it and aiming its second skill. At the other difficulties the
/// first build and the knight are made and the hero arrives at once.</summary>
public sealed class Tutorial_Map2 : Behaviour, IBattleLesson
{
    public Transform? uiRoot;
    public CharacterTalk? girlTalk, bossTalk;
    public Hand? hand;
    public GameObject? skip;
    public Board? boardIntroduceHero;
    public Camera_ZoomStart? camera_ZoomStart;
    public Camera_Move? camera_Move;
    public GamePlay_SpawnEnemy? gamePlay_SpawnEnemy;
    public readonly List<GameObject?> listObjectActive = new();
    /// <summary>
    /// Main and the nested lesson it is waiting for have separate handles, because OnSkip stops
    /// both.
    /// </summary>
    public SequenceHandle? actionControl, lesson;
    public GameObject? heroKnight;
    public ITower? iTowerWizart;
    public GameObject? iconUpgradeTower2;
    public HeroFireArrowFullMap? heroFireArrowFullMap;
    public HeroUI_Setup? heroUI_Setup;
    public HeroUI_Instantiate? heroUI_Instantiate;
    public HeroUI_ReloadSkill? heroUI_ReloadSkill, heroUI_ReloadSkill2;
    /// <summary>The skill button the lesson points at (the second skill) and the map point it is aimed at.</summary>
    public GameObject? skill;
    public Transform? skillUsed;
    public Map2Props? props;
    /// <summary>The lesson itself paused the battle (before talk 2), so no board is waiting to be closed.</summary>
    public bool pausedByLesson;
    /// <summary>
    /// Set by the first OnSkip; later calls return at once.
    /// </summary>
    public bool finished;
    /// <summary>How many arrows the volley fired (0 until it flew).</summary>
    public int volleyArrows;

    public const string talkKey = "girlTalkMap2-talk", bossKey = "bossTalkMap2-talk";
    public const string landStack = "TowerLand1", landSoldier = "TowerLand4";
    public const int upgradeGold = 200;
    public static readonly Vector3 knightFrom = new(-10, 0, 0), knightAway = new(8, -2.5f, -2.5f);
    public static readonly Vector3 heroStand = new(-4.287f, -0.39f, -0.39f), dragTarget = new(0, -0.29f, -0.29f);
    /// <summary>
    /// The two reaches are distances in X and Y: dragReach around the drop point in the world,
    /// skillReach around points on the UI.
    /// </summary>
    public const float dragReach = 0.5f, skillReach = 1f, skill1Time = 30f;
    public const string soundShowHero = "ShowHeroArcherMap2", soundVolley = "FireArrowFullMap";

    GamePlay_Control? _hub;
    SelectTower? _select;
    ITowerLand? _land1, _land4;
    SequenceHandle? _arrival;

    public static bool Runs => GameSetup.gameMode == GameMode.normal && GameSetup.map == 2;

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        // Outside normal mode on map 2, or without a playable hub, the component switches itself
        // off and touches nothing.
        if (!Runs || _hub == null || !_hub.isPlayable) { Enabled = false; return; }
        Gather();
        actionControl = StartSequence(Main());
    }

    /// <summary>
    /// Fills only references that are still null, so ones set beforehand win. The props must be
    /// found before the volley and aim point are read from them, and the actors are built only when
    /// there is a UI root.
    /// </summary>
    void Gather()
    {
        gamePlay_SpawnEnemy ??= GetComponent<GamePlay_SpawnEnemy>();
        camera_ZoomStart ??= Camera_ZoomStart.Instance;
        camera_Move ??= Camera_Move.Instance;
        _select = SelectTower.Instance;
        foreach (var land in Map_Sub.Instance?.ListTowerLand ?? [])
        {
            // All lands join the gated list, but only the two named ones are kept for building.
            listObjectActive.Add(land.towerLand);
            if (land.towerLand.Name == landStack) _land1 = land;
            else if (land.towerLand.Name == landSoldier) _land4 = land;
        }
        // The second upgrade icon is the one UpgradeTower points at; with fewer than two it stays
        // null and no hint is shown for it.
        if (TutorialControls.AddCircleItems(listObjectActive) is { towers.Length: > 1 } up) iconUpgradeTower2 ??= up.towers[1]?.GameObject;
        foreach (var s in GameObject.FindObjectsOfType<HeroUI_Setup>(true)) { heroUI_Setup ??= s; break; }
        foreach (var inst in GameObject.FindObjectsOfType<HeroUI_Instantiate>(true))
        {
            // A missing control counts as index 1 and is accepted; an index of 0 or 2 is passed
            // over.
            if ((inst.heroUI_Control?.index ?? 1) != 1) continue;
            heroUI_Instantiate ??= inst;
            // Both skill buttons must exist, since entry 1 is the one HeroUseSkill points at.
            if (inst.additionSkillHeros.Count > 1)
            {
                heroUI_ReloadSkill ??= inst.additionSkillHeros[0].heroUI_ReloadSkill;
                heroUI_ReloadSkill2 ??= inst.additionSkillHeros[1].heroUI_ReloadSkill;
                skill ??= inst.additionSkillHeros[1].GameObject;
                foreach (var b in inst.additionSkillHeros) listObjectActive.Add(b.GameObject);
            }
            if (inst.additionMoveHero != null) listObjectActive.Add(inst.additionMoveHero.GameObject);
            break;
        }
        props ??= Map2Props.Find();
        heroFireArrowFullMap ??= props?.heroFireArrowFullMap;
        skillUsed ??= props?.skillUsed;
        if (uiRoot != null) BuildActors(uiRoot);
    }

    void BuildActors(Transform ui)
    {
        const string layer = UiTemplates.SortingLayer;
        hand ??= Hand.Create(ui, layer, 300);
        girlTalk ??= CharacterTalk.Create(ui, "GirlTalk", new Vector3(0, -2.55f, -6), layer, 250);
        bossTalk ??= CharacterTalk.Create(ui, "BossTalk", new Vector3(0, 2.2f, -6), layer, 250);
        skip ??= TutorialControls.MakeSkip(ui, Skip);
        boardIntroduceHero ??= BoardIntroduceHero.Build(ui);
        foreach (var go in new[] { hand.GameObject, girlTalk.GameObject, bossTalk.GameObject, skip, boardIntroduceHero.GameObject })
            UiLook.SetLayer(go, ui.GameObject.Layer);
    }

    public string GetGirlTalk(int n) => TutorialControls.TalkText(talkKey, n);
    public string GetBossTalk(int n) => TutorialControls.TalkText(bossKey, n);

    void Funnel(int step) => LogEventMap.CallEvent(2, step);
    void Gate(GameObject? obj, bool revert) => TutorialControls.ActiveObject(listObjectActive, obj, revert);
    Vector3 UiPos(Vector3 world) => TutorialControls.ChangeToPosUI(world, GamePlayScene.cameraUiTag);
    /// <summary>
    /// This setter and the ones below do nothing when their target is missing, so the script can
    /// call them without checks.
    /// </summary>
    void SetState(GamePlay_GameState.GameState s) { if (_hub != null) _hub.gameState = s; }
    bool CanSpawn { set { if (_hub != null) _hub.canCallEnemies = value; } }
    float Speed { set { if (_hub != null) _hub.speedGame = value; } }
    bool CameraDrag { set { if (camera_Move != null) camera_Move.Active = value; } }
    bool Picks { set { if (GetObject.Instance is { } pick) pick.active = value; } }
    /// <summary>
    /// Read afresh on each use, because the hero appears during the battle and is null until then.
    /// </summary>
    GameObject? Hero => heroUI_Instantiate?.hero;

    /// <summary>
    /// Remembers the nested sequence so that OnSkip can stop it while Main waits for it.
    /// </summary>
    SequenceHandle Lesson(IEnumerator routine) { var h = StartSequence(routine); lesson = h; return h; }

    IEnumerator Main()
    {
        if (camera_ZoomStart != null) camera_ZoomStart.nextStep = false;
        CanSpawn = false;
        Gate(null, false);
        yield return Wait.Seconds(3f);

        yield return BuildTowerInit();
        InitHeroKnight();
        // At l = 1 the lesson goes on, and the skip button shows once mapCurrent is 3 or more. At
        // other values OnSkip stops this sequence through actionControl, so the steps after the
        // next wait do not run.
        if (GameSetup.l == 1) { if (StaticData.mapCurrent > 2) skip?.SetActive(true); }
        else OnSkip();
        yield return Wait.Seconds(1f);

        bossTalk?.Talk(GetBossTalk(1), () => { SetState(GamePlay_GameState.GameState.playing); Funnel(3); }, 0);
        yield return Wait.Until(() => bossTalk == null || bossTalk.closeTalk);
        SetState(GamePlay_GameState.GameState.free);
        yield return Wait.Seconds(1f);

        CanSpawn = true;
        CameraDrag = true;
        Gate(null, false);
        yield return Lesson(CallNextWave());
        Funnel(4);
        yield return Wait.Seconds(5f);

        SetState(GamePlay_GameState.GameState.pause);
        pausedByLesson = true;
        // Real time, because the battle has just been paused.
        yield return Wait.RealSeconds(1f);
        girlTalk?.Talk(GetGirlTalk(2), () => { pausedByLesson = false; Speed = 0; Funnel(5); }, 0);
        // The talk's callback sets the speed to 0, and that is the signal awaited here. Without a
        // talk figure or a hub the wait ends at once, so the flag is cleared again below.
        yield return Wait.Until(() => _hub == null || _hub.speedGame == 0 || girlTalk == null);
        pausedByLesson = false;

        yield return Lesson(UpgradeTower());
        Funnel(6);
        yield return Lesson(CallItemFullMap());
        yield return Lesson(CallHero(false));

        SetState(GamePlay_GameState.GameState.free);
        // The battle stands still while the player learns to drag; MoveHero sets the speed back to
        // 1 when the hero is dropped.
        Speed = 0;
        yield return Lesson(MoveHero());
        Funnel(9);
        yield return Wait.Seconds(4f);

        Speed = 0;
        // A local copy, so the wait below keeps reading the board that was opened.
        var board = boardIntroduceHero;
        if (board != null)
        {
            board.Open();
            AudioManager.PlaySoundStatic(soundShowHero);
            yield return Wait.Until(() => !board.isOpen);
        }
        Speed = 1;
        Funnel(8);
        yield return Wait.Seconds(1f);

        CanSpawn = true;
        var spawner = gamePlay_SpawnEnemy;
        if (spawner != null) yield return Wait.Until(() => spawner.canCallWave);
        yield return Wait.Seconds(14f);
        yield return Lesson(HeroUseSkill());
        yield return Wait.Seconds(5f);

        Speed = 1;
        SetState(GamePlay_GameState.GameState.playing);
        // Cleared first, so that OnSkip does not stop the sequence it is being called from.
        actionControl = null;
        OnSkip();
    }

    IEnumerator BuildTowerInit()
    {
        TutorialControls.BuildTower(_land1, TypeTower.towerArcher, 2);
        // Goes on the same land as the archer tower. The result is kept because UpgradeTower waits
        // for this tower to pass level 1.
        iTowerWizart = TutorialControls.BuildTower(_land1, TypeTower.towerWizart, 1)?.GetComponent<ITower>();
        yield return Wait.Seconds(0.5f);
        TutorialControls.BuildTower(_land4, TypeTower.towerSoldier, 2);
        Gate(null, false);
    }

    public void InitHeroKnight()
    {
        // Makes one knight at most. If the template is missing heroKnight stays null, and CallHero
        // then has nobody to send away.
        if (heroKnight != null) return;
        var go = Engine.Current.Templates.Instantiate(AllyTemplates.pathHeroKnight);
        if (go == null) return;
        go.SetActive(true);
        var init = go.GetComponent<ArmyInMap_Init>();
        if (init != null) init.Init(knightFrom);
        else go.Transform.Position = knightFrom;
        // The knight walks in from x = -10 to the centre, and what MoveTo returns becomes his
        // stand point.
        if (go.GetComponent<Army_Control>() is { } army) army.posStand = army.MoveTo(Vector3.Zero, null);
        heroKnight = go;
    }

    IEnumerator CallNextWave()
    {
        CanSpawn = true;
        var spawner = gamePlay_SpawnEnemy;
        if (spawner == null) yield break;
        // The button is created by the spawner, so it has to exist before the hand can point at
        // it.
        yield return Wait.Until(() => spawner.fistNextWave != null);
        if (spawner.fistNextWave is { } button) hand?.Hint(button.transform.Position, true);
        yield return Wait.Until(() => spawner.canCallWave);
        hand?.Off();
        yield return null;
        // Bars a further call until UpgradeTower allows it again.
        CanSpawn = false;
    }

    /// <summary>
    /// Leads through two taps: first the land, then the upgrade icon. The closing lines run even
    /// when the land was not found, so selection, speed, wave calls and camera come back either
    /// way.
    /// </summary>
    IEnumerator UpgradeTower()
    {
        SetState(GamePlay_GameState.GameState.playing);
        var land = _land1;
        if (land != null)
        {
            Gate(land.towerLand, false);
            hand?.Hint(UiPos(land.towerLand.Transform.Position), false);
            CameraDrag = false;
            if (_select != null) yield return Wait.Until(() => ReferenceEquals(_select.iTowerLand, land));

            // Selection is locked while the icon is shown, so the player cannot move on to another
            // land; it is released after the upgrade.
            if (_select != null) _select.active = false;
            if (iconUpgradeTower2 != null) hand?.Hint(UiPos(iconUpgradeTower2.Transform.Position), false);
            Gate(iconUpgradeTower2, false);
            // The gold is given before the wait that only an upgrade can end: 150 becomes 350.
            if (_hub != null) _hub.Money += upgradeGold;
            var wizard = iTowerWizart as ITower_Data;
            if (wizard != null) yield return Wait.Until(() => wizard.Level > 1);
        }
        hand?.Off();
        if (_select != null) { _select.active = true; _select.UnSelect(); }
        Speed = 1;
        Gate(null, true);
        CanSpawn = true;
        CameraDrag = true;
    }

    IEnumerator CallItemFullMap()
    {
        var spawner = gamePlay_SpawnEnemy;
        if (spawner != null) yield return Wait.Until(() => !spawner.canCallWave);
        Funnel(7);
        yield return Wait.Seconds(1f);
        CanSpawn = false;
        yield return Wait.Seconds(25f);
        if (heroFireArrowFullMap != null)
        {
            // The list is taken after the 25 s wait, so it holds the enemies present when the
            // volley flies.
            var enemies = new List<GameObject>();
            foreach (var e in GameObject.FindObjectsOfType<enemy.Enemy_Control>()) enemies.Add(e.GameObject);
            // With 5 enemies up to 20 arrows fly, 5 aimed and 15 into the field; with 23 enemies
            // there is one for each.
            volleyArrows = heroFireArrowFullMap.Attack(enemies);
        }
        AudioManager.PlaySoundStatic(soundVolley);
        yield return Wait.Seconds(1.5f);
    }

    /// <summary>
    /// Sends the knight off, switches the hero UI on, waits until it has an active hero and walks
    /// that hero to heroStand. Main passes false, so both skills start empty until HeroUseSkill
    /// loads them; OnSkip passes true for one charge each.
    /// </summary>
    IEnumerator CallHero(bool fullSkill)
    {
        if (heroKnight != null && heroKnight.GetComponent<Army_Control>() is { } knight)
        {
            // The arrival callback uses this copy, so it switches off the knight that was sent
            // away.
            var go = heroKnight;
            knight.SetCanAttack(false);
            knight.MoveTo(knightAway, _ => go.SetActive(false));
            knight.canControl = false;
        }
        yield return null;

        if (heroUI_Setup != null) heroUI_Setup.Active = true;
        var inst = heroUI_Instantiate;
        if (inst == null) yield break;
        yield return Wait.Until(() => inst.hero != null && inst.hero.ActiveSelf);
        var h = inst.hero!;
        // The hero did not exist when Gather ran, so he joins the gated list here, once.
        if (!listObjectActive.Contains(h)) listObjectActive.Add(h);
        yield return Wait.Seconds(1f);

        if (heroUI_ReloadSkill != null) heroUI_ReloadSkill.CountSkill = fullSkill ? 1 : 0;
        if (heroUI_ReloadSkill2 != null) heroUI_ReloadSkill2.CountSkill = fullSkill ? 1 : 0;
        bool arrived = false;
        Walk(h, heroStand, () => { arrived = true; Picks = true; });
        Picks = false;
        // Also ends if the hero is destroyed or switched off on the way, so the script cannot hang
        // on an arrival that will not come.
        yield return Wait.Until(() => arrived || h.IsDestroyed || !h.ActiveSelf);
    }

    /// <summary>The hero stops fighting and idling, walks to the point (its new stand point), then takes both up
    /// again and runs <paramref name="onArrive"/>.</summary>
    static void Walk(GameObject h, Vector3 to, Action? onArrive)
    {
        var army = h.GetComponent<Army_Control>();
        h.GetComponent<IArmy_Attack>()?.SetCanAttack(false);
        h.GetComponent<IArmy_ActionIdle>()?.StopAction();
        // Without an Army_Control there is no walk, and the callback runs at once.
        if (army == null) { onArrive?.Invoke(); return; }
        army.posStand = army.MoveTo(to, _ =>
        {
            h.GetComponent<IArmy_ActionIdle>()?.IdleAction();
            h.GetComponent<IArmy_Attack>()?.SetCanAttack(true);
            onArrive?.Invoke();
        });
    }

    /// <summary>
    /// Waits until the player holds this hero and then lets go near dragTarget; the walk there is
    /// made by Walk, not by the drag. It ends without waiting for the arrival, where the callback
    /// uses the first skill.
    /// </summary>
    IEnumerator MoveHero()
    {
        var h = Hero;
        var main = Camera.WithTag(GamePlayScene.cameraMainTag);
        if (h == null || main == null) yield break;
        CameraDrag = false;
        SetState(GamePlay_GameState.GameState.playing);
        Gate(h, false);
        Picks = true;
        // The hand stands on the hero's body, where a touch picks it, rather than at its feet.
        var body = h.GetComponent<ICharacter_Body>()?.center ?? h.Transform;
        hand?.Hint(UiPos(body.Position), UiPos(dragTarget));
        yield return Wait.Until(() => HoldsHero(h));

        // A release elsewhere is ignored and the wait goes on. Letting go at (0.3, 0.1) is about
        // 0.49 from the target and counts; (0.4, 0.1) is about 0.56 away and does not.
        yield return Wait.Until(() => Input.PointerUp && Near(TutorialControls.GetMousePosition(main), dragTarget, dragReach));
        hand?.Off();
        // Ends the player's drag before Walk gives the hero his order.
        GetObject.Instance?.CancelDrag();
        Speed = 1;
        Walk(h, dragTarget, () =>
        {
            if (h.GetComponent<IHero_Data>()?.SkillHero?.hero_Skill1 is { } s1)
            {
                // Existing listeners are dropped before the skill is used, so this scripted use
                // does not call them.
                s1.onUseSkill = null;
                s1.Action(Vector3.Zero, skill1Time);
            }
        });
    }

    /// <summary>
    /// True only while the picked object is the move handle of this very hero.
    /// </summary>
    static bool HoldsHero(GameObject h) => GetObject.Instance?.iA is AdditionMoveHero m && ReferenceEquals(m.hero, h);

    /// <summary>
    /// Z is left out, so a difference in depth does not count as distance.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b, float reach) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= reach;

    IEnumerator HeroUseSkill()
    {
        var ui = Camera.WithTag(GamePlayScene.cameraUiTag);
        heroUI_ReloadSkill?.LoadCompleteSkill();
        heroUI_ReloadSkill2?.LoadCompleteSkill();
        Picks = false;
        Speed = 0;
        girlTalk?.Talk(GetGirlTalk(5), null, 0);
        yield return Wait.Until(() => girlTalk == null || girlTalk.closeTalk);
        Funnel(10);
        SetState(GamePlay_GameState.GameState.playing);
        // Real time again, as the game speed is 0 here.
        yield return Wait.RealSeconds(1f);

        // Two taps are awaited, on the button and on the aim point. They only mark progress; the
        // skill itself is used by the code below. If a camera, button or aim point is missing, the
        // lesson goes straight to its closing steps.
        if (ui != null && skill != null && skillUsed != null)
        {
            var button = skill.Transform.Position;
            hand?.Hint(button, false);
            Gate(skill, false);
            yield return Wait.Until(() => Input.PointerDown && Near(TutorialControls.GetMousePosition(ui), button, skillReach));
            // The aim point lies in the world and is converted to a UI position; the button's
            // position is used as it is.
            var aim = UiPos(skillUsed.Position);
            hand?.Hint(aim, false);
            yield return Wait.Until(() => Input.PointerDown && Near(TutorialControls.GetMousePosition(ui), aim, skillReach));

            var h = Hero;
            var data = h?.GetComponent<IHero_Data>();
            if (data?.SkillHero?.hero_Skill2 is { } s2 && data.heroData is { } hd)
            {
                s2.onUseSkill = null;
                s2.Action(skillUsed.Position, hd.timeSkill2);
                if (heroUI_ReloadSkill2 != null)
                {
                    // Charge and reload are set here by hand, since the skill was called directly
                    // with its listeners cleared.
                    heroUI_ReloadSkill2.CountSkill += 1;
                    heroUI_ReloadSkill2.ReloadSkill(hd.timeSkill2, hd.timeReloadSkill2);
                }
            }
        }
        Funnel(11);
        hand?.Off();
        Speed = 1;
        SetState(GamePlay_GameState.GameState.free);
    }

    public void Skip()
    {
        OnSkip();
        // Step 0 is reported for the skip button alone; OnSkip called from Main does not send it.
        Funnel(0);
    }

    /// <summary>Ends the lesson and gives the battle back, stopping a lesson that is still running so that no hand
    /// or frozen battle comes back afterwards; the hero arrives (with a charge on each skill) if it has not yet.</summary>
    public void OnSkip()
    {
        if (finished) return;
        finished = true;
        // Both sequences stop before anything is restored, so neither can change the speed, the
        // state or the hand afterwards.
        StopSequence(actionControl);
        actionControl = null;
        StopSequence(lesson);
        lesson = null;
        pausedByLesson = false;
        // This sequence runs on after OnSkip returns. It takes picking away while the hero walks
        // in and gives it back on arrival.
        if (Hero == null) _arrival = StartSequence(CallHero(true));
        hand?.Off();
        girlTalk?.Off();
        bossTalk?.Off();
        // From here on the switches that a stopped lesson may have left set are put back,
        // whichever step it had reached.
        CameraDrag = true;
        skip?.SetActive(false);
        CanSpawn = true;
        Speed = 1;
        SetState(GamePlay_GameState.GameState.playing);
        Gate(null, true);
        if (_select != null) _select.active = true;
        if (GetObject.Instance is { } pick) { pick.active = true; pick.CancelDrag(); }
        // Applies to a hero already present; one still to arrive is null here.
        if (Hero?.GetComponent<Collider2D>() is { } col) col.Enabled = true;
    }
}

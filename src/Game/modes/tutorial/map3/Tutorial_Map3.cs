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

/// <summary>The third battle teaches the battle items: it builds an upgraded cannon tower, and at the second and
/// third waves stops the battle to show dragging the free support unit and the hell fire onto the map. At the other
/// difficulties it only builds the tower and opens the items.</summary>
public sealed class Tutorial_Map3 : Behaviour, IBattleLesson
{
    public Transform? uiRoot;
    public CharacterTalk? girlTalk, girlTalk1;
    public Hand? hand;
    public Camera_Move? camera_Move;
    public GamePlay_SpawnEnemy? gamePlay_SpawnEnemy;
    public HeroUI_Instantiate? heroUI_Instantiate;
    public readonly List<GameObject?> listObjectActive = new();
    public SequenceHandle? actionControl;
    public ItemManager? itemManager;
    public GetItemManager? getItemManager;
    public AdditionHellFireManager? additionHellFireManager;
    public GameObject? itemFreeObj;
    public Vector3 posUseItemFree;
    public GameObject? cannon;
    public bool finished;

    public const string talkKey = "girlTalkMap3-talk", landCannon = "TowerLand1";
    public const string soundFarmer = "ManDefenseVoice5";
    public const float hellFireAfter = 30f, shortSetupAfter = 2f;

    GamePlay_Control? _hub;

    public static bool Runs => GameSetup.gameMode == GameMode.normal && GameSetup.map == 3;

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (!Runs || _hub == null || !_hub.isPlayable) { Enabled = false; return; }
        Gather();
        actionControl = StartSequence(GameSetup.l != 1 ? ShortSetup() : Main());
    }

    void Gather()
    {
        gamePlay_SpawnEnemy ??= GetComponent<GamePlay_SpawnEnemy>();
        camera_Move ??= Camera_Move.Instance;
        foreach (var land in Map_Sub.Instance?.ListTowerLand ?? []) listObjectActive.Add(land.towerLand);
        TutorialControls.AddCircleItems(listObjectActive);
        foreach (var inst in GameObject.FindObjectsOfType<HeroUI_Instantiate>(true))
            if ((inst.heroUI_Control?.index ?? 1) == 1) { heroUI_Instantiate ??= inst; break; }
        itemManager ??= ItemManager.Instance;
        getItemManager ??= itemManager?.drawer;
        additionHellFireManager ??= itemManager?.hellFire;
        foreach (var m in GameObject.FindObjectsOfType<AdditionItemGirlDefenseManager>(true)) { itemFreeObj ??= m.GameObject; break; }
        if (Map3Props.Find() is { } props) posUseItemFree = props.posUseItemFree;
        if (uiRoot != null)
        {
            const string layer = UiTemplates.SortingLayer;
            hand ??= Hand.Create(uiRoot, layer, 300);
            girlTalk ??= CharacterTalk.Create(uiRoot, "GirlTalk", new Vector3(0, -2.55f, -6), layer, 250);
            girlTalk1 ??= CharacterTalk.Create(uiRoot, "GirlTalkFarmer", new Vector3(0, 2.2f, -6), layer, 250);
            foreach (var go in new[] { hand.GameObject, girlTalk.GameObject, girlTalk1.GameObject })
                UiLook.SetLayer(go, uiRoot.GameObject.Layer);
        }
    }

    public string GetGirlTalk(int n) => TutorialControls.TalkText(talkKey, n);

    void Funnel(int step) => LogEventMap.CallEvent(3, step);
    void Gate(GameObject? obj, bool revert) => TutorialControls.ActiveObject(listObjectActive, obj, revert);
    Vector3 UiPos(Vector3 world) => TutorialControls.ChangeToPosUI(world, GamePlayScene.cameraUiTag);
    void SetState(GamePlay_GameState.GameState s) { if (_hub != null) _hub.gameState = s; }
    float Speed { set { if (_hub != null) _hub.speedGame = value; } }
    bool CameraDrag { set { if (camera_Move != null) camera_Move.Active = value; } }

    /// <summary>Gives the battle back at the end of a lesson: picks and the camera on, everything tappable, time running.</summary>
    void Restore()
    {
        GetObject.Instance?.CancelDrag();
        hand?.Off();
        if (GetObject.Instance is { } pick) pick.active = true;
        CameraDrag = true;
        Gate(null, true);
        Speed = 1;
    }

    IEnumerator Main()
    {
        var inst = heroUI_Instantiate;
        if (inst != null && inst.GameObject.ActiveInHierarchy) yield return Wait.Until(() => inst.hero != null);
        if (inst?.hero is { } h) listObjectActive.Add(h);
        yield return Wait.Seconds(3f);

        BuildTowerInit();
        Gate(null, true);
        yield return UseItem();
        yield return UseHellFire();
        Funnel(8);
        finished = true;
        actionControl = null;
    }

    IEnumerator ShortSetup()
    {
        yield return Wait.Seconds(shortSetupAfter);
        BuildTowerInit();
        if (itemManager != null) itemManager.ActiveAllItem = true;
        if (additionHellFireManager != null) additionHellFireManager.Open = true;
        Gate(null, true);
        finished = true;
        actionControl = null;
    }

    /// <summary>A cannon tower on land 1 at once, with extra level 1 on its first branch and then level 4.</summary>
    public void BuildTowerInit()
    {
        ITowerLand? land = null;
        foreach (var l in Map_Sub.Instance?.ListTowerLand ?? [])
            if (l.towerLand.Name == landCannon) { land = l; break; }
        // Built at level 1, then the branch's extra level, then level 4.
        var tower = TutorialControls.BuildTower(land, TypeTower.towerCannon, 1);
        if (tower != null)
        {
            if (tower.GetComponent<ITower_Data>() is { } data)
            {
                data.LevelExtra1 = 1;
                data.Level = 4;
            }
            cannon = tower;
            listObjectActive.Add(tower);
        }
        Gate(null, false);
    }

    /// <summary>Waits for the wave's number, then for its call to be asked.</summary>
    IEnumerator UntilCalled(int wave)
    {
        var spawner = gamePlay_SpawnEnemy;
        if (spawner == null) yield break;
        yield return Wait.Until(() => spawner.Waves == wave);
        yield return Wait.Until(() => spawner.canCallWave);
    }

    IEnumerator UseItem()
    {
        yield return UntilCalled(2);
        yield return Wait.Seconds(1f);
        CameraDrag = false;
        Speed = 0;
        SetState(GamePlay_GameState.GameState.free);
        AudioManager.PlaySoundStatic(soundFarmer);
        girlTalk1?.Talk(GetGirlTalk(1), () => { SetState(GamePlay_GameState.GameState.playing); Funnel(4); }, 0);
        yield return Wait.Until(() => girlTalk1 == null || girlTalk1.closeTalk);
        if (itemManager != null) itemManager.ActiveAllItem = true;
        yield return Wait.RealSeconds(1f);

        var source = itemFreeObj?.GetComponent<AdditionItemGirlDefenseManager>();
        if (itemFreeObj != null && source != null && itemFreeObj.ActiveInHierarchy)
        {
            hand?.Hint(itemFreeObj.Transform.Position, UiPos(posUseItemFree));
            yield return UseItem(source);
        }
        Restore();
        Funnel(5);
    }

    /// <summary>Until a unit dragged from the slot is dropped and acts; a drag called off is tried again.</summary>
    IEnumerator UseItem(AdditionItemGirlDefenseManager source)
    {
        while (true)
        {
            // As with the hell fire: a unit placed meanwhile leaves the slot empty, and it cannot refill while frozen.
            yield return Wait.Until(() =>
            {
                if (source.count <= 0) source.count = 1;
                return ReferenceEquals(GetObject.Instance?.iA, source);
            });
            AdditionSoldierGirlDefense? unit = null;
            yield return Wait.Until(() => (unit = GetObject.Instance?.objectMove?.GetComponent<AdditionSoldierGirlDefense>()) != null
                || !ReferenceEquals(GetObject.Instance?.iA, source));
            if (unit == null) continue;
            yield return Wait.Until(() => unit.isAction || !unit.GameObject.ActiveSelf);
            if (unit.isAction) yield break;
        }
    }

    IEnumerator UseHellFire()
    {
        yield return UntilCalled(3);
        yield return Wait.Seconds(hellFireAfter);
        var land = TargetLand();
        var fire = additionHellFireManager;
        if (land == null || fire == null) yield break;
        CameraDrag = false;
        SetState(GamePlay_GameState.GameState.free);
        Speed = 0;
        girlTalk?.Talk(GetGirlTalk(2), () => SetState(GamePlay_GameState.GameState.playing), 0);
        yield return Wait.Until(() => girlTalk == null || girlTalk.closeTalk);
        fire.Open = true;
        yield return Wait.RealSeconds(1f);

        hand?.Hint(fire.Transform.Position, UiPos(land.towerLand.Transform.Position));
        while (true)
        {
            // A charge spent meanwhile (the button was open a moment before the hint) would never come back while
            // the battle is frozen: the lesson hands one out rather than wait for ever.
            yield return Wait.Until(() =>
            {
                if (!fire.isHasHellFire) fire.ActiveImediate();
                return ReferenceEquals(GetObject.Instance?.iA, fire);
            });
            HellFireObj? obj = null;
            yield return Wait.Until(() => (obj = GetObject.Instance?.objectMove?.GetComponent<HellFireObj>()) != null
                || !ReferenceEquals(GetObject.Instance?.iA, fire));
            if (obj == null) continue;
            yield return Wait.Until(() => obj.isAction || !obj.GameObject.ActiveSelf);
            if (obj.isAction) break;
        }
        fire.ActiveImediate();
        Restore();
        getItemManager?.OpenItem(true);
    }

    /// <summary>Land 1 while it holds a tower, else the first land that can take the hell fire (one with towers):
    /// an empty land would take no drop and leave the frozen battle waiting. None when no land can.</summary>
    ITowerLand? TargetLand()
    {
        ITowerLand? first = null;
        foreach (var l in Map_Sub.Instance?.ListTowerLand ?? [])
        {
            if (l.towerLand.Name == landCannon && l.listTower.Count > 0) return l;
            if (first == null && l.CanHellFire()) first = l;
        }
        return first;
    }
}

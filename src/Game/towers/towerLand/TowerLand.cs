/*
 * Acts as the single entry point to a build spot: calls from outside arrive here and go on to the
 * data, build, display, hell fire, hint and soldier components on the same object. Awake gathers
 * those components, and the map's settings are copied in once, in Awake or at the latest in Start.
 * Most state lives in TowerLand_Data, while this class adds the rules that need several
 * components, such as whether a tower fits, what a sale returns and how the land is cleared.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace towerLand;

/// <summary>A build spot of the map: the face every other part talks to, forwarding to the land's parts.</summary>
public sealed partial class TowerLand : Behaviour, ITowerLand, ITowerLand_Data, iTowerLand_Display, ITowerLand_HellFire, ITowerLand_SoldierData
{
    public const float sellRatio = 0.7f;

    public TowerLand_Data towerLand_Data = null!;
    public TowerLand_BuildTower towerLand_BuildTower = null!;
    public TowerLand_Display towerLand_Display = null!;
    public TowerLand_HellFire towerLand_HellFire = null!;
    public TowerLand_Hint towerLand_Hint = null!;
    public TowerLand_SoldierData towerLand_SoldierData = null!;
    Action<int>? tutorialHint;

    protected override void Awake()
    {
        // Components already on the object are kept, with the references set on them; a missing
        // one is added, so the forwarding members below can use these fields without null tests
        // once Awake has run.
        towerLand_Data = GetComponent<TowerLand_Data>() ?? GameObject.AddComponent<TowerLand_Data>();
        towerLand_BuildTower = GetComponent<TowerLand_BuildTower>() ?? GameObject.AddComponent<TowerLand_BuildTower>();
        towerLand_Display = GetComponent<TowerLand_Display>() ?? GameObject.AddComponent<TowerLand_Display>();
        towerLand_HellFire = GetComponent<TowerLand_HellFire>() ?? GameObject.AddComponent<TowerLand_HellFire>();
        towerLand_Hint = GetComponent<TowerLand_Hint>() ?? GameObject.AddComponent<TowerLand_Hint>();
        towerLand_SoldierData = GetComponent<TowerLand_SoldierData>() ?? GameObject.AddComponent<TowerLand_SoldierData>();
        ReadMapFields();
    }

    bool mapFieldsRead;

    /// <summary>Takes the map's fields of this land (blocked kinds, hard-mode switch, lock and price, rally point).</summary>
    void ReadMapFields()
    {
        // Only the first successful read counts. A second one would put back the map's lock and
        // price over changes made since, such as an unlocked land.
        if (mapFieldsRead) return;
        var m = GetComponent<map.Map_TowerLand>();
        // Without the map component the flag stays false, so Start can try again; until then the
        // defaults of TowerLand_Data hold, with the land open.
        if (m == null) return;
        mapFieldsRead = true;
        // A copy, so that later changes to this land's blocked kinds leave the map's list alone.
        towerLand_Data.listTowerBlock = new List<TypeTower>(m.listTowerBlock);
        towerLand_Data.disableOnHardMode = m.disableOnHardMode;
        towerLand_Data.open = m.open;
        towerLand_Data.costLand = m.costLand;
        posInitSoldier = m.posInitSoldier;
        // Comes after the fields are stored, because the marks depend on both the lock and the
        // hard-mode switch.
        towerLand_Display.ShowLock(IsOpen, towerLand_Data.DisableOnHardMode);
    }

    /// <summary>The default rally point of the land's barracks soldiers.</summary>
    public Transform? posInitSoldier;

    protected override void Start()
    {
        ReadMapFields();
        // The delegate is kept in a field so that OnDestroy removes the very one that was added.
        tutorialHint = TutorialHintBuild;
        GamePlay_Control.Instance?.AddEventOnChangeMoney(tutorialHint);
    }

    protected override void OnDestroy()
    {
        if (tutorialHint != null) GamePlay_Control.Instance?.RemoveEventOnChangeMoney(tutorialHint);
    }

    /// <summary>On the first two maps an empty land points at the first kind it could take.</summary>
    void TutorialHintBuild(int gold)
    {
        if (GameSetup.gameMode != GameMode.normal || GameSetup.map is not (1 or 2)) return;
        if (listTower.Count == 0)
        {
            var open = GameSetup.openTowers;
            // Kinds are tried in enum order and the first one that is open and fits wins. The
            // length test lets openTowers be shorter than the enum.
            for (int k = 0; k <= (int)TypeTower.towerVines; k++)
            {
                var type = (TypeTower)k;
                if (k < open.Length && open[k] && CanBuild(type))
                {
                    HintBuild(type, true);
                    return;
                }
            }
        }
        // Reached when the land holds a tower or no open kind fits, so an arrow from an earlier
        // call does not linger.
        towerLand_Hint.hintBuildObj?.SetActive(false);
    }

    // ---- ITowerLand ----

    public void HintBuild(TypeTower typeTower, bool hint) => towerLand_Hint.HintBuild(typeTower, hint);

    /// <summary>
    /// A tower the land cannot take is ignored without a message: it is neither placed nor
    /// destroyed here, and the caller still has the object.
    /// </summary>
    public void BuildTower(GameObject tower, float timeBuilding)
    {
        var data = tower.GetComponent<ITower_Data>();
        if (data == null || !CanBuild(data.TypeTower)) return;
        towerLand_BuildTower.BuildTower(tower, timeBuilding);
    }

    /// <summary>Open, active, below the battle's combine limit and not blocked for the kind.</summary>
    public bool CanBuild(TypeTower typeTower) =>
        towerLand_Data.open && Active && listTower.Count < GameSetup.maxCountCombineTower
        && !towerLand_Data.listTowerBlock.Contains(typeTower);

    public void HintHellFire(bool hint) => towerLand_Hint.HintHellFire(hint);

    public void HellFire(float timeHellFire) => towerLand_HellFire.HellFire(timeHellFire);

    /// <summary>
    /// The list holds finished towers only, and Active is false during a build or while a tower is
    /// locked, so both cases refuse hell fire.
    /// </summary>
    public bool CanHellFire() => listTower.Count > 0 && Active;

    public void HintUpgrade(bool hint) => towerLand_Hint.HintUpgrade(hint);

    /// <summary>
    /// This is the live list, not a copy; TowerLand_BuildTower adds to it directly.
    /// </summary>
    public List<ITower> listTower => towerLand_Data.listTower;

    /// <summary>Everything back before the first wave; afterwards 70 %, cut to a whole number.</summary>
    public int costSell => SellPrice(cost, GamePlay_Control.Instance?.startCallEnemies ?? false);

    /// <summary>
    /// The cast drops the fraction: a cost of 125 returns 125 before the waves and 87, from 87.5,
    /// after them.
    /// </summary>
    public static int SellPrice(int cost, bool wavesStarted) => wavesStarted ? (int)(cost * sellRatio) : cost;

    public int cost { set => towerLand_Data.cost = value; get => towerLand_Data.cost; }

    public void SellTower()
    {
        // Worked out before DestroyTowers, which sets the cost back to zero.
        var refund = costSell;
        var hub = GamePlay_Control.Instance;
        if (hub != null) hub.Money += refund;
        DestroyTowers();
    }

    /// <summary>
    /// Clears the land without paying anything back; SellTower adds the refund first and then comes
    /// here.
    /// </summary>
    public void DestroyTowers()
    {
        towerLand_Display.ResetParam();
        ResetSoldiers();
        HintUpgrade(false);
        var towers = listTower;
        // The towers are destroyed while the list still holds them; the data reset at the end
        // empties it, zeroes cost and range, and reports range 0 to onChangeRanger.
        for (int i = 0; i < towers.Count; i++) towers[i].DestroyTower();
        towerLand_HellFire.Clear();
        towerLand_Data.ResetParam();
    }

    void ResetSoldiers() => towerLand_SoldierData.ResetParam();

    // ---- ITowerLand_SoldierData ----

    public void AddSoldier(GameObject soldier) => towerLand_SoldierData.AddSoldier(soldier);
    public void RemoveSoldier(GameObject soldier) => towerLand_SoldierData.RemoveSoldier(soldier);
    public void SelectAllSoldier(bool selected) => towerLand_SoldierData.SelectAllSoldier(selected);
    public Vector3 posFlagSoldier { set => towerLand_SoldierData.posFlagSoldier = value; get => towerLand_SoldierData.posFlagSoldier; }
    public bool hasSoldier => towerLand_SoldierData.hasSoldier;

    /// <summary>Pays the unlock price from the battle gold and opens the land; without the gold nothing changes.</summary>
    public void UnlockLand()
    {
        // An open land returns before the payment, so unlocking twice does not charge twice.
        if (IsOpen) return;
        if (!GamePlay_Control.SpendMoney(towerLand_Data.costLand)) return;
        // Goes through the property rather than the data field, so the lock mark changes together
        // with the state.
        IsOpen = true;
    }

    public GameObject towerLand => GameObject;

    // ---- ITowerLand_Data ----

    public float ranger
    {
        get => towerLand_Data.ranger;
        set
        {
            // The data setter calls onChangeRanger before it stores the number, so a listener that
            // reads ranger back still gets the old one and should use its argument.
            towerLand_Data.ranger = value;
            towerLand_Display.ranger = value;
        }
    }

    public Vector3 position => Transform.Position;

    public Action<float>? onChangeRanger { set => towerLand_Data.onChangeRanger = value; get => towerLand_Data.onChangeRanger; }

    public void DisableTower(float time, int effectIndex)
    {
        foreach (var t in listTower)
        {
            // The effect index is handed over first, so it is already in place when the tower is
            // disabled.
            if (t is Itower_Display d) d.effectLockIndex = effectIndex;
            (t as ITower_Activation)?.DisableTower(time);
        }
    }

    /// <summary>
    /// A land under construction counts as inactive. CanBuild relies on this, since the tower being
    /// built is not yet in listTower and the count alone would let another one start.
    /// </summary>
    public bool Active => towerLand_Data.Active && !towerLand_BuildTower.IsBuilding;

    public bool IsOpen
    {
        get => towerLand_Data.open;
        set
        {
            towerLand_Data.open = value;
            towerLand_Display.ShowLock(value, towerLand_Data.DisableOnHardMode);
        }
    }

    public int costUnlock { get => towerLand_Data.costLand; set => towerLand_Data.costLand = value; }

    // ---- iTowerLand_Display ----

    public float nextRanger { set => towerLand_Display.nextRanger = value; }
    public void ShowRanger(bool show) => towerLand_Display.ShowRanger(show);
    public void ShowNextRanger(bool show) => towerLand_Display.ShowNextRanger(show);
    public void ScaleRanger(float r1, float r2) => towerLand_Display.ScaleRanger(r1, r2);
    public void SetMaxLevel() => towerLand_Display.SetMaxLevel();

    // ---- ITowerLand_HellFire ----

    public bool isHellFire => towerLand_HellFire.isHellFire;
}

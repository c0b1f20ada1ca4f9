/*
 * Setup binds the item to a tower kind, and SetTowerLand then works out, for each land the circle
 * opens on, whether that kind is open and affordable. SetToTowerLand takes a tower from the pool
 * and stands it on the land as a preview; after that either Build confirms it or Cancel switches
 * it off again. The tower field holds the tower only while it is a preview. Money changes reach
 * the item through SetState, which refreshes Active and the dimmed look.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using showInfo;
using towerLand;

namespace tower;

/// <summary>One tower kind in the build circle: its icon, price, lock and star-condition badge; the first tap
/// places a preview with its range and info bubble, the second builds it.</summary>
public class BuildTowerItem : Behaviour
{
    public static readonly Color32 colorOpen = new(255, 255, 255, 255);
    public static readonly Color32 colorClosed = new(178, 178, 178, 255);

    public SpriteRenderer? icon;
    public TextLabel? costText;
    public int cost;
    public TypeTower typeTower;
    public string? showInfoObjSource;
    public readonly List<GameObject> listShowInfoObj = new();
    public GameObject? showInfoObj;
    public GameObject? selectedObj;
    public GameObject? countBuildObj;
    public TextLabel? countBuildText;
    public bool selected;
    bool a;
    public GameObject? lockObj;
    bool open = true;
    public readonly List<GameObject> listTower = new();
    public string? towerSource;
    public GameObject? tower;
    public bool IsAction;
    readonly MaterialPropertyBlock _grey = new();
    /// <summary>
    /// The subscribed delegate, kept so OnDestroy can remove it; it stays null if Start never ran.
    /// </summary>
    Action<int>? _onMoney;

    public void Setup(TypeTower type)
    {
        typeTower = type;
        var db = ResourcesData.GetTowerDatabase(type);
        towerSource = db?.towerSource;
        if (icon != null)
        {
            // Until the cards have their own drawing, the item shows the kind's level-1 figure.
            var atlas = SpriteAtlas.Of(GameObject.Engine);
            TowerFigures.Register(GameObject.Engine);
            BattleIcons.Ensure(GameObject.Engine);
            var name = db?.iconGetTower;
            icon.SpriteName = name != null && atlas.Contains(name) ? name : TowerFigures.Name(type, 1);
        }
        cost = db?.dataInit.cost ?? 0;
        costText?.SetNumber(cost);
        showInfoObjSource = ResourcesData.GetTowerUpgradeInGames(type)?.showInfObj;
        Select(false);
    }

    protected override void Start()
    {
        _onMoney ??= SetState;
        GamePlay_Control.Instance?.AddEventOnChangeMoney(_onMoney);
    }

    protected override void OnDestroy()
    {
        if (_onMoney != null) GamePlay_Control.Instance?.RemoveEventOnChangeMoney(_onMoney);
    }

    /// <summary>
    /// The setter also demands open, so gaining money does not light up a locked kind.
    /// </summary>
    public void SetState(int gold) => Active = gold >= cost;

    int Gold => GamePlay_Control.Instance?.Money ?? 0;

    public void SetTowerLand(ITowerLand land)
    {
        var opens = GameSetup.openTowers;
        // The kind's number indexes the open list, and a kind past the end of the list counts as
        // closed.
        int k = (int)typeTower;
        // A kind the game cannot yet make act shows locked rather than building a dummy.
        Open = (k < opens.Length && opens[k]) && land.CanBuild(typeTower) && TowerTemplates.HasBehaviour(typeTower);
        IsAction = false;
        // An allowance of 0 shows the badge and closes the kind; -1 hides the badge and sets no
        // limit.
        int n = GetNumberTowerCanBuild(GameSetup.conditionGetStar.GetConditionNumber());
        countBuildObj?.SetActive(n >= 0);
        countBuildText?.SetNumber(n);
        Open = Open && (n > 0 || n == -1);
        // Comes after the last change to Open, because Active combines the price with open and the
        // Open setter repaints by the lock alone.
        Active = Gold >= cost;
    }

    /// <summary>The allowance of this kind's star condition, or -1 when there is none.</summary>
    public int GetNumberTowerCanBuild(List<(TypeCondition kind, int value)> conditions)
    {
        // The two enums are matched by number, so their values must stay aligned; the first match
        // wins.
        foreach (var (kind, value) in conditions)
            if ((int)kind == (int)typeTower) return value;
        return -1;
    }

    public bool Open
    {
        get => open;
        set
        {
            open = value;
            lockObj?.SetActive(!value);
            Look(value);
        }
    }

    /// <summary>Affordable and open.</summary>
    public bool Active
    {
        get => a;
        set
        {
            // The result is stored, not recomputed on reading, so a later change to open needs
            // Active set again.
            a = value && open;
            Look(a);
        }
    }

    void Look(bool bright)
    {
        if (costText != null) costText.FaceColor = bright ? colorOpen : colorClosed;
        if (icon != null)
        {
            _grey.Clear();
            _grey.SetFloat("_EffectAmount", bright ? 0f : 1f);
            icon.SetPropertyBlock(_grey);
        }
    }

    public GameObject? CreateTower()
    {
        if (string.IsNullOrEmpty(towerSource)) return null;
        var source = GameObject.Engine.Templates.Load(towerSource);
        if (source == null) return null;
        var t = StaticFunc.PoolingObj(listTower, source);
        if (t == null) return null;
        t.SetActive(true);
        var control = t.GetComponent<Tower_Control>();
        if (control != null)
        {
            // A pooled tower may still carry the levels of its last use.
            control.Level = 1;
            control.LevelExtra1 = 0;
            control.LevelExtra2 = 0;
        }
        var marker = t.GetComponent<TowerAddition>();
        if (marker != null)
        {
            int price = cost;
            // The price is taken when this callback runs, not when the preview appears. Plain
            // assignment replaces the handler a reused tower kept, so it does not charge twice,
            // and the local copy holds the price as it was at the preview.
            marker.onBuildTower = () => { if (GamePlay_Control.Instance is { } hub) hub.Money -= price; };
        }
        return t;
    }

    public void SetToTowerLand(ITowerLand land)
    {
        tower = CreateTower();
        if (tower != null)
        {
            int n = land.listTower.Count;
            var lt = land.towerLand.Transform;
            tower.Transform.Position = lt.Position + new Vector3(0, 0, -0.1f);
            tower.Transform.SetParent(lt, true);
            // Replaces the position set above with a stacked one: on a land with two towers the
            // preview sits two tower heights up and 0.002 nearer in Z than the base.
            tower.Transform.LocalPosition = new Vector3(0, StaticSetup.towerHeight * n, -0.001f * n);
            var marker = tower.GetComponent<TowerAddition>();
            if (marker != null) marker.iTowerLand = land;
            CreateShowInfo(tower);
        }
        Select(true);
    }

    /// <summary>
    /// Does not look at the price; the circle checks Active before calling.
    /// </summary>
    public void Build(ITowerLand land)
    {
        if (tower == null || !open) return;
        tower.GetComponent<TowerAddition>()?.Action();
        IsAction = true;
        // Letting go of the tower here keeps a later Cancel from switching off what has just been
        // built.
        tower = null;
        Select(false);
    }

    public void Cancel()
    {
        if (tower != null)
        {
            var marker = tower.GetComponent<TowerAddition>();
            // Unties the preview from the land before it goes back to the pool, where being
            // switched off marks the end of its use.
            if (marker != null) marker.iTowerLand = null;
            tower.SetActive(false);
            tower = null;
        }
        Select(false);
    }

    public void Select(bool value)
    {
        selected = value;
        selectedObj?.SetActive(value);
        if (!value) OffInfo();
    }

    public void OffInfo()
    {
        if (showInfoObj != null) showInfoObj.SetActive(false);
        showInfoObj = null;
    }

    public void CreateShowInfo(GameObject towerObj)
    {
        if (string.IsNullOrEmpty(showInfoObjSource)) return;
        var source = GameObject.Engine.Templates.Load(showInfoObjSource);
        if (source == null) return;
        showInfoObj = StaticFunc.PoolingObj(listShowInfoObj, source);
        if (showInfoObj == null) return;
        showInfoObj.SetActive(true);
        // The bubble follows the item's parent rather than the previewed tower.
        showInfoObj.GetComponent<FollowObj>()?.SetTarget(Transform.Parent);
        const string level = "-Level1";
        // Soldier kinds read their figures from the soldier's data and use a view that also shows
        // health.
        if (typeTower is TypeTower.towerSoldier or TypeTower.towerIronSoldier)
        {
            var soldier = towerObj.GetComponent<ITowerSoldier_DataSoldier>()?.GetDataSoldierWithLevel(1);
            var view = showInfoObj.GetComponent<ShowInfoTowerSoldierUpgrade>();
            // Seconds per attack become attacks per second: 0.5 gives 2, and a time of zero shows
            // 0 instead of dividing by it.
            if (soldier != null && view != null)
                view.SetValue(typeTower.ToString(), soldier.damage, soldier.maxHp, soldier.timeAttack > 0 ? 1f / soldier.timeAttack : 0f, level, true);
        }
        else
        {
            var data = towerObj.GetComponent<Tower_Control>()?.GetDataWithLevel(1);
            var view = showInfoObj.GetComponent<ShowInfoTowerUpgrade>();
            if (data != null && view != null)
                view.SetValue(typeTower.ToString(), data.damage, data.timeAttack > 0 ? 1f / data.timeAttack : 0f, level, true);
        }
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using upgradeTowerInGame;

namespace towerMain;

/// <summary>The main tower's own circle: opened by a tap on the tower, closed by a press outside its colliders.
/// The tower's own collider is in the circle's layers, or the press that opens it would close it.</summary>
public sealed class TowerMain_Upgrade : Behaviour
{
    public TowerMain? towerMain;
    public int layerUIUpgrade;
    public GameObject? upgradeObj;
    public CircleUpgradeTowerMain? circleUpgradeTowerMain;

    Vector3 _circleAt;

    protected override void Awake()
    {
        towerMain ??= GetComponent<TowerMain>();
        circleUpgradeTowerMain ??= upgradeObj?.GetComponentInChildren<CircleUpgradeTowerMain>(true);
        if (upgradeObj != null) _circleAt = upgradeObj.Transform.LocalPosition;
    }

    protected override void Start() => ShowCircleUpgrade(false);

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Camera.WithTag("main") is not { } cam) return;
        var p = cam.ScreenToWorldPoint(Input.PointerPosition);
        if (Physics2D.OverlapPoint(new Vector2(p.X, p.Y), layerUIUpgrade) == null) ShowCircleUpgrade(false);
    }

    static bool Playing => GamePlay_Control.Instance is not { } hub || hub.isPlayable;

    public void ShowCircleUpgrade(bool show)
    {
        bool on = show && Playing && GetObject.Instance?.iA == null;
        upgradeObj?.SetActive(on);
        // Opened from its own place, then shifted clear of the screen's edges and the interface.
        if (on && upgradeObj != null)
        {
            upgradeObj.Transform.LocalPosition = _circleAt;
            tower.CircleOnScreen.Keep(upgradeObj.Transform);
        }
        towerMain?.ShowRanger(on);
        if (on) circleUpgradeTowerMain?.Setup(towerMain?.Level ?? 1);
    }

    public void Upgrade()
    {
        if (towerMain == null) return;
        int price = towerMain.GetPrice(towerMain.Level);
        // The gold is kept scrambled: it is spent through the hub's one spending operation.
        if (GamePlay_Control.Instance is { } hub && !hub.TrySpendMoney(price)) return;
        towerMain.Level += 1;
        circleUpgradeTowerMain?.Setup(towerMain.Level);
    }
}

/// <summary>The main tower's circle with its one item: a tap on another item (or beside it) resets the one
/// tapped before, the same item tapped again acts.</summary>
public sealed class CircleUpgradeTowerMain : Behaviour
{
    public ItemUpgradeTowerMain? itemUpgradeTowerMain;
    public IItemUpgradeTower? iIUT;

    public void Setup(int level) => itemUpgradeTowerMain?.SetLevelDisplay(level);

    public void Tap(IItemUpgradeTower? item)
    {
        if (GamePlay_Control.Instance is { } hub && !hub.isPlayable) return;
        if (!ReferenceEquals(item, iIUT)) iIUT?.Reset();
        iIUT = item;
        Log.Info($"Main tower circle: {(item as Component)?.Name ?? "nothing"} tapped.");
        item?.Action();
    }

    protected override void OnDisable()
    {
        iIUT?.Reset();
        iIUT = null;
    }
}

/// <summary>The upgrade item: level pips, the price or "Max", greyed while the gold is short; confirm, then buy.</summary>
public sealed class ItemUpgradeTowerMain : ItemUpgradeTower_Confirm
{
    public const int MaxLevel = 3;
    public GameObject[] levelObjs = [];
    public TextLabel? costText;
    public TowerMain? towerMain;
    public SpriteRenderer? icon, iconConfirm;
    public int level;
    public bool canUpgrade;

    Action<int>? _onGold;

    protected override void OnStart()
    {
        base.OnStart();
        _onGold ??= SetState;
        GamePlay_Control.Instance?.AddEventOnChangeMoney(_onGold);
    }

    public void SetLevelDisplay(int level)
    {
        for (int i = 0; i < levelObjs.Length; i++) levelObjs[i].SetActive(i < level);
        this.level = level;
        if (costText != null)
        {
            if (level >= MaxLevel) costText.Text = "Max";
            else costText.SetNumber(TowerMain_Data.GetPrice(level));
        }
        SetState(GamePlay_Control.Instance?.Money ?? 0);
    }

    public void SetState(int gold)
    {
        canUpgrade = gold >= TowerMain_Data.GetPrice(level);
        float grey = canUpgrade ? 0f : 1f;
        icon?.Material.SetFloat("_EffectAmount", grey);
        iconConfirm?.Material.SetFloat("_EffectAmount", grey);
    }

    public override int countAction
    {
        get => cA;
        set
        {
            if (towerMain != null && towerMain.Level >= MaxLevel) value = 0;
            else if (!canUpgrade && value > 0) value = 1;
            OnAction(value);
            if (value < 2) cA = value;
        }
    }

    public override void OnAction(int countAction)
    {
        base.OnAction(countAction);
        if (countAction != 2) return;
        onAction?.Invoke();
        Reset();
    }
}

/*
 * Ties a tower card to the player's gold and to the list of kinds open in this battle. Start
 * assigns the kind, which loads the template, icon and price, and then subscribes to money changes
 * that keep refreshing the affordable flag. The open flag and the affordable flag are stored
 * separately, and both must hold for a bright card and for CanGet. A drag calls CreateItem, which
 * prepares a pooled tower and hands its marker the payment callback.
 */
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace getTower;

/// <summary>A tower card: drag a tower of its kind from it onto a land to build it there for the card's price.
/// The card greys out while the gold is short and shows its lock when the kind is closed in this battle.</summary>
public sealed class AdditionTowerManager : Behaviour, IAdditionManager
{
    public static readonly Color32 white = new(255, 255, 255, 255);
    public static readonly Color32 grey = new(178, 178, 178, 255);

    public Camera? cameraView;
    public GameObject? selectedObj;
    public TextLabel? costText;
    public SpriteRenderer? icon;
    public GameObject? lockObj;
    public readonly List<GameObject> listTower = new();
    public GameObject? towerSource;
    public TypeTower TypeTower;
    public int cost;
    bool a, open;
    TypeTower _type;
    readonly MaterialPropertyBlock _block = new();
    /// <summary>
    /// Kept in a field because OnDestroy must remove the very delegate instance that Start added.
    /// </summary>
    Action<int>? _onMoney;
    Action? _pay;

    protected override void Awake()
    {
        _onMoney = SetState;
        // The price is read when the callback runs, not when it is made, so one delegate serves
        // the card even after cost changes.
        _pay = () => { if (GamePlay_Control.Instance is { } hub) hub.Money -= cost; };
    }

    protected override void Start()
    {
        ResetParam();
        // Assigning the kind sets price and affordability while open is still false, so the card
        // stays grey until Open is set below.
        typeTower = TypeTower;
        var opens = GameSetup.openTowers;
        int k = (int)TypeTower;
        // A kind beyond the end of the openTowers array counts as closed, as does one that has no
        // behaviour.
        Open = k < opens.Length && opens[k] && TowerTemplates.HasBehaviour(TypeTower);
        GamePlay_Control.Instance?.AddEventOnChangeMoney(_onMoney!);
    }

    protected override void OnDestroy()
    {
        if (_onMoney != null) GamePlay_Control.Instance?.RemoveEventOnChangeMoney(_onMoney);
    }

    public TypeTower typeTower
    {
        get => _type;
        set
        {
            _type = value;
            var db = ResourcesData.GetTowerDatabase(value);
            var path = db?.towerSource;
            // An empty path or an unknown template leaves the source null, and CreateItem then
            // tries the load again.
            towerSource = !string.IsNullOrEmpty(path) && GameObject.Engine.Templates.Has(path) ? GameObject.Engine.Templates.Load(path) : null;
            if (icon != null)
            {
                TowerFigures.Register(GameObject.Engine);
                var name = db?.iconGetTower;
                // An icon name missing from the atlas is replaced by the figure registered just
                // above, so the registration has to come first.
                icon.SpriteName = name != null && SpriteAtlas.Of(GameObject.Engine).Contains(name) ? name : TowerFigures.Name(value, 1);
            }
            cost = db?.dataInit.cost ?? 0;
            costText?.SetNumber(cost);
            // This comes after cost is assigned because it compares the gold with the new price;
            // gold equal to the price is enough.
            Active = (GamePlay_Control.Instance?.Money ?? 0) >= cost;
        }
    }

    public void SetState(int gold) => Active = gold >= cost;

    public bool Active
    {
        get => a;
        set
        {
            a = value;
            // Each setter combines its new value with the other stored flag. With gold 120, cost
            // 100 and a closed kind, a becomes true but the card stays grey; opening it later
            // brightens it without another money event.
            Look(value && open);
        }
    }

    public bool Open
    {
        get => open;
        set
        {
            open = value;
            lockObj?.SetActive(!value);
            Look(a && value);
        }
    }

    void Look(bool bright)
    {
        if (costText != null) costText.FaceColor = bright ? white : grey;
        if (icon != null)
        {
            _block.Clear();
            _block.SetFloat("_EffectAmount", bright ? 0f : 1f);
            icon.SetPropertyBlock(_block);
        }
    }

    // ---- drag source ----

    public float zItemMove => -1f;
    /// <summary>
    /// The camera is looked up by tag on first use and then kept; one assigned beforehand is used
    /// as it is.
    /// </summary>
    public Camera? cameraMoveObj => cameraView ??= Camera.WithTag(GamePlayScene.cameraUiTag);
    public int countTimes => 1;
    public bool canPick => true;
    public int priority => 0;

    public bool CanGet() => open && a;

    public void Select()
    {
        map.Map_Sub.Instance?.HintBuildTower(TypeTower, true);
        selectedObj?.SetActive(true);
    }

    public void ResetParam()
    {
        map.Map_Sub.Instance?.HintBuildTower(TypeTower, false);
        selectedObj?.SetActive(false);
    }

    public GameObject? CreateItem()
    {
        // The tutorials take towers from cards that may never have been shown.
        if (towerSource == null) typeTower = TypeTower;
        var t = StaticFunc.PoolingObj(listTower, towerSource);
        if (t == null) return null;
        // Switched on first: a pooled tower reads its level records once it is awake.
        t.SetActive(true);
        // A pooled tower can come back with the level and branch steps of its last use, so all
        // three are set back here.
        if (t.GetComponent<Tower_Control>() is { } control)
        {
            control.Level = 1;
            control.LevelExtra1 = 0;
            control.LevelExtra2 = 0;
        }
        // No gold is taken here: the marker receives the charge as a callback, so creating the
        // dragged tower costs nothing by itself.
        if (t.GetComponent<TowerAddition>() is { } marker) marker.onBuildTower = _pay;
        return t;
    }
}

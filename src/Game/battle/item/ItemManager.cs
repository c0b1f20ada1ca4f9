using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's item bar: shown where the mode opens items (tutorials switch it on through
/// <see cref="ActiveAllItem"/>); the ranked endless mode with fixed heroes has no hell fire.</summary>
public sealed class ItemManager : Behaviour
{
    public GameObject? hellFireObj;
    public GameObject? itemFree;
    /// <summary>The bar's slots and drawer, shown or hidden together.</summary>
    public GameObject? bar;
    /// <summary>The drawer and the hell-fire slot, for the tutorials that open one and hand out charges.</summary>
    public GetItemManager? drawer;
    public AdditionHellFireManager? hellFire;

    public static ItemManager? Instance => Singleton.Get<ItemManager>();

    protected override void Awake() => Singleton.Register(this, SingletonScope.Scene);
    protected override void OnDestroy() => Singleton.Unregister(this);

    protected override void Start()
    {
        ActiveAllItem = GameSetup.openAllItem;
        if (GameSetup.gameMode == GameMode.rankEndlessHeroes) hellFireObj?.SetActive(false);
    }

    bool _active;

    public bool ActiveAllItem
    {
        get => _active;
        set
        {
            _active = value;
            bar?.SetActive(value && GameSetup.openItem);
            itemFree?.SetActive(value);
        }
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The menu scene's currency facade: reads go to the profile; a write first tells the menu's counters the
/// new value (only while the menu scene has its manager), then saves it. Usable from any scene.</summary>
public partial class MenuManager : Behaviour
{
    /// <summary>The live menu hub; absent outside the menu scene.</summary>
    public static MenuManager? Instance => Singleton.Get<MenuManager>();

    public event Action<int>? onChangeGems;
    public event Action<int>? onChangeCrystals;
    public event Action<int>? onChangeAncientCoin;

    protected override void Awake()
    {
        // One hub per scene: a later copy removes itself.
        Singleton.Register(this, SingletonScope.Scene);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    public static int Gems
    {
        get => StaticData.Gems;
        set { Instance?.onChangeGems?.Invoke(value); StaticData.Gems = value; }
    }

    public static int Crystals
    {
        get => StaticData.Crystals;
        set { Instance?.onChangeCrystals?.Invoke(value); StaticData.Crystals = value; }
    }

    public static int AncientCoin
    {
        get => StaticData.AncientCoin;
        set { Instance?.onChangeAncientCoin?.Invoke(value); StaticData.AncientCoin = value; }
    }
}

using Lanekeep;
using hero;
using Lanekeep.Platform;

namespace boardHero;

/// <summary>The hero list: every open hero definition, by shop order, on the tiles in their order; the tiles left
/// over stay empty. It fills itself again whenever the player's level changes (a VIP level lends heroes).</summary>
public sealed class BoardHero_Setup : Behaviour
{
    public Transform? heroItemParent;
    public List<HeroItem> heroItems = new();
    public List<HeroDatabase> heroDatabases = new();
    bool _registered;

    public void RunCache()
    {
        GetResource();
        Setup();
    }

    public void GetResource()
    {
        heroDatabases = (ResourcesData.GetHeroDatabase() ?? []).OrderBy(h => h.indexShop).ToList();
        heroItems.Clear();
        if (heroItemParent == null) return;
        foreach (var child in heroItemParent.Children)
            if (child.GameObject.GetComponent<HeroItem>() is { } item) heroItems.Add(item);
    }

    protected override void Start()
    {
        _registered = true;
        ExpPlayerStatic.AddEventOnChange(Setup);
    }

    protected override void OnDestroy()
    {
        if (_registered) ExpPlayerStatic.RemoveEventOnChange(Setup);
    }

    public void Setup()
    {
        int cursor = 0;
        foreach (var item in heroItems)
        {
            while (cursor < heroDatabases.Count && !heroDatabases[cursor].open) cursor++;
            item.Setup(cursor < heroDatabases.Count ? heroDatabases[cursor++] : null);
        }
    }

    public HeroItem? GetHeroItemCurent() => GetItem(StaticData.heroUsed);

    public HeroItem? GetHeroItem(TypeHero typeHero)
    {
        Log.Info("show hero " + typeHero);
        return GetItem(typeHero);
    }

    HeroItem? GetItem(TypeHero typeHero)
    {
        foreach (var item in heroItems)
            if (item.active && item.heroDatabase?.typeHero == typeHero) return item;
        return null;
    }
}

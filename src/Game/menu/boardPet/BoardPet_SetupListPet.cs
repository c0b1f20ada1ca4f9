using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardPet;

/// <summary>The pet list: every pet definition by its order on the tiles in their order; tiles left over stay
/// locked and empty. A pet given as a gift refreshes it.</summary>
public sealed class BoardPet_SetupListPet : Behaviour
{
    public List<PetItem> petItems = new();
    public List<PetDatabase> petDatabases = new();
    bool _listening;

    protected override void Start()
    {
        if (_listening) return;
        _listening = true;
        EventDispatcher.AddEvent(EventID.ClaimGiftPet, _ => Setup());
    }

    public void RunCache()
    {
        LoadData();
        Setup();
    }

    // OrderBy is stable: pets of equal order keep the registry's order.
    public void LoadData() => petDatabases = (ResourcesData.GetPetDatabases() ?? []).OrderBy(p => p.order).ToList();

    public void Setup()
    {
        for (int i = 0; i < petItems.Count; i++) petItems[i].Setup(i < petDatabases.Count ? petDatabases[i] : null);
    }

    public PetItem? petItemUsed
    {
        get
        {
            var used = StaticData.petUsed;
            for (int i = 0; i < petItems.Count && i < petDatabases.Count; i++)
                if (petDatabases[i].typePet == used) return petItems[i];
            return null;
        }
    }

    public PetItem? GetPetItem(TypePet typePet)
    {
        int i = petDatabases.FindIndex(p => p.typePet == typePet);
        return i >= 0 && i < petItems.Count ? petItems[i] : null;
    }
}

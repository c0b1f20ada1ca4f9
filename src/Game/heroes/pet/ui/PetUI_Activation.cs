using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Shows the pet slot when the battle has a pet; from map 4 on a lock picture stands in its place
/// otherwise.</summary>
public class PetUI_Activation : Behaviour
{
    public GameObject? petLock;
    public GameObject? slot;

    public static PetUI_Activation? Instance => Singleton.Get<PetUI_Activation>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        // The pet is made even when the slot stays hidden (the caged dog of the map-3 story).
        (slot ?? GameObject).GetComponent<PetUI_Instantiate>()?.LoadData();
        Active(GameSetup.canUsePet);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    public void Active(bool active)
    {
        (slot ?? GameObject).SetActive(active);
        petLock?.SetActive(!active && GameSetup.map > 3);
    }
}

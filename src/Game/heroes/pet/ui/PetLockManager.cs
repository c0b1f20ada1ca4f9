using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Opens the pet slot in the story battle where the player frees the first pet: the slot shows, the pet
/// spawns at the spawn point, pets open in the profile and the dog is the player's.</summary>
public class PetLockManager : Behaviour
{
    public GameObject? lockPetObj;
    public GameObject? petUIObj;
    public Action? onUnlockPet;

    public static PetLockManager? Instance => Singleton.Get<PetLockManager>();

    protected override void Awake() => Singleton.Register(this, SingletonScope.Scene);

    protected override void OnDestroy() => Singleton.Unregister(this);

    public void BuySuccess()
    {
        lockPetObj?.SetActive(false);
        petUIObj?.SetActive(true);
        PetUI_Instantiate.Instance?.InstantiatePet(true);
        StaticData.buyOpenPet = true;
        StaticData.UnlockPet(TypePet.petDog, true);
        onUnlockPet?.Invoke();
    }
}

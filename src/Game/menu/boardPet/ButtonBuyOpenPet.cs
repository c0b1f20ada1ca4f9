using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardPet;

/// <summary>The menu's open-pets button: shown from map 4 on; its tap buys the pet feature through the store, and
/// <see cref="OpenPet"/> (also run by the pet unlock offer) opens it with the dog and the flame.</summary>
public sealed class ButtonBuyOpenPet : Behaviour
{
    public const string productOpenPets = "open pets";

    public ButtonPet_SetAvatar? buttonPet_SetAvatar;

    protected override void Start() => Setup();

    public void Setup() => GameObject.SetActive(StaticData.canBuyOpenPet);

    /// <summary>The button's tap.</summary>
    public void Buy() => Store.Buy(productOpenPets, OpenPet);

    public void OpenPet()
    {
        StaticData.buyOpenPet = true;
        StaticData.UnlockPet(TypePet.petDog, true);
        StaticData.UnlockPet(TypePet.petFlame, true);
        buttonPet_SetAvatar?.Setup();
        Setup();
        EventDispatcher.PostEvent(EventID.UnlockBoardPet);
    }
}

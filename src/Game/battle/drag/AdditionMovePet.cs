using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The pet's mover: a pet that follows a hero as its hosted pet cannot be dragged.</summary>
public class AdditionMovePet : AdditionMove
{
    public const int markerPet = 3;
    public GameObject? pet;
    public IArmy? iArmy;
    /// <summary>A pet that follows a hero goes where the hero goes and is not dragged.</summary>
    public pet.IPet_Host? iPet_Host;

    protected override int markerIndex => markerPet;

    public void SetPet(GameObject? pet)
    {
        this.pet = pet;
        iArmy = pet?.GetComponent<IArmy>();
        iPet_Host = pet?.GetComponent<pet.IPet_Host>();
        ResetParam();
    }

    public override bool CanGet() => iArmy != null && iPet_Host == null && iArmy.isLife();

    /// <summary>Bound to the tap on the pet: the panel opens for the selected pet.</summary>
    public void ShowInfo()
    {
        if (!isSelected || pet == null) return;
        var database = pet.GetComponent<global::pet.Pet_Data>()?.database;
        if (database != null) GamePlay_Control.Instance?.ShowInfoPet(database.typePet, pet.GetComponent<ICharacter_Data>()?.characterData as ArmyData);
    }

    public override void Select()
    {
        base.Select();
        pet?.GetComponent<ICharacter_ShowRanger>()?.ShowRanger(true);
        pet?.GetComponent<pet.IPet_Data>()?.petUI_Control?.Select(true);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        pet?.GetComponent<ICharacter_ShowRanger>()?.ShowRanger(false);
        pet?.GetComponent<pet.IPet_Data>()?.petUI_Control?.Select(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MovePetObj>();
        if (marker == null) { objMove?.SetActive(false); return null; }
        marker.SetPet(pet);
        return objMove;
    }
}

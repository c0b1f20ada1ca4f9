using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The pet's mover: a pet that follows a hero as its hosted pet cannot be dragged.</summary>
public class AdditionMovePet : AdditionMove
{
    public const int markerPet = 3;
    public GameObject? pet;
    public IArmy? iArmy;
    /// <summary>True while the pet rides with a hero (set by the pet's host).</summary>
    public Func<bool>? isHosted;

    protected override int markerIndex => markerPet;

    public void SetPet(GameObject? pet)
    {
        this.pet = pet;
        iArmy = pet?.GetComponent<IArmy>();
        ResetParam();
    }

    public override bool CanGet() => iArmy != null && !(isHosted?.Invoke() ?? false) && iArmy.isLife();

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
    }

    public override void ResetParam()
    {
        base.ResetParam();
        pet?.GetComponent<ICharacter_ShowRanger>()?.ShowRanger(false);
    }

    public override GameObject? CreateItem()
    {
        var marker = Marker<MovePetObj>();
        if (marker == null) { objMove?.SetActive(false); return null; }
        marker.SetPet(pet);
        return objMove;
    }
}

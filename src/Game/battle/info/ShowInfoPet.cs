/*
 * Looks up the pet's record for icon and name, falling back to the enum's name, and leaves the
 * rest to Fill.
 */
namespace Lanekeep;

/// <summary>The pet panel.</summary>
public sealed class ShowInfoPet : ShowInfoPanel
{
    public PetDatabase? petDatabase;

    public void Setup(pet.TypePet typePet, ArmyData? data)
    {
        petDatabase = ResourcesData.GetPetDatabases(typePet);
        Fill(petDatabase?.iconAvatar, petDatabase?.petName ?? typePet.ToString(), data, data?.timeAttack ?? 0f);
    }
}

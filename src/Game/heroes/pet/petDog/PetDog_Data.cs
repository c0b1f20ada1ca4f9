using Lanekeep;

namespace pet;

/// <summary>The dog is twice as sturdy in the map-3 battle, and a super dog three times more.</summary>
public class PetDog_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null) return;
        if (GameSetup.gameMode == GameMode.normal && GameSetup.map == 3) armyData.maxHp *= 2;
        if (isSuper && database is PetDogDatabase dog) armyData.maxHp *= dog.xHp_SuperAbility;
    }
}

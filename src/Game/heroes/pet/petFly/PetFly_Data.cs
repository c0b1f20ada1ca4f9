namespace pet;

/// <summary>A super fly has three times the hit points.</summary>
public class PetFly_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetFlyDatabase d) return;
        armyData.maxHp *= d.xHp_SuperAbility;
    }
}

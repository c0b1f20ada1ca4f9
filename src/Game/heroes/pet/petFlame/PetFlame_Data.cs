namespace pet;

/// <summary>A super flame has three times the hit points.</summary>
public class PetFlame_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetFlameDatabase d) return;
        armyData.maxHp *= d.xHp_SuperAbility;
    }
}

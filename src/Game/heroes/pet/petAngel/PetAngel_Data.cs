namespace pet;

/// <summary>A super angel has three times the hit points.</summary>
public class PetAngel_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetAngellDatabase d) return;
        armyData.maxHp *= d.xHp_SuperAbility;
    }
}

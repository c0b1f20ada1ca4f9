namespace pet;

/// <summary>A super cat has three times the hit points and damage.</summary>
public class PetCat_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetCatDatabase cat) return;
        armyData.maxHp *= cat.xHp_SuperAbility;
        armyData.damage *= cat.xDamage_SuperAbility;
    }
}

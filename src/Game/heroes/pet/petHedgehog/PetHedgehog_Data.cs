namespace pet;

/// <summary>A super hedgehog has three times the hit points and half again the damage.</summary>
public class PetHedgehog_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetHedgehogDatabase d) return;
        armyData.maxHp *= d.xHp_SuperAbility;
        armyData.damage *= d.xDamage_SuperAbility;
    }
}

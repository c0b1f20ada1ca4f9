namespace pet;

/// <summary>A super dragon has twice the hit points and damage.</summary>
public class PetDragon_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetDragonDatabase d) return;
        armyData.maxHp *= d.xHp_SuperAbility;
        armyData.damage *= d.xDamage_SuperAbility;
    }
}

namespace pet;

/// <summary>A super machine has half again the hit points.</summary>
public class PetMachine_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetMachineDatabase d) return;
        armyData.maxHp *= d.xHp_SuperAbility;
    }
}

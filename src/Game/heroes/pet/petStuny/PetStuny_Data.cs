namespace pet;

/// <summary>A super Stuny walks twice as fast; its run animation keeps the unscaled speed as its reference.</summary>
public class PetStuny_Data : Pet_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null || !isSuper || database is not Lanekeep.PetStunyDatabase d) return;
        armyData.speedMove *= d.xSpeedMovement_SuperAbility;
    }
}

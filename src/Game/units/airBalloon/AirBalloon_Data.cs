namespace Lanekeep;

/// <summary>The balloon's numbers: the level's record, faster and stronger with the item's first two upgrades.</summary>
public class AirBalloon_Data : Army_Data
{
    public override void SetDataWithLevel(int level)
    {
        base.SetDataWithLevel(level);
        if (armyData == null) return;
        armyData.speedMove *= 1f + UpgradeItem_Property.GetPropertyItem(TypeItem.airBalloon, 1) / 100f;
        armyData.damage *= 1f + UpgradeItem_Property.GetPropertyItem(TypeItem.airBalloon, 2) / 100f;
        speedMoveMaster = armyData.speedMove;
    }
}

using Lanekeep;
using Lanekeep.Platform;

namespace upgradeTowerInGame;

/// <summary>Sells the land's towers on the second tap; shows the refund.</summary>
public sealed class ItemSellTower : ItemUpgradeTower_Confirm
{
    public TextLabel? textCost;

    public override void OnAction(int countAction)
    {
        base.OnAction(countAction);
        if (countAction == 2) InvokeAction();
    }

    public void Setup(int cost)
    {
        textCost?.SetNumber(cost, "+");
    }
}

using Lanekeep.Platform;
using tower;

namespace upgradeTowerInGame;

/// <summary>On the battle's first frame the upgrade circle takes the place of the selection's stand-in circle.</summary>
public sealed class CircleUpgradeTower_Link : Behaviour
{
    public CircleUpgradeTower_Sub? circle;

    protected override void Start()
    {
        var select = SelectTower.Instance;
        if (select == null || circle == null || ReferenceEquals(select.circleUpgradeTower, circle)) return;
        select.circleUpgradeTower?.Setup(null);
        select.circleUpgradeTower = circle;
    }
}

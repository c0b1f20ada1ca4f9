/*
 * Gives the battle one scene-wide entry to the upgrade circle: it registers as a scene singleton
 * and forwards requests to the control beside it, answering false or null while there is none.
 */
using Lanekeep;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace upgradeTowerInGame;

/// <summary>The upgrade circle as the battle sees it: opened on a land that holds towers or is locked.</summary>
public sealed class CircleUpgradeTower_Sub : Behaviour, ICircleUpgradeTower
{
    public CircleUpgradeTower_Control? circleUpgradeTower_Control;

    public static CircleUpgradeTower_Sub? Instance => Singleton.Get<CircleUpgradeTower_Sub>();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene)) return;
        circleUpgradeTower_Control ??= GetComponent<CircleUpgradeTower_Control>();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    public void Setup(ITowerLand? land) => circleUpgradeTower_Control?.Setup(land);

    public bool IsActive => circleUpgradeTower_Control?.circleUpgradeTower_Setup?.IsActive ?? false;

    /// <summary>
    /// Also null when the control holds an ITowerLand of another type, since the cast is an "as".
    /// </summary>
    public TowerLand? towerLand => circleUpgradeTower_Control?.iTowerLand as TowerLand;
}

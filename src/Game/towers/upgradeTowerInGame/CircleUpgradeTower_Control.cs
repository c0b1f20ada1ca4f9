/*
 * Opens, redraws and closes the circle through one method, Setup, which drives the sibling
 * components in a fixed order; the handler calls it again after a purchase.
 */
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace upgradeTowerInGame;

/// <summary>Gathers the circle's parts and opens or closes it.</summary>
public sealed class CircleUpgradeTower_Control : Behaviour
{
    public CircleUpgradeTower_Setup? circleUpgradeTower_Setup;
    public CircleUpgradeTower_Handle? circleUpgradeTower_Handle;
    public CircleUpgradeTower_HandleTower? circleUpgradeTower_HandleTower;
    public CircleUpgradeTower_AnchorScreen? circleUpgradeTower_AnchorScreen;

    protected override void Awake()
    {
        circleUpgradeTower_Setup ??= GetComponent<CircleUpgradeTower_Setup>();
        circleUpgradeTower_Handle ??= GetComponent<CircleUpgradeTower_Handle>();
        circleUpgradeTower_HandleTower ??= GetComponent<CircleUpgradeTower_HandleTower>();
        circleUpgradeTower_AnchorScreen ??= GetComponent<CircleUpgradeTower_AnchorScreen>();
    }

    public ITowerLand? iTowerLand => circleUpgradeTower_Setup?.iTL;

    public void Setup(ITowerLand? land)
    {
        // The handler's reset and Select(null) come first, while iTowerLand still gives the old
        // land whose previews they hide. The anchor comes last, since the layout sets the position
        // it corrects.
        if (land == null) circleUpgradeTower_HandleTower?.Reset();
        circleUpgradeTower_Handle?.Select(null);
        circleUpgradeTower_Setup?.Setup(land);
        if (land != null) circleUpgradeTower_AnchorScreen?.SetAnchor();
    }
}

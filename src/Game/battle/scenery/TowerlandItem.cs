using Lanekeep.Platform;

namespace scenery;

/// <summary>A land of the strip: once pulled past x = 9 it loses its towers and goes back to the pool.</summary>
public sealed class TowerlandItem : Behaviour
{
    public const float xEnd = 9f;
    public towerLand.TowerLand? towerLand;

    protected override void Awake() => towerLand ??= GetComponent<towerLand.TowerLand>();

    protected override void LateUpdate()
    {
        if (Transform.Position.X <= xEnd) return;
        if (towerLand != null)
        {
            // A circle left open on a land that is gone would build, sell or upgrade there.
            if (upgradeTowerInGame.CircleUpgradeTower_Sub.Instance is { } up && ReferenceEquals(up.towerLand, towerLand)) up.Setup(null);
            if (tower.CircleBuildTower_Setup.Instance is { } build && ReferenceEquals(build.iTowerLand?.towerLand, towerLand.GameObject))
                build.SelectTowerLand(null);
            towerLand.DestroyTowers();
        }
        GameObject.SetActive(false);
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

public static partial class GamePlayScene
{
    /// <summary>The upgrade circle, which takes its place in the land selection on the battle's first frame.</summary>
    static partial void AddTowerParts(GameObject hub, Transform ui)
    {
        var circle = upgradeTowerInGame.CircleUpgradeTowerTemplate.Build(enemy.EnemyLayers.Ensure(tower.SelectTemplates.layerCircle));
        circle.GameObject.SetActive(true);
        circle.Setup(null);
        hub.AddComponent<upgradeTowerInGame.CircleUpgradeTower_Link>().circle = circle;
    }
}

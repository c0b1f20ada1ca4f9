using Lanekeep.Platform;

namespace Lanekeep;

public static partial class GamePlayScene
{
    /// <summary>The land selection with the build circle, and the enemies' tap-to-select.</summary>
    static partial void AddEnemyParts(GameObject hub, Transform ui) => tower.SelectTemplates.BuildSelection(null);
}

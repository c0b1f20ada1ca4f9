using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Puts the developer tools into a run: the desktop's developer build calls this once, before the first
/// scene loads. A player's build never references this project.</summary>
public static class DevToolsSetup
{
    public static void Install(Engine engine)
    {
        engine.AddStartHook(() =>
        {
            var go = new GameObject("GameDebug");
            go.AddComponent<GameDebug>();
            go.AddComponent<RankGUI>();
            go.AddComponent<GiftCodeGUI>();
            go.AddComponent<VersionSettingsGUI>();
            go.AddComponent<BoardRankingPushingManager>();
        });
    }
}

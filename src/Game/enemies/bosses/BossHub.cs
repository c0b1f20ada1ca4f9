using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>What the scripted bosses share: joining the battle hub as one enemy on the map, and their flat effects.</summary>
public static class BossHub
{
    /// <summary>Subscribes to the wave calls and the all-called notice and counts the boss as one enemy on the map.</summary>
    public static GamePlay_Control? Join(Action<int> onWave, Action onAll)
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null) return null;
        hub.onCallWave += onWave;
        hub.onCallAllEnemies += onAll;
        hub.countAllEnemiesInMap += 1;
        return hub;
    }

    public static void Leave(GamePlay_Control? hub, Action<int>? onWave, Action? onAll)
    {
        if (hub == null || hub.IsDestroyed) return;
        hub.onCallWave -= onWave;
        hub.onCallAllEnemies -= onAll;
    }

    /// <summary>A ring effect at a point of the boss, switched off until its moment.</summary>
    public static GameObject Effect(Transform parent, string name, Vector3 at, Color colour, float size, float squash = 0.7f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(go.Transform, "Burst", Vector3.Zero, "fx_ring", new Vector2(size, size * squash), UnitBuilder.SortingLayer, 80, colour);
        go.SetActive(false);
        return go;
    }
}

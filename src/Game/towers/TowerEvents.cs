using Lanekeep;
using towerLand;

namespace tower;

/// <summary>Notices of the towers to the battle's selection: a tower of a land was locked. Kept per engine.</summary>
public sealed class TowerEvents
{
    public Action<ITowerLand>? onLandLocked;

    public static TowerEvents? Current => EngineState.TryOf<TowerEvents>();

    /// <summary>The selection closes its circles when the locked land is the selected one.</summary>
    public static void LandLocked(ITowerLand land) => Current?.onLandLocked?.Invoke(land);
}

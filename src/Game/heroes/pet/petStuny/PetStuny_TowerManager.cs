using Lanekeep.Platform;
using towerLand;

namespace pet;

/// <summary>The tower land the Stuny carries: its towers go down with it.</summary>
public class PetStuny_TowerManager : Behaviour
{
    public TowerLand? towerLand;

    public void ResetParam() => towerLand?.DestroyTowers();
}

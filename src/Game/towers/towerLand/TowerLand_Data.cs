using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace towerLand;

/// <summary>The numbers of a land: its range, its towers, the gold spent on them and its lock price.</summary>
public sealed class TowerLand_Data : Behaviour
{
    public Action<float>? onChangeRanger;
    public float r;
    public List<ITower> listTower = new();
    public List<TypeTower> listTowerBlock = new();
    public bool disableOnHardMode;
    public int cost;
    public bool open = true;
    public int costLand;

    public float ranger
    {
        get => r;
        set
        {
            onChangeRanger?.Invoke(value);
            r = value;
        }
    }

    public bool DisableOnHardMode => disableOnHardMode && GameSetup.l == 2;

    /// <summary>No tower of the land is locked and the land is in play (the build test is the facade's).</summary>
    public bool Active
    {
        get
        {
            if (DisableOnHardMode) return false;
            foreach (var t in listTower)
                if (t is ITower_Data d && !d.active) return false;
            return true;
        }
    }

    public void ResetParam()
    {
        onChangeRanger?.Invoke(0);
        r = 0;
        listTower.Clear();
        cost = 0;
    }
}

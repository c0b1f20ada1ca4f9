using System.Numerics;

namespace towerLand;

/// <summary>A land's range, position, lock state and unlock price.</summary>
public interface ITowerLand_Data
{
    /// <summary>The largest range any tower level on the land has had since it was last cleared.</summary>
    float ranger { set; get; }
    Vector3 position { get; }
    Action<float>? onChangeRanger { set; get; }
    /// <summary>Locks every tower of the land for <paramref name="time"/> with that lock effect.</summary>
    void DisableTower(float time, int effectIndex);
    /// <summary>No tower locked, not out of play, no build running.</summary>
    bool Active { get; }
    bool IsOpen { set; get; }
    int costUnlock { get; set; }
}

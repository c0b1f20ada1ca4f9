using System.Numerics;
using Lanekeep.Platform;

namespace towerLand;

/// <summary>The barracks soldiers of a land: who they are, where their rally flag stands.</summary>
public interface ITowerLand_SoldierData
{
    void AddSoldier(GameObject soldier);
    void RemoveSoldier(GameObject soldier);
    void SelectAllSoldier(bool selected);
    /// <summary>The rally flag; setting it sends every soldier to its place around it.</summary>
    Vector3 posFlagSoldier { set; get; }
    bool hasSoldier { get; }
}

using Lanekeep;

namespace tower;

/// <summary>A soldier tower as its circle and soldiers see it.</summary>
public interface ITowerSoldier
{
    void SelectSoldier(bool selected);
    /// <summary>The drag handle that moves the squad's rally flag: the one of the last soldier made.</summary>
    IAdditionManager? iAdditionMoveSoldierManager { set; get; }
}

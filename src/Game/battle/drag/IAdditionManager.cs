using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Something the player can touch to start a pick-and-drag gesture: a slot, a unit, a button.</summary>
public interface IAdditionManager
{
    /// <summary>Switches on (or takes from a pool) the drag object, bound to this source; null: nothing to drag.</summary>
    GameObject? CreateItem();
    /// <summary>Shows the source as selected.</summary>
    void Select();
    /// <summary>Undoes <see cref="Select"/>.</summary>
    void ResetParam();
    /// <summary>The source may be used now.</summary>
    bool CanGet();
    /// <summary>Depth at which its drag object is held.</summary>
    float zItemMove { get; }
    /// <summary>Camera in whose world its drag object moves; decides a contest between sources.</summary>
    Camera? cameraMoveObj { get; }
    /// <summary>At most 1: released after each drop.</summary>
    int countTimes { get; }
    /// <summary>A tap selects it and it stays held after the finger lifts.</summary>
    bool canPick { get; }
    /// <summary>Declared by every source; the controller does not read it.</summary>
    int priority { get; }
}

using Lanekeep;

namespace tower;

public static partial class SelectTowerHooks
{
    // Lands cannot be chosen while a drag source is held, and nothing is dragged while a circle is open.
    static partial void BindDragController(SelectTower select)
    {
        select.isDragPicking = () => GetObject.isAction;
        if (GetObject.Instance is { } pick) pick.blockers.Add(() => SelectTower.isAction);
    }
}

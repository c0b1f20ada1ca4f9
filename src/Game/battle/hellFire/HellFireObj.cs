using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;

namespace Lanekeep;

/// <summary>The flame dragged from the hell-fire slot: it finds the tower land under it (or the land of the tower
/// under it) and, dropped on a land that can take hell fire, sets the whole stack ablaze and spends a charge; any
/// other drop shows the miss mark and spends nothing.</summary>
public sealed class HellFireObj : Behaviour, IAddition
{
    public const int effectMiss = 0;
    public float timeHellFire;
    public Action? onAction;
    public bool isAction;
    public ITowerLand? iTL;

    public void OnDrag()
    {
        var p = AdditionItem.ToBattlefield(Transform.Position);
        var at = new Vector2(p.X, p.Y);
        var land = StaticFunc.GetObjAtPosition<ITowerLand>(at);
        if (land == null && StaticFunc.GetObjAtPosition<ITower_Data>(at) is { } tower) land = tower.iTowerLand;
        iTL = land;
    }

    public void Action()
    {
        if (iTL != null && iTL.CanHellFire())
        {
            onAction?.Invoke();
            iTL.HellFire(timeHellFire);
            isAction = true;
        }
        else UnitEffect.Show(effectMiss, Transform.Position);
        iTL = null;
        GameObject.SetActive(false);
    }

    public void Cancel()
    {
        iTL = null;
        GameObject.SetActive(false);
    }
}

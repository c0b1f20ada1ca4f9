using System.Numerics;
using Lanekeep.Platform;
using map;
using towerLand;

namespace Lanekeep.DevTools;

/// <summary>Battle items and hell fire: hell fire on the land with the most towers beside the crowd, the strongest
/// item a crowd deserves dragged onto it, the drawer opened first when it is folded away.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Uses the item bar and hell fire.</summary>
    public bool items = true;
    public int itemsUsed, hellFiresUsed;
    float _nextItem;
    /// <summary>Crowd size each item kind waits for, strongest first.</summary>
    static readonly (TypeItem kind, int crowd)[] ItemOrder =
        [(TypeItem.meteors, 6), (TypeItem.bomb, 5), (TypeItem.freeze, 5), (TypeItem.airBalloon, 3)];

    bool UseItems(GamePlay_Control hub)
    {
        if (!items || Time.GameTime < _nextItem) return false;
        _nextItem = Time.GameTime + 2f;
        var cam = Main;
        var ui = Ui;
        var bar = ItemManager.Instance;
        if (cam == null || ui == null || bar == null || Crowd() is not var (at, count)) return false;
        if (HellFire(bar, at, cam, ui)) return true;
        var to = Screen(at, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        foreach (var (kind, crowd) in ItemOrder)
        {
            if (count < crowd) continue;
            var slot = Slot(bar, kind);
            if (slot == null || !slot.CanGet()) continue;
            if (!slot.GameObject.ActiveInHierarchy)
            {
                // The drawer is folded away: open it now, drag next time.
                if (bar.drawer?.buttonShowItem is { } toggle && toggle.GameObject.ActiveInHierarchy)
                {
                    Tap(toggle.Transform.Position, ui);
                    _nextItem = Time.GameTime + 0.3f;
                    Note("open items");
                    return true;
                }
                return false;
            }
            DragOnto(Screen(slot.Transform.Position, ui), at, cam, steps: 10, hold: 1);
            // Counted only when the game took one from the slot.
            int left = slot.count;
            _steps.Enqueue(() => { if (slot.count < left) itemsUsed++; });
            Note("item " + kind);
            return true;
        }
        return false;
    }

    static AdditionItemManager? Slot(ItemManager bar, TypeItem kind)
    {
        foreach (var s in bar.GetComponentsInChildren<AdditionItemManager>(true))
            if (s.itemData?.typeItem == kind) return s;
        return null;
    }

    /// <summary>A ready charge goes on the land with the most towers within 3 units of the crowd.</summary>
    bool HellFire(ItemManager bar, Vector3 crowd, Camera cam, Camera ui)
    {
        var fire = bar.hellFire;
        if (fire == null || !fire.GameObject.ActiveInHierarchy || !fire.CanGet() || Map_Sub.Instance is not { } map) return false;
        ITowerLand? best = null;
        int most = 0;
        foreach (var land in map.ListTowerLand)
        {
            if (!land.CanHellFire()) continue;
            var p = land.towerLand.Transform.Position;
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(crowd.X, crowd.Y)) > 3f) continue;
            if (land.listTower.Count > most) { most = land.listTower.Count; best = land; }
        }
        if (best == null) return false;
        var to = Screen(best.towerLand.Transform.Position, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        DragOnto(Screen(fire.Transform.Position, ui), best.towerLand.Transform.Position, cam, steps: 10, hold: 1);
        int ready = fire.countHellFire;
        _steps.Enqueue(() => { if (fire.countHellFire < ready) hellFiresUsed++; });
        Note("hell fire");
        return true;
    }
}

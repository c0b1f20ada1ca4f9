/*
 * Queues a drag and a charge check that Frame later runs one step per call, before it takes any
 * new decision.
 */
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The support slot: its unit dragged onto the road where the enemies crowd, while it holds a charge.</summary>
public sealed partial class AutoPlayer
{
    public bool supports = true;
    public int supportsDropped;
    float _nextSupport;
    AdditionItemGirlDefenseManager? _supportSlot;

    bool DropSupport(GamePlay_Control hub)
    {
        if (!supports || Time.GameTime < _nextSupport) return false;
        // Set ahead of the checks, so a failed try also waits 2 seconds; a queued drag extends
        // this to 6.
        _nextSupport = Time.GameTime + 2f;
        _supportSlot ??= GameObject.FindObjectOfType<AdditionItemGirlDefenseManager>();
        var slot = _supportSlot;
        var cam = Main;
        var ui = Ui;
        if (slot == null || cam == null || ui == null || !slot.GameObject.ActiveInHierarchy || !slot.CanGet()) return false;
        if (Crowd() is not var (at, count) || count < 2) return false;
        var onRoad = OnRoad(at);
        var to = Screen(onRoad, cam);
        if (!Inside(to, cam.PixelRect) || OverInterface(to, ui)) return false;
        // Read before the drag, as the check runs 15th, after its 14 steps: 2 charges falling to 1
        // count as a drop, an unchanged 2 does not.
        int charges = slot.count;
        DragOnto(Screen(slot.Transform.Position, ui), onRoad, cam, steps: 10, hold: 1);
        _steps.Enqueue(() => { if (slot.count < charges) supportsDropped++; });
        Note($"support {slot.supportAction} on {count}");
        _nextSupport = Time.GameTime + 6f;
        return true;
    }
}

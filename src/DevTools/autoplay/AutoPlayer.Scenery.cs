using System.Numerics;
using Lanekeep.Platform;
using scenery;

namespace Lanekeep.DevTools;

/// <summary>The map's animals: a mouse that peeks out is tapped at once, and a grazing sheep is tapped five times in a
/// quick row, for their gold, as a player would who sees them on the screen.</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Taps mice and sheep.</summary>
    public bool animals = true;
    public int miceTapped, sheepCollected;
    Mouse[]? _mice;
    Sheep[]? _sheep;
    int _sheepTried;

    bool TapScenery(GamePlay_Control hub)
    {
        var cam = Main;
        if (!animals || cam == null || !hub.startCallEnemies) return false;
        _mice ??= GameObject.FindObjectsOfType<Mouse>(true);
        _sheep ??= GameObject.FindObjectsOfType<Sheep>(true);
        foreach (var m in _mice)
        {
            if (!m.apear || !m.canTab || !m.GameObject.ActiveInHierarchy || !OnScreen(m.Transform.Position, cam)) continue;
            Tap(TapPoint(m), cam);
            miceTapped++;
            Note("mouse");
            return true;
        }
        // One sheep at a time, now and then, so the towers and the hero are not kept waiting.
        if (Time.FrameCount < _sheepTried) return false;
        foreach (var s in _sheep)
        {
            if (!s.canTab || !s.GameObject.ActiveInHierarchy || !OnScreen(s.Transform.Position, cam)) continue;
            _sheepTried = Time.FrameCount + 600;
            for (int i = 0; i < Sheep.tapsToCollect; i++)
            {
                Tap(TapPoint(s), cam);
                for (int k = 0; k < 6; k++) _steps.Enqueue(() => { });
            }
            _steps.Enqueue(() => { if (!s.GameObject.ActiveSelf) sheepCollected++; });
            Note("sheep");
            return true;
        }
        return false;
    }

    static Vector3 TapPoint(Component actor) =>
        actor.Transform.Find("Tap")?.GetComponent<BoxCollider2D>() is { } box ? actor.Transform.Position + new Vector3(box.Offset, 0) : actor.Transform.Position;

    static bool OnScreen(Vector3 world, Camera cam)
    {
        var v = cam.WorldToViewportPoint(world);
        return v.X > 0.08f && v.X < 0.92f && v.Y > 0.12f && v.Y < 0.85f;
    }
}

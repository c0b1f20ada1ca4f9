using System.Numerics;
using Lanekeep.Platform;
using mainCamera;

namespace Lanekeep.Tests.battle.camera;

/// <summary>On every normal map, each land, the hero's and pet's spawn points and each road's entrance can be brought
/// clear of the interface (bars, hero slots, item bar, support slot) by some view the camera's bounds allow at the
/// full size, and the bounds still hold the whole map box, so the opening view is the one the maps are laid out for.</summary>
public abstract class CameraReachCheck
{
    public static TheoryData<int> Maps(int from, int to)
    {
        var d = new TheoryData<int>();
        for (int m = from; m <= to; m++) d.Add(m);
        return d;
    }

    protected static void Check(int map)
    {
        using var w = new BattleWorld(GameMode.normal, map, load: false);
        DrawingSystem.Of(w.Engine).Paused = true;
        w.Load();
        // A map piece may hold the lands and shake the camera at the start (the quest wizard): the player waits.
        Assert.True(w.RunUntil(() => tower.SelectTower.Instance is { active: true }
            && GameObject.FindObjectOfType<Camera_Vibrate>() is not { isVibrate: true }, 30f));
        var cam = w.MainCamera;
        var bounds = Camera_Move.Instance!.bounds;
        var nav = GameObject.FindObjectOfType<NavArea>()!;
        var box = new Bounds2D(Vector2.Zero, nav.Bounds.Size);
        Assert.True(bounds.Contains(box.Min) && bounds.Contains(box.Max), $"bounds {bounds} leave out the map box {box}");
        // A shake against the map's edge can leave up to its power behind (the quest wizard shakes at the start).
        float residual = GameObject.FindObjectOfType<Camera_Vibrate>()?.power ?? 0f;
        Assert.True(MathF.Abs(cam.Transform.Position.X) <= residual + 1e-4f && MathF.Abs(cam.Transform.Position.Y) <= residual + 1e-4f,
            $"the opening view stands at {cam.Transform.Position}");
        var patches = tower.CircleOnScreen.Patches(waveButtons: false);
        var places = CameraReach.Places(box);
        Assert.Contains(places, p => p.name.Contains("entrance"));
        var hidden = places.Where(p => !CameraReach.Reachable(p, bounds, cam.OrthographicSize, cam.Aspect, patches))
            .Select(p => $"map {map} {p.name} at {(p.lo + p.hi) / 2}").ToList();
        Assert.True(hidden.Count == 0, string.Join("\n", hidden));
    }
}

// Beside the land sweeps, which load every map as well, with the sweeps' one-after-another rule.
[Collection("Land sweep")]
public class CameraReachMaps1To41 : CameraReachCheck
{
    public static TheoryData<int> Cases => Maps(1, 41);
    [Theory, MemberData(nameof(Cases))] public void Every_land_spawn_point_and_entrance_can_be_dragged_clear_of_the_interface(int map) => Check(map);
}

[Collection("Land sweep")]
public class CameraReachMaps42To82 : CameraReachCheck
{
    public static TheoryData<int> Cases => Maps(42, 82);
    [Theory, MemberData(nameof(Cases))] public void Every_land_spawn_point_and_entrance_can_be_dragged_clear_of_the_interface(int map) => Check(map);
}

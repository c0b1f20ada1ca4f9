/*
 * Tests two visual helpers of a road by stepping time: the preview line made by CreateLine,
 * through its alpha, texture offset and active state, and the EndRoad effect that the hub's
 * onEnemyEndRoad event switches on for a while.
 */
using System.Numerics;
using Lanekeep.Platform;
using road;

namespace Lanekeep.Tests.battle.map;

public class RoadCompanionTests
{
    [Fact]
    public void The_preview_line_fades_in_marches_and_fades_out_quickly()
    {
        using var t = new TestEngine();
        var line = CreateLine.Create();
        line.CreateLineRenderer([new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(4, 0, 0)]);
        var r = line.lineRenderer!;
        Assert.InRange(r.textureScaleX, 3f * 3.9f, 3f * 4.1f);
        Assert.Equal(0f, r.Color.A);
        t.Engine.RunFrames(6);
        Assert.InRange(r.Color.A, 0.3f, 0.7f);
        // By now 76 frames have run, enough for full alpha and for the texture to have moved more
        // than half a unit backwards.
        t.Engine.RunFrames(70);
        Assert.Equal(1f, r.Color.A);
        Assert.True(r.textureOffsetX < -0.5f);
        // Fading out takes longer than 15 frames and at most 45, after which the object switches
        // itself off.
        line.Off();
        t.Engine.RunFrames(15);
        Assert.True(line.GameObject.ActiveSelf); // alpha is still above 1, though the colour shows fully
        t.Engine.RunFrames(30);
        Assert.False(line.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_road_end_flashes_when_an_enemy_gets_through()
    {
        using var w = new BattleWorld(GameMode.normal, map: 1);
        var end = GameObject.FindObjectsOfType<EndRoad>().Single();
        Assert.False(end.efx!.ActiveSelf);
        w.Hub.onEnemyEndRoad?.Invoke();
        Assert.True(end.efx.ActiveSelf);
        w.Seconds(2f);
        Assert.False(end.efx.ActiveSelf);
    }
}

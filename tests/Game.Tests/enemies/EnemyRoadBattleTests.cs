/*
 * Runs enemies on a battle map's own roads and checks road ends, game speed, resuming from a later
 * point, and taps that select an enemy. EnemyRoadBattleTests makes enemies straight from their
 * templates and gives each walk its end callback, so the test itself decides what arriving costs.
 * EnemyTapTests sends pointer input at a point in the scene and reads the target and the info
 * panel. The lane without points is tested in a world that has no map at all.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>Enemies on the roads of a real battle map.</summary>
public sealed class EnemyRoadBattleTests
{
    /// <summary>A battle on normal map 1 with its authored roads in the scene.</summary>
    static BattleWorld Battle()
    {
        var w = new BattleWorld(map: 1);
        // Loads the roads only if no map is in the scene yet, with one frame for it to come up.
        if (map.Map_Sub.Instance == null)
        {
            map.MapTemplates.Register(w.Engine);
            w.Engine.Templates.Instantiate(GamePlay_LoadMap.MapTemplatePath(GameMode.normal, 1));
            w.Frames(1);
        }
        return w;
    }

    /// <summary>
    /// The object is switched on before Init, and nothing moves it until the test calls Move.
    /// </summary>
    static Enemy_Control Spawn(BattleWorld w, int index)
    {
        var kind = EnemyKinds.Of(w.Engine).byIndex[index];
        var go = w.Engine.Templates.Instantiate(kind.TemplatePath)!;
        go.SetActive(true);
        var e = go.GetComponent<Enemy_Control>()!;
        go.GetComponent<ICharacter>()!.Init();
        return e;
    }

    [Fact]
    public void An_enemy_walks_its_road_to_the_end_where_it_costs_one_life()
    {
        using var w = Battle();
        var e = Spawn(w, 7);
        var lives = w.Hub.Healthy;
        bool ended = false;
        // The spawner's road-end rule: back to the pool, one life less.
        e.GetComponent<IEnemy_Movement>()!.Move(TypeCharacterMove.run, 0, 0, 0, () =>
        {
            ended = true;
            e.DestroyCharacter();
            w.Hub.Healthy -= 1;
        });
        var lane = map.Map_Sub.Instance!.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        Assert.True(lane.Count >= 2);
        // Move places the enemy on the first lane point at once, before any frame has run.
        Assert.Equal(lane[0].X, e.Transform.Position.X, 3);
        float start = e.distanceToEnd;
        Assert.True(start > 1f);
        w.Seconds(3f);
        Assert.True(e.distanceToEnd < start);
        Assert.True(w.RunUntil(() => ended, 200f));
        // The distance stays at zero after the enemy has gone back to the pool.
        Assert.Equal(0f, e.distanceToEnd);
        Assert.Equal(lives - 1, w.Hub.Healthy);
        Assert.False(e.GameObject.ActiveSelf);
    }

    [Fact]
    public void At_game_speed_two_enemies_walk_a_fifth_faster_on_top_of_the_doubled_clock()
    {
        using var w = Battle();
        var e = Spawn(w, 0);
        Assert.Equal(e.enemy_Movement!.speedMove, e.enemy_Movement.speedMoveCurrent, 3);
        // Speed two brings a factor of 1.2 on the walk itself. A slow of 0.5 multiplies with it,
        // giving 0.6 below.
        w.Hub.speedGame = 2f;
        Assert.Equal(1.2f * e.enemy_Movement.speedMove, e.enemy_Movement.speedMoveCurrent, 3);
        e.Slow(5f, 0.5f);
        Assert.Equal(0.6f * e.enemy_Movement.speedMove, e.enemy_Movement.speedMoveCurrent, 3);
    }

    [Fact]
    public void After_a_pull_the_walk_goes_on_from_a_later_point_and_a_short_lane_starts_at_its_first()
    {
        using var w = Battle();
        var e = Spawn(w, 0);
        int ends = 0;
        e.Move(TypeCharacterMove.run, 0, 0, 0, () => ends++);
        w.Seconds(2f);
        var m = e.enemy_Movement!;
        int count = m.ListPoint.Count;
        // An index past the end is cut to the last but one point, leaving a final stretch to walk:
        // on a lane of 10 points, asking for 15 gives 8.
        m.MoveAt(count + 5);
        Assert.Equal(count - 2, m.indexCurrent);
        Assert.True(w.RunUntil(() => ends > 0, 60f));
        // The callback given to Move is still in force after MoveAt and runs once.
        Assert.Equal(1, ends);

    }

    [Fact]
    public void MoveAt_on_a_lane_of_fewer_than_two_points_starts_at_its_first_and_ends_the_walk()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(0);
        int ends = 0;
        // No map: the lane has no points at all.
        e.Move(TypeCharacterMove.run, 0, 0, 0, () => ends++);
        Assert.Equal(1, ends);
        // Starting again on the empty lane ends the walk a second time through the same callback,
        // and without an error in the log.
        e.enemy_Movement!.MoveAt(4);
        Assert.Equal(2, ends);
        Assert.Empty(w.Errors);
    }
}

public sealed class EnemyTapTests
{
    [Fact]
    public void A_tap_on_an_enemy_opens_its_info_and_marks_it_as_the_allies_target_until_it_dies()
    {
        using var w = new BattleWorld(map: 6);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var kind = EnemyKinds.Of(w.Engine).byIndex[5];
        var go = w.Engine.Templates.Instantiate(kind.TemplatePath)!;
        go.Transform.Position = new Vector3(1, 0, 0);
        go.SetActive(true);
        var e = go.GetComponent<Enemy_Control>()!;
        go.GetComponent<ICharacter>()!.Init();
        w.Frames(2);
        // The tap aims at the enemy's centre, after two frames in which the new enemy can settle.
        w.Tap(e.center.Position);
        Assert.Same(go, TargetSelected.Target);
        Assert.True(e.enemy_ShowInfo!.selectedObj!.ActiveSelf);
        // Death clears both the shared target and the mark on the enemy within the hit.
        e.Hit(e.MaxHp * 2, null, 0);
        Assert.Null(TargetSelected.Target);
        Assert.False(e.enemy_ShowInfo.selectedObj.ActiveSelf);
    }

    /// <summary>
    /// The shares run up the pick area from its lower edge: 0.15 is near the feet, 0.85 near the
    /// head.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.15f)]
    [InlineData(0.85f)]
    public void A_tap_held_a_moment_anywhere_on_a_walking_enemys_figure_opens_its_info(float heightShare)
    {
        using var w = new Lanekeep.Tests.towers.TowerWorld(map: 1);
        var e = w.Spawn(0, System.Numerics.Vector3.Zero);
        e.GetComponent<IEnemy_Movement>()!.Move(TypeCharacterMove.run, 0, 0, 0, null);
        w.Seconds(1f);
        var pick = e.Transform.Find("PickArea")!.GetComponent<BoxCollider2D>()!;
        var b = pick.Bounds;
        var at = new System.Numerics.Vector3(b.Center.X, b.Min.Y + b.Size.Y * heightShare, 0);
        var info = w.Hub.gamePlay_ShowInfo!.showInfoEnemy!;
        Assert.False(info.GameObject.ActiveSelf);
        // The point is fixed when the press begins, while the enemy walks on for the six frames it
        // is held. The tap must still count as one on that enemy.
        w.W.Input.PressPointer(w.W.Screen(at, w.W.MainCamera));
        w.Frames(6);
        w.W.Input.ReleasePointer();
        w.Frames(2);
        Assert.True(info.GameObject.ActiveSelf);
    }
}

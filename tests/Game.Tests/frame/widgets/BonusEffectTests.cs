/*
 * Checks the burst of icons that flies from a reward to a counter. The constructor puts one
 * BonusEffect in the scene and runs a frame; tests then start bursts through the static call,
 * which finds that instance, and run frames until the callbacks are counted. Icons live in
 * listSeed, where an inactive one is free to be used again, so the list's length shows how many
 * were ever created.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.widgets;

public sealed class BonusEffectTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly BonusEffect _fx;
    readonly Transform _start, _target;

    public BonusEffectTests()
    {
        _fx = new GameObject("BE").AddComponent<BonusEffect>();
        _start = new GameObject("Reward").Transform;
        _start.Position = new Vector3(-3, -1, 0);
        _target = new GameObject("Counter").Transform;
        _target.Position = new Vector3(4, 3, 0);
        // Bursts start from a running frame, as a tap on a board does.
        _t.Engine.RunFrames(1);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// An icon is switched off when it lands, so the active ones are those in flight.
    /// </summary>
    int Flying => _fx.listSeed.Count(s => s.GameObject.ActiveSelf);

    [Fact]
    public void A_burst_shows_one_icon_a_frame_and_each_reaches_the_counter()
    {
        int arrived = 0;
        var arrivals = new List<Vector3>();
        BonusEffect.ShowStatic(_start, _target, Sprites.Get("gem"), () => arrived++);
        Assert.Equal(1, Flying);
        // The call itself launches the first icon and each frame one more, so ten frames make
        // eleven.
        _t.Engine.RunFrames(10);
        Assert.Equal(11, _fx.listSeed.Count);
        Assert.Equal(11, Flying);
        Assert.True(_t.Engine.RunUntil(() => arrived == 50, 10));
        Assert.Equal(0, Flying);
        // Icons that arrived early are handed out again to the later ones.
        Assert.InRange(_fx.listSeed.Count, 11, 50);
        Assert.All(_fx.listSeed, s => Assert.Equal(_target.Position, s.Transform.Position));
        Assert.All(_fx.listSeed, s => Assert.Same(_fx.allSeed!.Transform, s.Transform.Parent));
        // Further frames would expose an icon that reports its arrival twice.
        _t.Engine.RunFrames(20);
        Assert.Equal(50, arrived); // once per icon
    }

    [Fact]
    public void Icons_spring_out_around_the_start_fade_in_and_fly_while_the_game_is_paused()
    {
        _t.Engine.Clock.TimeScale = 0;
        _fx.countSeed = 5;
        // Equal ends fix the random size at 0.5, so the scale can be compared exactly.
        _fx.size = new DualValue(0.5f, 0.5f);
        int arrived = 0;
        BonusEffect.ShowStatic(_start, _target, Sprites.Get("gem"), () => arrived++);
        var first = _fx.listSeed[0];
        // The icon may start up to 0.5 to either side of the reward at (-3, -1).
        Assert.InRange(first.Transform.Position.X, -3.5f, -2.5f);
        Assert.InRange(first.Transform.Position.Y, -1.5f, -0.5f);
        Assert.Equal(new Vector3(0.5f), first.Transform.LocalScale);
        Assert.Equal(1, first.spriteRenderer!.SortingOrder);
        Assert.Equal(0.5f, first.spriteRenderer.Color.A, 3);
        _t.Engine.RunFrames(1);
        Assert.True(first.spriteRenderer.Color.A > 0.5f);
        Assert.True(_t.Engine.RunUntil(() => arrived == 5, 10));
    }

    [Fact]
    public void A_counter_that_moves_during_the_flight_is_still_reached()
    {
        _fx.countSeed = 10;
        int arrived = 0;
        BonusEffect.ShowStatic(_start, _target, null, () => arrived++);
        for (int i = 0; i < 400 && arrived < 10; i++)
        {
            // The counter moves every frame, so icons must follow the transform and not the
            // position it had at launch. The 400 frame limit ends the loop if they never arrive.
            _target.Position += new Vector3(0.02f, -0.01f, 0);
            _t.Engine.RunFrames(1);
        }
        Assert.Equal(10, arrived);
        Assert.All(_fx.listSeed, s => Assert.False(s.GameObject.ActiveSelf));
    }

    [Fact]
    public void Two_bursts_share_the_icons_that_are_not_flying()
    {
        _fx.countSeed = 20;
        int a = 0, b = 0;
        BonusEffect.ShowStatic(_start, _target, null, () => a++);
        _t.Engine.RunFrames(5);
        // The second burst keeps its own callback for its icons; the first burst's later icons take it too.
        BonusEffect.ShowStatic(_start, _target, null, () => b++);
        Assert.True(_t.Engine.RunUntil(() => a + b == 40, 10));
        // One icon at the call and five in the frames make 6. The other 14 of the first burst
        // report to the second callback, which gets 14 + 20 = 34.
        Assert.Equal(6, a); // the icons launched before the second call
        Assert.Equal(34, b);
        int grown = _fx.listSeed.Count;
        Assert.InRange(grown, 21, 40);
        BonusEffect.ShowStatic(_start, _target, null, () => a++);
        // The count stands at 6, so 25 means nineteen new icons have landed, all without the list
        // growing.
        Assert.True(_t.Engine.RunUntil(() => a == 25, 10));
        Assert.Equal(grown, _fx.listSeed.Count);
    }

    [Fact]
    public void Without_a_fly_in_in_the_scene_nothing_happens_and_a_second_one_removes_itself()
    {
        var copy = new GameObject("BE2").AddComponent<BonusEffect>();
        _t.Engine.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        EngineObject.Destroy(_fx.GameObject);
        _t.Engine.RunFrames(1);
        Assert.Null(BonusEffect.Instance);
        // With no instance the call must return quietly; the throwing callback would reveal any
        // icon that still arrived.
        BonusEffect.ShowStatic(_start, _target, null, () => throw new InvalidOperationException());
        _t.Engine.RunFrames(5);
    }
}

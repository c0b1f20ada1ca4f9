/*
 * Pins down the static helpers of StaticFunc (pooling, random chance, angles and lines, collider
 * queries) and the camera table of CameraManager. Tests that need scenes, colliders or random
 * draws first create a TestEngine or a StartWorld in a using declaration, so it is disposed even
 * when an assertion fails; the two vector tests run without one. Within a test the steps build on
 * each other: the pool list, the loaded scene and the registered cameras carry over from one
 * assertion to the next, so reordering them changes what is proved.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame;

public class StaticFuncTests
{
    [Fact]
    public void The_pool_hands_out_a_switched_off_object_before_it_copies_and_never_switches_it_on()
    {
        using var t = new TestEngine();
        var source = new GameObject("Shot");
        var list = new List<GameObject>();
        var a = StaticFunc.PoolingObj(list, source)!;
        // The first object is still switched on and so not free, which makes this call create a
        // second one.
        var b = StaticFunc.PoolingObj(list, source)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, list.Count);
        Assert.Equal("All Poolling", a.Transform.Parent!.GameObject.Name);
        Assert.Same(a.Transform.Parent, b.Transform.Parent);

        b.SetActive(false);
        // Switching b off is what frees it. It comes back still off, so the caller has to activate
        // it.
        Assert.Same(b, StaticFunc.PoolingObj(list, source));
        Assert.False(b.ActiveSelf);
        Assert.Equal(2, list.Count);

        // Only the object's own flag counts: a child of a switched-off parent is not free.
        var parent = new GameObject("Off");
        var child = new GameObject("Child", parent.Transform);
        parent.SetActive(false);
        var mixed = new List<GameObject> { child };
        Assert.NotSame(child, StaticFunc.PoolingObj(mixed, source));

        // A new scene gets a new root.
        t.Engine.Scenes.Register("Next", _ => { });
        t.Engine.Scenes.Load("Next");
        Assert.Null(StaticFunc.PoolingObj(new List<GameObject>(), source)); // the source went with its scene
        // A pool root kept from the scene before would show up here as a destroyed parent.
        var c = StaticFunc.PoolingObj(new List<GameObject>(), new GameObject("Shot"))!;
        Assert.False(c.Transform.Parent!.IsDestroyed);
    }

    /// <summary>
    /// The numbers fit a whole draw from 1 to 100 that must be less than percent: 1 leaves no
    /// winning value, 101 leaves all hundred.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]
    [InlineData(101f, 2000)]
    public void Random_probability_edges(float percent, int expectedOf2000)
    {
        using var t = new TestEngine();
        int hits = 0;
        for (int i = 0; i < 2000; i++) if (StaticFunc.RandomProbability(percent)) hits++;
        Assert.Equal(expectedOf2000, hits);
    }

    [Fact]
    public void A_percentage_succeeds_one_time_less_in_a_hundred_than_it_says()
    {
        // The fixed seed makes the count below repeatable.
        using var t = new TestEngine(seed: 3);
        int hits = 0;
        const int n = 100_000;
        for (int i = 0; i < n; i++) if (StaticFunc.RandomProbability(51f)) hits++;
        // 51 leaves 50 winning values in 100, so 0.50 is expected. With 100,000 draws the standard
        // deviation is about 0.0016, so the range is wide enough for 0.50 and still shuts out
        // 0.51.
        Assert.InRange(hits / (double)n, 0.495, 0.505);
    }

    /// <summary>
    /// x and y are offsets from the point (2, 3). Angles run counter-clockwise from the positive x
    /// axis and turn negative below it: (1, -1) gives -45, not 315. Two equal points give 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 90)]
    [InlineData(-1, 0, 180)]
    [InlineData(0, -1, -90)]
    [InlineData(1, -1, -45)]
    [InlineData(0, 0, 0)]
    public void Look_at_angles(float x, float y, float degrees) =>
        Assert.Equal(degrees, StaticFunc.LookAt(new Vector2(2, 3), new Vector2(2 + x, 3 + y)), 3);

    [Fact]
    public void Lines_and_points_beyond_a_target()
    {
        // The line rises 2 for each 1 in x, so at x = 3 it reaches 3 + 2 * 2 = 7.
        Assert.Equal(7f, StaticFunc.LineThroughtTwoPoints(3, new Vector2(1, 3), new Vector2(2, 5)), 5);
        Assert.Equal(new Vector3(5, 0, 0), StaticFunc.GetOutSide(Vector3.Zero, new Vector3(3, 0, 0), 2));
        // A negative distance stops short of the target: 3 - 1 = 2.
        Assert.Equal(new Vector3(0, 2, 0), StaticFunc.GetOutSide(Vector3.Zero, new Vector3(0, 3, 0), -1));
    }

    [Fact]
    public void Collider_queries_at_points_and_along_lines()
    {
        using var t = new TestEngine();
        var wall = new GameObject("Wall") { Layer = 9 };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        wall.AddComponent<Marker>();
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(5, 0, 0);
        var otherCol = other.AddComponent<CircleCollider2D>();
        otherCol.Radius = 0.5f;
        t.Engine.RunFrames(1);

        Assert.True(StaticFunc.HasCollider(Vector2.Zero));
        Assert.True(StaticFunc.HasCollider(Vector2.Zero, 1 << 9));
        // The circle does lie here, but it was not put on layer 9, so the mask leaves it out.
        Assert.False(StaticFunc.HasCollider(new Vector2(5, 0), 1 << 9));
        Assert.True(StaticFunc.HasCollider(new Vector2(5, 0), out var found));
        Assert.Same(otherCol, found);
        Assert.False(StaticFunc.InCollider(Vector2.Zero, otherCol));
        Assert.True(StaticFunc.HasCollider(new Vector2(5.2f, 0), otherCol));
        Assert.NotNull(StaticFunc.GetObjAtPosition<Marker>(new Vector2(0.5f, 0.5f)));
        Assert.Null(StaticFunc.GetObjAtPosition<Marker>(new Vector2(5, 0)));

        Assert.True(StaticFunc.HasBlocked(new Vector2(-4, 0), new Vector2(4, 0), 1 << 9, out var hit));
        // The wall is 2 wide around zero, so a line from the left meets it at x = -1.
        Assert.Equal(-1f, hit.X, 3);
        Assert.False(StaticFunc.HasBlocked(new Vector2(-4, 3), new Vector2(4, 3), 1 << 9, out hit));
        // A miss resets the out point, which still held the earlier hit.
        Assert.Equal(Vector2.Zero, hit);
    }

    sealed class Marker : Behaviour { }

    [Fact]
    public void The_camera_registry_keeps_the_first_camera_of_a_tag_and_empties_when_a_camera_goes()
    {
        using var w = new StartWorld(configure: false);
        w.Engine.Scenes.Load("Empty");
        Camera Make(string tag)
        {
            var go = new GameObject("Camera " + tag);
            // The object is off while it is put together, so it first becomes active with its tag
            // already set.
            go.SetActive(false);
            var cam = go.AddComponent<Camera>();
            go.AddComponent<CameraManager>().tagCamera = tag;
            go.SetActive(true);
            return cam;
        }
        var main = Make("main");
        var ui = Make("ui");
        var second = Make("main");
        Assert.Same(main, CameraManager.GetCamera("main"));
        // Index 1 is the second tag registered. The second "main" camera takes no slot, which is
        // why the count is 2.
        Assert.Same(ui, CameraManager.GetCamera(1));
        Assert.Equal(2, CameraManager.CountCamera);
        Assert.Null(CameraManager.GetCamera("board"));
        Assert.True(w.Logged("No camera registered under the tag 'board'"));

        EngineObject.Destroy(second.GameObject); // never registered: the table stays
        w.Engine.RunFrames(1);
        Assert.Equal(2, CameraManager.CountCamera);
        EngineObject.Destroy(ui.GameObject);
        w.Engine.RunFrames(1);
        // Losing one registered camera empties the whole table, although the "main" camera still
        // exists.
        Assert.Equal(0, CameraManager.CountCamera);
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Physics;

public class PhysicsQueryTests
{
    const int L1 = 1 << 1, L2 = 1 << 2, L3 = 1 << 3, L4 = 1 << 4;

    /// <summary>A small scene: a circle, a front trigger circle, a turned box, a concave polygon with a hole,
    /// and colliders that must never be found (switched-off object, disabled collider).</summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestEngine T = new();
        public CircleCollider2D Circle = null!, Trigger = null!, OffObject = null!, Disabled = null!;
        public BoxCollider2D Box = null!;
        public PolygonCollider2D Poly = null!;

        public Fixture()
        {
            Circle = Make<CircleCollider2D>("circle", new Vector3(0, 0, 0), 1);
            Trigger = Make<CircleCollider2D>("trigger", new Vector3(0, 0, -1), 4);
            Trigger.Radius = 1f;
            Trigger.IsTrigger = true;
            Box = Make<BoxCollider2D>("box", new Vector3(3, 0, 0), 2);
            Box.Size = new Vector2(2f, 0.2f);
            Box.Transform.RotationZ = 90f;   // now 0.2 wide, 2 tall
            Poly = Make<PolygonCollider2D>("poly", new Vector3(0, 5, 0), 3);
            // An L with its notch at the top right, and a square hole in its foot.
            Poly.SetPath(0, new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 1), new Vector2(1, 1), new Vector2(1, 3), new Vector2(0, 3) });
            Poly.SetPath(1, new[] { new Vector2(2, 0.25f), new Vector2(3, 0.25f), new Vector2(3, 0.75f), new Vector2(2, 0.75f) });
            OffObject = Make<CircleCollider2D>("off", new Vector3(0, 0, -5), 1);
            OffObject.GameObject.SetActive(false);
            Disabled = Make<CircleCollider2D>("disabled", new Vector3(0, 0, -5), 1);
            Disabled.Enabled = false;
        }

        public TC Make<TC>(string name, Vector3 pos, int layer) where TC : Collider2D, new()
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position = pos;
            return go.AddComponent<TC>();
        }

        public void Dispose() => T.Dispose();
    }

    static string[] Names(IEnumerable<Collider2D> cs) => cs.Select(c => c.Name).ToArray();

    [Fact]
    public void Point_queries_find_front_most_first_and_respect_masks()
    {
        using var f = new Fixture();
        Assert.Equal(new[] { "trigger", "circle" }, Names(Physics2D.OverlapPointAll(Vector2.Zero)));
        Assert.Same(f.Trigger, Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(f.Circle, Physics2D.OverlapPoint(Vector2.Zero, L1));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, L2 | L3));
        Assert.Same(f.Circle, Physics2D.OverlapPoint(new Vector3(0.4f, 0, 9f), L1));

        // Turned box: tall and thin.
        Assert.Same(f.Box, Physics2D.OverlapPoint(new Vector2(3, 0.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.5f, 0)));
        // Concave polygon: the arm, the notch and the hole.
        Assert.Same(f.Poly, Physics2D.OverlapPoint(new Vector2(0.5f, 7.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 7f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.5f, 5.5f)));
        Assert.Same(f.Poly, Physics2D.OverlapPoint(new Vector2(3.5f, 5.5f)));

        var filtered = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapPoint(Vector2.Zero, new ContactFilter2D(), filtered)); // triggers left out
        Assert.Same(f.Circle, filtered[0]);
        Assert.Equal(2, Physics2D.OverlapPoint(Vector2.Zero, ContactFilter2D.NoFilter, filtered));
    }

    [Fact]
    public void Equal_depth_puts_the_most_recently_switched_on_first()
    {
        using var f = new Fixture();
        var a = f.Make<CircleCollider2D>("a", new Vector3(10, 0, 0), 5);
        var b = f.Make<CircleCollider2D>("b", new Vector3(10, 0, 0), 5);
        Assert.Equal(new[] { "b", "a" }, Names(Physics2D.OverlapPointAll(new Vector2(10, 0))));
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        Assert.Equal(new[] { "a", "b" }, Names(Physics2D.OverlapPointAll(new Vector2(10, 0))));
    }

    // Moves are refreshed by the queries of their layer only: whatever other layers were asked for in between, and
    // however a moved collider changed layer (or was switched off and on under another) before anyone looked.
    [Theory]
    [InlineData("move ask2 look")]
    [InlineData("move layer ask6 look")]
    [InlineData("ask6 move ask6 layer look")]
    [InlineData("move ask5 layer ask2 move look")]
    [InlineData("move off layer on move ask2 look")]
    // Moved again while already listed, between the refreshes and around a change of layer or a switch off and on.
    [InlineData("move move ask5 move ask5 move layer move ask2 move look")]
    [InlineData("move off on move ask5 move look")]
    [InlineData("move ask6 move layer move ask5 move ask6 move look")]
    public void A_moved_collider_is_found_where_it_stands_by_the_queries_of_its_layer(string steps)
    {
        using var f = new Fixture();
        var a = f.Make<CircleCollider2D>("a", new Vector3(10, 0, 0), 5);
        var parent = new GameObject("parent");
        a.Transform.SetParent(parent.Transform);
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(10, 0), 1 << 5));
        int layer = 5;
        float x = 10;
        foreach (var step in steps.Split(' '))
            switch (step)
            {
                case "move": x += 3; parent.Transform.Position += new Vector3(3, 0, 0); break;
                case "layer": layer = layer == 5 ? 6 : 5; a.GameObject.Layer = layer; break;
                case "ask2": Physics2D.OverlapPoint(new Vector2(x, 0), L2); break;
                case "ask5": Physics2D.OverlapPoint(new Vector2(x, 0), 1 << 5); break;
                case "ask6": Physics2D.OverlapPoint(new Vector2(x, 0), 1 << 6); break;
                case "off": a.GameObject.SetActive(false); break;
                case "on": a.GameObject.SetActive(true); break;
            }
        int other = layer == 5 ? 6 : 5;
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(x, 0), 1 << layer));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(x, 0), 1 << other));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(x - 3, 0), 1 << layer));
        Assert.Same(a, Physics2D.OverlapCircle(new Vector2(x, 0), 0.1f, (1 << layer) | (1 << other)));
    }

    // A moved branch tells the colliders below it only when the index is next asked: whatever happened to them in
    // between (switched off and on, taken out of the branch, a collider added) the answer is where they stand then.
    [Fact]
    public void Colliders_below_a_moved_branch_are_found_where_they_stand_when_asked()
    {
        using var f = new Fixture();
        var top = new GameObject("top");
        top.Transform.Position = new Vector3(20, 0, 0);
        var kid = f.Make<CircleCollider2D>("kid", new Vector3(20, 0, 0), 5);
        kid.Radius = 0.4f;
        kid.Transform.SetParent(top.Transform);
        var grand = f.Make<CircleCollider2D>("grand", new Vector3(20, 0, 0), 6);
        grand.Radius = 0.4f;
        grand.Transform.SetParent(kid.Transform);
        Collider2D? At(float x, int layer) => Physics2D.OverlapPoint(new Vector2(x, 0), 1 << layer);

        top.Transform.Position += new Vector3(2, 0, 0);
        top.Transform.Position += new Vector3(2, 0, 0);
        Assert.Same(kid, At(24, 5));
        Assert.Null(At(20, 5));
        Assert.Same(grand, At(24, 6));

        // Switched off and on while its move waits, and moved again while off.
        top.Transform.Position += new Vector3(2, 0, 0);
        grand.Enabled = false;
        top.Transform.Position += new Vector3(2, 0, 0);
        Assert.Null(At(28, 6));
        grand.Enabled = true;
        Assert.Same(grand, At(28, 6));
        Assert.Same(kid, At(28, 5));

        // Taken out of the moved branch before anyone asked: it keeps its place, and later moves leave it there.
        top.Transform.Position += new Vector3(2, 0, 0);
        kid.Transform.SetParent(null);
        top.Transform.Position += new Vector3(2, 0, 0);
        Assert.Same(kid, At(30, 5));
        Assert.Same(grand, At(30, 6));
        Assert.Null(At(32, 5));

        // A collider added to a branch already listed as moved.
        var late = new GameObject("late") { Layer = 7 };
        late.Transform.SetParent(top.Transform, false);
        top.Transform.Position += new Vector3(2, 0, 0);
        late.AddComponent<CircleCollider2D>().Radius = 0.4f;
        top.Transform.Position += new Vector3(2, 0, 0);
        Assert.Same(late.GetComponent<CircleCollider2D>(), At(36, 7));
        Assert.Null(At(34, 7));
    }

    // A walker: its body asked for at every step, its pick area below it only now and then. The pick area waits for
    // a refresh through the steps nobody asks for it, and once refreshed it must hear of the next steps again.
    [Fact]
    public void A_child_collider_asked_for_now_and_then_follows_a_parent_asked_for_at_every_step()
    {
        using var f = new Fixture();
        var body = f.Make<CircleCollider2D>("body", new Vector3(40, 0, 0), 5);
        body.Radius = 0.4f;
        var pick = f.Make<CircleCollider2D>("pick", new Vector3(40, 0, 0), 6);
        pick.Radius = 0.4f;
        pick.Transform.SetParent(body.Transform);
        float x = 40;
        for (int round = 0; round < 4; round++)
        {
            for (int step = 0; step < 5; step++)
            {
                x += 1;
                body.Transform.Position = new Vector3(x, 0, 0);
                Assert.Same(body, Physics2D.OverlapPoint(new Vector2(x, 0), 1 << 5));
            }
            Assert.Same(pick, Physics2D.OverlapPoint(new Vector2(x, 0), 1 << 6));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(x - 1, 0), 1 << 6));
        }
    }

    [Fact]
    public void A_collider_going_back_and_forth_to_a_layer_nobody_asks_for_leaves_no_growing_queue_behind()
    {
        using var f = new Fixture();
        var a = f.Make<CircleCollider2D>("a", new Vector3(10, 0, 0), 7);
        for (int i = 0; i < 2000; i++)
        {
            a.Transform.Position += new Vector3(0.01f, 0, 0);
            a.GameObject.Layer = i % 2 == 0 ? 8 : 7;
            Physics2D.OverlapPoint(Vector2.Zero, L2);
        }
        Assert.True(PhysicsWorld.For(f.T.Engine).QueuedUnder(7) < 200);
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(a.Transform.Position.X, 0), 1 << 7));
    }

    [Theory]
    [InlineData(0.9f, 0f, 0.5f, new[] { "trigger", "circle" })]       // reaches the trigger (r 1) and the circle (r 0.5)
    [InlineData(1.4f, 0f, 0.5f, new[] { "trigger" })]                  // only the trigger
    [InlineData(1.8f, 0f, 0.5f, new string[0])]                        // just short of both and of the box (x 2.9)
    [InlineData(2.5f, 0f, 0.45f, new[] { "box" })]                     // touches the box's thin side
    [InlineData(2.5f, 6.5f, 0.2f, new string[0])]                      // inside the polygon's notch
    [InlineData(2.5f, 5.5f, 0.2f, new string[0])]                      // inside the hole, clear of its edges
    [InlineData(2.5f, 5.5f, 0.3f, new[] { "poly" })]                   // reaching the hole's edge
    [InlineData(0.5f, 9f, 1.1f, new[] { "poly" })]                     // from outside above the arm
    public void Circle_queries(float x, float y, float r, string[] expected)
    {
        using var f = new Fixture();
        Assert.Equal(expected, Names(Physics2D.OverlapCircleAll(new Vector2(x, y), r)));
        Assert.Equal(expected.FirstOrDefault(), Physics2D.OverlapCircle(new Vector2(x, y), r)?.Name);
    }

    [Fact]
    public void Rays_report_nearest_first_with_distance_point_and_normal()
    {
        using var f = new Fixture();
        var all = Physics2D.RaycastAll(new Vector2(-5, 0), Vector2.UnitX);
        Assert.Equal(new[] { "trigger", "circle", "box" }, all.Select(h => h.Collider!.Name));
        Assert.Equal(4f, all[0].Distance, 4);
        Assert.Equal(new Vector2(-1, 0), all[0].Point);
        Assert.Equal(-1f, all[0].Normal.X, 4);
        Assert.Equal(2.9f, all[2].Point.X, 4);
        Assert.Equal(-1f, all[2].Normal.X, 4);

        var first = Physics2D.Raycast(new Vector2(-5, 0), new Vector2(3, 0), 10f, L1 | L2);
        Assert.True(first);
        Assert.Same(f.Circle, first.Collider);
        Assert.Equal(0.45f, first.Fraction, 4);
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX, 4.4f, L1));
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), -Vector2.UnitX));

        // From inside the circle a plain ray meets its outline on the way out, facing back.
        var inside = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10f, L1);
        Assert.Equal(0.5f, inside.Distance, 4);
        Assert.Equal(-1f, inside.Normal.X, 4);
        // The start-inclusive ray reports the holders of the origin first, at distance 0.
        var incl = Physics2D.RaycastIncludingStartAll(Vector2.Zero, Vector2.UnitX);
        Assert.Equal(new[] { "trigger", "circle", "box" }, incl.Select(h => h.Collider!.Name));
        Assert.Equal(0f, incl[0].Distance);
        Assert.Equal(Vector2.Zero, incl[1].Point);
        // With no direction it finds exactly what lies under the point (a pointer ray of an orthographic camera).
        var pick = Physics2D.RaycastIncludingStart(new Vector3(3, 0.5f, -10), new Vector3(0, 0, 1));
        Assert.Same(f.Box, pick.Collider);
        Assert.False(Physics2D.RaycastIncludingStart(new Vector2(20, 20), Vector2.Zero));

        // Hitting the polygon's hole edge from within the hole.
        var hole = Physics2D.Raycast(new Vector2(2.5f, 5.5f), Vector2.UnitY, 5f, L3);
        Assert.Equal(0.25f, hole.Distance, 4);
        Assert.Equal(-1f, hole.Normal.Y, 4);
    }

    [Fact]
    public void Lines_and_the_blocked_line_test()
    {
        using var f = new Fixture();
        Assert.False(Physics2D.Linecast(new Vector2(-5, 0), new Vector2(-2, 0)));
        var hit = Physics2D.Linecast(new Vector2(-5, 0), new Vector2(5, 0), L2);
        Assert.Same(f.Box, hit.Collider);
        Assert.Equal(0.79f, hit.Fraction, 3);
        Assert.Equal(new[] { "box", "trigger", "circle" }, Physics2D.LinecastAll(new Vector2(10, 0), new Vector2(-10, 0)).Select(h => h.Collider!.Name));

        Assert.True(Physics2D.IsLineBlocked(new Vector2(10, 0), Vector2.Zero, L2, out var p));
        Assert.Equal(3.1f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.False(Physics2D.IsLineBlocked(new Vector2(10, 0), new Vector2(5, 0), L2, out p));
        Assert.Equal(Vector2.Zero, p);
        // From inside a forbidden area the first crossing is its border, not the start.
        Assert.True(Physics2D.IsLineBlocked(Vector2.Zero, new Vector2(0, -3), L1, out p));
        Assert.Equal(-0.5f, p.Y, 4);
    }

    [Fact]
    public void Overlap_with_a_collider_uses_the_contact_filter()
    {
        using var f = new Fixture();
        var probe = f.Make<BoxCollider2D>("probe", new Vector3(0.5f, 0, 0), 7);
        probe.Size = new Vector2(1f, 0.5f);
        probe.Enabled = false; // a switched-off probe can still ask
        var results = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapCollider(probe, ContactFilter2D.Layers(L1 | L4, useTriggers: false), results));
        Assert.Same(f.Circle, results[0]);
        Assert.Equal(new[] { "trigger", "circle" }, Names(results.Take(Physics2D.OverlapCollider(probe, ContactFilter2D.Layers(L1 | L4), results))));
        Assert.Equal(0, probe.Overlap(ContactFilter2D.Layers(L2), results));
        // Polygon against box: the probe moved into the hole touches nothing; onto the foot it touches.
        probe.Transform.Position = new Vector3(2.5f, 5.5f, 0);
        probe.Size = new Vector2(0.5f, 0.3f);
        Assert.Equal(0, probe.Overlap(ContactFilter2D.NoFilter, results));
        probe.Transform.Position = new Vector3(3.5f, 5.5f, 0);
        Assert.Equal(new[] { "poly" }, Names(results.Take(probe.Overlap(ContactFilter2D.NoFilter, results))));
        Assert.True(probe.IsTouching(f.Poly));
        Assert.False(probe.IsTouching(f.Circle));
    }

    [Fact]
    public void Closest_point_and_bounds()
    {
        using var f = new Fixture();
        Assert.Equal(new Vector2(0.5f, 0), Physics2D.ClosestPoint(new Vector2(3, 0), f.Circle));
        Assert.Equal(new Vector2(0.2f, 0.1f), f.Circle.ClosestPoint(new Vector2(0.2f, 0.1f)));
        var onBox = f.Box.ClosestPoint(new Vector2(3, 5));
        Assert.Equal(3f, onBox.X, 4);
        Assert.Equal(1f, onBox.Y, 4);
        var onPoly = f.Poly.ClosestPoint(new Vector2(2.5f, 7f));   // from the notch: nearest is the arm's top edge
        Assert.Equal(new Vector2(2.5f, 6f), onPoly);

        var b = f.Box.Bounds;
        Assert.Equal(0.2f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
        Assert.Equal(3f, b.Center.X, 4);
        f.Box.Transform.RotationZ = 45f;
        Assert.Equal(2f * MathF.Sqrt(0.5f) * 1.1f, f.Box.Bounds.Size.X, 3);
        var scaled = f.Circle.GameObject;
        scaled.Transform.LocalScale = new Vector3(2, 3, 1);
        Assert.Equal(3f, f.Circle.Bounds.Size.X, 4);  // radius grows by the larger axis scale
        Assert.Same(f.Circle, Physics2D.OverlapPoint(new Vector2(1.4f, 0), L1));
    }

    [Fact]
    public void Switched_off_disabled_and_destroyed_colliders_are_never_found_and_moves_are_seen_at_once()
    {
        using var f = new Fixture();
        var world = PhysicsWorld.For(f.T.Engine);
        Assert.Equal(4, world.Count);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.Nothing));
        Assert.DoesNotContain(f.OffObject, Physics2D.OverlapCircleAll(Vector2.Zero, 3));
        Assert.DoesNotContain(f.Disabled, Physics2D.OverlapCircleAll(Vector2.Zero, 3));

        f.Disabled.Enabled = true;
        Assert.Same(f.Disabled, Physics2D.OverlapPoint(Vector2.Zero));
        f.Disabled.Enabled = false;

        // A parent switched off takes its children's colliders with it.
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform) { Layer = 6 };
        var c = child.AddComponent<CircleCollider2D>();
        Assert.Same(c, Physics2D.OverlapPoint(Vector2.Zero, 1 << 6));
        parent.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << 6));
        parent.SetActive(true);
        // Moving the parent moves the child's collider; the very next query sees it.
        parent.Transform.Position = new Vector3(20, 20, 0);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, 1 << 6));
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(20.3f, 20), 1 << 6));
        // A layer change counts at once.
        child.Layer = 7;
        Assert.Null(Physics2D.OverlapPoint(new Vector2(20, 20), 1 << 6));
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(20, 20), 1 << 7));
        // A shape change counts at once.
        c.Radius = 2f;
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(21.9f, 20), 1 << 7));
        c.Offset = new Vector2(-10, 0);
        Assert.Same(c, Physics2D.OverlapPoint(new Vector2(10, 20), 1 << 7));

        // A kinematic body moves its colliders to a point.
        var body = f.Circle.GameObject.AddComponent<Rigidbody2D>();
        Assert.Same(body, f.Circle.AttachedRigidbody);
        body.MovePosition(new Vector2(-8, -8));
        Assert.Equal(new Vector3(-8, -8, 0), f.Circle.Transform.Position);
        Assert.Same(f.Circle, Physics2D.OverlapPoint(new Vector2(-8, -8), L1));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, L1));

        EngineObject.Destroy(parent);
        f.T.Engine.RunFrames(1);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(10, 20), 5));
        Assert.Equal(4, world.Count);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        LayerMask.SetLayerName(9, "PhysicsTestWall");
        LayerMask.SetLayerName(10, "PhysicsTestLand");
        Assert.Equal(9, LayerMask.NameToLayer("PhysicsTestWall"));
        Assert.Equal("PhysicsTestLand", LayerMask.LayerToName(10));
        Assert.Equal("", LayerMask.LayerToName(31));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal((1 << 9) | (1 << 10), LayerMask.GetMask("PhysicsTestWall", "PhysicsTestLand", "NoSuchLayer"));
        LayerMask m = 1 << 9;
        Assert.True(m.Contains(9));
        Assert.False(m.Contains(10));
        Assert.False(m.Contains(40));
        Assert.Equal(0, LayerMask.Of(-1));
    }

    [Fact]
    public void Copies_of_an_object_get_their_own_collider_entries()
    {
        using var f = new Fixture();
        var copy = GameObject.Instantiate(f.Circle.GameObject);
        copy.Transform.Position = new Vector3(40, 0, 0);
        Assert.Same(f.Circle, Physics2D.OverlapPoint(Vector2.Zero, L1));
        Assert.Same(copy.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(40, 0), L1));
        // A copy under a moved parent keeps its local pose, so it sits elsewhere at once, whatever the history
        // of the original's transform (its cached shape must never pass for the copy's).
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(0, 30, 0);
        for (int moves = 0; moves < 12; moves++)
        {
            var source = f.Make<CircleCollider2D>("source" + moves, new Vector3(-20, 0, 0), 8);
            for (int k = 0; k < moves; k++) { source.Transform.Position = new Vector3(-20, k, 0); _ = source.Bounds; }
            source.Transform.Position = new Vector3(-20, 0, 0);
            _ = source.Bounds;
            var under = GameObject.Instantiate(source.GameObject, holder.Transform).GetComponent<CircleCollider2D>()!;
            Assert.Equal(new Vector2(-20, 30), under.Bounds.Center);
            Assert.Same(under, Physics2D.OverlapPoint(new Vector2(-20, 30), 1 << 8));
            under.GameObject.SetActive(false);
        }
        var offCopy = GameObject.Instantiate(f.OffObject.GameObject);
        offCopy.GetComponent<CircleCollider2D>()!.Radius = 3f;   // a switched-off copy must not touch the original
        Assert.Equal(0.5f, f.OffObject.Radius);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0), L1));
    }

    [Theory]
    [InlineData(40f, 24f, false)]
    [InlineData(2f, 2f, false)] // a crowd in a few cells, as enemies on one road
    [InlineData(40f, 24f, true)] // a handful on one layer among hundreds, as allies among a crowd of enemies
    public void Grid_answers_match_a_plain_scan_while_colliders_move_turn_change_layer_and_switch(float width, float height, bool fewOnLayer2)
    {
        int LayerFor(int i) => fewOnLayer2 ? (i % 50 == 0 ? 2 : i % 2) : i % 3;
        using var t = new TestEngine(seed: 5);
        var rnd = new Random(7);
        var all = new List<Collider2D>();
        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("c" + i) { Layer = LayerFor(i) };
            go.Transform.Position = new Vector3((float)rnd.NextDouble() * width - width / 2, (float)rnd.NextDouble() * height - height / 2, (float)rnd.NextDouble());
            Collider2D c;
            switch (i % 3)
            {
                case 0: var cc = go.AddComponent<CircleCollider2D>(); cc.Radius = 0.1f + (float)rnd.NextDouble(); c = cc; break;
                case 1: var bc = go.AddComponent<BoxCollider2D>(); bc.Size = new Vector2(0.2f + (float)rnd.NextDouble() * 3, 0.2f + (float)rnd.NextDouble()); go.Transform.RotationZ = rnd.Next(360); c = bc; break;
                default: var pc = go.AddComponent<PolygonCollider2D>(); pc.Points = new[] { new Vector2(0, 0), new Vector2(1.5f, 0.2f), new Vector2(0.3f, 1.1f) }; c = pc; break;
            }
            if (i == 7) go.Transform.LocalScale = new Vector3(30, 30, 1); // one huge collider
            all.Add(c);
        }
        var world = PhysicsWorld.For(t.Engine);
        for (int round = 0; round < 30; round++)
        {
            foreach (var c in all)
            {
                if (rnd.NextDouble() < 0.3) c.Transform.Position += new Vector3((float)rnd.NextDouble() * 2 - 1, (float)rnd.NextDouble() * 2 - 1, 0) * MathF.Min(1f, width / 20);
                if (rnd.NextDouble() < 0.05) c.GameObject.Layer = LayerFor(rnd.Next(400));
                if (rnd.NextDouble() < 0.05) c.Transform.LocalScale = new Vector3(1 + (float)rnd.NextDouble() * 4, 1, 1);
                if (rnd.NextDouble() < 0.02) c.Enabled = !c.Enabled;
            }
            if (round == 10) world.CellSize = 2.5f;
            if (round == 20) world.CellSize = 0.5f;
            for (int q = 0; q < 20; q++)
            {
                var p = new Vector2((float)rnd.NextDouble() * (width + 4) - (width + 4) / 2, (float)rnd.NextDouble() * (height + 4) - (height + 4) / 2);
                var r = (float)rnd.NextDouble() * 3;
                int mask = rnd.Next(1, 8);
                var expected = all.Where(c => c.Enabled && (mask & (1 << c.GameObject.Layer)) != 0 && c.TestCircleForTest(p, r))
                    .OrderBy(c => c.Transform.Position.Z).Select(c => c.Name).ToHashSet();
                var got = Physics2D.OverlapCircleAll(p, r, mask);
                Assert.Equal(expected, got.Select(c => c.Name).ToHashSet());
                Assert.Equal(expected.Count, got.Length); // each collider once, even where cells share a bucket
                for (int i = 1; i < got.Length; i++) Assert.True(got[i - 1].Transform.Position.Z <= got[i].Transform.Position.Z);
                var one = Physics2D.OverlapCircle(p, r, mask);
                Assert.Equal(got.FirstOrDefault(), one);
                var pointHits = all.Where(c => c.Enabled && (mask & (1 << c.GameObject.Layer)) != 0 && c.OverlapPoint(p)).Select(c => c.Name).ToHashSet();
                var pointGot = Physics2D.OverlapPointAll(p, mask);
                Assert.Equal(pointHits, pointGot.Select(c => c.Name).ToHashSet());
                Assert.Equal(pointHits.Count, pointGot.Length);
                var end = p + new Vector2(r * 3, r);
                var lineHits = all.Where(c => c.Enabled && (mask & (1 << c.GameObject.Layer)) != 0 && c.RayForTest(p, end)).Select(c => c.Name).ToHashSet();
                var lineGot = Physics2D.LinecastAll(p, end, mask);
                Assert.Equal(lineHits, lineGot.Select(h => h.Collider!.Name).ToHashSet());
                Assert.Equal(lineHits.Count, lineGot.Length);
            }
        }
    }

    [Fact]
    public void A_collider_switched_on_again_is_found_where_it_is_now_and_its_copy_is_its_own()
    {
        using var f = new Fixture();
        var world = PhysicsWorld.For(f.T.Engine);
        var a = f.Make<CircleCollider2D>("a", new Vector3(30, 0, 0), 5);
        for (int round = 0; round < 3; round++)
        {
            a.GameObject.SetActive(false);
            var at = new Vector3(30 + round * 10, 5, 0);
            a.Transform.Position = at;
            a.Radius = 0.5f + round;
            a.GameObject.Layer = 5 + round;
            a.GameObject.SetActive(true);
            Assert.Same(a, Physics2D.OverlapPoint(new Vector2(at.X + 0.4f + round, at.Y), 1 << (5 + round)));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(30, 0)));
            Assert.Equal(5, world.Count);
            // Moving it after it came back still moves it in the index.
            a.Transform.Position = at + new Vector3(0, 50, 0);
            Assert.Null(Physics2D.OverlapPoint(new Vector2(at.X, at.Y), 1 << (5 + round)));
            Assert.Same(a, Physics2D.OverlapPoint(new Vector2(at.X, at.Y + 50), 1 << (5 + round)));
        }

        // A copy made while the original is off keeps its own place once both are on.
        a.GameObject.SetActive(false);
        var copy = GameObject.Instantiate(a.GameObject);
        copy.Transform.Position = new Vector3(-40, 0, 0);
        copy.SetActive(true);
        a.GameObject.SetActive(true);
        var b = copy.GetComponent<CircleCollider2D>()!;
        Assert.Same(b, Physics2D.OverlapPoint(new Vector2(-40, 0), 1 << 7));
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(50, 55), 1 << 7));
        copy.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-40, 0), 1 << 7));
        Assert.Same(a, Physics2D.OverlapPoint(new Vector2(50, 55), 1 << 7));
    }

    // A collider is made with the bookkeeping of its first registration. A copy holds the original's as copied
    // fields, and one made of an original never switched on would take that unused bookkeeping as its own: two
    // objects sharing one would leave the other's moves unseen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_first_switched_on_use_their_own_bookkeeping_and_follow_their_own_moves(bool twoOnOneObject)
    {
        using var f = new Fixture();
        var holder = new GameObject("holder") { Layer = 6 };
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(20, 0, 0);
        var body = holder.AddComponent<CircleCollider2D>();
        body.Radius = 0.5f;
        if (twoOnOneObject) holder.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 4f);
        var copy = GameObject.Instantiate(holder);
        copy.Transform.Position = new Vector3(-20, 0, 0);
        copy.SetActive(true);
        holder.SetActive(true);
        int perObject = twoOnOneObject ? 2 : 1;
        for (int step = 0; step < 4; step++)
        {
            holder.Transform.Position = new Vector3(20, step * 3, 0);
            copy.Transform.Position = new Vector3(-20, -step * 3, 0);
            var hits = new List<Collider2D>();
            Physics2D.OverlapCircleNonAlloc(new Vector2(20, step * 3), 0.1f, hits, 1 << 6);
            Assert.Equal(perObject, hits.Count);
            Assert.All(hits, h => Assert.Same(holder, h.GameObject));
            Physics2D.OverlapCircleNonAlloc(new Vector2(-20, -step * 3), 0.1f, hits, 1 << 6);
            Assert.Equal(perObject, hits.Count);
            Assert.All(hits, h => Assert.Same(copy, h.GameObject));
            Assert.Null(Physics2D.OverlapPoint(new Vector2(20, step * 3 - 3), 1 << 6));
            // Off and on again between steps: the same bookkeeping comes back.
            if (step == 1) { copy.SetActive(false); Assert.Null(Physics2D.OverlapPoint(new Vector2(-20, -3), 1 << 6)); copy.SetActive(true); }
        }
        Assert.Equal(4 + 2 * perObject, PhysicsWorld.For(f.T.Engine).Count);
    }
}

static class ColliderTestExtensions
{
    public static bool TestCircleForTest(this Collider2D c, Vector2 p, float r)
    {
        c.EnsureWorld();
        return c.TestCircle(p, r);
    }

    public static bool RayForTest(this Collider2D c, Vector2 from, Vector2 to)
    {
        c.EnsureWorld();
        var d = to - from;
        return c.TestRay(from, Vector2.Normalize(d), d.Length(), false, out _, out _);
    }
}

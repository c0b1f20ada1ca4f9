/*
 * Checks the object tree: poses through parents, component lookup, switching on and off,
 * destruction and copying. Each test builds a small tree in its own TestEngine, changes it, and
 * compares what the public members then answer. Some changes take effect at once and others only
 * at the end of a frame, so where RunFrames stands between a change and its check matters. Several
 * tests read a value before changing what it depends on, so that an answer kept from the first
 * read would show up as wrong.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public interface IHit { int Hits { get; } }

public class ObjectTests
{
    sealed class Body : Behaviour, IHit { public int Hits { get; set; } }
    sealed class Toggle : Behaviour
    {
        /// <summary>
        /// Counts of hook calls, compared as a group so that a hook run twice shows up as well as
        /// one left out.
        /// </summary>
        public int Enables, Disables, Updates;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Reserved_room_for_children_is_kept_and_changes_neither_the_children_nor_their_order()
    {
        using var t = new TestEngine();
        var parent = new GameObject("P");
        var first = new GameObject("A", parent.Transform);
        var second = new GameObject("B", parent.Transform);
        parent.Transform.ReserveChildren(16);
        Assert.True(parent.Transform.ChildList.Capacity >= 16);
        Assert.Equal([first.Transform, second.Transform], parent.Transform.Children);
        // Children that come later fill the room without the list growing.
        int capacity = parent.Transform.ChildList.Capacity;
        // Fourteen more with the two already there make 16, exactly the room reserved.
        for (int i = 0; i < 14; i++) _ = new GameObject("E" + i, parent.Transform);
        Assert.Equal(capacity, parent.Transform.ChildList.Capacity);
        Assert.Equal(16, parent.Transform.ChildCount);
    }

    [Fact]
    public void World_pose_follows_parents_with_flip_rotation_and_scale()
    {
        using var t = new TestEngine();
        var parent = new GameObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 1, 0);
        // The parent's scale of 2 takes (1, 1) to (2, 2), and its position adds 10 to x.
        Assert.Equal(new Vector3(12, 2, 0), child.Transform.Position);

        parent.Transform.LocalRotationY = 180; // flip
        // A half turn about Y negates x, so the child stands at 10 - 2 = 8 with y unchanged. The
        // comparison is exact, z included, so the turn may leave no rounding residue from a sine.
        Assert.Equal(new Vector3(8, 2, 0), child.Transform.Position);
        Assert.True(child.Transform.WorldFlipY);

        parent.Transform.LocalRotationY = 0;
        parent.Transform.LocalRotationZ = 90;
        var p = child.Transform.Position;
        // A quarter turn about Z takes the scaled offset (2, 2) to (-2, 2), which gives (8, 2)
        // again, this time within rounding.
        Assert.Equal(8f, p.X, 4); Assert.Equal(2f, p.Y, 4);

        // Re-parent keeping the world pose, and without.
        var other = new GameObject("O");
        other.Transform.Position = new Vector3(-5, 0, 0);
        // SetParent keeps the world pose unless told otherwise. The new parent isn't turned, so
        // the child has to carry the 90 degrees itself.
        child.Transform.SetParent(other.Transform);
        Assert.Equal(8f, child.Transform.Position.X, 4);
        Assert.Equal(90f, child.Transform.RotationZ, 3);
        var local = child.Transform.LocalPosition;
        // With false the local values stay as they are, and the world pose follows from the new
        // parent.
        child.Transform.SetParent(parent.Transform, false);
        Assert.Equal(local, child.Transform.LocalPosition);
        Assert.Equal(0, child.Transform.GetSiblingIndex());
    }

    // Moves of a root, a middle and a leaf, read or not in between: what each reads is its chain's pose, and
    // a collider on the leaf is found where the leaf stands.
    [Theory]
    [InlineData("root root read")]
    [InlineData("root mid root")]
    [InlineData("mid read root leaf")]
    [InlineData("leaf root read mid root")]
    [InlineData("root reparent root")]
    [InlineData("read reparent other read root other")]
    [InlineData("reparent read back root read")]
    public void Several_moves_in_a_frame_leave_every_descendant_and_its_collider_where_its_chain_puts_it(string steps)
    {
        using var t = new TestEngine();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform);
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(-2, 1, 0);
        var circle = leaf.AddComponent<CircleCollider2D>();
        circle.Radius = 0.1f;
        t.Engine.RunFrames(1);
        // Grows by one with each step, so moves of the same object differ in size and a lost or
        // repeated one changes the result. In "root mid root" the root moves by 1 and then 3, and
        // mid by 2.
        float k = 0;
        foreach (var step in steps.Split(' '))
        {
            k += 1;
            switch (step)
            {
                case "root": root.Transform.Position += new Vector3(k, 0, 0); break;
                case "mid": mid.Transform.LocalPosition += new Vector3(0, k, 0); break;
                case "leaf": leaf.Transform.LocalPosition += new Vector3(0.5f, 0, 0); break;
                // Asks for the pose and the collider in the middle of the moves, so anything
                // worked out here must be brought up to date after later steps.
                case "read": _ = leaf.Transform.Position; _ = Physics2D.OverlapPoint(Vector2.Zero); break;
                // Keeps mid's local values, so the leaf jumps with the new parent; "back" below
                // keeps the world pose instead.
                case "reparent": mid.Transform.SetParent(other.Transform, false); break;
                case "back": mid.Transform.SetParent(root.Transform); break;
                case "other": other.Transform.Position += new Vector3(0, -k, 0); break;
            }
        }
        // Works the pose out from local values alone: the leaf's position through mid's matrix,
        // then through that of mid's parent, which is Root or Other and has no parent itself. No
        // world pose is read, so a stale one can't hide in the expected value.
        var expected = Vector3.Transform(Vector3.Transform(leaf.Transform.LocalPosition, mid.Transform.LocalMatrix),
            mid.Transform.Parent!.LocalMatrix);
        Assert.Equal(expected, leaf.Transform.Position);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(expected.X, expected.Y)));
        // The circle's radius is 0.1, so a point one unit away must find nothing.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(expected.X + 1, expected.Y)));
    }

    [Fact]
    public void Components_are_found_by_class_and_interface_in_children_and_parents()
    {
        using var t = new TestEngine();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.Transform);
        var leaf = new GameObject("Leaf", mid.Transform) { Tag = "Enemy" };
        leaf.AddComponent<Body>().Hits = 3;
        Assert.Equal(3, root.GetComponentInChildren<IHit>()!.Hits);
        Assert.NotNull(leaf.GetComponentInParent<Body>());
        // GetComponent looks only at the object itself, while the InChildren and InParent forms
        // walk the tree.
        Assert.Null(root.GetComponent<IHit>());
        Assert.Same(leaf, GameObject.FindWithTag("Enemy"));
        Assert.Same(leaf, GameObject.Find("Root/Mid/Leaf"));
        Assert.Single(GameObject.FindObjectsOfType<IHit>());

        mid.SetActive(false);
        // The leaf's own switch is still on; it counts as inactive because mid above it is off.
        Assert.Null(root.GetComponentInChildren<IHit>());
        Assert.NotNull(root.GetComponentInChildren<IHit>(includeInactive: true));
        Assert.Empty(GameObject.FindObjectsOfType<IHit>());
        Assert.Null(GameObject.FindWithTag("Enemy"));

        mid.SetActive(true);
        // An interface is enough to name the component to remove. The check by class waits for the
        // end of a frame.
        Assert.True(leaf.RemoveComponent<IHit>());
        t.Engine.RunFrames(1);
        Assert.Null(leaf.GetComponent<Body>());
    }

    sealed class Other : Behaviour { }
    sealed class Third : Behaviour { }

    [Fact]
    public void A_lookup_asked_again_sees_components_added_destroyed_and_removed_since()
    {
        using var t = new TestEngine();
        var go = new GameObject("Unit");
        // A miss is asked again after a component that answers it is added.
        Assert.Null(go.GetComponent<IHit>());
        var first = go.AddComponent<Body>();
        var second = go.AddComponent<Body>();
        Assert.Same(first, go.GetComponent<IHit>());
        Assert.Same(first, go.GetComponent<Body>());

        // More kinds asked for than are kept: every answer stays right.
        var other = go.AddComponent<Other>();
        var third = go.AddComponent<Third>();
        for (int round = 0; round < 3; round++)
        {
            Assert.Same(first, go.GetComponent<IHit>());
            Assert.Same(other, go.GetComponent<Other>());
            Assert.Same(third, go.GetComponent<Third>());
            // Several components fit the base class, and the one added first is the answer.
            Assert.Same(first, go.GetComponent<Behaviour>());
            Assert.Same(go.Transform, go.GetComponent<Transform>());
            // A miss asked for between hits must stay a miss and not pick up another kind's
            // answer.
            Assert.Null(go.GetComponent<Toggle>());
        }

        // Destroyed at the end of the frame: found until then, then the next in line.
        EngineObject.Destroy(first);
        Assert.Same(first, go.GetComponent<IHit>());
        t.Engine.RunFrames(1);
        Assert.Same(second, go.GetComponent<IHit>());
        // Takes effect at once, so the lookups below need no frame in between.
        EngineObject.DestroyImmediate(second);
        Assert.Null(go.GetComponent<IHit>());
        Assert.Null(go.GetComponent<Body>());
        Assert.Same(other, go.GetComponent<Behaviour>());

        Assert.True(go.RemoveComponent<Other>());
        t.Engine.RunFrames(1);
        Assert.Null(go.GetComponent<Other>());
        Assert.Same(third, go.GetComponent<Behaviour>());
    }

    [Fact]
    public void Switching_an_object_off_stops_updates_and_runs_enable_hooks_through_the_hierarchy()
    {
        using var t = new TestEngine();
        var root = new GameObject("Root");
        var tog = new GameObject("T", root.Transform).AddComponent<Toggle>();
        t.Engine.RunFrames(2);
        // The tuples hold enables, disables and updates, in that order.
        Assert.Equal((1, 0, 2), (tog.Enables, tog.Disables, tog.Updates));
        root.SetActive(false);
        t.Engine.RunFrames(3);
        // Switching the root off disables the component once, and the three frames add no updates.
        Assert.Equal((1, 1, 2), (tog.Enables, tog.Disables, tog.Updates));
        root.SetActive(true);
        tog.Enabled = false;
        t.Engine.RunFrames(2);
        // Switching the root on gives the second enable, and clearing Enabled the second disable.
        // Both happen before the frames run, so updates stay at 2.
        Assert.Equal((2, 2, 2), (tog.Enables, tog.Disables, tog.Updates));
        tog.Enabled = true;
        t.Engine.RunFrames(1);
        Assert.Equal((3, 2, 3), (tog.Enables, tog.Disables, tog.Updates));
    }

    [Fact]
    public void Components_added_to_a_switched_off_object_wake_when_it_is_switched_on()
    {
        using var t = new TestEngine();
        var go = new GameObject("Off");
        // Off before the component is added, so adding it runs no OnEnable.
        go.SetActive(false);
        var tog = go.AddComponent<Toggle>();
        t.Engine.RunFrames(1);
        Assert.Equal(0, tog.Enables);
        go.SetActive(true);
        t.Engine.RunFrames(1);
        Assert.Equal((1, 1), (tog.Enables, tog.Updates));
    }

    [Fact]
    public void Nothing_is_made_or_moved_under_a_destroyed_parent()
    {
        using var t = new TestEngine();
        var dead = new GameObject("Dead");
        EngineObject.DestroyImmediate(dead);
        var made = new GameObject("Made", dead.Transform);
        var tog = made.AddComponent<Toggle>();
        var moved = new GameObject("Moved");
        moved.Transform.SetParent(dead.Transform);
        // Both objects end up without a parent rather than attached to the destroyed one, and Find
        // still reaches the one that was made.
        Assert.Null(made.Transform.Parent);
        Assert.Null(moved.Transform.Parent);
        Assert.Same(made, GameObject.Find("Made"));
        t.Engine.Scenes.Load("Empty");
        t.Engine.RunFrames(1);
        Assert.False(made); // it went with the scene instead of living on unseen
        Assert.Equal(0, tog.Updates);
    }

    /// <summary>
    /// Adds to its object while that object is being destroyed: a child with a component, and a
    /// component on the object itself. Keeping them in fields lets the test look at them
    /// afterwards.
    /// </summary>
    sealed class Mourner : Behaviour
    {
        public readonly List<Toggle> Added = new();
        public GameObject? Child;
        protected override void OnDestroy()
        {
            Child = new GameObject("Late child", Transform);
            Added.Add(Child.AddComponent<Toggle>());
            Added.Add(GameObject.AddComponent<Toggle>());
        }
    }

    [Fact]
    public void What_destroy_hooks_add_to_a_dying_object_dies_with_it()
    {
        using var t = new TestEngine();
        var go = new GameObject("Dying");
        var m = go.AddComponent<Mourner>();
        EngineObject.Destroy(go);
        t.Engine.RunFrames(3);
        Assert.False(m.Child);
        Assert.Equal(2, m.Added.Count);
        // Each added component is dead, was disabled once and had no update, though three frames
        // were run.
        Assert.All(m.Added, x => Assert.Equal((false, 1, 0), ((bool)x, x.Disables, x.Updates)));
    }

    /// <summary>
    /// Runs once with an original made from a registered template and once with a plain object,
    /// since both kinds of copy must keep the world pose.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_made_in_world_space_stands_where_the_original_stands(bool fromTemplate)
    {
        using var t = new TestEngine();
        t.Engine.Templates.Register("Fx/Spark", () => new GameObject("Spark"));
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(3, 4, 0);
        // The turn carries the original's offset with it: (1, 0) becomes about (0.866, 0.5), so it
        // stands near (3.866, 4.5).
        holder.Transform.LocalRotationZ = 30;
        var original = fromTemplate ? t.Engine.Templates.Instantiate("Fx/Spark", holder.Transform)! : new GameObject("Plain", holder.Transform);
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(-2, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);

        // Under a parent at (-2, 1) with scale 2, the copy needs a local position near (2.933,
        // 1.75) to stand at the same point.
        var copy = GameObject.Instantiate(original, parent.Transform, worldPositionStays: true);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        var (want, got) = (original.Transform.Position, copy.Transform.Position);
        Assert.Equal(want.X, got.X, 4);
        Assert.Equal(want.Y, got.Y, 4);
        Assert.Equal(30f, copy.Transform.RotationZ, 3);
        // World scale stays 1 although the parent doubles it, so the copy's local scale has to be
        // a half.
        Assert.Equal(1f, copy.Transform.LossyScale.X, 4);
    }
}

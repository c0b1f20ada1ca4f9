using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

/// <summary>A move reaches only the branches that hold colliders, and those branches change with the tree: these
/// check that a collider deep in a tree is found where its ancestors put it after every kind of reshaping.</summary>
public class TransformMoveTests
{
    const int Layer = 3, Mask = 1 << Layer;

    // A root with two plain parts and a branch holding a collider two levels down; a second root to move things to.
    sealed class Tree : IDisposable
    {
        public readonly TestEngine T = new();
        public readonly GameObject Root, Other, Branch, Leaf;
        public readonly CircleCollider2D Collider;

        public Tree()
        {
            Root = new GameObject("root");
            new GameObject("plain1", Root.Transform);
            new GameObject("plain2", Root.Transform);
            Branch = new GameObject("branch", Root.Transform);
            Leaf = new GameObject("leaf", Branch.Transform) { Layer = Layer };
            Collider = Leaf.AddComponent<CircleCollider2D>();
            Collider.Radius = 0.25f;
            Other = new GameObject("other");
            Other.Transform.Position = new Vector3(-20, 0, 0);
        }

        public Collider2D? At(float x, float y) => Physics2D.OverlapPoint(new Vector2(x, y), Mask);
        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData("move", 5f, 0f)]
    [InlineData("reparent move", -20f, 0f)]           // the branch under the other root: moving the first root leaves it
    [InlineData("reparent moveOther", -17f, 0f)]
    [InlineData("reparent back move", 5f, 0f)]
    [InlineData("detach moveOther move", 0f, 0f)]     // the branch as a root of its own
    [InlineData("off move on", 5f, 0f)]               // the collider switched off while its root moved
    [InlineData("second move", 5f, 0f)]
    [InlineData("second reparent moveOther", -17f, 0f)]
    [InlineData("second reparent move", -20f, 0f)]     // the first watched branch leaves: the one left still hears
    [InlineData("destroyPlain move", 5f, 0f)]
    [InlineData("leafUp move", 5f, 0f)]               // the leaf moved straight under the root
    [InlineData("leafUp reparent move", 5f, 0f)]
    public void A_collider_below_moving_parents_is_found_where_they_put_it(string steps, float x, float y)
    {
        using var t = new Tree();
        Assert.Same(t.Collider, t.At(0, 0));
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "move": t.Root.Transform.Position += new Vector3(5, 0, 0); break;
                case "moveOther": t.Other.Transform.Position += new Vector3(3, 0, 0); break;
                case "reparent": t.Branch.Transform.SetParent(t.Other.Transform, false); break;
                case "back": t.Branch.Transform.SetParent(t.Root.Transform, false); break;
                case "detach": t.Branch.Transform.SetParent(null); break;
                case "off": t.Leaf.SetActive(false); break;
                case "on": t.Leaf.SetActive(true); break;
                case "second":
                    // A second collider on a sibling branch: both branches must hear the moves.
                    var g = new GameObject("second", t.Root.Transform) { Layer = Layer };
                    g.Transform.LocalPosition = new Vector3(0, 2, 0);
                    g.AddComponent<CircleCollider2D>().Radius = 0.25f;
                    break;
                case "destroyPlain": EngineObject.Destroy(t.Root.Transform.GetChild(0).GameObject); t.T.Engine.RunFrames(1); break;
                case "leafUp": t.Leaf.Transform.SetParent(t.Root.Transform); break;
            }
            t.At(100, 100); // a query between the steps takes whatever moved so far
        }
        Assert.Same(t.Collider, t.At(x, y));
        if (steps.StartsWith("second"))
        {
            float sx = steps.Contains("move") && !steps.Contains("moveOther") ? 5f : 0f;
            Assert.Equal("second", t.At(sx, 2)?.Name);
        }
    }

    [Fact]
    public void Setting_a_pose_as_it_stands_changes_nothing_and_a_new_one_is_seen_at_once()
    {
        using var t = new Tree();
        var body = t.Branch.Transform;
        body.LocalRotationY = 180f;
        int v = body.Version;
        body.LocalRotationY = 180f;
        body.LocalPosition = body.LocalPosition;
        body.LocalScale = body.LocalScale;
        body.LocalRotationZ = body.LocalRotationZ;
        Assert.Equal(v, body.Version);

        body.LocalRotationY = 0f;
        Assert.NotEqual(v, body.Version);
        Assert.False(body.WorldFlipY);
        // A zero of the other sign is stored, not taken for the same value.
        body.LocalPosition = new Vector3(-0f, 0, 0);
        Assert.True(float.IsNegative(body.LocalPosition.X));
    }

    [Fact]
    public void World_positions_set_under_a_parent_follow_every_change_of_that_parent()
    {
        using var t = new Tree();
        var parent = t.Root.Transform;
        var child = t.Branch.Transform;
        var target = new Vector3(2, 3, 0.5f);
        foreach (var change in new Action[]
        {
            () => { },
            () => parent.Position = new Vector3(4, -1, 0),
            () => parent.LocalScale = new Vector3(2, 0.5f, 1),
            () => parent.LocalRotationZ = 30f,
            () => parent.LocalFlipY = true,
            () => t.Other.Transform.Position = new Vector3(7, 7, 0),
            () => parent.SetParent(t.Other.Transform),
        })
        {
            change();
            child.Position = target;
            var p = child.Position;
            Assert.True(Vector3.Distance(target, p) < 1e-4f, $"{p} instead of {target}");
            Assert.True(Vector3.Distance(target, parent.TransformPoint(parent.InverseTransformPoint(target))) < 1e-4f);
        }
    }
}

/*
 * Checks the meshes that CreateMeshPolygon and MaskOnePlane build from the outline of a
 * PolygonCollider2D. Two of the tests use the concave outline LShape and measure the result with
 * Area, so a mesh that fills the notch is caught by its size. CreateMeshPolygon is called
 * directly, while the mask does its first work as the engine runs frames.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.widgets;

public class MeshPolygonTests
{
    /// <summary>
    /// A 2 x 1 bar with a 1 x 1 square on its left half, so the area is 2 + 1 = 3. Filling the
    /// notch at (1, 1) up to the line from (2, 1) to (1, 2) would give 3.5.
    /// </summary>
    static readonly Vector2[] LShape =
    {
        new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2),
    };

    /// <summary>
    /// Sums half the cross product of two edges over each index triple. The absolute value makes
    /// the winding irrelevant, and overlapping triangles add up instead of cancelling out.
    /// </summary>
    static float Area(Mesh m)
    {
        float a = 0;
        for (int i = 0; i + 2 < m.Triangles.Length; i += 3)
        {
            var p = m.Vertices[m.Triangles[i]]; var q = m.Vertices[m.Triangles[i + 1]]; var r = m.Vertices[m.Triangles[i + 2]];
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    [Fact]
    public void A_polygon_collider_becomes_a_flat_mesh_with_its_offset()
    {
        using var t = new TestEngine();
        var go = new GameObject("Area");
        var col = go.AddComponent<PolygonCollider2D>();
        col.Points = LShape;
        col.Offset = new Vector2(10, 20);
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshFilter>();
        var maker = go.AddComponent<CreateMeshPolygon>();
        var mesh = maker.CreateMesh();
        Assert.Equal(6, mesh.Vertices.Length);
        Assert.Equal(new Vector3(10, 20, 0), mesh.Vertices[0]);
        // The texture coordinates are the shifted positions themselves: point 2 is (2, 1), and
        // adding (10, 20) gives (12, 21).
        Assert.Equal(new Vector2(12, 21), mesh.Uv[2]);
        Assert.Equal(12, mesh.Triangles.Length); // n - 2 triangles
        Assert.Equal(3f, Area(mesh), 4);         // the concave corner is not filled
        maker.ApplyMesh();
        Assert.Same(go.GetComponent<MeshRenderer>()!.Mesh, go.GetComponent<MeshFilter>()!.mesh);
        Assert.Equal(6, go.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length);
    }

    [Fact]
    public void A_terrain_mask_follows_its_polygon_without_the_offset_and_is_drawn()
    {
        using var t = new TestEngine();
        var camGo = new GameObject("Camera");
        camGo.AddComponent<Camera>().OrthographicSize = 5;
        var go = new GameObject("Mask");
        var col = go.AddComponent<PolygonCollider2D>();
        col.Points = LShape;
        col.Offset = new Vector2(3, 3);
        go.AddComponent<MeshRenderer>();
        // No MeshFilter is added by hand, yet one is read after the frames, so the mask has to
        // bring it along.
        var mask = go.AddComponent<MaskOnePlane>();
        t.Engine.RunFrames(2);
        var mesh = go.GetComponent<MeshFilter>()!.mesh!;
        Assert.Same(col, mask.polyThis);
        Assert.Equal(new Vector3(2, 1, 0), mesh.Vertices[2]);
        Assert.Equal(new Vector2(2, 1), mesh.Uv[2]);
        Assert.Equal(3f, Area(mesh), 4);
        Assert.Contains(DrawingSystem.Of(t.Engine).LastFrame.AllItems(), i => i.Kind == DrawItemKind.Mesh);

        // A new outline replaces the mesh.
        var other = go.AddComponent<PolygonCollider2D>();
        other.Points = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) };
        mask.SetUpShowThis(other);
        Assert.Equal(3, go.GetComponent<MeshFilter>()!.mesh!.Vertices.Length);
    }

    [Fact]
    public void A_mask_of_two_points_stays_empty_and_a_mask_without_collider_gets_one()
    {
        using var t = new TestEngine();
        var go = new GameObject("Thin");
        var col = go.AddComponent<PolygonCollider2D>();
        // Two points span no triangle, so the mesh must exist but hold nothing.
        col.Points = new[] { new Vector2(0, 0), new Vector2(1, 0) };
        var mask = go.AddComponent<MaskOnePlane>();
        t.Engine.RunFrames(1);
        var mesh = go.GetComponent<MeshFilter>()!.mesh!;
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);

        var bare = new GameObject("Bare");
        var bareMask = bare.AddComponent<MaskOnePlane>();
        t.Engine.RunFrames(1);
        Assert.NotNull(bare.GetComponent<PolygonCollider2D>());
        // No points were set here, so the four vertices come from the outline the new collider
        // starts with.
        Assert.Equal(4, bare.GetComponent<MeshFilter>()!.mesh!.Vertices.Length);
        _ = mask; _ = bareMask;
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The mesh holder of an object: hands its mesh to the mesh renderer beside it.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;

    public Mesh? mesh
    {
        get => _mesh ?? GetComponent<MeshRenderer>()?.Mesh;
        set
        {
            _mesh = value;
            if (GetComponent<MeshRenderer>() is { } r) r.Mesh = value;
        }
    }

    public Mesh? sharedMesh { get => mesh; set => mesh = value; }
}

/// <summary>Turns the outline of the polygon collider on the same object into a flat mesh (a map area).</summary>
public sealed class CreateMeshPolygon : Behaviour
{
    public PolygonCollider2D? polygonCollider;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;

    protected override void Awake()
    {
        polygonCollider ??= GetComponent<PolygonCollider2D>();
        meshFilter ??= GetComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
    }

    /// <summary>The collider's outline with its offset: vertices at depth 0, ear-clipped triangles, the points as
    /// texture coordinates.</summary>
    public Mesh CreateMesh()
    {
        var collider = polygonCollider ?? GetComponent<PolygonCollider2D>();
        if (collider == null)
        {
            Log.Warning($"'{Name}' has no polygon collider to make a mesh from.");
            return new Mesh();
        }
        var pts = collider.Points;
        var offset = collider.Offset;
        for (int i = 0; i < pts.Length; i++) pts[i] += offset;
        var mesh = new Mesh
        {
            Vertices = pts.Select(p => new Vector3(p, 0)).ToArray(),
            Triangles = Triangulator.Triangulate(pts),
            Uv = pts,
        };
        return mesh;
    }

    /// <summary>An authoring step: puts a fresh mesh of the outline into the holder.</summary>
    public void ApplyMesh()
    {
        var holder = meshFilter ?? GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        meshFilter = holder;
        holder.mesh = CreateMesh();
    }

    /// <summary>The renderer's own material (play always runs here, so never the shared one).</summary>
    public Material? material
    {
        get => meshRenderer?.Material;
        set { if (meshRenderer != null && value != null) meshRenderer.Material = value; }
    }
}

/// <summary>A terrain mask: a flat mesh that follows the outline of a polygon collider.</summary>
public sealed class MaskOnePlane : Behaviour
{
    public PolygonCollider2D? polyThis;
    MeshFilter? _filter;

    MeshFilter Filter => _filter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    protected override void Start()
    {
        SetUpShowThis(null);
        DrawTerrainFolowPolygon2D(polyThis);
    }

    public void Setup()
    {
        SetUpShowThis(null);
        DrawTerrainFolowPolygon2D(polyThis);
    }

    public void SetUpShowThis(PolygonCollider2D? poly)
    {
        Filter.mesh = new Mesh { Name = "Mask " + Name };
        if (poly != null) polyThis = poly;
        if (polyThis == null) polyThis = GetComponent<PolygonCollider2D>() ?? GameObject.AddComponent<PolygonCollider2D>();
        DrawTerrainFolowPolygon2D(polyThis);
    }

    /// <summary>The outline in the collider's local coordinates, without its offset.</summary>
    public void DrawTerrainFolowPolygon2D(PolygonCollider2D? polygon2D)
    {
        if (polygon2D == null) return;
        UpdateTerrain(polygon2D.Points.Select(p => new Vector3(p.X, p.Y, 0)).ToArray());
    }

    public void UpdateTerrain(IReadOnlyList<Vector3> localPoints)
    {
        if (localPoints.Count <= 2) return;
        var mesh = Filter.mesh;
        if (mesh == null) { mesh = new Mesh { Name = "Mask " + Name }; Filter.mesh = mesh; }
        mesh.Triangles = Array.Empty<int>();
        mesh.Vertices = localPoints.ToArray();
        var flat = localPoints.Select(p => new Vector2(p.X, p.Y)).ToArray();
        mesh.Triangles = Triangulator.Triangulate(flat);
        mesh.Uv = flat;
    }
}

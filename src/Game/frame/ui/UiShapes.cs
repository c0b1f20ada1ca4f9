using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builders for the flat shapes that scenes draw their art with (filled shapes and polygons).</summary>
public static class UiShapes
{
    /// <summary>Puts a filled shape on an object.</summary>
    public static FillRenderer Fill(GameObject go, FillShape shape, Vector2 size, Color color, string sortingLayer, int order)
    {
        var f = go.AddComponent<FillRenderer>();
        f.Shape = shape;
        f.Size = size;
        f.Color = color;
        f.BackgroundColor = Color.Clear;
        f.SortingLayerName = sortingLayer;
        f.SortingOrder = order;
        return f;
    }

    /// <summary>A ring outline of <paramref name="size"/> on an object: selection marks and circle frames.</summary>
    public static FillRenderer Ring(GameObject go, Vector2 size, float thickness, Color color, string sortingLayer, int order)
    {
        var f = Fill(go, FillShape.Ring, size, color, sortingLayer, order);
        f.RingThickness = thickness;
        return f;
    }

    /// <summary>A new child object with a filled shape.</summary>
    public static FillRenderer Fill(GameObject parent, string name, Vector3 at, FillShape shape, Vector2 size, Color color, string sortingLayer, int order)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        return Fill(go, shape, size, color, sortingLayer, order);
    }

    /// <summary>A new child object with a filled polygon.</summary>
    public static MeshRenderer Polygon(GameObject parent, string name, Color color, string sortingLayer, int order, params Vector2[] points)
    {
        var go = new GameObject(name, parent.Transform);
        var m = go.AddComponent<MeshRenderer>();
        m.SetPolygon(points);
        m.Color = color;
        m.SortingLayerName = sortingLayer;
        m.SortingOrder = order;
        return m;
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Gives every renderer of its subtree one sorting order.</summary>
public sealed class SortingOrderGroup : Behaviour
{
    public int orderLayer;

    public int OrderLayer
    {
        get => orderLayer;
        set { orderLayer = value; Apply(); }
    }

    protected override void Start() => Apply();

    void Apply()
    {
        foreach (var r in GetComponentsInChildren<Renderer>(true)) r.SortingOrder = orderLayer;
    }
}

/// <summary>A cell of a row or column layout: its size and the objects that must be shown for it to count.</summary>
public sealed class Cell : Behaviour
{
    public Vector2 size = Vector2.One;
    public GameObject[] objects = Array.Empty<GameObject>();

    public bool IsActive()
    {
        if (!GameObject.ActiveSelf) return false;
        foreach (var o in objects)
            if (o is not null && !o.ActiveSelf) return false;
        return true;
    }
}

/// <summary>Lays its shown children out in a row from x = 0, <see cref="distance"/> apart, every frame.</summary>
public sealed class HorizontalSortingLayout : Behaviour
{
    public float distance;
    public List<Cell> cells = new();

    protected override void Update() => Layout();

    public void Layout()
    {
        cells.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Cell>() is { } c) cells.Add(c);
        float x = 0, prevWidth = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            float w = cells[i].size.X;
            x = i == 0 ? w / 2 : x + prevWidth / 2 + distance + w / 2;
            cells[i].Transform.LocalPosition = new Vector3(x, 0, 0);
            prevWidth = w;
        }
    }
}

/// <summary>Lays its active cells out in a column, up for a positive <see cref="distance"/> and down otherwise.</summary>
public sealed class VerticleSortingLayout : Behaviour
{
    public float distance;
    public List<Cell> cells = new();

    protected override void Update() => Layout();

    public void Layout()
    {
        cells.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<Cell>() is { } c && c.IsActive()) cells.Add(c);
        float gap = MathF.Abs(distance), sign = distance > 0 ? 1 : -1;
        float y = 0, prevHeight = 0;
        for (int i = 0; i < cells.Count; i++)
        {
            float h = cells[i].size.Y;
            y = i == 0 ? h / 2 : y + prevHeight / 2 + gap + h / 2;
            cells[i].Transform.LocalPosition = new Vector3(0, y * sign, 0);
            prevHeight = h;
        }
    }
}

/// <summary>A background behind a row: stretched to the row's whole width (hidden cells included) and centred
/// between its first and last child.</summary>
public sealed class ContentFilter : Behaviour
{
    /// <summary>Width of the background sprite at scale 1.</summary>
    public const float BaseWidth = 0.64f;
    public HorizontalSortingLayout? horizontalSortingLayout;

    protected override void LateUpdate()
    {
        var row = horizontalSortingLayout;
        if (row == null || row.IsDestroyed) return;
        var kids = row.Transform.Children;
        float width = 0;
        foreach (var k in kids)
            if (k.GameObject.GetComponent<Cell>() is { } c) width += c.size.X;
        width += row.distance * kids.Count;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(width / BaseWidth, s.Y, s.Z);
        if (kids.Count > 0)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3((kids[0].Position.X + kids[^1].Position.X) / 2, p.Y, p.Z);
        }
    }
}

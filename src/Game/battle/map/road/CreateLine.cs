using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace road;

/// <summary>The animated preview line along a road, shown while a next-wave button is selected: it fades in,
/// its dashes march toward the road's end, and it fades out quickly after <see cref="Off"/>.</summary>
public sealed class CreateLine : Behaviour
{
    public RoadLineRenderer? lineRenderer;
    /// <summary>The line's alpha, above 1 while fully shown (the colour saturates).</summary>
    public float a;
    public bool isOff;

    public const float curveStep = 0.25f;
    public const float depth = 10f;

    /// <summary>A switched-on preview line object under the parent.</summary>
    public static CreateLine Create(Transform? parent = null)
    {
        var go = new GameObject("RoadLine", parent);
        var r = go.AddComponent<RoadLineRenderer>();
        r.SortingLayerName = "Effect";
        var line = go.AddComponent<CreateLine>();
        line.lineRenderer = r;
        return line;
    }

    protected override void Awake() => lineRenderer ??= GetComponent<RoadLineRenderer>();

    public void CreateLineRenderer(List<Vector3> listPoint)
    {
        var r = lineRenderer ??= GetComponent<RoadLineRenderer>();
        if (r == null) return;
        var smooth = listPoint.Count >= 2 ? Bezier.GetListPositionCurve(listPoint.ToArray(), curveStep) : new List<Vector3>(listPoint);
        float length = 0;
        for (int i = 0; i < smooth.Count; i++)
        {
            var p = smooth[i];
            smooth[i] = new Vector3(p.X, p.Y, depth);
            if (i > 0) length += Vector2.Distance(new Vector2(smooth[i - 1].X, smooth[i - 1].Y), new Vector2(p.X, p.Y));
        }
        r.textureScaleX = 3f * (smooth.Count >= 2 ? length : 0);
        r.SetPoints(smooth);
        r.textureOffsetX = 0;
        isOff = false;
        a = 0;
        r.Color = new Color(1, 1, 1, a);
    }

    protected override void Update()
    {
        var r = lineRenderer;
        if (r == null) return;
        float dt = Time.DeltaTime;
        if (isOff)
        {
            if (a > 0) a -= 15f * dt;
            if (a <= 0) { a = 0; GameObject.SetActive(false); }
        }
        else if (a < 5) a += 5f * dt;
        r.Color = new Color(1, 1, 1, Math.Clamp(a, 0f, 1f));
        r.textureOffsetX -= dt;
    }

    public void Off() => isOff = true;
}

/// <summary>Draws a path as marching dashes: the dash pattern repeats <see cref="textureScaleX"/> times along the
/// whole path and is shifted by <see cref="textureOffsetX"/> pattern units.</summary>
public sealed class RoadLineRenderer : Renderer
{
    readonly List<Vector2> points = new();
    float length;
    public float textureScaleX = 1f;
    public float textureOffsetX;
    public float width = 0.14f;
    /// <summary>Share of one pattern unit that is dash.</summary>
    public float dashShare = 0.55f;

    public int PointCount => points.Count;

    public void SetPoints(List<Vector3> pts)
    {
        points.Clear();
        length = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            points.Add(new Vector2(pts[i].X, pts[i].Y));
            if (i > 0) length += Vector2.Distance(points[i - 1], points[i]);
        }
    }

    protected override Rect? LocalBounds
    {
        get
        {
            if (points.Count == 0) return null;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var p in points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            return Rect.FromMinMax(min - new Vector2(width), max + new Vector2(width));
        }
    }

    protected override DrawItemKind ItemKind => DrawItemKind.Line;

    protected override void Emit(DrawContext ctx)
    {
        if (points.Count < 2 || textureScaleX <= 0 || length <= 0) return;
        // The line's points are world positions.
        var m = Matrix3x2.Identity;
        float unit = length / textureScaleX;           // world length of one pattern unit
        float phase = -textureOffsetX * unit;           // offset falls, so dashes move toward the end
        var c = Color;
        var shadow = new Color(0, 0, 0, c.A * 0.35f);
        float travelled = 0;
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            float seg = Vector2.Distance(a, b);
            if (seg <= 0) continue;
            var dir = (b - a) / seg;
            // First dash start at or before this segment.
            float s0 = MathF.Floor((travelled - phase) / unit) * unit + phase;
            for (float s = s0; s < travelled + seg; s += unit)
            {
                float from = MathF.Max(s, travelled), to = MathF.Min(s + unit * dashShare, travelled + seg);
                if (to <= from) continue;
                var p0 = a + dir * (from - travelled);
                var p1 = a + dir * (to - travelled);
                ctx.AddLine(m, p0 + new Vector2(0.03f, -0.03f), p1 + new Vector2(0.03f, -0.03f), width, shadow);
                ctx.AddLine(m, p0, p1, width, c);
            }
            travelled += seg;
        }
    }
}

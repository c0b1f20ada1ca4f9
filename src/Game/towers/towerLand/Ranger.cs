/*
 * Draws a circle as a closed line whose points lie about lengthNode apart. Setting ranger rebuilds
 * the points at once, so width, scale and lengthNode must be set before it to show in that
 * drawing.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace towerLand;

/// <summary>A dotted range circle drawn as a closed line.</summary>
public sealed class Ranger : Behaviour
{
    public float lengthNode = 0.1f;
    public LineRenderer? lineRenderer;
    public float seed = 10f;
    public float width = 0.1f;
    public float r = 1f;
    public Vector2 scale = Vector2.One;
    readonly List<Vector3> points = new();

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    public float ranger
    {
        get => r;
        set
        {
            // A negative radius is ignored and the old circle stays; zero is accepted and empties
            // the line.
            if (value < 0) return;
            Draw(value);
            r = value;
        }
    }

    public bool active
    {
        set { if (lineRenderer != null) lineRenderer.Enabled = value; }
    }

    void Draw(float value)
    {
        if (lineRenderer == null) return;
        int count = (int)(2 * MathF.PI * value / lengthNode);
        points.Clear();
        if (count > 0)
        {
            // Radius 1 with nodes of 0.1 gives 62 points, 5.73 degrees apart. The last lies near
            // 349.5 degrees and Loop closes the gap.
            float step = 360f / (2 * MathF.PI * value / lengthNode);
            for (float a = 0; a < 360f + step && points.Count < count; a += step)
            {
                var rad = a * MathF.PI / 180f;
                points.Add(new Vector3((value - 0.03f) * MathF.Cos(rad) * scale.X, (value - 0.03f) * MathF.Sin(rad) * scale.Y, 0));
            }
        }
        lineRenderer.Width = width;
        lineRenderer.Loop = true;
        lineRenderer.SetPositions(points);
    }
}

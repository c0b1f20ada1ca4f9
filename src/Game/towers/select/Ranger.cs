/*
 * Draws a flat circle or ellipse in local space through a line renderer. Assigning ranger rebuilds
 * the points and then stores the radius in r, while active only shows or hides the line. Changes
 * to width, scale or lengthNode show from the next assignment.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace tower;

/// <summary>A dotted range circle drawn as a closed line (an ellipse when <see cref="scale"/> is not (1, 1)).</summary>
public class Ranger : Behaviour
{
    public float lengthNode = 0.1f;
    public LineRenderer? lineRenderer;
    /// <summary>Texture repeats per unit of radius.</summary>
    public float seed = 10f;
    public float width = 0.1f;
    public float r = 1f;
    public Vector2 scale = Vector2.One;

    protected override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        lineRenderer.Loop = true;
    }

    public float ranger
    {
        get => r;
        set
        {
            // A negative radius is ignored, so the drawn circle and r keep their previous values.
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
        var line = lineRenderer ??= GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        // One point per lengthNode of circumference, truncated: radius 1 with nodes of 0.1 gives
        // 62 points.
        int count = (int)(2f * MathF.PI * value / lengthNode);
        line.Width = width;
        line.UseWorldSpace = false;
        line.Loop = true;
        line.PositionCount = count;
        if (count <= 0) return;
        float step = 360f / count;
        int i = 0;
        for (float a = 0; a < 360f + step && i < count; a += step, i++)
        {
            float rad = a * MathF.PI / 180f;
            line.SetPosition(i, new Vector3((value - 0.03f) * MathF.Cos(rad) * scale.X, (value - 0.03f) * MathF.Sin(rad) * scale.Y, 0));
        }
    }
}

/*
 * Draws a smoothed road line whose opacity follows one counter, a. CreateLineRenderer sets the
 * points and resets the counter, Update raises it, and Off makes Update lower it until the object
 * deactivates itself.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The animated line drawn along a previewed road: it fades in, scrolls, and fades out when put off.</summary>
public sealed class WaveRoadLine : Behaviour
{
    public LineRenderer? lineRenderer;
    public float a;
    public bool isOff;
    readonly List<Vector3> _points = new();

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    public void CreateLineRenderer(List<Vector3> listPoint)
    {
        _points.Clear();
        foreach (var p in Bezier.GetListPositionCurve(listPoint.ToArray(), 0.25f)) _points.Add(new Vector3(p.X, p.Y, 10f));
        lineRenderer?.SetPositions(_points);
        isOff = false;
        a = 0f;
        SetAlpha();
    }

    public void Off() => isOff = true;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (isOff)
        {
            // The counter climbs to about 5 while alpha stops at 1, so from 5 it falls at 15 a
            // second: the line stays opaque for about 0.27 seconds, then fades in about 0.07.
            if (a > 0) a -= 15f * dt;
            if (a <= 0) { a = 0; GameObject.SetActive(false); }
        }
        else if (a < 5f) a += 5f * dt;
        SetAlpha();
    }

    void SetAlpha()
    {
        if (lineRenderer == null) return;
        float alpha = Math.Clamp(a, 0f, 1f);
        var s = lineRenderer.StartColor;
        lineRenderer.StartColor = new Color(s.R, s.G, s.B, alpha);
        var e = lineRenderer.EndColor;
        lineRenderer.EndColor = new Color(e.R, e.G, e.B, alpha);
    }
}

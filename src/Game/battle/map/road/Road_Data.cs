using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace road;

/// <summary>A road's lanes, computed once from its control points (its children, in sibling order).</summary>
public sealed class Road_Data : Behaviour
{
    /// <summary>Scale of the lane offsets; the outermost lanes lie just inside it.</summary>
    public float radius = 1f;
    public TypeCharacterMove typeMove = TypeCharacterMove.run;
    public List<Vector3>[] listPoint = Array.Empty<List<Vector3>>();
    /// <summary>Number of lanes asked for; an even number gives the fan of the odd number below it.</summary>
    public int countLand = 3;

    public const float stepResample = 0.5f;
    public const float minLanePointGap = 0.2f;

    bool built;

    protected override void Awake() => Build();

    /// <summary>Computes the lanes from the children now, unless they are already computed.</summary>
    public void Build()
    {
        if (built) return;
        built = true;
        var controls = new List<Vector2>(Transform.ChildCount);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var p = Transform.GetChild(i).Position;
            controls.Add(new Vector2(p.X, p.Y));
        }
        listPoint = BuildLanes(Resample(controls), countLand, radius);
    }

    /// <summary>The control points walked in steps of at most 0.5: every control point is kept, a repeated one adds nothing.</summary>
    public static List<Vector2> Resample(IReadOnlyList<Vector2> controls)
    {
        var list = new List<Vector2>();
        if (controls.Count == 0) return list;
        list.Add(controls[0]);
        for (int k = 1; k < controls.Count; k++)
        {
            var cur = controls[k - 1];
            var target = controls[k];
            float remaining = Vector2.Distance(cur, target);
            while (remaining > 0)
            {
                if (remaining <= stepResample) cur = target;
                else cur += Vector2.Normalize(target - cur) * stepResample;
                list.Add(cur);
                remaining = Vector2.Distance(cur, target);
            }
        }
        return list;
    }

    /// <summary>One lane at offset <paramref name="r"/> on side <paramref name="s"/> (+1 left of travel, -1 right, 0 centre).</summary>
    public static List<Vector3> Lane(IReadOnlyList<Vector2> points, int s, float r)
    {
        var lane = new List<Vector3>();
        if (points.Count <= 2) return lane;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var tangent = Vector2.Zero;
            if (i < points.Count - 1) tangent += points[i + 1] - p;
            if (i > 0) tangent += p - points[i - 1];
            float len = tangent.Length();
            tangent = len > 0.00001f ? tangent / len : Vector2.Zero;
            var q = new Vector3(p.X - tangent.Y * s * r, p.Y + tangent.X * s * r, 0);
            if (lane.Count > 0)
            {
                var last = lane[^1];
                if (Vector2.Distance(new Vector2(q.X, q.Y), new Vector2(last.X, last.Y)) <= minLanePointGap) continue;
            }
            lane.Add(q);
        }
        return lane;
    }

    /// <summary>The lane fan: the centre, then left/right pairs at radius × i / (n + 1).</summary>
    public static List<Vector3>[] BuildLanes(IReadOnlyList<Vector2> points, int countLand, float radius)
    {
        int n = Math.Max(0, (countLand - 1) / 2);
        var lanes = new List<Vector3>[1 + 2 * n];
        lanes[0] = Lane(points, 0, 0);
        for (int i = 1; i <= n; i++)
        {
            float r = radius * i / (n + 1);
            lanes[2 * i - 1] = Lane(points, 1, r);
            lanes[2 * i] = Lane(points, -1, r);
        }
        return lanes;
    }
}

/*
 * Draws a map out of flat polygons and lines, coloured by the theme the file names. Draw works
 * back to front: ground and spots, scenery areas, roads, tower plots, then standing props. Ground
 * pieces share one sorting layer and are stacked by the order constants, while props go into the
 * units' layer and take their depth from y. One seeded random generator runs through the spots and
 * then the props, so the sequence of its calls is part of the look. At the end each renderer under
 * the drawing root is marked static.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using road;

namespace map;

/// <summary>The procedural look of a map: ground with tufts, sand and water areas, road bands edged darker,
/// round dirt plots under the tower lands, and scenery standing at its depth among the units.</summary>
public static class MapDrawing
{
    /// <summary>
    /// Poly and Line put their pieces in the ground layer, Prop in the scenery layer; the order
    /// constants below matter only within the ground layer.
    /// </summary>
    public const string layerGround = "Background";
    public const string layerScenery = "Unit";

    // Orders within the ground layer, back to front.
    const int orderGround = 0, orderSpots = 1, orderArea = 2, orderAreaTop = 3, orderWater = 4, orderWaterTop = 5,
        orderBridge = 6, orderRoadEdge = 7, orderRoad = 8, orderRoadDetail = 9, orderPlot = 10, orderPlotTop = 11;

    /// <summary>
    /// Expects the parent to be the map's root, since all coordinates are local to the box centre.
    /// Renderers added elsewhere on the map are not touched by the static marking at the end.
    /// </summary>
    public static void Draw(MapFile file, Transform parent)
    {
        var theme = MapTheme.Of(file.theme);
        var root = new GameObject("Drawing", parent).Transform;
        // Seeded by map number, so a map looks the same each time it is drawn. An extra draw from
        // it anywhere changes whatever is drawn from it afterwards.
        var rng = new Random(1000 + file.map);
        float hw = file.width / 2, hh = file.height / 2;

        // The ground reaches well past the box, so a shake never shows the background.
        Poly(root, "Ground", Rect(new Vector2(-hw - 6, -hh - 6), new Vector2(hw + 6, hh + 6)), theme.ground, orderGround);
        // One spot for every 5 square units: a 20 by 12 map has 240, so 48 spots.
        int spots = (int)(file.width * file.height / 5);
        for (int i = 0; i < spots; i++)
        {
            // Centres may fall up to 2 units outside the box, still well inside the 6 unit margin
            // of the ground. For width 20, x runs from -12 to 12.
            var c = new Vector2((float)(rng.NextDouble() * (file.width + 4) - hw - 2), (float)(rng.NextDouble() * (file.height + 4) - hh - 2));
            var r = new Vector2(0.3f + (float)rng.NextDouble() * 0.9f, 0.2f + (float)rng.NextDouble() * 0.4f);
            Poly(root, "Spot", Ellipse(c, r, 12), rng.Next(2) == 0 ? theme.groundSpot : theme.groundSpotDark, orderSpots);
        }

        // Areas come first and props last, in two passes over the same list. Areas draw nothing
        // from the generator, so adding one leaves the spots and props as they were.
        foreach (var s in file.scenery)
            if (s.IsArea) DrawArea(root, s, theme);

        foreach (var r in file.roads)
        {
            if (!r.rises) { DrawRoad(root, r, theme); continue; }
            // A rising road keeps its drawing on a holder of its own, which fades it in and out.
            var holder = new GameObject("RisingRoad", root);
            // Must come before the next step, which collects the renderers that exist under the
            // holder at that moment.
            DrawRoad(holder.Transform, r, theme);
            holder.AddComponent<map52.Road>().renderers.AddRange(holder.GetComponentsInChildren<Renderer>(true));
        }

        // Lands that move or pop in carry their own plots (drawn by the scenery).
        foreach (var l in file.towerLands)
            if (!scenery.MapScenery.CarriesPlot(file, l.name)) DrawPlot(root, MapFile.P(l.pos), l.open, theme);

        // Only this pass hands on the generator; rocks and flowers use it, so inserting one of
        // them in the list changes the rocks and flowers after it.
        foreach (var s in file.scenery)
            if (!s.IsArea) DrawProp(root, s, theme, rng);

        // None of it moves in a battle: its drawing is kept from frame to frame.
        foreach (var r in root.GetComponentsInChildren<Renderer>(true)) r.IsStatic = true;
    }

    /// <summary>
    /// Handles the five kinds for which MapSceneryFile.IsArea is true; a new area kind needs a case
    /// here as well, or it draws nothing. An area without a usable outline gets the small box from
    /// MapBuilder.Outline.
    /// </summary>
    static void DrawArea(Transform root, MapSceneryFile s, MapTheme t)
    {
        var pts = MapBuilder.Outline(s);
        switch (s.kind)
        {
            case "water":
                // The shore is the same outline pushed out by 0.18 at a lower order, so only its
                // rim shows around the water.
                Poly(root, "WaterShore", Grow(pts, 0.18f), t.sand, orderArea);
                Poly(root, "Water", pts, t.water, orderWater);
                Poly(root, "WaterShine", Shrink(pts, 0.35f), t.waterShine * new Color(1, 1, 1, 1), orderWaterTop);
                Poly(root, "WaterDeep", Shrink(pts, 0.7f), t.water * 0.85f, orderWaterTop);
                break;
            case "lava":
                Poly(root, "LavaRim", Grow(pts, 0.2f), t.cliff, orderArea);
                Poly(root, "Lava", pts, t.lava, orderWater);
                Poly(root, "LavaGlow", Shrink(pts, 0.4f), t.lavaGlow, orderWaterTop);
                break;
            case "sand":
                Poly(root, "Sand", pts, t.sand, orderArea);
                break;
            case "cliff":
                Poly(root, "Cliff", pts, t.cliff, orderArea, outline: 0.06f, outlineColor: t.cliff * 0.7f);
                // The top is pulled in by 0.25 and lies one order higher, leaving a band of the
                // darker outline as the cliff's face.
                Poly(root, "CliffTop", Shrink(pts, 0.25f), t.cliffTop, orderAreaTop);
                break;
            case "bridge":
                // Planks show beside the road band that runs over them.
                Poly(root, "Bridge", pts, new Color(0.55f, 0.38f, 0.22f), orderBridge, outline: 0.08f, outlineColor: new Color(0.33f, 0.2f, 0.1f));
                // Planks need two opposite sides to span, so only four-cornered bridges get them.
                // The seven planks sit at 1/8 to 7/8 of the way along sides 0-1 and 3-2, which
                // requires the corners to be listed around the outline.
                if (pts.Length == 4)
                    for (int i = 1; i < 8; i++)
                    {
                        float u = i / 8f;
                        var a = Vector2.Lerp(pts[0], pts[1], u);
                        var b = Vector2.Lerp(pts[3], pts[2], u);
                        Line(root, "Plank", new List<Vector2> { a, b }, 0.04f, new Color(0.38f, 0.25f, 0.13f), orderBridge);
                    }
                break;
        }
    }

    static void DrawRoad(Transform root, MapRoadFile r, MapTheme t)
    {
        // Climbers go up the cliff's face: their road shows from the climbing point on.
        var points = r.typeMove == TypeCharacterMove.climb && r.climbUp is int up and > 0 ? r.points.Skip(up).ToList() : r.points;
        // With climbUp 3 on a six-point road, points 3 to 5 remain. The joins further down use the
        // same shortened list, so no disc appears below the climbing point.
        var pts = Road_Data.Resample(points.Select(MapFile.P).ToList());
        if (pts.Count < 2) return;
        // Flying and water routes draw their own look and return; other kinds go on to the ground
        // band.
        switch (r.typeMove)
        {
            // Takes every second of the first ten resampled points, so at most five dots.
            case TypeCharacterMove.fly:
                // Flying routes cross the sky: only a faint dotted trail where they enter.
                for (int i = 0; i < Math.Min(pts.Count, 10); i += 2)
                    Poly(root, "FlyTrail", Ellipse(pts[i], new Vector2(0.07f), 8), new Color(1, 1, 1, 0.35f), orderRoadDetail);
                return;
            case TypeCharacterMove.water:
                // For radius 1 the bank is 2.5 wide and the river 2.1, which leaves 0.2 of sand on
                // either side; the shine is a 0.6 strip along the middle.
                Line(root, "RiverBank", pts, r.radius * 2 + 0.5f, t.sand, orderWater);
                Line(root, "River", pts, r.radius * 2 + 0.1f, t.water, orderWater);
                Line(root, "RiverShine", pts, r.radius * 0.6f, t.waterShine, orderWaterTop);
                return;
        }
        // Radius 1 gives a band 2.3 wide over an edge of 2.55, so 0.125 of the darker colour shows
        // on each side.
        float w = r.radius * 2 + 0.3f;
        Line(root, "RoadEdge", pts, w + 0.25f, t.roadEdge, orderRoadEdge);
        Line(root, "Road", pts, w, t.road, orderRoad);
        // Round joins at the bends, so sharp turns leave no notch in the band.
        foreach (var c in points)
        {
            // The discs have the same diameters and orders as the two lines, so they merge with
            // them. They sit at the control points, not at the resampled ones.
            Poly(root, "RoadJoinEdge", Ellipse(MapFile.P(c), new Vector2((w + 0.25f) / 2), 24), t.roadEdge, orderRoadEdge);
            Poly(root, "RoadJoin", Ellipse(MapFile.P(c), new Vector2(w / 2), 24), t.road, orderRoad);
        }
        // Small pebbles along the band.
        var rng = new Random(pts.Count * 31 + (int)(pts[0].X * 7));
        // The pebbles' generator is seeded from the road's own points, which keeps them in place
        // between runs and leaves the map's generator alone. First and last points are skipped
        // because the direction is measured between both neighbours.
        for (int i = 1; i < pts.Count - 1; i += 2)
        {
            // The tiny x offset keeps the vector from being zero when both neighbours coincide,
            // which would normalize to NaN.
            var dir = Vector2.Normalize(pts[i + 1] - pts[i - 1] + new Vector2(1e-6f, 0));
            var n = new Vector2(-dir.Y, dir.X);
            // Shifts the pebble sideways by at most 0.4 of the width: 0.92 on a 2.3 wide band,
            // whose half is 1.15.
            var c = pts[i] + n * (float)((rng.NextDouble() - 0.5) * w * 0.8);
            Poly(root, "Pebble", Ellipse(c, new Vector2(0.06f + (float)rng.NextDouble() * 0.05f, 0.04f), 6), t.roadEdge * new Color(1, 1, 1, 0.7f), orderRoadDetail);
        }
    }

    /// <summary>
    /// A closed land is told apart by colour alone: its plot is darkened to 0.7 and its centre
    /// takes the ring's colour. The shape stays the same.
    /// </summary>
    public static void DrawPlot(Transform root, Vector2 c, bool open, MapTheme t)
    {
        Poly(root, "PlotRing", Ellipse(c, new Vector2(0.72f, 0.5f), 24), t.plotRing, orderPlot);
        Poly(root, "Plot", Ellipse(c, new Vector2(0.62f, 0.42f), 24), open ? t.plot : t.plot * 0.7f, orderPlot);
        Poly(root, "PlotInner", Ellipse(c + new Vector2(0, 0.04f), new Vector2(0.45f, 0.28f), 20), open ? t.plotInner : t.plotRing, orderPlotTop);
    }

    /// <summary>
    /// Parts are placed relative to the prop's foot and scaled by its size. The counter o gives
    /// each part the next order, so the sequence of calls is the stacking from back to front.
    /// </summary>
    static void DrawProp(Transform root, MapSceneryFile s, MapTheme t, Random rng)
    {
        var c = MapFile.P(s.pos);
        float k = s.size;
        var go = new GameObject("Prop-" + s.kind, root);
        // The same y-as-depth rule as for the tower lands, which lets a prop stand behind or in
        // front of units.
        go.Transform.LocalPosition = new Vector3(c, c.Y);
        var tr = go.Transform;
        int o = 0;
        switch (s.kind)
        {
            case "tree":
                Prop(tr, Ellipse(new Vector2(0, -0.05f), new Vector2(0.5f, 0.18f) * k, 12), new Color(0, 0, 0, 0.2f), o++);
                Prop(tr, Rect(new Vector2(-0.08f, 0) * k, new Vector2(0.08f, 0.45f) * k), t.trunk, o++);
                Prop(tr, Ellipse(new Vector2(0, 0.7f) * k, new Vector2(0.5f, 0.42f) * k, 16), t.canopyDark, o++);
                Prop(tr, Ellipse(new Vector2(-0.08f, 0.78f) * k, new Vector2(0.4f, 0.34f) * k, 16), t.canopy, o++);
                Prop(tr, Ellipse(new Vector2(-0.15f, 0.88f) * k, new Vector2(0.18f, 0.14f) * k, 12), t.canopyLight, o++);
                break;
            case "pine":
                Prop(tr, Ellipse(new Vector2(0, -0.05f), new Vector2(0.4f, 0.15f) * k, 12), new Color(0, 0, 0, 0.2f), o++);
                Prop(tr, Rect(new Vector2(-0.06f, 0) * k, new Vector2(0.06f, 0.3f) * k), t.trunk, o++);
                // Three overlapping tiers: at size 1 they span heights 0.2 to 0.8, 0.5 to 1.05 and
                // 0.78 to 1.23, each narrower and lighter than the one below.
                Prop(tr, Tri(new Vector2(0, 0.2f) * k, 0.45f * k, 0.6f * k), t.canopyDark, o++);
                Prop(tr, Tri(new Vector2(0, 0.5f) * k, 0.36f * k, 0.55f * k), t.canopy, o++);
                Prop(tr, Tri(new Vector2(0, 0.78f) * k, 0.25f * k, 0.45f * k), t.canopyLight, o++);
                break;
            case "bush":
                Prop(tr, Ellipse(new Vector2(0, 0.12f) * k, new Vector2(0.38f, 0.24f) * k, 14), t.canopyDark, o++);
                Prop(tr, Ellipse(new Vector2(-0.06f, 0.17f) * k, new Vector2(0.26f, 0.16f) * k, 14), t.canopy, o++);
                break;
            case "rock":
                // The two stones take 7 and 6 numbers from the shared generator, one per corner;
                // changing a corner count alters the random props after this one.
                Prop(tr, Regular(new Vector2(0, 0.12f) * k, new Vector2(0.36f, 0.24f) * k, 7, rng), t.rockDark, o++);
                Prop(tr, Regular(new Vector2(-0.04f, 0.17f) * k, new Vector2(0.26f, 0.16f) * k, 6, rng), t.rock, o++);
                break;
            case "crystal":
                Prop(tr, Tri(new Vector2(-0.12f, 0) * k, 0.12f * k, 0.5f * k), new Color(0.55f, 0.75f, 0.95f), o++);
                Prop(tr, Tri(new Vector2(0.1f, 0) * k, 0.1f * k, 0.36f * k), new Color(0.75f, 0.6f, 0.95f), o++);
                break;
            case "stump":
                Prop(tr, Ellipse(new Vector2(0, 0.05f) * k, new Vector2(0.2f, 0.1f) * k, 10), t.trunk, o++);
                Prop(tr, Ellipse(new Vector2(0, 0.1f) * k, new Vector2(0.16f, 0.07f) * k, 10), t.plotInner, o++);
                break;
            case "flowers":
                for (int i = 0; i < 5; i++)
                {
                    // Size spreads the flowers, up to 0.3 sideways and 0.15 up or down at size 1,
                    // but each bloom keeps its radius of 0.06.
                    var p = new Vector2((float)(rng.NextDouble() - 0.5) * 0.6f, (float)(rng.NextDouble() - 0.5) * 0.3f) * k;
                    Prop(tr, Ellipse(p, new Vector2(0.06f), 6), i % 2 == 0 ? t.flower1 : t.flower2, o++);
                }
                break;
            case "house":
                Prop(tr, Rect(new Vector2(-0.5f, 0) * k, new Vector2(0.5f, 0.55f) * k), t.wall, o++, 0.03f);
                Prop(tr, new[] { new Vector2(-0.62f, 0.5f) * k, new Vector2(0.62f, 0.5f) * k, new Vector2(0, 1.0f) * k }, t.roof, o++, 0.03f);
                Prop(tr, Rect(new Vector2(-0.1f, 0) * k, new Vector2(0.1f, 0.3f) * k), t.trunk, o++);
                break;
            // An unknown kind still shows as a small rock-coloured blob instead of vanishing.
            default:
                Prop(tr, Ellipse(Vector2.Zero, new Vector2(0.2f) * k, 8), t.rock, o++);
                break;
        }
    }

    // ---- helpers ----

    static MeshRenderer Poly(Transform root, string name, Vector2[] pts, Color color, int order, float outline = 0, Color? outlineColor = null)
    {
        var go = new GameObject(name, root);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SetPolygon(pts);
        mr.Color = color;
        mr.SortingLayerName = layerGround;
        mr.SortingOrder = order;
        if (outline > 0) { mr.OutlineWidth = outline; mr.OutlineColor = outlineColor ?? Color.Black; }
        return mr;
    }

    /// <summary>
    /// Differs from Poly in the layer, which is the units' one, and in the outline, which is
    /// derived from the fill colour and not passed in.
    /// </summary>
    static void Prop(Transform prop, Vector2[] pts, Color color, int order, float outline = 0)
    {
        var go = new GameObject("Part", prop);
        var mr = go.AddComponent<MeshRenderer>();
        mr.SetPolygon(pts);
        mr.Color = color;
        mr.SortingLayerName = layerScenery;
        mr.SortingOrder = order;
        if (outline > 0) { mr.OutlineWidth = outline; mr.OutlineColor = color * 0.6f; }
    }

    static void Line(Transform root, string name, List<Vector2> pts, float width, Color color, int order)
    {
        var go = new GameObject(name, root);
        var lr = go.AddComponent<LineRenderer>();
        lr.SetPositions(pts.Select(p => new Vector3(p, 0)));
        lr.Width = width;
        lr.StartColor = lr.EndColor = color;
        lr.SortingLayerName = layerGround;
        lr.SortingOrder = order;
    }

    /// <summary>
    /// Corners run counter-clockwise from min, provided min is the lower left.
    /// </summary>
    public static Vector2[] Rect(Vector2 min, Vector2 max) =>
        new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };

    /// <summary>
    /// Corners are spaced evenly by angle, counter-clockwise from the rightmost point; n = 8 puts
    /// one every 45 degrees.
    /// </summary>
    public static Vector2[] Ellipse(Vector2 c, Vector2 r, int n)
    {
        var a = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = MathF.PI * 2 * i / n;
            a[i] = c + new Vector2(MathF.Cos(t) * r.X, MathF.Sin(t) * r.Y);
        }
        return a;
    }

    /// <summary>
    /// An ellipse whose corners are each moved along their own ray by a factor from 0.8 up to 1.1,
    /// which gives the rough look. Each corner uses one number from rng.
    /// </summary>
    static Vector2[] Regular(Vector2 c, Vector2 r, int n, Random rng)
    {
        var a = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = MathF.PI * 2 * i / n;
            float k = 0.8f + (float)rng.NextDouble() * 0.3f;
            a[i] = c + new Vector2(MathF.Cos(t) * r.X * k, MathF.Sin(t) * r.Y * k);
        }
        return a;
    }

    /// <summary>
    /// Takes the middle of the base, not the centre of the triangle, so tiers and crystals can be
    /// placed by where they stand.
    /// </summary>
    static Vector2[] Tri(Vector2 baseCentre, float halfWidth, float height) =>
        new[] { baseCentre + new Vector2(-halfWidth, 0), baseCentre + new Vector2(halfWidth, 0), baseCentre + new Vector2(0, height) };

    /// <summary>The outline pushed out from its centre by <paramref name="d"/> (enough for the round shapes maps use).</summary>
    static Vector2[] Grow(Vector2[] pts, float d)
    {
        // The centre is the mean of the corners, so unevenly spaced corners pull it to the crowded
        // side.
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Length;
        // Moves each corner outward along its ray: with d = 0.2, one at distance 2 ends at 2.2. A
        // corner on the centre has no direction and stays, which avoids dividing by zero.
        return pts.Select(p => { var v = p - c; float l = v.Length(); return l < 1e-5f ? p : p + v / l * d; }).ToArray();
    }

    /// <summary>
    /// Counterpart of Grow with a guard for small shapes. With d = 0.7, a corner at distance 2
    /// moves in to 1.3, but one at distance 1 is within 1.5 times d and goes to 30 percent of its
    /// distance, 0.3. Plain subtraction could carry corners past the centre and turn the shape
    /// inside out.
    /// </summary>
    static Vector2[] Shrink(Vector2[] pts, float d)
    {
        var c = Vector2.Zero;
        foreach (var p in pts) c += p;
        c /= pts.Length;
        return pts.Select(p => { var v = p - c; float l = v.Length(); return l <= d * 1.5f ? c + v * 0.3f : p - v / l * d; }).ToArray();
    }
}

/*
 * Registers one template per map, whose builder runs when the template is asked for and draws the
 * map from its file. Build scales the file's coordinates to a fixed width around the centre, then
 * stacks frame, ground, areas, roads and tower lands by sorting order. Clip keeps area points and
 * road paths inside the ground. Magnifier is independent of the drawing: it enlarges whatever body
 * it is given while the pointer is held.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;
using map;

namespace Lanekeep;

/// <summary>The map board's preview of each map ("Maps/Preview/Map{n}"): the map's ground, roads and tower lands
/// drawn small from its battle file, so the player sees the map's shape before playing it.</summary>
public static class MapPreviews
{
    public const string pathPrefix = "Maps/Preview/Map";
    /// <summary>Width of a preview in board units.</summary>
    public const float width = 3.4f;
    /// <summary>
    /// Base sorting order; each layer adds its own offset, from 0 for the frame to 6 for the top of
    /// a tower land.
    /// </summary>
    const int order = 72;

    public static void Register(Engine engine)
    {
        for (int m = 1; m <= StaticData.maxMap; m++)
        {
            // The builder needs its own copy: a for loop has a single m, so builders that captured
            // it would all see the value left after the last round.
            int map = m;
            engine.Templates.Register(pathPrefix + map.ToString(CultureInfo.InvariantCulture), parent => Build(map, parent));
        }
    }

    static GameObject Build(int map, Transform? parent)
    {
        var go = new GameObject("MapPreview" + map, parent);
        var file = MapTemplates.FileOf(Engine.Current, MapTemplates.PathOf(nameof(GameMode.normal), map));
        // A map without a file gives an empty object, so the caller still gets something to place.
        if (file == null) return go;
        var theme = MapTheme.Of(file.theme);
        // One scale serves both axes, so the map keeps its proportions. A file 34 wide gives k =
        // 0.1, and a height of 20 then becomes 2. The lower limit of 1 keeps a zero width from
        // dividing by zero.
        float k = width / MathF.Max(file.width, 1f);
        float hw = width / 2, hh = file.height * k / 2;
        Poly(go.Transform, "Frame", MapDrawing.Rect(new Vector2(-hw - 0.06f, -hh - 0.06f), new Vector2(hw + 0.06f, hh + 0.06f)), new Color(0.25f, 0.17f, 0.1f), 0);
        Poly(go.Transform, "Ground", MapDrawing.Rect(new Vector2(-hw, -hh), new Vector2(hw, hh)), theme.ground, 1);
        foreach (var s in file.scenery)
        {
            // An area needs three points to make a polygon.
            if (!s.IsArea || s.points == null || s.points.Count < 3) continue;
            var c = s.kind switch { "water" => theme.water, "sand" => theme.sand, "lava" => theme.lava, "cliff" => theme.cliff, _ => theme.groundSpotDark };
            var pts = s.points.Select(p => Clip(MapFile.P(p) * k, hw, hh)).ToArray();
            Poly(go.Transform, "Area", pts, c, 2);
        }
        foreach (var r in file.roads)
        {
            if (r.points.Count < 2 || r.rises) continue;
            var ctrl = r.points.Select(p => new Vector3(MapFile.P(p) * k, 0)).ToArray();
            bool flying = r.typeMove == TypeCharacterMove.fly;
            // Flying routes are drawn at 35% of their width. With k = 0.1, a radius of 1 gives 0.2
            // for a ground road and 0.07 for a flying one, which the minimum raises to 0.08 so
            // that it stays visible.
            float w = MathF.Max(0.08f, r.radius * 2 * k * (flying ? 0.35f : 1f));
            // The road's middle stays half its width inside, so its edges and ends stop at the frame.
            float ix = MathF.Max(0, hw - w / 2), iy = MathF.Max(0, hh - w / 2);
            // The curve is sampled first and clipped afterwards, so the control points keep their
            // true places and the bends their shape.
            var path = Bezier.GetListPositionCurve(ctrl, 0.05f).Select(p => new Vector3(Clip(new Vector2(p.X, p.Y), ix, iy), 0)).ToList();
            var line = new GameObject("Road", go.Transform).AddComponent<LineRenderer>();
            line.UseWorldSpace = false;
            line.SetPositions(path);
            line.Width = w;
            line.StartColor = line.EndColor = flying ? new Color(0.85f, 0.92f, 1f, 0.7f) : theme.road;
            line.SortingLayerName = UiTemplates.SortingLayer;
            line.SortingOrder = order + 3;
        }
        foreach (var l in file.towerLands)
        {
            var p = MapFile.P(l.pos) * k;
            Poly(go.Transform, "Land", MapDrawing.Ellipse(p, new Vector2(0.09f), 10), theme.plotRing, 5);
            Poly(go.Transform, "LandTop", MapDrawing.Ellipse(p, new Vector2(0.06f), 10), theme.plotInner, 6);
        }
        return go;
    }

    /// <summary>
    /// Math.Clamp throws when the lower bound exceeds the upper, so both half sizes must be zero or
    /// more; the roads' inset is limited to 0 for that reason.
    /// </summary>
    static Vector2 Clip(Vector2 p, float hw, float hh) => new(Math.Clamp(p.X, -hw, hw), Math.Clamp(p.Y, -hh, hh));

    static void Poly(Transform parent, string name, Vector2[] pts, Color color, int o)
    {
        var mr = new GameObject(name, parent).AddComponent<MeshRenderer>();
        mr.SetPolygon(pts);
        mr.Color = color;
        mr.SortingLayerName = UiTemplates.SortingLayer;
        mr.SortingOrder = order + o;
    }
}

/// <summary>Hold the preview to see it large; it shrinks back on release.</summary>
public sealed class Magnifier : Behaviour
{
    public Transform? body;
    public const float zoom = 1.7f;
    public static readonly Vector3 zoomPlace = new(1, -1.75f, 0);
    public bool held;

    /// <summary>
    /// Without a body nothing is held, so Update has nothing to release.
    /// </summary>
    public void OnHold()
    {
        if (body == null) return;
        held = true;
        body.LocalScale = new Vector3(zoom, zoom, zoom);
        body.LocalPosition = zoomPlace;
    }

    /// <summary>
    /// Puts the body back to scale 1 at its parent's origin, not to remembered values. A body that
    /// should rest elsewhere needs that offset on its parent.
    /// </summary>
    public void OnUp()
    {
        held = false;
        if (body == null) return;
        body.LocalScale = Vector3.One;
        body.LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Watches for the release itself, so the preview also shrinks when OnUp is not called from
    /// outside.
    /// </summary>
    protected override void Update()
    {
        if (held && Input.PointerUp) OnUp();
    }
}

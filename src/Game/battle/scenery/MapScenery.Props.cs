/*
 * Turns the optional props of a map file into scene objects under the map root. BuildProps sets
 * the background first, then builds platforms, pop lands, the land strip and rotations. The order
 * matters because platforms and pop lands move existing lands to new parents, which later lookups
 * must allow for. The builders mostly create objects and fill in component fields; the movement
 * itself is left to components such as LandMove.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

public static partial class MapScenery
{
    public const string namePlatform = "Platform", namePopLand = "PopLand", nameLandStrip = "TowerlandSpawner";

    /// <summary>The land rides a platform or pops in, so its plot goes with it.</summary>
    public static bool CarriesPlot(MapFile file, string land) =>
        file.props is { } p && ((p.popLands?.Contains(land) ?? false) || (p.platforms?.Any(pl => pl.lands.Contains(land)) ?? false));

    static void Plot(MapFile file, Transform land)
    {
        // The plot is matched to its land by name, and a land with no entry in the file is drawn
        // as open.
        var entry = file.towerLands.Find(l => l.name == land.GameObject.Name);
        var plot = new GameObject("Plot", land);
        MapDrawing.DrawPlot(plot.Transform, System.Numerics.Vector2.Zero, entry?.open ?? true, MapTheme.Of(file.theme));
    }

    static void BuildProps(MapFile file, Transform mapRoot)
    {
        var props = file.props;
        // This comes before the test for null props, so a map without props still gets its theme's
        // background.
        var bg = mapRoot.GameObject.AddComponent<Map_SetBackground>();
        bg.startColor = props?.background is { } hex ? Color.Parse(hex, Color.White) : ThemeBackground(file.theme);
        if (props == null) return;
        var lands = mapRoot.Find(MapBuilder.nameTowerLands);
        if (props.platforms != null)
            foreach (var pl in props.platforms) BuildPlatform(file, pl, lands, mapRoot);
        // Lands are moved under the holder in the order of the list. A name that a platform has
        // already taken is no longer found under lands, so it stays on the platform.
        if (props.popLands is { Count: > 0 } pop)
        {
            var holder = new GameObject(namePopLand, lands ?? mapRoot);
            foreach (var name in pop)
                if (lands?.Find(name) is { } land)
                {
                    land.SetParent(holder.Transform, true);
                    if (land.Find("Plot") == null) Plot(file, land);
                }
            holder.AddComponent<Map_PopLand>();
        }
        if (props.landStrip is { } strip) BuildLandStrip(strip, mapRoot);
        // A land moved onto a platform has left lands, so the search falls back to the whole map.
        if (props.rotations != null)
            foreach (var r in props.rotations)
                if ((lands?.Find(r.land) ?? FindLand(mapRoot, r.land)) is { } land) BuildRotation(r, land);
    }

    /// <summary>The colour around the map: its ground, darkened.</summary>
    public static Color ThemeBackground(string? theme)
    {
        var g = MapTheme.Of(theme).ground;
        // Each channel keeps 45 percent, so a ground value of 0.4 becomes 0.18; alpha is fixed at
        // 1.
        return new Color(g.R * 0.45f, g.G * 0.45f, g.B * 0.45f, 1f);
    }

    static Transform? FindLand(Transform mapRoot, string name)
    {
        foreach (var l in mapRoot.GameObject.GetComponentsInChildren<Map_TowerLand>(true))
            if (l.GameObject.Name == name) return l.Transform;
        return null;
    }

    static void BuildPlatform(MapFile file, MapPlatformFile pl, Transform? lands, Transform mapRoot)
    {
        // With fewer than two waypoints there is nowhere to shuttle, so nothing is built and the
        // named lands keep their parent.
        if (pl.waypoints.Count < 2) return;
        var go = Place(namePlatform, pl.waypoints[0], mapRoot);
        var raft = new GameObject("Raft", go.Transform);
        var sr = raft.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_square";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(1.6f, 1.05f);
        sr.Color = new Color(0.55f, 0.38f, 0.22f, 1f);
        // Over the water, under the land's plot.
        sr.SortingLayerName = MapDrawing.layerGround;
        sr.SortingOrder = 9;
        // The waypoints hang from the map root and not from the platform. As its children they
        // would move along with it, and it would never get nearer to its target.
        var ways = new GameObject("Waypoints", mapRoot);
        var flags = new Transform[pl.waypoints.Count];
        for (int i = 0; i < flags.Length; i++) flags[i] = Place("W" + i, pl.waypoints[i], ways.Transform).Transform;
        // The platform already stands on its first waypoint, the same place LandMove.Start puts
        // it, so the lands attached here do not jump when the battle starts.
        foreach (var name in pl.lands)
            if (lands?.Find(name) is { } land)
            {
                land.SetParent(go.Transform, true);
                if (land.Find("Plot") == null) Plot(file, land);
            }
        var move = go.AddComponent<LandMove>();
        move.flags = flags;
        move.speed = pl.speed;
        // A missing or short timeSwap leaves LandMove's own default of 1 to 5 seconds.
        if (pl.timeSwap is { Length: >= 2 } ts) move.timeSwap = new Vector2(ts[0], ts[1]);
    }

    public static TowerlandSpawner BuildLandStrip(MapLandStripFile strip, Transform mapRoot)
    {
        var go = Place(nameLandStrip, strip.pos, mapRoot);
        var spawner = go.AddComponent<TowerlandSpawner>();
        spawner.xSpawn = strip.xSpawn;
        var points = new Transform[strip.spawns.Count];
        // Spawn points are children of the strip, so their file positions count from the strip and
        // they follow it when it moves.
        for (int i = 0; i < points.Length; i++) points[i] = Place("Spawn" + i, strip.spawns[i], go.Transform).Transform;
        spawner.posSpawns = points;
        var engine = mapRoot.GameObject.Engine;
        // If the template is not registered, the spawner is still returned, only without a
        // towerlandSource.
        var source = engine.Templates.Has(MapBuilder.pathTowerLand)
            ? engine.Templates.Instantiate(MapBuilder.pathTowerLand, go.Transform)
            : null;
        if (source != null)
        {
            // The instance serves as the spawner's source and not as a land of the map, so it is
            // turned off before it is renamed and given its components.
            source.SetActive(false);
            source.Name = "StripLand";
            source.AddComponent<Map_TowerLand>();
            source.AddComponent<TowerlandItem>();
            spawner.towerlandSource = source;
        }
        return spawner;
    }

    static void BuildRotation(MapRotationFile r, Transform land)
    {
        var holder = new GameObject("Bodies", land);
        var rot = holder.AddComponent<TowerLandRotation>();
        rot.speedRotate = r.speed;
        // A count of zero or less still gives one body, which also keeps the division by n below
        // valid.
        int n = Math.Max(1, r.bodies);
        var bodies = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            // Each body turns about its own centre, the land's; its crystal sits off it, so it circles the land.
            var pivot = new GameObject("Body" + i, holder.Transform);
            // The pivots are spread evenly round the circle: three bodies stand at 0, 120 and 240
            // degrees.
            pivot.Transform.LocalRotationZ = 360f * i / n;
            var gem = new GameObject("Crystal", pivot.Transform);
            gem.Transform.LocalPosition = new Vector3(0.62f, 0, -0.02f);
            var sr = gem.AddComponent<SpriteRenderer>();
            sr.SpriteName = "white_circle";
            sr.DrawMode = SpriteDrawMode.Sliced;
            sr.Size = new Vector2(0.14f, 0.14f);
            sr.Color = new Color(0.55f, 0.85f, 1f, 0.9f);
            sr.SortingLayerName = "Ground";
            sr.SortingOrder = 5;
            bodies[i] = pivot.Transform;
        }
        rot.bodies = bodies;
    }
}

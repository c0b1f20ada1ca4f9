/*
 * Turns a parsed MapFile into a tree of game objects under one root. Build makes the root
 * inactive, adds the map components, then the roads, tower lands and start points, and passes the
 * same file and root to the private helpers and to the sibling builders for drawing, units,
 * actors, scenery, fort and gold miner. Only after the last of them is the root switched on.
 * Positions are local to the root, with the map box centred on its origin.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using road;

namespace map;

/// <summary>Builds the scene objects of one map from its file: roads with their control points, tower lands,
/// spawn points, the walkable area and the procedural drawing of ground, roads, plots, water and scenery.</summary>
public static class MapBuilder
{
    /// <summary>Where the tower-land code registers the template of one land; without it a land is a bare object.</summary>
    public const string pathTowerLand = "MapGame/TowerLand";

    public const string nameAllRoad = "AllRoad";
    public const string nameTowerLands = "TowerLands";
    public const string namePosInitHero = "PosInitHero";
    public const string namePosInitPet = "PosInitPet";
    public const string namePosInitSoldier = "PosInitSoldier";
    public const string nameNavArea = "Walkable";

    public static GameObject Build(MapFile file, Transform? parent)
    {
        var root = new GameObject("Map" + file.map);
        // Held inactive until the end of Build, so the fields assigned after each AddComponent are
        // in place before the map goes live.
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);

        var data = root.AddComponent<Map_Data>();
        var control = root.AddComponent<Map_Control>();
        root.AddComponent<Map_Sub>();
        control.map_Data = data;

        // Roads: control points are children, in order.
        var allRoad = new GameObject(nameAllRoad, root.Transform);
        data.allRoad = allRoad.Transform;
        foreach (var r in file.roads)
        {
            var go = new GameObject("Road-" + r.typeMove, allRoad.Transform);
            // Child order carries the road's direction, from entrance to end, so the points must
            // be created in file order.
            for (int i = 0; i < r.points.Count; i++)
            {
                var cp = new GameObject("P" + i, go.Transform);
                cp.Transform.LocalPosition = new Vector3(MapFile.P(r.points[i]), 0);
            }
            var rd = go.AddComponent<Road_Data>();
            rd.radius = r.radius;
            rd.typeMove = r.typeMove;
            rd.countLand = r.countLand;
            var rc = go.AddComponent<Road_Control>();
            rc.road_Data = rd;
            go.AddComponent<Road_Sub>().road_Control = rc;
        }

        // Tower lands with their map fields.
        var lands = new GameObject(nameTowerLands, root.Transform);
        var engine = root.Engine;
        foreach (var l in file.towerLands)
        {
            // Falls back to a bare object both when no template is registered and when Instantiate
            // returns null, so a land exists for each entry of the file.
            GameObject land = engine.Templates.Has(pathTowerLand)
                ? engine.Templates.Instantiate(pathTowerLand, lands.Transform) ?? new GameObject(l.name, lands.Transform)
                : new GameObject(l.name, lands.Transform);
            land.Name = l.name;
            var pos = MapFile.P(l.pos);
            // Depth repeats y, so things lower on the map get a smaller z; lands, rally points and
            // start points all follow this.
            land.Transform.LocalPosition = new Vector3(pos, pos.Y);
            var soldier = new GameObject(namePosInitSoldier, land.Transform);
            // Both sources give an offset from the land, not a map position, because the rally
            // object is a child of the land.
            var rally = l.posInitSoldier != null ? MapFile.P(l.posInitSoldier) : DefaultRally(file, pos);
            soldier.Transform.LocalPosition = new Vector3(rally, rally.Y);
            // The template may already carry this component; reusing it avoids a second one with
            // its own settings.
            var m = land.GetComponent<Map_TowerLand>() ?? land.AddComponent<Map_TowerLand>();
            // A new list, so changing a land's blocked towers leaves the file's data untouched.
            m.listTowerBlock = new List<tower.TypeTower>(l.listTowerBlock);
            m.disableOnHardMode = l.disableOnHardMode;
            m.open = l.open;
            m.costLand = l.costLand;
            m.posInitSoldier = soldier.Transform;
        }

        var hero = new GameObject(namePosInitHero, root.Transform);
        var hp = MapFile.P(file.posInitHero);
        hero.Transform.LocalPosition = new Vector3(hp, hp.Y);
        data.posInitHero = hero.Transform;
        // Without a pet point in the file no object is made and data.posInitPet is left
        // unassigned.
        if (file.posInitPet != null)
        {
            var pet = new GameObject(namePosInitPet, root.Transform);
            var pp = MapFile.P(file.posInitPet);
            pet.Transform.LocalPosition = new Vector3(pp, pp.Y);
            data.posInitPet = pet.Transform;
        }

        BuildRoadEnds(file, root.Transform);
        BuildClimbPoints(file, root.Transform);
        BuildWalkable(file, root.Transform);
        MapDrawing.Draw(file, root.Transform);
        MapUnits.Build(file, root.Transform);
        enemy.PlacedActors.Build(file, root.Transform);
        scenery.MapScenery.Build(file, root.Transform);
        fort.FortBuilder.Build(file, root.Transform);
        goldMiner.GoldMinerBuilder.Build(file, root.Transform);

        root.SetActive(true);
        return root;
    }

    public const string nameClimbUp = "ClimbUp";

    /// <summary>A trigger over every lane at each climb road's climbing point, where climbers jump up.</summary>
    static void BuildClimbPoints(MapFile file, Transform parent)
    {
        GameObject? all = null;
        foreach (var r in file.roads)
        {
            // Roads without a climbing point are skipped, and so is an index outside the road's
            // control points.
            if (r.climbUp is not int i || i < 0 || i >= r.points.Count) continue;
            // The holder is created by the first valid climbing point, so maps without climbers
            // get no empty object.
            all ??= new GameObject("ClimbPoints", parent);
            var go = new GameObject(nameClimbUp, all.Transform) { Tag = enemy.Enemy_Climb_CleanAffect.tagClimb };
            go.Transform.LocalPosition = new Vector3(MapFile.P(r.points[i]), 0);
            var c = go.AddComponent<CircleCollider2D>();
            // Grows with the road: radius 1 gives a trigger of radius 1, radius 2 gives 1.75.
            c.Radius = 0.75f * r.radius + 0.25f;
            c.IsTrigger = true;
        }
    }

    /// <summary>A warning effect where each road leaves the map box (or at its end inside it).</summary>
    static void BuildRoadEnds(MapFile file, Transform parent)
    {
        var ends = new GameObject("RoadEnds", parent);
        float hw = file.width / 2, hh = file.height / 2;
        foreach (var r in file.roads)
        {
            var pts = Road_Data.Resample(r.points.Select(MapFile.P).ToList());
            if (pts.Count < 2) continue;
            // Steps back from the last point while it lies outside the box or within 0.4 of its
            // edge. In a 20 by 12 box the effect lands on the last point with |x| at most 9.6 and
            // |y| at most 5.6; if none qualifies, the first point is used.
            int k = pts.Count - 1;
            while (k > 0 && (MathF.Abs(pts[k].X) > hw - 0.4f || MathF.Abs(pts[k].Y) > hh - 0.4f)) k--;
            var go = new GameObject("EndRoad-" + r.typeMove, ends.Transform);
            go.Transform.LocalPosition = new Vector3(pts[k], 0);
            var efx = new GameObject("Efx", go.Transform);
            // Starts hidden; EndRoad.Show switches it off and on to restart it, and
            // EndRoad_EffectLife hides it again after its delay.
            efx.SetActive(false);
            var burst = efx.AddComponent<ParticleBurst>();
            burst.Count = 24;
            // Shorter than the 1.2 default delay of EndRoad_EffectLife; raise that too if
            // particles should live longer.
            burst.Lifetime = 0.9f;
            burst.SpeedMin = 1f;
            burst.SpeedMax = 2.5f;
            burst.Direction = 90f;
            burst.Spread = 140f;
            burst.SizeStart = 0.22f;
            burst.SizeEnd = 0.05f;
            burst.StartColor = new Color(1f, 0.25f, 0.15f, 0.95f);
            burst.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
            burst.Gravity = new Vector2(0, -1f);
            burst.SortingLayerName = "Effect";
            efx.AddComponent<EndRoad_EffectLife>();
            go.AddComponent<EndRoad>().efx = efx;
        }
    }

    static void BuildWalkable(MapFile file, Transform parent)
    {
        var go = new GameObject(nameNavArea, parent);
        var nav = go.AddComponent<NavArea>();
        float hw = file.width / 2, hh = file.height / 2;
        // The full box is added whether or not the file lists extra outlines.
        // GamePlay_LoadMap.FitCamera takes the camera size from this area's bounds.
        nav.AddOutline(new[] { new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(hw, hh), new Vector2(-hw, hh) });
        foreach (var o in file.walkable) nav.AddOutline(o.Select(MapFile.P).ToArray());
        foreach (var h in file.holes) nav.AddHole(h.Select(MapFile.P).ToArray());
        foreach (var s in file.scenery)
            if (s.Blocks) nav.AddHole(Outline(s));
    }

    /// <summary>The ground a piece of scenery covers: its outline, or a box around its point.</summary>
    public static Vector2[] Outline(MapSceneryFile s)
    {
        // Fewer than three points make no polygon, so such a piece gets the box below.
        if (s.points is { Count: >= 3 }) return s.points.Select(MapFile.P).ToArray();
        var c = MapFile.P(s.pos);
        // At size 1 a house covers 1.2 by 0.72 units and other kinds 0.9 by 0.54. Corners run
        // counter-clockwise from the lower left, an order the bridge planks in MapDrawing depend
        // on.
        float r = s.size * (s.kind == "house" ? 0.6f : 0.45f);
        return new[] { c + new Vector2(-r, -r * 0.6f), c + new Vector2(r, -r * 0.6f), c + new Vector2(r, r * 0.6f), c + new Vector2(-r, r * 0.6f) };
    }

    /// <summary>Soldiers rally on the nearest walking road, at most 2 units from the land.</summary>
    static Vector2 DefaultRally(MapFile file, Vector2 land)
    {
        // Used when no walking road yields a point: one unit below the land.
        var best = new Vector2(0, -1f);
        float bestD = float.MaxValue;
        foreach (var r in file.roads)
        {
            if (r.typeMove is TypeCharacterMove.fly or TypeCharacterMove.water) continue;
            var pts = Road_Data.Resample(r.points.Select(MapFile.P).ToList());
            foreach (var p in pts)
            {
                float d = Vector2.DistanceSquared(p, land);
                // Squared distances are enough for comparing; best keeps the offset from the land,
                // not the road point itself.
                if (d < bestD) { bestD = d; best = p - land; }
            }
        }
        // An offset of (3, 4) has length 5 and becomes (1.2, 1.6). Shorter offsets stay as they
        // are, so a zero vector is not normalized.
        if (best.Length() > 2f) best = Vector2.Normalize(best) * 2f;
        return best;
    }
}

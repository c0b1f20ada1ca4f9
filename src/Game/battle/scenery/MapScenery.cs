/*
 * Turns a map file's actors and props into objects, and checks such a file for faults that would
 * spoil the battle. Build sends each actor to a builder by its kind, hands the rest to BuildOther,
 * and then builds the props. The builders share Place, Figure, TapArea and Route. Check looks only
 * at the file's data, while CheckFigures also reads the dragon tail's skeleton from the assets.
 * Both return the first problem as text, or null, and Build calls neither of them.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

/// <summary>Puts a map file's scenery actors (its <c>actors</c> of the kinds below) and its props on the map.
/// Kinds it does not know belong to other handlers and are left alone.</summary>
public static partial class MapScenery
{
    public const string kindMouse = "mouse", kindSheep = "sheep", kindDragonTail = "dragonTail", kindShadowMap1 = "shadowMap1";
    public const string nameHolder = "Scenery";
    /// <summary>
    /// Used for both of the shadow's routes when the actor gives no jump.
    /// </summary>
    public const float defaultJump = 0.01f;
    public const string layerName = "MapProp";

    public static void Build(MapFile file, Transform parent)
    {
        Transform? holder = null;
        // The first call creates the holder and later calls return the same one, so a map whose
        // actors need none gets no empty Scenery object.
        Transform Holder() => holder ??= new GameObject(nameHolder, parent).Transform;
        if (file.actors != null)
            foreach (var a in file.actors)
            {
                switch (a.kind)
                {
                    case kindMouse: BuildMouse(a, Holder()); break;
                    case kindSheep: BuildSheep(a, Holder()); break;
                    case kindDragonTail: BuildDragonTail(a, Holder()); break;
                    case kindShadowMap1: BuildShadow(a, Holder()); break;
                    // Passes the Holder function itself, not its result, so the holder is not
                    // created before BuildOther knows the kind.
                    default: BuildOther(a, Holder, parent); break;
                }
            }
        // Runs outside the null test, so a map without actors still gets its props.
        BuildProps(file, parent);
    }

    /// <summary>An object at a map point with depth equal to its height.</summary>
    public static GameObject Place(string name, float[] pos, Transform parent)
    {
        var go = new GameObject(name, parent);
        var p = MapFile.P(pos);
        // A point with X 3 and Y 2 becomes (3, 2, 2), measured from the parent.
        go.Transform.LocalPosition = new Vector3(p, p.Y);
        return go;
    }

    /// <summary>A skeleton figure drawn among the units.</summary>
    public static SkeletonAnimation Figure(GameObject owner, string skeleton, float scale = 1f, string? start = null)
    {
        // The figure gets a child object of its own, so scaling it leaves the owner's colliders
        // and other children unchanged.
        var fig = new GameObject("Skeleton", owner.Transform);
        fig.Transform.LocalScale = new Vector3(scale, scale, 1);
        var skel = fig.AddComponent<SkeletonAnimation>();
        skel.SkeletonDataName = skeleton;
        // With no start given, the component keeps its own starting animation.
        if (start != null) skel.StartingAnimation = start;
        fig.AddComponent<SkeletonRenderer>().SortingLayerName = UnitBuilder.SortingLayer;
        return skel;
    }

    /// <summary>The area a tap on the actor lands in.</summary>
    public static GameObject TapArea(GameObject owner, Vector2 size, Vector2 offset, Action onTap)
    {
        var go = new GameObject("Tap", owner.Transform);
        go.Layer = BattleSettings.Of(owner.Engine).Layer(layerName);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        // A trigger detects overlap without pushing other bodies.
        box.IsTrigger = true;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, onTap);
        return go;
    }

    /// <summary>A route object whose children are the flags, relative to the map.</summary>
    public static GeneratePoint Route(string name, List<float[]> flags, float jump, Transform parent)
    {
        var go = new GameObject(name, parent);
        // Flags are created in list order, and all of them before the GeneratePoint is added, so
        // the component finds its children complete. Their depth is 0, unlike objects made by
        // Place.
        foreach (var f in flags)
        {
            var flag = new GameObject("Flag", go.Transform);
            var p = MapFile.P(f);
            flag.Transform.LocalPosition = new Vector3(p, 0);
        }
        var gp = go.AddComponent<GeneratePoint>();
        gp.jump = jump;
        return gp;
    }

    static void BuildMouse(MapActorFile a, Transform parent)
    {
        var go = Place("Mouse", a.pos, parent);
        // The 1.3 scale applies to the figure only; the tap box below is a child of the root and
        // keeps its stated size.
        Figure(go, "mouse", 1.3f);
        var mouse = go.AddComponent<Mouse>();
        TapArea(go, new Vector2(0.6f, 0.5f), new Vector2(0, 0.15f), mouse.Tab);
    }

    static void BuildSheep(MapActorFile a, Transform parent)
    {
        var go = Place("Sheep", a.pos, parent);
        Figure(go, "sheep");
        var sheep = go.AddComponent<Sheep>();
        TapArea(go, new Vector2(0.9f, 0.75f), new Vector2(0, 0.35f), sheep.Tab);
    }

    static void BuildDragonTail(MapActorFile a, Transform parent)
    {
        var go = Place("DragonTail", a.pos, parent);
        Figure(go, "dragonTail");
        var tail = go.AddComponent<DragonTail>();
        // When the event is missing the tail keeps its own value; CheckFigures tests
        // DragonTail.defaultEventDisapear in that case.
        if (a.eventDisapear != null) tail.eventDisapear = a.eventDisapear;
        TapArea(go, new Vector2(1.2f, 0.9f), new Vector2(0, 0.4f), tail.OnTouch);
    }

    /// <summary>
    /// The root carries the ShadowBossMap1 component and the visible shadow is a child, so hiding
    /// the child between flights does not stop the root's sequences.
    /// </summary>
    static void BuildShadow(MapActorFile a, Transform parent)
    {
        var go = Place("ShadowBossMap1", a.pos, parent);
        var shadow = go.AddComponent<ShadowBossMap1>();
        var body = new GameObject("Shadow", go.Transform);
        var skel = Figure(body, "dragonShadow", 1f, "stateFly");
        // Figure has just put the renderer on the same object as the skeleton, hence the non-null
        // mark; this replaces the unit layer it chose.
        skel.GetComponent<SkeletonRenderer>()!.SortingLayerName = "Effect";
        body.SetActive(false);
        shadow.shadowObj = body;
        float jump = a.jump ?? defaultJump;
        // A path with fewer than two flags leaves the route null, and the shadow then skips that
        // flight. Routes hang under the parent, not the shadow, so the flags stay put while the
        // shadow moves.
        if (a.path1 is { Count: >= 2 }) shadow.generatePoint1 = Route("Flight1", a.path1, jump, parent);
        if (a.path2 is { Count: >= 2 }) shadow.generatePoint2 = Route("Flight2", a.path2, jump, parent);
        if (a.cot != null)
        {
            // The scale the dragon drops as it leaves, kept beside the shadow so that it outlives it.
            var cot = Place("Cot", a.cot, parent);
            Figure(cot, "dragonScale", 1f, "stateIdle");
            cot.SetActive(false);
            shadow.cotObj = cot;
        }
    }

    /// <summary>What makes the map's scenery unplayable, or null.</summary>
    public static string? Check(MapFile file)
    {
        if (file.actors != null)
            foreach (var a in file.actors)
            {
                // Builders pass the position straight to Place, so it must hold at least two
                // numbers whatever the kind. The blank test that follows rejects an exit event
                // such as "  " but accepts a missing one, for which a default exists.
                if (a.pos == null || a.pos.Length < 2) return $"actor '{a.kind}' has no position";
                // Without its exit event a tail would hold the win for ever.
                if (a.kind == kindDragonTail && a.eventDisapear is { } ev && ev.Trim().Length == 0)
                    return "the dragon tail has no exit event, so the battle could never be won";
                // Stricter than BuildShadow, which would simply leave out a flight that is too
                // short.
                if (a.kind == kindShadowMap1 && (a.path1 is not { Count: >= 2 } || a.path2 is not { Count: >= 2 }))
                    return "the shadow needs two flights of at least two flags each";
            }
        return CheckProps(file);
    }

    /// <summary>
    /// Props are optional, and so are platforms and background within them; only values that are
    /// present are tested. One waypoint that is null or has fewer than two numbers fails the whole
    /// map.
    /// </summary>
    static string? CheckProps(MapFile file)
    {
        var props = file.props;
        if (props == null) return null;
        if (props.platforms != null)
            foreach (var pl in props.platforms)
                if (pl.waypoints is not { Count: >= 2 } || pl.waypoints.Any(w => w == null || w.Length < 2))
                    return "a platform needs at least two waypoints";
        if (props.background != null && !Color.TryParse(props.background, out _)) return $"background '{props.background}' is not a colour";
        return null;
    }

    /// <summary>
    /// Names the skeleton file that CheckFigures reads. BuildDragonTail writes the same name as a
    /// literal, so both must change together or the check would test a figure that is not drawn.
    /// </summary>
    public const string figureDragonTail = "dragonTail";

    /// <summary>What makes the map's scenery unplayable with the figures it is drawn by, or null: a dragon tail whose
    /// figure never fires its exit event would hold the win for ever.</summary>
    public static string? CheckFigures(MapFile file, AssetStore assets)
    {
        if (file.actors == null) return null;
        foreach (var a in file.actors)
        {
            if (a.kind != kindDragonTail) continue;
            var ev = a.eventDisapear ?? DragonTail.defaultEventDisapear;
            var path = "skeletons/" + figureDragonTail + ".json";
            // A missing file gives null text, then null data and a null animation, so it ends in
            // the same message as a figure without the event.
            var text = assets.Exists(path) ? assets.LoadText(path) : null;
            var data = text != null ? SkeletonDataLibrary.Parse(figureDragonTail, text) : null;
            var anim = data?.FindAnimation(DragonTail.defaultStateDisapear);
            // Only the leaving animation is searched; the same event in another animation does not
            // count.
            if (anim == null || !anim.Events.Any(e => e.Data.Name == ev))
                return $"the dragon tail's figure never fires '{ev}' as it slips away, so the battle could never be won";
        }
        return null;
    }
}


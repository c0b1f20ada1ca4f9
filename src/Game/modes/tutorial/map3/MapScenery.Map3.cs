using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

public static partial class MapScenery
{
    public const string kindTutorialMap3 = "tutorialMap3", kindStatuesHand = "statuesHand";

    /// <summary>The third map's lesson props: the free support unit is to be dropped at <c>pos</c>; the pet story's
    /// boss waits at <c>p1</c> and strikes at <c>p2</c>.</summary>
    public static Map3Props BuildTutorialMap3(MapActorFile a, Transform parent)
    {
        var go = Place("TutorialMap3", a.pos, parent);
        var props = go.AddComponent<Map3Props>();
        props.posUseItemFree = go.Transform.Position;
        if (a.p1 != null) props.bossFrom = Place("BossFrom", a.p1, parent).Transform.Position;
        if (a.p2 != null) props.bossTo = Place("BossTo", a.p2, parent).Transform.Position;
        return props;
    }

    /// <summary>The pet story's statue, idling at <c>pos</c>.</summary>
    public static StatuesHand BuildStatuesHand(MapActorFile a, Transform parent)
    {
        var go = Place("StatuesHand", a.pos, parent);
        Figure(go, "statuesHand", 1f, "stateIdle");
        return go.AddComponent<StatuesHand>();
    }
}

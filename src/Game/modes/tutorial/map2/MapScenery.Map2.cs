using Lanekeep;
using Lanekeep.Platform;
using map;

namespace scenery;

public static partial class MapScenery
{
    public const string kindTutorialMap2 = "tutorialMap2";

    /// <summary>The second map's lesson props: the volley starts at <c>pos</c>, the second skill is aimed at <c>p1</c>.</summary>
    public static Map2Props BuildTutorialMap2(MapActorFile a, Transform parent)
    {
        var root = new GameObject("TutorialMap2", parent);
        var props = root.AddComponent<Map2Props>();
        var volley = Place("HeroFireArrowFullMap", a.pos, root.Transform);
        props.heroFireArrowFullMap = volley.AddComponent<HeroFireArrowFullMap>();
        props.heroFireArrowFullMap.posAttack = volley.Transform;
        props.skillUsed = Place("SkillUsed", a.p1 ?? a.pos, root.Transform).Transform;
        return props;
    }
}

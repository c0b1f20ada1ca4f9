/*
 * Raises one pooled unit on each of posSpawmChilds. Action only marks the skill as used and starts
 * its animation; the units rise when eventSkill of that animation reaches OnEvent, which Start has
 * subscribed. The aimed position goes to the base class and has no part in where they stand.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Call of the stones: allied units rise on fixed points around the Golem, wherever the skill was aimed.</summary>
public class HeroGolem_Skill1 : Hero_Skill, ISkillAroundHero
{
    public const float Reach = 2f;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public GameObject? childSource;
    public readonly List<GameObject> listChild = new();
    public List<Transform> posSpawmChilds = new();

    public float reachAroundHero => Reach;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        AudioManager.PlaySoundStatic("HeroGolem_Skill1");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        for (int i = 0; i < posSpawmChilds.Count; i++)
        {
            // The source is the same for all points, so when no unit can be had the remaining
            // points are given up too.
            if (StaticFunc.PoolingObj(listChild, childSource) is not { } unit) return;
            var at = posSpawmChilds[i].Position;
            unit.SetActive(true);
            unit.Transform.Position = at;
            // Init comes last, when the unit is already active and standing on its point.
            unit.GetComponent<ArmyInMap_Init>()?.Init(at);
        }
    }
}

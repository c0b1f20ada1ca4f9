using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The attack of a hero whose own fighting has not been written yet: the common turn, and a hit of its
/// record damage on the attack event.</summary>
public class HeroStandIn_Attack : Hero_Attack
{
    public string eventAttack = "eventAttack";

    protected override Vector3 Destination(GameObject opp) => meleeAttack ? SideDestination(opp) : base.Destination(opp);

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || opponent is not { IsDestroyed: false } opp || !canAttack) return;
        if (opp.GetComponent<ICharacter_Healthy>() is not { } h || !h.isLife()) return;
        float damage = (hero_Control?.armyData?.damage ?? 0f) * (hasCrit ? 2f : 1f);
        opp.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The turn of a melee hero that stands beside its opponent: one of its attack animations, drawn evenly,
/// played once without blending and sped up to fit the attack time, then idle; the kind handles the events.</summary>
public abstract class HeroSide_Attack : Hero_Attack
{
    public List<string> stateAttacks = ["stateAttack1", "stateAttack2", "stateAttack3"];
    public string stateIdle = UnitAnimationNames.stateIdle;

    protected override void Awake()
    {
        base.Awake();
        stateIdleHero = stateIdle;
        meleeAttack = true;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    protected abstract void OnEvent(TrackEntry entry, SkeletonEvent e);

    protected override Vector3 Destination(GameObject opp) => SideDestination(opp);

    protected override string? ChooseAnimation(GameObject opp, Vector3 at) => DrawAttack();

    protected string? DrawAttack() => stateAttacks.Count == 0 ? null : stateAttacks[Rand.Range(0, stateAttacks.Count)];

    protected override void PlayAttack(string anim, float timeScale)
    {
        hero_Control!.CallAnimation(anim, false, timeScale, false);
        hero_Control.AddAnimation(stateIdle, true, 1f, true);
    }
}

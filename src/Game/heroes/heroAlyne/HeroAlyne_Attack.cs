/*
 * Each attack plays one of two animations, drawn evenly, and the ball leaves only when that
 * animation raises one of its two hand events. AttackOpponent keeps the target, and OnEvent later
 * takes a ball from the pool, places it at the hand the event names, switches it on and fires it
 * with the damage her record holds at that moment.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Alyne throws fire balls at one opponent, from one hand or the other as the animation says; she never
/// lands a critical hit.</summary>
public class HeroAlyne_Attack : Hero_Attack
{
    public List<string> stateAttacks = ["stateAttack1", "stateAttack2"];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack1 = "eventAttack1", eventAttack2 = "eventAttack2";
    public Transform? posAttack1, posAttack2;
    public GameObject? ballSource;
    public readonly List<GameObject> listBall = new();
    public GameObject? oppt;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        stateIdleHero = stateIdle;
    }

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        // Kept before the base call, so an event raised during that call already finds the new
        // target.
        oppt = opp;
        base.AttackOpponent(opp);
    }

    protected override string? ChooseAnimation(GameObject opp, Vector3 at) =>
        stateAttacks.Count == 0 ? null : stateAttacks[Rand.Range(0, stateAttacks.Count)];

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack1 && e.Name != eventAttack2) return;
        var hand = e.Name == eventAttack1 ? posAttack1 : posAttack2;
        var ball = StaticFunc.PoolingObj(listBall, ballSource);
        if (ball == null) return;
        // A missing hand point falls back to her own position, so the ball still leaves.
        ball.Transform.Position = (hand ?? Transform).Position + new Vector3(0, 0, -0.1f);
        ball.SetActive(true);
        ball.GetComponent<FireBall>()?.Fire(GameObject, oppt, hero_Control?.armyData?.damage ?? 0f);
    }
}

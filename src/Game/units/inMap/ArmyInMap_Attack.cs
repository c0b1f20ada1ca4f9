/*
 * Turns an order to attack into a walk, a strike and a hit. AttackOpponent starts the walk,
 * Arrived checks that the target is still there, and Strike plays the animation; the damage comes
 * later, when OnEvent sees an attack event and calls OnEventAttackOpponent. Subclasses change what
 * that event does or narrow canAttack. _walkingTo holds the target of the walk, while the event
 * acts on the inherited opponent.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The attack most map allies use: walk to the approach point (after a moving opponent, or to where it
/// stood), strike with one of the attack animations and deal the damage on the attack event.</summary>
public class ArmyInMap_Attack : Army_Attack
{
    /// <summary>How far a non-following ally's target may move during the walk before it is given up.</summary>
    public const float LostTargetDistance = 0.2f;
    public const float HoldDistance = 1.5f;
    public string[] stateAttacks = [UnitAnimationNames.stateAttack];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string[] eventAttack = [UnitAnimationNames.eventAttack];
    public bool changePosStandOnAttack;
    public bool followAttack = true;
    public string[] sounds = [];

    GameObject? _walkingTo;
    Vector3 _noted;
    Func<Vector3>? _goal;
    Action<bool>? _arrive;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        // Built once and passed to MoveTo as a function, so the point can follow the opponent. For
        // a melee unit at X 0 with ranger 1 and an opponent of size 1 at X 5, it gives X 5 - 1 -
        // 0.5 = 3.5.
        _goal = () => _walkingTo is { IsDestroyed: false } o
            ? AllySteps.ApproachPoint(Transform.Position, o, ranger, meleeAttack)
            : Transform.Position;
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        _walkingTo = opp;
        moveToAttack = false;
        if (followAttack) army_Control.MoveTo(_goal!, _arrive);
        else
        {
            // Compared on arrival: a target that moved from X 3 to X 3.3 is 0.3 away, over the 0.2
            // limit, and is dropped through ResetParam.
            _noted = opp.Transform.Position;
            army_Control.MoveTo(AllySteps.ApproachPoint(Transform.Position, opp, ranger, meleeAttack), _arrive);
        }
    }

    void Arrived()
    {
        moveToAttack = true;
        var opp = _walkingTo;
        if (opp == null || opp.IsDestroyed) return;
        if (!followAttack && Vector3.Distance(opp.Transform.Position, _noted) > LostTargetDistance)
        {
            ResetParam();
            return;
        }
        Strike(opp);
    }

    void Strike(GameObject opp)
    {
        if (army_Control == null) return;
        if (changePosStandOnAttack) army_Control.posStand = Transform.Position;
        // Checked on arrival because a skill, for one, may have started during the walk; posStand
        // may already have moved by then.
        if (!canAttack) return;
        army_Control.RotateFollow(opp.Transform.Position);
        if (stateAttacks.Length > 0)
            army_Control.CallAnimation(stateAttacks[Rand.Range(0, stateAttacks.Length)], false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
        if (meleeAttack && Vector3.Distance(Transform.Position, opp.Transform.Position) < HoldDistance)
            base.AttackOpponent(opp);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (Array.IndexOf(eventAttack, e.Name) < 0) return;
        OnEventAttackOpponent(opponent);
    }

    public virtual void OnEventAttackOpponent(GameObject? opp)
    {
        // The opponent may have gone between the strike and its event.
        if (opp is null || opp.IsDestroyed) return;
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
        AllySteps.PlayOne(sounds);
    }
}

/// <summary>A map ally that shoots on its attack event.</summary>
public sealed class ArmyInMap_WeaponAttack : ArmyInMap_Attack
{
    public Transform? posAttack;
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();

    public override void OnEventAttackOpponent(GameObject? opp)
    {
        // Replaces the direct hit: the damage travels with the shot, and the base sounds are not
        // played.
        if (opp is null || opp.IsDestroyed || weaponSource == null) return;
        var shot = StaticFunc.PoolingObj(listWeapon, weaponSource);
        if (shot == null) return;
        shot.Transform.Position = (posAttack ?? Transform).Position;
        shot.SetActive(true);
        shot.GetComponent<IWeapon>()?.Fire(opp, damage, null, 0f);
    }
}

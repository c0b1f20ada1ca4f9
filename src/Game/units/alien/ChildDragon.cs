/*
 * Runs the child dragon's fight as a chain: AttackOpponent walks it to a point beside the
 * opponent, Arrived turns it and starts one of two bite animations, and OnEvent deals the damage
 * when the bite raises its event. The steps share _reach, set at the start of the walk and used
 * again on arrival. Its death class adds the gold reward.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>A child dragon placed on the map.</summary>
public sealed class ChildDragon_Init : ArmyInMap_Init { }

/// <summary>The child dragon chases its opponent to striking distance and bites on its attack event.</summary>
public sealed class ChildDragon_Attack : Army_Attack
{
    public string[] stateAttacks = [UnitAnimationNames.stateAttack, UnitAnimationNames.stateAttack2];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public static readonly string[] sounds = ["ChildDragon_Attack1", "ChildDragon_Attack2"];
    float _reach;
    Action<bool>? _arrive;
    bool _listening;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        // The flag keeps OnEvent registered once; a second registration would deal the damage
        // twice for one bite.
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        // Half the opponent's body is added so that large targets are bitten from their edge:
        // ranger 0.5 and sizeBody 1 give a reach of 1. A target without a body adds 0.
        float half = UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody * 0.5f ?? 0f;
        _reach = ranger + half;
        var o = opp.Transform.Position;
        // Stays on the side it comes from, so it need not pass through the opponent: from x 3
        // toward an opponent at x 5 with reach 1 it stops at x 4. Equal x counts as the left side.
        float side = Transform.Position.X <= o.X ? -1f : 1f;
        var point = new Vector3(o.X + side * _reach, o.Y, o.Z);
        moveToAttack = false;
        army_Control.posStand = army_Control.MoveTo(point, _arrive);
    }

    void Arrived()
    {
        // Set back before the checks below, so that an early return cannot leave it off after the
        // walk.
        moveToAttack = true;
        var opp = opponent;
        if (army_Control == null || !canAttack) return;
        // The opponent may have moved during the walk. The bite still starts while Distance2 is
        // under twice _reach; otherwise the dragon goes to idle.
        if (opp is { IsDestroyed: false } && AllySteps.Distance2(Transform.Position, opp.Transform.Position) < 2f * _reach)
        {
            army_Control.RotateFollow(opp.Transform.Position);
            army_Control.CallAnimation(stateAttacks[Rand.Range(0, stateAttacks.Length)], false, 1f, true);
            army_Control.AddAnimation(stateIdle, true, 1f, true);
        }
        else army_Control.CallAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        // Only the event name is compared, because either of the two attack animations may raise
        // it. Distance was settled in Arrived and is not measured again here.
        if (e.Name != eventAttack) return;
        var opp = opponent;
        if (opp is null || opp.IsDestroyed) return;
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
        AudioManager.PlaySoundStatic(sounds[Rand.Range(0, sounds.Length)]);
    }
}

/// <summary>A dying child dragon pays 5 battle gold, in every mode.</summary>
public sealed class ChildDragon_Die : CharacterOneHp_Die
{
    public const int gold = 5;

    public override void CallDie()
    {
        base.CallDie();
        // Outside a running battle there is no hub, and the death pays nothing.
        if (GamePlay_Control.Instance is { } hub) hub.Money += gold;
    }
}

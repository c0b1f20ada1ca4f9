/*
 * Bombs in two steps: AttackOpponent only starts the attack animation with idle queued behind it,
 * and OnEvent releases the bomb when that animation raises its attack event. Start connects the
 * two by registering OnEvent with the unit's control. Bombs come from a pool kept in listBomb and
 * filled from bombSource.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The balloon bombs the opponent below it without walking or turning, also while the player moves it;
/// only a stun or a freeze stops it.</summary>
public class AirBalloon_Attack : Army_Attack
{
    public const float bombRanger = 0.5f;
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    public GameObject? bombSource;
    public readonly List<GameObject> listBomb = new();
    public Transform? posAttack;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    public override bool canAttack => army_Control != null && army_Control.isLife() && !army_Control.isStun && !army_Control.isFreeze;

    public override void AttackOpponent(GameObject? opp)
    {
        army_Control?.CallAnimation(stateAttack, false, 1f, true);
        army_Control?.AddAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Both names must match, so an event of the same name raised by another animation drops no
        // bomb.
        if (e.Name != eventAttack || entry.Animation.Name != stateAttack) return;
        var opp = opponent;
        // The opponent is read at the moment of the event, not when the animation began; if it has
        // gone or been switched off since, no bomb is taken from the pool.
        if (opp == null || opp.IsDestroyed || !opp.ActiveInHierarchy) return;
        var bomb = StaticFunc.PoolingObj(listBomb, bombSource);
        if (bomb == null) return;
        bomb.Transform.Position = (posAttack ?? Transform).Position;
        bomb.SetActive(true);
        var cannon = bomb.GetComponent<Cannon>();
        if (cannon == null) return;
        cannon.ranger = bombRanger;
        // Aims at the body's centre, or at the root position for a target without a body. Fire
        // receives a point and not the target itself.
        var at = UnitContracts.Find<ICharacter_Body>(opp)?.center.Position ?? opp.Transform.Position;
        cannon.Fire(at, layerOpp, damage, null);
    }
}

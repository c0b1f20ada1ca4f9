/*
 * Walks up to the opponent, picks a spawn or a blow by distance, and lets the animation's event
 * carry it out. AttackOpponent starts the walk, Arrived chooses the state and forces the
 * animation, and OnEvent calls Spawn or Attack. The opponent is read again on arrival and at the
 * blow, because it may be gone or replaced by then.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Oldem keeps its reach: an opponent farther than 0.5 gets an exploding child sent at it, a nearer one
/// a blow.</summary>
public sealed class Oldem_Attack : Army_Attack
{
    public const float nearDistance = 0.5f;
    public Transform? posAttack;
    public string stateSpawn = UnitAnimationNames.stateSpawn, stateAttack = UnitAnimationNames.stateAttack;
    public string eventSpawn = UnitAnimationNames.eventSpawn, eventAttack = UnitAnimationNames.eventAttack;
    public GameObject? childSource;
    public readonly List<GameObject> childs = new();
    Action<bool>? _arrive;
    bool _listening;
    public string? lastState;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        // The flag keeps a repeated Start from subscribing twice, which would spawn or strike
        // twice for one event.
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        // Stays false during the walk; Arrived sets it back to true whatever result the move
        // reports.
        moveToAttack = false;
        army_Control.posStand = army_Control.MoveTo(AllySteps.ApproachPoint(Transform.Position, opp, ranger, false), _arrive);
    }

    void Arrived()
    {
        moveToAttack = true;
        var opp = opponent;
        if (army_Control == null || opp is null || opp.IsDestroyed) return;
        // The comparison is strict, so a result of exactly 0.5 still gives the blow.
        lastState = AllySteps.Distance2(Transform.Position, opp.Transform.Position) > nearDistance ? stateSpawn : stateAttack;
        army_Control.ForceAnimation(lastState, false, 1f);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        // The event and the playing state must both match, so an event raised by another animation
        // does nothing.
        if (e.Name == eventSpawn && entry.AnimationName == stateSpawn) Spawn();
        else if (e.Name == eventAttack && entry.AnimationName == stateAttack) Attack();
    }

    public GameObject? Spawn()
    {
        var child = StaticFunc.PoolingObj(childs, childSource);
        if (child == null) return null;
        var p = (posAttack ?? Transform).Position;
        float dx = Rand.Range(-0.5f, 0.5f), dy = Rand.Range(-0.3f, 0.3f);
        child.SetActive(true);
        // The same dy goes into y and z, so depth follows height: a child placed 0.2 higher also
        // gets a z greater by 0.2.
        child.GetComponent<ArmyInMap_Init>()?.Init(new Vector3(p.X + dx, p.Y + dy, p.Z + dy));
        return child;
    }

    public void Attack()
    {
        var opp = opponent;
        if (opp is null || opp.IsDestroyed) return;
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, 0f);
    }
}

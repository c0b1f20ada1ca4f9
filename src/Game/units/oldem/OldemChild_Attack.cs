/*
 * Runs a one-shot suicide attack. AttackOpponent moves the child to its target, Arrived fixes that
 * target in opt and forces the attack animation, the animation's event calls Explosive, and its
 * completion removes the child. _exploded blocks a further walk, attack or blast until the object
 * is enabled again.
 */
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Oldem's child runs at an opponent and blows up once; it vanishes when its blast animation ends, hit or
/// not.</summary>
public sealed class OldemChild_Attack : Army_Attack
{
    public const float blastReach = 1f;
    public string stateAttack = UnitAnimationNames.stateAttack, eventAttack = UnitAnimationNames.eventAttack;
    public string[] sounds = [];
    public GameObject? opt;
    public int explosions;
    bool _exploded, _listening;
    Action<bool>? _arrive;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        _arrive = _ => Arrived();
    }

    protected override void Start()
    {
        base.Start();
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
        army_Control.AddEventComplete(OnComplete);
    }

    protected override void OnEnable()
    {
        // Clears the previous run's state, so a child that is disabled and enabled again can
        // explode once more.
        _exploded = false;
        opt = null;
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null || _exploded) return;
        moveToAttack = false;
        army_Control.MoveTo(AllySteps.ApproachPoint(Transform.Position, opp, ranger, meleeAttack), _arrive);
    }

    void Arrived()
    {
        moveToAttack = true;
        if (army_Control == null || _exploded) return;
        // The target is fixed here, so a change of opponent during the animation does not redirect
        // the blast.
        opt = opponent;
        army_Control.ForceAnimation(stateAttack, false, 1f);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack && entry.AnimationName == stateAttack) Explosive();
    }

    public void Explosive()
    {
        if (_exploded) return;
        // Set before the reach check, so a miss uses up the blast as well.
        _exploded = true;
        var o = opt;
        // Only the fixed target can be hurt, and only nearer than 1: at 0.9 it is hit, at exactly
        // 1 it is not. A miss ends here, without sound and without adding to explosions, which
        // therefore counts hits.
        if (o is null || o.IsDestroyed || AllySteps.Distance2(o.Transform.Position, Transform.Position) >= blastReach) return;
        UnitContracts.Find<ICharacter_Received>(o)?.Hit(damage, GameObject, 0f);
        explosions++;
        AllySteps.PlayOne(sounds);
    }

    void OnComplete(RuntimeEntry entry)
    {
        // Completion of another animation, such as walking, must not remove the child. This test
        // does not look at _exploded, so the child goes even if no blast came.
        if (entry.AnimationName != stateAttack || army_Control == null) return;
        // Gone without a death: no death animation and no death handlers.
        army_Control.Hp = 0;
        army_Control.DestroyCharacter();
    }
}

/*
 * Carries Nocturne through two paths. In a fight, AttackOpponent walks to the target's side,
 * Arrived plays a random attack animation, and that animation's event deals the damage in OnEvent.
 * With no target, MoveToFlag teleports to posStart and AtHome makes it a golem with its collider
 * off. moveToAttack is false while either trip lasts, and AttackOpponent ends the golem state.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>Nocturne picks its targets in random order and closes in on their side, walking or teleporting. With
/// nothing left to fight it teleports back to where it first stood and turns into a golem that nothing can hit or
/// find until it attacks again.</summary>
public sealed class Nocturne_Attack : Army_Attack
{
    public string[] stateAttacks = [UnitAnimationNames.stateAttack1, UnitAnimationNames.stateAttack2];
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string stateGolem = "stateGolem";
    public string eventAttack = UnitAnimationNames.eventAttack;
    public Collider2D? col;
    public Nocturne_Movement? nocturne_Movement;
    public string[] sounds = [];
    public Vector3 posStart;
    public bool isGolem;
    bool _listening;
    Action<bool>? _arrive, _home;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        col ??= GetComponent<Collider2D>();
        nocturne_Movement ??= GetComponent<Nocturne_Movement>();
        _arrive = _ => Arrived();
        _home = _ => AtHome();
    }

    protected override void Start()
    {
        base.Start();
        // Taken once, at the first frame, as the point MoveToFlag returns to.
        posStart = Transform.Position;
        // The flag keeps OnEvent subscribed once; a second subscription would double each hit.
        if (_listening || army_Control == null) return;
        _listening = true;
        army_Control.AddEvent(OnEvent);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        // Sets the golem flag but leaves the collider on, unlike AtHome. While the flag holds,
        // Nocturne_Action skips its departures; the next AttackOpponent clears it.
        isGolem = true;
        if (col != null) col.Enabled = true;
    }

    public override void SortListEnemiesDetected(List<GameObject> list) => Spider_Attack.Shuffle(list);

    /// <summary>Drops the current target, so the next pass chooses again.</summary>
    public void ClearOpponent()
    {
        hasOpponent = false;
        opponent = null;
    }

    public override void AttackOpponent(GameObject? opp)
    {
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        float half = (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f) * 0.5f;
        var o = opp.Transform.Position;
        // Stops on the side it comes from, ranger plus half the target's body away. From x = 0 to
        // a target at 5 with ranger 1 and body size 0.4 it goes to 5 - 1 - 0.2 = 3.8; for a target
        // at -5 it goes to -3.8. At equal x it takes the right side.
        float x = o.X > Transform.Position.X ? o.X - ranger - half : o.X + ranger + half;
        moveToAttack = false;
        army_Control.MoveTo(new Vector3(x, o.Y, o.Z), _arrive);
        isGolem = false;
        if (col != null) col.Enabled = true;
    }

    void Arrived()
    {
        moveToAttack = true;
        if (army_Control == null || !canAttack) return;
        var opp = opponent;
        // The base attack step waits until arrival and is not run in AttackOpponent, so the walk
        // comes before it. The opponent is read here because it may have changed or been dropped
        // on the way.
        base.AttackOpponent(opp);
        if (opp is { IsDestroyed: false }) army_Control.RotateFollow(opp.Transform.Position);
        if (stateAttacks.Length == 0) return;
        army_Control.CallAnimation(stateAttacks[Rand.Range(0, stateAttacks.Length)], false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    bool IsAttackState(string name)
    {
        foreach (var s in stateAttacks) if (s == name) return true;
        return false;
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        // The same event name in another animation does no damage; the entry must be one of
        // stateAttacks.
        if (e.Name != eventAttack || !IsAttackState(entry.AnimationName)) return;
        // If ClearOpponent ran during the swing, the opponent is null and the blow lands on
        // nobody.
        var opp = opponent;
        if (opp is null || opp.IsDestroyed) return;
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
        if (sounds.Length > 0) AudioManager.PlaySoundStatic(sounds[Rand.Range(0, sounds.Length)]);
    }

    /// <summary>Nothing to fight: back to the start point by teleport, and a golem there.</summary>
    public override void MoveToFlag()
    {
        if (nocturne_Movement == null) return;
        moveToAttack = false;
        // The callback goes in before the teleport starts, so AtHome is in place when the move
        // ends.
        nocturne_Movement.SetOnMoveTo(_home);
        nocturne_Movement.TeleTo(posStart);
    }

    void AtHome()
    {
        moveToAttack = true;
        army_Control?.CallAnimation(stateGolem, false, 1f, true);
        isGolem = true;
        if (col != null) col.Enabled = false;
    }
}

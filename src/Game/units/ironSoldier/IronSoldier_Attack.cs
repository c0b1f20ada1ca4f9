/*
 * Drives a ranged attack from target to blast. AttackOpponent walks the soldier into reach, Arrive
 * plays the attack animation, and that animation's event makes OnEvent fire the left rocket and
 * schedule the right one. Each rocket comes from the shared listRocket pool and calls Blast when
 * its move ends. moveToAttack is false during the walk and set back to true on arrival.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The iron soldier fights from range with twin rockets, one from each launcher, that blast where the
/// opponent stood when they left.</summary>
public sealed class IronSoldier_Attack : Army_Attack
{
    public const float blastRadius = 0.5f;
    public const string effBlast = "CannonSmoke";
    public const string soundBlast = "TowerCannon_BombExplosive";
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttackLeft = UnitAnimationNames.eventAttack;
    public string eventAttackRight = UnitAnimationNames.eventNearAttack;
    /// <summary>A figure with one rocket event fires the right launcher this long after the left.</summary>
    public float rightDelay = 0.15f;
    public GameObject? rocketSource;
    public readonly List<GameObject> listRocket = new();
    public Transform? posAttackLeft, posAttackRight;
    readonly List<Collider2D> found = new();
    Action<bool>? _arrive;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        // One delegate is kept for every walk; the flag it receives is ignored, so Arrive runs
        // whichever value the move reports.
        _arrive = _ => Arrive();
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        var me = Transform.Position;
        var o = opp.Transform.Position;
        var d = new Vector2(me.X - o.X, me.Y - o.Y);
        // Reach never drops below 0.3, even with a smaller ranger. Past the next check the
        // distance is therefore above zero, which keeps Normalize from dividing by zero.
        float reach = MathF.Max(ranger, 0.3f);
        if (d.Length() <= reach) { Arrive(); return; }
        // The stop point lies on the line from the opponent to the soldier, at 90% of reach, so
        // that it ends inside range and not on its edge. With reach 2, the opponent at x = 0 and
        // the soldier at x = 5, it walks to x = 1.8.
        var spot = new Vector2(o.X, o.Y) + Vector2.Normalize(d) * reach * 0.9f;
        moveToAttack = false;
        army_Control.MoveTo(new Vector3(spot, spot.Y), _arrive);
    }

    void Arrive()
    {
        // Restored before the checks, so a soldier that arrives without a target or may not attack
        // is not left in the walking state.
        moveToAttack = true;
        if (!canAttack || army_Control == null || opponent == null) return;
        army_Control.RotateFollow(opponent.Transform.Position);
        army_Control.CallAnimation(stateAttack, false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttackLeft)
        {
            Fire(posAttackLeft);
            if (eventAttackRight == eventAttackLeft || !(army_Control?.character_Animation?.skeletonAnimation?.HasAnimation(stateAttack) ?? false)) return;
            // A right shot still pending is dropped first, so a quick second attack leaves one
            // scheduled shot, not two.
            CancelInvoke(nameof(FireRight));
            Invoke(nameof(FireRight), rightDelay);
        }
    }

    public void FireRight() => Fire(posAttackRight);

    void Fire(Transform? from)
    {
        // The opponent is read anew for each rocket. If it is gone or inactive when the delayed
        // right shot comes, that shot is not fired; if it has moved, the two rockets land in
        // different places.
        var opp = opponent;
        if (opp == null || opp.IsDestroyed || !opp.ActiveInHierarchy) return;
        var rocket = StaticFunc.PoolingObj(listRocket, rocketSource);
        if (rocket == null) return;
        var start = from ?? Transform;
        rocket.Transform.Position = start.Position;
        rocket.Transform.EulerAngles = start.EulerAngles;
        rocket.SetActive(true);
        // The position is held as a value, so later movement of the opponent shifts neither the
        // flight nor the blast. A rocket without RocketMove blasts there at once.
        var blast = opp.Transform.Position;
        var move = rocket.GetComponent<RocketMove>();
        if (move == null) { Blast(blast, rocket); return; }
        move.Move(blast, () => Blast(blast, rocket));
    }

    void Blast(Vector3 at, GameObject rocket)
    {
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), blastRadius, found, layerOpp);
        foreach (var c in found)
        {
            var p = c.GameObject.Transform.Position;
            // The overlap search finds colliders, but the unit's own position decides: one whose
            // collider touches the circle while it stands 0.6 away takes no damage.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y)) >= blastRadius) continue;
            UnitContracts.Find<ICharacter_Received>(c.GameObject)?.Hit(damage, rocket, 0);
        }
        found.Clear();
        UnitEffect.Show(effBlast, at + new Vector3(0, 0, -0.1f));
        AudioManager.PlaySoundStatic(soundBlast);
    }
}

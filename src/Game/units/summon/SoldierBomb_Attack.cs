/*
 * Gives the summoned soldiers a walk-then-strike attack. AttackOpponent notes the target in
 * walkingTo and sends the soldier to the point from StepTo; on arrival the subclass decides
 * whether there is anything to strike and calls PlayAttack. The attack event of the animation then
 * calls OnEventAttack, which deals the damage. One subclass hits a single opponent, the other
 * every unit its search and distance check let through.
 */
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The bomb soldier's walk: onto the opponent's line, never farther than its reach, so one already
/// close does not step back.</summary>
public abstract class SoldierBomb_AttackBase : Army_Attack
{
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    /// <summary>
    /// Kept after the walk ends, so the target may be destroyed by then and readers must check it.
    /// </summary>
    protected GameObject? walkingTo;
    Action<bool>? _arrive;

    public float damage => army_Control?.armyData?.damage ?? 0f;

    protected override void Awake()
    {
        base.Awake();
        // moveToAttack is restored first, so it comes back even when the subclass declines to
        // strike.
        _arrive = _ => { moveToAttack = true; Arrived(); };
    }

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    /// <summary>
    /// With ranger 1 and a body of 1 the reach is 1.5. For an opponent at x 5, a soldier at x 2
    /// goes to 3.5, while one at x 4 has a step of min(1, 1.5) = 1 and keeps its x, changing only
    /// its line.
    /// </summary>
    public static Vector3 StepTo(Vector3 self, GameObject opp, float ranger)
    {
        var o = opp.Transform.Position;
        var body = UnitContracts.Find<ICharacter_Body>(opp);
        float step = MathF.Min(MathF.Abs(self.X - o.X), ranger + (body != null ? body.sizeBody * 0.5f : 0f));
        return new Vector3(o.X > self.X ? o.X - step : o.X + step, o.Y, o.Z);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        walkingTo = opp;
        moveToAttack = false;
        army_Control.MoveTo(StepTo(Transform.Position, opp, ranger), _arrive);
    }

    protected void PlayAttack(GameObject opp)
    {
        army_Control!.RotateFollow(opp.Transform.Position);
        army_Control.CallAnimation(stateAttack, false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    protected abstract void Arrived();

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack) OnEventAttack();
    }

    public abstract void OnEventAttack();
}

/// <summary>Strikes its one opponent.</summary>
public sealed class SoldierBomb_Attack : SoldierBomb_AttackBase
{
    public string[] soundAttacks = [];

    protected override void Arrived()
    {
        if (army_Control == null || !canAttack) return;
        // An opponent without a health part counts as alive; only a destroyed or dead one stops
        // the attack.
        if (walkingTo is not { IsDestroyed: false } opp || UnitContracts.Find<ICharacter_Healthy>(opp) is { } h && !h.isLife()) return;
        PlayAttack(opp);
    }

    public override void OnEventAttack()
    {
        // Hits the current opponent, not walkingTo. The sound plays even if no opponent is left.
        if (opponent is { IsDestroyed: false } opp) UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
        AllySteps.PlayOne(soundAttacks);
    }
}

/// <summary>Blows up everything of the opponent layer closer than r.</summary>
public sealed class SoldierBomb_AttackArea : SoldierBomb_AttackBase
{
    public float r = 0.5f;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    protected override void Arrived()
    {
        if (army_Control == null || !canAttack) return;
        AllySteps.UnitsAround(Transform.Position, r, layerOpponent, _found, _units);
        if (_units.Count == 0) return;
        // Faces the unit it walked to, even if that one is not among those found, and otherwise
        // the first one found.
        PlayAttack(walkingTo is { IsDestroyed: false } o ? o : _units[0]);
    }

    public override void OnEventAttack()
    {
        var c = Transform.Position;
        // Searched again, because units may have moved since the arrival.
        AllySteps.UnitsAround(c, r, layerOpponent, _found, _units);
        for (int i = 0; i < _units.Count; i++)
            if (AllySteps.Distance2(_units[i].Transform.Position, c) < r)
                UnitContracts.Find<ICharacter_Received>(_units[i])?.Hit(damage, GameObject, 0f);
    }
}

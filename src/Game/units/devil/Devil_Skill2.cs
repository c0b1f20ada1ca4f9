/*
 * Runs the smash in two passes when the base class sees the skill event. The first gathers the
 * units in the circle and hits them; the second checks which of them no longer live and lets
 * ThrowFireBall shoot from where they are. The collider and unit lists are fields reused between
 * casts, so they are cleared before filling.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Smashes the ground around the devil; every fallen unit in the smash throws a fireball at the first
/// live opponent near it.</summary>
public sealed class Devil_Skill2 : Devil_SkillBase
{
    public const float radius = 2f, fireBallRanger = 1f;
    public int layerOpponent;
    public float damage = 5000f, damageFireBall = 5000f;
    public GameObject? fireBallSource;
    public readonly List<GameObject> listFireBall = new();
    readonly List<Collider2D> _found = new(), _near = new();
    readonly List<GameObject> _units = new();
    public int fireBallsThrown;

    protected override void Note(GameObject target) { }

    public override void Action()
    {
        var p = Transform.Position;
        _found.Clear();
        _units.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), radius, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var unit = UnitContracts.UnitOf(_found[i].GameObject);
            // A unit with several colliders is hit once, and one that cannot receive hits is not
            // recorded, so it throws nothing.
            if (_units.Contains(unit) || UnitContracts.Find<ICharacter_Received>(unit) is not { } r) continue;
            _units.Add(unit);
            r.Hit(damage, GameObject, 0f);
        }
        // Waits until all hits are dealt, so fireball targets are judged by their state after the
        // whole smash.
        for (int i = 0; i < _units.Count; i++)
        {
            var healthy = UnitContracts.Find<ICharacter_Healthy>(_units[i]);
            // A unit without a health contract counts as fallen.
            if (healthy != null && healthy.isLife()) continue;
            ThrowFireBall(_units[i].Transform.Position);
        }
        UnitEffect.Show(Cannon.effectBroken, new Vector3(p.X, p.Y, p.Z + 5f));
        AudioManager.PlaySoundStatic(Cannon.soundExplosive);
    }

    void ThrowFireBall(Vector3 from)
    {
        _near.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(from.X, from.Y), radius, _near, layerOpponent);
        GameObject? target = null;
        for (int i = 0; i < _near.Count && target == null; i++)
        {
            var unit = UnitContracts.UnitOf(_near[i].GameObject);
            if (UnitContracts.Find<ICharacter_Healthy>(unit) is { } h && h.isLife()) target = unit;
        }
        // Checked before the pool is asked, so no ball is activated without a target.
        if (target == null) return;
        var ball = StaticFunc.PoolingObj(listFireBall, fireBallSource);
        if (ball == null) return;
        ball.Transform.Position = from;
        ball.SetActive(true);
        var cannon = ball.GetComponent<Cannon>();
        if (cannon == null) return;
        cannon.ranger = fireBallRanger;
        cannon.Fire(target.Transform, layerOpponent, damageFireBall, null);
        fireBallsThrown++;
    }
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero's pool of homing balls that remembers, per ball, what its shot carried, so the impact can act
/// on it. One handler per pooled ball: a shot allocates nothing once the pool is full.</summary>
public sealed class HeroBallPool
{
    public sealed class Shot
    {
        public required FireBall ball;
        public float damage;
        public bool crit, stun;
        public GameObject? target;
        public Action? onCollision;
    }

    public GameObject? source;
    public readonly List<GameObject> list = new();
    readonly Dictionary<GameObject, Shot> _shots = new();
    readonly Action<Shot>? _impact;

    public HeroBallPool(Action<Shot>? impact) => _impact = impact;

    /// <summary>A ball from the pool switched on at <paramref name="at"/> and fired at the opponent.</summary>
    public Shot? Fire(Vector3 at, GameObject? attacker, GameObject? opponent, float damage, bool crit = false, bool stun = false)
    {
        var go = StaticFunc.PoolingObj(list, source);
        if (go?.GetComponent<FireBall>() is not { } fire) return null;
        go.Transform.Position = at;
        go.SetActive(true);
        if (!_shots.TryGetValue(go, out var shot))
        {
            shot = new Shot { ball = fire };
            var s = shot;
            if (_impact != null) shot.onCollision = () => _impact(s);
            _shots[go] = shot;
        }
        shot.damage = damage;
        shot.crit = crit;
        shot.stun = stun;
        shot.target = opponent;
        fire.Fire(attacker ?? go, opponent, damage);
        fire.onCollision = shot.onCollision;
        return shot;
    }
}

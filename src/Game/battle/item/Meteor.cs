/*
 * Runs one meteor from drop to impact. DropControl resets the state and starts the sequence, Step
 * advances it frame by frame, and Impact deals the damage and switches the object off. ItemMeteor
 * takes these objects from a pool, so nothing may carry over from one drop to the next except what
 * DropControl overwrites.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One falling meteor of a shower: it waits its delay, then falls faster and faster onto its target and
/// hits every living opponent within its impact radius.</summary>
public sealed class Meteor : Behaviour
{
    public const int effectImpact = 13, effectDust = 14;
    public const float startSpeed = 1f, acceleration = 5f, shake = 0.5f;
    public int layerOpponent;
    public float ranger = 1f;
    float _damage, _delay, _speed;
    Vector3 _target;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _hit = new();
    readonly IEnumerator _fall;

    /// <summary>
    /// One enumerator serves every drop of this meteor; its Reset can be empty because the progress
    /// lives in the fields DropControl sets.
    /// </summary>
    public Meteor() => _fall = new Fall(this);

    /// <summary>
    /// The offset is relative to the target and gives the starting point. From ItemMeteor's (5, 7,
    /// 0), about 8.6 units away, the fall takes roughly 1.7 s after the delay.
    /// </summary>
    public void DropControl(float damage, Vector3 target, Vector3 offset, float delay)
    {
        _damage = damage;
        _target = target;
        _delay = delay;
        _speed = startSpeed;
        Transform.Position = target + offset;
        GameObject.SetActive(true);
        _fall.Reset();
        StartSequence(_fall);
    }

    public void Drop(float damage, Vector3 target, Vector3 offset, float delay) => DropControl(damage, target, offset, delay);

    // The fall without an iterator per drop: a shower drops sixteen at once.
    sealed class Fall(Meteor m) : IEnumerator
    {
        public object? Current => null;
        public void Reset() { }
        public bool MoveNext() => m.Step();
        public void Dispose() { }
    }

    /// <summary>One frame of the fall; false once it has struck.</summary>
    bool Step()
    {
        // The frame that uses up the delay does not move the meteor; falling begins on the next
        // one.
        if (_delay > 0)
        {
            _delay -= Time.DeltaTime;
            return true;
        }
        var p = Transform.Position;
        if (Vector3.Distance(p, _target) < 0.00001f)
        {
            Impact();
            return false;
        }
        float step = _speed * Time.DeltaTime;
        var to = _target - p;
        float d = to.Length();
        // Clamping the last step to the target prevents overshooting and makes the distance test
        // above succeed on the next frame, which is when the impact happens.
        Transform.Position = step >= d ? _target : p + to / d * step;
        _speed += acceleration * Time.DeltaTime;
        return true;
    }

    void Impact()
    {
        UnitEffect.Show(effectImpact, _target + new Vector3(0, 0, -0.1f));
        UnitEffect.Show(effectDust, _target + new Vector3(0, 0, 1));
        _found.Clear();
        _hit.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(Transform.Position.X, Transform.Position.Y), ranger, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            if ((LayerMask.Of(go.Layer) & layerOpponent) == 0) continue;
            // A unit may own several colliders in the circle; resolving each to its unit lets it
            // be hit once.
            var unit = UnitContracts.UnitOf(go);
            if (_hit.Contains(unit)) continue;
            _hit.Add(unit);
            // Only a unit that reports itself dead is skipped; one without health data is still
            // hit.
            if (UnitContracts.Find<ICharacter_Healthy>(unit) is { } h && !h.isLife()) continue;
            UnitContracts.Find<ICharacter_Received>(unit)?.Hit(_damage, GameObject, 0);
        }
        _found.Clear();
        _hit.Clear();
        mainCamera.Camera_Sub.Instance?.Vibrate(shake);
        GameObject.SetActive(false);
    }
}

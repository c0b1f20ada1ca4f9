/*
 * Fires a shell along an arc and deals its damage when it lands. Each Fire stores the shot in
 * fields and hands ParabolMove a cached callback; that callback goes through LandOnTarget or
 * LandOnPoint to Blast, which hurts the units around, shows the effects, reports to the firer and
 * retires the shell. One set of fields holds the shot, so a shell carries one flight at a time.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An arcing shell: a full hit on its target, then a blast around the landing point whose damage falls
/// off with distance (1, 0.8, 0.7, 0.6 by quarters of the radius).</summary>
public sealed class Cannon : Behaviour, IWeapon
{
    public const float stunTime = 2f;
    public const int stunEffect = 23;
    public const string effectBroken = "LandBroken";
    public const string soundExplosive = "TowerCannon_BombExplosive";

    public ParabolMove? parabolMove;
    public float ranger = 1f;
    public bool stun;
    public string? effectName = "CannonSmoke";
    public Transform? target;
    public bool isBroken = true;

    // The flight in progress, kept in fields so a shell allocates nothing.
    int shotMask;
    float shotDamage;
    Action? shotCollision;
    Action<GameObject>? unitCollision;
    GameObject? unitTarget;
    Vector3 shotPoint;
    Action? onLandTarget, onLandPoint, onUnitBlast;
    readonly List<Collider2D> found = new();

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();

    /// <summary>At a unit's transform: the unit takes the full hit, the others the blast.</summary>
    public void Fire(Transform target, int layerMask, float damage, Action? onCollision)
    {
        this.target = target;
        shotMask = layerMask;
        shotDamage = damage;
        shotCollision = onCollision;
        parabolMove!.Move(target, onLandTarget ??= LandOnTarget, 0f);
    }

    /// <summary>At a point: the blast alone.</summary>
    public void Fire(Vector3 pos, int layerMask, float damage, Action? onCollision)
    {
        // Cleared so that Blast skips nobody: at a point no unit has taken a full hit beforehand.
        target = null;
        shotMask = layerMask;
        shotDamage = damage;
        shotCollision = onCollision;
        shotPoint = pos;
        parabolMove!.Move(pos, onLandPoint ??= LandOnPoint, 0f);
    }

    public void Fire(GameObject target, float damage, Action<GameObject>? onCollision, float delay)
    {
        unitTarget = target;
        unitCollision = onCollision;
        // The unit's own layer becomes the blast mask: layer 8 gives 1 << 8 = 256, and only units
        // of that layer are hurt around it.
        Fire(target.Transform, 1 << target.Layer, damage, onUnitBlast ??= UnitBlast);
    }

    void UnitBlast()
    {
        var t = unitTarget;
        var c = unitCollision;
        // Both fields are emptied before the call, so a callback that fires this shell again does
        // not have its new values wiped.
        unitTarget = null;
        unitCollision = null;
        if (t != null) c?.Invoke(t);
    }

    void LandOnTarget()
    {
        var t = target;
        if (t != null && !t.IsDestroyed)
        {
            var intake = t.GameObject.GetComponentInParent<ICharacter_Received>();
            if (intake != null)
            {
                intake.Hit(shotDamage, GameObject, 0);
                if (stun) intake.Stun(stunTime, stunEffect);
            }
            Blast(t.Position);
        }
        else Blast(Transform.Position);
    }

    void LandOnPoint() => Blast(shotPoint);

    /// <summary>The share of the damage at a distance from the blast.</summary>
    public static float Falloff(float distance, float ranger)
    {
        // The steps are strict: with ranger 2, a distance of 0.5 gives k = 0.25 and still the full
        // share, while 1.2 gives 0.6 and so 0.7.
        float k = distance / ranger;
        return k > 0.75f ? 0.6f : k > 0.5f ? 0.7f : k > 0.25f ? 0.8f : 1f;
    }

    void Blast(Vector3 b)
    {
        Physics2D.OverlapCircle(new Vector2(b.X, b.Y), ranger, ContactFilter2D.Layers(shotMask), found);
        foreach (var c in found)
        {
            // The main target already took the full hit in LandOnTarget.
            if (target != null && c.Transform == target) continue;
            var body = c.GetComponent<ICharacter_Body>();
            var centre = body?.center.Position ?? c.Transform.Position;
            float a = Vector3.Distance(centre, b);
            // The circle also finds colliders that only touch it; a unit whose centre lies at
            // ranger or beyond is left out, with depth counted in the distance.
            if (a >= ranger) continue;
            var intake = c.GetComponent<ICharacter_Received>();
            if (intake == null) continue;
            intake.Hit(shotDamage * Falloff(a, ranger), GameObject, 0);
            if (stun) intake.Stun(stunTime, stunEffect);
        }
        found.Clear();
        var p = Transform.Position;
        Effect(effectName, new Vector3(p.X, p.Y, p.Z - 0.1f));
        if (isBroken) Effect(effectBroken, new Vector3(p.X, p.Y, p.Z + 5));
        AudioManager.PlaySoundStatic(soundExplosive);
        var done = shotCollision;
        shotCollision = null;
        target = null;
        done?.Invoke();
        // Moved 1000 away in depth yet kept active for the two seconds until Off, which Invoke
        // finds by its name.
        Transform.Position = new Vector3(p.X, p.Y, p.Z - 1000f);
        Invoke(nameof(Off), 2f);
    }

    static void Effect(string? name, Vector3 at)
    {
        if (string.IsNullOrEmpty(name)) return;
        var e = CallEffect.Call(name);
        if (e == null) return;
        e.Transform.Position = at;
        e.SetActive(true);
    }

    public void Off() => GameObject.SetActive(false);
}

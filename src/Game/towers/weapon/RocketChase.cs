/*
 * Sends a rocket after a unit and, when ChaseMove reports arrival, deals damage that falls with
 * distance to the units of its layers around it. Fire stores the shot and starts the chase; Arrive
 * hurts, shows the blast, lets a subclass leave something through Separate, and switches the
 * rocket off. Separate runs before that switch, so an override finds the rocket still standing at
 * the blast point.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A rocket that rises, then chases its unit (or the next living one of its layers) and blasts on arrival.</summary>
public class RocketChase : Behaviour
{
    public const float blastRadius = 0.5f;
    public const int effectBlast = 25;
    public const string soundExplosive = "TowerCannon_RocketExplosive";

    public ChaseMove? chaseMove;
    float damage;
    int layerMask;
    bool separate;
    Action? onArrive;
    readonly List<Collider2D> found = new();

    protected override void Awake() => chaseMove ??= GetComponent<ChaseMove>() ?? GameObject.AddComponent<ChaseMove>();

    public void Fire(GameObject? opponent, float damage, int layerMask, bool separate)
    {
        // With no unit to chase, the rocket ends where it is: the blast is shown, but nobody is
        // hurt and no sound plays.
        if (opponent == null || opponent.IsDestroyed)
        {
            ShowBlast();
            GameObject.SetActive(false);
            return;
        }
        this.damage = damage;
        this.layerMask = layerMask;
        this.separate = separate;
        var aim = opponent.GetComponent<ICharacter_Body>()?.center ?? opponent.Transform;
        chaseMove!.ChaseFollow(aim, layerMask, onArrive ??= Arrive);
    }

    /// <summary>The share of the damage at a distance from the rocket.</summary>
    public static float Falloff(float distance)
    {
        // Doubling equals dividing by the blastRadius of 0.5: a distance of 0.3 gives 0.6 and so a
        // share of 0.6. Beyond the radius the share stays 0.5, which a unit gets when only the
        // edge of its collider is touched.
        float a = 2 * distance;
        return a > 0.75f ? 0.5f : a > 0.5f ? 0.6f : a > 0.25f ? 0.7f : 1f;
    }

    void Arrive()
    {
        var p = Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), blastRadius, ContactFilter2D.Layers(layerMask), found);
        foreach (var c in found)
        {
            var centre = c.GetComponent<ICharacter_Body>()?.center.Position ?? c.Transform.Position;
            c.GetComponent<ICharacter_Received>()?.Hit(damage * Falloff(Vector3.Distance(centre, p)), GameObject, 0);
        }
        found.Clear();
        ShowBlast();
        if (separate) Separate(damage, layerMask);
        AudioManager.PlaySoundStatic(soundExplosive);
        GameObject.SetActive(false);
    }

    void ShowBlast()
    {
        var e = CallEffect.Call(effectBlast);
        if (e == null) return;
        var p = Transform.Position;
        e.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
        e.SetActive(true);
    }

    /// <summary>What the rocket leaves when it splits.</summary>
    public virtual void Separate(float damage, int layerMask) { }
}

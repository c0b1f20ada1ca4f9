/*
 * Splits an arriving rocket into three bomblets and lets each blast by itself. RocketChase calls
 * Separate on arrival; it pools a bomblet per entry of drops, starts it at the rocket's position
 * and sends it to its own offset. Each Bomblet bounces through ObjectBouncing and, when that
 * reports the end, hurts the units around it and switches itself off.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A chasing rocket that scatters three bouncing bomblets, each dealing 0.3 of its damage.</summary>
public sealed class RocketChase_SeparateBomb : RocketChase
{
    public const float bombletShare = 0.3f;
    public GameObject? bombSource;
    public List<GameObject> listBomb = new();

    /// <summary>
    /// Each offset repeats its y in z, so a bomblet that lands lower shifts in depth by the same
    /// amount.
    /// </summary>
    static readonly Vector3[] drops = [new(-0.2f, -0.05f, -0.05f), new(0.2f, -0.05f, -0.05f), new(0.05f, -0.3f, -0.3f)];

    public override void Separate(float damage, int layerMask)
    {
        var p = Transform.Position;
        foreach (var d in drops)
        {
            var bomb = StaticFunc.PoolingObj(listBomb, bombSource);
            if (bomb == null) return;
            bomb.Transform.Position = p;
            bomb.SetActive(true);
            var b = bomb.GetComponent<Bomblet>() ?? bomb.AddComponent<Bomblet>();
            // A rocket of 100 damage gives 30 to each bomblet.
            b.Drop(p + d, bombletShare * damage, layerMask);
        }
    }
}

/// <summary>A bomblet that bounces once and blasts where it stops.</summary>
public sealed class Bomblet : Behaviour
{
    public const float radius = 0.5f;
    public ObjectBouncing? bouncing;
    float damage;
    int layerMask;
    Action? onDone;
    readonly List<Collider2D> found = new();

    protected override void Awake()
    {
        if (GetComponent<ParabolMove>() == null) GameObject.AddComponent<ParabolMove>();
        bouncing ??= GetComponent<ObjectBouncing>() ?? GameObject.AddComponent<ObjectBouncing>();
    }

    public void Drop(Vector3 to, float damage, int layerMask)
    {
        this.damage = damage;
        this.layerMask = layerMask;
        bouncing!.Drop(to, 1, onDone ??= Explode);
    }

    void Explode()
    {
        var p = Transform.Position;
        Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radius, ContactFilter2D.Layers(layerMask), found);
        // There is no falloff here: a unit takes the full share from each bomblet whose radius of
        // 0.5 reaches its collider.
        foreach (var c in found) c.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0);
        found.Clear();
        var e = CallEffect.Call(RocketChase.effectBlast);
        if (e != null)
        {
            e.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
            e.SetActive(true);
        }
        GameObject.SetActive(false);
    }
}

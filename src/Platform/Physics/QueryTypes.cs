using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>What a filtered query accepts. The default accepts every layer and leaves trigger colliders out;
/// set <see cref="UseTriggers"/> to count them too.</summary>
public struct ContactFilter2D
{
    /// <summary>When false every layer passes.</summary>
    public bool UseLayerMask;
    public LayerMask LayerMask;
    /// <summary>When false trigger colliders are skipped.</summary>
    public bool UseTriggers;

    public static ContactFilter2D NoFilter => new() { UseTriggers = true };

    public static ContactFilter2D Layers(int mask, bool useTriggers = true) =>
        new() { UseLayerMask = true, LayerMask = mask, UseTriggers = useTriggers };

    public ContactFilter2D SetLayerMask(int mask) { UseLayerMask = true; LayerMask = mask; return this; }

    internal readonly int Mask => UseLayerMask ? LayerMask.Value : -1;
}

/// <summary>A ray or line cast's contact. Tests true when something was hit.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? Collider { get; init; }
    public Vector2 Point { get; init; }
    /// <summary>The surface normal at the point, facing back along the ray; zero for a contact at the start
    /// of a ray with no direction.</summary>
    public Vector2 Normal { get; init; }
    /// <summary>From the ray's origin to the point.</summary>
    public float Distance { get; init; }
    /// <summary>Distance as a share of the cast length (0 for an unlimited ray).</summary>
    public float Fraction { get; init; }

    public Transform? Transform => Collider?.Transform;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
    public override string ToString() => Collider is null ? "RaycastHit2D(none)" : $"RaycastHit2D({Collider.Name} at {Point}, d {Distance})";
}

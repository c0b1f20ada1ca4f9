using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A shot that can be fired at a unit. Every shot leaves at once: <paramref name="delay"/> is kept in the
/// signature and has no effect.</summary>
public interface IWeapon
{
    void Fire(GameObject target, float damage, Action<GameObject>? onCollision, float delay);
}

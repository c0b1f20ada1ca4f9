using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>How a caller finds a unit contract on a target: on the object itself or, for a part of a unit (a
/// hit box on a child), on its parents. Not finding one means the object is no such target.</summary>
public static class UnitContracts
{
    public static T? Find<T>(GameObject? target) where T : class
    {
        if (target is null || target.IsDestroyed) return null;
        return target.GetComponent<T>() ?? target.GetComponentInParent<T>(true);
    }

    /// <summary>The unit a collider belongs to: the object carrying its data contract, else the collider's own.</summary>
    public static GameObject UnitOf(GameObject part) => Find<ICharacter_Data>(part)?.self ?? part;
}

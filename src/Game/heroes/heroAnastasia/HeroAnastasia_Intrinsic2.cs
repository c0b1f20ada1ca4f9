/*
 * Hits each unit found on the opponents' layer whose own position is closer than Radius to the
 * given point, for an amount the caller's flag chooses.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The blast both of Anastasia's skills leave on their point: 5000, or 10000 with her second intrinsic.</summary>
public class HeroAnastasia_Intrinsic2 : Behaviour
{
    public const float Radius = 1f, Damage = 5000f, DamageIntrinsic = 10000f;
    public int layerOpponent;
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _units = new();

    public void AttackIntrinsic(Vector3 position, bool hasIntrinsic)
    {
        // The two lists are kept and handed to each search, so a blast needs no new ones.
        AllySteps.UnitsAround(position, Radius, layerOpponent, _found, _units);
        foreach (var go in _units)
            if (Vector3.Distance(go.Transform.Position, position) < Radius)
                UnitContracts.Find<ICharacter_Received>(go)?.Hit(hasIntrinsic ? DamageIntrinsic : Damage, GameObject, 0);
    }
}

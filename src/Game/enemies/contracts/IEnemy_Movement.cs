using System.Numerics;
using Lanekeep;

namespace enemy;

/// <summary>The road walk of an enemy.</summary>
public interface IEnemy_Movement
{
    /// <summary>Starts the walk on one lane of one road from a point; <paramref name="onEndRoad"/> runs at the road's end.</summary>
    void Move(TypeCharacterMove typeRoad, int indexRoad, int indexLand, int startIndex, Action? onEndRoad);
    /// <summary>What is left of the road, in the plane.</summary>
    float distanceToEnd { get; }
    /// <summary>The last point of the walk.</summary>
    Vector3 end { get; }
    /// <summary>Called after every step with the moving enemy.</summary>
    Action<IEnemy>? OnMove { set; }
    /// <summary>Like <see cref="OnMove"/>, for a handler that does nothing while the enemy is <paramref name="within"/>
    /// or farther from its end: the walk then spares the call.</summary>
    void SetOnMove(Action<IEnemy>? handler, float within) => OnMove = handler;
    RoadEnemy roadEnemy { get; }
}

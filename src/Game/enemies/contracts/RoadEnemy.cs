using Lanekeep;

namespace enemy;

/// <summary>One road of the map: its kind and its number within the kind.</summary>
public readonly record struct RoadEnemy(TypeCharacterMove typeRoad, int indexRoad);

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The one way every releasing kind brings a child onto the road: taken from the battle (counted on the
/// map), placed, initialised, walking its parent's road, costing a life at the road's end (except in the fort and
/// gold-mine modes) and paying its plain gold when it dies.</summary>
public static class EnemyChildren
{
    /// <summary>Takes a child of the kind and places it; null without a battle or template.</summary>
    public static Enemy_Control? Take(int index, Vector3 at)
    {
        var go = GamePlay_Control.Instance?.CreateEnemy(index);
        if (go == null) return null;
        go.Transform.Position = new Vector3(at.X, at.Y, at.Z);
        return go.GetComponent<Enemy_Control>();
    }

    /// <summary>Starts the child's walk and its end and death handlers.</summary>
    public static void Walk(Enemy_Control child, TypeCharacterMove typeRoad, int indexRoad, int lane, int startIndex)
    {
        var c = child;
        c.AddEventOnDie(() => { if (GamePlay_Control.Instance is { } hub) hub.Money += c.enemyData.costDie; });
        c.Move(typeRoad, indexRoad, lane, startIndex, () => EndRoad(c));
    }

    /// <summary>The road-end rule of a child.</summary>
    public static void EndRoad(Enemy_Control child)
    {
        if (GameSetup.gameMode is GameMode.defenseFort or GameMode.goldMine) return;
        child.DestroyCharacter();
        if (GamePlay_Control.Instance is { } hub) hub.Healthy -= 1;
    }

    /// <summary>Take, place, Init and walk in one go; the child, or null.</summary>
    public static Enemy_Control? Register(int index, Vector3 at, TypeCharacterMove typeRoad, int indexRoad, int lane, int startIndex)
    {
        var c = Take(index, at);
        if (c == null) return null;
        c.Init();
        Walk(c, typeRoad, indexRoad, lane, startIndex);
        return c;
    }

    /// <summary>min(index, N - 2) for a lane of N points, never below 0.</summary>
    public static int Ahead(int index, int count) => Math.Max(0, Math.Min(index, count - 2));
}

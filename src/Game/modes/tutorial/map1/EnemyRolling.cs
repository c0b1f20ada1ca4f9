/*
 * Walks the object through listPoint in order, one step a frame, and calls onComplete after the
 * last point. An empty path calls it at once.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An enemy of the knight's entrance that rolls along its path and is knocked away at the end.</summary>
public sealed class EnemyRolling : Behaviour
{
    public int index;
    public List<Vector3> listPoint = new();
    public float speed = 1f;

    public void Move(float yOffset, Action? onComplete) => StartSequence(Roll(yOffset, onComplete));

    IEnumerator Roll(float yOffset, Action? onComplete)
    {
        if (listPoint.Count == 0) { onComplete?.Invoke(); yield break; }
        Transform.Position = listPoint[0];
        // Y and Z shift together: with an offset of 0.5, point (2, 1, 1) becomes (2, 1.5, 1.5).
        // The start position itself is not shifted.
        var shift = new Vector3(0, yOffset, yOffset);
        foreach (var p in listPoint)
        {
            var to = p + shift;
            while (Vector3.DistanceSquared(Transform.Position, to) > 1e-10f)
            {
                Transform.Position = MoverMath.MoveTowards(Transform.Position, to, speed * Time.DeltaTime);
                yield return null;
            }
        }
        onComplete?.Invoke();
    }
}

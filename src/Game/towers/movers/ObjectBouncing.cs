using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Arcs to a point and bounces on in the same direction, each hop 1.5 times shorter.</summary>
public sealed class ObjectBouncing : Behaviour
{
    public ParabolMove? parabolMove;

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>();

    public void Drop(Vector3 position, int timesCount, Action? onComplete)
    {
        if (parabolMove == null) { onComplete?.Invoke(); return; }
        float d = position.X - Transform.Position.X;
        parabolMove.Move(position, () =>
        {
            if (timesCount > 0) Drop(position + new Vector3(d / 1.5f, 0, 0), timesCount - 1, onComplete);
            else onComplete?.Invoke();
        }, 0f);
    }
}

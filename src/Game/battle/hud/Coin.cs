using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A coin that hops along the ground: each hop goes two thirds as far as the one before, in the same
/// direction, and the coin switches off after the last.</summary>
public sealed class Coin : Behaviour
{
    public ParabolMove? parabolMove;

    protected override void Awake() => parabolMove ??= GetComponent<ParabolMove>();

    public void Drop(Vector3 position, int timesCount)
    {
        parabolMove ??= GetComponent<ParabolMove>();
        if (parabolMove == null) { GameObject.SetActive(false); return; }
        float d = position.X - Transform.Position.X;
        parabolMove.Move(position, () =>
        {
            if (timesCount <= 0) GameObject.SetActive(false);
            else Drop(position + new Vector3(d / 1.5f, 0, 0), timesCount - 1);
        });
    }
}

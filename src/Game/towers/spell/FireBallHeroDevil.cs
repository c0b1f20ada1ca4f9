using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The devil's ball: it only flies straight to a point; the firer does its own blast on arrival.</summary>
public sealed class FireBallHeroDevil : Behaviour
{
    public StraightMove? straightMove;

    protected override void Awake() => straightMove ??= GetComponent<StraightMove>();

    public void Fire(Vector3 pos, Action? onMoveTo) => straightMove?.Move(pos, onMoveTo);
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A ball the scenery toad rolls down a road; it goes away at the road's end.</summary>
public sealed class LordToadBall : Behaviour
{
    public MoveFollowPath? moveFollowPath;
    Action? _off;

    protected override void Awake() => moveFollowPath ??= GetComponent<MoveFollowPath>();

    public void Fire(List<Vector3> points)
    {
        _off ??= () => GameObject.SetActive(false);
        if (moveFollowPath == null || points.Count == 0) { _off(); return; }
        moveFollowPath.Move(points, _off);
    }
}

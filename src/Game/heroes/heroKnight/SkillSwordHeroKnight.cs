using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The thrust's flying sword: turned to its target, it flies there at 10 units a second, growing to twice
/// its size, and switches itself off on arrival.</summary>
public class SkillSwordHeroKnight : Behaviour
{
    public const float Speed = 10f, ScaleTo = 2f, ScaleSpeed = 10f;
    Vector3 _target;
    bool _flying;

    public void Action(Vector3 target)
    {
        _target = new Vector3(target.X, target.Y, target.Y);
        var d = _target - Transform.Position;
        Transform.LocalRotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        Transform.LocalScale = Vector3.One;
        _flying = true;
    }

    protected override void Update()
    {
        if (!_flying) return;
        var p = MoverMath.MoveTowards(Transform.Position, _target, Speed * Time.DeltaTime);
        Transform.Position = p;
        float s = MathF.Min(Transform.LocalScale.X + ScaleSpeed * Time.DeltaTime, ScaleTo);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (Vector3.DistanceSquared(p, _target) < 1e-10f)
        {
            _flying = false;
            GameObject.SetActive(false);
        }
    }
}

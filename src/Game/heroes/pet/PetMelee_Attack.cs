using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>A pet that fights beside its opponent: it walks to the point at its reach on the near side of the
/// opponent (unless already within 0.2 of it) and then bites.</summary>
public class PetMelee_Attack : Pet_Attack
{
    public const float NearEnough = 0.2f;
    public bool farMove;

    GameObject? _target;
    Action<bool>? _arrived;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = true;
        _arrived = _ =>
        {
            moveToAttack = true;
            if (canAttack && _target is { IsDestroyed: false } t)
            {
                pet_Control?.RotateFollow(t.Transform.Position);
                CallAnimationAttack();
            }
        };
    }

    /// <summary>Where the pet stands to bite: its reach plus half the opponent's body to the side it comes from.</summary>
    public Vector3 PointBeside(GameObject opp)
    {
        var o = opp.Transform.Position;
        float r = ranger;
        float s = UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f;
        float x = o.X > Transform.Position.X ? o.X - r - 0.5f * s : o.X + r + 0.5f * s;
        return new Vector3(x, o.Y, o.Z);
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || pet_Control == null) return;
        _target = opp;
        var spot = PointBeside(opp);
        if (Vector3.Distance(Transform.Position, spot) > NearEnough)
        {
            farMove = true;
            moveToAttack = false;
            pet_Control.MoveTo(spot, _arrived);
            return;
        }
        farMove = false;
        if (!canAttack) return;
        pet_Control.RotateFollow(opp.Transform.Position);
        CallAnimationAttack();
    }

    public virtual void CallAnimationAttack() => PlayAttack(1f);
}

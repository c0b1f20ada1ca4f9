using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>A pet that fights from its reach: it closes in on the line towards its opponent until the opponent is
/// within reach (or stays where it is) and then plays its attack.</summary>
public class PetCarry_Attack : Pet_Attack
{
    GameObject? _target;
    Action<bool>? _arrived;

    protected override void Awake()
    {
        base.Awake();
        meleeAttack = false;
        _arrived = _ =>
        {
            moveToAttack = true;
            if (canAttack && _target is { IsDestroyed: false } t)
            {
                pet_Control?.RotateFollow(t.Transform.Position);
                PlayAttack(TimeScale);
            }
        };
    }

    float TimeScale
    {
        get
        {
            float record = pet_Control?.armyData?.timeAttack ?? 1f;
            float now = timeAttack;
            return now > 0 ? record / now : 1f;
        }
    }

    /// <summary>Where the pet fights from: where it stands when the opponent is within reach, else the point at
    /// reach from the opponent on the line towards the pet.</summary>
    public Vector3 PointInReach(GameObject opp)
    {
        var o = opp.Transform.Position;
        var p = Transform.Position;
        float d = Vector3.Distance(o, p);
        float r = ranger + 0.5f * (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f);
        if (d == 0 || (r >= 0 && d <= r)) return p;
        return o + (p - o) / d * r;
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (pet_Control == null) return;
        if (opp is null || opp.IsDestroyed)
        {
            PlayAttack(TimeScale);
            return;
        }
        _target = opp;
        moveToAttack = false;
        pet_Control.MoveTo(PointInReach(opp), _arrived);
    }
}

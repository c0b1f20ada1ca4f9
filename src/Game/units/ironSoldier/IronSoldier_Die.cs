using System.Numerics;

namespace Lanekeep;

/// <summary>The iron soldier dies like any ally and leaves a puff of cannon smoke where it fell.</summary>
public sealed class IronSoldier_Die : CharacterOneHp_Die
{
    public override void CallDie()
    {
        base.CallDie();
        UnitEffect.Show(IronSoldier_Attack.effBlast, Transform.Position + new Vector3(0, 0, -0.1f));
    }
}

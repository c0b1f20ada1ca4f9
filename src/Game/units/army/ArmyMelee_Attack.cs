using System.Collections;
using System.Numerics;
using Lanekeep.Platform;
using RuntimeEntry = Lanekeep.Platform.TrackEntry;

namespace Lanekeep;

/// <summary>The plain strike of an ally that fights hand to hand (map allies, summoned and support soldiers):
/// it walks up beside its opponent, plays its attack and deals its damage on the attack's animation event.</summary>
public class ArmyMelee_Attack : Army_Attack
{
    public string stateAttack = UnitAnimationNames.stateAttack;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public string eventAttack = UnitAnimationNames.eventAttack;
    /// <summary>How often an ally still walking up looks again where its opponent is.</summary>
    public const float ApproachCheck = 0.2f;

    bool _approaching;
    GameObject? _striking;

    protected override void Start()
    {
        base.Start();
        army_Control?.AddEvent(OnEvent);
    }

    /// <summary>Reach: the ally's range plus half of both bodies.</summary>
    bool InReach(GameObject opp)
    {
        float half = (UnitContracts.Find<ICharacter_Body>(opp)?.sizeBody ?? 0f) * 0.5f + (army_Control?.sizeBody ?? 0f) * 0.5f;
        var a = Transform.Position;
        var b = opp.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) <= ranger + half;
    }

    public override void AttackOpponent(GameObject? opp)
    {
        base.AttackOpponent(opp);
        if (opp is null || opp.IsDestroyed || army_Control == null) return;
        if (!InReach(opp))
        {
            _approaching = true;
            var a = Transform.Position;
            var b = opp.Transform.Position;
            var away = new Vector2(a.X - b.X, a.Y - b.Y);
            away = away.LengthSquared() > 1e-6f ? Vector2.Normalize(away) : new Vector2(1, 0);
            var spot = new Vector2(b.X, b.Y) + away * (ranger * 0.8f);
            army_Control.MoveTo(new Vector3(spot, spot.Y), null);
            return;
        }
        _approaching = false;
        army_Control.army_Movement?.StopMove();
        _striking = opp;
        army_Control.CallAnimation(stateAttack, false, 1f, true);
        army_Control.AddAnimation(stateIdle, true, 1f, true);
    }

    void OnEvent(RuntimeEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || _striking is not { } opp) return;
        _striking = null;
        if (opp.IsDestroyed || !opp.ActiveInHierarchy || !canAttack || !InReach(opp)) return;
        var damage = army_Control?.armyData?.damage ?? 0f;
        UnitContracts.Find<ICharacter_Received>(opp)?.Hit(damage, GameObject, timeAttack);
    }

    public override IEnumerator WaitNextTurn()
    {
        if (!_approaching) return base.WaitNextTurn();
        return (_approach ??= new WaitOnce(Wait.Seconds(ApproachCheck))).Begin();
    }

    WaitOnce? _approach;
}

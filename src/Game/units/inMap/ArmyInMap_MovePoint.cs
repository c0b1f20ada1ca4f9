using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The player's tap-to-move of a controllable map ally.</summary>
public sealed class ArmyInMap_MovePoint : Behaviour
{
    public const int effectMovePoint = 1;
    public Army_Control? army_Control;
    public string[] sounds = [];
    Action<bool>? _onArrive;

    protected override void Awake()
    {
        army_Control ??= GetComponent<Army_Control>();
        _onArrive = _ =>
        {
            army_Control?.ActionIdle();
            army_Control?.SetCanAttack(true);
        };
    }

    public void SetDestination(Vector3 point)
    {
        if (army_Control == null || !army_Control.CanControl) return;
        // Paused (or held by a tutorial) the battle's time stands still: no order then.
        if (Time.TimeScale == 0) return;
        army_Control.SetCanAttack(false);
        army_Control.StopActionIdle();
        army_Control.posStand = army_Control.MoveTo(point, _onArrive);
        UnitEffect.Show(effectMovePoint, point);
        AllySteps.PlayOne(sounds);
    }
}

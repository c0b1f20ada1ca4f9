/*
 * Exposes an ally through the IArmy contract, so callers that find it by interface need not know
 * its components. Each member goes through A, either to the Army_Control facade or straight to one
 * of its components, and holds no state beyond that cached reference.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The ally contracts, forwarded to <see cref="Army_Control"/> and its components.</summary>
public class Army_Sub : Character_Sub, IArmy
{
    public Army_Control? army_Control;

    protected override void OnCreate()
    {
        base.OnCreate();
        army_Control ??= GetComponent<Army_Control>();
    }

    /// <summary>
    /// Looks the facade up again if OnCreate found none, and throws with the object's name instead
    /// of failing later on a null.
    /// </summary>
    Army_Control A => army_Control ??= GetComponent<Army_Control>()
        ?? throw new InvalidOperationException($"'{Name}' has ally contracts but no Army_Control.");

    public virtual int Level { get => A.Level; set => A.Level = value; }
    public virtual bool canControl => A.CanControl;
    public virtual Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo) => A.MoveTo(destination, onMoveTo);
    public virtual void SetCanAttack(bool canAttack) => A.SetCanAttack(canAttack);
    public virtual bool isAttacking => A.army_Attack?.hasOpponent ?? false;
    public virtual Vector3 posStand
    {
        // Falls back to the object's own position when there is no data component.
        get => A.army_Data?.posStand ?? Transform.Position;
        set => A.posStand = value;
    }
    public virtual Vector3 position => A.army_Data?.position ?? Transform.Position;
    public virtual void AddEventOnChangePosStand(Action handler) => A.army_Data?.AddEventOnChangePosStand(handler);
    public virtual void StopAction() => A.army_ActionIdle?.StopAction();
    public virtual void IdleAction() => A.ActionIdle();
}

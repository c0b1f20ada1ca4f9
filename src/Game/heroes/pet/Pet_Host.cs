using System.Numerics;
using hero;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Makes a pet go where its hero goes: each new stand point of the hero sends the pet beside it, once
/// the hero has stood still for <see cref="timeDelayMove"/>. A pet in a fight only takes the new stand point.</summary>
public class Pet_Host : Behaviour
{
    public bool moveImediate;
    public bool forceSpeedWithHero = true;
    public float timeDelayMove = 0.6f;
    public GameObject? h;
    public IHero? iHero;
    public Pet_Control? pet_Control;

    Action? _move;
    Action<bool>? _arrived;

    protected override void Awake()
    {
        pet_Control ??= GetComponent<Pet_Control>();
        _move = Move;
        _arrived = _ => pet_Control?.SetCanAttack(true);
    }

    public GameObject? host
    {
        get => h;
        set
        {
            if (value == null) return;
            iHero = value.GetComponent<IHero>();
            if (forceSpeedWithHero && pet_Control?.armyData is { } record && value.GetComponent<IHero_Data>()?.heroData is { } heroData)
                record.speedMove = heroData.speedMove;
            // Added again on every call; a repeated Move for one change is harmless.
            value.GetComponent<IArmy_Data>()?.AddEventOnChangePosStand(_move!);
            h = value;
        }
    }

    public Vector3 posFlag
    {
        get
        {
            var p = (h?.GetComponent<IArmy_Data>()?.posStand ?? Vector3.Zero) + new Vector3(0.5f, 0, 0);
            return new Vector3(p.X, p.Y, p.Y);
        }
    }

    public void Move()
    {
        CancelInvoke(nameof(MoveDelay));
        Invoke(nameof(MoveDelay), timeDelayMove);
    }

    public void MoveDelay()
    {
        var c = pet_Control;
        if (c == null || !c.CanControl) return;
        var flag = posFlag;
        if (!moveImediate && c.hasOpponent)
        {
            c.posStand = flag;
            return;
        }
        c.SetCanAttack(false);
        c.posStand = c.MoveTo(flag, _arrived);
    }
}

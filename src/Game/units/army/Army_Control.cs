/*
 * Gives callers one entry point to an ally and forwards each call to the sibling component that
 * does the work. GatherArmy fills the component references first; Init then loads the level-1
 * record, starts the attack loop and the heal timer, and sets health. Hit restarts that timer
 * while the ally lives, and Die stops walk, hop and healing. A missing component is tolerated: its
 * calls do nothing or give a neutral default.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The facade of every ally: the unit facade plus movement, targeting, per-level data, auto-heal and
/// the idle hop.</summary>
public class Army_Control : Character_Control
{
    public Army_Movement? army_Movement;
    public Army_Attack? army_Attack;
    public Army_Data? army_Data;
    public Army_AutoHeal? army_AutoHeal;
    public Army_ActionIdle? army_ActionIdle;
    public bool canControl = true;
    /// <summary>What an ally reads as its maximum before it has a record.</summary>
    public const float NoRecordMaxHp = 99999f;

    protected override void Awake()
    {
        base.Awake();
        GatherArmy();
    }

    public void GatherArmy()
    {
        // Gather runs first, so the ally's data and attack fill the base slots only where it left
        // them null. Since ??= keeps what is already set, calling this again after adding
        // components is harmless.
        Gather();
        army_Movement ??= GetComponent<Army_Movement>();
        army_Attack ??= GetComponent<Army_Attack>();
        army_Data ??= GetComponent<Army_Data>();
        army_AutoHeal ??= GetComponent<Army_AutoHeal>();
        army_ActionIdle ??= GetComponent<Army_ActionIdle>();
        character_Data ??= army_Data;
        character_Attack ??= army_Attack;
    }

    /// <summary>Level-1 data, stand point where it was placed, attack loop and auto-heal started, full health.</summary>
    public override void Init()
    {
        // The record must be loaded before the last line, because MaxHp reads it; otherwise Hp
        // would start at NoRecordMaxHp.
        army_Data?.Init();
        army_Attack?.CallInit();
        army_AutoHeal?.AutoHeal();
        Hp = MaxHp;
    }

    public override float MaxHp => army_Data?.armyData?.maxHp ?? NoRecordMaxHp;

    /// <summary>A hit the ally survives puts its next heal 5 s later.</summary>
    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        // Damage goes in first, so isLife judges the result and a killing hit does not restart the
        // timer. A hit 3 s into the wait moves the next heal from second 5 to second 8.
        character_Receive?.Hit(loss, attacker, timeAttack);
        if (isLife()) army_AutoHeal?.AutoHeal();
    }

    public override void Die()
    {
        base.Die();
        army_Movement?.StopMove();
        army_ActionIdle?.StopAction();
        // The heal is a repeating invoke that runs until cancelled, so without this it would go on
        // being called after death.
        army_AutoHeal?.StopAutoHeal();
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        army_Movement?.StopMove();
        army_ActionIdle?.StopAction();
    }

    public virtual Vector3 MoveTo(Vector3 destination, Action<bool>? onMoveTo)
    {
        if (army_Movement == null) return destination;
        // Stored before the walk starts, because an ally already within stopping distance reports
        // its arrival from inside MoveTo. Without a movement component the handler is not called.
        army_Movement.SetOnMoveTo(onMoveTo);
        return army_Movement.MoveTo(destination);
    }

    public virtual void MoveTo(Func<Vector3> destination, Action<bool>? onMoveTo)
    {
        if (army_Movement == null) return;
        army_Movement.SetOnMoveTo(onMoveTo);
        // The point is read again each frame while the chase runs, so it may move.
        army_Movement.MoveTo(destination);
    }

    public bool CanMoveTo(Vector3 destination, out Vector3 endPoint)
    {
        if (army_Movement == null) { endPoint = destination; return true; }
        return army_Movement.CanMoveTo(destination, out endPoint);
    }

    public bool CanMoveTo(Vector3 destination) => CanMoveTo(destination, out _);

    public virtual int Level
    {
        get => army_Data?.level ?? 0;
        set
        {
            if (army_Data == null) return;
            // Replaces the working record, so MaxHp and speed follow the new level at once; Hp is
            // not touched here.
            army_Data.SetDataWithLevel(value);
            army_Data.level = value;
        }
    }

    public void SetCanAttack(bool canAttack) => army_Attack?.SetCanAttack(canAttack);

    public bool isAttacking => army_Attack?.hasOpponent ?? false;

    public ArmyData? armyData => army_Data?.armyData;
    public float speedMoveMaster => army_Data?.speedMoveMaster ?? 0f;

    public Vector3 posStand
    {
        get => army_Data?.posStand ?? Transform.Position;
        // Runs the stand point handlers before returning.
        set { if (army_Data != null) army_Data.posStand = value; }
    }

    public Vector3 position => Transform.Position;

    /// <summary>Allowed, able to move, and the battle not frozen by a tutorial.</summary>
    public bool CanControl => canControl && canMove && (GamePlay_Control.Instance is not { } hub || hub.speedGame != 0);

    public void ActionIdle() { if (isLife()) army_ActionIdle?.Action(); }

    public void StopActionIdle() => army_ActionIdle?.StopAction();
}

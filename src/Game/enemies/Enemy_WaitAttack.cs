using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>An ally walking up to fight asks the enemy to stand and wait for it.</summary>
public class Enemy_WaitAttack : Behaviour
{
    public string stateIdle = "idle";
    public Enemy_Attack? enemy_Attack;
    public Enemy_Control? enemy_Control;
    Func<bool>? _waitWhile;
    /// <summary>The asker's hold predicate; while one is set the walk reads <see cref="isWaiting"/> in full at every step.</summary>
    public Func<bool>? waitWhile { get => _waitWhile; set { _waitWhile = value; enemy_Control?.MoveStateChanged(); } }
    public GameObject? targetWaiting;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
        enemy_Attack ??= GetComponent<Enemy_Attack>();
    }

    public void WaitAttack(GameObject target, Func<bool>? predicate)
    {
        if (enemy_Control == null || !enemy_Control.Affected || enemy_Control.isAttacking) return;
        waitWhile = predicate;
        targetWaiting = target;
        if (isWaiting) enemy_Control.CallAnimation(stateIdle, true, 1f, true);
    }

    /// <summary>Only inside the play area, not dizzy, checking but not fighting, and while the asker's predicate holds.</summary>
    public virtual bool isWaiting
    {
        get
        {
            if (enemy_Control == null || waitWhile == null) return false;
            var p = Transform.Position;
            if (!(p.X > -6f && p.X < 6f && p.Y > -4.5f && p.Y < 4.5f)) return false;
            if (enemy_Control.isDizzy) return false;
            if (enemy_Attack == null || !enemy_Attack.startCheckAttack || enemy_Control.isAttacking) return false;
            return waitWhile();
        }
    }

    public void ResetParam()
    {
        waitWhile = null;
        targetWaiting = null;
    }
}

/// <summary>Stealers never hold, whatever an ally asks.</summary>
public class EnemyStealer_WaitAttack : Enemy_WaitAttack
{
    public override bool isWaiting => false;
}

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A wave enemy: the unit facade with the enemy's own components gathered on creation.</summary>
public class Enemy_Control : Character_Control
{
    public Enemy_Attack? enemy_Attack;
    public Enemy_Data? enemy_Data;
    public Enemy_Movement? enemy_Movement;
    public Enemy_Init? enemy_Init;
    public Enemy_WaitAttack? enemy_WaitAttack;
    public Enemy_ShowInfo? enemy_ShowInfo;
    public Enemy_Chicken? enemy_Chicken;

    protected override void Awake()
    {
        base.Awake();
        enemy_Attack = GetComponent<Enemy_Attack>();
        enemy_Data = GetComponent<Enemy_Data>();
        enemy_Movement = GetComponent<Enemy_Movement>();
        enemy_Init = GetComponent<Enemy_Init>();
        enemy_WaitAttack = GetComponent<Enemy_WaitAttack>();
        enemy_ShowInfo = GetComponent<Enemy_ShowInfo>();
        enemy_Chicken = GetComponent<Enemy_Chicken>();
    }

    /// <summary>Set up for a spawn: appear, scale the record, start looking for opponents, full health.</summary>
    public override void Init()
    {
        base.Init();
        enemy_Init?.Init();
        enemy_Data?.Init();
        enemy_Attack?.AttackControl();
        Hp = MaxHp;
    }

    /// <summary>The per-spawn record's maximum, so a change of the copy changes it at once.</summary>
    public override float MaxHp => enemy_Data?.enemyData.maxHp ?? 1f;

    public virtual bool canAttack => isLife() && !isStun && !isFreeze && !isChicken;

    public override bool canMove =>
        base.canMove && !isAttacking && (enemy_Init == null || enemy_Init.IsInit) && !isWaitAttacking && !isChicken;

    public override void MoveStateChanged() => enemy_Movement?.MoveStateChanged();

    public override void Die()
    {
        base.Die();
        enemy_Chicken?.ResetParam();
    }

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        enemy_Movement?.ResetParam();
        enemy_WaitAttack?.ResetParam();
        enemy_ShowInfo?.ResetParam();
    }

    // ---- forwarded reads ----

    public TypeCharacterMove TypeRoad => enemy_Movement?.TypeRoad ?? TypeCharacterMove.run;
    public int IndexRoad => enemy_Movement?.IndexRoad ?? 0;
    public int IndexLand => enemy_Movement?.IndexLand ?? 0;
    public int indexCurrent => enemy_Movement?.indexCurrent ?? 0;
    public List<Vector3> ListPoint => enemy_Movement?.ListPoint ?? _noPoints;
    static readonly List<Vector3> _noPoints = new();

    public void Move(TypeCharacterMove typeRoad, int indexRoad, int indexLand, int startIndex, Action? onEndRoad) =>
        enemy_Movement?.Move(typeRoad, indexRoad, indexLand, startIndex, onEndRoad);

    public EnemyData enemyData => enemy_Data?.enemyData ?? _none;
    static readonly EnemyData _none = new();

    /// <summary>The attack has an opponent and its loop has started checking.</summary>
    public bool isAttacking => enemy_Attack != null && enemy_Attack.isAttacking;
    public bool isChicken => enemy_Chicken != null && enemy_Chicken.isChicken;
    public bool isWaitAttacking => enemy_WaitAttack != null && enemy_WaitAttack.isWaiting;
    public Vector3 end => enemy_Movement?.end ?? Transform.Position;
    public Action<IEnemy>? OnMove { set { if (enemy_Movement != null) enemy_Movement.OnMove = value; } }
    public void SetOnMove(Action<IEnemy>? handler, float within) => enemy_Movement?.SetOnMove(handler, within);
    public float distanceToEnd => enemy_Movement?.distanceToEnd ?? 0f;
    public RoadEnemy roadEnemy => enemy_Movement?.roadEnemy ?? default;

    /// <summary>Runs the action when the enemy dies or leaves its road; both lists are cleared at its return to the pool.</summary>
    public void AddEventOnOff(Action action)
    {
        AddEventOnDie(action);
        enemy_Movement?.OnEndRoad.Add(action);
    }

    public void WaitAttack(GameObject target, Func<bool>? waitWhile) => enemy_WaitAttack?.WaitAttack(target, waitWhile);
    public GameObject? targetWaiting => enemy_WaitAttack?.targetWaiting;
    public void Selected(bool selected) => enemy_ShowInfo?.Selected(selected);
}

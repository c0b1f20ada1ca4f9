/*
 * Puts the enemy interfaces on one component and passes their calls on to Enemy_Control, which
 * holds the actual state. OnCreate fills the reference after the base class has set itself up, and
 * the private property E looks it up again when a call finds it still empty. The forwards are
 * virtual, so a subclass can replace a single answer without touching the control.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The enemy's contracts: the unit contracts through the base facade, the enemy contracts forwarded to
/// <see cref="Enemy_Control"/> and its components.</summary>
public class Enemy_Sub : Character_Sub, IEnemy, IEnemy_Movement, IEnemy_Data, IEnemy_WaitAttack, IEnemy_ShowInfo, ICharacter_Pull, ITargetHighlight
{
    public Enemy_Control? enemy_Control;

    protected override void OnCreate()
    {
        base.OnCreate();
        enemy_Control ??= GetComponent<Enemy_Control>();
    }

    /// <summary>
    /// Throws instead of handing back null, so a forward on an object without Enemy_Control fails
    /// with that object's name in the message.
    /// </summary>
    Enemy_Control E => enemy_Control ??= GetComponent<Enemy_Control>()
        ?? throw new InvalidOperationException($"'{Name}' has enemy contracts but no Enemy_Control.");

    public virtual void AddEventOnOff(Action action) => E.AddEventOnOff(action);
    public virtual void Move(TypeCharacterMove typeRoad, int indexRoad, int indexLand, int startIndex, Action? onEndRoad) =>
        E.Move(typeRoad, indexRoad, indexLand, startIndex, onEndRoad);
    public virtual float distanceToEnd => E.distanceToEnd;
    public virtual Vector3 end => E.end;
    public virtual Action<IEnemy>? OnMove { set => E.OnMove = value; }
    public virtual void SetOnMove(Action<IEnemy>? handler, float within) => E.SetOnMove(handler, within);
    public virtual RoadEnemy roadEnemy => E.roadEnemy;
    public virtual EnemyData enemyData => E.enemyData;
    public virtual void WaitAttack(GameObject target, Func<bool>? waitWhile) => E.WaitAttack(target, waitWhile);
    public virtual bool isWaiting => E.isWaitAttacking;
    public virtual GameObject? targetWaiting => E.targetWaiting;
    public virtual void Selected(bool selected) => E.Selected(selected);

    /// <summary>A pulled enemy goes on two points further along its lane.</summary>
    public void OnPullEnd() => E.enemy_Movement?.MoveAt(E.indexCurrent + 2);
}

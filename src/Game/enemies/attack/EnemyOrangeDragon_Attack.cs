using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Throws a homing fire ball at its opponent at the attack event; the ball credits the enemy.</summary>
public class EnemyOrangeDragon_Attack : EnemyCarry_Attack
{
    public GameObject? fireBallSource;
    public readonly List<GameObject> listFireBall = new();
    public Transform? posAttackFireBall;

    public override void OnEventAttack()
    {
        var o = opponent;
        if (o == null || o.IsDestroyed) return;
        var ball = StaticFunc.PoolingObj(listFireBall, fireBallSource);
        if (ball == null) return;
        ball.Transform.Position = (posAttackFireBall ?? enemy_Control?.center ?? Transform).Position;
        ball.SetActive(true);
        ball.GetComponent<FireBall>()?.Fire(GameObject, o, enemyData.damage);
    }
}

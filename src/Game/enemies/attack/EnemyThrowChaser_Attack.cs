/*
 * Turns the attack event into a rocket taken from the pool, placed at the launch point, switched
 * on and then fired at the current opponent.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Launches a chasing rocket at its opponent at the attack event.</summary>
public class EnemyThrowChaser_Attack : EnemyCarry_Attack
{
    public GameObject? chaserSource;
    public readonly List<GameObject> listChaser = new();
    public Transform? posAttack;

    public override void OnEventAttack()
    {
        var o = opponent;
        if (o == null || o.IsDestroyed) return;
        var rocket = StaticFunc.PoolingObj(listChaser, chaserSource);
        if (rocket == null) return;
        // Without posAttack the rocket starts at the control's center, and without a control at
        // the unit's own transform.
        rocket.Transform.Position = (posAttack ?? enemy_Control?.center ?? Transform).Position;
        rocket.SetActive(true);
        rocket.GetComponent<RocketChase>()?.Fire(o, enemyData.damage, layerOpponent, false);
    }
}

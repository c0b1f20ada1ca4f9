/*
 * Builds on the turn and event handling of EnemyCarry_Attack and supplies only the event's action,
 * launching a pooled bomb.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Drops a bomb where its opponent stands at the attack event.</summary>
public class EnemyHelicopter_Attack : EnemyCarry_Attack
{
    public GameObject? bombSource;
    public readonly List<GameObject> listBomb = new();
    public Transform? posAttack;

    public override void OnEventAttack()
    {
        var o = opponent;
        if (o == null || o.IsDestroyed) return;
        var bomb = StaticFunc.PoolingObj(listBomb, bombSource);
        if (bomb == null) return;
        bomb.Transform.Position = (posAttack ?? enemy_Control?.center ?? Transform).Position;
        bomb.SetActive(true);
        // Receives a position, not the opponent, so the aim stays where the opponent stood at the
        // event.
        bomb.GetComponent<Bomb>()?.Fire(o.Transform.Position, enemyData.damage, layerOpponent);
    }
}

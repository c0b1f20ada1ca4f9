using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The attack of the boomerang and vines towers: each turn one shot from its pool at the opponent, the
/// branch-2 shot from its own pool. Hell fire strikes five times as fast; a wizard's energy four times.</summary>
public sealed class TowerShot_Action : TowerAttack_Action
{
    public GameObject? shotSource, shotSourceLevel5;
    public readonly List<GameObject> listShot = new(), listShotLevel5 = new();
    public Transform? posAttack;
    /// <summary>Seconds the target is slowed by a hit (0: no slow).</summary>
    public float slowTime;
    public float slowRatio = 1f;
    public string soundFire = "";
    Action<GameObject>? onHit;

    protected override void OnAwake()
    {
        base.OnAwake();
        onHit = o =>
        {
            if (slowTime > 0) UnitContracts.Find<ICharacter_Received>(o)?.Slow(slowTime, slowRatio);
        };
    }

    public override float timeAttack
    {
        get
        {
            float t = base.timeAttack;
            if (isHellFire) t *= 0.2f;
            else if (hasWizartEnergy) t *= 0.25f;
            return t;
        }
    }

    public override void AttackOpponent(GameObject opponent)
    {
        bool top = (tower_Control?.Level ?? 1) == 5 && shotSourceLevel5 != null;
        var shot = StaticFunc.PoolingObj(top ? listShotLevel5 : listShot, top ? shotSourceLevel5 : shotSource);
        if (shot == null) return;
        shot.Transform.Position = (posAttack ?? Transform).Position;
        shot.SetActive(true);
        float damage = tower_Control?.towerData.damage ?? 0f;
        AudioManager.PlaySoundStatic(soundFire);
        var ball = shot.GetComponent<FireBall>();
        if (ball != null)
        {
            ball.Fire(GameObject, opponent, damage);
            var o = opponent;
            ball.onCollision = slowTime > 0 ? () => onHit!(o) : null;
            return;
        }
        shot.GetComponent<IWeapon>()?.Fire(opponent, damage, onHit, 0);
    }

    public override void ResetParam()
    {
        foreach (var s in listShot) s.SetActive(false);
        foreach (var s in listShotLevel5) s.SetActive(false);
    }
}

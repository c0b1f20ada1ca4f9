/*
 * Adds sounds and a second attack to the dragon attack it inherits. Each event goes to the base
 * first; one named eventSkill then throws a ball from a separate pool at the current opponent, and
 * the ball's collision callback starts the burn.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The fire boss: the orange dragon's fire balls with a voice, and a skill ball that sets its opponent
/// burning.</summary>
public class BossFire_Attack : EnemyOrangeDragon_Attack
{
    static readonly string[] AttackSounds = AudioManager.Numbered("BossFire_Attack", 2);
    public const float timeBurn = 5f;
    public const float burnStep = 0.2f;
    public string stateSkill = UnitAnimationNames.stateSkill;
    public string eventSkill = UnitAnimationNames.eventSkill;
    public GameObject? skillSource;
    public readonly List<GameObject> listSkill = new();
    public Transform? posFireSkill;

    protected override void Start()
    {
        base.Start();
        enemy_Control?.character_Animation?.AddEventStart(OnSkillStart);
    }

    public override void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        base.OnEvent(entry, e);
        if (e.Name == eventSkill) OnEventSkill();
    }

    public override void OnEventAttack()
    {
        AudioManager.PlayOneOfStatic(AttackSounds);
        base.OnEventAttack();
    }

    void OnEventSkill()
    {
        var o = opponent;
        // The opponent can be lost between the animation's start and its event; the throw is then
        // dropped.
        if (o == null || o.IsDestroyed) return;
        var ball = StaticFunc.PoolingObj(listSkill, skillSource);
        if (ball == null) return;
        ball.Transform.Position = (posFireSkill ?? enemy_Control?.center ?? Transform).Position;
        ball.SetActive(true);
        var fire = ball.GetComponent<FireBall>();
        if (fire == null) return;
        float damage = enemyData.damage;
        fire.Fire(GameObject, o, damage);
        var self = GameObject;
        // The opponent and damage are captured at the throw, so a later change of target doesn't
        // move the burn to someone else. Assigning it for each throw also replaces the callback a
        // pooled ball kept from its last flight.
        fire.onCollision = () => UnitContracts.Find<ICharacter_Received>(o)?.Burn(damage, timeBurn, self, burnStep);
    }

    /// <summary>Its skill's start is heard.</summary>
    public void OnSkillStart(TrackEntry entry)
    {
        if (entry.Animation?.Name == stateSkill) AudioManager.PlaySoundStatic("BossFire_Skill1");
    }
}

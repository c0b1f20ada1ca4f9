using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A melee blow that lands on a named event of the attack animation. Only units at about the enemy's
/// own height (within one body size) or the fort are taken.</summary>
public class EnemyMelee_Attack : Enemy_Attack
{
    static readonly string[] AttackSounds = AudioManager.Numbered("EnemyMelee_Attack", 3);
    public List<string> stateAttacks = new() { "attack" };
    public string stateIdle = "idle";
    public string eventAttack = "attack";
    /// <summary>Blows landed since the last attack sound; every fourth makes one.</summary>
    public int countSound;
    TrackEntryEventHandler? _onEvent;

    protected override void Start()
    {
        base.Start();
        _onEvent ??= OnEvent;
        enemy_Control?.AddEvent(_onEvent);
    }

    public float damage => enemyData.damage;

    public override bool AcceptMultiOpponent(GameObject? o)
    {
        if (!base.AcceptMultiOpponent(o)) return false;
        if (IsFortLayer(o!)) return true;
        float size = enemy_Control?.sizeBody ?? 0f;
        return MathF.Abs(o!.Transform.Position.Y - Transform.Position.Y) < size;
    }

    public override void AttackOpponent(GameObject o)
    {
        base.AttackOpponent(o);
        PlayOneAttack(o, stateAttacks, stateIdle);
    }

    public virtual void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventAttack || opponent == null) return;
        AttackEnemy(opponent);
        if (countSound >= 3)
        {
                AudioManager.PlayOneOfStatic(AttackSounds);
            countSound = 0;
        }
        else countSound++;
    }

    /// <summary>Deals the blow.</summary>
    public virtual void AttackEnemy(GameObject o) =>
        o.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, timeAttack);
}

/// <summary>Heals the attacker by the damage it deals.</summary>
public class EnemyHeal_Attack : EnemyMelee_Attack
{
    public override void AttackEnemy(GameObject o)
    {
        base.AttackEnemy(o);
        enemy_Control?.Heal(damage);
    }
}

/// <summary>A bomb: its blow destroys it, opponent or not.</summary>
public class EnemyBomb_Attack : EnemyMelee_Attack
{
    public override void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        base.OnEvent(entry, e);
        if (e.Name != eventAttack || enemy_Control == null) return;
        GetComponent<ICharacter_Received>()?.Hit(enemy_Control.Hp, null, 0f);
    }
}

/// <summary>An attacker with an extra area blow on its own event; it does not fight while releasing children.</summary>
public class EnemySpawnChild_Attack : EnemyMelee_Attack
{
    public EnemySpawnChild_Control? enemySpawnChild_Control;
    public string eventAttackAOE = "attackAOE";
    /// <summary>Centre of the area blow, local to the enemy (turned with its body).</summary>
    public Vector3 posAttackAOE = new(0.4f, 0, 0);
    public float r = 1f;
    readonly List<Collider2D> _found = new();

    protected override void Awake()
    {
        base.Awake();
        enemySpawnChild_Control ??= GetComponent<EnemySpawnChild_Control>();
    }

    public override bool canAttack => base.canAttack && !(enemySpawnChild_Control?.isActionSpawn ?? false);

    Vector3 AreaCentre
    {
        get
        {
            var dir = enemy_Control?.dir ?? 1;
            return Transform.Position + new Vector3(posAttackAOE.X * dir, posAttackAOE.Y, posAttackAOE.Y);
        }
    }

    public override void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        base.OnEvent(entry, e);
        if (e.Name != eventAttackAOE) return;
        var p = AreaCentre;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), r, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            if (Vector3.Distance(go.Transform.Position, p) >= r) continue;
            go.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
        }
        _found.Clear();
        mainCamera.Camera_Sub.Instance?.Vibrate(0.6f);
        AudioManager.PlaySoundStatic("Enemy_AttackAOE");
    }
}

/// <summary>A burrowing worm: under ground (move kind inLand) until it has an opponent, then it surfaces and
/// fights on the road (run). Losing its opponent shakes off every effect.</summary>
public class EnemyWorm_Attack : EnemyMelee_Attack
{
    public string stateUp = "up";
    public GameObject? oppt;
    TrackEntryHandler? _onComplete;

    protected override void Start()
    {
        base.Start();
        _onComplete ??= OnComplete;
        enemy_Control?.AddEventComplete(_onComplete);
    }

    public override void OnChangeAttack(bool isAttack)
    {
        base.OnChangeAttack(isAttack);
        if (enemy_Control == null) return;
        enemy_Control.enemyData.typeMove = isAttack ? TypeCharacterMove.run : TypeCharacterMove.inLand;
        if (!isAttack && enemy_Control.isLife()) enemy_Control.CleanEffect();
    }

    public override void AttackOpponent(GameObject o)
    {
        if (enemy_Control != null && enemy_Control.AnimationCurrent == stateIdle)
        {
            base.AttackOpponent(o);
            return;
        }
        oppt = o;
        if (enemy_Control != null && enemy_Control.isLife()) enemy_Control.CallAnimation(stateUp, false, 1f, true);
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry.AnimationName != stateUp || oppt == null) return;
        base.AttackOpponent(oppt);
    }
}

/*
 * Gives an enemy a recurring buff that makes its fellows bigger and tougher, and a ranged attack
 * with a pooled ball. The control's Init starts the timer inherited by the buff action, and the
 * event of the buff animation calls Buff, which puts a BuffVerman on each accepted fellow. That
 * component holds one running buff and one running scaling at a time, and undoes both when
 * disabled. The attack waits for its own animation event, then throws a ball that deals its damage
 * on arrival. While the action flag is up, the unit neither moves nor attacks.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The Verman: it stands still while its buff action runs.</summary>
public class Verman_Control : Enemy_Control
{
    public Verman_BuffAction? buffAction;

    protected override void Awake()
    {
        base.Awake();
        buffAction = GetComponent<Verman_BuffAction>();
    }

    public override void Init()
    {
        base.Init();
        // Restarts the timer, so after every Init a full 20 s passes before the first search.
        buffAction?.Init();
    }

    public override bool canMove => base.canMove && !(buffAction?.action ?? false);
}

/// <summary>Every 20 s it makes every fellow within 4 (no Verman, nothing immune to effects) grow and take only
/// 30 % of its losses for 10 s.</summary>
public class Verman_BuffAction : FellowBuffAction
{
    public const float timeAction = 20f, timeBuff = 10f, range = 4f;

    static readonly WaitSeconds wait = Wait.Seconds(timeAction);
    protected override WaitSeconds interval => wait;
    protected override float reach => range;

    protected override bool Accepts(GameObject go)
    {
        // This keeps out the caster itself as well as other Vermans.
        if (go.GetComponent<Verman_BuffAction>() != null) return false;
        if (go.GetComponent<ICharacter_Healthy>() is not { } h || !h.isLife()) return false;
        // An object without ICharacter_Received passes; one that has it must answer true to
        // Affected.
        return go.GetComponent<ICharacter_Received>() is not { } r || r.Affected;
    }

    public override void Buff()
    {
        // The timer's result is from the animation's start, so the list is built again at the
        // moment the buff lands; unlike the Shiptur's, it has no cap on targets.
        Search();
        for (int i = 0; i < _targets.Count; i++) BuffVerman.Force(_targets[i], timeBuff);
        _targets.Clear();
        AudioManager.PlaySoundStatic("Verman_Buff");
    }
}

/// <summary>On a buffed unit: it grows to 1.5 and takes 30 % of its losses; a new buff restarts the span.</summary>
public class BuffVerman : Behaviour
{
    public const float scaleBuff = 1.5f, lossBuff = 0.3f, speedScale = 5f;
    public Character_Receive? received;
    public Character_Body? body;
    public SequenceHandle? action;
    public SequenceHandle? scale;

    protected override void Awake()
    {
        received ??= GetComponent<Character_Receive>();
        body ??= GetComponent<Character_Body>();
    }

    public static void Force(GameObject target, float duration)
    {
        var b = target.GetComponent<BuffVerman>() ?? target.AddComponent<BuffVerman>();
        b.Action(duration);
    }

    public void Action(float duration)
    {
        // The old sequence must be stopped, or its ending would shrink the unit and restore its
        // losses in the middle of the new span. A second buff 6 s after the first thus ends at
        // 16.2 s, not at 10.2 s.
        if (action != null) StopSequence(action);
        action = GameObject.ActiveInHierarchy ? StartSequence(Buff(duration)) : null;
    }

    IEnumerator Buff(float duration)
    {
        if (body != null && CallEffect.Call("Buff_Effect_Verman") is { } fx)
        {
            var c = body.center.Position;
            fx.Transform.Position = new Vector3(c.X, c.Y, c.Z - 0.1f);
            fx.Transform.SetParent(Transform, true);
            float s = 4f * body.sizeBody;
            // Set after parenting, so the size is relative to the unit: a sizeBody of 0.5 gives a
            // scale of 2.
            fx.Transform.LocalScale = new Vector3(s, s, s);
            fx.SetActive(true);
        }
        yield return Wait.Seconds(0.2f);
        if (received != null) received.lossMultiply = lossBuff;
        ScaleTo(scaleBuff);
        yield return Wait.Seconds(duration);
        // Shrinking runs as its own sequence, so full losses return at once, without waiting for
        // the size.
        ScaleTo(1f);
        if (received != null) received.lossMultiply = 1f;
    }

    void ScaleTo(float to)
    {
        // Only one scaling may run, or growing and shrinking would both write LocalScale in the
        // same frames.
        if (scale != null) StopSequence(scale);
        scale = StartSequence(Scale(new Vector3(to, to, to)));
    }

    IEnumerator Scale(Vector3 to)
    {
        while (Vector3.Distance(Transform.LocalScale, to) > 0.00001f)
        {
            var s = Transform.LocalScale;
            var d = to - s;
            // Moves at constant speed along the straight line to the goal. From 1 to 1.5 on three
            // axes is a distance of about 0.87, so at 5 per second it takes about 0.17 s; with a
            // 0.02 s frame each step is 0.1. The last step lands exactly on the goal, which ends
            // the loop.
            float step = speedScale * Time.DeltaTime;
            float len = d.Length();
            Transform.LocalScale = len <= step ? to : s + d / len * step;
            yield return null;
        }
    }

    protected override void OnDisable()
    {
        // The handles are dropped so that the next Action or ScaleTo doesn't try to stop a
        // sequence from before the switch-off.
        action = null;
        scale = null;
        Transform.LocalScale = Vector3.One;
        if (received != null) received.lossMultiply = 1f;
    }
}

/// <summary>The Verman fights with a ball that flies on a wave to its opponent.</summary>
public class Verman_Attack : Enemy_Attack
{
    public GameObject? weaponSource;
    public List<string> stateAttacks = new() { "attack" };
    public string stateIdle = "idle";
    public Transform? posAttack;
    public Verman_BuffAction? buffAction;
    public List<GameObject> weaponObjs = new();
    TrackEntryEventHandler? _onEvent;

    protected override void Awake()
    {
        base.Awake();
        buffAction ??= GetComponent<Verman_BuffAction>();
    }

    protected override void Start()
    {
        base.Start();
        _onEvent ??= (t, e) => { if (opponent != null && stateAttacks.Contains(t.AnimationName)) Throw(opponent); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public override bool canAttack => base.canAttack && !(buffAction?.action ?? false);

    public override void AttackOpponent(GameObject o) => PlayOneAttack(o, stateAttacks, stateIdle);

    void Throw(GameObject target)
    {
        if (weaponSource == null) return;
        var ball = StaticFunc.PoolingObj(weaponObjs, weaponSource);
        if (ball == null) return;
        // Placed before it is switched on, so it doesn't show where it last was; this also takes
        // back the Z shift that Arrived gave a used ball.
        ball.Transform.Position = (posAttack ?? Transform).Position;
        ball.SetActive(true);
        if (ball.GetComponent<BallVerman>() is { } b)
        {
            // Set before Fire, because Arrived reads the damage from the ball and not from the
            // thrower.
            b.damage = enemyData.damage;
            b.Fire(target);
        }
    }
}

/// <summary>The Verman's ball: a wave flight onto the target's body, one hit on arrival.</summary>
public class BallVerman : Behaviour
{
    public float damage;
    public WaveMove? waveMove;
    GameObject? _target;
    Action? _arrived;

    protected override void Awake() => waveMove ??= GetComponent<WaveMove>();

    public void Fire(GameObject target)
    {
        _target = target;
        // Aims at the body's centre where there is one, otherwise at the target's own transform.
        var aim = target.GetComponent<ICharacter_Body>()?.center ?? target.Transform;
        _arrived ??= Arrived;
        waveMove?.SetTarget(aim, _arrived);
    }

    void Arrived()
    {
        var t = _target;
        _target = null;
        t?.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
        var p = Transform.Position;
        // The ball is moved far along Z and stays active for 2 s more before Off ends its use.
        Transform.Position = new Vector3(p.X, p.Y, p.Z + 1000f);
        CancelInvoke(nameof(Off));
        Invoke(nameof(Off), 2f);
    }

    public void Off() => GameObject.SetActive(false);
}

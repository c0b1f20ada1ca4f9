/*
 * Holds attacks that differ in what their animation's event sets off: an arrow, a hit after a
 * charge, a club or mace, or an area blow with healing. In each, AttackOpponent begins the turn
 * and plays an animation, and a handler registered in Start does the work when the named event
 * arrives. The opponent can therefore change or vanish in between, so the handlers that need one
 * test it again. The classes with timers or charges undo them in ResetParam.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>An attack that plays one of its attack animations per turn (a turn lasts at least the animation) and
/// acts at the animation's event.</summary>
public class EnemyCarry_Attack : Enemy_Attack
{
    public List<string> stateAttacks = new() { "attack" };
    public string stateIdle = "idle";
    public string eventAttack = "attack";
    TrackEntryEventHandler? _onEvent;

    protected override void Start()
    {
        base.Start();
        // The delegate calls the virtual OnEvent, so a subclass's override is reached without
        // registering a handler of its own.
        _onEvent ??= OnEvent;
        enemy_Control?.AddEvent(_onEvent);
    }

    public override void AttackOpponent(GameObject o)
    {
        base.AttackOpponent(o);
        PlayOneAttack(o, stateAttacks, stateIdle);
    }

    public virtual void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventAttack) OnEventAttack();
    }

    public virtual void OnEventAttack() { }
}

/// <summary>Shoots an arrow at its opponent at the attack event.</summary>
public class BossFireArrow_Attack : EnemyCarry_Attack
{
    public GameObject? arrowSource;
    public readonly List<GameObject> listArrow = new();
    public Transform? posAttackArrow;

    /// <summary>
    /// The longer of turn time and animation time is used as the gap between shots: with 1 s and
    /// 1.5 s, the reserve is worked out for a shot every 1.5 s.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        // Its arrows are made with it, as many as it can have out at once, not one at a time mid-battle.
        StaticFunc.PoolingReserve(listArrow, arrowSource, Arrow.MostInFlight(arrowSource, ranger, Math.Max(timeAttack, timeAnimationAttack)));
    }

    public override void OnEventAttack()
    {
        var o = opponent;
        // Without an opponent at the event, no arrow is taken from the pool, though the animation
        // plays on.
        if (o == null || arrowSource == null) return;
        var shot = StaticFunc.PoolingObj(listArrow, arrowSource);
        if (shot == null) return;
        shot.Transform.Position = (posAttackArrow ?? enemy_Control?.center ?? Transform).Position;
        shot.SetActive(true);
        shot.GetComponent<IWeapon>()?.Fire(o, enemyData.damage, null, 0f);
    }
}

/// <summary>Charges its opponent, strikes once and leaves the battle: no death, no gold, no life lost.</summary>
public class EnemyBrave_Attack : Enemy_Attack
{
    public string stateAttack = "attack";
    public string eventAttack = "attack";
    public StraightMove? straightMove;
    /// <summary>
    /// Raised by AttackOpponent and lowered by ResetParam; the end of the attack animation removes
    /// the unit only while it is up.
    /// </summary>
    public bool isAction;
    TrackEntryEventHandler? _onEvent;
    TrackEntryHandler? _onComplete;

    protected override void Awake()
    {
        base.Awake();
        straightMove ??= GetComponent<StraightMove>();
    }

    protected override void Start()
    {
        base.Start();
        // Reads the opponent at the event, not at the start of the charge, and skips one that has
        // been destroyed.
        _onEvent ??= (t, e) => { if (e.Name == eventAttack && opponent is { IsDestroyed: false } o) o.GetComponent<ICharacter_Received>()?.Hit(enemyData.damage, GameObject, 0f); };
        _onComplete ??= t => { if (t.AnimationName == stateAttack && isAction) enemy_Control?.DestroyCharacter(); };
        _follow ??= Follow;
        _strike ??= Strike;
        enemy_Control?.AddEvent(_onEvent);
        enemy_Control?.AddEventComplete(_onComplete);
    }

    public override void AttackOpponent(GameObject o)
    {
        base.AttackOpponent(o);
        isAction = true;
        // With no StraightMove to carry it, the unit strikes from where it stands.
        if (straightMove == null) { Strike(); return; }
        // The charge's handlers are made once; each charge only names its target.
        _target = o;
        // Follow turns the unit toward the target and Strike plays the blow. The assignments here
        // cover an attack that comes before Start has made the handlers.
        straightMove.Move(o.Transform, _follow ??= Follow, _strike ??= Strike);
    }

    GameObject? _target;
    Action? _follow, _strike;

    void Follow() { if (_target != null) enemy_Control?.RotateFollow(_target.Transform.Position); }

    void Strike() => enemy_Control?.CallAnimation(stateAttack, false, 1f, true);

    public override void ResetParam()
    {
        base.ResetParam();
        isAction = false;
        // Stops a charge under way, so it can't carry on toward the old target after the reset.
        straightMove?.StopMove();
    }
}

/// <summary>A club up close and a thrown mace from afar: four throws a turn apart, then a long reload in which it
/// only fights whoever comes within reach of the club.</summary>
public class Macey_Attack : Enemy_Attack
{
    public const float nearDistance = 0.5f;
    public string stateNearAttack = "attack";
    public string stateFarAttack = "skill";
    public string stateIdle = "idle";
    public string eventNearAttack = "attack";
    public string eventFarAttack = "skill";
    /// <summary>
    /// True between a throw and the call of Reloaded; meanwhile only opponents nearer than
    /// nearDistance are accepted.
    /// </summary>
    public bool reload;
    public int countAttack;
    public float timeReload = 20f;
    public float timeTurn = 5f;
    public Transform? posThrowMace;
    public GameObject? maceSource;
    public readonly List<GameObject> listMace = new();
    public GameObject? oppt;
    TrackEntryEventHandler? _onEvent;
    readonly List<Collider2D> _found = new();

    protected override void Start()
    {
        base.Start();
        _onEvent ??= OnEvent;
        enemy_Control?.AddEvent(_onEvent);
    }

    bool Near(GameObject o) => Vector3.Distance(o.Transform.Position, Transform.Position) < nearDistance;

    /// <summary>
    /// AcceptMultiOpponent has to refuse null first, since Near reads the opponent's position.
    /// </summary>
    public override bool AcceptOpponent(GameObject? o) => AcceptMultiOpponent(o) && (Near(o!) || !reload);

    public override void AttackOpponent(GameObject o)
    {
        base.AttackOpponent(o);
        oppt = o;
        enemy_Control?.RotateFollow(o.Transform.Position);
        // A club blow returns before the counter, so it neither counts as a throw nor starts a
        // reload.
        if (Near(o))
        {
            enemy_Control?.CallAnimation(stateNearAttack, false, 1f, true);
            enemy_Control?.AddAnimation(stateIdle, true, 1f, true);
            return;
        }
        enemy_Control?.CallAnimation(stateFarAttack, false, 1f, true);
        enemy_Control?.AddAnimation(stateIdle, true, 1f, true);
        // Throws one to three each set a 5 s reload; the fourth sets 20 s and puts the counter
        // back to 0.
        countAttack++;
        if (countAttack < 4) Reload(timeTurn);
        else { Reload(timeReload); countAttack = 0; }
    }

    void Reload(float time)
    {
        reload = true;
        // An earlier call still pending would end the new reload too soon.
        CancelInvoke(nameof(Reloaded));
        Invoke(nameof(Reloaded), time);
    }

    public void Reloaded() => reload = false;

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name == eventNearAttack && oppt is { IsDestroyed: false } near)
        {
            near.GetComponent<ICharacter_Received>()?.Hit(enemyData.damage, GameObject, 0f);
            return;
        }
        if (e.Name != eventFarAttack || oppt == null) return;
        // The landing point is fixed when the mace leaves the hand, so a target that walks on can
        // escape it.
        var end = oppt.Transform.Position;
        // Without a mace to throw, the blow lands at the target's place at once; a mace without
        // RocketMove does the same further down.
        if (maceSource == null) { Land(end, null); return; }
        var mace = StaticFunc.PoolingObj(listMace, maceSource);
        if (mace == null) return;
        mace.Transform.Position = (posThrowMace ?? enemy_Control?.center ?? Transform).Position;
        mace.Transform.LocalRotationZ = Rand.Range(70, 110);
        mace.SetActive(true);
        var rocket = mace.GetComponent<RocketMove>();
        var thrown = mace;
        if (rocket != null) rocket.Move(end, () => Land(end, thrown));
        else Land(end, thrown);
    }

    void Land(Vector3 at, GameObject? mace)
    {
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), 0.5f, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var p = _found[i].Transform.Position;
            // Measured in the plane only, leaving out Z, and from the object's position, so a
            // collider that merely reaches into the circle doesn't count.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(at.X, at.Y)) >= 0.5f) continue;
            var r = _found[i].GetComponent<ICharacter_Received>();
            if (r == null) continue;
            r.Hit(enemyData.damage, mace ?? GameObject, 0f);
            // Only the first unit that can be hit takes the damage; the smoke, the sound and
            // switching off the mace follow even if nobody was there.
            break;
        }
        _found.Clear();
        var smoke = CallEffect.Call("CannonSmoke");
        if (smoke != null) { smoke.Transform.Position = at + new Vector3(0, 0, -0.1f); smoke.SetActive(true); }
        AudioManager.PlaySoundStatic("TowerCannon_BombExplosive");
        mace?.SetActive(false);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        // A pending Reloaded is cancelled along with the flag and the counter, so it can't cut
        // short a reload begun after the reset.
        CancelInvoke(nameof(Reloaded));
        reload = false;
        countAttack = 0;
    }
}

/// <summary>An area blow around itself that heals it by twice the damage for every unit the blow found.</summary>
public class Vladimir_Attack : Enemy_Attack
{
    public string stateAttack = "attack";
    public string stateIdle = "idle";
    public string eventAttack = "attack";
    public GameObject? oppt;
    TrackEntryEventHandler? _onEvent;
    readonly List<Collider2D> _found = new();

    protected override void Start()
    {
        base.Start();
        _onEvent ??= (t, e) => { if (e.Name == eventAttack) Blow(); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public override bool AcceptOpponent(GameObject? o) => AcceptMultiOpponent(o);

    public override void AttackOpponent(GameObject o)
    {
        base.AttackOpponent(o);
        oppt = o;
        enemy_Control?.CallAnimation(stateAttack, false, 1f, true);
        enemy_Control?.AddAnimation(stateIdle, true, 1f, true);
    }

    void Blow()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ranger, _found, layerOpponent);
        int count = _found.Count;
        // Damage is read once, so every hit and the healing after the loop use the same figure: at
        // 10 damage with three found, it heals 60.
        float damage = enemyData.damage;
        for (int i = 0; i < count; i++)
        {
            var go = _found[i].GameObject;
            if (Vector3.Distance(go.Transform.Position, p) >= ranger) continue;
            go.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
            var skull = CallEffect.Call("Skull");
            if (skull != null)
            {
                skull.Transform.Position = go.Transform.Position + new Vector3(0, 0, -0.1f);
                // Parented after it is placed, so the skull moves along with the unit it marks.
                skull.Transform.SetParent(go.Transform, true);
                skull.SetActive(true);
            }
        }
        _found.Clear();
        enemy_Control?.Heal(2f * damage * count);
        var heal = CallEffect.Call("Heal-Enemy");
        if (heal != null) { heal.Transform.Position = p + new Vector3(0, 0, -0.1f); heal.SetActive(true); }
    }

    public override IEnumerator WaitNextTurn()
    {
        // The opponent is let go once the animation has played, and only then does timeAttack
        // begin: a 1 s animation and a timeAttack of 2 s make a 3 s turn. Without a control the
        // first wait is zero.
        yield return Wait.Seconds(enemy_Control?.GetDuration(stateAttack) ?? 0f);
        hasOpponent = false;
        yield return Wait.Seconds(timeAttack);
    }
}

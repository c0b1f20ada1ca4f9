/*
 * Gives each dragon part its own hp, shielding, targeting, blow and death, while the parts take
 * turns on the one shared figure. Init fills the hp and starts the loop in
 * DragonBossBodyPart_Attack, which picks an opponent and calls CallAttackOpponent. A stamp or fire
 * breath then plays on the dragon, and the animation's event comes back to AttackOpponent, which
 * deals the damage. Turns rest on isActionAnimation: while one part has it raised, canAttack is
 * false for the others, so each way out of a turn must lower it. A dying part reports to the body
 * manager before it is switched off.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>One of the dragon's parts (a leg or the centre), a full unit on its own.</summary>
public sealed class DragonBossBodyPart_Control : Character_Control
{
    public DragonBossBodyPart_Activation? dragonBossBodyPart_Activation;
    public DragonBossBodyPart_Attack? dragonBossBodyPart_Attack;

    protected override void Awake()
    {
        base.Awake();
        dragonBossBodyPart_Activation ??= GetComponent<DragonBossBodyPart_Activation>();
        dragonBossBodyPart_Attack ??= GetComponent<DragonBossBodyPart_Attack>();
    }

    /// <summary>
    /// Hp is filled after the base set-up and before the loop starts, because canAttack asks
    /// isLife. Without character data MaxHp is 0, and so is the hp.
    /// </summary>
    public override void Init()
    {
        base.Init();
        Hp = MaxHp;
        dragonBossBodyPart_Attack?.StartLoop();
    }

    public override float MaxHp => characterData?.maxHp ?? 0f;

    /// <summary>
    /// Can only be set. The activation works out the shielding from it, and keeps the requested
    /// value in its own active field.
    /// </summary>
    public bool Active
    {
        set { if (dragonBossBodyPart_Activation != null) dragonBossBodyPart_Activation.Active = value; }
    }

    /// <summary>
    /// True as long as an opponent is held, also between blows; isActionAnimation is the flag that
    /// marks a running turn.
    /// </summary>
    public bool isAttacking => dragonBossBodyPart_Attack?.opponent != null;
}

public sealed class DragonBossBodyPart_Data : Character_Data { }
public sealed class DragonBossBodyPart_Sub : Character_Sub { }

/// <summary>A part shielded by living parts counts as active for attacking but cannot be hit.</summary>
public sealed class DragonBossBodyPart_Activation : Behaviour
{
    /// <summary>
    /// The shields of this part: while one of them lives, the part's collider stays off. With an
    /// empty list nothing covers it.
    /// </summary>
    public readonly List<DragonBossBodyPart_Control> parts = new();
    public DragonBossBodyPart_Control? dragonBossBodyPart_Control;
    public Collider2D? boxCollider;
    /// <summary>
    /// The value last asked for, not the shielded result, so canAttack lets a covered part fight.
    /// </summary>
    public bool active;

    protected override void Awake()
    {
        dragonBossBodyPart_Control ??= GetComponent<DragonBossBodyPart_Control>();
        boxCollider ??= GetComponent<Collider2D>();
    }

    /// <summary>
    /// The shield rule on plain values: true with shields {false, false} gives true, true with
    /// {true, false} gives false, and a value of false stays false whatever the shields are.
    /// </summary>
    public static bool Effective(bool value, IReadOnlyList<bool> shieldsAlive)
    {
        if (!value) return false;
        for (int i = 0; i < shieldsAlive.Count; i++) if (shieldsAlive[i]) return false;
        return true;
    }

    public bool Active
    {
        get => active;
        // Shields are examined only at this moment. When one dies later, nothing changes here
        // until Active is set again, which the body manager does after the loss animation. Both
        // bar and collider follow the shielded result, and the bar also needs the part to be
        // alive.
        set
        {
            bool effective = value;
            if (value)
                foreach (var p in parts)
                    if (!p.IsDestroyed && p.isLife()) { effective = false; break; }
            var c = dragonBossBodyPart_Control;
            c?.ActiveBlood(effective && c.isLife());
            if (boxCollider != null) boxCollider.Enabled = effective;
            active = value;
        }
    }
}

/// <summary>A part's targeting and turns: it picks the nearest opponent in reach that nobody else claims, starts a
/// blow only while no other part holds the dragon, and holds it 4 s before the next part may start.</summary>
public class DragonBossBodyPart_Attack : Character_Attack
{
    public const float holdSeconds = 4f;
    public DragonBoss_Control? dragonBoss_Control;
    public string stateAttack = "stateAttack";
    public DragonBossBodyPart_Control? dragonBossBodyPart_Control;
    public int layerOpponent;
    /// <summary>
    /// Claims the dragon for this part. It is raised by CallAttackOpponent and lowered after the
    /// hold, on death or by ResetParam; left raised, it would keep the other parts from attacking.
    /// </summary>
    public bool isActionAnimation;
    /// <summary>
    /// A scratch list shared by the search and the blows, cleared before and after each use so that
    /// no stale colliders are read or kept.
    /// </summary>
    protected readonly List<Collider2D> found = new();
    SequenceHandle? _loop;
    Func<bool>? _canAttack;

    protected override void Awake()
    {
        dragonBossBodyPart_Control ??= GetComponent<DragonBossBodyPart_Control>();
    }

    public Vector3 posCheckAttack => Transform.Position;
    public float ranger => dragonBossBodyPart_Control?.characterData?.ranger ?? 0f;
    public float damage => dragonBossBodyPart_Control?.characterData?.damage ?? 0f;
    /// <summary>
    /// The length of a whole turn, which only BossDragonData supplies; with other data or none it
    /// equals the hold of 4 s.
    /// </summary>
    public float timeAttack => (dragonBossBodyPart_Control?.characterData as BossDragonData)?.timeAttack ?? holdSeconds;

    /// <summary>
    /// Needs the requested active flag, life, and no other part in its turn. The part's own turn
    /// does not count against it.
    /// </summary>
    public bool canAttack => dragonBossBodyPart_Control is { } c && (c.dragonBossBodyPart_Activation?.active ?? false) && c.isLife()
        && !(dragonBoss_Control?.IsAttacking(this) ?? false);

    public void StartLoop()
    {
        // Stops the running loop first, so a second Init does not leave two loops taking turns for
        // one part.
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Loop());
    }

    /// <summary>
    /// A land is an object with ITowerLand on itself or a parent and no ICharacter_Healthy of its
    /// own, so a unit standing under a land is still treated as a unit. The out value can be set
    /// even when the result is false.
    /// </summary>
    public static bool IsLand(GameObject o, out towerLand.ITowerLand? land)
    {
        land = o.GetComponent<towerLand.ITowerLand>() ?? o.GetComponentInParent<towerLand.ITowerLand>();
        return land != null && o.GetComponent<ICharacter_Healthy>() == null;
    }

    public virtual bool AcceptMultiOpponent(GameObject? o)
    {
        if (o == null || o.IsDestroyed || !o.ActiveInHierarchy) return false;
        // A land is judged by its towers alone: this returns before the canAttack, layer and reach
        // tests that units go through.
        if (IsLand(o, out var land)) return land!.listTower.Count > 0;
        if (!canAttack || o == GameObject || (layerOpponent & (1 << o.Layer)) == 0) return false;
        if (o.GetComponent<ICharacter_Healthy>() is not { } h || !h.isLife()) return false;
        // Half the body size is added to the reach, so a big unit counts as soon as its edge is
        // near: with ranger 3 and sizeBody 1, a centre up to 3.5 away is accepted.
        float half = 0.5f * (o.GetComponent<ICharacter_Body>()?.sizeBody ?? 0f);
        if (Vector3.Distance(posCheckAttack, o.Transform.Position) > ranger + half) return false;
        return isInListCanAttack(o);
    }

    /// <summary>
    /// Adds exclusiveness to AcceptMultiOpponent: a target already busy with someone other than
    /// this part is refused, while one without an attack component or without an opponent is free.
    /// </summary>
    public bool AcceptOpponent(GameObject? o)
    {
        if (!AcceptMultiOpponent(o)) return false;
        var their = UnitContracts.Find<Character_Attack>(o!);
        return their == null || their.opponent == null || their.opponent == GameObject;
    }

    GameObject? Search(bool exclusive)
    {
        var c = posCheckAttack;
        found.Clear();
        // The circle is 2 wider than ranger to bring in units whose centre lies beyond it;
        // AcceptMultiOpponent then applies the exact reach. Sorting by squared distance makes the
        // first accepted hit the nearest.
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), ranger + 2f, found, layerOpponent);
        found.Sort((a, b) => Vector3.DistanceSquared(c, a.Transform.Position).CompareTo(Vector3.DistanceSquared(c, b.Transform.Position)));
        GameObject? pick = null;
        for (int i = 0; i < found.Count && pick == null; i++)
            if (exclusive ? AcceptOpponent(found[i].GameObject) : AcceptMultiOpponent(found[i].GameObject)) pick = found[i].GameObject;
        found.Clear();
        return pick;
    }

    /// <summary>
    /// One pass chooses or checks the opponent, then either waits half a second or plays a full
    /// turn. It runs until the sequence is stopped, so each path must reach a wait or leave the
    /// next pass able to.
    /// </summary>
    IEnumerator Loop()
    {
        _canAttack ??= () => canAttack;
        yield return Wait.Seconds(1f);
        while (true)
        {
            if (canAttack && (opponent == null || !AcceptOpponent(opponent)))
            {
                // An unclaimed target is preferred. If none is found, a target held before is kept
                // for the check below, and only a part that had none settles for one that is
                // already claimed.
                bool had = opponent != null;
                var pick = Search(true);
                if (pick != null) opponent = pick;
                else if (!had) opponent = Search(false);
            }
            if (opponent == null || !canAttack)
            {
                yield return Wait.Seconds(0.5f);
                continue;
            }
            // Asked again because a kept target may have died or left. Dropping it needs no wait:
            // the next pass finds an accepted one or comes to the half-second wait above.
            if (AcceptMultiOpponent(opponent))
            {
                // There is no wait between the canAttack test and this call, so two parts cannot
                // both see the dragon free and start together.
                CallAttackOpponent();
                // If the part was switched off just after starting, for example by a lost leg, the
                // turn stays claimed and the hold begins only once it can attack again.
                yield return Wait.Until(_canAttack);
                yield return Wait.Seconds(holdSeconds);
                isActionAnimation = false;
                // The rest of the turn leaves the dragon free for others. With timeAttack 6 the
                // part holds 4 s and rests 2 s; with 3 the difference is negative, so the rest is
                // 0 and the turn still takes 4 s.
                yield return Wait.Seconds(Math.Max(0f, timeAttack - holdSeconds));
            }
            else opponent = null;
        }
    }

    public virtual void CallAttackOpponent() => isActionAnimation = true;

    public virtual void AttackOpponent() { }

    public override void ResetParam()
    {
        base.ResetParam();
        isActionAnimation = false;
    }
}

/// <summary>A leg stamps what stands close, marks distant targets for a rocket in wave 5, and otherwise only holds
/// the dragon for its turn.</summary>
public sealed class DragonBossBodyPartLeg_Attack : DragonBossBodyPart_Attack
{
    public const float near = 1.5f, stampRadius = 2f, shake = 0.5f, rocketDelay = 2f, blastRadius = 0.5f;
    public const int waveRockets = 5, effectMark = 39, effectLaunch = 35;
    public const string soundLeg = "BossDragon_LegAttack", soundRocket = "BossDragon_FireRocket";
    public GameObject? rocketSource;
    public readonly List<GameObject> listRocket = new();
    public GameObject? childSource;
    public readonly List<GameObject> listChild = new();
    public Transform? posFire;
    public Vector3 posFireRocket;

    /// <summary>
    /// The base call claims the turn even when neither branch acts, so a leg with a distant target
    /// outside wave 5 still uses up its hold.
    /// </summary>
    public override void CallAttackOpponent()
    {
        base.CallAttackOpponent();
        var o = opponent;
        if (o == null) return;
        if (Vector3.Distance(posCheckAttack, o.Transform.Position) < near)
        {
            dragonBoss_Control?.CallAttackOpponent(stateAttack);
            AudioManager.PlaySoundStatic(soundLeg);
        }
        else if (GamePlay_Control.Instance is { waveCurrent: waveRockets }) HintFireRocket();
    }

    public override void AttackOpponent()
    {
        var c = posCheckAttack;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), stampRadius, found, layerOpponent);
        for (int i = 0; i < found.Count; i++)
        {
            var go = found[i].GameObject;
            // AcceptMultiOpponent includes canAttack, so a stamp whose event arrives after the leg
            // was switched off hurts no unit that lacks a land.
            if (AcceptMultiOpponent(go) && go.GetComponent<ICharacter_Received>() is { } r) r.Hit(damage, GameObject, 0f);
        }
        found.Clear();
        mainCamera.Camera_Sub.Instance?.Vibrate(shake);
    }

    public void HintFireRocket()
    {
        if (opponent == null) return;
        // The spot is fixed now, and a target that walks off within the 2 s is not followed. A
        // turn lasts at least 4 s, so the loop does not mark a new spot before this rocket is
        // fired.
        posFireRocket = opponent.Transform.Position;
        var e = CallEffect.Call(effectMark);
        if (e != null)
        {
            e.Transform.Position = posFireRocket + new Vector3(0, 0, 5f);
            e.SetActive(true);
        }
        StartSequence(FireRocketLater());
    }

    IEnumerator FireRocketLater()
    {
        yield return Wait.Seconds(rocketDelay);
        FireRocket();
    }

    public void FireRocket()
    {
        var go = StaticFunc.PoolingObj(listRocket, rocketSource);
        if (go == null) return;
        // Read before the rocket is detached and placed; without posFire it starts from the leg
        // itself.
        var from = (posFire ?? Transform).Position;
        go.Transform.SetParent(null, true);
        go.Transform.Position = from;
        go.SetActive(true);
        // Half the leg's damage, worked out at launch and carried to the landing: damage 40 gives
        // a hit of 20.
        float hit = damage * 0.5f;
        var rocket = go.GetComponent<RocketTowerMain_Bomb>();
        rocket?.Fire(posFireRocket, () => Land(go.Transform.Position, hit));
        var e = CallEffect.Call(effectLaunch);
        if (e != null)
        {
            e.Transform.Position = from + new Vector3(0, 0, -0.1f);
            e.SetActive(true);
        }
        AudioManager.PlaySoundStatic(soundRocket);
    }

    /// <summary>
    /// Runs from the rocket's callback at the place it reached. It does not ask canAttack, so the
    /// child and the blast still come if the leg has been switched off meanwhile.
    /// </summary>
    void Land(Vector3 at, float hit)
    {
        var child = StaticFunc.PoolingObj(listChild, childSource);
        if (child != null)
        {
            child.Transform.SetParent(null, true);
            child.SetActive(true);
            child.GetComponent<ChildDragon_Init>()?.Init(at);
        }
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), blastRadius, found, layerOpponent);
        for (int i = 0; i < found.Count; i++)
        {
            var go = found[i].GameObject;
            // The circle finds colliders that merely touch it, so the centre is measured too: a
            // wide unit whose centre is 0.7 away is not hit.
            if (Vector3.Distance(go.Transform.Position, at) < blastRadius && go.GetComponent<ICharacter_Received>() is { } r) r.Hit(hit, GameObject, 0f);
        }
        found.Clear();
    }
}

/// <summary>The centre breathes fire over its area: lands there are locked, units burn.</summary>
public sealed class DragonBossBodyPartCenter_Attack : DragonBossBodyPart_Attack
{
    public const float lockSeconds = 5f, burnSeconds = 2f, burnTick = 0.2f;
    public const int effectLock = 38;
    public const string soundFire = "BossDragon_Fire";
    public int layerColArea;
    public GameObject? effFire;

    public override void CallAttackOpponent()
    {
        base.CallAttackOpponent();
        dragonBoss_Control?.CallAttackOpponent(stateAttack);
        AudioManager.PlaySoundStatic(soundFire);
    }

    /// <summary>
    /// Called by the event of the fire animation. It skips AcceptMultiOpponent, so the circle and
    /// the area test alone decide who is struck.
    /// </summary>
    public override void AttackOpponent()
    {
        if (effFire != null) { effFire.SetActive(false); effFire.SetActive(true); }
        var c = posCheckAttack;
        found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), ranger, found, layerOpponent);
        for (int i = 0; i < found.Count; i++)
        {
            var go = found[i].GameObject;
            var p = go.Transform.Position;
            // The circle of ranger is only a first choice; a target counts when its position lies
            // on a collider of layerColArea, which gives the fire its real shape.
            if (!StaticFunc.HasCollider(new Vector2(p.X, p.Y), layerColArea)) continue;
            if (IsLand(go, out var land)) (land as towerLand.ITowerLand_Data ?? go.GetComponentInParent<towerLand.ITowerLand_Data>())?.DisableTower(lockSeconds, effectLock);
            else go.GetComponent<ICharacter_Received>()?.Burn(damage, burnSeconds, GameObject, burnTick);
        }
        found.Clear();
    }
}

/// <summary>A part's death tells the body manager and takes the part out of play.</summary>
public sealed class DragonBossBodyPart_Die : Character_Die
{
    public DragonBoss_Control? dragonBoss_Control;
    public DragonBoss_BodyManager.BodyType bodyType;
    public DragonBossBodyPart_Control? dragonBossBodyPart_Control;
    public DragonBossBodyPart_Attack? dragonBossBodyPart_Attack;

    protected override void Awake()
    {
        base.Awake();
        dragonBossBodyPart_Control ??= GetComponent<DragonBossBodyPart_Control>();
        dragonBossBodyPart_Attack ??= GetComponent<DragonBossBodyPart_Attack>();
    }

    /// <summary>
    /// The body manager is told first, since for the centre this starts the dragon's death. The
    /// turn is then given up, or the other parts would wait on a part that is gone, and the object
    /// is switched off last, after the steps that work on it.
    /// </summary>
    public override void CallDie()
    {
        base.CallDie();
        dragonBoss_Control?.SetDieBody(bodyType);
        if (dragonBossBodyPart_Control != null) dragonBossBodyPart_Control.Active = false;
        if (dragonBossBodyPart_Attack != null) dragonBossBodyPart_Attack.isActionAnimation = false;
        GameObject.SetActive(false);
    }
}

/// <summary>A part's bar shows only while it has hp and is active.</summary>
public sealed class DragonBossBodyPart_Display : Character_Display
{
    public override void SetPercentBloodBar(float percent)
    {
        base.SetPercentBloodBar(percent);
        bool active = GetComponent<DragonBossBodyPart_Activation>()?.active ?? false;
        blood?.SetActive(percent > 0 && active);
    }
}

/// <summary>A part flinches on its second counted hit, then after every 16 to 20 counted hits, at most once in 5 s.</summary>
public sealed class DragonBossBodyPart_Receive : Character_Receive
{
    public const float flinchRest = 5f;
    public const string soundStun = "BossDragon_Stun";
    public string stateHit = "stateHit";
    public DragonBossBodyPart_Control? dragonBossBodyPart_Control;
    public int countHit;
    public int countRandom = 1;
    public bool canPlayHit = true;

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        dragonBossBodyPart_Control ??= GetComponent<DragonBossBodyPart_Control>();
        base.Hit(loss, attacker, timeAttack);
        // The loss is applied before this test, so a killing hit causes no flinch. Hits during the
        // 5 s rest return here and are not counted.
        if (dragonBossBodyPart_Control == null || !dragonBossBodyPart_Control.isLife() || !canPlayHit) return;
        countHit++;
        if (countHit <= countRandom) return;
        countHit = 0;
        // Draws 15 to 19, and a flinch needs one hit more than that, hence 16 to 20. The starting
        // value of 1 makes the second hit the first flinch.
        countRandom = Rand.Range(15, 20);
        AudioManager.PlaySoundStatic(soundStun);
        dragonBossBodyPart_Control.ForceAnimation(stateHit);
        canPlayHit = false;
        if (GameObject.ActiveInHierarchy) StartSequence(ActivePlayHit());
    }

    IEnumerator ActivePlayHit()
    {
        yield return Wait.Seconds(flinchRest);
        canPlayHit = true;
    }
}

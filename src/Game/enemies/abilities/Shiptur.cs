/*
 * Gives an enemy a recurring support ability and a smashing attack. The control's Init starts the
 * timer inherited by the buff action; with a fellow in reach, the timer raises the action flag and
 * plays the buff animation, whose event calls Buff. Buff fires a pooled bolt at each chosen
 * fellow, and each bolt, after a short delay, puts a BuffShiptur on its target to shorten its
 * attack time. While the flag is up, canMove and canAttack both answer false. The smash runs apart
 * from this, on events of the attack animations.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace enemy;

/// <summary>The Shiptur: it stands still while its buff action runs.</summary>
public class Shiptur_Control : Enemy_Control
{
    public Shiptur_BuffAction? buffAction;

    protected override void Awake()
    {
        base.Awake();
        buffAction = GetComponent<Shiptur_BuffAction>();
    }

    public override void Init()
    {
        base.Init();
        // FellowBuffAction.Init stops the earlier timer first, so a repeated Init never leaves two
        // running, and the first buff comes a full interval after the latest call.
        buffAction?.Init();
    }

    /// <summary>
    /// If the search finds nobody, the flag goes up and down within one step of the timer, so the
    /// walk is not interrupted.
    /// </summary>
    public override bool canMove => base.canMove && !(buffAction?.action ?? false);
}

/// <summary>Every 25 s it strikes up to four fellows within 2.5 with lightning; each struck one attacks twice as
/// often for 23 s.</summary>
public class Shiptur_BuffAction : FellowBuffAction
{
    /// <summary>
    /// A caster that buffs waits 25 s plus the 2 s hold before the next one, so its 23 s buff has
    /// run out by then; overlaps come from several casters.
    /// </summary>
    public const float timeAction = 25f, timeBuff = 23f, range = 2.5f;
    public const int maxTargets = 4;
    public GameObject? weaponSource;
    public Transform? posAttack;
    public List<GameObject> weaponObjs = new();

    static readonly WaitSeconds wait = Wait.Seconds(timeAction);
    protected override WaitSeconds interval => wait;
    protected override float reach => range;

    /// <summary>Fellows within reach in the query's order (not itself).</summary>
    protected override bool Accepts(GameObject go) => go != GameObject;

    public override void Buff()
    {
        // Searches again because the event comes some time after the timer's own search, and
        // fellows may have left or entered the reach meanwhile.
        Search();
        var from = posAttack ?? Transform;
        // With six fellows found, only the first four in the query's order are struck; a bolt the
        // pool can't give costs just that one target.
        for (int i = 0; i < _targets.Count && i < maxTargets; i++)
        {
            if (weaponSource == null) break;
            var bolt = StaticFunc.PoolingObj(weaponObjs, weaponSource);
            if (bolt == null) continue;
            bolt.SetActive(true);
            bolt.GetComponent<Lightning_BuffShiptur>()?.Fire(from, _targets[i], timeBuff);
        }
        _targets.Clear();
        AudioManager.PlaySoundStatic("Shiptur_Buff");
    }
}

/// <summary>The Shiptur's bolt: drawn from the caster to its target, and when it has struck the target is buffed.</summary>
public class Lightning_BuffShiptur : Behaviour
{
    public const float timeStrike = 0.3f;
    public LightningConnect? connect;
    public GameObject? target;
    public float timeBuff;

    protected override void Awake() => connect ??= GetComponent<LightningConnect>();

    public void Fire(Transform root, GameObject target, float timeBuff)
    {
        this.target = target;
        this.timeBuff = timeBuff;
        connect?.SetTarget(root, target.Transform);
        // Drops a strike still pending, so a bolt fired again early acts once, for its newer
        // target.
        CancelInvoke(nameof(Action));
        Invoke(nameof(Action), timeStrike);
    }

    public void Action()
    {
        // The target may have died or been switched off during the 0.3 s delay, so it is checked
        // anew; the bolt switches itself off whether or not it buffed anyone.
        var t = target;
        target = null;
        if (t != null && t.ActiveInHierarchy && t.GetComponent<ICharacter_Healthy>() is { } h && h.isLife())
            BuffShiptur.Force(t, timeBuff);
        GameObject.SetActive(false);
    }
}

/// <summary>On a buffed unit: each buff halves its attack time for its own span; overlapping buffs multiply.</summary>
public class BuffShiptur : Behaviour
{
    public Character_Body? body;
    public Enemy_Attack? attack;
    public GameObject? eff;

    protected override void Awake()
    {
        body ??= GetComponent<Character_Body>();
        attack ??= GetComponent<Enemy_Attack>();
    }

    public static void Force(GameObject target, float duration)
    {
        // One component per unit is reused, so overlapping buffs share a single effect and work on
        // the same multiplier.
        var b = target.GetComponent<BuffShiptur>() ?? target.AddComponent<BuffShiptur>();
        b.Action(duration);
    }

    public void Action(float duration)
    {
        if (GameObject.ActiveInHierarchy) StartSequence(Buff(duration));
    }

    IEnumerator Buff(float duration)
    {
        // A set eff means the effect is already showing, so an overlapping buff doesn't add a
        // second.
        if (eff == null && body != null && CallEffect.Call("HellFireEff") is { } fx)
        {
            var p = Transform.Position;
            fx.Transform.Position = new Vector3(p.X, p.Y, p.Z - 0.1f);
            fx.Transform.SetParent(Transform, true);
            float s = 1.5f * body.sizeBody;
            fx.Transform.LocalScale = new Vector3(s, s, s);
            fx.SetActive(true);
            eff = fx;
        }
        // Halving now and doubling later, instead of saving and restoring a value, lets spans
        // overlap in any order: two buffs take 1 to 0.5 to 0.25, and their ends bring it back to
        // 0.5 and then 1.
        if (attack != null) attack.timeAttackMultiply *= 0.5f;
        yield return Wait.Seconds(duration);
        if (attack != null) attack.timeAttackMultiply *= 2f;
        EffectOff();
    }

    void EffectOff()
    {
        if (eff == null) return;
        eff.SetActive(false);
        eff = null;
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.One;
        // Set straight to 1 however many halvings were in force, so a unit that is used again
        // doesn't start with a leftover buff.
        if (attack != null) attack.timeAttackMultiply = 1f;
        EffectOff();
    }
}

/// <summary>The Shiptur's blow smashes an area: units there are hit and stunned, a tower land there is locked.</summary>
public class Shiptur_Attack : Enemy_Attack
{
    public const float radiusSmash = 1f, timeStun = 2f, timeLock = 13f;
    public const int effectStun = 100, effectLock = 49;
    public int layerSmash;
    public List<string> stateAttacks = new() { "attack" };
    public string stateIdle = "idle";
    public Transform? posAttack;
    public Shiptur_BuffAction? buffAction;
    readonly List<Collider2D> _found = new();
    TrackEntryEventHandler? _onEvent;

    protected override void Awake()
    {
        base.Awake();
        buffAction ??= GetComponent<Shiptur_BuffAction>();
    }

    protected override void Start()
    {
        base.Start();
        // The state name is tested so that events of the buff animation, which reach this handler
        // too, don't set off a smash.
        _onEvent ??= (t, e) => { if (opponent != null && stateAttacks.Contains(t.AnimationName)) Smash(); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public override bool canAttack => base.canAttack && !(buffAction?.action ?? false);

    public override void AttackOpponent(GameObject o) => PlayOneAttack(o, stateAttacks, stateIdle);

    public void Smash()
    {
        var c = (posAttack ?? Transform).Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), radiusSmash, _found, layerSmash);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            // The query also returns colliders that only touch the circle; this test asks for the
            // object's own position, Z included, to be nearer than the radius.
            if (Vector3.Distance(go.Transform.Position, c) >= radiusSmash) continue;
            if (go.GetComponent<ICharacter_Received>() is { } r)
            {
                r.Hit(enemyData.damage, GameObject, 0f);
                r.Stun(timeStun, effectStun);
            }
            (go.GetComponent<ITowerLand>() ?? go.GetComponentInParent<ITowerLand>())?.DisableTower(timeLock, effectLock);
        }
        _found.Clear();
        AudioManager.PlaySoundStatic("Shiptur_Attack");
    }
}

/*
 * Gives the spider two independent loops, both started by Init: one alternates walking and
 * standing, the other throws webs at nearby units. Each component exposes an action flag, and
 * EnemySpider_Control combines the flags into canMove and canAttack. A throw starts in Throws,
 * releases its web on the animation's throw event and is settled in Land when the web arrives. The
 * pause flag is cleared by its own timer, the throw flag by the end of the throw animation.
 * Destroying the character clears both.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The spider: long pauses stop its walk (not its fighting); a web throw stops both.</summary>
public class EnemySpider_Control : Enemy_Control
{
    public EnemySpider_MoveAction? enemySpider_MoveAction;
    public EnemySpider_ThrowSpiderweb? enemySpider_ThrowSpiderweb;

    protected override void Awake()
    {
        base.Awake();
        enemySpider_MoveAction = GetComponent<EnemySpider_MoveAction>();
        enemySpider_ThrowSpiderweb = GetComponent<EnemySpider_ThrowSpiderweb>();
    }

    public override void Init()
    {
        base.Init();
        enemySpider_ThrowSpiderweb?.Init();
        enemySpider_MoveAction?.Init();
    }

    bool throwing => enemySpider_ThrowSpiderweb != null && enemySpider_ThrowSpiderweb.action;
    bool pausing => enemySpider_MoveAction != null && enemySpider_MoveAction.action;
    public override bool canMove => base.canMove && !throwing && !pausing;
    public override bool canAttack => base.canAttack && !throwing;

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        enemySpider_ThrowSpiderweb?.ResetParam();
        enemySpider_MoveAction?.ResetParam();
    }
}

/// <summary>Walks 5-10 s, then stands 10-15 s, over and over.</summary>
public class EnemySpider_MoveAction : Behaviour
{
    public bool action;
    public EnemySpider_Control? enemySpider_Control;
    public string stateIdle = "idle";
    SequenceHandle? _run;

    protected override void Awake() => enemySpider_Control ??= GetComponent<EnemySpider_Control>();

    public void Init()
    {
        ResetParam();
        // Stops the previous loop, since ResetParam only clears the flag; two loops would switch
        // action on and off against each other.
        if (_run != null) StopSequence(_run);
        if (GameObject.ActiveInHierarchy) _run = StartSequence(Pauses());
    }

    public void ResetParam() => action = false;

    IEnumerator Pauses()
    {
        // The first walk stands outside the loop because each round begins with a pause. Draws of
        // 7, 12 and 6 s give walking until 7, standing until 19 and walking again until 25.
        yield return Wait.Seconds(Rand.Range(5f, 10f));
        while (true)
        {
            // A dead spider gets no flag and no idle animation, but the timers below run on.
            if (enemySpider_Control != null && enemySpider_Control.isLife())
            {
                action = true;
                enemySpider_Control.CallAnimation(stateIdle, true, 1f, true);
            }
            yield return Wait.Seconds(Rand.Range(10f, 15f));
            action = false;
            yield return Wait.Seconds(Rand.Range(5f, 10f));
        }
    }
}

/// <summary>Throws sticky webs at a unit within reach: a web that lands where the unit still stands pins it and
/// hurts it over time; one that finds it gone breaks.</summary>
public class EnemySpider_ThrowSpiderweb : Behaviour
{
    public const float missDistance = 0.75f, timeWeb = 6f, timeDamage = 5f;
    public bool action;
    public EnemySpider_Control? enemySpider_Control;
    public int layerOpponent;
    public float ranger = 3f;
    public GameObject? opponent;
    public Vector3 posThrow;
    public string stateThrow = "throw";
    public string eventThrow = "throw";
    public float damage = 5000f;
    public Transform? posStartThrow;
    public GameObject? spiderWebSource;
    public List<GameObject> listSpiderWeb = new();

    static readonly WaitSeconds poll = Wait.Seconds(0.5f);
    readonly List<Collider2D> _found = new();
    SequenceHandle? _run;
    Func<bool>? _alive;
    TrackEntryEventHandler? _onEvent;
    TrackEntryHandler? _onComplete;

    protected override void Awake() => enemySpider_Control ??= GetComponent<EnemySpider_Control>();

    protected override void Start()
    {
        _onEvent ??= (t, e) => { if (e.Name == eventThrow) OnEventThow(); };
        // Checks the animation name, so the end of a walk or idle animation does not cut a throw
        // short.
        _onComplete ??= t => { if (t.AnimationName == stateThrow) action = false; };
        enemySpider_Control?.AddEvent(_onEvent);
        enemySpider_Control?.AddEventComplete(_onComplete);
    }

    public bool canAction => enemySpider_Control != null && enemySpider_Control.isLife();

    public void Init()
    {
        ResetParam();
        if (_run != null) StopSequence(_run);
        if (GameObject.ActiveInHierarchy) _run = StartSequence(Throws());
    }

    public void ResetParam() => action = false;

    IEnumerator Throws()
    {
        _alive ??= () => canAction;
        while (true)
        {
            yield return Wait.Until(_alive);
            // Without a target the loop looks again after 0.5 s, or after 2 to 7 s if a throw
            // animation is still running.
            var target = Search();
            if (target != null)
            {
                ThrowOpponent(target);
                yield return Wait.Seconds(Rand.Range(2f, 7f));
            }
            else if (!action) yield return poll;
            else yield return Wait.Seconds(Rand.Range(2f, 7f));
        }
    }

    /// <summary>The first living unit strictly within reach, in the query's order.</summary>
    public GameObject? Search()
    {
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), ranger, _found, layerOpponent);
        GameObject? hit = null;
        for (int i = 0; i < _found.Count && hit == null; i++)
        {
            var go = _found[i].GameObject;
            // The circle query can return a unit whose collider only touches the edge. This test
            // uses the unit's position, with Z included, so at ranger 3 one standing 3.2 away is
            // passed over.
            if (Vector3.Distance(go.Transform.Position, p) >= ranger) continue;
            if (go.GetComponent<ICharacter_Healthy>() is { } h && h.isLife()) hit = go;
        }
        _found.Clear();
        return hit;
    }

    public void ThrowOpponent(GameObject target)
    {
        enemySpider_Control?.ForceAnimation(stateThrow, false, 1f);
        opponent = target;
        // Keeps the spot where the target stands now. The web flies there and does not follow,
        // which is what lets a moving unit escape.
        posThrow = target.Transform.Position;
        enemySpider_Control?.RotateFollow(posThrow);
        // Blocks walking and fighting through the control until the completion handler clears it.
        action = true;
    }

    public void OnEventThow()
    {
        if (spiderWebSource == null) return;
        var web = StaticFunc.PoolingObj(listSpiderWeb, spiderWebSource);
        if (web == null) return;
        web.SetActive(true);
        web.Transform.Position = (posStartThrow ?? Transform).Position;
        // Target and spot are copied for this web, because a later throw may overwrite both fields
        // while it is still in the air.
        var target = opponent;
        var at = posThrow;
        var move = web.GetComponent<ParabolMove>();
        // A web without a ParabolMove has no flight, so its outcome is settled at once.
        if (move == null) { Land(web, target, at); return; }
        move.Move(at, () => Land(web, target, at));
    }

    void Land(GameObject web, GameObject? target, Vector3 at)
    {
        // Compares where the target is now with where it stood at the throw: a shift of 0.5 is a
        // hit, 0.75 or more a miss. A target that is gone, inactive or without ICharacter_Received
        // also takes the miss branch.
        if (target != null && target.ActiveInHierarchy && Vector3.Distance(target.Transform.Position, at) < missDistance
            && target.GetComponent<ICharacter_Received>() is { } r)
        {
            r.SpiderWeb(timeWeb);
            r.Hit(1f, web, 0f);
            r.HitRange(damage, timeDamage, web);
        }
        else if (CallEffect.Call("SpiderWebBroken") is { } fx)
        {
            var p = web.Transform.Position;
            fx.Transform.Position = new Vector3(p.X, p.Y, p.Z + 5f);
            fx.SetActive(true);
        }
        AudioManager.PlaySoundStatic("Charybdis_BubbleGumBroken");
        // Hit and miss both end here; the web is switched off last, after its position has been
        // used for the broken-web effect.
        web.SetActive(false);
    }
}

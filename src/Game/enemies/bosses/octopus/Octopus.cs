/*
 * Runs the octopus boss fight from two hub signals: a called wave and the call for all enemies. At
 * its wave Octopus rises, idles and brings up tentacles from a pool. Each tentacle reports back
 * through callbacks when it acts and when it is knocked down, and the counters kept from them
 * decide when replacements come, when the octopus starts its own actions and when it gets hp.
 * Actions run as nested sequences, while their effects are set off by events inside the
 * animations. Once there is hp, Octopus_Received takes hits and at 0 calls Clean, then KnockDown.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

public sealed class Octopus_Data : BossPiece_Data { }
public sealed class Octopus_Body : BossPiece_Body { }

/// <summary>The octopus has no hp until its seventh tentacle is down, so nothing can target it before.</summary>
public sealed class Octopus_Healthy : BossPiece_Healthy
{
    protected override void Awake()
    {
        base.Awake();
        // Set after the base Awake so that 0 is what remains. Octopus.OnKnockDown ends this state
        // by calling Init, and until then Octopus_Received drops the hits.
        Hp = 0;
    }
}

/// <summary>Its hits take no multiplier and no clamp; the last one knocks it down.</summary>
public sealed class Octopus_Received : BossPiece_Received
{
    public Octopus_Healthy? octopus_Healthy;
    public Octopus_Destroy? octopus_Destroy;
    public Octopus? octopus;

    /// <summary>
    /// Hp at or below 0 covers two cases: the octopus can't be hurt yet, or it has already fallen.
    /// Both drop the hit, so a late shot can't run KnockDown a second time.
    /// </summary>
    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        octopus_Healthy ??= GetComponent<Octopus_Healthy>();
        octopus_Destroy ??= GetComponent<Octopus_Destroy>();
        octopus ??= GetComponent<Octopus>();
        if (octopus_Healthy == null || octopus_Healthy.hp <= 0) return;
        octopus_Healthy.Hp = octopus_Healthy.hp - loss;
        if (octopus_Healthy.hp > 0) return;
        // Sequences stop first because the idle loop writes to track 0, the track KnockDown uses
        // for the death animation, and a loop still running would replace it.
        octopus?.Clean();
        octopus_Destroy?.KnockDown();
    }
}

public sealed class Octopus_Destroy : Behaviour
{
    public const string effectDown = "CannonSmoke1";
    public string stateDie = "stateDie";
    public SkeletonAnimation? skeletonAnimation;
    public Action? onKnockDown;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    public void KnockDown()
    {
        skeletonAnimation?.AnimationState.SetAnimation(0, stateDie, false);
        UnitEffect.Show(effectDown, Transform.Position);
        // Takes the octopus out of the hub's enemy count, the number WaitAlone compares with 1.
        if (GamePlay_Control.Instance is { } hub) hub.countAllEnemiesInMap -= 1;
        // Cleared before the call, so a handler runs once per subscription and may subscribe again
        // from inside the call.
        var once = onKnockDown;
        onKnockDown = null;
        once?.Invoke();
    }
}

/// <summary>The octopus boss: it rises at its wave with four tentacles, raises more as they are knocked down (eight
/// in all), acts itself from the second knock-down on, can be hit from the seventh, and if it is the last enemy
/// standing after the waves a 120 s count-down ends the battle.</summary>
public sealed class Octopus : Behaviour
{
    /// <summary>
    /// The die thresholds are compared with the tentacles knocked down so far, upMost with those
    /// still standing.
    /// </summary>
    public const int firstTentacles = 4, dieActions = 2, dieHittable = 7, dieOverlayLast = 2, upMost = 3;
    public const float timeEnd = 120f;
    public int waveAction = 1;
    public string stateHide = "stateHide", stateApear = "stateApear", stateAttack = "stateAttack", stateHit = "stateHit";
    public List<string> stateIdles = ["stateIdle", "stateIdle2"];
    public GameObject? tentacleSource;
    public readonly List<Tentacles> listTentacles = new();
    public SkeletonAnimation? skeletonAnimation;
    public readonly List<Octopus_Action> octopus_Actions = new();
    public Octopus_Healthy? octopus_Healthy;
    public Octopus_Destroy? octopus_Destroy;
    public int maxTentacles = 8;
    /// <summary>
    /// The first goes up with each tentacle brought up, pooled or new, the second with each
    /// knock-down, so their difference is the number standing. The length of listTentacles can't
    /// replace them: a reused tentacle is called twice but listed once.
    /// </summary>
    public int countTentacleCalled, countTentacleDie;
    public SequenceHandle? idleAction;
    /// <summary>Map points of the area the tentacles come up in.</summary>
    public Vector2 tentacleX = new(0, 6), tentacleY = new(-3, 3);
    public Transform? tentacleParent;
    SequenceHandle? _actions;
    GamePlay_Control? _hub;
    Action<int>? _onWave;
    Action? _onAll, _onTentacleAction, _onKnockDown;
    Func<bool>? _alone;

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        octopus_Actions.Clear();
        octopus_Actions.AddRange(GetComponents<Octopus_Action>());
        octopus_Healthy ??= GetComponent<Octopus_Healthy>();
        octopus_Destroy ??= GetComponent<Octopus_Destroy>();
    }

    protected override void Start()
    {
        skeletonAnimation?.AnimationState.SetAnimation(0, stateHide, true);
        // Kept in fields because OnDestroy has to hand the same two delegates to BossHub.Leave.
        _onWave ??= OnCallWave;
        _onAll ??= OnCallAllEnemies;
        _hub = BossHub.Join(_onWave, _onAll);
    }

    protected override void OnDestroy() => BossHub.Leave(_hub, _onWave, _onAll);

    public void OnCallWave(int wave)
    {
        if (wave == waveAction) StartSequence(Rise());
    }

    IEnumerator Rise()
    {
        // Waits for the length of the animation just started, or 0 s without a skeleton, so the
        // rise goes on either way.
        yield return Wait.Seconds(PlayOnce(stateApear));
        StartIdle();
        yield return Wait.Seconds(2f);
        for (int i = 0; i < firstTentacles; i++) GenerateTentacel();
    }

    float PlayOnce(string state) => skeletonAnimation?.AnimationState.SetAnimation(0, state, false)?.Animation.Duration ?? 0f;

    void Overlay(string state)
    {
        if (skeletonAnimation == null) return;
        // Uses a track of its own so that the idle on track 0 keeps running beneath. The empty
        // animation gets the clip's length as its delay: a 0.8 s clip starts to fade out 0.8 s
        // after it began.
        var e = skeletonAnimation.AnimationState.SetAnimation(Character_Animation.OverlayTrack, state, false);
        if (e != null) skeletonAnimation.AnimationState.AddEmptyAnimation(Character_Animation.OverlayTrack, Character_Animation.OverlayFadeOut, e.Animation.Duration);
    }

    void StartIdle()
    {
        // A loop still running has to end first, or two loops would keep replacing each other's
        // animation on track 0.
        StopIdle();
        idleAction = StartSequence(Idle());
    }

    void StopIdle()
    {
        if (idleAction != null) { StopSequence(idleAction); idleAction = null; }
    }

    IEnumerator Idle()
    {
        while (true)
        {
            if (stateIdles.Count == 0 || skeletonAnimation == null) yield break;
            var e = skeletonAnimation.AnimationState.SetAnimation(0, stateIdles[Rand.Range(0, stateIdles.Count)], true);
            // The whole-number range leaves out its upper end, as the index pick above relies on,
            // so a clip gets two or three full loops: one of 1.5 s holds for 3 or 4.5 s.
            yield return Wait.Seconds((e?.Animation.Duration ?? 1f) * Rand.Range(2, 4));
        }
    }

    public void GenerateTentacel()
    {
        Tentacles? t = null;
        // An inactive tentacle has been knocked down and is free for reuse; a new one is made only
        // when none is free.
        foreach (var c in listTentacles)
            if (!c.IsDestroyed && !c.GameObject.ActiveSelf) { t = c; break; }
        if (t == null)
        {
            if (tentacleSource == null) return;
            t = GameObject.Instantiate(tentacleSource, tentacleParent ?? Transform.Parent).GetComponent<Tentacles>();
            if (t == null) return;
            listTentacles.Add(t);
        }
        t.GameObject.SetActive(true);
        float y = Rand.Range(tentacleY.X, tentacleY.Y);
        // The height is used as z too, so depth follows the position up the map.
        t.Transform.LocalPosition = new Vector3(Rand.Range(tentacleX.X, tentacleX.Y), y, y);
        t.Init();
        _onTentacleAction ??= OnTentacleAction;
        _onKnockDown ??= OnKnockDown;
        // Set with = because a tentacle keeps this handler between lives, while onKnockDown needs
        // += again because Tentacles_Destroy empties it at each knock-down. A reused tentacle thus
        // reports each event once.
        t.onTentacleAction = _onTentacleAction;
        if (t.tentacles_Destroy != null) t.tentacles_Destroy.onKnockDown += _onKnockDown;
        countTentacleCalled++;
    }

    public void OnTentacleAction()
    {
        if (countTentacleDie <= dieOverlayLast) Overlay(stateAttack);
    }

    public void OnKnockDown()
    {
        Overlay(stateHit);
        countTentacleDie++;
        // Equality makes each of these two steps happen once, as the count passes 7 and 2.
        if (countTentacleDie == dieHittable) octopus_Healthy?.Init();
        if (countTentacleDie == dieActions) _actions = StartSequence(Actions());
        // With four called and one down, three stand and four is below eight, so another is due in
        // 2 to 5 s. Once eight have been called, the second test fails.
        if (countTentacleCalled - countTentacleDie <= upMost && countTentacleCalled < maxTentacles)
            StartSequence(GenerateLater(Rand.Range(2f, 5f)));
    }

    IEnumerator GenerateLater(float delay)
    {
        yield return Wait.Seconds(delay);
        GenerateTentacel();
    }

    IEnumerator Actions()
    {
        while (true)
        {
            // Idle is stopped so that it can't switch the animation in the middle of an action.
            // When no action is chosen, the loop goes straight back to idle and the next wait.
            StopIdle();
            if (BossPiece_Action.Choose(octopus_Actions) is { } a) yield return a.Action();
            StartIdle();
            float wait = Rand.Range(10f, 20f);
            // From the sixth knock-down on, 8 - 6 = 2 is below 3 and the pause shrinks to between
            // 5 and 10 s.
            if (maxTentacles - countTentacleDie < 3) wait *= 0.5f;
            yield return Wait.Seconds(wait);
        }
    }

    void OnCallAllEnemies()
    {
        // The one enemy left is the octopus itself. Without a hub the test is true, so the wait
        // ends.
        _alone ??= () => GamePlay_Control.Instance is not { } h || h.countAllEnemiesInMap == 1;
        StartSequence(WaitAlone());
    }

    IEnumerator WaitAlone()
    {
        yield return Wait.Until(_alone!);
        // Hp alone can't show that the octopus still stands, since it is also 0 before the seventh
        // knock-down; the second test covers that stretch.
        if ((octopus_Healthy?.hp ?? 0) > 0 || countTentacleDie < dieHittable)
            GamePlay_Control.Instance?.CountTime(TimeSpan.FromSeconds(timeEnd), SetLivesToNought);
    }

    static void SetLivesToNought()
    {
        if (GamePlay_Control.Instance is { } hub) hub.Healthy = 0;
    }

    /// <summary>Stops every timed sequence of the octopus and each of its actions.</summary>
    public void Clean()
    {
        // Also cancels tentacles still waiting in GenerateLater and the wait for the count-down.
        // The actions need their own stop because they start sequences on their own components.
        StopAllSequences();
        idleAction = null;
        _actions = null;
        foreach (var a in octopus_Actions) a.StopAction();
    }
}

public abstract class Octopus_Action : BossPiece_Action { }

/// <summary>Spits tower-locking gum at every land with towers within 20, once each; the spits left over land on
/// the free strip on the left and leave puddles.</summary>
public sealed class Octopus_SpitAction : Octopus_Action
{
    public const float reach = 20f;
    public int layerTarget;
    public string stateSpit = "stateSpit", eventSpit = "eventSpit";
    public GameObject? weaponSource;
    public readonly List<GameObject> listWeapon = new();
    public Transform? posAttack;
    public float timeLockTower = 5f;
    /// <summary>
    /// Holds the lands that carry towers, not the towers themselves; index points at the next one
    /// to be shot at.
    /// </summary>
    public readonly List<GameObject> towers = new();
    public int index;
    public Vector2 missX = new(-7, -4), missY = new(-3, 3);
    readonly List<Collider2D> _found = new();

    /// <summary>
    /// Only gathers the targets and plays the clip; the shots leave from Spit, one per spit event
    /// in the animation.
    /// </summary>
    protected override IEnumerator Run()
    {
        towers.Clear();
        var c = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), reach, _found, layerTarget);
        foreach (var col in _found)
        {
            var go = col.GameObject;
            var land = go.GetComponent<towerLand.ITowerLand>();
            // Contains keeps a land found through several colliders from being listed twice.
            if (land != null && land.listTower.Count > 0 && !towers.Contains(go)) towers.Add(go);
        }
        _found.Clear();
        index = 0;
        yield return Wait.Seconds(Play(stateSpit));
    }

    public override void AnimationState_Event(TrackEntry trackEntry, SkeletonEvent e)
    {
        if (e.Name == eventSpit) Spit();
    }

    public void Spit()
    {
        var go = StaticFunc.PoolingObj(listWeapon, weaponSource);
        if (go == null) return;
        go.Transform.SetParent(null, true);
        go.Transform.Position = (posAttack ?? Transform).Position;
        go.SetActive(true);
        var shot = go.GetComponent<BulletLockTower>();
        if (shot == null) return;
        shot.timeAction = timeLockTower;
        // With three lands and five spit events, the first three shots go to the lands and the
        // last two to random points, x from -7 to -4 and y from -3 to 3.
        if (index < towers.Count) shot.Fire(towers[index++]);
        else
        {
            float y = Rand.Range(missY.X, missY.Y);
            shot.Fire(new Vector3(Rand.Range(missX.X, missX.Y), y, y));
        }
    }
}

/// <summary>Sucks: for a while the tower-land belt is dragged to the right at 2 units a second.</summary>
public sealed class Octopus_SuckAction : Octopus_Action
{
    public const float speed = 2f;
    public string stateSuck = "stateSuck", eventSuck = "eventSuck";
    public float timeAction = 2f;
    public GameObject? suckObj;
    SequenceHandle? _suck;

    protected override IEnumerator Run()
    {
        yield return Wait.Seconds(Play(stateSuck));
    }

    public override void AnimationState_Event(TrackEntry trackEntry, SkeletonEvent e)
    {
        if (e.Name != eventSuck) return;
        if (_suck != null) StopSequence(_suck);
        // The pull is a sequence apart from Run, so its length doesn't depend on the clip. A
        // second event restarts it instead of adding another pull.
        _suck = StartSequence(Suck(GameObject.FindObjectOfType<scenery.TowerlandSpawner>()));
    }

    IEnumerator Suck(scenery.TowerlandSpawner? belt)
    {
        suckObj?.SetActive(true);
        float t = 0;
        while (t < timeAction)
        {
            // The last step is cut to the time left, so a full pull moves the belt 2 * 2 = 4 units
            // at any frame rate: at t = 1.95 with a 0.1 s frame only 0.05 s counts.
            float dt = Math.Min(Time.DeltaTime, timeAction - t);
            t += Time.DeltaTime;
            if (belt != null && !belt.IsDestroyed) belt.Transform.Position += new Vector3(speed * dt, 0, 0);
            yield return null;
        }
        suckObj?.SetActive(false);
        _suck = null;
    }

    public override void StopAction()
    {
        base.StopAction();
        // A stopped sequence doesn't reach its closing lines, so the handle and the swirl are
        // reset here.
        if (_suck != null) { StopSequence(_suck); _suck = null; }
        suckObj?.SetActive(false);
    }
}

/*
 * Runs one tentacle from rising to knock-down. The octopus activates it and calls Init, which
 * resets the hp and starts Life, a loop of idling, telling the octopus and carrying out one chosen
 * action. An action moves the tentacle and plays a clip, and the blow or throw itself comes from
 * an event in that clip. When a hit brings hp to 0, Clean stops the sequences and KnockDown leaves
 * remains, deactivates the object and reports to the octopus, which may later take the same object
 * from its pool.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

public sealed class Tentacles_Data : BossPiece_Data { }
public sealed class Tentacles_Body : BossPiece_Body { }
public sealed class Tentacles_Healthy : BossPiece_Healthy { }

/// <summary>A tentacle's hits: a spark at its centre, the loss taken whole, and a knock-down at 0.</summary>
public sealed class Tentacles_Received : BossPiece_Received
{
    public Tentacles_Healthy? tentacles_Healthy;
    public Tentacles_Destroy? tentacles_Destroy;
    public Tentacles? tentacles;
    public Tentacles_Body? tentacles_Body;

    public override void Hit(float loss, GameObject? attacker, float timeAttack)
    {
        tentacles_Healthy ??= GetComponent<Tentacles_Healthy>();
        tentacles_Destroy ??= GetComponent<Tentacles_Destroy>();
        tentacles ??= GetComponent<Tentacles>();
        tentacles_Body ??= GetComponent<Tentacles_Body>();
        // A tentacle already at 0 ignores further hits, so one life can't be counted as two
        // knock-downs.
        if (tentacles_Healthy == null || tentacles_Healthy.hp <= 0) return;
        var at = (tentacles_Body != null ? tentacles_Body.center : Transform).Position;
        // Shown before the loss is taken, so the killing hit sparks as well; the z offset sets it
        // slightly apart from the body.
        var spark = UnitEffect.Show(UnitEffect.HitSpark, at + new Vector3(0, 0, -0.1f));
        if (spark != null) spark.Transform.LocalRotationZ = Rand.Range(0, 360);
        tentacles_Healthy.Hp = tentacles_Healthy.hp - loss;
        if (tentacles_Healthy.hp > 0) return;
        tentacles?.Clean();
        tentacles_Destroy?.KnockDown();
    }
}

/// <summary>A knocked-down tentacle leaves its remains on the map and goes back to the octopus's pool.</summary>
public sealed class Tentacles_Destroy : Behaviour
{
    public const string sound = "TowerCannon_RocketExplosive";
    public readonly List<GameObject> skinSources = new();
    public Action? onKnockDown;

    public void KnockDown()
    {
        var p = Transform.Position;
        UnitEffect.Show(Octopus_Destroy.effectDown, p);
        if (skinSources.Count > 0)
        {
            var remains = GameObject.Instantiate(skinSources[Rand.Range(0, skinSources.Count)], Transform.Parent);
            // Pushed 5 along z, away from the depth at which the tentacles stand.
            remains.Transform.Position = p + new Vector3(0, 0, 5f);
            remains.SetActive(true);
        }
        AudioManager.PlaySoundStatic(sound);
        // Inactive is what marks it as free for Octopus.GenerateTentacel, so this is done before
        // the octopus hears of the knock-down.
        GameObject.SetActive(false);
        // Emptied before the call because the octopus adds its handler again at each reuse; a
        // leftover one would count the next knock-down twice.
        var once = onKnockDown;
        onKnockDown = null;
        once?.Invoke();
    }
}

/// <summary>A tentacle: it comes up, idles, and every 15 to 30 s smashes or throws at a unit.</summary>
public sealed class Tentacles : Behaviour
{
    public const string soundApear = "Tentacles_Apear";
    public string stateApear = "stateApear";
    public List<string> stateIdles = ["stateIdle", "stateIdle2"];
    public Action? onTentacleAction;
    public readonly List<Tentacles_Action> tentacles_Actions = new();
    public SkeletonAnimation? skeletonAnimation;
    public Tentacles_Healthy? tentacles_Healthy;
    public Tentacles_Destroy? tentacles_Destroy;
    SequenceHandle? _idle;

    protected override void Awake()
    {
        tentacles_Actions.Clear();
        tentacles_Actions.AddRange(GetComponents<Tentacles_Action>());
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        tentacles_Healthy ??= GetComponent<Tentacles_Healthy>();
        tentacles_Destroy ??= GetComponent<Tentacles_Destroy>();
    }

    public void Init()
    {
        // Hp comes back first, then Clean ends whatever is left from an earlier life, so that only
        // one Life loop runs on a reused tentacle.
        tentacles_Healthy?.Init();
        Clean();
        StartSequence(Life());
    }

    IEnumerator Life()
    {
        var e = skeletonAnimation?.AnimationState.SetAnimation(0, stateApear, false);
        AudioManager.PlaySoundStatic(soundApear);
        yield return Wait.Seconds(e?.Animation.Duration ?? 0f);
        while (true)
        {
            _idle = StartSequence(Idle());
            yield return Wait.Seconds(Rand.Range(15f, 30f));
            // Idle runs as a separate sequence beside this loop, so it has to be stopped by hand
            // before the action plays its own clips.
            if (_idle != null) { StopSequence(_idle); _idle = null; }
            // Tells the octopus before the choice, so its attack overlay can play even when no
            // action is chosen.
            onTentacleAction?.Invoke();
            // Waits for the whole action, so the next pause of 15 to 30 s starts only after it has
            // ended.
            if (BossPiece_Action.Choose(tentacles_Actions) is { } a) yield return a.Action();
        }
    }

    IEnumerator Idle()
    {
        while (true)
        {
            if (stateIdles.Count == 0 || skeletonAnimation == null) yield break;
            var e = skeletonAnimation.AnimationState.SetAnimation(0, stateIdles[Rand.Range(0, stateIdles.Count)], true);
            // Adds seconds to the clip's length instead of multiplying it: a 1.2 s clip holds for
            // 3.2 to 5.2 s, so a change can fall in the middle of a loop.
            yield return Wait.Seconds((e?.Animation.Duration ?? 1f) + Rand.Range(2f, 4f));
        }
    }

    public void Clean()
    {
        StopAllSequences();
        _idle = null;
        // The actions are separate components, so stopping this one's sequences doesn't reach
        // theirs.
        foreach (var a in tentacles_Actions) a.StopAction();
    }
}

public abstract class Tentacles_Action : BossPiece_Action
{
    public const float range = 20f;
    public int layerTarget;
    public string stateHide = "stateHide";
    protected readonly List<Collider2D> found = new();
    public Vector3 posCheck => Transform.Position;

    /// <summary>
    /// Measures from where the tentacle is now, so it matters whether an action calls this before
    /// or after moving.
    /// </summary>
    protected GameObject? Target() => FirstLiving(new Vector2(posCheck.X, posCheck.Y), range, layerTarget, found);
}

/// <summary>Sinks, comes up beside the first living unit in reach (never left of -2.5), smashes what stands within
/// 1.5 of its blow point, and goes back.</summary>
public sealed class Tentacles_SmashAction : Tentacles_Action
{
    public const float reachSmash = 1.5f, sideOffset = 2f, leftMost = -2.5f;
    public string stateSmash = "stateSmash", eventSmash = "eventSmash";
    public Transform? posSmash;
    public float damage = 10000f;

    /// <summary>
    /// A target at x = 1 gives 3. One at x = -6 would give -4 and is held at -2.5, so the blow
    /// point, 2 to the left, lands at -4.5 and not on the target.
    /// </summary>
    public static Vector3 StandBeside(Vector3 target) => new(MathF.Max(target.X + sideOffset, leftMost), target.Y, target.Z);

    protected override IEnumerator Run()
    {
        var home = Transform.Position;
        yield return Wait.Seconds(Play(stateHide));
        // Without a target it stays put and smashes at its home spot.
        if (Target() is { } t) Transform.Position = StandBeside(t.Transform.Position);
        // Stands for one more second after the clip before it goes back.
        yield return Wait.Seconds(Play(stateSmash) + 1f);
        Transform.Position = home;
    }

    public override void AnimationState_Event(TrackEntry trackEntry, SkeletonEvent e)
    {
        if (e.Name == eventSmash) Smash();
    }

    public void Smash()
    {
        var c = (posSmash ?? Transform).Position;
        found.Clear();
        // Searches around the blow point afresh, so the blow falls on what stands there at the
        // event, whether or not it was the chosen target.
        Physics2D.OverlapCircleNonAlloc(new Vector2(c.X, c.Y), reachSmash, found, layerTarget);
        for (int i = 0; i < found.Count; i++)
            found[i].GameObject.GetComponent<ICharacter_Received>()?.Hit(damage, GameObject, 0f);
        found.Clear();
    }
}

/// <summary>Sinks, comes up at a new spot and throws a shell at the first living unit in reach, or at a random
/// point of the free strip on the left when there is none.</summary>
public sealed class Tentacles_ThrowAction : Tentacles_Action
{
    /// <summary>
    /// The gap between the bands, from y = -2 to 1, is never picked.
    /// </summary>
    public static readonly Vector2[] bandsY = [new(-3f, -2f), new(1f, 1.5f)];
    public string stateThrow = "stateThrow", eventThrow = "eventThrow";
    public Transform? posAttack;
    public readonly List<GameObject> weapons = new();
    public float damage = 100000f;
    /// <summary>
    /// One pool of shells per weapon template, so that a reused shell is of the kind that was
    /// drawn.
    /// </summary>
    public readonly Dictionary<GameObject, List<GameObject>> dics = new();
    public GameObject? target;
    public Vector2 standX = new(0, 6), missX = new(-7, -4), missY = new(-3, 3);
    /// <summary>
    /// Remembers that a target was found at the start of the run, which tells a target lost since
    /// then from none at all.
    /// </summary>
    bool _aimed;

    public static float RandomRange(IReadOnlyList<Vector2> ranges)
    {
        // Picks a band first, then a point in it, so both bands are equally likely although the
        // second is only half as wide.
        var r = ranges[Rand.Range(0, ranges.Count)];
        return Rand.Range(r.X, r.Y);
    }

    protected override IEnumerator Run()
    {
        yield return Wait.Seconds(Play(stateHide));
        target = Target();
        _aimed = target != null;
        // The target was chosen from the old spot, and the distance from the new one isn't
        // checked. Without a target the tentacle stays where it sank; after a move it keeps the
        // new spot.
        if (target != null)
        {
            float y = RandomRange(bandsY);
            Transform.LocalPosition = new Vector3(Rand.Range(standX.X, standX.Y), y, y);
        }
        yield return Wait.Seconds(Play(stateThrow));
    }

    public override void AnimationState_Event(TrackEntry trackEntry, SkeletonEvent e)
    {
        if (e.Name == eventThrow) Throw();
    }

    public void Throw()
    {
        var t = target;
        bool living = t is { IsDestroyed: false } && t.GetComponent<ICharacter_Healthy>() is { } h && h.isLife();
        // Aimed at a unit that has died or been destroyed since: nothing is thrown. When there was
        // no target from the start, _aimed is false and the shell goes to the strip on the left.
        if (_aimed && !living) { target = null; _aimed = false; return; }
        if (weapons.Count > 0)
        {
            var source = weapons[Rand.Range(0, weapons.Count)];
            if (!dics.TryGetValue(source, out var pool)) dics[source] = pool = new();
            var go = StaticFunc.PoolingObj(pool, source);
            if (go != null)
            {
                go.Transform.SetParent(null, true);
                // Placed before it is switched on, so a pooled shell doesn't show up where it last
                // landed.
                go.Transform.Position = (posAttack ?? Transform).Position;
                go.SetActive(true);
                var shell = go.GetComponent<Cannon>();
                if (t != null && living) shell?.Fire(t, damage, null, 0f);
                else
                {
                    float y = Rand.Range(missY.X, missY.Y);
                    shell?.Fire(new Vector3(Rand.Range(missX.X, missX.Y), y, y), layerTarget, damage, null);
                }
            }
        }
        // Reset after each throw, so the next one can't reuse an old target.
        target = null;
        _aimed = false;
    }
}

/*
 * Lets an enemy halt on its road to release children. The control's Init starts the brood
 * component's timing sequence, which raises IsAction and plays the release animation; that
 * animation's event calls SpawnEnemy, which the brood kinds override to bring children in through
 * EnemyChildren. IsAction is the state the two sides share: while it is true the control's canMove
 * is false, and it falls when the release animation completes or ResetParam runs. Init has to run
 * for each life, because it starts the loop that Die stops.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>An enemy that stops now and then to release a brood; it stands while it releases.</summary>
public class EnemySpawnChild_Control : Enemy_Control
{
    public Enemy_SpawnChild? enemy_SpawnChild;

    protected override void Awake()
    {
        base.Awake();
        enemy_SpawnChild = GetComponent<Enemy_SpawnChild>();
    }

    public bool isActionSpawn => enemy_SpawnChild != null && enemy_SpawnChild.IsAction;

    public override void Init()
    {
        base.Init();
        enemy_SpawnChild?.Init();
    }

    public override bool canMove => base.canMove && !isActionSpawn;

    /// <summary>
    /// ResetParam is virtual, so death also cuts off a brood that is still coming out. With three
    /// children 0.2 s apart, a parent that dies 0.3 s into the release leaves two.
    /// </summary>
    public override void Die()
    {
        base.Die();
        enemy_SpawnChild?.ResetParam();
    }
}

/// <summary>Base of the brood kinds: every 10 s, once not fighting, it plays its release animation and releases
/// children at the animation's event.</summary>
public class Enemy_SpawnChild : Behaviour
{
    public const float timeBetween = 10f;
    public string stateSpawn = "skill";
    public string stateIdle = "idle";
    public string eventSpawn = "skill";
    public EnemySpawnChild_Control? enemySpawnChild_Control;
    public string soundSpawn = "";
    public bool IsAction;
    public SequenceHandle? spawnChildControl;
    public int countSpawn = 3;
    /// <summary>The children's kind (its index is what is read).</summary>
    public EnemyData enemyDataSpawn = new();
    TrackEntryEventHandler? _onEvent;
    TrackEntryHandler? _onStart, _onComplete;
    Func<bool>? _ready;

    protected override void Awake() => enemySpawnChild_Control ??= GetComponent<EnemySpawnChild_Control>();

    protected override void Start()
    {
        var c = enemySpawnChild_Control;
        if (c == null) return;
        // Both names must match, because the handler hears events from the enemy's other
        // animations too and the same event name may occur there.
        _onEvent ??= (t, e) => { if (e.Name == eventSpawn && t.AnimationName == stateSpawn) SpawnEnemy(); };
        _onStart ??= t => { if (t.AnimationName == stateSpawn && soundSpawn.Length > 0) AudioManager.PlaySoundStatic(soundSpawn); };
        // The filter matters here: the idle that plays before the release also completes, and
        // without the name test it would free the walk too early.
        _onComplete ??= t => { if (t.AnimationName == stateSpawn) IsAction = false; };
        c.AddEvent(_onEvent);
        c.AddEventStart(_onStart);
        c.AddEventComplete(_onComplete);
    }

    public int CountSpawn => countSpawn;

    public void Init()
    {
        // Resetting first stops a loop left from an earlier Init, so two timers never run side by
        // side. An inactive object then starts none.
        ResetParam();
        if (GameObject.ActiveInHierarchy) spawnChildControl = StartSequence(SpawnChildControl());
    }

    protected bool Ready()
    {
        var c = enemySpawnChild_Control;
        return c != null && c.isLife() && !c.isAttacking;
    }

    public virtual IEnumerator SpawnChildControl()
    {
        _ready ??= Ready;
        while (true)
        {
            // The ten seconds count from the start of the last release, and a fight only adds to
            // them. If the timer ends at 10 s but the enemy fights until 14 s, it releases at 14 s
            // and not again before 24 s.
            yield return Wait.Seconds(timeBetween);
            yield return Wait.Until(_ready);
            IsAction = true;
            // The idle plays once and the release is queued behind it. IsAction is already up, so
            // the enemy stands through both.
            enemySpawnChild_Control?.CallAnimation(stateIdle, false, 1f, true);
            enemySpawnChild_Control?.AddAnimation(stateSpawn, false, 1f, true);
        }
    }

    /// <summary>What the release event does.</summary>
    public virtual void SpawnEnemy() { }

    public virtual void ResetParam()
    {
        if (spawnChildControl != null) StopSequence(spawnChildControl);
        spawnChildControl = null;
        IsAction = false;
    }
}

/// <summary>Shakes the ground and sends a brood ahead on every lane of its road.</summary>
public class Clakals_SpawnChild : Enemy_SpawnChild
{
    public SequenceHandle? spawn;

    public override void SpawnEnemy()
    {
        mainCamera.Camera_Sub.Instance?.Vibrate(0.6f);
        if (GameObject.ActiveInHierarchy) spawn = StartSequence(Release());
    }

    /// <summary>
    /// Runs beside the timing loop. The parent's indexCurrent is read again for each child, so the
    /// landing place moves on if the parent does, while n is read once.
    /// </summary>
    IEnumerator Release()
    {
        var parent = enemySpawnChild_Control;
        if (parent == null) yield break;
        var lane0 = EnemyRoads.GetPointsInRoad(parent.TypeRoad, parent.IndexRoad, 0);
        int n = parent.ListPoint.Count;
        for (int i = 0; i < countSpawn; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.2f);
            if (lane0.Count == 0) yield break;
            // Ahead limits the index to the parent's own lane, and the clamp then fits it to lane
            // 0, which may have fewer points. A parent at point 20 of 24 gives min(25, 22) = 22;
            // with 20 points in lane 0 that becomes 19.
            var at = lane0[Math.Clamp(EnemyChildren.Ahead(parent.indexCurrent + 5, n), 0, lane0.Count - 1)];
            var p = at + new Vector3(0.5f * Rand.Range(-1f, 1f), 0.5f * Rand.Range(-1f, 1f), 0);
            p.Z = p.Y;
            // The child is placed near point +5 but its walk starts from point +10, both capped
            // near the road's end. Lanes go 0, 1, 2 and then round again.
            EnemyChildren.Register(enemyDataSpawn.index, p, parent.TypeRoad, parent.IndexRoad, i % 3, EnemyChildren.Ahead(parent.indexCurrent + 10, n));
        }
    }

    public override void ResetParam()
    {
        base.ResetParam();
        // The brood runs in its own sequence, so stopping the timing loop in the base would not
        // end it.
        if (spawn != null) StopSequence(spawn);
        spawn = null;
    }
}

/// <summary>Lays its brood around a point of its body, one after another.</summary>
public class Kirra_SpawnChild : Enemy_SpawnChild
{
    public Transform? positionSpawn;
    public float timeDelaySpawn = 0.05f;
    public SequenceHandle? spawn;
    public float rSpawn = 0.3f;

    public override void SpawnEnemy()
    {
        if (GameObject.ActiveInHierarchy) spawn = StartSequence(Release());
    }

    IEnumerator Release()
    {
        var parent = enemySpawnChild_Control;
        if (parent == null) yield break;
        for (int i = 0; i < countSpawn; i++)
        {
            if (i > 0) yield return Wait.Seconds(timeDelaySpawn);
            var at = (positionSpawn ?? Transform).Position + new Vector3(rSpawn * Rand.Range(-1f, 1f), rSpawn * Rand.Range(-1f, 1f), 0);
            var c = EnemyChildren.Take(enemyDataSpawn.index, at);
            // A child that could not be taken is skipped without ending the brood; the next one
            // still gets the lane of its own number.
            if (c == null) continue;
            c.Init();
            var p = c.Transform.Position;
            c.Transform.Position = new Vector3(p.X, p.Y, -0.1f);
            // Lanes are capped, not cycled: children 0, 1 and 2 take lanes 0, 1 and 2, and later
            // ones all take lane 2.
            EnemyChildren.Walk(c, parent.TypeRoad, parent.IndexRoad, Math.Min(i, 2), EnemyChildren.Ahead(parent.indexCurrent + 5, parent.ListPoint.Count));
        }
    }

    public override void ResetParam()
    {
        base.ResetParam();
        if (spawn != null) StopSequence(spawn);
        spawn = null;
    }
}

/// <summary>The flying demon's brood: one child per release animation, two seconds apart, each on its own lane.</summary>
public class Flydemonat_SpawnChild : Enemy_SpawnChild
{
    public int indexLandChild;
    public Transform? positionSpawn;

    /// <summary>
    /// Ready is tested once per brood, not per child. With three children the animations start at
    /// 0, 2 and 4 s, the loop is free at 6 s, and the next brood comes at 16 s at the earliest.
    /// </summary>
    public override IEnumerator SpawnChildControl()
    {
        yield return Wait.Seconds(timeBetween);
        while (true)
        {
            yield return Wait.Until(Ready);
            for (int i = 0; i < countSpawn; i++)
            {
                // Raised again for each child, since the completed animation before it has cleared
                // the flag.
                IsAction = true;
                enemySpawnChild_Control?.CallAnimation(stateSpawn, false, 1f, true);
                enemySpawnChild_Control?.AddAnimation(stateIdle, true, 1f, true);
                // Hands the lane to SpawnEnemy, which the animation event calls later. The event
                // has to come within the two seconds before the next round changes the value.
                indexLandChild = Math.Min(i, 2);
                yield return Wait.Seconds(2f);
            }
            yield return Wait.Seconds(timeBetween);
        }
    }

    public override void SpawnEnemy()
    {
        var parent = enemySpawnChild_Control;
        if (parent == null) return;
        var c = EnemyChildren.Take(enemyDataSpawn.index, (positionSpawn ?? Transform).Position);
        if (c == null) return;
        c.Init();
        var p = c.Transform.Position;
        c.Transform.Position = new Vector3(p.X, p.Y, -0.001f);
        // Not limited: a start past the last point ends the child's walk at once.
        EnemyChildren.Walk(c, parent.TypeRoad, parent.IndexRoad, indexLandChild, parent.indexCurrent + 2);
    }
}

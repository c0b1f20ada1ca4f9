/*
 * Brings children onto the road in three ways: a ring around a living parent on a random timer, a
 * burst on the parent's animation event, and a throw in which the child flies ahead before it
 * walks. All of them take the road from the parent and a start point ahead of it, capped by
 * EnemyChildren.Ahead. Wormet_Control.Init starts the ring timer, the handler added in Start fires
 * the burst, and ThrowBy stores the master and index that Land needs when the flight ends.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The worm: every 15 to 20 s, while it walks, a ring of ten children comes up around it.</summary>
public class Wormet_Control : Enemy_Control
{
    public Wormet_SummonAction? summonAction;

    protected override void Awake()
    {
        base.Awake();
        summonAction = GetComponent<Wormet_SummonAction>();
    }

    public override void Init()
    {
        base.Init();
        summonAction?.Action();
    }
}

public class Wormet_SummonAction : Behaviour
{
    public const int effectRing = 45;
    public EnemyData dataSpawn = new();
    public Character_Healthy? healthy;
    public Enemy_Control? control;
    SequenceHandle? _loop;

    protected override void Awake()
    {
        control ??= GetComponent<Enemy_Control>();
        healthy ??= GetComponent<Character_Healthy>();
    }

    public void Action()
    {
        // Init runs this for each life, so the old timer is stopped first; otherwise rings would
        // come twice as often.
        if (_loop != null) StopSequence(_loop);
        if (GameObject.ActiveInHierarchy) _loop = StartSequence(IEAction());
    }

    public IEnumerator IEAction()
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(15f, 20f));
            // Life is tested once, before the ring begins. The ring is a sequence of its own, so
            // the next 15 to 20 s count from its start and not from its end 1.8 s later.
            if (control != null && control.isLife()) StartSequence(Ring());
        }
    }

    IEnumerator Ring()
    {
        var worm = control!;
        for (int i = 0; i < 10; i++)
        {
            if (i > 0) yield return Wait.Seconds(0.2f);
            // Ten steps of 36 degrees close the circle: child 5 stands at 180 degrees, straight to
            // the left. The worm's position is read for each child, so the ring follows it as it
            // walks.
            float a = 36f * i * MathF.PI / 180f;
            float r = Rand.Range(0.2f, 0.5f);
            var p = worm.Transform.Position + new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), r * MathF.Sin(a));
            var e = CallEffect.Call(effectRing);
            if (e != null)
            {
                e.Transform.Position = p;
                e.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
                e.SetActive(true);
            }
            EnemyChildren.Register(dataSpawn.index, p, worm.TypeRoad, worm.IndexRoad, i % 3, EnemyChildren.Ahead(worm.indexCurrent + 5, worm.ListPoint.Count));
        }
    }
}

/// <summary>A flying demon bursts into seventeen children at its death.</summary>
public class Flydemonat_OnDie : Behaviour
{
    public string eventDie = "die";
    public Enemy_Control? enemy_Control;
    public EnemyData enemyDataSpawn = new();
    TrackEntryEventHandler? _onEvent;

    protected override void Awake() => enemy_Control ??= GetComponent<Enemy_Control>();

    protected override void Start()
    {
        _onEvent ??= (t, e) => { if (e.Name == eventDie) Burst(); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public void Burst()
    {
        var parent = enemy_Control;
        if (parent == null) return;
        var centre = parent.center.Position;
        int n = parent.ListPoint.Count;
        // One start point serves the whole burst. A parent at point 40 of 50 gives min(60, 48) =
        // 48.
        int start = EnemyChildren.Ahead(parent.indexCurrent + 20, n);
        // The road is copied here because the walk begins two seconds later, when the parent may
        // no longer hold it.
        var type = parent.TypeRoad;
        int road = parent.IndexRoad;
        for (int k = 0; k <= 16; k++)
        {
            float a = 22f * k * MathF.PI / 180f;
            // Each offset is drawn between zero and the edge in that direction, so the children
            // fill the area and do not just line its rim. For k = 8 the angle is 176 degrees and
            // dx falls between about -1.7 and 0.
            float dx = Rand.Range(0f, MathF.Cos(a)) * 1.7f;
            float dy = Rand.Range(0f, 0.7f * MathF.Sin(a)) * 1.7f;
            var p = centre + new Vector3(dx, dy, dy);
            mainCamera.Camera_Sub.Instance?.Vibrate(2f);
            var c = EnemyChildren.Take(enemyDataSpawn.index, p);
            if (c == null) continue;
            c.Init();
            // The child waits on its own object, so it goes on whatever happens to the parent.
            c.StartSequence(WalkLater(c, type, road, k % 3, start));
        }
    }

    static IEnumerator WalkLater(Enemy_Control c, TypeCharacterMove type, int road, int lane, int start)
    {
        yield return Wait.Seconds(2f);
        EnemyChildren.Walk(c, type, road, lane, start);
    }
}

/// <summary>A child thrown ahead along its master's road: it flies on an arc and walks on from where it lands.</summary>
public class EnemyChild35_Fly : Behaviour
{
    public string stateFly = "run";
    public string stateIdle = "idle";
    public Enemy_Control? enemy_Control;
    public Enemy_Control? master;
    public ParabolMove? parabolMove;
    public int indexThrow;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
        parabolMove ??= GetComponent<ParabolMove>() ?? GameObject.AddComponent<ParabolMove>();
    }

    /// <summary>
    /// Call this on the child, with the thrower as argument. The landing index is fixed now, so the
    /// walk resumes from the point aimed at however far the master moves during the flight. With no
    /// points in lane 0 there is no flight, and Land is not called.
    /// </summary>
    public void ThrowBy(Enemy_Control by)
    {
        master = by;
        indexThrow = EnemyChildren.Ahead(by.indexCurrent + 5, by.ListPoint.Count);
        var lane0 = EnemyRoads.GetPointsInRoad(by.TypeRoad, by.IndexRoad, 0);
        if (lane0.Count == 0 || parabolMove == null) return;
        var target = lane0[Math.Clamp(indexThrow, 0, lane0.Count - 1)];
        enemy_Control?.CallAnimation(stateFly, true, 1f, true);
        parabolMove.Move(target, Land);
    }

    void Land()
    {
        var c = enemy_Control;
        var m = master;
        if (c == null || m == null) return;
        c.CallAnimation(stateIdle, true, 1f, true);
        c.Init();
        // Unlike the index, the road and lane are read from the master at the moment of landing.
        EnemyChildren.Walk(c, m.TypeRoad, m.IndexRoad, m.IndexLand, indexThrow);
    }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The scene's effect pool: an ordered list of effect templates, each with its own pool of copies. A
/// caller asks by index or by the template's name, places the copy and switches it on; the copy switches itself
/// off when its life is over and waits in the pool.</summary>
public sealed class CallEffect : Behaviour
{
    public static CallEffect? Instance => Singleton.Get<CallEffect>();

    /// <summary>Authored: a template's position is its index, its object name is its name.</summary>
    public GameObject[] allEffectSource = Array.Empty<GameObject>();
    public List<List<GameObject>> allListEffect = new();
    public Dictionary<string, int> dicIndex = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene))
        {
            Log.Warning($"A second effect pool on '{Name}' is ignored.");
            return;
        }
        Index();
    }

    /// <summary>One copy list per template and the name map, in array order.</summary>
    void Index()
    {
        allListEffect = new List<List<GameObject>>(allEffectSource.Length);
        dicIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < allEffectSource.Length; i++)
        {
            allListEffect.Add(new List<GameObject>());
            var source = allEffectSource[i];
            if (source is null) { Log.Warning($"Effect template {i} is missing."); continue; }
            if (!dicIndex.TryAdd(source.Name, i))
                Log.Warning($"Effect name '{source.Name}' is used twice; index {dicIndex[source.Name]} keeps it.");
        }
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    // Per template, the copies units asked to have made ahead.
    int[] _keptAhead = [];

    /// <summary>Makes one more copy of the effect at that index ahead, for a unit that shows it at most once at a
    /// time (a death puff): the pool grows as such units are made, instead of at a new peak late in a battle.
    /// The copies are the ones the pool would have made later, in the same order.</summary>
    public static void KeepOneMoreFor(int effectIndex)
    {
        var pool = Instance;
        if (pool == null) return;
        if (pool.allListEffect.Count != pool.allEffectSource.Length) pool.Index();
        if ((uint)effectIndex >= (uint)pool.allEffectSource.Length || pool.allEffectSource[effectIndex] is null) return;
        if (pool._keptAhead.Length != pool.allEffectSource.Length) Array.Resize(ref pool._keptAhead, pool.allEffectSource.Length);
        StaticFunc.PoolingReserve(pool.allListEffect[effectIndex], pool.allEffectSource[effectIndex], ++pool._keptAhead[effectIndex]);
    }

    /// <summary>A free copy of the template at that index with scale 1, still switched off; nothing when the
    /// scene has no pool or the index is not in the list.</summary>
    public static GameObject? Call(int effectIndex) => Instance?.Take(effectIndex);

    /// <summary>The same for the template of that name.</summary>
    public static GameObject? Call(string effectName)
    {
        var pool = Instance;
        if (pool == null) return null;
        if (pool.allListEffect.Count != pool.allEffectSource.Length) pool.Index();
        if (effectName == null || !pool.dicIndex.TryGetValue(effectName, out var index))
        {
            Log.Warning($"No effect named '{effectName}'.");
            return null;
        }
        return pool.Take(index);
    }

    GameObject? Take(int index)
    {
        // Templates handed over after creation are indexed on first use.
        if (allListEffect.Count != allEffectSource.Length) Index();
        if ((uint)index >= (uint)allEffectSource.Length || allEffectSource[index] is null)
        {
            Log.Warning($"No effect at index {index}.");
            return null;
        }
        var copy = StaticFunc.PoolingObj(allListEffect[index], allEffectSource[index]);
        if (copy != null) copy.Transform.LocalScale = Vector3.One;
        return copy;
    }

    /// <summary>Builds a scene's pool from registered effect templates, in the given order.</summary>
    public static CallEffect Create(IReadOnlyList<string> templateNames, Transform? parent = null)
    {
        var go = new GameObject("CallEffect", parent);
        go.SetActive(false);
        var pool = go.AddComponent<CallEffect>();
        var sources = new GameObject[templateNames.Count];
        for (int i = 0; i < sources.Length; i++)
            sources[i] = Engine.Current.Templates.Load(EffectTemplates.PathOf(templateNames[i]))!;
        pool.allEffectSource = sources;
        go.SetActive(true);
        return pool;
    }
}

/// <summary>Ends an effect by itself after <see cref="timeLife"/> seconds of game time.</summary>
public sealed class Effect : Behaviour
{
    /// <summary>Seconds; -1 (or anything not positive) means the effect does not end by itself.</summary>
    public float timeLife = -1f;
    public bool action;
    public float time;

    protected override void OnEnable()
    {
        if (timeLife > 0 && timeLife > time)
        {
            time = timeLife;
            action = true;
        }
    }

    protected override void Update()
    {
        if (!action) return;
        if (time > 0) time -= Time.DeltaTime;
        else
        {
            action = false;
            GameObject.SetActive(false);
        }
    }

    // Switched off with a parent, it gives itself back to the pool too.
    protected override void OnDisable() => GameObject.SetActive(false);

    /// <summary>Extends the remaining life to <paramref name="timeLife"/> when that is longer; never shortens it.</summary>
    public void Life(float timeLife)
    {
        if (timeLife > time)
        {
            time = timeLife;
            action = true;
        }
    }
}

/// <summary>Keeps an effect on a moving target while a condition holds and its time lasts.</summary>
public sealed class EffectFollow : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public float time;
    public Func<bool>? condition;
    public bool isFollow;

    public void FollowTarget(Transform target, Vector3 offset, float time, Func<bool> condition)
    {
        if (condition == null) Log.Warning($"Effect '{Name}' follows without a condition; it follows while its target lives.");
        this.target = target;
        this.offset = offset;
        this.time = time;
        this.condition = condition;
        isFollow = true;
    }

    protected override void Update()
    {
        if (!isFollow) return;
        bool holds = target is not null && !target.IsDestroyed && (condition?.Invoke() ?? true);
        if (holds && time > 0)
        {
            Transform.Position = target!.Position + offset;
            time -= Time.DeltaTime;
        }
        else
        {
            isFollow = false;
            GameObject.SetActive(false);
        }
    }
}

/// <summary>Shows a tap effect where the player touches a collider of <see cref="layerBox"/>. Lives across scenes
/// and forgets its copies when the scene changes (they went down with the old scene's pool root).</summary>
public sealed class ClickScreenAffect : Behaviour
{
    public int layerBox;
    public GameObject? effSource;
    public List<GameObject> listEff = new();

    protected override void Awake()
    {
        if (Transform.Parent == null) GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => GameObject.Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroy() => GameObject.Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) listEff.Clear();
    }

    protected override void Update()
    {
        if (!Input.PointerDown || layerBox == 0 || effSource is null) return;
        var cameras = Camera.AllCameras;
        var touches = Input.Touches;
        var points = touches.Count > 0 ? touches.Select(t => t.Position).ToArray() : new[] { Input.PointerPosition };
        foreach (var screen in points)
        {
            foreach (var cam in cameras)
            {
                var p = cam.ScreenToWorldPoint(new Vector3(screen, 0));
                if (Physics2D.OverlapPoint(new Vector2(p.X, p.Y), layerBox) == null) continue;
                var eff = StaticFunc.PoolingObj(listEff, effSource);
                if (eff != null)
                {
                    eff.SetActive(true);
                    eff.Transform.Position = new Vector3(p.X, p.Y, 0);
                }
                break;
            }
        }
    }
}

/// <summary>The battle scene's shared drag objects by unit kind (0 hero ... 7 bone group).</summary>
public sealed class StaticObj : Behaviour
{
    public static StaticObj? Instance => Singleton.Get<StaticObj>();

    public List<GameObject> listObj = new();

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene))
            Log.Warning($"A second drag-object list on '{Name}' is ignored.");
    }

    protected override void OnDestroy() => Singleton.Unregister(this);
}

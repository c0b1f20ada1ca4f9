/*
 * Runs a map statue through two phases that share one attack loop. StoneBird_Control.Init prepares
 * the record, health, action and activation; the loop inherited from WaveWakeAction then waits,
 * searches for a land and plays an attack animation, whose event fires the bolt. At the last wave
 * StoneBird_Activation plays the transformation, and its IsTransform and IsActive flags, read
 * through the control, hold the loop back and then switch it to the faster timings and second set
 * of animations. StoneBird_Die takes the bird off the enemy count once its die animation
 * completes.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using mainCamera;
using towerLand;

namespace enemy;

/// <summary>The stone bird: a statue that bolts built lands from wave 2 and, at the last wave, turns into a
/// targetable enemy that strikes faster until it is killed.</summary>
public sealed class StoneBird_Control : Character_Control
{
    public StoneBird_Data? stoneBird_Data;
    public StoneBird_Action? stoneBird_Action;
    public StoneBird_Activation? stoneBird_Activation;

    protected override void Awake()
    {
        base.Awake();
        stoneBird_Data = GetComponent<StoneBird_Data>();
        stoneBird_Action = GetComponent<StoneBird_Action>();
        stoneBird_Activation = GetComponent<StoneBird_Activation>();
    }

    public override void Init()
    {
        base.Init();
        // The fresh copy is made first, so whatever reads characterData in the steps below gets
        // this run's values.
        stoneBird_Data?.Init();
        Hp = MaxHp;
        stoneBird_Action?.Init();
        stoneBird_Activation?.Init();
    }

    public bool IsActive => stoneBird_Activation != null && stoneBird_Activation.IsActive;
    public bool IsTransform => stoneBird_Activation != null && stoneBird_Activation.IsTransform;

    /// <summary>
    /// Ends the current wait rather than restarting it: t counts up towards timeAttack, so setting
    /// it to the full value makes the loop's next check fail. Outside the wait it has no lasting
    /// effect, as the next wait starts from 0.
    /// </summary>
    public void ReloadWaitAttack()
    {
        if (stoneBird_Action != null) stoneBird_Action.t = stoneBird_Action.timeAttack;
    }
}

/// <summary>The stone bird's record and the copy it plays with.</summary>
public sealed class StoneBird_Data : PlacedCharacter_Data { }

/// <summary>From wave 2 it picks a random land with towers in range and bolts it, which locks that land's towers.</summary>
public sealed class StoneBird_Action : WaveWakeAction
{
    public const int effectLock = 49;
    public const float searchSeconds = 0.5f;
    public const string soundLoad = "StoneBird_LoadAttack", soundAttack = "StoneBird_Attack";
    public string stateAttack = "stateAttack", stateIdle2 = "stateIdle2", stateAttack2 = "stateAttack2";
    public string eventAttack = "eventAttack", eventAttack2 = "eventAttack2";
    public StoneBird_Control? stoneBird_Control;
    /// <summary>
    /// Layer mask for the land query; at 0 the query is skipped and Search finds nothing.
    /// </summary>
    public int layerOpponent;
    /// <summary>
    /// Set by a successful Search and read later by the animation event; a failed search leaves the
    /// previous target in place.
    /// </summary>
    public ITowerLand? iTowerLand;
    public float t;
    public Transform? posAttack;
    public GameObject? lightningSource;
    public readonly List<GameObject> listLightning = new();

    Func<bool>? _alive, _notTransforming;
    WaitCondition? _untilAlive, _untilTransformed;
    readonly List<Collider2D> _found = new();
    readonly List<ITowerLand> _built = new();
    static readonly WaitSeconds poll = Wait.Seconds(searchSeconds);

    bool active => stoneBird_Control != null && stoneBird_Control.IsActive;
    /// <summary>
    /// Read again on each frame of the wait, so a phase change applies at once: 5 seconds into a
    /// dormant wait of 12, turning active lowers the limit to 4 and the wait is over.
    /// </summary>
    public float timeAttack => active ? 4f : 12f;
    public float timeLockTower => active ? 7f : 10f;
    public float ranger => stoneBird_Control?.characterData?.ranger ?? 0f;
    public Vector3 posCheck => Transform.Position;
    public bool canAction => stoneBird_Control != null && stoneBird_Control.isLife();

    protected override void Awake() => stoneBird_Control ??= GetComponent<StoneBird_Control>();

    protected override void Start() => stoneBird_Control?.AddEvent(OnEvent);

    protected override Character_Control? bird => stoneBird_Control;

    protected override IEnumerator Loop()
    {
        // Not null here, because OnCallWave returns before starting the loop when there is no
        // bird.
        var c = stoneBird_Control!;
        _alive ??= () => canAction;
        _notTransforming ??= () => !c.IsTransform;
        _untilAlive ??= Wait.Until(_alive);
        _untilTransformed ??= Wait.Until(_notTransforming);
        while (true)
        {
            for (t = 0; t < timeAttack; t += Time.DeltaTime) yield return null;
            yield return _untilAlive;
            while (canAction && !Search()) yield return poll;
            // The search also ends when the bird can no longer act; it then begins a whole new
            // wait instead of attacking.
            if (!canAction) continue;
            // An attack started now would cut into the transformation animation, so it is held
            // until that ends.
            yield return _untilTransformed;
            AudioManager.PlaySoundStatic(soundLoad);
            // Read after the transformation wait and only once, so the attack and the idle that
            // follows belong to the same phase.
            bool awake = c.IsActive;
            c.CallAnimation(awake ? stateAttack2 : stateAttack, false);
            c.AddAnimation(awake ? stateIdle2 : stateIdle, true);
        }
    }

    /// <summary>A random land with towers within range becomes the target; false with none.</summary>
    bool Search()
    {
        var at = posCheck;
        _found.Clear();
        _built.Clear();
        if (layerOpponent != 0) Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), ranger, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            var land = go.GetComponent<ITowerLand>() ?? go.GetComponentInParent<ITowerLand>();
            // Several colliders can lead to the same land; adding it once keeps the draw even
            // between lands. Lands without towers are left out.
            if (land != null && land.listTower.Count > 0 && !_built.Contains(land)) _built.Add(land);
        }
        _found.Clear();
        if (_built.Count == 0) return false;
        iTowerLand = _built[Rand.Range(0, _built.Count)];
        _built.Clear();
        return true;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // Each event counts only when it comes from its own phase's attack animation.
        bool dormant = e.Name == eventAttack && entry.AnimationName == stateAttack;
        bool awake = e.Name == eventAttack2 && entry.AnimationName == stateAttack2;
        if ((!dormant && !awake) || iTowerLand == null || lightningSource == null) return;
        // The callback keeps this local, so a later search that changes iTowerLand cannot redirect
        // a bolt already in flight.
        var land = iTowerLand;
        var bolt = StaticFunc.PoolingObj(listLightning, lightningSource);
        if (bolt == null) return;
        bolt.Transform.Position = (posAttack ?? Transform).Position;
        bolt.SetActive(true);
        AudioManager.PlaySoundStatic(soundAttack);
        // The lock time is read when the bolt lands, so a bolt that lands after the wake locks for the awake time.
        bolt.GetComponent<Lightning>()?.Fire(land.towerLand, () => (land as ITowerLand_Data)?.DisableTower(timeLockTower, effectLock));
    }
}

/// <summary>The stone bird's transformation at the last wave: it becomes a target and counts as an enemy.</summary>
public sealed class StoneBird_Activation : CountedOnMap
{
    public const float delayAfterAwake = 0.2f;
    public Collider2D? col;
    public StoneBird_Control? stoneBird_Control;
    public string stateAwake = "stateTransform", stateIdle = "stateIdle2";
    public bool IsTransform;
    public bool IsActive;
    public GameObject? blood;
    readonly WaveListener _waves = new();
    Action<int>? _onWave;

    protected override void Awake()
    {
        stoneBird_Control ??= GetComponent<StoneBird_Control>();
        col ??= GetComponent<Collider2D>();
    }

    public void Init()
    {
        Active(false);
        _onWave ??= OnCallWave;
        _waves.Listen(_onWave);
    }

    protected override void OnDestroy()
    {
        _waves.Stop();
    }

    public void Active(bool active)
    {
        // Must precede ReloadWaitAttack, which reads timeAttack through this flag: when switching
        // off, t has to become 12, as a leftover 4 would not end the wait.
        IsActive = active;
        if (col != null) col.Enabled = active;
        if (stoneBird_Control != null) stoneBird_Control.ActiveBlood(active);
        else blood?.SetActive(active);
        stoneBird_Control?.ReloadWaitAttack();
    }

    public void OnCallWave(int wave)
    {
        var hub = GamePlay_Control.Instance;
        if (hub == null || wave != hub.maxWave || !GameObject.ActiveInHierarchy || IsActive || IsTransform) return;
        stoneBird_Control?.CallAnimation(stateAwake, false);
        stoneBird_Control?.AddAnimation(stateIdle, true);
        IsTransform = true;
        // Counted as soon as the transformation starts, before the collider is enabled; the flag
        // pairs this single addition with the single subtraction in Uncount.
        if (!counted) { hub.countAllEnemiesInMap += 1; counted = true; }
        CancelInvoke(nameof(DelayAction));
        // With a 1.5 second animation the bird becomes active after 1.7 seconds; without a control
        // only the 0.2 second delay remains.
        Invoke(nameof(DelayAction), (stoneBird_Control?.GetDuration(stateAwake) ?? 0f) + delayAfterAwake);
    }

    public void DelayAction()
    {
        IsTransform = false;
        Active(true);
    }
}

/// <summary>The stone bird's death: an explosion on its event, then it stays as a still body while the camera
/// shakes.</summary>
public sealed class StoneBird_Die : CharacterOneHp_Die
{
    public const string soundExplosive = "StoneBird_Explosive";
    public string eventExplosive = "eventExplosive";
    public GameObject? effExplosive;
    StoneBird_Activation? _activation;

    protected override void Start()
    {
        _activation = GetComponent<StoneBird_Activation>();
        character_Control?.AddEvent((entry, e) =>
        {
            if (e.Name != eventExplosive) return;
            effExplosive?.SetActive(true);
            AudioManager.PlaySoundStatic(soundExplosive);
        });
        // Completion is reported for other animations too, hence the name check before the enemy
        // count drops.
        character_Control?.AddEventComplete(entry => { if (entry.AnimationName == StateDie) _activation?.Uncount(); });
    }

    public override void OnEndStateDie() => Camera_Sub.Instance?.Vibrate(timeDie);
}

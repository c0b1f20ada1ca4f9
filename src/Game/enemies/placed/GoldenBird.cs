/*
 * Splits one sleeping turret over components that meet in GoldenBird_Control. Its Init prepares
 * the data before hit points and range are read from it, then starts the action and the
 * activation. The action loop picks a random unit in range and plays the attack, whose animation
 * event fires a pooled laser. The activation adds the bird to the hub's enemy count, and the die
 * component takes it off when the death animation completes.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using mainCamera;

namespace enemy;

/// <summary>The golden bird: a turret on the map that is never a target. It counts as one enemy from its start
/// until its die animation completes.</summary>
public sealed class GoldenBird_Control : Character_Control
{
    public GoldenBird_Activation? goldenBird_Activation;
    public GoldenBird_Action? goldenBird_Action;
    public GoldenBird_Data? goldenBird_Data;
    public Character_ShowRanger? character_ShowRanger;

    protected override void Awake()
    {
        base.Awake();
        goldenBird_Activation = GetComponent<GoldenBird_Activation>();
        goldenBird_Action = GetComponent<GoldenBird_Action>();
        goldenBird_Data = GetComponent<GoldenBird_Data>();
        character_ShowRanger = GetComponent<Character_ShowRanger>();
    }

    public override void Init()
    {
        base.Init();
        goldenBird_Data?.Init();
        Hp = MaxHp;
        goldenBird_Action?.Init();
        goldenBird_Activation?.Init();
        character_ShowRanger?.SetRanger(characterData?.ranger ?? 0f);
    }

    public void ShowRanger(bool show) => character_ShowRanger?.ShowRanger(show);
}

/// <summary>The bird's record and the copy it plays with.</summary>
public sealed class GoldenBird_Data : PlacedCharacter_Data { }

/// <summary>Asleep until wave 2; then it fires a laser at a random unit in range, one shot per drawn shot time.</summary>
public sealed class GoldenBird_Action : WaveWakeAction
{
    /// <summary>
    /// Seconds between two searches while nobody is in range, then the bounds of the drawn shot
    /// time.
    /// </summary>
    public const float searchSeconds = 0.5f, shotMin = 0.5f, shotMax = 2f;
    public string stateReadyAttack = "stateReadyAttack", stateAttack = "stateAttack";
    public string eventAttack = "eventAttack";
    public GoldenBird_Control? goldenBird_Control;
    public Transform? rangerObj;
    /// <summary>
    /// Layer bit mask; at 0 Search skips the physics query and finds nobody.
    /// </summary>
    public int layerOpponent;
    public float t;
    /// <summary>
    /// Set by a successful Search and kept until the next one. The unit can be destroyed before the
    /// attack event comes, so OnEvent tests it again.
    /// </summary>
    public GameObject? opponent;
    public Transform? posAttack;
    public GameObject? laserSource;
    public readonly List<GameObject> listLaser = new();
    /// <summary>The shot time drawn for the current shot.</summary>
    public float timeShot;

    Func<bool>? _alive;
    WaitCondition? _untilAlive;
    /// <summary>
    /// Scratch lists reused by each Search and left empty when it returns, so they hold no units
    /// between searches.
    /// </summary>
    readonly List<Collider2D> _found = new();
    readonly List<GameObject> _inRange = new();
    static readonly WaitSeconds poll = Wait.Seconds(searchSeconds);

    public float ranger => goldenBird_Control?.characterData?.ranger ?? 0f;
    public float damage => goldenBird_Control?.characterData?.damage ?? 0f;
    /// <summary>
    /// Y is repeated as Z, the way PlacedActors.Build places its pieces, because Search measures
    /// distance in three dimensions.
    /// </summary>
    public Vector3 posCheck { get { var p = (rangerObj ?? Transform).Position; return new Vector3(p.X, p.Y, p.Y); } }
    /// <summary>
    /// Each read draws anew, so Loop keeps one value in timeShot for both the animation speed and
    /// the wait.
    /// </summary>
    public float timeAttack => Rand.Range(shotMin, shotMax);
    public bool canAction => goldenBird_Control != null && goldenBird_Control.isLife();

    protected override void Awake() => goldenBird_Control ??= GetComponent<GoldenBird_Control>();

    protected override void Start() => goldenBird_Control?.AddEvent(OnEvent);

    protected override Character_Control? bird => goldenBird_Control;

    protected override void OnWake() => goldenBird_Control?.ShowRanger(true);

    protected override IEnumerator Loop()
    {
        var c = goldenBird_Control!;
        _alive ??= () => canAction;
        _untilAlive ??= Wait.Until(_alive);
        yield return Wait.Seconds(c.GetDuration(stateAwake));
        while (true)
        {
            yield return _untilAlive;
            c.CallAnimation(stateReadyAttack, true, 1f, false);
            while (canAction && !Search()) yield return poll;
            timeShot = timeAttack;
            // The bird may have died while the search was polling, so life is tested again before
            // the attack.
            if (canAction)
            {
                // A 1.5 s attack with 0.5 s drawn plays at scale 3; with 2 s drawn it plays at 1
                // and idle fills the rest.
                c.CallAnimation(stateAttack, false, ShotTimeScale(c.GetDuration(stateAttack), timeShot), true);
                c.AddAnimation(stateIdle, true);
            }
            // Runs even when the attack was skipped, so a round lasts at least the drawn time.
            for (t = 0; t < timeShot; t += Time.DeltaTime) yield return null;
        }
    }

    /// <summary>An attack longer than the shot time plays faster so that it fits in it.</summary>
    public static float ShotTimeScale(float length, float shot) => length < shot ? 1f : length / shot;

    /// <summary>A random unit of the opponent layers within range becomes the opponent; false with none.</summary>
    bool Search()
    {
        var at = posCheck;
        float r = ranger;
        _found.Clear();
        _inRange.Clear();
        if (layerOpponent != 0) Physics2D.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), r, _found, layerOpponent);
        for (int i = 0; i < _found.Count; i++)
        {
            var go = UnitContracts.UnitOf(_found[i].GameObject);
            // One unit may own several colliders, so Contains keeps its chance equal to the
            // others. Z counts in the distance: if a unit also carries Y as Z, one straight above
            // is 1.41 times as far as its height, so with range 3 a height of 2.1 is inside and
            // 2.2 outside.
            if (go.IsDestroyed || _inRange.Contains(go) || Vector3.Distance(go.Transform.Position, at) >= r) continue;
            _inRange.Add(go);
        }
        _found.Clear();
        if (_inRange.Count == 0) return false;
        opponent = _inRange[Rand.Range(0, _inRange.Count)];
        _inRange.Clear();
        return true;
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        // The animation name is tested too, so an event of the same name in another animation
        // fires nothing.
        if (e.Name != eventAttack || entry.AnimationName != stateAttack || opponent == null || opponent.IsDestroyed) return;
        if (laserSource == null) return;
        var shot = StaticFunc.PoolingObj(listLaser, laserSource);
        if (shot == null) return;
        // Moved before it is switched on, so a reused laser does not appear where its last shot
        // left it.
        shot.Transform.Position = (posAttack ?? Transform).Position;
        shot.SetActive(true);
        shot.GetComponent<Laser>()?.Fire(damage, opponent, null);
    }
}

/// <summary>Keeps the bird out of every target list and ends it once every wave is called and it is alone.</summary>
public sealed class GoldenBird_Activation : CountedOnMap
{
    public Collider2D? col;
    public GoldenBird_Control? goldenBird_Control;
    public GameObject? blood;
    /// <summary>
    /// The hub subscribed to in Start, kept so that OnDestroy unsubscribes from that same one
    /// whatever Instance holds by then.
    /// </summary>
    GamePlay_Control? _hub;
    Action? _onCallAll;
    Func<bool>? _alone;

    protected override void Awake()
    {
        goldenBird_Control ??= GetComponent<GoldenBird_Control>();
        col ??= GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        _onCallAll ??= OnCallAllEnemies;
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallAllEnemies += _onCallAll;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed && _onCallAll != null) _hub.onCallAllEnemies -= _onCallAll;
    }

    public void Init()
    {
        Active(false);
        // A repeated Init must not count the bird twice. With no hub the flag stays false, so a
        // later Init can still count it.
        if (counted || GamePlay_Control.Instance is not { } hub) return;
        hub.countAllEnemiesInMap += 1;
        counted = true;
    }

    public void Active(bool active)
    {
        if (col != null) col.Enabled = active;
        blood?.SetActive(active);
    }

    void OnCallAllEnemies()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // The 1 is the bird itself. A missing hub also ends the wait.
        _alone ??= () => GamePlay_Control.Instance is not { } h || h.countAllEnemiesInMap == 1;
        StartSequence(DestroyWhenAlone());
    }

    IEnumerator DestroyWhenAlone()
    {
        yield return Wait.Until(_alone!);
        var c = goldenBird_Control;
        // Ends the bird with damage worth its whole MaxHp instead of destroying the object; one
        // already dead is left alone.
        if (c != null && c.isLife()) c.Hit(c.MaxHp, GameObject, 0f);
    }
}

/// <summary>The speech bubble over the waking bird.</summary>
public sealed class GoldenBird_CallBubble : Behaviour
{
    /// <summary>
    /// Has to equal the state the bird wakes with, or the bubble, once shown, is not hidden again.
    /// </summary>
    public string stateAwake = "stateAwake", eventBubble = "eventBubble";
    public GameObject? bubble;
    public GoldenBird_Control? goldenBird_Control;

    protected override void Awake() => goldenBird_Control ??= GetComponent<GoldenBird_Control>();

    protected override void Start()
    {
        goldenBird_Control?.AddEvent((entry, e) => { if (e.Name == eventBubble) bubble?.SetActive(true); });
        goldenBird_Control?.AddEventComplete(entry => { if (entry.AnimationName == stateAwake) bubble?.SetActive(false); });
    }
}

/// <summary>The bird's death: its die animation, then it stays as a still body while the camera shakes.</summary>
public sealed class GoldenBird_Die : CharacterOneHp_Die
{
    GoldenBird_Activation? _activation;

    protected override void Start()
    {
        _activation = GetComponent<GoldenBird_Activation>();
        // Uncounted when the animation completes, not at the deadly hit, so whoever waits on the
        // hub's count still sees the bird while it dies.
        character_Control?.AddEventComplete(entry => { if (entry.AnimationName == StateDie) _activation?.Uncount(); });
    }

    public override void OnEndStateDie() => Camera_Sub.Instance?.Vibrate(timeDie);
}

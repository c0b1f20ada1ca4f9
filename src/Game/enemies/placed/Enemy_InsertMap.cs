using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>An enemy the map places from the start. It counts among the battle's enemies but not towards the
/// next-wave threshold; once every wave is called and only such enemies are left, the player has
/// <see cref="timeEnd"/> seconds to kill them before the battle is lost.</summary>
public sealed class Enemy_InsertMap : Behaviour
{
    public Character_Control? character_Control;
    public float timeEnd = 120f;
    /// <summary>Whether this enemy is in the hub's counters now; only what was counted is taken off again.</summary>
    public bool counted;
    GamePlay_Control? _hub;
    Action? _onCallAll;
    Func<bool>? _hubExists, _onlyPlacedLeft;
    SequenceHandle? _count;

    protected override void Awake()
    {
        character_Control ??= GetComponent<Character_Control>();
        // A copy of a counted enemy is not counted itself.
        counted = false;
    }

    protected override void OnEnable()
    {
        if (counted) return;
        _hubExists ??= () => GamePlay_Control.Instance != null;
        _count = StartSequence(Count());
    }

    IEnumerator Count()
    {
        yield return Wait.Until(_hubExists!);
        var hub = GamePlay_Control.Instance!;
        hub.countAllEnemiesInMap += 1;
        hub.countEnemyNextWave += 1;
        counted = true;
        _count = null;
    }

    protected override void OnDisable()
    {
        if (_count != null) { StopSequence(_count); _count = null; }
        if (!counted) return;
        counted = false;
        if (GamePlay_Control.Instance is not { } hub) return;
        hub.countAllEnemiesInMap -= 1;
        hub.countEnemyNextWave -= 1;
    }

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        _onCallAll ??= OnCallAllEnemies;
        if (_hub != null) _hub.onCallAllEnemies += _onCallAll;
        // The map is this enemy's creator, so it pays the plain gold of its kind when it dies.
        character_Control?.AddEventOnDieStatic(PayGold);
    }

    void PayGold()
    {
        if (GamePlay_Control.Instance is { } hub && GetComponent<IEnemy_Data>() is { } data) hub.Money += data.enemyData.costDie;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed && _onCallAll != null) _hub.onCallAllEnemies -= _onCallAll;
    }

    void OnCallAllEnemies()
    {
        if (!GameObject.ActiveInHierarchy) return;
        _onlyPlacedLeft ??= () => GamePlay_Control.Instance is not { } h || h.countEnemyNextWave >= h.countAllEnemiesInMap;
        StartSequence(WaitForCountDown());
    }

    IEnumerator WaitForCountDown()
    {
        yield return Wait.Until(_onlyPlacedLeft!);
        GamePlay_Control.Instance?.CountTime(TimeSpan.FromSeconds(timeEnd), CallLoseGame);
    }

    public void CallLoseGame() => GamePlay_Control.Instance?.LoseGame();
}

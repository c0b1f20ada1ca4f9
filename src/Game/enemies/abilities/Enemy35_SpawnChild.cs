using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The thrower: at its spawn event it throws a flying child ahead along its road.</summary>
public class Enemy35_SpawnChild : Behaviour
{
    /// <summary>The "Enemies" list's flying child.</summary>
    public const int indexChild = 50;
    public string eventSpawn = "spawn";
    public Enemy_Control? enemy_Control;
    TrackEntryEventHandler? _onEvent;

    protected override void Awake() => enemy_Control ??= GetComponent<Enemy_Control>();

    protected override void Start()
    {
        _onEvent ??= (t, e) => { if (e.Name == eventSpawn) Spawn(); };
        enemy_Control?.AddEvent(_onEvent);
    }

    public EnemyChild35_Fly? Spawn()
    {
        if (enemy_Control == null) return null;
        var child = EnemyChildren.Take(indexChild, Transform.Position);
        var fly = child?.GetComponent<EnemyChild35_Fly>();
        fly?.ThrowBy(enemy_Control);
        return fly;
    }
}

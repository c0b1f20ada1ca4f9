using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A climber: at a "ClimbUp" point of its road it jumps and another kind walks on from that point in its
/// place. The climber itself leaves without dying, paying or counting as a kill.</summary>
public class Enemy_Climb : Behaviour
{
    public string stateJump = "jump";
    public string eventJump = "jump";
    public Enemy_Control? enemy_Control;
    public Enemy_Movement? enemy_Movement;
    public List<string> sounds = new();
    /// <summary>The replacement's kind (only its index is read).</summary>
    public EnemyData enemySpawnData = new();
    public bool jumping;

    readonly List<Collider2D> _found = new();
    float _next;
    TrackEntryEventHandler? _onEvent;
    TrackEntryHandler? _onComplete;

    protected override void Awake()
    {
        enemy_Control ??= GetComponent<Enemy_Control>();
        enemy_Movement ??= GetComponent<Enemy_Movement>();
    }

    protected override void Start()
    {
        _onEvent ??= (t, e) => { if (e.Name == eventJump && jumping && enemy_Movement != null) enemy_Movement.move = true; };
        _onComplete ??= t => { if (t.AnimationName == stateJump && jumping) ChangeSkin(); };
        enemy_Control?.AddEvent(_onEvent);
        enemy_Control?.AddEventComplete(_onComplete);
    }

    protected override void OnEnable() => jumping = false;

    // The trigger: the body touching a "ClimbUp" area, looked at ten times a second.
    protected override void Update()
    {
        if (jumping || Time.GameTime < _next || enemy_Control == null || !enemy_Control.isLife()) return;
        _next = Time.GameTime + 0.1f;
        var p = Transform.Position;
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), 0.05f, _found);
        bool touching = false;
        for (int i = 0; i < _found.Count; i++) if (_found[i].GameObject.CompareTag(Enemy_Climb_CleanAffect.tagClimb)) { touching = true; break; }
        _found.Clear();
        if (touching) JumpUp();
    }

    public void JumpUp()
    {
        jumping = true;
        enemy_Control?.ForceAnimation(stateJump, false, 1f);
        if (enemy_Movement != null) enemy_Movement.move = false;
    }

    /// <summary>The replacement takes the climber's place on its road, and the climber goes back to its pool.</summary>
    public Enemy_Control? ChangeSkin()
    {
        jumping = false;
        var c = enemy_Control;
        if (c == null) return null;
        var next = EnemyChildren.Take(enemySpawnData.index, Transform.Position);
        if (next != null)
        {
            next.Init();
            EnemyChildren.Walk(next, c.TypeRoad, c.IndexRoad, c.IndexLand, c.indexCurrent);
        }
        c.DestroyCharacter();
        if (sounds.Count > 0) AudioManager.PlaySoundStatic(sounds[Rand.Range(0, sounds.Count)]);
        return next;
    }
}

/*
 * Lets an enemy disable the towers of a nearby land at intervals. Init starts ActionControl, which
 * waits, finds a land through FindLand and plays the lock animation. The animation does the rest:
 * its lock event disables the towers of the land kept in iTowerLand, and its completion clears
 * isAction. While isAction is set, EnemyLockTower_Control reports that the enemy can neither move
 * nor attack.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using towerLand;

namespace enemy;

/// <summary>A tower locker: it neither walks nor fights while it locks.</summary>
public class EnemyLockTower_Control : Enemy_Control
{
    public Enemy_LockTower? enemy_LockTower;

    protected override void Awake()
    {
        base.Awake();
        enemy_LockTower = GetComponent<Enemy_LockTower>();
    }

    public override void Init()
    {
        base.Init();
        enemy_LockTower?.Init();
    }

    bool locking => enemy_LockTower != null && enemy_LockTower.isAction;
    public override bool canAttack => base.canAttack && !locking;
    public override bool canMove => base.canMove && !locking;

    public override void DestroyCharacter()
    {
        base.DestroyCharacter();
        enemy_LockTower?.ResetParam();
    }
}

/// <summary>Every <see cref="timeAction"/> seconds, once it may act, the locker picks the last land with towers
/// within reach and locks its towers at the lock event.</summary>
public class Enemy_LockTower : Behaviour
{
    public const string layerLand = "TowerLand";
    public string stateLockTower = "lock";
    public string eventLockTower = "lock";
    public Enemy_Control? enemy_Control;
    public bool isAction;
    public float rangerCheck = 2f;
    public float timeAction = 10f;
    public float timeLock = 5f;
    public int effIndex = 38;
    public ITowerLand? iTowerLand;

    static readonly WaitSeconds poll = Wait.Seconds(0.5f);
    readonly List<Collider2D> _found = new();
    SequenceHandle? _control;
    Func<bool>? _canAct;
    TrackEntryEventHandler? _onEvent;
    TrackEntryHandler? _onComplete;

    protected override void Awake() => enemy_Control ??= GetComponent<Enemy_Control>();

    protected override void Start()
    {
        // Uses the land stored by the latest successful FindLand, so the search must come before
        // the animation.
        _onEvent ??= (t, e) => { if (e.Name == eventLockTower && t.AnimationName == stateLockTower) iTowerLand?.DisableTower(timeLock, effIndex); };
        // The normal end of a lock; without it isAction would stay set and the enemy would stand
        // still.
        _onComplete ??= t => { if (t.AnimationName == stateLockTower) isAction = false; };
        enemy_Control?.AddEvent(_onEvent);
        enemy_Control?.AddEventComplete(_onComplete);
    }

    /// <summary>
    /// On an EnemyLockTower_Control, canAttack is also false during a lock, so the loop cannot
    /// begin another before the animation completes.
    /// </summary>
    bool CanAct => enemy_Control != null && enemy_Control.canAttack;

    public void Init()
    {
        ResetParam();
        // ResetParam clears only the flag, so the old sequence is stopped here; otherwise a second
        // Init would leave two loops running.
        if (_control != null) StopSequence(_control);
        if (GameObject.ActiveInHierarchy) _control = StartSequence(ActionControl());
    }

    public void Action() => Init();

    public void ResetParam() => isAction = false;

    IEnumerator ActionControl()
    {
        _canAct ??= () => CanAct;
        while (true)
        {
            yield return Wait.Seconds(timeAction);
            yield return Wait.Until(_canAct);
            while (!FindLand()) yield return poll;
            // Asked again because polling for a land may have taken a while. If the answer is now
            // no, the loop starts over with the full timeAction wait.
            if (CanAct)
            {
                isAction = true;
                enemy_Control!.CallAnimation(stateLockTower, false, 1f, true);
            }
        }
    }

    /// <summary>The last land with towers in the query's order within the plane reach; false when none.</summary>
    public bool FindLand()
    {
        int l = LayerMask.NameToLayer(layerLand);
        // A missing layer gives -1, and C# would take 1 << -1 as 1 << 31, a mask for the wrong
        // layer.
        if (l < 0) return false;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        _found.Clear();
        Physics2D.OverlapCircleNonAlloc(p, rangerCheck, _found, 1 << l);
        ITowerLand? chosen = null;
        for (int i = 0; i < _found.Count; i++)
        {
            var go = _found[i].GameObject;
            var q = go.Transform.Position;
            // The query also returns colliders that merely overlap the circle, so the object's own
            // position decides: at reach 2, a land centred 2.3 away is skipped, and so is one at
            // exactly 2.
            if (Vector2.Distance(p, new Vector2(q.X, q.Y)) >= rangerCheck) continue;
            var land = go.GetComponent<ITowerLand>() ?? go.GetComponentInParent<ITowerLand>();
            // There is no break, so a later match replaces an earlier one.
            if (land != null && land.listTower.Count > 0) chosen = land;
        }
        _found.Clear();
        if (chosen == null) return false;
        iTowerLand = chosen;
        return true;
    }
}

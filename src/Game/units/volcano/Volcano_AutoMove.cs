/*
 * Init starts the endless Wander loop, which waits, lets any attack finish, then sends the volcano
 * to a nearby point through MoveTo. Arrived is the callback of that move and ends the round by
 * hiding the volcano. Attacking is off from departure until Arrived turns it on again.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Every 20 to 39 s without an opponent the volcano moves a little (1 to 2 units left or right, 0.7 to
/// 1.4 up or down) and hides there.</summary>
public sealed class Volcano_AutoMove : Behaviour
{
    public const int minWait = 20, maxWait = 39;
    public string stateHide = UnitAnimationNames.stateDisapear;
    public Volcano_Control? volcano_Control;
    SequenceHandle? _loop;
    WaitSeconds[]? _waits;
    WaitCondition? _free;
    Action<bool>? _onArrive;
    public Vector3 lastTarget;
    public int steps;

    protected override void Awake()
    {
        volcano_Control ??= GetComponent<Volcano_Control>();
        _onArrive = _ => Arrived();
    }

    public void Init()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // A repeated Init replaces the running loop, so two loops never pick targets at once.
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Wander());
    }

    IEnumerator Wander()
    {
        if (_waits == null)
        {
            // One shared wait per whole second: 39 - 20 + 1 = 20 entries, index 0 for 20 s and
            // index 19 for 39 s.
            _waits = new WaitSeconds[maxWait - minWait + 1];
            for (int i = 0; i < _waits.Length; i++) _waits[i] = Wait.Seconds(minWait + i);
        }
        // A missing control counts as free, so the wait ends and the null check in Wander skips
        // the round.
        _free ??= Wait.Until(() => volcano_Control == null || !volcano_Control.isAttacking);
        while (true)
        {
            yield return _waits[Rand.Range(0, _waits.Length)];
            yield return _free;
            var v = volcano_Control;
            if (v == null || !v.canMove) continue;
            float dx = Rand.Range(1f, 2f) * (Rand.Value < 0.5f ? -1f : 1f);
            float dy = Rand.Range(1f, 2f) * (Rand.Value < 0.5f ? -1f : 1f) * AlienEnemy_AutoMove.scaleY;
            v.SetCanAttack(false);
            var p = Transform.Position;
            // Z shifts by the same dy as Y, keeping depth in step with height.
            lastTarget = new Vector3(p.X + dx, p.Y + dy, p.Z + dy);
            steps++;
            v.posStand = v.MoveTo(lastTarget, _onArrive);
        }
    }

    void Arrived()
    {
        var v = volcano_Control;
        if (v == null) return;
        v.CallAnimation(stateHide, false, 1f, true);
        v.SetCanAttack(true);
        Volcano_Attack.Hide(GameObject);
    }

    protected override void OnDisable() => _loop = null;
}

using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Every 4 to 9 s without an opponent the alien takes a few steps: 1 to 2 units left or right and 0.7 to
/// 1.4 up or down, its attack off until it stands again.</summary>
public sealed class AlienEnemy_AutoMove : Behaviour
{
    public const float scaleY = 0.7f;
    /// <summary>A walk that never ends (its way blocked) gives the attack back after this long.</summary>
    public const float walkLimit = 8f;
    public Army_Control? army_Control;
    SequenceHandle? _loop;
    WaitSeconds[]? _waits;
    WaitCondition? _free, _arrivedOrLimit;
    bool _arrived;
    float _walkStarted;
    Action<bool>? _onArrive;
    public Vector3 lastTarget;
    public int steps;

    protected override void Awake() => army_Control ??= GetComponent<Army_Control>();

    public void Action()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Roam());
    }

    IEnumerator Roam()
    {
        _waits ??= [Wait.Seconds(4), Wait.Seconds(5), Wait.Seconds(6), Wait.Seconds(7), Wait.Seconds(8), Wait.Seconds(9)];
        _free ??= Wait.Until(() => army_Control == null || !army_Control.isAttacking);
        _arrivedOrLimit ??= Wait.Until(() => _arrived || Time.GameTime - _walkStarted > walkLimit);
        _onArrive ??= _ => _arrived = true;
        while (true)
        {
            yield return _waits[Rand.Range(0, _waits.Length)];
            yield return _free;
            var a = army_Control;
            if (a == null || !a.canMove) continue;
            float dx = Rand.Range(1f, 2f) * (Rand.Value < 0.5f ? -1f : 1f);
            float dy = Rand.Range(1f, 2f) * (Rand.Value < 0.5f ? -1f : 1f) * scaleY;
            a.SetCanAttack(false);
            var p = Transform.Position;
            lastTarget = new Vector3(p.X + dx, p.Y + dy, p.Z + dy);
            _arrived = false;
            _walkStarted = Time.GameTime;
            steps++;
            a.posStand = a.MoveTo(lastTarget, _onArrive);
            yield return _arrivedOrLimit;
            a.SetCanAttack(true);
        }
    }

    protected override void OnDisable() => _loop = null;
}

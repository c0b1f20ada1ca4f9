using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>What both cannon branches do the same way: after a second, look for a target every half second, and
/// once one is found fire after a short delay and wait out the cooldown (which ResetAttack cuts short).</summary>
public abstract class TowerCannon_Branch : Behaviour
{
    public TowerCannon_Control? towerCannon_Control;
    public int layerOpp;
    public float t;
    public GameObject? opponent;
    protected readonly List<Collider2D> found = new();
    static readonly WaitSeconds waitStart = Wait.Seconds(1f), waitIdle = Wait.Seconds(0.5f);

    protected override void Awake() => towerCannon_Control ??= GetComponent<TowerCannon_Control>();

    protected TowerData_Cannon? Record => towerCannon_Control?.towerData as TowerData_Cannon;

    public void ResetAttack()
    {
        if (Record != null) t = 999999f;
    }

    protected abstract GameObject? NextTarget();
    protected abstract float FireDelay { get; }
    protected abstract float Cooldown { get; }

    /// <summary>The strike itself, called by name after <see cref="FireDelay"/>.</summary>
    public abstract void OnEventSuperAttack();

    protected IEnumerator AttackLoop()
    {
        yield return waitStart;
        while (true)
        {
            opponent = NextTarget();
            if (opponent == null)
            {
                yield return waitIdle;
                continue;
            }
            Invoke(nameof(OnEventSuperAttack), FireDelay);
            t = 0;
            float wait = Cooldown;
            while (t < wait)
            {
                t += Time.DeltaTime;
                yield return null;
            }
        }
    }
}

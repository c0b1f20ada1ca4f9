/*
 * Runs an endless loop that makes Nocturne forget its target at a fixed period and now and then
 * sends it off the map. Nocturne_Control.Init starts the loop through Init, which first stops a
 * running one, so calling it again restarts the count. The loop works through the attack, movement
 * and control components of the same object.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Nocturne's presence cycle, on real time (it goes on in pause): every 15 to 20 s (drawn once) it drops
/// its target, and every third time it leaves the map for 10 s unless it stands as a golem.</summary>
public sealed class Nocturne_Action : Behaviour
{
    public const float minPeriod = 15f, maxPeriod = 20f, timeAway = 10f;
    public Nocturne_Movement? nocturne_Movement;
    public Nocturne_Attack? nocturne_Attack;
    public Nocturne_Control? nocturne_Control;
    public Vector3 pos = SpawnSpider.posOffMap;
    public float period;
    public int drops, departures;
    SequenceHandle? _loop;
    WaitSeconds? _period, _away;

    protected override void Awake()
    {
        nocturne_Movement ??= GetComponent<Nocturne_Movement>();
        nocturne_Attack ??= GetComponent<Nocturne_Attack>();
        nocturne_Control ??= GetComponent<Nocturne_Control>();
    }

    protected override void Start() => pos = SpawnSpider.posOffMap;

    public void Init()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Run());
    }

    IEnumerator Run()
    {
        period = Rand.Range(minPeriod, maxPeriod);
        if (_period == null || _period.Seconds != period) _period = Wait.RealSeconds(period);
        _away ??= Wait.RealSeconds(timeAway);
        int i = 0;
        // With a period of 16 s the target is dropped at 16, 32 and 48 s; the third drop also
        // sends it away, it may attack again at 58 s, and the next drop comes at 74 s.
        while (true)
        {
            yield return _period;
            nocturne_Attack?.ClearOpponent();
            drops++;
            i++;
            if (i <= 2) continue;
            // Reset before the checks, so a departure skipped for a dead unit or a golem is not
            // retried on the next drop but three drops later.
            i = 0;
            var c = nocturne_Control;
            if (c == null || !c.isLife() || nocturne_Movement == null || (nocturne_Attack?.isGolem ?? false)) continue;
            c.SetCanAttack(false);
            // Clears the callback that Nocturne_Attack.MoveToFlag may have set, so its golem
            // handler is not left in place for this teleport.
            nocturne_Movement.SetOnMoveTo(null);
            nocturne_Movement.TeleTo(pos);
            departures++;
            yield return _away;
            // Only attacking is allowed again here; the loop itself does not move the unit back.
            c.SetCanAttack(true);
        }
    }

    protected override void OnDisable() => _loop = null;
}

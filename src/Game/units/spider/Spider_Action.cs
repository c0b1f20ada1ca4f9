/*
 * Runs the spider's timed visits to the map as one endless sequence. Spider_Control.Init calls
 * Init here, which replaces a running loop with a fresh Run. Run waits through the three spells,
 * clearing the target of Spider_Attack after each, then waits until the spider is neither
 * teleporting nor spawning before Spider_Movement takes it to the hideout. Attacks are switched
 * off for the stay and on again afterwards; the loop itself does not bring the spider back.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The spider's presence cycle, on real time: three spells of 15 to 24 s, each ending with a fresh
/// choice of target, then 10 s in the hideout off the map; once the last wave has been called it stays.</summary>
public sealed class Spider_Action : Behaviour
{
    public const int minWait = 15, maxWait = 24;
    public const float timeHide = 10f;
    public Spider_Movement? spider_Movement;
    public Spider_Attack? spider_Attack;
    public Spider_Control? spider_Control;
    public Vector3 pos = new(-100f, 0f, 0f);
    SequenceHandle? _loop;
    WaitSeconds[]? _waits;
    WaitSeconds? _hide;
    WaitCondition? _free;
    bool _lastWave;
    public int trips;

    protected override void Awake()
    {
        spider_Movement ??= GetComponent<Spider_Movement>();
        spider_Attack ??= GetComponent<Spider_Attack>();
        spider_Control ??= GetComponent<Spider_Control>();
    }

    public void Init()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // Stopping the old sequence first keeps a second Init from leaving two loops that both
        // teleport the spider.
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Run());
    }

    /// <summary>
    /// The maxWave &gt; 0 test keeps a hub with no waves set, 0 of 0, from counting as finished.
    /// </summary>
    public static bool LastWaveCalled => GamePlay_Control.Instance is { } hub && hub.maxWave > 0 && hub.waveCurrent >= hub.maxWave;

    IEnumerator Run()
    {
        if (_waits == null)
        {
            // 24 - 15 + 1 = 10 reusable waits, from 15 s at index 0 to 24 s at index 9.
            _waits = new WaitSeconds[maxWait - minWait + 1];
            for (int i = 0; i < _waits.Length; i++) _waits[i] = Wait.RealSeconds(minWait + i);
        }
        _hide ??= Wait.RealSeconds(timeHide);
        _free ??= Wait.Until(() => !(spider_Movement?.IsTele ?? false) && !(spider_Attack?.isSpawning ?? false) && !_lastWave);
        while (true)
        {
            for (int i = 0; i < 3; i++)
            {
                yield return _waits[Rand.Range(0, _waits.Length)];
                spider_Attack?.ClearOpponent();
            }
            // Sampled once per cycle, just before the wait on _free. If it is true, that condition
            // cannot pass and the loop stays parked there until Init restarts it; a last wave
            // called after this line still allows one more trip.
            _lastWave = LastWaveCalled;
            yield return _free;
            var c = spider_Control;
            // A dead spider skips the trip and goes through three more spells, so the loop
            // survives until the object is disabled.
            if (c == null || !c.isAlive || spider_Movement == null) continue;
            c.SetCanAttack(false);
            // TeleTo ends in Spider_Movement.Arrive, which reports an arrival; dropping the
            // callback first keeps an earlier approach from finishing as an attack in the hideout.
            spider_Movement.SetOnMoveTo(null);
            spider_Movement.TeleTo(pos);
            trips++;
            yield return _hide;
            c.SetCanAttack(true);
        }
    }

    /// <summary>
    /// Forgets the handle on disable, so the next Init starts anew without stopping a stale one.
    /// </summary>
    protected override void OnDisable() => _loop = null;
}

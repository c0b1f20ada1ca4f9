/*
 * Takes the stone spider from its sleep through its visits to the map. Start parks it in the
 * hideout and listens for waves; the waking wave leads to Wake, which moves it to posApear,
 * readies its control and swaps the cover for a burst. Action starts the cycle as a sequence,
 * replacing one already running: Run first teleports to the centre, then alternates spells on the
 * map with stays in the hideout. The control, movement, attack and healing components on the same
 * object do the actual work.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The stone spider sleeps off the map under its stone cover until wave 4, bursts out where it wakes and
/// teleports to the centre. Then, on real time, three spells of 30 to 49 s each end with a fresh choice of target
/// and 10 s in its hideout follow; once the last wave has been called it stays.</summary>
public sealed class StoneSpider_Action : Behaviour
{
    public const int waveWake = 4, minWait = 30, maxWait = 49;
    public const float timeHide = 10f, timeFirst = 5f;
    public const string effectBurst = "LandBroken", soundBurst = "StoneBird_Explosive";
    public GameObject? maskObj, explosiveObj;
    /// <summary>
    /// Where the spider breaks out; it must be set before Wake, which uses it for the position, the
    /// standing point and the burst.
    /// </summary>
    public Vector3 posApear;
    public StoneSpider_Control? control;
    public StoneSpider_Movement? movement;
    public StoneSpider_Attack? attack;
    public StoneSpider_HealAction? healAction;
    public Vector3 pos = SpawnSpider.posOffMap;
    public Vector3 posCenter = Vector3.Zero;
    public bool awake;
    public int trips;
    GamePlay_Control? _hub;
    Action<int>? _onWave;
    SequenceHandle? _loop;
    WaitSeconds[]? _waits;
    WaitCondition? _free;
    bool _lastWave;

    protected override void Awake()
    {
        control ??= GetComponent<StoneSpider_Control>();
        movement ??= GetComponent<StoneSpider_Movement>();
        attack ??= GetComponent<StoneSpider_Attack>();
        healAction ??= GetComponent<StoneSpider_HealAction>();
    }

    protected override void Start()
    {
        Transform.Position = pos;
        if (control != null) control.posStand = pos;
        movement?.bloodObj?.SetActive(false);
        // The hub is remembered so that OnDestroy unsubscribes from the same object it subscribed
        // to, even if Instance has changed since.
        _hub = GamePlay_Control.Instance;
        _onWave = OnCallWave;
        if (_hub != null) _hub.onCallWave += _onWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed && _onWave != null) _hub.onCallWave -= _onWave;
    }

    public void OnCallWave(int wave)
    {
        // An exact match, so calling wave 5 does not wake a spider that missed wave 4.
        if (wave == waveWake) Wake();
    }

    public void Wake()
    {
        // Wakes once: the awake flag makes later calls do nothing. An inactive object is refused
        // before the flag is set, so it can still wake later.
        if (awake || control == null || !GameObject.ActiveInHierarchy) return;
        awake = true;
        Transform.Position = posApear;
        movement?.bloodObj?.SetActive(true);
        control.Level = 1;
        control.Init();
        // Health is filled after Level and Init, so it matches the maximum they leave behind.
        control.Hp = control.MaxHp;
        control.posStand = posApear;
        maskObj?.SetActive(false);
        if (explosiveObj != null) explosiveObj.SetActive(true);
        else UnitEffect.Show(effectBurst, posApear);
        AudioManager.PlaySoundStatic(soundBurst);
    }

    public void Action()
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Run());
    }

    IEnumerator Run()
    {
        if (_waits == null)
        {
            // 49 - 30 + 1 = 20 reusable waits, from 30 s to 49 s.
            _waits = new WaitSeconds[maxWait - minWait + 1];
            for (int i = 0; i < _waits.Length; i++) _waits[i] = Wait.RealSeconds(minWait + i);
        }
        // Holds a trip back during a teleport or a healing action, and for good once _lastWave is
        // set, which parks the loop.
        _free ??= Wait.Until(() => !(movement?.IsTele ?? false) && !(healAction?.IsAction ?? false) && !_lastWave);
        if (control != null && movement != null)
        {
            control.SetCanAttack(false);
            // Clears the arrival callback before the teleport, so no earlier move is completed by
            // it; attacks stay off for timeFirst while the spider gets to the centre.
            movement.SetOnMoveTo(null);
            movement.TeleTo(posCenter);
            yield return Wait.Seconds(timeFirst);
            control.SetCanAttack(true);
        }
        while (true)
        {
            for (int i = 0; i < 3; i++)
            {
                yield return _waits[Rand.Range(0, _waits.Length)];
                attack?.ClearTarget();
            }
            _lastWave = Spider_Action.LastWaveCalled;
            yield return _free;
            var c = control;
            // A spider that is not alive makes no trip, and the loop turns to the next three
            // spells.
            if (c == null || !c.isLife() || movement == null) continue;
            c.SetCanAttack(false);
            movement.SetOnMoveTo(null);
            movement.TeleTo(pos);
            trips++;
            yield return Wait.RealSeconds(timeHide);
            c.SetCanAttack(true);
        }
    }

    /// <summary>
    /// A handle from before the disable is dropped, so Action later starts a new sequence without
    /// trying to stop the old one.
    /// </summary>
    protected override void OnDisable() => _loop = null;
}

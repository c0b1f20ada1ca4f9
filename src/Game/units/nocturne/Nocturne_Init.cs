/*
 * Plays the wake-up as one timed sequence and hands the unit over to its control at the end.
 * Nocturne_ActiveOnMapNormal calls Init with the unit's own position, SpawnNocturne with the zero
 * point. Fighting state, level and stand point are set only after the wake animation, and awake
 * turns true last.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Nocturne's wake-up, in game time: 2 s asleep, a lightning strike, the wake animation, then the fight
/// from its stand point at level 1.</summary>
public sealed class Nocturne_Init : Behaviour
{
    public const float timeSleep = 2f, timeLightning = 0.5f;
    public const string soundWake = "HeroEverard_Skill1";
    public Army_Control? army_Control;
    public string stateWakeUp = "stateWakeUp";
    public string stateIdle = UnitAnimationNames.stateIdle;
    public GameObject? lightning;
    public bool awake;
    Vector3 _posStand;
    SequenceHandle? _wake;

    protected override void Awake() => army_Control ??= GetComponent<Army_Control>();

    public void Init(Vector3 posStand)
    {
        if (!GameObject.ActiveInHierarchy) return;
        _posStand = posStand;
        awake = false;
        // A second call stops the running wake-up and starts over from the sleep, so two sequences
        // do not both initialise the unit.
        if (_wake != null) StopSequence(_wake);
        _wake = StartSequence(WakeUp());
    }

    IEnumerator WakeUp()
    {
        yield return Wait.Seconds(timeSleep);
        lightning?.SetActive(true);
        AudioManager.PlaySoundStatic(soundWake);
        yield return Wait.Seconds(timeLightning);
        var c = army_Control;
        if (c == null) yield break;
        c.CallAnimation(stateWakeUp, false, 1f, true);
        // The wait follows the animation's length: with a 1 s animation the unit is awake 2 + 0.5
        // + 1 = 3.5 s after Init. A length of zero skips the wait.
        float d = c.GetDuration(stateWakeUp);
        if (d > 0) yield return Wait.Seconds(d);
        lightning?.SetActive(false);
        c.Init();
        c.CallAnimation(stateIdle, true, 1f, true);
        c.Level = 1;
        c.posStand = _posStand;
        awake = true;
        _wake = null;
    }

    protected override void OnDisable() => _wake = null;
}

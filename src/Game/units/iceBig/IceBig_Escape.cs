/*
 * Sends the giant home once IceBig_Control finds its health too low for another direct hit. Action
 * sets the flag that stops IceBig_Attack and doubles the pace in IceBig_Movement, then Run roars,
 * waits and heads for posStart, where the arrival callback deactivates the object.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The escape: a roar where it stands, then a run back to the lair, where the giant is gone for good.</summary>
public sealed class IceBig_Escape : Behaviour
{
    public string stateRunEscape = "stateRunEscape";
    public string stateLoud = "stateLoud";
    public const string soundLoud = "IceBig_Loud";
    public bool escape;
    public Vector3 posStart;
    public IceBig_Control? iceBig_Control;
    Action<bool>? _home;

    protected override void Awake()
    {
        iceBig_Control ??= GetComponent<IceBig_Control>();
        posStart = Transform.Position;
        _home = _ => GameObject.SetActive(false);
    }

    /// <summary>
    /// Taken again here in case the unit was placed after Awake.
    /// </summary>
    protected override void Start() => posStart = Transform.Position;

    public void Action()
    {
        // Further hits during the escape end here and must not start a second run.
        if (escape || !GameObject.ActiveInHierarchy) return;
        escape = true;
        StartSequence(Run());
    }

    IEnumerator Run()
    {
        var c = iceBig_Control;
        if (c == null) yield break;
        c.army_Movement?.StopMove();
        c.army_Attack?.SetCanAttack(false);
        c.CallAnimation(stateLoud, false, 1f, true);
        AudioManager.PlaySoundStatic(soundLoud);
        float d = c.GetDuration(stateLoud);
        yield return Wait.Seconds(d > 0 ? d : 0.5f);
        var move = c.army_Movement;
        if (move == null) yield break;
        move.stateRun = stateRunEscape;
        c.MoveTo(posStart, _home);
    }
}

using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Oldem's idle: besides the usual hop, now and then (every 5 to 10 s of game time) it plays its own idle
/// action and goes back to standing.</summary>
public sealed class Odem_ActionIdle : Army_ActionIdle
{
    public const float minWait = 5f, maxWait = 10f;
    public string stateAction = UnitAnimationNames.stateAction;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public SequenceHandle? idleAction;
    public int actions;

    public override void Action()
    {
        base.Action();
        if (!active || !GameObject.ActiveInHierarchy) return;
        if (idleAction != null) StopSequence(idleAction);
        idleAction = StartSequence(Loop());
    }

    public override void StopAction()
    {
        base.StopAction();
        if (idleAction != null) StopSequence(idleAction);
        idleAction = null;
    }

    IEnumerator Loop()
    {
        while (true)
        {
            yield return Wait.Seconds(Rand.Range(minWait, maxWait));
            if (army_Control == null) continue;
            army_Control.CallAnimation(stateAction, false, 1f, true);
            army_Control.AddAnimation(stateIdle, true, 1f, true);
            actions++;
        }
    }

    protected override void OnDisable() => idleAction = null;
}

using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace boardPet;

/// <summary>An animated pet on the board: it idles, and every four to six seconds plays one of its actions once
/// on a track of its own, never cutting an action short.</summary>
public sealed class PetPreview : Behaviour
{
    public const int actionTrack = 1;
    public const float mixOut = 0.2f;

    public List<string> stateActions = new();
    public SkeletonAnimation? skeletonAnimation;
    public SequenceHandle? action;

    protected override void Awake() => skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void OnEnable() => CallMachineAction();

    /// <summary>(Re)starts the wait before the next action.</summary>
    public void CallMachineAction()
    {
        StopSequence(action);
        action = StartSequence(WaitAction());
    }

    IEnumerator WaitAction()
    {
        yield return Wait.Seconds(Rand.Range(4, 7));
        action = null;
        ForceAction();
    }

    public bool isActing => skeletonAnimation?.AnimationState.GetCurrent(actionTrack) is { IsEmptyAnimation: false, Ended: false };

    public void ForceAction()
    {
        if (skeletonAnimation == null || stateActions.Count == 0 || isActing) return;
        var name = stateActions[Rand.Range(0, stateActions.Count)];
        var state = skeletonAnimation.AnimationState;
        if (state.SetAnimation(actionTrack, name, false) == null) return;
        state.AddEmptyAnimation(actionTrack, mixOut, skeletonAnimation.GetDuration(name));
        if (GameObject.ActiveInHierarchy) CallMachineAction();
    }
}

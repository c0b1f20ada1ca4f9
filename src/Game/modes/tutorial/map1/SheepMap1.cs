/*
 * Starts on a random idle loop and, at the first Action, plays the fall followed by a random lying
 * loop. Later calls do nothing.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A sheep of the first map's herd: grazes until the boss roars, then falls once and lies there.</summary>
public sealed class SheepMap1 : Behaviour
{
    public SkeletonAnimation? skeleton;
    public string stateDie = "stateDie";
    public List<string> stateIdles = ["stateIdle", "stateIdle2", "stateEat"];
    public List<string> stateIdleAfterDies = ["stateDeadIdle"];
    public bool isDie;

    protected override void Awake() => skeleton ??= GetComponentInChildren<SkeletonAnimation>(true);

    protected override void Start()
    {
        if (skeleton != null && stateIdles.Count > 0) skeleton.AnimationState.SetAnimation(0, stateIdles[Rand.Range(0, stateIdles.Count)], true);
    }

    public void Action()
    {
        if (isDie) return;
        // Set before the skeleton test, so a sheep without a skeleton counts as dead too.
        isDie = true;
        if (skeleton == null) return;
        var state = skeleton.AnimationState;
        state.SetAnimation(0, stateDie, false);
        if (stateIdleAfterDies.Count == 0) return;
        // The fall's length is the delay of the lying loop, which therefore starts as the fall
        // ends; an unknown animation gives 0.
        float d = state.Data.FindAnimation(stateDie)?.Duration ?? 0;
        state.AddAnimation(0, stateIdleAfterDies[Rand.Range(0, stateIdleAfterDies.Count)], true, d);
    }
}

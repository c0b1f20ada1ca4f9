/*
 * Plays one animation on all the listed skeletons at once: the initial loop from Start, then
 * whatever Init, Die or Win is called for.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The banner figures on the first map's walls, played together.</summary>
public sealed class FlagMap1 : Behaviour
{
    public readonly List<SkeletonAnimation> skeletons = new();
    public string stateInit = "stateInit", stateAwake = "stateAwake", stateIdle = "stateIdle", stateDie = "stateDie", stateWin = "stateWin";
    public bool callDie;

    protected override void Start() => Play(stateInit, true);

    public void Init()
    {
        Play(stateAwake, false);
        foreach (var s in skeletons) s.AnimationState.AddAnimation(0, stateIdle, true, 0);
    }

    public void Die()
    {
        // The boss's call event can come many times; the flag keeps the fall from restarting.
        if (callDie) return;
        Play(stateDie, false);
        callDie = true;
    }

    public void Win() => Play(stateWin, true);

    void Play(string name, bool loop)
    {
        foreach (var s in skeletons)
        {
            var e = s.AnimationState.SetAnimation(0, name, loop);
            // No blending, so the new pose replaces the old one at once.
            if (e != null) e.MixDuration = 0;
        }
    }
}

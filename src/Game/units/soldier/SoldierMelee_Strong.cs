/*
 * Keeps the isStrong flag, which the strong soldier's attack and intake read through its control,
 * and the timer that clears it. Strong raises the flag, resets the attack and plays the stance;
 * EndStrong clears it when the time is up or when ResetParam ends it early.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace soldier;

/// <summary>The strong stance: for a while the soldier stops fighting, drops its opponent and takes a fifth of
/// every loss.</summary>
public sealed class SoldierMelee_Strong : Behaviour
{
    public string stateStrong = UnitAnimationNames.stateSkill;
    public string stateStrongIdle = UnitAnimationNames.stateIdle2;
    public string stateIdle = UnitAnimationNames.stateIdle;
    public bool isStrong;
    public Soldier_Control? soldierMelee_Control;

    protected override void Awake() => soldierMelee_Control ??= GetComponent<Soldier_Control>();

    public void Strong(float time)
    {
        var c = soldierMelee_Control;
        // A call during a stance is ignored, so it neither restarts nor lengthens it.
        if (c == null || !c.isLife() || isStrong) return;
        isStrong = true;
        c.army_Attack?.ResetParam();
        CancelInvoke(nameof(EndStrong));
        Invoke(nameof(EndStrong), time);
        c.CallAnimation(stateStrong, false, 1f, false);
        c.AddAnimation(stateStrongIdle, true, 1f, true);
    }

    public void EndStrong()
    {
        // An early end must cancel the timer too, or it would later cut the next stance short.
        CancelInvoke(nameof(EndStrong));
        // Only a living soldier goes back to idle, so a dying one keeps its current animation.
        if (soldierMelee_Control != null && soldierMelee_Control.isLife() && isStrong)
            soldierMelee_Control.CallAnimation(stateIdle, true, 1f, true);
        isStrong = false;
    }

    public void ResetParam()
    {
        if (isStrong) EndStrong();
    }
}

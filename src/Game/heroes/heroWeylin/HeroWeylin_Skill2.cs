/*
 * Runs the rage as a timed state. Action stores the time and plays the war cry, and the event in
 * that animation sets isSkill2, changes the skin and lights the glow. EndRage undoes all three,
 * called by the timer or by ResetParam. HeroWeylin_Attack sees the flag through HeroWeylin_Control
 * and shortens its attack time.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The rage: after his war cry Weylin wears his rage skin and attacks faster for the skill's time.</summary>
public class HeroWeylin_Skill2 : Hero_Skill, ISkillAroundHero
{
    public string eventSkill = UnitAnimationNames.eventSkill;
    public string skinNormal = "default", skinSkill = "rage";
    public GameObject? effSkill2;
    public bool isSkill2;
    public float timeSkill;
    /// <summary>The player calls it when opponents are close enough to fight.</summary>
    public float reachAroundHero => (hero_Control?.armyData?.distanceCheckAttack ?? 1.4f) + 0.5f;

    protected override void Start()
    {
        base.Start();
        hero_Control?.AddEvent(OnEvent);
    }

    public override void Action(Vector3 position, float timeSkill)
    {
        base.Action(position, timeSkill);
        isUseSkill = true;
        // Kept for OnEvent, so the rage's time runs from the animation event and not from the use.
        this.timeSkill = timeSkill;
        hero_Control?.ForceAnimation(stateSkill, false, 1f);
        AudioManager.PlaySoundStatic("HeroWeylin_Skill2");
    }

    void OnEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != eventSkill || entry.AnimationName != stateSkill) return;
        isSkill2 = true;
        hero_Control?.SetSkill(skinSkill);
        effSkill2?.SetActive(true);
        // A new cry restarts the time instead of adding to it: with 8 s, one landing 3 s into a
        // rage ends it at 11 s, where the old timer would have ended it at 8 s.
        CancelInvoke(nameof(EndRage));
        Invoke(nameof(EndRage), timeSkill);
    }

    public void EndRage()
    {
        isSkill2 = false;
        hero_Control?.SetSkill(skinNormal);
        effSkill2?.SetActive(false);
    }

    public override void ResetParam()
    {
        base.ResetParam();
        CancelInvoke(nameof(EndRage));
        EndRage();
    }
}

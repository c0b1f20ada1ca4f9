/*
 * Forwards calls on a hero slot to its display, countdown and spawn parts, so callers need only
 * this component. Awake looks on the same object for parts not already set, and a call to an
 * absent part does nothing.
 */
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero slot (1 to 3) and the door to its parts.</summary>
public class HeroUI_Control : Behaviour
{
    public HeroUI_Display? heroUI_Display;
    public HeroUI_RebornHero? heroUI_RebornHero;
    public HeroUI_Instantiate? heroUI_Instantiate;
    /// <summary>
    /// Counts from 1; HeroUI_Instantiate subtracts 1 to index the hero list and the spawn offsets.
    /// </summary>
    public int index = 1;

    protected override void Awake()
    {
        heroUI_Display ??= GetComponent<HeroUI_Display>();
        heroUI_RebornHero ??= GetComponent<HeroUI_RebornHero>();
        heroUI_Instantiate ??= GetComponent<HeroUI_Instantiate>();
    }

    public void SetPercentBlood(float percent) => heroUI_Display?.SetPercentBlood(percent);
    public void SetDisplay(string? icon, string? iconSkill1, string? iconSkill2) => heroUI_Display?.SetDisplay(icon, iconSkill1, iconSkill2);
    public void Reborn(float timeReborn) => heroUI_RebornHero?.Reborn(timeReborn);
    public void CreateHero() => heroUI_Instantiate?.CreateHero();
    public void ActiveHero(bool active) => heroUI_Display?.ActiveHero(active);
    public void CallHitSos() => heroUI_Display?.CallHitSos();
}

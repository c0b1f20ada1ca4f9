/*
 * Exposes the hero through its interfaces by passing each query on to Hero_Control, so no hero
 * state of its own is kept here.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The hero contracts, forwarded to <see cref="Hero_Control"/>.</summary>
public class Hero_Sub : Army_Sub, IHero, IHero_Data, ICharacter_ShowRanger, IUnitVoice
{
    public Hero_Control? hero_Control;

    protected override void OnCreate()
    {
        base.OnCreate();
        hero_Control ??= GetComponent<Hero_Control>();
    }

    /// <summary>
    /// Looks the control up again if OnCreate found none, and throws with the object's name rather
    /// than returning a default, so a wrongly assembled hero shows at first use.
    /// </summary>
    Hero_Control H => hero_Control ??= GetComponent<Hero_Control>()
        ?? throw new InvalidOperationException($"'{Name}' has hero contracts but no Hero_Control.");

    public bool IsUseSkill => H.IsUseSkill;
    public bool canUseSkill => H.canUseSkill;
    public void ShowRanger(bool show) => H.ShowRanger(show);
    public HeroData? heroData => H.heroData;
    public SkillHero SkillHero => H.SkillHero;
    public string? soundVoice => H.soundVoice;
    public TypeHero typeHero => H.typeHero;
}

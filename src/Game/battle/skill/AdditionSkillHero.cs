/*
 * Links a skill button to one of a hero's two skills. SetHero binds the hero, picks the data for
 * skillIndex, and prepares the aim marker and the reload display. A skill with a marker then fires
 * through UseSkillAt when the marker is dropped; one without is armed by Select and fired by
 * UseSkill. Both ways pass the hero skill a callback that starts the reload.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One hero skill button: a drag source whose marker is dropped on the map to aim the skill, or, for a
/// skill without a marker, a button tapped twice. It holds the skill's charges through its reload display.</summary>
public class AdditionSkillHero : Behaviour, IAdditionManager
{
    /// <summary>
    /// Must be 1 or 2: the time properties test for 1 and SetHero tests for 2, so another number
    /// would mix the two skills' values.
    /// </summary>
    public int skillIndex = 1;
    public GameObject? selected;
    public HeroUI_ReloadSkill? heroUI_ReloadSkill;
    public HeroUI_Skill? heroUI_Skill;
    public bool canUseSkillImediate;
    public Camera? cameraView;
    public GameObject? objSkill;
    public Hero_Skill? hero_Skill;
    public HeroData? heroData;
    public IHero? iHero;

    Action? _takeCharge;
    Action<Vector3>? _useAt;

    protected override void Awake()
    {
        heroUI_ReloadSkill ??= GetComponent<HeroUI_ReloadSkill>();
        heroUI_Skill ??= GetComponent<HeroUI_Skill>();
        // Created in Awake and reused for each cast. SetHero hands _useAt to the marker, so Awake
        // has to run first.
        _takeCharge = () => heroUI_ReloadSkill?.ReloadSkill(timeSkill, timeReload);
        _useAt = UseSkillAt;
        ResetParam();
    }

    public bool isHasSkill => heroUI_ReloadSkill is { countSkill: > 0 } && (heroUI_Skill?.active ?? true);
    public float timeSkill => skillIndex == 1 ? heroData?.timeSkill1 ?? 0f : heroData?.timeSkill2 ?? 0f;
    public float timeReload => skillIndex == 1 ? heroData?.timeReloadSkill1 ?? 0f : heroData?.timeReloadSkill2 ?? 0f;

    // ---- drag source ----

    public float zItemMove => 1f;
    public Camera? cameraMoveObj => cameraView ??= Camera.WithTag(GamePlayScene.cameraUiTag);
    public int countTimes => 1;
    public bool canPick => true;
    public int priority => 0;

    /// <summary>
    /// Needs a charge and a hero that is not already in the middle of a skill.
    /// </summary>
    public bool CanGet() => isHasSkill && iHero != null && !iHero.IsUseSkill;

    public void Select()
    {
        // Only a skill without a marker is armed here; one with a marker waits for the drop.
        if (objSkill == null) canUseSkillImediate = true;
        selected?.SetActive(true);
    }

    public void ResetParam()
    {
        selected?.SetActive(false);
        canUseSkillImediate = false;
    }

    public GameObject? CreateItem()
    {
        objSkill?.SetActive(true);
        return objSkill;
    }

    // ---- binding ----

    public void SetHero(IHero hero, HeroDatabase heroDatabase)
    {
        iHero = hero;
        var data = hero as IHero_Data;
        heroData = data?.heroData;
        var skills = data?.SkillHero;
        hero_Skill = skillIndex == 2 ? skills?.hero_Skill2 : skills?.hero_Skill1;
        var marker = skillIndex == 2 ? heroDatabase.objSkill2 : heroDatabase.objSkill1;
        // The marker is created once, and only if its template exists; later calls keep the one
        // already there.
        if (objSkill == null && !string.IsNullOrEmpty(marker) && Engine.Current.Templates.Has(marker))
        {
            objSkill = Engine.Current.Templates.Instantiate(marker, null);
            objSkill?.SetActive(false);
        }
        if (heroUI_ReloadSkill != null)
        {
            heroUI_ReloadSkill.CountMaxSkill = skillIndex == 2 ? heroData?.countMaxSkill2 ?? 1 : heroData?.countMaxSkill1 ?? 1;
        }
        if (objSkill?.GetComponent<ObjectSkillHero>() is { } obj) obj.onAction = _useAt;
        if (heroUI_ReloadSkill != null)
        {
            // Starts with one charge whatever the maximum: with a maximum of 3, the other two have
            // to come from reloading.
            heroUI_ReloadSkill.CountSkill = 1;
            heroUI_ReloadSkill.ReloadSkill(timeSkill, timeReload);
        }
    }

    /// <summary>The marker was dropped on the map.</summary>
    public void UseSkillAt(Vector3 point)
    {
        if (iHero == null || hero_Skill == null) return;
        if (iHero.canUseSkill)
        {
            // The callback is not run here, so a drop that canUseSkill refuses starts no reload.
            hero_Skill.onUseSkill = _takeCharge;
            hero_Skill.Action(point, timeSkill);
        }
    }

    /// <summary>The button's own tap: a skill without a point, once the first tap selected it.</summary>
    public void UseSkill()
    {
        if (canUseSkillImediate && iHero != null && hero_Skill != null && iHero.canUseSkill)
        {
            hero_Skill.onUseSkill = _takeCharge;
            hero_Skill.Action(Vector3.Zero, timeSkill);
            if (GetObject.Instance is { } pick) pick.iAdditionManager = this;
        }
        // Runs even when the skill could not be used, so each attempt needs a new Select first.
        ResetParam();
    }

    public void ResetSkill() => heroUI_ReloadSkill?.ResetSkill();
}

/*
 * Gathers the hero's components and answers questions about its state for movement, attack, damage
 * intake and the Hero_Sub contracts. Awake fills the references; Init then prepares a spawn and
 * Die clears the skills. Most answers are read through hero_Data at the moment of asking and fall
 * back to a neutral value when it is absent.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>A hero's facade on the allied base: spawn immunity and idle at each spawn, skills reset at death,
/// no walking while a skill runs, and the gates of its three intrinsic abilities.</summary>
public class Hero_Control : Army_Control
{
    public const int LevelIntrinsic1 = 6, LevelIntrinsic2 = 12, LevelIntrinsic3 = 18;
    public Character_ShowRanger? hero_Display;
    public Hero_Data? hero_Data;
    public Hero_SkillManager? hero_SkillManager;
    public Hero_Receive? hero_Receive;

    protected override void Awake()
    {
        base.Awake();
        GatherHero();
    }

    /// <summary>
    /// Fills only references that are still null, so it can be called again without replacing ones
    /// already set.
    /// </summary>
    public void GatherHero()
    {
        GatherArmy();
        hero_Display ??= GetComponent<Character_ShowRanger>();
        hero_Data ??= GetComponent<Hero_Data>();
        hero_SkillManager ??= GetComponent<Hero_SkillManager>();
        hero_Receive ??= GetComponent<Hero_Receive>();
    }

    public override void Init()
    {
        base.Init();
        hero_Display?.SetRanger(armyData?.ranger ?? 0f);
        hero_Receive?.Immunity();
        CallAnimation(hero_Data?.stateIdle ?? UnitAnimationNames.stateIdle, true, 1f, false);
    }

    public override void Die()
    {
        base.Die();
        // Clears the use flags of both skills; one left set would keep IsUseSkill true and so hold
        // canMove at false.
        hero_Data?.ResetParam();
    }

    /// <summary>
    /// The base answer without the skill check, for callers that must know whether the hero could
    /// move while a skill is running.
    /// </summary>
    public bool canMoveBase => base.canMove;
    public override bool canMove => base.canMove && !IsUseSkill;

    public bool IsUseSkill
    {
        get
        {
            var s = hero_Data?.skillHero;
            // Reads the two skills assigned in skillHero; either flag is enough, and an unassigned
            // skill counts as not running.
            return s != null && ((s.hero_Skill1?.isUseSkill ?? false) || (s.hero_Skill2?.isUseSkill ?? false));
        }
    }

    public bool canUseSkill => CanControl && !(hero_SkillManager?.isLockSkill ?? false);

    public int GetLevelSkill(int skillIndex) => hero_Data?.GetLevelSkill(skillIndex) ?? 0;

    // Asked each time: the skill-0 level decides, the win conditions are always met.
    public bool hasIntrinsic1 => GetLevelSkill(0) >= LevelIntrinsic1 && ConditionIntrinsicHero.GetCompleteCondition(typeHero, 1);
    /// <summary>
    /// The thresholds are cumulative: at skill-0 level 12 the first two gates pass their level test
    /// and the third, at 18, does not.
    /// </summary>
    public bool hasIntrinsic2 => GetLevelSkill(0) >= LevelIntrinsic2 && ConditionIntrinsicHero.GetCompleteCondition(typeHero, 2);
    public bool hasIntrinsic3 => GetLevelSkill(0) >= LevelIntrinsic3 && ConditionIntrinsicHero.GetCompleteCondition(typeHero, 3);

    public TypeHero typeHero => hero_Data?.typeHero ?? TypeHero.none;
    public HeroData? heroData => hero_Data?.heroData;
    public SkillHero SkillHero => hero_Data?.skillHero ?? new SkillHero();
    public string? soundVoice => hero_Data?.soundVoice;
    public rune.RuneData? RuneData => hero_Data?.RuneData;

    public void ShowRanger(bool show) => hero_Display?.ShowRanger(show);
}

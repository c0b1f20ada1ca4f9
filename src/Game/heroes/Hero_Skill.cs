using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The base of a hero's active skill: its use flag, its effect while it runs and the callback that tells
/// the skill button the skill really started.</summary>
public class Hero_Skill : Behaviour
{
    public GameObject? effSkill;
    public bool isUseSkill;
    public Hero_Control? hero_Control;
    public string stateSkill = UnitAnimationNames.stateSkill;
    public Action? onUseSkill;

    protected override void Awake() => hero_Control ??= GetComponent<Hero_Control>();

    protected override void Start()
    {
        hero_Control?.AddEventInterrupt(OnInterrupt);
        hero_Control?.AddEventComplete(OnComplete);
    }

    void OnInterrupt(TrackEntry entry)
    {
        if (entry.AnimationName == stateSkill) isUseSkill = false;
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry.AnimationName == stateSkill) isUseSkill = false;
    }

    public bool IsUseSkill => isUseSkill;

    /// <summary>Called exactly when the skill starts (after any walk to its point, never when refused).</summary>
    public virtual void Action(Vector3 position, float timeSkill)
    {
        if (effSkill != null)
        {
            effSkill.SetActive(true);
            effSkill.GetComponent<Effect>()?.Life(timeSkill);
        }
        onUseSkill?.Invoke();
    }

    public virtual void ResetParam()
    {
        effSkill?.SetActive(false);
        isUseSkill = false;
    }

    public void StopSkill() => isUseSkill = false;

    public float GetValueOfSkill(int skillIndex)
    {
        var data = hero_Control?.hero_Data;
        if (data == null) return 0f;
        return PropertySkillHero.GetPropertySkill(data.typeHero, skillIndex, data.GetLevelSkill(skillIndex));
    }
}

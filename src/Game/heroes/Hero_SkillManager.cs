using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>Silences a hero's skills for a while and shows the lock on its slot's buttons.</summary>
public class Hero_SkillManager : Behaviour, ILockSkill
{
    public bool isLockSkill;
    public HeroUI_SkillManager? heroUI_SkillManager;

    protected override void Start() => IsLockSkill = false;

    public bool IsLockSkill
    {
        get => isLockSkill;
        set
        {
            isLockSkill = value;
            heroUI_SkillManager?.SetActiveSkill(!value);
        }
    }

    public void Setup(HeroUI_SkillManager? manager) => heroUI_SkillManager = manager;

    /// <summary>A new lock replaces the old end, also when it ends sooner.</summary>
    public void LockSkill(float time)
    {
        IsLockSkill = true;
        CancelInvoke(nameof(OpenSkill));
        Invoke(nameof(OpenSkill), time);
    }

    public void OpenSkill() => IsLockSkill = false;
}

using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>The pet's skill lock: a silencing attack locks the skill for a time, and the skill button shows it.
/// A later lock sets the end time anew, earlier or not.</summary>
public class Pet_SkillManager : Behaviour, ILockSkill
{
    public bool isLockSkill;
    public PetUI_SkillManager? petUI_SkillManager;

    public bool IsLockSkill
    {
        get => isLockSkill;
        set
        {
            isLockSkill = value;
            petUI_SkillManager?.SetActiveSkill(!value);
        }
    }

    protected override void Start() => IsLockSkill = false;

    public void Setup(PetUI_SkillManager? manager) => petUI_SkillManager = manager;

    public void LockSkill(float time)
    {
        IsLockSkill = true;
        CancelInvoke(nameof(OpenSkill));
        Invoke(nameof(OpenSkill), time);
    }

    public void OpenSkill() => IsLockSkill = false;
}

using Lanekeep.Platform;

namespace pet;

/// <summary>The lock drawn over the pet-skill button while the pet's skill is locked.</summary>
public class PetUI_SkillManager : Behaviour
{
    public GameObject? lockObj;
    public bool active = true;

    protected override void Start() => SetActiveSkill(true);

    public void SetActiveSkill(bool active)
    {
        this.active = active;
        lockObj?.SetActive(!active);
    }
}

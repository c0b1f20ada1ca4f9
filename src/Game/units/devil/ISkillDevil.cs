using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>An active skill the devil casts by itself at a target.</summary>
public interface ISkillDevil
{
    bool isUseSkill { get; }
    void UseSkill(GameObject target);
}

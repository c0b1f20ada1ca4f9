using System.Numerics;

namespace pet;

public interface IPet_ActiveSkill
{
    /// <summary>Fires skill 1 at a world point; <paramref name="callBack"/> runs when the skill takes the order.</summary>
    void UseActiveSkill(Vector3 position, Action? callBack);
    bool isUseSkill { get; }
}

/*
 * Adds one condition to the inherited attack: it is refused while a skill component on the same
 * unit reports itself in use.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The devil's basic attack, which waits while one of its skills runs.</summary>
public sealed class Devil_Attack : ArmyInMap_Attack
{
    public ISkillDevil[] skillDevils = [];

    bool _gathered;

    ISkillDevil[] Skills()
    {
        // Looked up on first use and kept, so skills added later go unnoticed.
        if (!_gathered) { skillDevils = GetComponents<ISkillDevil>(); _gathered = true; }
        return skillDevils;
    }

    public override bool canAttack
    {
        get
        {
            if (!base.canAttack) return false;
            var skills = Skills();
            for (int i = 0; i < skills.Length; i++)
                if (skills[i].isUseSkill) return false;
            return true;
        }
    }
}

using pet;

namespace Lanekeep.DevTools;

/// <summary>What the player does on the pet board before a battle: the chosen pet's free skill points go on its
/// three skills in turn, the active skill first, as the board lets them (a pet of the player's, up to level 15).</summary>
public static partial class PlayerProfile
{
    public static void SpendPetSkillPoints(TypePet pet)
    {
        if (!StaticData.IsUnlockPet(pet)) return;
        for (int k = 0; StaticData.GetPointUpgradeSkillPet(pet) > 0; k = (k + 1) % 3)
        {
            if (Enumerable.Range(1, 3).All(s => StaticData.GetLevelSkillPet(pet, s) >= boardPet.BoardPet_Handle.maxLevelSkill)) return;
            int skill = k + 1, level = StaticData.GetLevelSkillPet(pet, skill);
            if (level < boardPet.BoardPet_Handle.maxLevelSkill) StaticData.SetLevelSkillPet(pet, skill, level + 1);
        }
    }
}

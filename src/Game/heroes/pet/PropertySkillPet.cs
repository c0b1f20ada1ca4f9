namespace pet;

/// <summary>Values of the pets' three skills at a skill level. So far only the angel's rebirth skill is in the
/// table; the other skills join it with the pets themselves and read 0 until then.</summary>
public static class PropertySkillPet
{
    public static float GetPropertySkill(TypePet typePet, int skillIndex, int levelSkill) => (typePet, skillIndex) switch
    {
        // Half a second less rebirth time per level.
        (TypePet.petAngel, 3) => -0.5f * levelSkill,
        _ => 0f,
    };
}

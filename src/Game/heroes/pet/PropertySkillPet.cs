using System.Globalization;
using language;
using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Values of every pet kind's three skills at a skill level, with the name key and unit the pet boards
/// show beside them. All single precision; products of the level with a whole number are formed in integers.</summary>
public static class PropertySkillPet
{
    public static float GetPropertySkill(TypePet typePet, int skillIndex, int levelSkill)
    {
        int L = levelSkill;
        float a = 1f + 0.15f * L;
        return (typePet, skillIndex) switch
        {
            (TypePet.petDog, 1) => 0.45f * L + 15f,
            (TypePet.petDog, 2) => 3500f * a,
            (TypePet.petDog, 3) => 10000f * a,
            (TypePet.petDragon, 1) => 500 * (L + 1),
            (TypePet.petDragon, 2) => 200 * (L + 1),
            (TypePet.petDragon, 3) => 350 * (L + 1),
            (TypePet.petMachine, 1) => 20 * L + 100,
            (TypePet.petMachine, 2) => 10 * L + 50,
            (TypePet.petMachine, 3) => 200 * L + 5000,
            (TypePet.petWorm, 1) => 300 * L + 10000,
            (TypePet.petWorm, 2) => 300 * L + 10000,
            (TypePet.petWorm, 3) => 12000f * (1f + 0.2f * L),
            (TypePet.petAngel, 1) => 0.5f * L + 6f,
            (TypePet.petAngel, 2) => 0.5f * L + 20f,
            // Half a second less rebirth time per level.
            (TypePet.petAngel, 3) => -0.5f * L,
            (TypePet.petMolerat, 1) => 1000 * L + 14000,
            (TypePet.petMolerat, 2) => 300 * L + 6000,
            (TypePet.petMolerat, 3) => 600 * L + 12000,
            (TypePet.petHedgehog, 1) => 400 * L + 3000,
            (TypePet.petHedgehog, 2) => 600 * L + 6000,
            (TypePet.petHedgehog, 3) => 300 * L + 3000,
            (TypePet.petCat, 1) => 0.45f * L + 8f,
            (TypePet.petCat, 2) => 3500f * a,
            (TypePet.petCat, 3) => 10000f * a,
            (TypePet.petFlame, 1) => 1000f * a,
            (TypePet.petFlame, 2) => 3500f * a,
            (TypePet.petFlame, 3) => 5000f * a,
            (TypePet.petFly, 1) => 10000f * a,
            (TypePet.petFly, 2) => 3500f * a,
            (TypePet.petFly, 3) => 5000f * a,
            (TypePet.petStuny, 1) => 0.5f * L + 10f,
            (TypePet.petStuny, 2) => L + 12,
            (TypePet.petStuny, 3) => 2 * L + 60,
            _ => 0f,
        };
    }

    /// <summary>The text key of the skill's name and the unit written after its value.</summary>
    public static (string key, string unit) GetKeyAndUnit(TypePet typePet, int skillIndex) => (typePet, skillIndex) switch
    {
        (TypePet.petDog or TypePet.petCat, 1) => ("time", " s"),
        (TypePet.petMachine, 1) => ("accumulateGold", " gold"),
        (TypePet.petMachine, 2) => ("addGold", " gold"),
        (TypePet.petAngel, 1) => ("time", " s"),
        (TypePet.petAngel, 2) => ("reduceDamage", " %"),
        (TypePet.petAngel, 3) => ("reduceTimeReborn", " s"),
        (TypePet.petStuny, 3) => ("addGold", " gold"),
        (TypePet.petStuny, _) => ("time", " s"),
        _ => ("damage", " dmg"),
    };

    public static string GetNameProperty(TypePet typePet, int skillIndex) =>
        LanguageManager.GetText(GetKeyAndUnit(typePet, skillIndex).key) + ": ";

    public static string GetExtentionProperty(TypePet typePet, int skillIndex) => GetKeyAndUnit(typePet, skillIndex).unit;

    /// <summary>The value at level 0, then the green gain at the level, then the unit.</summary>
    public static string GetDescribePropertySkill(TypePet typePet, int skillIndex, int levelSkill)
    {
        float baseValue = GetPropertySkill(typePet, skillIndex, 0);
        float gain = Lanekeep.Extension.Round(GetPropertySkill(typePet, skillIndex, levelSkill) - baseValue, 1);
        string first = baseValue > 0 ? NumberText.Format(baseValue) : "";
        string separator = gain >= 0 ? " + " : " ";
        return first + separator + Lanekeep.Extension.ForceColor(NumberText.Format(gain), new Color(0, 1, 0, 1)) + GetExtentionProperty(typePet, skillIndex);
    }
}

/*
 * Turns a hero kind, a skill index and a skill level into the number used in play and the text
 * shown for it. GetPropertySkill is the core: Hero_Data adds its skill-0 result to the hero's
 * damage, and Hero_Skill reads the active skills through it. Skill 0 scales with the kind's
 * recorded damage, which GetDamageHero caches. The description calls the same formula at level 0
 * and at the asked level, so text and effect stay in step when a formula changes.
 */
using System.Globalization;
using language;
using Extension = Lanekeep.Extension;
using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The value of each hero's three skills at a skill level: skill 0 is the passive damage bonus, skills 1
/// and 2 the active skills. All arithmetic is in single precision, as the hero board shows it.</summary>
public static class PropertySkillHero
{
    /// <summary>Level-1 damage per hero kind, read once per kind and kept for the run (per engine).</summary>
    sealed class DamageTable { public readonly Dictionary<TypeHero, float> listDamageHeros = new(); }

    public static Dictionary<TypeHero, float> listDamageHeros => EngineState.Of<DamageTable>().listDamageHeros;

    /// <summary>
    /// Returns the damage of the kind's stored record, before level, runes or passive are added. A
    /// missing record gives 0, and that 0 is cached too once the registry exists.
    /// </summary>
    public static float GetDamageHero(TypeHero typeHero)
    {
        var table = listDamageHeros;
        if (table.TryGetValue(typeHero, out var d)) return d;
        var record = typeHero == TypeHero.none ? null : ResourcesData.GetHeroDatas(typeHero);
        d = record?.damage ?? 0f;
        // Without the registry nothing is kept, so a later read still finds the real record.
        if (ResourcesData.Instance != null) table[typeHero] = d;
        return d;
    }

    public static float GetPropertySkill(TypeHero typeHero, int skillIndex, int level)
    {
        // Kinds outside 1 to 15 are worth 0, so a new kind beyond that range needs this bound
        // raised as well as its own entries below.
        if (typeHero == TypeHero.none || (int)typeHero > 15 || (int)typeHero < 0) return 0f;
        float L = level;
        // Growth is 15% of the base per level, linear and not compounded. At level 5 b is 1.75, so
        // heroArcher's skill 1 gives 3000 * 1.75 = 5250.
        float b = 1f + 0.15f * L;
        // Only the bonus, not the total: recorded damage 200 at level 4 gives 200 * 4 * 0.15 =
        // 120, and level 0 gives 0.
        if (skillIndex == 0) return Extension.Round(GetDamageHero(typeHero) * L * 0.15f, 0);
        // Entries that don't use b grow by a fixed step instead: heroAlyne's skill 2 at level 3 is
        // 2000 * 3 + 39000 = 45000. A pair not listed yields 0.
        return (typeHero, skillIndex) switch
        {
            (TypeHero.heroArcher, 1) => 3000f * b,
            (TypeHero.heroArcher, 2) => 30000f * b,
            (TypeHero.heroWizart, 1) => 30000f * b,
            (TypeHero.heroWizart, 2) => 15000f * b,
            (TypeHero.heroFire, 1) => 100000f * b,
            (TypeHero.heroFire, 2) => 5000f * b,
            (TypeHero.heroDevil, 1) => 200000f * b,
            (TypeHero.heroDevil, 2) => 150000f * b,
            (TypeHero.heroKnight, 1) => 20000f * b,
            (TypeHero.heroKnight, 2) => 180000f * b,
            (TypeHero.heroGolem, 1) => 20000f * b,
            (TypeHero.heroGolem, 2) => 22000f * b,
            (TypeHero.heroWukong, 1) => 10f * b,
            (TypeHero.heroWukong, 2) => 120000f * b,
            (TypeHero.heroTanya, 1) => 18000f * b,
            (TypeHero.heroTanya, 2) => 10f * b,
            (TypeHero.heroWeylin, 1) => 20000f * b,
            (TypeHero.heroWeylin, 2) => Extension.Round(30f * b, 1),
            (TypeHero.heroBrion, 1) => 80000f * b,
            (TypeHero.heroBrion, 2) => 120000f * b,
            (TypeHero.heroEverard, 1) => 30000f * b,
            (TypeHero.heroEverard, 2) => Extension.Round(3f * b, 1) + 5f,
            (TypeHero.heroAnastasia, 1) => Extension.Round((b - 1f) * 5f, 1),
            (TypeHero.heroAnastasia, 2) => Extension.Round(3f * b, 1) + 10f,
            (TypeHero.heroStickman, 1) => Extension.Round(8f + 0.3f * L, 1),
            (TypeHero.heroStickman, 2) => Extension.Round(40000f * L, 0) + 400000f,
            (TypeHero.heroAlyne, 1) => 3000f * b,
            (TypeHero.heroAlyne, 2) => 2000 * level + 39000,
            (TypeHero.heroOldWarrior, 1) => 40000 * level + 300000,
            (TypeHero.heroOldWarrior, 2) => 0.45f * L + 5f,
            _ => 0f,
        };
    }

    /// <summary>The language key of the value's name.</summary>
    public static string GetNameKey(TypeHero typeHero, int skillIndex) => (typeHero, skillIndex) switch
    {
        (TypeHero.heroArcher, 1) => "heal",
        (TypeHero.heroWukong, 1) => "time",
        (TypeHero.heroTanya, 2) => "slow",
        (TypeHero.heroWeylin, 2) => "speedAttack",
        (TypeHero.heroEverard, 2) => "time",
        (TypeHero.heroAnastasia, 1) => "propertyHero-CoolDown",
        (TypeHero.heroAnastasia, 2) => "time",
        (TypeHero.heroStickman, 1) => "stun",
        (TypeHero.heroOldWarrior, 2) => "time",
        _ => "damage",
    };

    public static string GetNameProperty(TypeHero typeHero, int skillIndex) =>
        LanguageManager.GetText(GetNameKey(typeHero, skillIndex)) + ": ";

    /// <summary>
    /// The unit must agree with the formula in GetPropertySkill and the name in GetNameKey. The
    /// three switches are separate, and a pair left out here silently reads as damage.
    /// </summary>
    public static string GetExtentionProperty(TypeHero typeHero, int skillIndex)
    {
        if (typeHero == TypeHero.none || (int)typeHero > 15) return " dmg";
        return (typeHero, skillIndex) switch
        {
            (TypeHero.heroArcher, 1) => " hp/s",
            (TypeHero.heroWukong, 1) => " s",
            (TypeHero.heroTanya, 1) => " dmg/s",
            (TypeHero.heroTanya, 2) => " s",
            (TypeHero.heroWeylin, 2) => " %",
            (TypeHero.heroEverard, 2) => " s",
            (TypeHero.heroAnastasia, 1) => " s",
            (TypeHero.heroAnastasia, 2) => " s",
            (TypeHero.heroStickman, 1) => " s",
            (TypeHero.heroOldWarrior, 2) => " s",
            _ => " dmg",
        };
    }

    /// <summary>Base value, the green increase over level 0, then the unit: "3000<color=#00FF00FF> +2250</color> hp/s".</summary>
    public static string GetDescribePropertySkill(TypeHero typeHero, int skillIndex, int level)
    {
        // Skill 0 is worth 0 at level 0, so the hero's own damage stands in as the base that the
        // bonus is added to.
        float baseValue = skillIndex == 0 ? GetDamageHero(typeHero) : GetPropertySkill(typeHero, skillIndex, 0);
        // A base of 0 is left blank: heroAnastasia's skill 1 starts at 0, and at level 4, with b
        // at 1.6, only the increase of 3 is shown before the unit.
        string baseText = baseValue > 0 ? baseValue.ToString(CultureInfo.InvariantCulture) : "";
        // Rounded to one decimal, since subtracting floats can leave stray digits:
        // heroOldWarrior's skill 2 at level 4 is 6.8 against 5, shown as +1.8.
        float increase = Extension.Round(GetPropertySkill(typeHero, skillIndex, level) - GetPropertySkill(typeHero, skillIndex, 0), 1);
        return baseText + Extension.ForceColor(" +" + increase.ToString(CultureInfo.InvariantCulture), new Color(0, 1, 0, 1))
            + GetExtentionProperty(typeHero, skillIndex);
    }
}

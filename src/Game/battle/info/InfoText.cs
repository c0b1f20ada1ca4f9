using System.Globalization;

namespace Lanekeep;

/// <summary>The numbers a unit's info panel shows, in the shortest decimal form with the panel's units.</summary>
public static class InfoText
{
    public static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
    public static string Hp(float v) => Number(v) + "hp";
    public static string Damage(float v) => Number(v) + "hp/atk";
    public static string Range(float v) => Number(v) + "m";
    public static string AttackSpeed(float timeAttack) =>
        Number(timeAttack > 0 ? Extension.Round(1f / timeAttack, 2) : 0f) + "atk/s";
}

using System.Globalization;

namespace Lanekeep;

/// <summary>Numbers in labels are shown in their shortest decimal form (120, 2.5).</summary>
public static class NumberText
{
    public static string Format(double n) => n.ToString("0.#########", CultureInfo.InvariantCulture);
    public static string Format(float n) => ((double)(decimal)n).ToString("0.#######", CultureInfo.InvariantCulture);
}

using System.Globalization;

namespace Lanekeep;

/// <summary>Numbers in labels are shown in their shortest decimal form (120, 2.5).</summary>
public static class NumberText
{
    public static string Format(double n) => n.ToString("0.#########", CultureInfo.InvariantCulture);
    // Through decimal, so that a float shows its short form (0.1, not 0.100000001); decimal cannot hold every
    // float, and a value beyond it (or not a number) is shown as it is rather than failing the label.
    public static string Format(float n) =>
        float.IsFinite(n) && Math.Abs(n) < 7.9e27f
            ? ((double)(decimal)n).ToString("0.#######", CultureInfo.InvariantCulture)
            : Format((double)n);
}

/*
 * Puts one random hint on the lose board when it starts, joining the key prefix to a number from 1
 * to 15.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A random hint on the lose board.</summary>
public sealed class BoardLose_ShowInfo : Behaviour
{
    public TextLabel? describe;
    public const string keyPrefix = "describeOnLoseMap";

    protected override void Start()
    {
        if (describe == null) return;
        describe.Text = language.LanguageManager.GetText(keyPrefix + Rand.Range(1, 16).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

using System.Globalization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The kill counter: "kills/target", shown only in the kill quest (its text follows the kills in every
/// mode). Reaching the target wins through the battle's own rule.</summary>
public sealed class QuestKillEnemiesManager : Behaviour
{
    public GameObject? countKillEnemiesObj;
    public TextLabel? countKillEnemiesText;

    protected override void Start()
    {
        countKillEnemiesObj?.SetActive(GameSetup.gameMode == GameMode.questKillEnemies);
        var hub = GetComponent<GamePlay_Control>() ?? GamePlay_Control.Instance;
        hub?.AddEventKillEnemies(OnKillEnemies);
    }

    // Called at every kill: the text is laid out in place, not made as a new string.
    public void OnKillEnemies(int countKill)
    {
        if (countKillEnemiesText == null) return;
        Span<char> text = stackalloc char[24];
        countKill.TryFormat(text, out int n, default, CultureInfo.InvariantCulture);
        text[n++] = '/';
        GameSetup.countKillEnemies.TryFormat(text[n..], out int m, default, CultureInfo.InvariantCulture);
        countKillEnemiesText.SetText(text[..(n + m)]);
    }
}

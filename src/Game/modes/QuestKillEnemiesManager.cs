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

    public void OnKillEnemies(int countKill)
    {
        if (countKillEnemiesText != null)
            countKillEnemiesText.Text = countKill.ToString(CultureInfo.InvariantCulture) + "/" + GameSetup.countKillEnemies.ToString(CultureInfo.InvariantCulture);
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The end of a battle. A battle ends once: after the first win or loss, later calls do nothing.</summary>
public sealed partial class GamePlay_EndGame : Behaviour
{
    public GamePlay_Control? gamePlay_Control;
    /// <summary>Set by the first win or loss.</summary>
    public bool isEnd;
    /// <summary>The win sequence waits while this is false (a tutorial's closing scene holds it).</summary>
    public bool canCallWinGame = true;

    protected override void Awake() => gamePlay_Control ??= GetComponent<GamePlay_Control>();

    public void WinGame()
    {
        if (isEnd) return;
        isEnd = true;
        Log.Info("Win game");
        OnWin();
    }

    public void LoseGame()
    {
        if (isEnd) return;
        isEnd = true;
        Log.Info("Lose game");
        OnLose();
    }

    partial void OnWin();
    partial void OnLose();
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The battle's boards: settings and pause, win, lose, and the question dialog.</summary>
public sealed class GamePlay_HandleBoard : Behaviour
{
    public Board? boardSettings;
    public Board? boardLose;
    public Board? boardWin;
    public BoardConfirm? boardConfirm;

    /// <summary>True while one of the settings, lose and win boards is open (the view may not be dragged then).</summary>
    public bool AnyBoardOpen => IsOpen(boardSettings) || IsOpen(boardLose) || IsOpen(boardWin);

    static bool IsOpen(Board? b) => b != null && b.GameObject.ActiveSelf;

    public void OpenBoardSettings(bool open, Action? onOpen) => Toggle(boardSettings, open, onOpen);

    public void OpenBoardWin(bool open, Action? onOpen) => Toggle(boardWin, open, onOpen);

    public void OpenBoardLose(bool open, Action? onOpen) => Toggle(boardLose, open, onOpen);

    static void Toggle(Board? board, bool open, Action? onOpen)
    {
        if (board == null) { if (open) onOpen?.Invoke(); return; }
        if (open) board.Open(onOpen);
        else if (board.GameObject.ActiveSelf) board.Close();
    }

    /// <summary>The board that lists the battle's star conditions.</summary>
    public Board? boardStarConditions;

    public void OpenBoardStarConditions()
    {
        if (boardStarConditions == null) return;
        var hub = GamePlay_Control.Instance;
        if (hub != null && hub.gameState == GamePlay_GameState.GameState.playing)
            hub.gameState = GamePlay_GameState.GameState.pause;
        boardStarConditions.Open();
    }

    public void Confirm(string describe, Action? onOk, Action? onCancel)
    {
        if (boardConfirm == null) { onOk?.Invoke(); return; }
        boardConfirm.Confirm(describe, onOk, onCancel);
    }
}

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

    /// <summary>The battle view may be dragged only while no settings, lose or win board is open.</summary>
    public bool CanDragScreen() => !AnyBoardOpen;

    protected override void Start() => mainCamera.Camera_Sub.Instance?.AddEventDragScreen(CanDragScreen);

    static bool IsOpen(Board? b) => b != null && b.GameObject.ActiveSelf;

    public void OpenBoardSettings(bool open, Action? onOpen) => Toggle(boardSettings, open, onOpen);

    public void OpenBoardWin(bool open, Action? onOpen) => Toggle(boardWin, open, onOpen);

    /// <summary>Opens the lose board and shows one of its illustrations, or closes it.</summary>
    public void OpenBoardLose(bool open, Action? onOpen)
    {
        Toggle(boardLose, open, onOpen);
        if (open) boardLose?.GetComponent<BoardLose>()?.ShowBoard();
    }

    static void Toggle(Board? board, bool open, Action? onOpen)
    {
        if (board == null) { if (open) onOpen?.Invoke(); return; }
        if (open) board.Open(onOpen);
        else if (board.GameObject.ActiveSelf) board.Close();
    }

    /// <summary>The board that lists the battle's star conditions.</summary>
    public Board? boardStarConditions;
    public BoardShowInfoVeryHardMode? boardShowInfoVeryHardMode;

    public void OpenBoardStarConditions() => GetComponent<GamePlay_ShowInfo>()?.ShowInfoVeryHardMode(true);

    public void Confirm(string describe, Action? onOk, Action? onCancel)
    {
        if (boardConfirm == null) { onOk?.Invoke(); return; }
        boardConfirm.Confirm(describe, onOk, onCancel);
    }
}

using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The recovery of a cloud backup: the question, sign-in, the download, and the way on to the menu
/// once the backup is on the device. Used by the data scene and by the title's settings board, where the
/// player has the time to use it.</summary>
public sealed class BackupRecovery : Behaviour
{
    public BoardConfirm? boardConfirm;
    public BoardNotice? boardNotice;
    public Board? boardProcessing;

    /// <summary>Set from the player's recover tap until the recovery has ended one way or another.</summary>
    public bool recovering { get; private set; }

    bool _noticeHooked;

    public void Recover()
    {
        LogEventMap.ClickRecover();
        if (boardConfirm == null) { Log.Warning("No confirm dialog here; recovery not offered."); return; }
        recovering = true;
        boardConfirm.Confirm(GameData_Manager.textRecoverQuestion, RecoverAccept, () => recovering = false);
    }

    public void RecoverAccept()
    {
        recovering = true;
        if (ServiceManager.IsSignInService()) { RecoverAction(StaticData.playerID); return; }
        ServiceManager.SignInService(ok =>
        {
            if (IsDestroyed) return;
            if (ok) RecoverAction(StaticData.playerID);
            else Notice(LanguageManager.GetText("noSignInGoogleRequest"));
        });
    }

    public void RecoverAction(string? id)
    {
        recovering = true;
        if (string.IsNullOrEmpty(id)) { Notice(GameData_Manager.textNeedSignIn); return; }
        boardProcessing?.Open(null);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { ProcessingOff(); recovering = false; return; }
        db.DownloadDatabase(FirebaseDatabaseManager.backupRoot + "/" + id, OnBackupDownloaded);
    }

    void OnBackupDownloaded(DataSnapshot? snapshot)
    {
        if (IsDestroyed) return;
        var failure = BackupRestore.Apply(snapshot);
        if (failure != null) { ProcessingOff(); Notice(failure); return; }
        if (!GameObject.Engine.Scenes.Has(GameData_Manager.sceneMenu))
        {
            // The restored profile is on the device; without the menu the start goes on to the title.
            Log.Error($"Scene '{GameData_Manager.sceneMenu}' is not in the game; going on to the title.");
            ProcessingOff();
            recovering = false;
            return;
        }
        LoadingManager.LoadScene(GameData_Manager.sceneMenu);
    }

    void ProcessingOff() => boardProcessing?.GameObject.SetActive(false);

    /// <summary>Tells the player how the recovery ended; it has ended once the notice has been closed.</summary>
    void Notice(string text)
    {
        var board = boardNotice?.GetComponent<Board>();
        boardNotice?.ShowInfo(text);
        if (board == null) { recovering = false; return; }
        if (!_noticeHooked)
        {
            _noticeHooked = true;
            board.onOff += () => recovering = false;
        }
    }
}

using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The data scene's boards and the recovery of a cloud backup.</summary>
public sealed partial class GameData_Manager
{
    public const string textRecoverQuestion = "Do you want to recover old data by logging into google play and agreeing to our terms?";
    public const string textNeedSignIn = "You need singin google play game";
    public const string textNoData = "No data";
    public const string textLoadFail = "Load fail";

    public Board? boardPrivacy;
    public BoardConfirm? boardConfirm;
    public BoardNotice? boardNotice;
    public Board? boardProcessing;

    /// <summary>Set from the player's recover tap until the recovery has ended one way or another.</summary>
    public bool recovering { get; private set; }

    void CloseBoardPrivacy() => boardPrivacy?.Close();

    /// <summary>Bound to the recover button.</summary>
    public void Recover()
    {
        LogEventMap.ClickRecover();
        if (boardConfirm == null) { Log.Warning("The data scene has no confirm dialog; recovery not offered."); return; }
        recovering = true;
        boardConfirm.Confirm(textRecoverQuestion, RecoverAccept, () => recovering = false);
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
        if (string.IsNullOrEmpty(id)) { Notice(textNeedSignIn); return; }
        boardProcessing?.Open(null);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { ProcessingOff(); recovering = false; return; }
        db.DownloadDatabase(FirebaseDatabaseManager.backupRoot + "/" + id, OnBackupDownloaded);
    }

    void OnBackupDownloaded(DataSnapshot? snapshot)
    {
        if (IsDestroyed) return;
        if (snapshot == null) { ProcessingOff(); Notice(textLoadFail); return; }
        if (!snapshot.Exists) { ProcessingOff(); Notice(textNoData); return; }
        var backup = BackupStruct.FromJson(snapshot.GetRawJsonValue());
        // A record that is not a backup changes nothing on the device.
        if (backup == null || !backup.WriteToDevice()) { ProcessingOff(); Notice(textLoadFail); return; }
        Log.Info("Recover success");
        if (!GameObject.Engine.Scenes.Has(sceneMenu))
        {
            // The restored profile is on the device; without the menu the start goes on to the title.
            Log.Error($"Scene '{sceneMenu}' is not in the game; going on to the title.");
            ProcessingOff();
            recovering = false;
            return;
        }
        LoadingManager.LoadScene(sceneMenu);
    }

    void ProcessingOff() => boardProcessing?.GameObject.SetActive(false);

    /// <summary>Tells the player how the recovery ended; the start goes on once the notice has been closed.</summary>
    void Notice(string text)
    {
        var board = boardNotice?.GetComponent<Board>();
        boardNotice?.ShowInfo(text);
        if (board == null) { recovering = false; return; }
        if (!noticeHooked)
        {
            noticeHooked = true;
            board.onOff += () => recovering = false;
        }
    }

    bool noticeHooked;
}

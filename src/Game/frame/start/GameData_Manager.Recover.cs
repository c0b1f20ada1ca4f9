using Lanekeep.Platform;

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

    BackupRecovery Recovery
    {
        get
        {
            var r = GetComponent<BackupRecovery>() ?? GameObject.AddComponent<BackupRecovery>();
            r.boardConfirm = boardConfirm;
            r.boardNotice = boardNotice;
            r.boardProcessing = boardProcessing;
            return r;
        }
    }

    /// <summary>Set from the player's recover tap until the recovery has ended one way or another.</summary>
    public bool recovering => GetComponent<BackupRecovery>()?.recovering ?? false;

    void CloseBoardPrivacy() => boardPrivacy?.Close();

    /// <summary>Bound to a recover button.</summary>
    public void Recover() => Recovery.Recover();

    public void RecoverAccept() => Recovery.RecoverAccept();

    public void RecoverAction(string? id) => Recovery.RecoverAction(id);
}

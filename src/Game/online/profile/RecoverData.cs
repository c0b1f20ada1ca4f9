/*
 * Restores the player's cloud backup from within a battle and then loads the menu scene. Build
 * attaches the component to the pause board and wires its button to Recover, which checks the
 * sign-in and hands over to RecoverAction. That asks for confirmation, downloads the backup and
 * lets BackupRestore.Apply write it, with the processing cover up meanwhile.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The battle's own restore of a cloud backup: only for a signed-in player, and it goes back to the menu
/// so every board reads the restored state.</summary>
public sealed class RecoverData : Behaviour
{
    public Board? boardProcessing;
    public BoardConfirm? boardConfirm;
    public BoardNotice? boardNotice;
    /// <summary>The restore button, shown only while signed in (signed out it would do nothing).</summary>
    public GameObject? button;

    public string id => StaticData.playerID;
    public string GetText(string key) => LanguageManager.GetText(key);

    /// <summary>
    /// The button is still null if this runs while Build is adding the component. Later enables set
    /// it from the current sign-in state.
    /// </summary>
    protected override void OnEnable() => button?.SetActive(ServiceManager.IsSignInService());

    public void Recover()
    {
        // Checked again because the sign-in may have ended since the button was shown.
        if (ServiceManager.IsSignInService()) RecoverAction();
    }

    public void RecoverAction()
    {
        if (string.IsNullOrEmpty(id)) { Notice(GameData_Manager.textNeedSignIn); return; }
        // Captured now, so the backup fetched after the confirmation belongs to the account that
        // asked.
        var playerId = id;
        void Load()
        {
            // Opened before the database check, so each failing exit below has to close it again.
            boardProcessing?.Open(null);
            var db = FirebaseDatabaseManager.Instance;
            if (db == null) { ProcessingOff(); return; }
            db.DownloadDatabase(FirebaseDatabaseManager.backupRoot + "/" + playerId, snapshot =>
            {
                // The answer may arrive after the battle is gone; the backup is then not applied.
                if (IsDestroyed) return;
                // Null means success; any other value is the text shown to the player.
                var failure = BackupRestore.Apply(snapshot);
                if (failure != null) { Notice(failure); ProcessingOff(); return; }
                if (GamePlay_Control.Instance is { } hub) hub.gameState = GamePlay_GameState.GameState.pause;
                AudioManager.Pause();
                LoadingManager.LoadScene(MenuScene.sceneName);
            });
        }
        // Without a confirm board the restore starts at once, unasked.
        if (boardConfirm == null) Load();
        else boardConfirm.Confirm(GetText("recoverRequest"), Load, null);
    }

    void ProcessingOff() => boardProcessing?.GameObject.SetActive(false);

    void Notice(string text)
    {
        if (boardNotice != null) boardNotice.ShowInfo(text);
        else Log.Info(text);
    }

    /// <summary>Puts the restore button on the battle's pause board, with its own notice and processing cover.</summary>
    public static RecoverData Build(Transform boards, Transform pauseBoard, BoardConfirm? confirm)
    {
        var r = pauseBoard.GameObject.AddComponent<RecoverData>();
        r.boardConfirm = confirm;
        // If the template gives nothing, boardNotice stays null and Notice writes to the log.
        var notice = Engine.Current.Templates.Instantiate(UiTemplates.NoticePath, boards);
        if (notice != null)
        {
            notice.Name = "BoardNoticeRecover";
            notice.Transform.LocalPosition = new Vector3(0, 0, -7);
            r.boardNotice = notice.GetComponent<BoardNotice>();
        }
        var processing = new GameObject("BoardProcessingRecover", boards);
        processing.Transform.LocalPosition = new Vector3(0, 0, -6.5f);
        UiTemplates.MakeShade(processing.Transform, 0.6f);
        UiTemplates.MakeLabel(processing.Transform, "Processing", new Vector3(0, 0, -0.1f), new Vector2(6f, 0.6f), 3f, "Processing...");
        r.boardProcessing = processing.AddComponent<Board>();
        processing.SetActive(false);
        r.button = UiTemplates.MakeButton(pauseBoard, "ButtonRecoverData", new Vector3(-2.45f, 1.9f, -0.2f), "button_blue", new Vector2(1.2f, 0.5f), r.Recover,
            label: GamePlayBoards.Text("restore", "Restore")).GameObject;
        // Hidden until the next OnEnable decides.
        r.button.SetActive(false);
        return r;
    }
}

using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The player's own profile: rename, flag, and the cloud backup and restore of the whole saved state.</summary>
public sealed class BoardProfile : BoardProfileOther
{
    public Board? boardProcessing;
    public BoardConfirm? boardConfirm;
    public BoardNotice? boardNotice;
    public ProfileDisplay? profileDisplay;
    public TextLabel? textId, textVersion;
    public GameObject? boardNationalObj;

    public const string textBackupSuccess = "Backup success", textBackupFail = "Backup fail";

    public string id => StaticData.playerID;
    public string nameGooglePlay => id;
    public string GetText(string key) => LanguageManager.GetText(key);

    SequenceHandle? _renaming;

    public void ShowBoard()
    {
        GameObject.SetActive(true);
        SetupProfile();
    }

    public void SetupProfile()
    {
        if (textId != null) textId.Text = "ID: " + id;
        if (textVersion != null) textVersion.Text = GetText("version") + ": " + StaticData.dateTimeBackup;
        Setup(ProfilePlayer.GetProfile());
    }

    public void Close() { var b = GetComponent<Board>(); if (b != null) b.Close(); else GameObject.SetActive(false); }

    // ---- name and flag ----

    public void Rename()
    {
        StopSequence(_renaming);
        _renaming = StartSequence(Renaming());
    }

    System.Collections.IEnumerator Renaming()
    {
        var entry = TextEntry.Open(StaticData.playerName);
        while (entry.Active) yield return null;
        // A cancelled keyboard keeps the name.
        if (entry.Status != TextEntry.EntryStatus.Done || entry.Text.Length == 0) yield break;
        StaticData.playerName = CleanName(entry.Text);
        SetupProfile();
        profileDisplay?.Setup();
    }

    /// <summary>Letters and white space stay; anything else becomes "#".</summary>
    public static string CleanName(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsLetter(chars[i]) && !char.IsSymbol(chars[i])) && !char.IsWhiteSpace(chars[i])) chars[i] = '#';
        return new string(chars);
    }

    public void ChangeNational() => boardNationalObj?.SetActive(true);

    public void SetIcon(SpriteRenderer spriteRenderer)
    {
        var index = boardNational?.GetIndex(spriteRenderer) ?? -1;
        if (index < 0) return;
        StaticData.iconIndex = index;
        boardNationalObj?.SetActive(false);
        SetupProfile();
        profileDisplay?.Setup();
    }

    // ---- backup ----

    void SignedIn(Action then)
    {
        if (ServiceManager.IsSignInService()) { then(); return; }
        ServiceManager.SignInService(ok =>
        {
            if (IsDestroyed) return;
            if (ok) { SetupProfile(); then(); }
            else Notice(GetText("noSignInGoogleRequest"));
        });
    }

    public void Backup() => SignedIn(() => Ask(GetText("backupRequest"), BackupAction));

    public void BackupAction()
    {
        if (!FirebaseDatabaseManager.CanActive() || string.IsNullOrEmpty(id)) { Notice(GetText("noConnectionToGooglePlayRequest")); return; }
        // The date of the last backup started, whether or not it lands.
        StaticData.dateTimeBackup = DateTime.Now.ToString();
        if (textVersion != null) textVersion.Text = GetText("version") + ": " + StaticData.dateTimeBackup;
        var playerId = id;
        OpenProcessing(() =>
        {
            var backup = new BackupStruct();
            var db = FirebaseDatabaseManager.Instance;
            if (db == null || !backup.LoadFromDevice()) { ProcessingOff(); if (db != null) Notice(textBackupFail); return; }
            db.UploadDatabse(FirebaseDatabaseManager.backupRoot + "/" + playerId, backup.ToJson(), ok =>
            {
                if (IsDestroyed) return;
                Notice(ok ? textBackupSuccess : textBackupFail);
                ProcessingOff();
            });
        });
    }

    public void BackupSuccess()
    {
        ProcessingOff();
        Notice(GetText("backupSuccess"));
    }

    // ---- restore ----

    public void Recover() => SignedIn(() =>
    {
        if (string.IsNullOrEmpty(id)) { Notice(GameData_Manager.textNeedSignIn); return; }
        Ask(GetText("recoverRequest"), RecoverAction);
    });

    public void RecoverAction()
    {
        OpenProcessing(null);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { ProcessingOff(); return; }
        db.DownloadDatabase(FirebaseDatabaseManager.backupRoot + "/" + id, snapshot =>
        {
            if (IsDestroyed) return;
            var failure = BackupRestore.Apply(snapshot);
            if (failure != null) { Notice(failure); ProcessingOff(); return; }
            LoadingManager.ReloadScene();
        });
    }

    // ---- dialogs ----

    void Ask(string text, Action ok)
    {
        if (boardConfirm == null) { ok(); return; }
        boardConfirm.Confirm(text, ok, null);
    }

    void OpenProcessing(Action? opened)
    {
        if (boardProcessing == null) { opened?.Invoke(); return; }
        // The request starts at once: a processing board without an opening animation never reports it opened.
        boardProcessing.Open(null);
        opened?.Invoke();
    }

    void ProcessingOff() => boardProcessing?.GameObject.SetActive(false);

    void Notice(string text)
    {
        if (boardNotice != null) boardNotice.ShowInfo(text);
        else Menu_BoardManager.Instance?.Notice(text);
    }
}

/// <summary>Writes a downloaded backup over the saved state: the one restore path of the start, the menu and the battle.</summary>
public static class BackupRestore
{
    /// <summary>Null when the backup is now on the device; else the notice that says why not ("No data": nothing is
    /// stored for this id; "Load fail": the read failed or the record is not a backup).</summary>
    public static string? Apply(DataSnapshot? snapshot)
    {
        if (snapshot == null) return GameData_Manager.textLoadFail;
        if (!snapshot.Exists) return GameData_Manager.textNoData;
        var backup = BackupStruct.FromJson(snapshot.GetRawJsonValue());
        if (backup == null || !backup.WriteToDevice()) return GameData_Manager.textLoadFail;
        Log.Info("Recover success");
        return null;
    }
}

/// <summary>The menu's name and flag of the player; a tap opens the own profile.</summary>
public sealed class ProfileDisplay : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? nameText;
    public BoardNational? boardNational;

    protected override void Start() => Setup();

    public void Setup()
    {
        if (icon != null && boardNational != null) icon.SpriteName = boardNational.GetIcon(StaticData.iconIndex);
        if (nameText != null) nameText.Text = StaticData.playerName;
    }
}

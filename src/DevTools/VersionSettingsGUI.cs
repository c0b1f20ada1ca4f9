/*
 * Loads the version record in Start, lets both fields be edited and sends the record back through
 * Upload. The loading flag covers both requests: while it is set, the fields are drawn but typed
 * text and Upload presses are dropped, so the arriving record cannot overwrite edits.
 */
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The operators' panel for the store-version record: reads it once, edits both versions, uploads.
/// Folded into one button until opened.</summary>
public sealed class VersionSettingsGUI : DebugUiPanel
{
    public VersionStruct versionStruct = new();
    public bool loading;
    public bool show;

    protected override void Start()
    {
        loading = true;
        VersionManager.GetVersionStruct(record =>
        {
            // A null record becomes a fresh one, so the panel has something to edit and upload.
            versionStruct = record ?? new VersionStruct();
            loading = false;
        });
    }

    public void Upload()
    {
        loading = true;
        VersionManager.UploadVersion(versionStruct, ok =>
        {
            Log.Info("Upload success: " + ok);
            loading = false;
        });
    }

    protected override void OnDebugGui()
    {
        var corner = new Rect(DebugUi.ScreenWidth - 130, 40, 124, 30);
        if (DebugUi.Button(corner, show ? "Close version" : "Version")) show = !show;
        if (!show) return;
        DebugUiLayout.BeginArea(new Rect(DebugUi.ScreenWidth - 330, 76, 324, 130));
        DebugUi.Box(new Rect(0, 0, 324, 130));
        bool enabled = !loading;
        DebugUiLayout.BeginHorizontal();
        DebugUiLayout.Label("Android version", 100, 26);
        var android = DebugUiLayout.TextField(versionStruct.androidVersion, 200, 26);
        DebugUiLayout.EndHorizontal();
        DebugUiLayout.BeginHorizontal();
        DebugUiLayout.Label("IOS version", 100, 26);
        var ios = DebugUiLayout.TextField(versionStruct.iosVersion, 200, 26);
        DebugUiLayout.EndHorizontal();
        // Runs before the Upload check, so the press sends what the fields show in this frame.
        if (enabled) (versionStruct.androidVersion, versionStruct.iosVersion) = (android, ios);
        if (DebugUiLayout.Button("Upload", 200, 28) && enabled) Upload();
        DebugUiLayout.EndArea();
    }
}

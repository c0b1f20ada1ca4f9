using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The store-version record at "Version/": the dotted version of the newest release per phone platform.</summary>
public sealed class VersionStruct
{
    public string androidVersion = "";
    public string iosVersion = "";
}

/// <summary>Reads which version the store holds, so the title can offer an update.</summary>
public static class VersionManager
{
    public const string pathVersion = "Version/";

    /// <summary>Calls back with the stored record, or none when no record arrived (offline, no database, nothing
    /// stored, a record that cannot be read).</summary>
    public static void GetVersionStruct(Action<VersionStruct?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null)
        {
            Log.Info("No database: the store version is not known.");
            callBack(null);
            return;
        }
        db.DownloadDatabase(pathVersion, snap =>
        {
            if (snap == null || !snap.Exists) { callBack(null); return; }
            if (!JsonParse.TryFromJson<VersionStruct>(snap.GetRawJsonValue(), out var record) || record == null)
            {
                Log.Warning("The store version record could not be read.");
                callBack(null);
                return;
            }
            callBack(record);
        });
    }

    /// <summary>Calls back with the record's version text for this platform, or none when no record arrived.</summary>
    public static void GetVersion(Action<string?> callBack)
    {
        ArgumentNullException.ThrowIfNull(callBack);
        GetVersionStruct(record => callBack(record?.androidVersion));
    }

    /// <summary>Writes the record for the operators' panel; false without a database.</summary>
    public static void UploadVersion(VersionStruct versionStruct, Action<bool>? callBack)
    {
        ArgumentNullException.ThrowIfNull(versionStruct);
        var db = FirebaseDatabaseManager.Instance;
        if (db == null) { callBack?.Invoke(false); return; }
        db.UploadDatabse(pathVersion, JsonParse.ToJson(versionStruct), callBack);
    }
}

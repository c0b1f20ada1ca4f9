using System.Text.Json.Serialization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A gift code as the operators store it: its reward, how many may take it, and who did.</summary>
public class GiftCodeStruct
{
    public string idCode = "";
    public string action = "";
    public int max;
    public Dictionary<string, string>? listReceived;

    [JsonIgnore] public int countReceived => listReceived?.Count ?? 0;
    public bool Received(string id) => listReceived?.ContainsKey(id) ?? false;
}

/// <summary>The database side of gift codes.</summary>
public static class GiftCode
{
    public const string path = "GiftCode/";

    /// <summary>A code is used as one node name only: a code holding "/" or another character a node name
    /// may not have would read some other node.</summary>
    public static bool IsCodePath(string? codeId) => !string.IsNullOrEmpty(codeId) && DatabasePath.IsValidKey(codeId);

    public static void Get(string codeId, Action<GiftCodeStruct?> complete)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (!IsCodePath(codeId) || db == null) { complete(null); return; }
        db.DownloadDatabase(path + codeId, snap =>
        {
            if (snap is not { Exists: true }) { complete(null); return; }
            complete(JsonParse.TryFromJson<GiftCodeStruct>(snap.GetRawJsonValue(), out var code) ? code : null);
        });
    }

    public static void InsertId(string codeId, string id, Action<bool> complete)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (!IsCodePath(codeId) || db == null) { complete(false); return; }
        db.UploadDatabseObj(path + codeId + "/listReceived/" + id + "/", id, complete);
    }

    public static void Push(GiftCodeStruct giftCodeStruct, Action<bool> complete)
    {
        var db = FirebaseDatabaseManager.Instance;
        if (!IsCodePath(giftCodeStruct.idCode) || db == null) { complete(false); return; }
        db.UploadDatabse(path + giftCodeStruct.idCode, JsonParse.ToJson(giftCodeStruct), complete);
    }

    /// <summary>The crystals and gems an action text pays, in order: "bonusCrystal: 5;bonusGem: 7".</summary>
    public static IEnumerable<(bool gem, int count)> Rewards(string action)
    {
        foreach (var piece in (action ?? "").Split(';'))
        {
            if (piece.Contains("bonusCrystal: ") && int.TryParse(piece.Replace("bonusCrystal: ", "").Trim(), out var c)) yield return (false, c);
            if (piece.Contains("bonusGem: ") && int.TryParse(piece.Replace("bonusGem: ", "").Trim(), out var g)) yield return (true, g);
        }
    }
}

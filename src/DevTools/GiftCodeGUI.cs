/*
 * Draws a debug panel with two modes, switched by the upload toggle, that share one loading flag.
 * Test mode runs GetGiftCode, which chains a read and a claim and ends each branch in Done; upload
 * mode edits giftCodeStruct and hands it to Push. From the start of a request until its callback,
 * the widgets are still drawn but their results are dropped, so neither the inputs nor the mode
 * change under a running request.
 */
using System.Security.Cryptography;
using System.Text;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The operators' gift-code panel: writes new codes to the database and test-redeems one with this
/// device's id. Folded into one button until opened.</summary>
public sealed class GiftCodeGUI : DebugUiPanel
{
    public const string symbols = "123456789ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    public const string textUnavailable = "Unavailable", textReceived = "You are received!", textOutdated = "The giftcode is outdated",
        textProcessing = "Processing...", textError = "Have something errors!";

    public bool show;
    public bool upload;
    public bool loading;
    public string status = "";
    public string idCode = "";
    public GiftCodeStruct giftCodeStruct = new();
    public Random random = new();

    /// <summary>Eight symbols, each drawn uniformly from 1-9 and A-Z (no 0, which reads like O).</summary>
    public static string GenerateCode(Random random)
    {
        var chars = new char[8];
        // Next excludes its upper bound, so with 35 symbols the index runs from 0 to 34.
        for (int i = 0; i < chars.Length; i++) chars[i] = symbols[random.Next(symbols.Length)];
        return new string(chars);
    }

    /// <summary>A stable id of this machine, so a test claim is recognised on the next try.</summary>
    public static string deviceId
    {
        get
        {
            var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Environment.MachineName + "/" + Environment.UserName));
            // Only the first 8 bytes of the hash are kept, which gives 16 lowercase hex
            // characters. Changing the input or the length gives a new id, under which earlier
            // test claims are no longer found.
            return Convert.ToHexString(hash, 0, 8).ToLowerInvariant();
        }
    }

    /// <summary>Test mode: reads the code and, when it may be taken, writes the claim as a player would.</summary>
    public void GetGiftCode()
    {
        // Set before the call, so that a callback that runs at once still leaves the flag false.
        loading = true;
        var playerId = deviceId;
        GiftCode.Get(idCode, record =>
        {
            if (record == null) { Done(textUnavailable); return; }
            // Checked before the limit, so a device that already claimed sees textReceived even
            // when the code is used up.
            if (record.Received(playerId)) { Done(textReceived); return; }
            // With max 100, a count of 99 passes and 100 is refused.
            if (record.countReceived >= record.max) { Done(textOutdated); return; }
            status = textProcessing;
            // On success the status line shows the record's action text; loading stays true until
            // this second callback.
            GiftCode.InsertId(record.idCode, playerId, ok => Done(ok ? record.action : textError));
        });
    }

    public void Upload()
    {
        loading = true;
        GiftCode.Push(giftCodeStruct, ok =>
        {
            Log.Info("Upload gift code: " + ok);
            loading = false;
        });
    }

    void Done(string text) { status = text; loading = false; }

    protected override void OnDebugGui()
    {
        var corner = new Rect(DebugUi.ScreenWidth - 130, 6, 124, 30);
        if (DebugUi.Button(corner, show ? "Close codes" : "Gift codes")) show = !show;
        if (!show) return;
        DebugUiLayout.BeginArea(new Rect(DebugUi.ScreenWidth - 430, 42, 424, 260));
        DebugUi.Box(new Rect(0, 0, 424, 260));
        // Taken once per frame, so a request started by a button below takes effect on the widgets
        // from the next draw.
        bool enabled = !loading;
        bool mode = DebugUiLayout.Toggle(upload, "Upload", 200, 26);
        if (enabled) upload = mode;
        if (upload) DrawUpload(enabled); else DrawTest(enabled);
        DebugUiLayout.EndArea();
    }

    void DrawTest(bool enabled)
    {
        var code = DebugUiLayout.TextField(idCode, 300, 26);
        if (enabled) idCode = code;
        if (DebugUiLayout.Button("Get gift code", 200, 28) && enabled) GetGiftCode();
        DebugUiLayout.Space(20);
        DebugUiLayout.Label(status, 400, 26);
    }

    void DrawUpload(bool enabled)
    {
        DebugUiLayout.BeginHorizontal();
        DebugUiLayout.Label("Code Id", 100, 26);
        var code = DebugUiLayout.TextField(giftCodeStruct.idCode, 300, 26);
        DebugUiLayout.EndHorizontal();
        // Replaces the text just read from the field; the write-back below then stores it.
        if (DebugUiLayout.Button("Generate code", 200, 28) && enabled) code = GenerateCode(random);
        DebugUiLayout.BeginHorizontal();
        DebugUiLayout.Label("Action", 100, 26);
        var action = DebugUiLayout.TextField(giftCodeStruct.action, 300, 26);
        DebugUiLayout.EndHorizontal();
        DebugUiLayout.BeginHorizontal();
        DebugUiLayout.Label("Max", 100, 26);
        var max = DebugUiLayout.IntField(giftCodeStruct.max, 300, 26);
        DebugUiLayout.EndHorizontal();
        // Stored before the Upload button is handled, so a press sends this frame's edits.
        if (enabled) (giftCodeStruct.idCode, giftCodeStruct.action, giftCodeStruct.max) = (code, action, max);
        if (DebugUiLayout.Button("Upload", 200, 28) && enabled) Upload();
    }
}

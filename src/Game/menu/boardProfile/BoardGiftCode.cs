/*
 * Redeems a typed gift code and pays its reward. Typing fills codeId from the keyboard,
 * GetGiftCode looks the code up and signs the player in if needed, and Redeem checks the record
 * found. The claim is written under the player's id before HandleAction pays, so a failed write
 * gives no reward. Messages to the player go through status, and most callbacks first check that
 * the board still exists.
 */
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The menu board on which a player redeems a gift code for crystals and gems.</summary>
public sealed class BoardGiftCode : Behaviour
{
    public const string textNotAvailable = "Gift code not available.", textReceived = "You have already received!",
        textExpired = "Gift code has expired.", textError = "Have something errors!", textPlaceholder = "Input code...";
    public const int maxLength = 8;

    public TextLabel? codeText;
    public GameObject? boardProcessing;
    public BoardNotice? boardNotice;
    public Transform? endCrystal, endGem;
    public string iconCrystal = "icon_crystal", iconGem = "icon_gem";

    string _code = "";
    SequenceHandle? _typing;

    public string id => StaticData.playerID;

    public string codeId
    {
        get => _code;
        set
        {
            // Input beyond eight characters is cut off. For an empty code only the label shows the
            // half-transparent placeholder; the stored code stays empty.
            _code = value.Length > maxLength ? value[..maxLength] : value;
            if (codeText == null) return;
            codeText.Text = _code.Length == 0 ? textPlaceholder : _code;
            codeText.Color = _code.Length == 0 ? new Color(1f, 1f, 1f, 0.5f) : Color.White;
        }
    }

    public bool loading { set => boardProcessing?.SetActive(value); }
    /// <summary>The last answer shown.</summary>
    public string lastStatus { get; private set; } = "";
    /// <summary>
    /// The text is kept in lastStatus, then shown on this board's own notice or, without one, on
    /// the menu's.
    /// </summary>
    public string status { set { lastStatus = value; if (boardNotice != null) boardNotice.ShowInfo(value); else Menu_BoardManager.Instance?.Notice(value); } }

    protected override void OnEnable()
    {
        codeId = "";
        if (!ServiceManager.IsSignInService())
            ServiceManager.SignInService(ok => { if (!ok && !IsDestroyed) status = LanguageManager.GetText("noSignInGoogleRequest"); });
    }

    public void OpenKeyBoard()
    {
        StopSequence(_typing);
        _typing = StartSequence(Typing());
    }

    System.Collections.IEnumerator Typing()
    {
        var entry = TextEntry.Open(codeId);
        while (entry.Active) { codeId = entry.Text; yield return null; }
        // Takes the text present when the entry ended, which the loop no longer copies.
        codeId = entry.Text;
    }

    public void GetGiftCode()
    {
        // This id serves a player who is already signed in; after a sign-in inside the callback,
        // the id is read afresh.
        var playerId = id;
        GiftCode.Get(codeId, record =>
        {
            if (IsDestroyed) return;
            loading = true;
            if (!ServiceManager.IsSignInService())
            {
                ServiceManager.SignInService(ok =>
                {
                    if (IsDestroyed) return;
                    if (ok) Redeem(record, id); else { status = LanguageManager.GetText("noSignInGoogleRequest"); loading = false; }
                });
                return;
            }
            Redeem(record, playerId);
        });
    }

    void Redeem(GiftCodeStruct? record, string playerId)
    {
        // The processing board is off while the record is checked, so each refusal can simply
        // return; it comes back on for the write.
        loading = false;
        if (record == null) { status = textNotAvailable; return; }
        // Checked before the limit, so a player who already claimed a used-up code is told so
        // instead of reading that it expired.
        if (record.Received(playerId)) { status = textReceived; return; }
        // The count is the record as read: the server's rule holds the limit when two claim at once.
        if (record.countReceived >= record.max) { status = textExpired; return; }
        loading = true;
        GiftCode.InsertId(record.idCode, playerId, ok =>
        {
            if (IsDestroyed) return;
            if (ok) HandleAction(record.action); else status = textError;
            loading = false;
        });
    }

    public void HandleAction(string action)
    {
        // One action can hold several rewards; the flag of each picks gems or crystals.
        foreach (var (gem, count) in GiftCode.Rewards(action))
            if (gem) BonusGem(count); else BonusCrystal(count);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// The balance rises before the effect starts, so a missing target only skips the animation and
    /// its sound, not the reward.
    /// </summary>
    public void BonusCrystal(int count) { MenuManager.Crystals += count; Fly(endCrystal, iconCrystal); }
    public void BonusGem(int count) { MenuManager.Gems += count; Fly(endGem, iconGem); }

    void Fly(Transform? end, string icon)
    {
        if (end != null) BonusEffect.ShowStatic(Transform, end, SpriteAtlas.Of(GameObject.Engine).Get(icon), () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
    }

    public void Close() => GameObject.SetActive(false);
}

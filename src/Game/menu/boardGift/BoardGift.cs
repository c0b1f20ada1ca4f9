/*
 * Pays gems and crystals from two small menu boards, one for following the social pages and one
 * for a new version. BoardGiftScene builds each board and gives its component the objects it
 * needs. A follow runs in two halves: a page button stores a claim and opens the page, then the
 * return of focus runs that claim, which sets the saved flag and pays, through a confirm dialog if
 * there is one. The version gift has no such wait: its button pays at once and hides the board.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using static boardHero.BoardHeroScene;

namespace boardGift;

/// <summary>The follow board: the social page and the players' group, and a gift for each follow, given once.</summary>
public sealed class BoardFacebook : Behaviour
{
    public ButtonFacebook? buttonFacebook;
    public GameObject? rewardedFanpage, rewardedGroup;
    public BoardConfirm? boardShowClaimGift;
    public Transform? end, endCrystal;
    public Sprite? iconBonus, iconBonusCrystal;
    /// <summary>
    /// The claim waiting for the player's return. A tap on a page already rewarded doesn't set it,
    /// so with nothing waiting the return only hides the board.
    /// </summary>
    public Action? action;
    /// <summary>
    /// Set just before a page is opened, so focus gained without a page visit neither pays nor
    /// hides the board.
    /// </summary>
    bool _away;

    /// <summary>
    /// Saved as 1 or 0; a missing key reads as 0, so a fresh save counts as not yet rewarded.
    /// </summary>
    public static bool collectRewardFanpageFb { get => SavePrefs.GetInt("CollectRewardFanpageFb", 0) == 1; set => SavePrefs.SetInt("CollectRewardFanpageFb", value ? 1 : 0); }
    public static bool collectRewardGroupFb { get => SavePrefs.GetInt("CollectRewardGroupFb", 0) == 1; set => SavePrefs.SetInt("CollectRewardGroupFb", value ? 1 : 0); }

    protected override void Start() => Setup();

    public void Setup()
    {
        rewardedFanpage?.SetActive(collectRewardFanpageFb);
        rewardedGroup?.SetActive(collectRewardGroupFb);
        buttonFacebook?.Setup();
    }

    // A follow not yet rewarded pays when the player comes back from its page.
    public void Fanpage() { if (!collectRewardFanpageFb) action = ClaimFanpage; _away = true; Application.OpenUrl(GameSettings.linkFB); }
    public void Group() { if (!collectRewardGroupFb) action = ClaimGroup; _away = true; Application.OpenUrl(GameSettings.linkFBGroup); }

    // The flag is set before paying, so each follow pays once however its dialog ends.
    public void ClaimFanpage() { if (collectRewardFanpageFb) return; collectRewardFanpageFb = true; Setup(); PopupClaim(); }
    public void ClaimGroup() { if (collectRewardGroupFb) return; collectRewardGroupFb = true; Setup(); PopupClaim(); }

    public void PopupClaim()
    {
        var text = LanguageManager.GetText("noticeFollowFacebook");
        // Claim is passed for both answers because the flag is already saved by now: an answer
        // that skipped it would lose the gift for good.
        if (boardShowClaimGift != null) boardShowClaimGift.Confirm(text, Claim, Claim);
        else Claim();
    }

    public void Claim()
    {
        // The same amounts stand as text in BuildFollow's title label, so change both together.
        MenuManager.Gems += 100;
        MenuManager.Crystals += 50;
        if (end != null) BonusEffect.ShowStatic(Transform, end, iconBonus, null);
        if (endCrystal != null) BonusEffect.ShowStatic(Transform, endCrystal, iconBonusCrystal, null);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus || !_away) return;
        _away = false;
        var a = action;
        // Cleared before the call, so a later focus event can't run the same claim again.
        action = null;
        a?.Invoke();
        GameObject.SetActive(false);
    }
}

/// <summary>The gift after an update of the game, offered once.</summary>
public sealed class BoardBonusUpdate : Behaviour
{
    public TextLabel? describeText;
    public Sprite? iconGems, iconCrystal;
    public Transform? endGems, endCrystal;

    protected override void Start() => Setup();

    public void Setup() { if (describeText != null) describeText.Text = "Gift for new version: " + Application.Version; }

    public void Claim()
    {
        // The sound is the gem effect's callback, so without endGems there is no sound, though the
        // gems are still added below.
        if (endGems != null) BonusEffect.ShowStatic(Transform, endGems, iconGems, () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
        if (endCrystal != null) BonusEffect.ShowStatic(Transform, endCrystal, iconCrystal, null);
        MenuManager.Gems += 100;
        MenuManager.Crystals += 100;
        GameObject.SetActive(false);
    }
}

public static class BoardGiftScene
{
    public static BoardBonusUpdate BuildBonusUpdate(Transform boards)
    {
        var (go, frame) = GamePlayBoards.Frame(boards, "BoardBonusUpdate", new Vector2(5.6f, 3.6f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.6f);
        var b = go.AddComponent<BoardBonusUpdate>();
        b.describeText = Label(go.Transform, "Describe", new Vector3(0, 0.9f, -0.1f), new Vector2(5f, 0.6f), 3.2f);
        Label(go.Transform, "Gift", new Vector3(0, 0, -0.1f), new Vector2(5f, 0.6f), 3.2f, "+100 <sprite=0>   +100 <sprite=3>");
        // Found by object name; if no such counter exists the target stays null and Claim pays
        // without the fly-in.
        b.endGems = GameObject.Find("Gems")?.Transform;
        b.endCrystal = GameObject.Find("Crystals")?.Transform;
        Button(go.Transform, "ButtonClaim", new Vector3(0, -1.1f, -0.1f), new Vector2(2.2f, 0.6f), b.Claim, label: Menu_BoardManager.Text("claim", "Claim"));
        _ = frame;
        return b;
    }

    public static BoardFacebook BuildFollow(Transform boards)
    {
        var (go, frame) = GamePlayBoards.Frame(boards, "BoardFacebook", new Vector2(6f, 4f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.6f);
        var f = go.AddComponent<BoardFacebook>();
        // The search takes in inactive buttons too. The link goes both ways: the board refreshes
        // the button in Setup, and the button gets the board's object.
        f.buttonFacebook = GameObject.FindObjectsOfType<ButtonFacebook>(true).FirstOrDefault();
        if (f.buttonFacebook != null) f.buttonFacebook.boardFacebook = go;
        f.boardShowClaimGift = Menu_BoardManager.Instance?.boardConfirm;
        f.end = GameObject.Find("Gems")?.Transform;
        f.endCrystal = GameObject.Find("Crystals")?.Transform;
        Label(go.Transform, "Title", new Vector3(0, 1.5f, -0.1f), new Vector2(5f, 0.6f), 3.4f, "+100 <sprite=0>   +50 <sprite=3>");
        Button(go.Transform, "ButtonFanpage", new Vector3(-1.4f, 0.4f, -0.1f), new Vector2(2.4f, 0.6f), f.Fanpage, label: "Page");
        Button(go.Transform, "ButtonGroup", new Vector3(1.4f, 0.4f, -0.1f), new Vector2(2.4f, 0.6f), f.Group, label: "Group");
        // The tick's whole object is kept, since Setup switches it on and off from the saved flag.
        f.rewardedFanpage = Label(go.Transform, "RewardedFanpage", new Vector3(-1.4f, -0.35f, -0.1f), new Vector2(2.4f, 0.6f), 3f, "✔").GameObject;
        f.rewardedGroup = Label(go.Transform, "RewardedGroup", new Vector3(1.4f, -0.35f, -0.1f), new Vector2(2.4f, 0.6f), 3f, "✔").GameObject;
        UiTemplates.MakeButton(go.Transform, "ButtonCloseFacebook", new Vector3(2.7f, 1.75f, -0.2f), "kit_button_red", new Vector2(0.55f, 0.55f), () => go.SetActive(false),
            icon: "kit_icon_cancel", key: Key.Escape);
        _ = frame;
        return f;
    }
}

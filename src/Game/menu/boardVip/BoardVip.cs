/*
 * Shows the VIP levels as a sliding strip, hands out a one-time gem gift and announces newly
 * reached levels. BoardVipScene builds the objects and fills their fields; OnOpenBoard then
 * refreshes the entries and slides the strip to the requested level. The gift and the announcement
 * each keep a saved integer so that they do not repeat. Entry spacing is 7 units in StripX, Step
 * and Item alike, so those three must change together.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using static boardHero.BoardHeroScene;

namespace boardVip;

/// <summary>The VIP levels in a strip, with their benefits and the experience each needs.</summary>
public sealed class BoardVip : Behaviour
{
    public Transform? viewPort;
    public List<VipItem> vipItems = new();

    /// <summary>
    /// The entries are refreshed before the viewport check, so their texts and locks are current
    /// even when there is no strip to move.
    /// </summary>
    public void OnOpenBoard(int vip)
    {
        Setup();
        if (viewPort == null) return;
        var p = viewPort.LocalPosition;
        // For level 4, StripX gives 7 - 28 = -21. Entry 4 was built at x 28, so it lands 7 units
        // right of the strip's origin, with entry 3 at the origin. Level 7 gives -42, and higher
        // levels stay there.
        viewPort.LocalPosition = new Vector3(StripX(vip), p.Y, p.Z);
    }

    /// <summary>Where the strip rests for a level: the start up to VIP 1, then 7 to the left per level, at most 42.</summary>
    public static float StripX(int vip) => Math.Max(-42f, Math.Min(0f, 7f - 7f * vip));

    /// <summary>
    /// Entries do not listen for level changes themselves, so this must run again after one.
    /// </summary>
    public void Setup()
    {
        foreach (var item in vipItems) { item.Active(); item.SetInfomation(); }
    }

    /// <summary>Grants a level directly; no entry offers it.</summary>
    public void UnlockVip(VipItem vipItem)
    {
        // The level is set before the refresh because each entry compares itself with the level
        // current at that moment.
        ExpPlayerStatic.SetLevel(vipItem.level);
        Setup();
    }
}

/// <summary>One VIP level's entry.</summary>
public sealed class VipItem : Behaviour
{
    public int level;
    public GameObject? nodeObj, achievementUnlock, achievementRequire;
    public SpriteRenderer? nodeBG, line;
    public TextLabel? textRequire, describeText, levelText;
    public int levelCurrent => Vip.levelCurrent;
    public bool canUnlock => false;

    /// <summary>
    /// Computed on each read, so it cannot go stale. At current level 3, entry 3 is open and entry
    /// 4 is locked.
    /// </summary>
    public bool locked => levelCurrent < level;

    public void Setup() { Active(); SetInfomation(); }

    /// <summary>
    /// Shows either the reached mark or the requirement, which the builder places at the same spot,
    /// so exactly one may be active. The tint replaces the background colour given at build time.
    /// </summary>
    public void Active()
    {
        var tint = locked ? new Color(0.5f, 0.5f, 0.5f, 1f) : new Color(1f, 1f, 1f, 1f);
        nodeObj?.SetActive(!locked);
        if (nodeBG != null) nodeBG.Color = tint;
        if (line != null) line.Color = tint;
        achievementUnlock?.SetActive(!locked);
        achievementRequire?.SetActive(locked);
    }

    public void SetInfomation()
    {
        if (levelText != null) levelText.Text = "VIP " + level.ToString(CultureInfo.InvariantCulture);
        if (describeText != null) describeText.Text = Vip.GetVip(level).GetDescribe();
        // Level 0 has no requirement. The experience table is read one index lower, so level 1
        // uses index 0. Replace fills the marker in the translated text and, unlike string.Format,
        // does not throw on other braces.
        if (level > 0 && textRequire != null)
            textRequire.Text = LanguageManager.GetText("requireToUnlock").Replace("{0}",
                "<sprite=1> " + StaticData.GetExpForLevelPlayer(level - 1).ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>The gift of VIP 0, claimed once.</summary>
public sealed class Vip0 : Behaviour
{
    public TextLabel? bonusText;
    public GameObject? buttonClaim;
    /// <summary>
    /// Both the button text and the grant read this amount, which keeps them in agreement.
    /// </summary>
    public int gemBonus = 100;
    public Transform? bonusEnd;
    public Sprite? gemIcon;

    /// <summary>
    /// Stored as 0 or 1, with a missing key counting as unclaimed. Renaming the key would make the
    /// gift available again to players who already took it.
    /// </summary>
    public static bool claim { get => SavePrefs.GetInt("ClaimBonusVip0", 0) == 1; set => SavePrefs.SetInt("ClaimBonusVip0", value ? 1 : 0); }

    protected override void Start() => Setup();

    public void Setup()
    {
        buttonClaim?.SetActive(!claim);
        if (bonusText != null) bonusText.Text = string.Format(CultureInfo.InvariantCulture, "{0} +<sprite=0>{1}", LanguageManager.GetText("claim"), gemBonus);
    }

    /// <summary>
    /// The flag is set before the gems are added, so a repeated call stops at the first check. The
    /// flying effect needs both end points; without them the gems are still granted, but the sound,
    /// which is passed as the effect's callback, is not requested.
    /// </summary>
    public void Claim()
    {
        if (claim) return;
        claim = true;
        MenuManager.Gems += gemBonus;
        if (bonusEnd != null && buttonClaim != null) BonusEffect.ShowStatic(buttonClaim.Transform, bonusEnd, gemIcon, () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
        Setup();
    }
}

/// <summary>One level's own benefits, without the line that it includes the lower ones.</summary>
public sealed class VipDescribe : Behaviour
{
    public int vipLevel;
    public TextLabel? describeText;

    /// <summary>
    /// Fills the text once. Changing vipLevel afterwards needs another Setup call.
    /// </summary>
    protected override void Start() => Setup();

    public void Setup() { if (describeText != null) describeText.Text = Vip.GetVip(vipLevel).GetDescribeVip(); }
}

/// <summary>The question before granting a level directly. No entry offers an unlock, so nothing fills it.</summary>
public sealed class BoardConfirmUnlockVip : Behaviour
{
    public VipItem? vipItem;
    public TextLabel? describeText, levelText;
    public BoardVip? boardVip;

    public void Setup(VipItem item) { _ = item; }

    public void Unlock()
    {
        // Does nothing without an entry; the grant and the redraw are left to the board.
        if (vipItem != null) boardVip?.UnlockVip(vipItem);
    }
}

/// <summary>Announces a newly reached VIP level, once, for the highest level reached.</summary>
public sealed class BoardNoticeVip : Behaviour
{
    public TextLabel? vipNameText, describeText, levelText;

    /// <summary>
    /// Takes the level as an argument, so the text shows the same level that CheckShow has just
    /// recorded.
    /// </summary>
    public void SetInfomation(int vipLevel)
    {
        var vip = Vip.GetVip(vipLevel);
        if (levelText != null) levelText.Text = "VIP " + vipLevel.ToString(CultureInfo.InvariantCulture);
        if (vipNameText != null) vipNameText.Text = LanguageManager.GetText("unlock") + " " + vip.GetName();
        if (describeText != null) describeText.Text = vip.GetDescribe();
    }
}

/// <summary>
/// Compares the VIP level with the last announced one whenever experience changes, and opens the
/// notice if it has risen. It lives on an object apart from the notice board, so hiding that board
/// does not disable it.
/// </summary>
public sealed class CheckPopBoardNoticeVip : Behaviour
{
    public BoardNoticeVip? boardNoticeVip;

    /// <summary>
    /// The highest level announced so far. It defaults to 0, so VIP 0 itself is not announced.
    /// </summary>
    public static int vipLevel { get => SavePrefs.GetInt("VipLevelShowSave", 0); set => SavePrefs.SetInt("VipLevelShowSave", value); }

    protected override void Start() => ExpPlayerStatic.AddEventOnChange(CheckShow);

    /// <summary>
    /// Pairs with Start: the event source is static and would otherwise keep a reference to this
    /// destroyed component.
    /// </summary>
    protected override void OnDestroy() => ExpPlayerStatic.RemoveEventOnChange(CheckShow);

    public void CheckShow()
    {
        int current = Vip.levelCurrent;
        // On maps up to 3 this returns without saving, so the announcement stays pending for a
        // later experience change. If the saved level is 2 and the current one is 5, only 5 is
        // announced.
        if (vipLevel >= current || StaticData.mapCurrent <= 3 || boardNoticeVip == null) return;
        vipLevel = current;
        boardNoticeVip.GameObject.SetActive(true);
        boardNoticeVip.SetInfomation(current);
    }
}

public static class BoardVipScene
{
    /// <summary>
    /// Gives entries 0 to 10. The strip's limit of -42 is a separate number and does not follow
    /// from this count.
    /// </summary>
    public const int levels = 11;

    public static BoardVip Build(Transform boards)
    {
        var (go, frame) = GamePlayBoards.Frame(boards, "BoardVip", new Vector2(11f, 5.6f), 74);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.5f);
        var board = go.AddComponent<BoardVip>();
        Label(go.Transform, "Title", new Vector3(0, 2.4f, -0.1f), new Vector2(6f, 0.6f), 3.8f, "<b>VIP</b>").WordWrap = false;
        // The strip moves 7 of its own units per level; scaled down, a level is one entry's width on screen.
        var scale = new GameObject("Strip", go.Transform);
        scale.Transform.LocalPosition = new Vector3(-3.4f, -0.1f, -0.1f);
        // One level's 7 units become 3.36 on the board, and an entry 6.4 wide becomes about 3.07,
        // which leaves a narrow gap between neighbours.
        scale.Transform.LocalScale = new Vector3(0.48f, 0.48f, 1);
        var port = new GameObject("ViewPort", scale.Transform);
        board.viewPort = port.Transform;
        for (int level = 0; level < levels; level++) board.vipItems.Add(Item(port.Transform, level, boards));
        UiTemplates.MakeButton(go.Transform, "ButtonCloseVip", new Vector3(5.2f, 2.5f, -0.2f), "kit_button_red", new Vector2(0.55f, 0.55f), frame.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        // A child of the VIP board, so it is hidden together with it.
        var (confirmGo, confirmFrame) = GamePlayBoards.Frame(go.Transform, "BoardConfirmUnlockVip", new Vector2(5f, 3.4f), 79);
        confirmGo.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var confirm = confirmGo.AddComponent<BoardConfirmUnlockVip>();
        confirm.boardVip = board;
        confirm.levelText = Label(confirmGo.Transform, "Level", new Vector3(0, 1.1f, -0.1f), new Vector2(4.4f, 0.6f), 3.6f);
        confirm.describeText = Label(confirmGo.Transform, "Describe", new Vector3(0, 0.1f, -0.1f), new Vector2(4.4f, 1.4f), 2.2f);
        Button(confirmGo.Transform, "ButtonUnlockVip", new Vector3(-1.1f, -1.1f, -0.1f), new Vector2(1.8f, 0.6f), confirm.Unlock, label: Menu_BoardManager.Text("unlock", "Unlock"));
        Button(confirmGo.Transform, "ButtonCancelUnlockVip", new Vector3(1.1f, -1.1f, -0.1f), new Vector2(1.8f, 0.6f), confirmFrame.Close, label: Menu_BoardManager.Text("cancel", "Cancel"));
        // The left button moves the strip right, towards lower levels; the right button does the
        // opposite.
        UiTemplates.MakeButton(go.Transform, "ButtonVipLeft", new Vector3(-5f, -0.1f, -0.2f), "button_green", new Vector2(0.6f, 0.8f),
            () => Step(board, 1), label: "<");
        UiTemplates.MakeButton(go.Transform, "ButtonVipRight", new Vector3(5f, -0.1f, -0.2f), "button_green", new Vector2(0.6f, 0.8f),
            () => Step(board, -1), label: ">");
        return board;
    }

    /// <summary>
    /// Moves one entry per tap and stops at the ends: from -14, dir 1 gives -7, while at 0 it stays
    /// at 0. The viewport must be set, which Build does before creating the buttons.
    /// </summary>
    static void Step(BoardVip board, int dir)
    {
        var p = board.viewPort!.LocalPosition;
        board.viewPort.LocalPosition = new Vector3(Math.Clamp(p.X + 7f * dir, -42f, 0f), p.Y, p.Z);
    }

    static VipItem Item(Transform port, int level, Transform boards)
    {
        var go = new GameObject("VipItem" + level, port);
        go.Transform.LocalPosition = new Vector3(level * 7f, 0, 0);
        var item = go.AddComponent<VipItem>();
        item.level = level;
        var bg = UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(6.4f, 9.6f), UiTemplates.SortingLayer, 75, new Color(0.18f, 0.2f, 0.3f, 1f));
        item.nodeBG = bg;
        item.levelText = Label(go.Transform, "Level", new Vector3(0, 4f, -0.1f), new Vector2(6f, 1.2f), 8f);
        item.describeText = Label(go.Transform, "Describe", new Vector3(0, 0.4f, -0.1f), new Vector2(5.8f, 5.6f), 4.6f);
        item.achievementUnlock = Label(go.Transform, "Reached", new Vector3(0, -3.9f, -0.1f), new Vector2(6f, 1f), 6f, "✔").GameObject;
        item.textRequire = Label(go.Transform, "Require", new Vector3(0, -3.9f, -0.1f), new Vector2(6f, 1f), 5f);
        item.achievementRequire = item.textRequire.GameObject;
        // The same object as achievementUnlock. Active gives both the same state, so they never
        // conflict.
        item.nodeObj = item.achievementUnlock;
        if (level == 0)
        {
            var gift = go.AddComponent<Vip0>();
            // Looked up by name and possibly null, in which case Claim skips the flying effect.
            gift.bonusEnd = GameObject.Find("Gems")?.Transform;
            var claim = UiTemplates.MakeButton(go.Transform, "ButtonClaimVip0", new Vector3(0, -2.6f, -0.2f), "button_green", new Vector2(5f, 1.3f), gift.Claim, label: " ");
            gift.buttonClaim = claim.GameObject;
            // The button's own label becomes the bonus text, which Vip0.Setup fills with the
            // amount.
            gift.bonusText = claim.GetComponentInChildren<TextLabel>(true);
        }
        _ = boards;
        return item;
    }

    /// <summary>
    /// Builds the notice and returns its listener, which is attached to the parent of the boards.
    /// </summary>
    public static CheckPopBoardNoticeVip BuildNotice(Transform boards)
    {
        var (go, frame) = GamePlayBoards.Frame(boards, "BoardNoticeVip", new Vector2(6f, 4.4f), 78);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.8f);
        var notice = go.AddComponent<BoardNoticeVip>();
        notice.levelText = Label(go.Transform, "Level", new Vector3(0, 1.6f, -0.1f), new Vector2(5f, 0.7f), 4.4f);
        notice.vipNameText = Label(go.Transform, "Name", new Vector3(0, 0.95f, -0.1f), new Vector2(5f, 0.6f), 3.4f);
        notice.describeText = Label(go.Transform, "Describe", new Vector3(0, -0.4f, -0.1f), new Vector2(5.4f, 2f), 2.4f);
        Button(go.Transform, "ButtonOk", new Vector3(0, -1.7f, -0.1f), new Vector2(2f, 0.6f), frame.Close, label: "OK");
        var check = new GameObject("CheckPopBoardNoticeVip", boards.Parent).AddComponent<CheckPopBoardNoticeVip>();
        check.boardNoticeVip = notice;
        return check;
    }
}

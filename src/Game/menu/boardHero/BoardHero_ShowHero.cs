/*
 * Shows one hero at a time and handles what the player can buy for it. ShowHero takes a tile of
 * the list, keeps it in heroItem and its data in heroDatabase, and ShowInfo redraws the board from
 * those two fields, with UISetup deciding which buttons are visible. The unlock methods and
 * ClearHero check the price, ask a question and change saved values in the confirm callback, then
 * redraw. UpgradeLevelHero charges at once, without asking. A clear also fills levelOld and
 * gemBonusOnReset, which CountDown runs down on screen while the buttons are held.
 */
using System.Collections;
using System.Globalization;
using Lanekeep;
using hero;
using Lanekeep.Platform;
using language;
using Extension = Lanekeep.Extension;

namespace boardHero;

/// <summary>The hero board's display of one hero: its pictures, level and experience, prices and the controls that
/// unlock, choose, level up and clear it. The skills side is the other half of this class.</summary>
public sealed partial class BoardHero_ShowHero : Behaviour
{
    public const int crystalResetHero = 60;
    /// <summary>
    /// Tab indexes that AskShop hands to OpenBoardShop; the skin strip passes the crystal one as
    /// well.
    /// </summary>
    public const int shopTabGems = 0, shopTabCrystals = 3;
    /// <summary>
    /// Entry i is the base gem price of going up from level i + 1, before ratioCostUpgrade is
    /// applied.
    /// </summary>
    static readonly int[] gemTable = [700, 1200, 1680, 2160, 2700, 3300, 4200, 5100, 6000, 7200, 9000, 10800, 12600, 14400, 16200, 18000];

    public HeroItem? heroItem;
    public HeroDatabase? heroDatabase;
    /// <summary>
    /// One-based number of the open tab. Write it through the tab property, or the tab objects and
    /// buttons keep showing the previous one.
    /// </summary>
    public int t = 1;
    /// <summary>
    /// Filled by LoadRune; TotalRune sums it into runeData, so a total taken before loading covers
    /// an empty array.
    /// </summary>
    public rune.RuneData[] runeDatas = [];
    public rune.RuneData runeData = new();
    /// <summary>
    /// Display counters of a clear: ShowClearHero sets this and gemBonusOnReset, CountDown lowers
    /// both.
    /// </summary>
    public int levelOld;
    public int gemBonusOnReset;
    public int costResetSkill = 100;

    public BoardHero_Setup? boardHero_Setup;
    public BoardHero_Skins? boardHero_Skins;
    public BoardConfirm? boardConfirm;
    public BoardConfirmWithNotice? boardConfirmWithNotice;
    public BoardNotice? boardNotice;
    public BoardNotice? boardNoticeArcaneRunes;
    public List<GameObject> tabs = new();
    public List<ButtonAvatar> maskTabs = new();
    public ShowAvatarHero? showAvatarHero;
    public GameObject? effLevelUp;
    public Transform? endGem;
    public string? gemIcon = "icon_gem";

    public SpriteRenderer? avatar;
    public SpriteRenderer? iconHeroRen;
    public SpriteRenderer? iconSkill1Ren;
    public SpriteRenderer? iconSkill2Ren;
    public TextLabel? levelText, expText, nameText;
    public Transform? expBar;
    public TextLabel? crystalsPriceText, gemsPriceText, arcaneRunesPriceText, gemUpgradeText, costResetSkillText, stageNoticeText;
    public TextLabel? clearLevelText, clearGemText, clearNoticeText;

    public GameObject? buttonSelect, textSelected, buttonReset, buttonRuneSettings;
    public GameObject? buttonUnlockHero, buttonUnlockByArcaneRunes, buttonUnlockByGems, buttonUnlockByStage;
    public GameObject? buttonUpgrade, levelObj, clearHeroObj, noticeClearHeroObj;
    public List<Button> buttonsUnlockHero = new();

    /// <summary>Set while a clear counts its refund down and every button of the scene is held.</summary>
    public bool isCountingDown { get; private set; }

    protected override void Awake()
    {
        boardHero_Setup ??= GetComponent<BoardHero_Setup>();
        boardHero_Skins ??= GetComponent<BoardHero_Skins>();
    }

    /// <summary>
    /// Goes through the property, so the tab objects and their masks match the number from the
    /// start.
    /// </summary>
    protected override void Start() => tab = 1;

    public void RunCache() => LoadRune();
    public void LoadRune() => runeDatas = ResourcesData.GetRuneDatas() ?? [];

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    static string Text(string key) => LanguageManager.GetText(key);
    TypeHero hero => heroDatabase?.typeHero ?? TypeHero.none;

    public void OnOpenBoardHero()
    {
        if (!GameObject.ActiveInHierarchy) return;
        boardHero_Setup ??= GetComponent<BoardHero_Setup>();
        TotalRune();
        ShowHero(heroItemInit);
    }

    public void TotalRune() => runeData = rune.RuneData.Total(runeDatas);

    public HeroItem? heroItemInit => boardHero_Setup?.GetHeroItemCurent();

    public void ShowHero(TypeHero typeHero) => ShowHero(boardHero_Setup?.GetHeroItem(typeHero));

    public void ShowHero(HeroItem? item)
    {
        if (item == null) return;
        if (!item.active)
        {
            boardNotice?.ShowInfo(Menu_BoardManager.Text("noticeComingSoon", "Coming soon"));
            return;
        }
        heroItem?.Selected(false);
        heroDatabase = item.heroDatabase;
        // Showing the tile that is already shown chooses its hero for battle. heroDatabase is
        // assigned before this because UseHero reads it.
        if (item == heroItem) UseHero();
        heroItem = item;
        // The frame was switched off above and is switched on only now, so a tile shown twice in a
        // row ends with its frame on.
        item.Selected(true);
        // ShowInfo leaves this text alone, so the success message of a clear stays until a hero is
        // shown again.
        if (clearNoticeText != null) clearNoticeText.Text = Text("unavailable");
        ShowInfo();
        if (heroDatabase?.voice is { } voice) AudioManager.PlaySoundStatic(voice);
    }

    /// <summary>
    /// Does nothing for a hero that is not bought, so callers such as ShowHero and the skin strip
    /// need not test it. heroUsed is set before ShowInfo because UISetup compares against it to
    /// swap the select button for the selected mark.
    /// </summary>
    public void UseHero()
    {
        if (heroItem == null || heroDatabase == null || !heroItem.isBoughtHero) return;
        StaticData.heroUsed = hero;
        AudioManager.PlaySoundStatic("BoardHero_SelectHero");
        ShowInfo();
        showAvatarHero?.Setup(heroDatabase.iconHero);
    }

    public int tab
    {
        get => t;
        set
        {
            for (int i = 0; i < tabs.Count; i++) tabs[i]?.SetActive(i == value - 1);
            for (int i = 0; i < maskTabs.Count; i++) maskTabs[i]?.SetSprite(i == value - 1 ? 1 : 0);
            // Must be stored before UISetup, which hides buttons according to t.
            t = value;
            UISetup();
        }
    }

    // ---- the saved values of the shown hero ----

    public int levelHero
    {
        get => heroDatabase?.level ?? 1;
        set { if (heroDatabase != null) heroDatabase.level = value; }
    }

    /// <summary>
    /// Experience gathered inside the current level. The setter builds its save key from the hero's
    /// text form, so changing that text would cut the hero off from its saved value.
    /// </summary>
    public int expExtra
    {
        get => StaticData.GetExpExtraHero(hero);
        set => SavePrefs.SetInt("ExpExtra" + hero, value);
    }

    public int expLevel => StaticData.GetExpHeroForLevel(hero, levelHero);
    public bool isUnlockHero => heroDatabase?.isUnlocked ?? false;

    public static int Crystals { get => MenuManager.Crystals; set => MenuManager.Crystals = value; }
    public static int ArcaneRunes { get => MenuManager.ArcaneRunes; set => MenuManager.ArcaneRunes = value; }

    /// <summary>The full gem price of going up from level <paramref name="level"/>.</summary>
    public int GetGemUpgradeHero(int level) => GemUpgradeHero(level, heroDatabase?.ratioCostUpgrade ?? 1f);

    public static int GemUpgradeHero(int level, float ratioCostUpgrade)
    {
        // At the top level there is nothing left to buy, so the price is 0.
        if (level >= StaticData.maxLevelHero) return 0;
        // Levels below 1 count as level 1, and each level past the table adds 2000 to its last
        // entry. With a ratio of 1, level 1 costs 700, level 16 costs 18000 and level 18 costs 2 *
        // 2000 + 18000 = 22000.
        int b = level <= gemTable.Length ? gemTable[Math.Max(level, 1) - 1] : (level - gemTable.Length) * 2000 + gemTable[^1];
        return (int)(b * ratioCostUpgrade);
    }

    /// <summary>The level price now: the experience already gathered in the level takes its share off, then the VIP cut.</summary>
    public int gemUpgradeHero
    {
        get
        {
            float need = expLevel;
            // The share of the level still to be gained, never below 0. A requirement of 0 gives
            // 0, which avoids the division and makes the level free.
            float missing = need > 0 ? MathF.Max((need - expExtra) / need, 0f) : 0f;
            // Example with a ratio of 1: level 3 has a full price of 1680; with 50 of 200
            // experience 0.75 is missing, which leaves 1260, and a VIP cut of 25 percent brings it
            // to 945. Fractions of a gem are dropped.
            return (int)(missing * GetGemUpgradeHero(levelHero) * (1f - Vip.vipCurrent.reducePriceUpgradeHero / 100f));
        }
    }

    public bool enoughGems => MenuManager.Gems >= gemUpgradeHero;
    public bool canUpgradeLevel => isUnlockHero && levelHero < StaticData.maxLevelHero && enoughGems;

    // ---- display ----

    public void ShowInfo()
    {
        if (heroDatabase == null) return;
        var h = heroDatabase;
        SetAvatar(h.largeIconHero);
        if (levelText != null) levelText.Text = N(levelHero);
        int need = expLevel, have = expExtra;
        if (expText != null) expText.Text = N(have) + "/" + N(need);
        // The bar is scaled by the gathered share, so 50 of 200 gives 0.25. It stays empty when
        // the level needs no experience and full when more than enough is gathered.
        if (expBar != null) expBar.LocalScale = new System.Numerics.Vector3(need > 0 ? Math.Clamp(have / (float)need, 0f, 1f) : 0f, 1, 1);
        if (nameText != null) nameText.Text = h.nameHero;
        // Reads the bought flag from heroItem, which is set up again only further down; code that
        // changes ownership has to update the tile before calling ShowInfo.
        UISetup();
        if (crystalsPriceText != null) crystalsPriceText.Text = "<sprite=3> " + N(h.costHero);
        if (gemsPriceText != null) gemsPriceText.Text = "<sprite=0> " + N(h.gemsCostHero);
        if (arcaneRunesPriceText != null) arcaneRunesPriceText.Text = "<sprite=15> " + N(h.arcaneRunes);
        if (gemUpgradeText != null) gemUpgradeText.Text = levelHero < StaticData.maxLevelHero ? "<sprite=0> " + N(gemUpgradeHero) : "Max";
        if (costResetSkillText != null) costResetSkillText.Text = "-" + N(costResetSkill);
        if (stageNoticeText != null) stageNoticeText.Text = Text("notice_open_at_stage").Replace("{0}", N(h.stageRequire));
        if (iconHeroRen != null && h.iconHero != null) iconHeroRen.SpriteName = h.iconHero;
        if (iconSkill1Ren != null && h.iconSkill1 != null) iconSkill1Ren.SpriteName = h.iconSkill1;
        if (iconSkill2Ren != null && h.iconSkill2 != null) iconSkill2Ren.SpriteName = h.iconSkill2;
        heroItem?.Setup(h);
        ShowInfoSkill();
        ShowProperty();
        ShowBiography();
        ShowClearHero();
        // Comes after SetAvatar above because the worn skin's tile selects itself during this call
        // and sends its own large picture to the avatar.
        boardHero_Skins?.Setup(h);
    }

    public void UISetup()
    {
        var h = heroDatabase;
        if (h == null) return;
        bool bought = heroItem?.isBoughtHero ?? false;
        bool chosen = StaticData.heroUsed == h.typeHero;
        bool atStage = StaticData.mapCurrent >= h.stageRequire;
        // Tabs 4 and 5 offer no choosing of the hero; tab 5 hides the unlock buttons too.
        bool selectTab = t != 4 && t != 5;
        bool anySkill = h.GetLevelSkill(0) > 0 || h.GetLevelSkill(1) > 0 || h.GetLevelSkill(2) > 0;
        buttonSelect?.SetActive(bought && !chosen && selectTab);
        textSelected?.SetActive(bought && chosen && selectTab);
        buttonReset?.SetActive(bought && anySkill);
        buttonRuneSettings?.SetActive(bought);
        // A negative arcane rune price means the hero is sold for crystals, so -1 shows this
        // button and 30 the arcane rune one. Before the required stage is reached neither appears
        // and the stage notice takes their place.
        buttonUnlockHero?.SetActive(!bought && h.arcaneRunes < 0 && t != 5 && atStage);
        buttonUnlockByArcaneRunes?.SetActive(!bought && h.arcaneRunes >= 0 && t != 5 && atStage);
        buttonUnlockByGems?.SetActive(false);
        buttonUnlockByStage?.SetActive(!bought && StaticData.mapCurrent < h.stageRequire);
        buttonUpgrade?.SetActive(bought);
        levelObj?.SetActive(bought);
        // Clearing is offered from level 2 up. A bought hero at level 1 gets the notice instead,
        // and a hero not bought gets neither.
        clearHeroObj?.SetActive(bought && levelHero > 1);
        noticeClearHeroObj?.SetActive(bought && levelHero < 2);
        foreach (var b in buttonsUnlockHero) b?.Active(h.canBuy);
    }

    // ---- unlocking ----

    string Price(string icon, int price) => Extension.ForceSize(Extension.ForceColor(icon + " " + N(price), "#FFFFFF"), 3.5f);
    /// <summary>
    /// The translated text has to contain an @ where the price goes; without it the question would
    /// show no price.
    /// </summary>
    string RequestBuy(string icon, int price) => Text("requestBuyHero").Replace("@", Price(icon, price));

    /// <summary>
    /// Stays silent when the hero may be bought and otherwise shows the unmet condition. A true
    /// result also guarantees that heroDatabase is not null, which the unlock methods rely on right
    /// after it.
    /// </summary>
    bool CanBuyOrSay()
    {
        if (heroDatabase == null) return false;
        if (heroDatabase.canBuy) return true;
        boardNotice?.ShowInfo(heroDatabase.describeConditionBuy ?? "");
        return false;
    }

    void Unlocked()
    {
        heroDatabase!.Unlock();
        // Set by hand because UISetup, run early in ShowInfo, takes the bought flag from the tile;
        // otherwise it would still see the hero as not bought.
        if (heroItem != null) heroItem.isBoughtHero = true;
        AudioManager.PlaySoundStatic("BoardHero_UnlockHero");
        ShowInfo();
    }

    // A price below 1 means the definition does not sell the hero for that currency.
    public void UnlockHeroByCrystal()
    {
        if (!CanBuyOrSay()) return;
        var h = heroDatabase!;
        int cost = h.costHero;
        if (cost <= 0) return;
        if (Crystals < cost) { AskShop("crystalsRequest", shopTabCrystals); return; }
        // The callback keeps the cost read before the question, so the player is charged the price
        // that was shown.
        boardConfirm?.Confirm(RequestBuy("<sprite=3>", cost), () =>
        {
            Crystals -= cost;
            Unlocked();
            CustomAnalytics.LogEventUnlockHeroByCrystals(cost, h.typeHero);
        }, null);
    }

    public void UnlockHeroByArcaneRunes()
    {
        if (!CanBuyOrSay()) return;
        var h = heroDatabase!;
        int cost = h.arcaneRunes;
        if (cost <= 0) return;
        // Unlike crystals and gems, a shortage of arcane runes only gives a notice and does not
        // lead to the shop.
        if (ArcaneRunes < cost) { (boardNoticeArcaneRunes ?? boardNotice)?.ShowInfo(Text("arcaneRequest")); return; }
        boardConfirm?.Confirm(RequestBuy("<sprite=15>", cost), () =>
        {
            ArcaneRunes -= cost;
            Unlocked();
        }, null);
    }

    public void UnlockHeroByGems()
    {
        if (!CanBuyOrSay()) return;
        var h = heroDatabase!;
        int cost = h.gemsCostHero;
        if (cost <= 0) return;
        if (MenuManager.Gems < cost) { AskShop("gemsRequest", shopTabGems); return; }
        boardConfirm?.Confirm(RequestBuy("<sprite=0>", cost), () =>
        {
            MenuManager.Gems -= cost;
            Unlocked();
        }, null);
    }

    /// <summary>The shortage question, whose OK goes to the shop's tab of that currency.</summary>
    void AskShop(string key, int shopTab) =>
        boardConfirm?.Confirm(Text(key), () => Menu_BoardManager.Instance?.OpenBoardShop(shopTab), null);

    // ---- levels ----

    public void UpgradeLevelHero()
    {
        if (heroDatabase == null) return;
        if (canUpgradeLevel)
        {
            // The price is worked out anew from level and experience on each read, so it must be
            // taken before either changes. Without experience or VIP cut, and with a ratio of 1,
            // level 1 costs 700, but the same read after the raise would give 1200.
            MenuManager.Gems -= gemUpgradeHero;
            levelHero += 1;
            // The gathered experience has already lowered the price just paid, so the new level
            // starts from zero.
            expExtra = 0;
            heroItem?.Setup(heroDatabase);
            ShowInfo();
            // Switching the object off first makes the effect play again when it is still on from
            // an earlier level.
            if (effLevelUp != null) { effLevelUp.SetActive(false); effLevelUp.SetActive(true); }
            AudioManager.PlaySoundStatic("Hero_LevelUp");
        }
        else if (isUnlockHero && levelHero < StaticData.maxLevelHero && !enoughGems) AskShop("gemsRequest", shopTabGems);
    }

    // ---- clearing ----

    /// <summary>The refund of a clear: every level's full price from level 1, and the share of the level reached
    /// so far, without the VIP cut.</summary>
    public int RefundOfClear()
    {
        int level = levelHero, sum = 0;
        // Stops short of the current level, whose gathered share is added below. With a ratio of
        // 1, level 3 at half its experience gives 700 + 1200 + 840 = 2740.
        for (int l = 1; l < level; l++) sum += GetGemUpgradeHero(l);
        float need = expLevel;
        return sum + (int)(need > 0 ? MathF.Max(expExtra / need, 0f) * GetGemUpgradeHero(level) : 0f);
    }

    /// <summary>
    /// Runs on each ShowInfo to preview the refund, and once more in ConfirmClear to fix the amount
    /// paid. It overwrites both display counters, so it must not run while CountDown is using them.
    /// </summary>
    public void ShowClearHero()
    {
        int level = levelHero;
        int refund = RefundOfClear();
        if (clearLevelText != null) clearLevelText.Text = "Lv." + N(level) + " > Lv.1";
        if (clearGemText != null) clearGemText.Text = "<sprite=0> +" + N(refund);
        gemBonusOnReset = refund;
        levelOld = level;
    }

    public void ClearHero()
    {
        if (heroDatabase == null || !isUnlockHero || isCountingDown) return;
        if (Crystals < crystalResetHero) { AskShop("crystalsRequest", shopTabCrystals); return; }
        var notice = "-" + N(crystalResetHero) + " <sprite=3>";
        if (boardConfirmWithNotice != null) boardConfirmWithNotice.Confirm(Text("describeResetHero"), notice, ConfirmClear, null);
        else boardConfirm?.Confirm(Text("describeResetHero") + "\n" + notice, ConfirmClear, null);
    }

    void ConfirmClear()
    {
        // Tested again because the crystals or the state of the board may have changed between the
        // question and its answer.
        if (heroDatabase == null || Crystals < crystalResetHero || isCountingDown) return;
        // Must come before the level and experience are reset, since the refund is computed from
        // them.
        ShowClearHero();
        Crystals -= crystalResetHero;
        // The whole refund is credited here. The flying gems and the countdown are only display,
        // so cutting them short costs the player nothing.
        MenuManager.Gems += gemBonusOnReset;
        if (clearGemText != null && endGem != null)
            BonusEffect.ShowStatic(clearGemText.Transform, endGem, gemIcon == null ? null : SpriteAtlas.Of(GameObject.Engine).Get(gemIcon),
                () => AudioManager.PlaySoundStatic("BoardShop_BuyGems"));
        levelHero = 1;
        expExtra = 0;
        ResetSkill();
        CustomAnalytics.LogEventEraserHero();
        StartSequence(CountDown());
    }

    readonly HeldButtons _held = new();

    /// <summary>
    /// The hold and the flag change together; OnDisable looks at the flag to know whether buttons
    /// still have to be released.
    /// </summary>
    void HoldButtons()
    {
        _held.HoldAll();
        isCountingDown = true;
    }

    void ReleaseButtons()
    {
        _held.Release();
        isCountingDown = false;
    }

    /// <summary>
    /// Closing the board in the middle of a count finishes it at once, so the scene's buttons do
    /// not stay held.
    /// </summary>
    protected override void OnDisable() { if (isCountingDown) FinishCountDown(); }

    IEnumerator CountDown()
    {
        HoldButtons();
        yield return Wait.Seconds(0.7f);
        // At least one gem a step, so the count always ends, whatever the refund.
        int step = Math.Max(1, levelOld > 0 ? gemBonusOnReset / levelOld : 0);
        // Runs until both counters are done. From level 3 with 2740 gems the step is 913: the gems
        // go 1827, 914, 1, -912 and the level 2, 1, 0, -1, which is why both texts are clamped, to
        // level 1 and 0 gems.
        while (levelOld > 1 || gemBonusOnReset > 0)
        {
            levelOld -= 1;
            if (clearLevelText != null) clearLevelText.Text = "Lv." + N(Math.Max(levelOld, 1)) + " > Lv.1";
            gemBonusOnReset -= step;
            if (clearGemText != null) clearGemText.Text = "<sprite=0> +" + N(Math.Max(gemBonusOnReset, 0));
            yield return Wait.Seconds(0.05f);
        }
        FinishCountDown();
    }

    /// <summary>
    /// Reached at the end of the count and from OnDisable. The hero's tile is updated in both
    /// cases, but the board is redrawn only while it is active.
    /// </summary>
    void FinishCountDown()
    {
        ReleaseButtons();
        if (clearNoticeText != null) clearNoticeText.Text = Extension.ForceColor(Text("resetHeroSuccess"), "#95D158");
        if (heroDatabase != null) heroItem?.Setup(heroDatabase);
        if (GameObject.ActiveInHierarchy) ShowInfo();
    }

    // ---- pictures ----

    public void SetAvatar(string? sprite) => ChangeSpr(avatar, sprite);

    /// <summary>Changes a picture behind a flash: it brightens for ten frames, takes the new picture, then fades back.</summary>
    public void ChangeSpr(SpriteRenderer? ren, string? sprite)
    {
        if (ren == null || sprite == null) return;
        // An inactive board takes the picture directly, without the flash.
        if (!GameObject.ActiveInHierarchy) { ren.SpriteName = sprite; return; }
        StartSequence(Flash(ren, sprite));
    }

    static IEnumerator Flash(SpriteRenderer ren, string sprite)
    {
        float s = 0f;
        while (s < 1f)
        {
            ren.Material.SetFloat("_Strength", s);
            s += 0.1f;
            yield return null;
        }
        // The picture is swapped at the brightest point, where the change is least visible.
        ren.SpriteName = sprite;
        while (s > 0f)
        {
            ren.Material.SetFloat("_Strength", s);
            s -= 0.1f;
            yield return null;
        }
        // The loop above last writes a value still above zero, so the remainder is cleared here.
        ren.Material.SetFloat("_Strength", 0f);
    }
}

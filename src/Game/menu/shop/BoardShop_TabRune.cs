/*
 * Sells runes, from the list to the payment, and fills the display cards for heroes, pets and VIP
 * benefits. The tab keeps a sorted copy of the rune data and shows the runes of one level as
 * reusable cards. A click on a card opens PopupBuyRune, whose slider sets the count and cost. A
 * completed purchase calls the tab's Setup again so that the owned counts are redrawn. RunCache
 * must run before the tab can show anything, since runeDatas is empty until then.
 */
using System.Globalization;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;
using Extension = Lanekeep.Extension;

namespace shop;

/// <summary>The shop's rune tab: every rune of the chosen level, sold for crystals one to ten at a time.</summary>
public sealed class BoardShop_TabRune : Behaviour, ITab
{
    public RuneData[] runeDatas = [];
    public List<SpriteRenderer> iconButtonLevel = new();
    public int levelRune = 1;
    public List<string> property = new();
    public Func<ItemRuneShop>? runeItemSource;
    /// <summary>
    /// Cards are kept here and reused between redraws; Setup hides them instead of destroying them.
    /// </summary>
    public readonly List<ItemRuneShop> listRune = new();
    public ScrollList? scroll;
    public PopupBuyRune? popupBuyRune;
    public const float colStep = 2.7f, rowStep = 2.9f;

    /// <summary>
    /// Sorts by the numeric value of typeRune, so the enum's values fix the display order. Setting
    /// LevelRune afterwards draws the list from the new data.
    /// </summary>
    public void RunCache()
    {
        runeDatas = (ResourcesData.GetRuneDatas() ?? []).OrderBy(r => (int)r.typeRune).ToArray();
        LevelRune = 1;
    }

    public void OnOpenTab() => LevelRune = 1;

    /// <summary>
    /// Assigning a level also redraws the list and the buttons, even when the level is unchanged;
    /// OnOpenTab relies on this to refresh the tab.
    /// </summary>
    public int LevelRune
    {
        get => levelRune;
        set
        {
            levelRune = value;
            Setup();
            for (int i = 1; i <= iconButtonLevel.Count; i++)
            {
                // i is a level and counts from 1, while the list counts from 0. For level 2,
                // button index 1 gets full brightness and the others half.
                float k = i == value ? 1f : 0.5f;
                iconButtonLevel[i - 1].Color = new Color(k, k, k, 1);
            }
        }
    }

    /// <summary>
    /// The rune must have every entry in property; extra ones on the rune do not matter. An empty
    /// property list lets every rune through.
    /// </summary>
    public bool IsSameRune(RuneData rune)
    {
        var have = rune.GetListProperty();
        return property.All(have.Contains);
    }

    public void Setup()
    {
        // Without this, cards from a longer list would stay visible when the new level has fewer
        // runes.
        foreach (var e in listRune) e.GameObject.SetActive(false);
        int c = 0;
        foreach (var r in runeDatas)
        {
            if (r.levelRun != levelRune || !IsSameRune(r)) continue;
            var e = RuneLook.Take(listRune, runeItemSource!);
            // c counts the cards shown, not the runes looked at, so skipped runes leave no holes.
            // The four columns lie at -4.05, -1.35, 1.35 and 4.05; c = 5 gives column 1 of row 1,
            // at (-1.35, -2.9).
            e.Transform.LocalPosition = new Vector3((c % 4) * colStep - 1.5f * colStep, -(c / 4) * rowStep, 0);
            e.Transform.LocalScale = Vector3.One;
            e.GameObject.SetActive(true);
            e.Setup(r);
            c++;
        }
        // Integer division drops the remainder: five cards give 2 rows, a height of 5.8, and an
        // empty list still gets one row.
        scroll?.SetHeight((c / 4 + 1) * rowStep);
    }

    /// <summary>
    /// A card that has not been given a rune yet is ignored.
    /// </summary>
    public void ClickBuy(ItemRuneShop item)
    {
        if (popupBuyRune == null || item.RuneData == null) return;
        popupBuyRune.GameObject.SetActive(true);
        popupBuyRune.Setup(item.RuneData);
    }
}

/// <summary>One rune for sale: its details, how many the player owns, and its crystal price.</summary>
public sealed class ItemRuneShop : Behaviour
{
    public DetailRuneItem? detailRuneItem;
    public TextLabel? ownText;
    public TextLabel? costText;
    public RuneData? runeData;
    public RuneData? RuneData => runeData;

    /// <summary>
    /// The owned count is read once, here, so it changes on screen only when Setup runs again.
    /// </summary>
    public void Setup(RuneData rune)
    {
        runeData = rune;
        detailRuneItem?.Setup(rune);
        if (ownText != null) ownText.Text = LanguageManager.GetText("own") + " " + Extension.ForceColor(rune.GetOwnRune().ToString(CultureInfo.InvariantCulture), new Color(1, 1, 1, 1));
        if (costText != null) costText.Text = "<sprite=3> " + rune.price.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The rune purchase: one to ten copies, paid in crystals; too few crystals ask to go to the crystal tab.</summary>
public sealed class PopupBuyRune : Behaviour
{
    public Slider? slider;
    public DetailRuneItem? detailRuneItem;
    public TextLabel? countText;
    public TextLabel? costText;
    public GameObject? maskIncrease;
    public GameObject? maskDecrease;
    public BoardNotice? boardNotice;
    public BoardConfirm? boardConfirm;
    public BoardShop? boardShop;
    public BoardShop_TabRune? boardShop_TabRune;
    public RuneData? runeData;
    /// <summary>
    /// Written only by OnChangeValue, so the slider is the source of the count that BuyRune charges
    /// for.
    /// </summary>
    public int countBuy;
    public const int maxBuy = 10;

    /// <summary>
    /// Assigns the handler instead of adding it, so a repeated call does not make it run twice.
    /// </summary>
    public void Subscribe() { if (slider != null) slider.onChange = OnChangeValue; }

    public void Setup(RuneData rune)
    {
        // Set before the slider is touched, because OnChangeValue multiplies this rune's price.
        runeData = rune;
        detailRuneItem?.Setup(rune);
        if (slider == null) return;
        slider.step = 1;
        slider.minValue = 1;
        slider.maxValue = maxBuy;
        slider.Value = 1;
    }

    /// <summary>
    /// Redraws everything that depends on the count. With a price of 30 and a count of 4 the cost
    /// reads 120; at 10 the increase mask shows, at 1 the decrease mask.
    /// </summary>
    public void OnChangeValue(float v)
    {
        countBuy = (int)v;
        int max = (int)(slider?.maxValue ?? maxBuy);
        if (countText != null)
            countText.Text = LanguageManager.GetText("countNumber") + " " + Extension.ForceColor(countBuy.ToString(CultureInfo.InvariantCulture), new Color(1, 0.92f, 0.016f, 1)) + "/" + max.ToString(CultureInfo.InvariantCulture);
        maskIncrease?.SetActive(countBuy >= max);
        maskDecrease?.SetActive(countBuy <= (int)(slider?.minValue ?? 1));
        if (costText != null && runeData != null) costText.Text = "<sprite=3> " + (runeData.price * countBuy).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Moves only the slider; countBuy and the texts follow through its callback.
    /// </summary>
    public void ChangeCount(int delta) { if (slider != null) slider.Value = slider.Value + delta; }

    public void BuyRune()
    {
        if (runeData == null) return;
        int cost = countBuy * runeData.price;
        // Having exactly the cost is enough: 120 crystals pay for 120. With fewer, nothing is
        // changed, and agreeing to the question only switches the shop to the crystal tab.
        if (StaticData.Crystals < cost)
            boardConfirm?.Confirm(LanguageManager.GetText("crystalsRequest"), () => { if (boardShop != null) boardShop.tabShop = BoardShop.tabCrystals; }, null);
        else
        {
            runeData.SetOwnRune(runeData.GetOwnRune() + countBuy);
            MenuManager.Crystals -= cost;
            boardNotice?.ShowInfo(LanguageManager.GetText("boughtSuccess"));
            // Comes after SetOwnRune, so the redrawn cards read the new count.
            boardShop_TabRune?.Setup();
        }
        // Closes the popup on both paths, so it does not cover the shop while the question is
        // open.
        GameObject.SetActive(false);
    }
}

/// <summary>A hero shown in the shop: its shop picture and name.</summary>
public sealed class ItemHeroShop : Behaviour
{
    public HeroDatabase? heroDatabase;
    public SpriteRenderer? icon;
    public TextLabel? nameText;

    public void Init() => Setup();

    public void Setup()
    {
        if (heroDatabase == null) return;
        if (icon != null) icon.SpriteName = heroDatabase.iconHeroInShop;
        if (nameText != null) nameText.Text = heroDatabase.nameHero;
    }
}

/// <summary>A pet shown in the shop: its avatar and name.</summary>
public sealed class ItemPetShop : Behaviour
{
    public PetDatabase? petDatabase;
    public SpriteRenderer? icon;
    public TextLabel? nameText;

    protected override void Start() => Setup();

    public void Setup()
    {
        if (petDatabase == null) return;
        if (icon != null) icon.SpriteName = petDatabase.iconAvatar;
        if (nameText != null) nameText.Text = petDatabase.petName;
    }
}

/// <summary>The first three lines of VIP 2's benefits, the first split before its "-100%".</summary>
public sealed class PopupShowBenefit : Behaviour
{
    public TextLabel? text1;
    public TextLabel? text2;
    public TextLabel? text3;

    protected override void Start() => Setup();

    public void Setup()
    {
        // Each label takes one line of the description, and a line that does not exist leaves its
        // label empty. A break is put before "-100%" in the first line, so that part starts on a
        // line of its own.
        var lines = Vip.GetVip(2).GetDescribe().Split('\n');
        if (text1 != null) text1.Text = lines.Length > 0 ? lines[0].Replace("-100%", "\n-100%") : "";
        if (text2 != null) text2.Text = lines.Length > 1 ? lines[1] : "";
        if (text3 != null) text3.Text = lines.Length > 2 ? lines[2] : "";
    }
}

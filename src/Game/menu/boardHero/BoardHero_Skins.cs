/*
 * Lays out the skins of one hero as a row of reusable tiles and lets the player preview, buy and
 * wear them. BoardHero_ShowHero calls Setup at the end of each redraw; Setup hides the old tiles,
 * takes them back through Pool and gives each a skin index and its callbacks. Selecting a tile
 * only sends its picture to the board's avatar. Buying or wearing one stores the skin in the
 * hero's data and calls onUse, which redraws the board and so sets up the strip again.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardHero;

/// <summary>The skin strip of the hero board: one tile per skin of the shown hero and a last "Coming soon" tile.
/// A tap previews a skin; a skin is bought for crystals and worn at once.</summary>
public sealed class BoardHero_Skins : Behaviour
{
    public const float step = 4.8f;

    /// <summary>Makes one tile under the strip.</summary>
    public Func<Transform, HeroSkinItem>? skinItemSource;
    /// <summary>
    /// Serves as the pool: an inactive tile counts as free, an active one as taken.
    /// </summary>
    public List<HeroSkinItem> skinItems = new();
    public Transform? skinItemParent;
    public BoardConfirm? boardConfirm;
    public BoardHero_ShowHero? boardHero_ShowHero;
    public HeroSkinItem? heroSkinItem;
    public HeroDatabase? heroDatabase;

    protected override void Awake() => boardHero_ShowHero ??= GetComponent<BoardHero_ShowHero>();

    public void Setup(HeroDatabase hero)
    {
        heroDatabase = hero;
        foreach (var item in skinItems) item.GameObject.SetActive(false);
        int count = hero.largeIconHeroes.Length;
        // Runs one past the last picture: a hero with 3 pictures gets 4 tiles, and index 3 is the
        // closing tile.
        for (int s = 0; s <= count; s++)
        {
            var item = Pool();
            if (item == null) return;
            item.Transform.LocalPosition = new Vector3(step * s, 0, 0);
            // Must happen before the next Pool call, which would otherwise hand out this same tile
            // again.
            item.GameObject.SetActive(true);
            item.onUse = OnUseSkin;
            // Assigned before item.Setup, because the worn tile reports its selection through this
            // reference during that call.
            item.boardHero_Skin = this;
            item.Setup(hero, s);
        }
    }

    /// <summary>
    /// Returns a hidden tile if there is one, otherwise makes and keeps a new one. Null means that
    /// no tile can be made, and Setup then stops early.
    /// </summary>
    HeroSkinItem? Pool()
    {
        foreach (var item in skinItems)
            if (!item.IsDestroyed && !item.GameObject.ActiveSelf) return item;
        if (skinItemSource == null || skinItemParent == null) return null;
        var made = skinItemSource(skinItemParent);
        skinItems.Add(made);
        return made;
    }

    /// <summary>
    /// The old frame goes off before the new one goes on, so selecting the same tile twice leaves
    /// it framed. Null only clears the selection.
    /// </summary>
    public void SelectHeroSkinItem(HeroSkinItem? item)
    {
        heroSkinItem?.Select(false);
        if (item != null)
        {
            item.Select(true);
            if (item.heroDatabase is { } h && item.skinIndex < h.largeIconHeroes.Length)
                boardHero_ShowHero?.SetAvatar(h.largeIconHeroes[item.skinIndex]);
        }
        heroSkinItem = item;
    }

    /// <summary>
    /// Wearing a skin also chooses its hero for battle, as UseHero follows the redraw.
    /// </summary>
    public void OnUseSkin()
    {
        boardHero_ShowHero?.ShowInfo();
        boardHero_ShowHero?.UseHero();
    }

    public void NoticeNotEnoughCrystal() =>
        boardConfirm?.Confirm(LanguageManager.GetText("crystalsRequest"),
            () => Menu_BoardManager.Instance?.OpenBoardShop(BoardHero_ShowHero.shopTabCrystals), null);
}

/// <summary>One skin tile: the skin's large picture, name, price or benefit, and its buy or wear button.</summary>
public sealed class HeroSkinItem : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? skinNameText, priceCrystalText, benifitText;
    public GameObject? buttonBuyByCrystal, buttonUse, usedObj, borderObj;
    public SpriteRenderer? bg;
    /// <summary>
    /// By index: 0 for the worn skin, or an owned skin of a hero not bought; 1 for a skin not
    /// owned; 2 for one that can be put on.
    /// </summary>
    public Color[] colorsBG = [new(0.22f, 0.25f, 0.34f, 1f), new(0.16f, 0.16f, 0.19f, 1f), new(0.2f, 0.33f, 0.26f, 1f)];
    public string comingSoonIcon = "boardHero/comingSoon";
    public GameObject? group;
    public Action? onUse;
    public HeroDatabase? heroDatabase;
    public int skinIndex;
    public BoardHero_Skins? boardHero_Skin;
    public Transform? parent;

    protected override void Start() => parent = Transform.Parent?.Parent;

    /// <summary>
    /// False for the closing tile, whose index equals the number of pictures; this keeps it from
    /// being selected or bought.
    /// </summary>
    bool real => heroDatabase != null && skinIndex < heroDatabase.largeIconHeroes.Length;

    public void Setup(HeroDatabase hero, int skin)
    {
        heroDatabase = hero;
        skinIndex = skin;
        bool isReal = real;
        if (icon != null) icon.SpriteName = isReal ? hero.largeIconHeroes[skin] : comingSoonIcon;
        if (skinNameText != null)
            skinNameText.Text = isReal ? (skin < hero.skinNames.Length ? hero.skinNames[skin] : "") : Menu_BoardManager.Text("noticeComingSoon", "Coming soon");
        bool owned = isReal && hero.IsUnlockSkin(skin);
        bool worn = owned && skin == hero.skinIndex;
        // Concerns the hero, not the skin: until the hero is unlocked, neither the buy nor the
        // wear button appears.
        bool bought = hero.isUnlocked;
        buttonBuyByCrystal?.SetActive(bought && isReal && !owned);
        buttonUse?.SetActive(bought && owned && !worn);
        usedObj?.SetActive(worn && bought);
        if (icon != null)
        {
            icon.Material.SetFloat("_EffectAmount", owned ? 0f : 1f);
            icon.Material.SetFloat("_Light", owned && !worn && bought ? 0.6f : 1f);
        }
        if (bg != null) bg.Color = !owned ? colorsBG[1] : !worn && bought ? colorsBG[2] : colorsBG[0];
        if (priceCrystalText != null)
            priceCrystalText.Text = isReal && skin >= 1 ? "<sprite=3> " + Price.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        if (benifitText != null) benifitText.Text = isReal ? hero.GetSkinBenifit(skin) : "";
        if (worn && bought) SelectSelf();
        else Select(false);
    }

    /// <summary>
    /// Skin 0 has no entry in the price array, so prices are shifted by one: skin 1 reads entry 0.
    /// An index outside the array gives 0.
    /// </summary>
    int Price => heroDatabase != null && skinIndex >= 1 && skinIndex - 1 < heroDatabase.crystalsUnlockSkin.Length
        ? heroDatabase.crystalsUnlockSkin[skinIndex - 1] : 0;

    public void SelectSelf()
    {
        if (real) boardHero_Skin?.SelectHeroSkinItem(this);
    }

    public void Select(bool on) => borderObj?.SetActive(on);

    public void BuyByCrystal()
    {
        if (heroDatabase == null || !real || skinIndex < 1) return;
        int price = Price;
        if (StaticData.Crystals < price)
        {
            boardHero_Skin?.NoticeNotEnoughCrystal();
            return;
        }
        // Paying and unlocking come before Use, whose redraw reads ownership to decide which
        // buttons the tile shows.
        MenuManager.Crystals -= price;
        heroDatabase.UnlockSkin(skinIndex);
        Use();
    }

    public void Use()
    {
        if (heroDatabase == null) return;
        // Stored before onUse, because the redraw compares this index to find the worn tile.
        heroDatabase.skinIndex = skinIndex;
        onUse?.Invoke();
    }

    // Tiles scrolled out past the left edge hide their contents.
    protected override void Update()
    {
        if (group == null || parent == null) return;
        // The tile's own X is added to that of the grandparent taken in Start. A tile at 4.8 is
        // shown with the grandparent at -12 (-7.2) and hidden at -13 (-8.2).
        bool shown = Transform.LocalPosition.X + parent.LocalPosition.X > -8f;
        // Only the inner group is switched: the tile itself must stay active, or Pool would take
        // it as free.
        if (group.ActiveSelf != shown) group.SetActive(shown);
    }
}

/*
 * Draws one hero's tile from its saved data and remembers whether the hero is bought and whether
 * the tile is in use. Setup fills both flags; BoardHero_ShowHero reads them to refuse empty tiles
 * and to choose the buttons.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace boardHero;

/// <summary>One tile of the hero list: the hero's shop picture (grey while not bought), its level badge and the
/// selection frame. A tile without a hero stays empty.</summary>
public sealed class HeroItem : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? levelText;
    public GameObject? levelObj;
    public GameObject? selectedObj;
    public HeroDatabase? heroDatabase;
    public HeroData? HeroData;
    bool _isBoughtHero, _active;

    protected override void Awake() => selectedObj?.SetActive(false);

    public bool isBoughtHero
    {
        get => _isBoughtHero;
        set
        {
            _isBoughtHero = value;
            icon?.Material.SetFloat("_EffectAmount", value ? 0f : 1f);
            // The badge needs both flags, so each setter tests the other one and the order of
            // setting them does not matter.
            levelObj?.SetActive(_active && value);
        }
    }

    public bool active
    {
        get => _active;
        set
        {
            _active = value;
            if (icon != null) icon.Enabled = value;
            levelObj?.SetActive(value && _isBoughtHero);
        }
    }

    public void Setup(HeroDatabase? hero)
    {
        if (hero != null)
        {
            heroDatabase = hero;
            if (icon != null && hero.iconHeroInShop != null) icon.SpriteName = hero.iconHeroInShop;
            if (levelText != null) levelText.Text = hero.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            isBoughtHero = hero.isUnlocked;
            LoadDataHero();
        }
        // A null hero only hides the picture and badge; heroDatabase keeps its earlier value, so
        // test active first.
        active = hero != null;
    }

    public void Selected(bool on) => selectedObj?.SetActive(on);

    public void LoadDataHero() => HeroData = heroDatabase == null ? null : ResourcesData.GetHeroDatas(heroDatabase.typeHero);
}

/*
 * Changes the selected pet's record and the currency balances in answer to the board's buttons. A
 * selected tile is kept in petItem, and the buying, choosing and levelling methods work on that
 * tile's record, so they do nothing until a tile has been selected. A successful purchase checks
 * the balance, pays, changes the record and ends in Reload, which makes the board and the tile
 * read the record again. Selecting another tile also rebuilds both previews and returns to the
 * skills tab.
 */
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardPet;

/// <summary>What the pet board does with the selected pet: unlocking it for crystals, gems or arcane runes,
/// choosing it for battle, buying levels, the tabs and the two animated previews. The skills side is the other
/// half of this class.</summary>
public sealed partial class BoardPet_Handle : Behaviour
{
    public const int shopTabGems = 0, shopTabCrystals = 3;
    public const int tabSkills = 0, tabSuper = 1;

    public PetItem? petItem;
    public int tabIndexCurrent;
    public List<GameObject> tabs = new();
    public List<GameObject> selectedTabs = new();
    public Flash? iconFlash;
    public GameObjectRenderer? preview, previewSuper;
    public PetPreview? petPreview, petPreviewSuper;
    public ButtonPet_SetAvatar? buttonPet_SetAvatar;
    public BoardNotice? boardNoticeArcaneRunes;
    public GameObject? boardShop;
    public BoardShowInfoSuperPet? boardShowInfoSuperPet;
    public BoardPet_Control? boardPet_Control;

    /// <summary>
    /// Read through the tile on each use, so it follows petItem and is null while no tile, or an
    /// empty one, is selected.
    /// </summary>
    PetDatabase? pet => petItem?.petDatabase;

    protected override void Awake() => boardPet_Control ??= GetComponent<BoardPet_Control>();

    protected override void Start() => SelectTab(tabSkills);

    public void SelectPet(PetItem? item)
    {
        // The test against petItem makes a second tap on the same tile do nothing, so the preview
        // does not restart and the voice does not repeat. Use Reload to redraw the current tile.
        if (item == null || !item.open || item.petDatabase == null || item == petItem) return;
        petItem = item;
        iconFlash?.Force();
        PreviewActionSetup(item.petDatabase);
        SelectTab(tabSkills);
        if (!string.IsNullOrEmpty(item.petDatabase.voice)) AudioManager.PlaySoundStatic(item.petDatabase.voice);
    }

    public void SelectTab(int tab)
    {
        // The tab number is the index into both lists. A number outside a list switches off all of
        // that list's objects.
        tabIndexCurrent = tab;
        for (int i = 0; i < tabs.Count; i++) tabs[i]?.SetActive(i == tab);
        for (int i = 0; i < selectedTabs.Count; i++) selectedTabs[i]?.SetActive(i == tab);
    }

    // ---- unlocking ----

    public void UnlockPet()
    {
        if (pet is not { } p) return;
        // Only a balance below the price is refused: with a price of 500, a balance of 500 buys
        // and 499 opens the shop.
        if (StaticData.Crystals < p.price) { OpenShop(shopTabCrystals); return; }
        MenuManager.Crystals -= p.price;
        Unlocked(p);
    }

    // A price below 1 means the pet is not sold for that currency.
    public void UnlockPetByGems()
    {
        if (pet is not { } p || p.gemsPrice <= 0) return;
        if (StaticData.Gems < p.gemsPrice) { OpenShop(shopTabGems); return; }
        MenuManager.Gems -= p.gemsPrice;
        Unlocked(p);
    }

    public void UnlockPetByArcaneRunes()
    {
        if (pet is not { } p || p.arcaneRunes <= 0) return;
        if (StaticData.ArcaneRunes < p.arcaneRunes)
        {
            // Runes have no shop tab here, so a shortage gives a notice: on the runes' own notice
            // board if there is one, otherwise on the menu's general one.
            var text = LanguageManager.GetText("arcaneRequest");
            if (boardNoticeArcaneRunes != null) boardNoticeArcaneRunes.ShowInfo(text);
            else Menu_BoardManager.Instance?.Notice(text);
            return;
        }
        MenuManager.ArcaneRunes -= p.arcaneRunes;
        Unlocked(p);
    }

    /// <summary>
    /// The shared end of the three purchases, called after payment.
    /// </summary>
    void Unlocked(PetDatabase p)
    {
        p.Unlock();
        iconFlash?.Force();
        // The overload without arguments puts the new pet into battle at once. Its Reload must
        // come after Unlock, or the board would be redrawn with the pet still locked.
        SelectPet();
        AudioManager.PlaySoundStatic("BoardHero_UnlockHero");
    }

    static void OpenShop(int tab) => Menu_BoardManager.Instance?.OpenBoardShop(tab);

    /// <summary>Chooses the selected pet for battle.</summary>
    public void SelectPet()
    {
        if (pet is not { } p) return;
        // Set before Reload, because the board's controls read isUsed to show either the choose
        // button or the chosen mark.
        p.isUsed = true;
        buttonPet_SetAvatar?.Setup(p.icon);
        AudioManager.PlaySoundStatic("BoardHero_SelectHero");
        Reload();
    }

    // ---- levels ----

    public void UpgradeLevel()
    {
        if (pet is not { } p) return;
        // Price and level are read before anything changes, so the payment is the one asked at the
        // old level.
        int price = p.gemUpgrade, level = p.level;
        bool unlocked = p.isUnlocked;
        // The refusals below are tried in a fixed order: too few gems first, then a locked pet,
        // then the level cap. With a price of 50 and 30 gems the shop opens even when the pet is
        // at its cap.
        if (StaticData.Gems >= price && level < StaticData.maxLevelPet && unlocked)
        {
            MenuManager.Gems -= price;
            p.level = level + 1;
            iconFlash?.Force();
            Reload();
            AudioManager.PlaySoundStatic("BoardPet_UpgradePetSuccess");
        }
        else if (StaticData.Gems < price)
        {
            var opener = Menu_BoardManager.Instance;
            opener?.OpenBoardShop();
            if (opener?.boardShop?.GetComponent<shop.BoardShop>() is { } s) s.tabShop = shopTabGems;
        }
        else if (!unlocked) AudioManager.PlaySoundStatic("BoardPet_UpgradePetFail");
        else if (level >= StaticData.maxLevelPet) SelectTab(tabSuper);
    }

    public void Reload()
    {
        if (petItem == null) return;
        // Redraws the display, the controls and the tile from the same record, leaving the open
        // tab and the previews as they are.
        boardPet_Control?.ShowPet(petItem);
        boardPet_Control?.SetupUI(petItem);
        petItem.Reload();
    }

    // ---- previews ----

    public void ForceAction() => petPreview?.ForceAction();

    public void ForceActionSuper()
    {
        petPreviewSuper?.ForceAction();
        if (pet is { } p) boardShowInfoSuperPet?.Setup(p);
    }

    public void PreviewActionSetup(PetDatabase p)
    {
        var templates = GameObject.Engine.Templates;
        if (preview != null)
        {
            // A pet without a source clears the template, so the previous pet's animation is not
            // kept for it.
            preview.Template = string.IsNullOrEmpty(p.petPreviewSource) ? null : templates.Load(p.petPreviewSource);
            // Templates are kept switched off; the copy shown is switched on.
            preview.copy?.SetActive(true);
            // Taken from the new copy each time, since a reference to the former copy would send
            // ForceAction to the wrong animation. With no copy it is null and ForceAction does
            // nothing.
            petPreview = preview.copy?.GetComponent<PetPreview>();
        }
        if (previewSuper != null)
        {
            previewSuper.Template = string.IsNullOrEmpty(p.petPreviewSuperSource) ? null : templates.Load(p.petPreviewSuperSource);
            previewSuper.copy?.SetActive(true);
            petPreviewSuper = previewSuper.copy?.GetComponent<PetPreview>();
        }
    }
}

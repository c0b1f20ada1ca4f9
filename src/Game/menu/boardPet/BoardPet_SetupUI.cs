/*
 * Switches the pet board's buttons and marks, and writes its prices, from one pet record.
 * SelectPet filters out closed or empty tiles and passes the record to Setup, which sets all the
 * controls afresh and keeps nothing between calls, so it must run again after the record changes.
 */
using System.Globalization;
using Lanekeep;
using Lanekeep.Platform;

namespace boardPet;

/// <summary>The pet board's controls for the selected pet: which buy buttons show, choose or chosen, the reset
/// button, the super form's lock or owned mark, and the prices.</summary>
public sealed class BoardPet_SetupUI : Behaviour
{
    public const string maxLevelText = "Max level";

    public GameObject? buttonBuyByCrystal, buttonBuyByGems, buttonBuyByArcaneRunes, buttonSelect, selected, buttonResetSkill, ownedSuper;
    public Lanekeep.Lock? lockSuper;
    public TextLabel? priceText, gemsPriceText, arcaneRunesText;
    public BoardPet_Handle? boardPet_Handle;

    protected override void Awake() => boardPet_Handle ??= GetComponent<BoardPet_Handle>();

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public void SelectPet(PetItem? item)
    {
        if (item?.petDatabase is { } pet && item.open) Setup(pet);
    }

    public void Setup(PetDatabase pet)
    {
        bool unlocked = pet.isUnlocked, chosen = pet.isUsed, super = pet.isSuper;
        // The sign of arcaneRunes picks the main currency of a locked pet: -1 shows the crystal
        // button, 20 the rune button, never both.
        buttonBuyByCrystal?.SetActive(!unlocked && pet.arcaneRunes < 0);
        buttonBuyByArcaneRunes?.SetActive(!unlocked && pet.arcaneRunes >= 0);
        buttonBuyByGems?.SetActive(!unlocked && pet.gemsPrice >= 0);
        buttonResetSkill?.SetActive(unlocked);
        buttonSelect?.SetActive(unlocked && !chosen);
        selected?.SetActive(unlocked && chosen);
        lockSuper?.Active(false);
        // The lock depends on the super form alone, while the owned mark also needs the pet itself
        // to be unlocked.
        if (!super) lockSuper?.Active(true);
        ownedSuper?.SetActive(unlocked && super);
        // This is the gem price of the next level, not of the pet, so at the level cap a text
        // replaces it.
        if (priceText != null) priceText.Text = pet.level < StaticData.maxLevelPet ? "<sprite=0> " + N(pet.gemUpgrade) : maxLevelText;
        if (gemsPriceText != null) gemsPriceText.Text = "<sprite=0> " + N(pet.gemsPrice);
        if (arcaneRunesText != null) arcaneRunesText.Text = "<sprite=15> " + N(pet.arcaneRunes);
    }
}

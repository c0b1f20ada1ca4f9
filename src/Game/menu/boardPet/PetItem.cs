/*
 * Holds one pet record for the list and draws it. Setup is the entry: it opens or closes the tile,
 * stores the record and refreshes picture, level and banner from it. Reload repeats Setup with the
 * stored record, and the selection frame is switched separately through Selected.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace boardPet;

/// <summary>One tile of the pet list: the pet's icon (grey while locked), its level badge, the new-pet banner and
/// the selection frame. A tile without a pet shows its lock and takes no selection.</summary>
public sealed class PetItem : Behaviour
{
    /// <summary>
    /// True exactly when the last Setup had a pet, unless SetState is called directly. It does not
    /// mean the pet is owned: a locked pet's tile is open and can be selected.
    /// </summary>
    public bool open;
    public PetDatabase? petDatabase;
    public SpriteRenderer? icon;
    public TextLabel? levelText;
    public GameObject? levelObj;
    public GameObject? lockObj;
    public GameObject? banerNewObj;
    public GameObject? selectedObj;

    protected override void Awake() => selectedObj?.SetActive(false);

    public void Setup(PetDatabase? pet)
    {
        SetState(pet != null);
        if (pet == null)
        {
            // Dropping the old record keeps a later Reload from bringing the former pet back.
            petDatabase = null;
            banerNewObj?.SetActive(false);
            return;
        }
        petDatabase = pet;
        SetupIcon(pet.icon);
        SetLevel(pet.level);
        SetUnlock(pet.isUnlocked);
        SetupBaner();
    }

    public void SetState(bool open)
    {
        this.open = open;
        lockObj?.SetActive(!open);
        levelObj?.SetActive(open);
        if (icon != null) icon.Enabled = open;
    }

    public void SetUnlock(bool unlocked)
    {
        // 1 gives the grey look of a locked pet, 0 the normal colours.
        icon?.Material.SetFloat("_EffectAmount", unlocked ? 0f : 1f);
        // Switches the label's parent, so the badge around the number disappears with it.
        levelText?.Transform.Parent?.GameObject.SetActive(unlocked);
    }

    public void Reload() => Setup(petDatabase);
    public void Selected(bool on) => selectedObj?.SetActive(on);

    public void SetupIcon(string? sprite)
    {
        if (icon != null && sprite != null) icon.SpriteName = sprite;
    }

    public void SetLevel(int level)
    {
        if (levelText != null) levelText.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetupBaner() => banerNewObj?.SetActive(petDatabase?.newPet ?? false);
}

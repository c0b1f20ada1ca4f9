using Lanekeep;
using Lanekeep.Platform;

namespace boardPet;

/// <summary>What the super form of a pet gives, one starred line each.</summary>
public sealed class BoardShowInfoSuperPet : Behaviour
{
    public TextLabel? describeText;

    public void Setup(PetDatabase pet)
    {
        GameObject.SetActive(true);
        if (describeText == null) return;
        var text = "";
        foreach (var line in pet.GetSuperBenefitDescribe()) text += string.Format(System.Globalization.CultureInfo.InvariantCulture, "* {0}\n", line);
        describeText.Text = text;
    }

    public void Close() => GameObject.SetActive(false);
}

/// <summary>The menu's pet button shows the chosen pet once that pet is the player's.</summary>
public sealed class ButtonPet_SetAvatar : Behaviour
{
    public SpriteRenderer? icon;

    protected override void Start() => Setup();

    public void Setup()
    {
        var pet = ResourcesData.GetPetDatabases(StaticData.petUsed);
        if (pet != null && pet.isUnlocked) Setup(pet.icon);
    }

    public void Setup(string? sprite)
    {
        if (icon == null || sprite == null) return;
        icon.SpriteName = sprite;
        // Hidden until a pet of the player's is shown on it.
        icon.GameObject.SetActive(true);
    }
}

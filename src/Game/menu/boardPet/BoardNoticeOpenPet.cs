using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardPet;

/// <summary>The notice that presents a pet's three skills when the pet becomes the player's; its OK runs the
/// action it was shown with.</summary>
public sealed class BoardNoticeOpenPet : Behaviour
{
    public Action? action;
    public TypePet typePet = TypePet.petDog;
    public PetDatabase? petDatabase;
    public SpriteRenderer? iconSkill1, iconSkill2, iconSkill3;
    public TextLabel? nameSkill1, nameSkill2, nameSkill3;
    public TextLabel? describeSkill1, describeSkill2, describeSkill3;

    protected override void Start() => Setup();

    public void Show(Action? onOk)
    {
        action = onOk;
        GameObject.SetActive(true);
    }

    public void Ok()
    {
        GameObject.SetActive(false);
        action?.Invoke();
    }

    /// <summary>Line k: the property's name, its value at skill level 0 and its unit.</summary>
    public static string Describe(TypePet pet, int k) =>
        PropertySkillPet.GetNameProperty(pet, k) + NumberText.Format(PropertySkillPet.GetPropertySkill(pet, k, 0)) + PropertySkillPet.GetExtentionProperty(pet, k);

    public void Setup()
    {
        petDatabase ??= ResourcesData.GetPetDatabases(typePet);
        if (petDatabase is not { } p) return;
        var icons = new[] { (iconSkill1, p.iconSkill1), (iconSkill2, p.iconSkill2), (iconSkill3, p.iconSkill3) };
        foreach (var (ren, sprite) in icons) if (ren != null && sprite != null) ren.SpriteName = sprite;
        var names = new[] { nameSkill1, nameSkill2, nameSkill3 };
        var describes = new[] { describeSkill1, describeSkill2, describeSkill3 };
        for (int k = 1; k <= 3; k++)
        {
            if (names[k - 1] is { } n) n.Text = p.GetNameSkill(k);
            if (describes[k - 1] is { } d) d.Text = Describe(p.typePet, k);
        }
    }
}

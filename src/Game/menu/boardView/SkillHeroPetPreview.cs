using boardPet;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardView;

/// <summary>A tile of the all-offers board showing a large skill picture of a hero or a pet; a tap leads to its
/// board.</summary>
public sealed class SkillHeroPetPreview : Behaviour
{
    public SpriteRenderer? icon;
    public GameObject? boardAllButton;
    public boardHero.BoardHero_ShowHero? boardHero;
    public BoardPet_Control? boardPet;
    public bool isHero;
    public TypeHero typeHero = TypeHero.none;
    public TypePet typePet = TypePet.none;

    /// <summary>One of the hero's large skill pictures after the first.</summary>
    public void Setup(HeroDatabase hero)
    {
        var icons = hero.iconLargeSkills;
        if (icon != null && icons.Length > 1) icon.SpriteName = icons[Rand.Range(1, icons.Length)];
        isHero = true;
        typeHero = hero.typeHero;
    }

    /// <summary>The pet's second or third large skill picture.</summary>
    public void Setup(PetDatabase pet)
    {
        var sprite = Rand.Range(0, 2) == 0 ? pet.iconLargeSkill2 : pet.iconLargeSkill3;
        if (icon != null && sprite != null) icon.SpriteName = sprite;
        isHero = false;
        typePet = pet.typePet;
    }

    public void View()
    {
        if (isHero) ViewHero(); else ViewPet();
    }

    public void ViewHero()
    {
        boardAllButton?.SetActive(false);
        Menu_BoardManager.Instance?.OpenBoardHero();
        boardHero?.ShowHero(typeHero);
    }

    public void ViewPet()
    {
        boardAllButton?.SetActive(false);
        BoardViewPet.OpenPet(boardPet, typePet);
    }
}

using boardPet;
using hero;
using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardView;

/// <summary>A board presenting one hero; its button opens the hero board on that hero.</summary>
public sealed class BoardViewHero : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? titleText;
    public boardHero.BoardHero_ShowHero? boardHero;
    public TypeHero typeHero = TypeHero.none;

    public void Setup(TypeHero type)
    {
        typeHero = type;
        var hero = ResourcesData.GetHeroDatabase(type);
        if (hero == null) return;
        if (icon != null && hero.largeIconHero != null) icon.SpriteName = hero.largeIconHero;
        if (titleText != null) titleText.Text = hero.nameHero;
    }

    public void View()
    {
        GameObject.SetActive(false);
        Menu_BoardManager.Instance?.OpenBoardHero();
        boardHero?.ShowHero(typeHero);
    }
}

/// <summary>A board presenting one pet; its button opens the pet board on that pet.</summary>
public sealed class BoardViewPet : Behaviour
{
    public SpriteRenderer? icon;
    public TextLabel? titleText;
    public BoardPet_Control? boardPet;
    public TypePet typePet = TypePet.none;

    public void Setup(TypePet type)
    {
        typePet = type;
        var pet = ResourcesData.GetPetDatabases(type);
        if (pet == null) return;
        if (icon != null && pet.iconAvatar != null) icon.SpriteName = pet.iconAvatar;
        if (titleText != null) titleText.Text = pet.petName;
    }

    public void View()
    {
        GameObject.SetActive(false);
        OpenPet(boardPet, typePet);
    }

    /// <summary>Opens the pet board (behind its gate) and selects the pet there; a board the gate kept closed is
    /// left alone, so nothing is selected or voiced unseen.</summary>
    public static void OpenPet(BoardPet_Control? board, TypePet pet)
    {
        Menu_BoardManager.Instance?.OpenBoardPet();
        if (board != null && board.GameObject.ActiveSelf) board.SelectPet(pet);
    }
}

using Lanekeep;
using Lanekeep.Platform;

namespace boardHero;

/// <summary>The hero board's controller: builds the list once when the menu is made, and leads to the rune board.</summary>
public sealed class BoardHero_Control : Behaviour
{
    public BoardHero_Setup? boardHero_Setup;
    public BoardHero_ShowHero? boardHero_ShowHero;

    public void RunCache()
    {
        boardHero_Setup ??= GetComponent<BoardHero_Setup>();
        boardHero_ShowHero ??= GetComponent<BoardHero_ShowHero>();
        boardHero_Setup?.RunCache();
        boardHero_ShowHero?.LoadRune();
    }

    public void OpenBoardRune()
    {
        var opener = Menu_BoardManager.Instance;
        if (opener == null || !opener.IsOpenRune()) return;
        opener.OpenBoardRune();
        // Until the menu has a rune board the notice says so over this board, which stays.
        if (opener.boardRune != null) GameObject.SetActive(false);
    }
}

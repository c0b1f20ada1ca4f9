using Lanekeep;
using Lanekeep.Platform;
using pet;

namespace boardPet;

/// <summary>The pet board's controller: fills the list when the menu is made and whenever pets are unlocked from
/// outside the board, and routes a selection to the handler, the display and the controls in turn.</summary>
public sealed class BoardPet_Control : Behaviour
{
    public BoardPet_SetupListPet? boardPet_SetupListPet;
    public BoardPet_Handle? boardPet_Handle;
    public BoardPet_SetupUI? boardPet_SetupUI;
    public BoardPet_ShowPet? boardPet_ShowPet;
    bool _listening;

    void Find()
    {
        boardPet_SetupListPet ??= GetComponent<BoardPet_SetupListPet>();
        boardPet_Handle ??= GetComponent<BoardPet_Handle>();
        boardPet_SetupUI ??= GetComponent<BoardPet_SetupUI>();
        boardPet_ShowPet ??= GetComponent<BoardPet_ShowPet>();
    }

    public void RunCache()
    {
        Find();
        boardPet_SetupListPet?.LoadData();
        boardPet_SetupListPet?.Setup();
        // One listener for the scene: a listener that added itself on every run would double with each unlock.
        if (_listening) return;
        _listening = true;
        EventDispatcher.AddEvent(EventID.UnlockBoardPet, _ => RunCache());
    }

    public void OnOpenBoard()
    {
        Find();
        SelectPet(boardPet_SetupListPet?.petItemUsed);
    }

    public void SelectPet(PetItem? item)
    {
        Find();
        boardPet_Handle?.SelectPet(item);
        boardPet_ShowPet?.SelectPet(item);
        boardPet_SetupUI?.SelectPet(item);
    }

    public void SelectPet(TypePet pet)
    {
        Find();
        SelectPet(boardPet_SetupListPet?.GetPetItem(pet));
    }

    public void ShowPet(PetItem? item) { Find(); boardPet_ShowPet?.SelectPet(item); }
    public void SetupUI(PetItem? item) { Find(); boardPet_SetupUI?.SelectPet(item); }
}

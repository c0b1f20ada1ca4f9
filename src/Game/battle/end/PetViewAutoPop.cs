using pet;

namespace Lanekeep;

/// <summary>A pet board for the menu to open by itself (none: nothing to open).</summary>
public static class PetViewAutoPop
{
    sealed class State { public TypePet typePetView = TypePet.none; }
    public static TypePet typePetView { get => EngineState.Of<State>().typePetView; set => EngineState.Of<State>().typePetView = value; }
}

using hero;

namespace Lanekeep;

/// <summary>A hero board for the menu to open by itself (none: nothing to open).</summary>
public static class HeroViewAutoPop
{
    sealed class State { public TypeHero typeHeroView = TypeHero.none; }
    public static TypeHero typeHeroView { get => EngineState.Of<State>().typeHeroView; set => EngineState.Of<State>().typeHeroView = value; }
}

using hero;
using pet;

namespace Lanekeep;

/// <summary>Whether the menu may open the rating popup by itself; set by a battle's end.</summary>
public static class RateAutoPopup
{
    sealed class State { public bool canPopRate; }
    public static bool canPopRate
    {
        get => EngineState.TryOf<State>()?.canPopRate ?? false;
        set { if (EngineState.TryOf<State>() is { } s) s.canPopRate = value; }
    }
}

/// <summary>The battle setup last recorded for the self-opening play-reward board and how often in a row it was
/// played.</summary>
public static class RewardPlayMapAutoPopup
{
    sealed class State
    {
        public GameMode gameMode = GameMode.normal;
        public int level, map, countPlayConsecutive;
    }

    static State S => EngineState.Of<State>();

    public static GameMode gameMode { get => S.gameMode; set => S.gameMode = value; }
    public static int level { get => S.level; set => S.level = value; }
    public static int map { get => S.map; set => S.map = value; }
    public static int countPlayConsecutive { get => S.countPlayConsecutive; set => S.countPlayConsecutive = value; }
}

/// <summary>A hero board for the menu to open by itself (none: nothing to open).</summary>
public static class HeroViewAutoPop
{
    sealed class State { public TypeHero typeHeroView = TypeHero.none; }
    public static TypeHero typeHeroView { get => EngineState.Of<State>().typeHeroView; set => EngineState.Of<State>().typeHeroView = value; }
}

/// <summary>A pet board for the menu to open by itself (none: nothing to open).</summary>
public static class PetViewAutoPop
{
    sealed class State { public TypePet typePetView = TypePet.none; }
    public static TypePet typePetView { get => EngineState.Of<State>().typePetView; set => EngineState.Of<State>().typePetView = value; }
}

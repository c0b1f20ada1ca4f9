namespace Lanekeep;

/// <summary>A unit on the player's side.</summary>
public interface IArmy : ICharacter, IArmy_Movement, IArmy_Attack, IArmy_Data, IArmy_ActionIdle
{
    int Level { get; set; }
    /// <summary>The player may command it now: allowed, able to move, and the battle not frozen.</summary>
    bool canControl { get; }
}

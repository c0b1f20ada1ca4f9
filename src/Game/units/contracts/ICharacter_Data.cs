using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>What a unit is: its definition record (an ally's per-level copy) and its object.</summary>
public interface ICharacter_Data
{
    CharacterData? characterData { get; }
    GameObject self { get; }
}

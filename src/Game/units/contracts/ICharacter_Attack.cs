using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Whom a unit fights.</summary>
public interface ICharacter_Attack
{
    GameObject? opponent { get; set; }
    bool hasOpponent { get; }
}

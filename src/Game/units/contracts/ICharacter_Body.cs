using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Where to aim at a unit and how big it is.</summary>
public interface ICharacter_Body
{
    float sizeBody { get; }
    Transform center { get; }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A whole fighting unit.</summary>
public interface ICharacter : ICharacter_Data, ICharacter_Healthy, ICharacter_Received, ICharacter_Body, ICharacter_Die, ICharacter_Attack
{
    /// <summary>(Re)starts the unit.</summary>
    void Init();
    /// <summary>Returns the unit to its pool.</summary>
    void DestroyCharacter();
    /// <summary>One-shot handler called with the unit's object when it goes back to the pool.</summary>
    void AddActionOnDestroy(Action<GameObject> handler);
    bool canMove { get; }
}

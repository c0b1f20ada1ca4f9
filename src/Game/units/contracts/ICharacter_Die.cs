namespace Lanekeep;

/// <summary>One-shot death handlers: each runs at the unit's next death and is then forgotten.</summary>
public interface ICharacter_Die
{
    void AddEventOnDie(Action handler);
    void RemoveEventOnDie(Action handler);
}

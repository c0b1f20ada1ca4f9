namespace Lanekeep;

/// <summary>A unit's hit points.</summary>
public interface ICharacter_Healthy
{
    bool isLife();
    /// <summary>The handler hears the new hp as a fraction of the maximum, and at once the current one.</summary>
    void AddEventOnChangeHp(Action<float> handler);
    void RemoveEventOnChangeHp(Action<float> handler);
    void Heal(float hp);
    bool isCanHeal();
    float MaxHp { get; }
    float Hp { get; }
}

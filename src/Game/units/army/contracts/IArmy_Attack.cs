namespace Lanekeep;

/// <summary>Lets an ally fight or holds it back.</summary>
public interface IArmy_Attack
{
    void SetCanAttack(bool canAttack);
    /// <summary>The ally holds an exclusive opponent.</summary>
    bool isAttacking { get; }
}

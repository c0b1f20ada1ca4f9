using Lanekeep.Platform;

namespace enemy;

/// <summary>The request of an ally walking up to fight: stand still while the predicate holds.</summary>
public interface IEnemy_WaitAttack
{
    void WaitAttack(GameObject target, Func<bool>? waitWhile);
    bool isWaiting { get; }
    GameObject? targetWaiting { get; }
}

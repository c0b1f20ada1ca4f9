using Lanekeep.Platform;

namespace tower;

/// <summary>The archer figure of one level: its two archers shoot in turn.</summary>
public sealed class TowerArcher_Level : Behaviour
{
    public SoldierArcher?[] soldierArchers = new SoldierArcher?[2];
    public int indexAtk;

    public void Attack(GameObject master, GameObject opponent, float damage, int skillIndex, Action<GameObject>? onCollision)
    {
        var archer = soldierArchers.Length > indexAtk ? soldierArchers[indexAtk] : null;
        archer?.Attack(master, opponent, damage, skillIndex, onCollision);
        indexAtk = 1 - indexAtk;
    }
}

using Lanekeep.Platform;

namespace tower;

/// <summary>The archer figure of one level: its two archers shoot in turn.</summary>
public sealed class TowerArcher_Level : Behaviour
{
    public SoldierArcher?[] soldierArchers = new SoldierArcher?[2];
    public int indexAtk;

    /// <param name="reach">The tower's reach and <paramref name="timeAttack"/> its seconds between strikes: each
    /// archer shoots every other strike.</param>
    public void Attack(GameObject master, GameObject opponent, float damage, int skillIndex, Action<GameObject>? onCollision, float reach = 0f, float timeAttack = 0f)
    {
        var archer = soldierArchers.Length > indexAtk ? soldierArchers[indexAtk] : null;
        if (archer != null) { archer.reach = reach; archer.shotInterval = 2f * timeAttack; }
        archer?.Attack(master, opponent, damage, skillIndex, onCollision);
        indexAtk = 1 - indexAtk;
    }
}

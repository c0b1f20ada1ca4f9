using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The identity tags a killer carries (a shot's or a soldier's), as the kill counters read them.</summary>
public static class EnemyKillTags
{
    public static IReadOnlyCollection<string>? Of(GameObject attacker) => attacker.GetComponent<ObjectID>()?.Id;
}

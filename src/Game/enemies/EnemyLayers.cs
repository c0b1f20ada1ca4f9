using Lanekeep.Platform;

namespace enemy;

/// <summary>The layers enemies sit on and look for. The battle settings name the battle's layers (enemies, allies,
/// heroes, pets); a name they leave out takes the first free layer from 20 up, clear of theirs.</summary>
public static class EnemyLayers
{
    public const string enemy = "Enemy";
    public const string chicken = "Chicken";
    public const string ally = "Ally";
    // One list with the battle settings: allies of every kind but barracks soldiers stand on "Ally".
    public const string army = "Ally";
    public const string hero = "Hero";
    public const string pet = "Pet";
    public const string soldier = "Soldier";
    public const string fort = "Fort";

    public static readonly string[] all = [enemy, chicken, ally, hero, pet, soldier, fort];
    const int firstFree = 20;

    public static void Ensure()
    {
        foreach (var name in all) Ensure(name);
    }

    public static int Ensure(string name)
    {
        int l = LayerMask.NameToLayer(name);
        if (l >= 0) return l;
        for (int i = firstFree; i < LayerMask.LayerCount; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0) continue;
            LayerMask.SetLayerName(i, name);
            return i;
        }
        Log.Warning($"No free layer for '{name}'.");
        return -1;
    }
}

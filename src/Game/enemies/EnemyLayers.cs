using Lanekeep.Platform;

namespace enemy;

/// <summary>The layers enemies sit on and look for. A name nobody has given a layer yet takes the first free
/// layer from 8 up; a name already given keeps its layer.</summary>
public static class EnemyLayers
{
    public const string enemy = "Enemy";
    public const string chicken = "Chicken";
    // One list with the battle settings: allies of every kind but barracks soldiers stand on "Ally".
    public const string army = "Ally";
    public const string hero = "Hero";
    public const string pet = "Pet";
    public const string soldier = "Soldier";
    public const string fort = "Fort";

    public static readonly string[] all = [enemy, chicken, army, hero, pet, soldier, fort];

    public static void Ensure()
    {
        foreach (var name in all) Ensure(name);
    }

    public static int Ensure(string name)
    {
        int l = LayerMask.NameToLayer(name);
        if (l >= 0) return l;
        for (int i = 8; i < LayerMask.LayerCount; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0) continue;
            LayerMask.SetLayerName(i, name);
            return i;
        }
        Log.Warning($"No free layer for '{name}'.");
        return -1;
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Shows the battle item set of the universe the battle uses, and hides the other.</summary>
public sealed class GamePlay_LoadItem : Behaviour
{
    public List<GameObject> itemsUniverse1 = new();
    public List<GameObject> itemsUniverse2 = new();

    protected override void Start()
    {
        int u = GameSetup.indexItemUniverseUsed;
        foreach (var o in itemsUniverse1) o.SetActive(u == 1);
        foreach (var o in itemsUniverse2) o.SetActive(u == 2);
    }
}

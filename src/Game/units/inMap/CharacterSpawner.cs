using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One map ally the map brings: where it stands and its template.</summary>
public sealed class Spawner
{
    public Transform? position;
    public GameObject? source;
}

/// <summary>Places the map's own allies when the map starts.</summary>
public sealed class CharacterSpawner : Behaviour
{
    public Spawner[] spawners = [];
    public readonly List<GameObject> spawned = new();

    protected override void Start()
    {
        foreach (var s in spawners)
        {
            if (s.source == null || s.position == null) continue;
            var go = GameObject.Instantiate(s.source, null);
            go.SetActive(true);
            spawned.Add(go);
            go.GetComponent<ArmyInMap_Init>()?.Init(s.position.Position);
        }
    }
}

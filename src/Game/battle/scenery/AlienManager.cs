using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>The alien raid of a map: only at the classic level, where all its aliens but two call allies.</summary>
public sealed class AlienManager : Behaviour
{
    public const int levelClassic = 4, hostile = 2;
    public Alien[] aliens = [];

    protected override void Awake()
    {
        if (GameSetup.l != levelClassic)
        {
            GameObject.SetActive(false);
            return;
        }
        aliens = GetComponentsInChildren<Alien>(true);
    }

    protected override void Start()
    {
        foreach (var a in aliens) a.isAlly = false;
        var free = new List<Alien>(aliens);
        for (int i = 0; i < aliens.Length - hostile; i++)
        {
            int k = Rand.Range(0, free.Count);
            free[k].isAlly = true;
            free.RemoveAt(k);
        }
    }
}

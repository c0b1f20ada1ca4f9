using System.Collections;
using Lanekeep.Platform;
using mainCamera;

namespace scenery;

/// <summary>Tower lands that pop in one by one a while after the opening camera move; until then nothing can be
/// built on them.</summary>
public sealed class Map_PopLand : Behaviour
{
    public const float timeWait = 4f, timeStep = 0.3f;
    public bool action;
    public towerLand.TowerLand[] towerLands = [];

    protected override void Awake()
    {
        towerLands = GetComponentsInChildren<towerLand.TowerLand>(true);
        foreach (var l in towerLands) l.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        // Hidden from creation, the lands were not there when the map gathered its lands: they are still its own.
        if (GetComponentInParent<map.Map_Data>() is { } data)
            foreach (var l in towerLands)
                if (!data.listTowerLand.Contains(l)) data.listTowerLand.Add(l);
        StartSequence(Pop());
    }

    IEnumerator Pop()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Until(() => Camera_ZoomStart.Instance is not { action: true });
        yield return Wait.Seconds(timeWait);
        action = true;
        foreach (var l in towerLands)
        {
            l.GameObject.SetActive(true);
            yield return Wait.Seconds(timeStep);
        }
    }
}

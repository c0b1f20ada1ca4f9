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

    protected override void Awake() => towerLands = GetComponentsInChildren<towerLand.TowerLand>(true);

    protected override void Start()
    {
        // Hidden on the first frame, before anything is drawn: by then every land has been created and the map
        // has gathered them, so they stay its own while hidden.
        foreach (var l in towerLands) l.GameObject.SetActive(false);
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

using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>Brings toads in at given waves: one per entry of <see cref="waveSpawns"/> equal to the called wave,
/// from a pool, placed far off the left of the map so that the first leap brings it in.</summary>
public sealed class SpawnLordToad : Behaviour
{
    public static readonly Vector3 posEnter = new(-100, 0, 0);
    public List<int> waveSpawns = new();
    public string lordToadSource = LordToadTemplates.path;
    public List<LordToad> listLordToad = new();
    GamePlay_Control? _hub;

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    public void OnCallWave(int wave)
    {
        for (int i = 0; i < waveSpawns.Count; i++)
            if (waveSpawns[i] == wave) Bring();
    }

    void Bring()
    {
        LordToad? toad = null;
        foreach (var t in listLordToad)
            if (!t.GameObject.ActiveSelf) { toad = t; break; }
        if (toad == null)
        {
            toad = GameObject.Engine.Templates.Instantiate(lordToadSource, Transform.Parent)?.GetComponent<LordToad>();
            if (toad == null) return;
            listLordToad.Add(toad);
        }
        toad.GameObject.SetActive(true);
        toad.Transform.Position = posEnter;
        toad.Init();
    }
}

/// <summary>A toad placed on the map, woken when its wave is called.</summary>
public sealed class LordToad_ActiveOnMapNormal : Behaviour
{
    public LordToad? lordToad;
    public int waveAction = 1;
    GamePlay_Control? _hub;

    protected override void Awake() => lordToad ??= GetComponent<LordToad>();

    protected override void Start()
    {
        _hub = GamePlay_Control.Instance;
        if (_hub != null) _hub.onCallWave += OnCallWave;
    }

    protected override void OnDestroy()
    {
        if (_hub != null && !_hub.IsDestroyed) _hub.onCallWave -= OnCallWave;
    }

    void OnCallWave(int wave)
    {
        if (wave == waveAction) lordToad?.Init();
    }
}

using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A map piece that brings units in at listed waves: a wave listed n times brings n.</summary>
public abstract class WaveSpawner : Behaviour
{
    public List<int> waveSpawns = new();
    readonly WaveListener _waves = new();
    Action<int>? _onWave;

    protected override void Start()
    {
        _onWave ??= OnCallWave;
        _waves.Listen(_onWave);
    }

    protected override void OnDestroy() => _waves.Stop();

    public virtual void OnCallWave(int wave)
    {
        foreach (var w in waveSpawns)
            if (w == wave) Spawn();
    }

    public abstract GameObject? Spawn();
}

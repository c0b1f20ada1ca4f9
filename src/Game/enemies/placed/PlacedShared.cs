using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>A placed piece's record and the copy it plays with, so level factors never touch the authored one.</summary>
public abstract class PlacedCharacter_Data : Character_Data
{
    public CharacterData data = new();
    public CharacterData? Data;

    public override CharacterData? characterData { get => Checked(Data ?? data); set => Data = value; }

    public void Init() => Data = data.Clone();
}

/// <summary>A placed piece that counts as one enemy on the map while it is in play.</summary>
public abstract class CountedOnMap : Behaviour
{
    /// <summary>Whether the piece is in the hub's count of enemies now.</summary>
    public bool counted;

    /// <summary>Its die animation has completed: one enemy fewer on the map.</summary>
    public void Uncount()
    {
        if (!counted) return;
        counted = false;
        if (GamePlay_Control.Instance is { } hub) hub.countAllEnemiesInMap -= 1;
    }
}

/// <summary>A bird asleep on the map until its wave is called: then it wakes, idles and starts its loop once.</summary>
public abstract class WaveWakeAction : Behaviour
{
    public const int waveAwake = 2;
    public const string soundAwake = "StoneBird_Awake";
    public string stateAwake = "stateAwake", stateIdle = "stateIdle";
    readonly WaveListener _waves = new();
    Action<int>? _onWave;
    SequenceHandle? _loop;

    protected abstract Character_Control? bird { get; }
    protected abstract IEnumerator Loop();
    protected virtual void OnWake() { }

    public void Init()
    {
        _onWave ??= OnCallWave;
        _waves.Listen(_onWave);
    }

    protected override void OnDestroy() => _waves.Stop();

    public void OnCallWave(int wave)
    {
        var c = bird;
        if (wave != waveAwake || !GameObject.ActiveInHierarchy || c == null) return;
        c.CallAnimation(stateAwake, false, 1f, true);
        c.AddAnimation(stateIdle, true);
        OnWake();
        AudioManager.PlaySoundStatic(soundAwake);
        if (_loop != null) StopSequence(_loop);
        _loop = StartSequence(Loop());
    }
}

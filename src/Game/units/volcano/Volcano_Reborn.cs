using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A dead volcano comes back where it first stood after 10 to 30 s (half that late in the ranked heroes
/// mode). The wait is a delayed call, which runs while the dead volcano is switched off.</summary>
public sealed class Volcano_Reborn : Behaviour
{
    public const float minReborn = 10f, maxReborn = 30f;
    public const int lateWave = 14;
    public Volcano_Control? volcano_Control;
    public ArmyInMap_Init? armyInMap_Init;
    public Vector3 pos;
    bool _armed, _posRead;
    Action? _onDie;
    public float lastDelay;

    protected override void Awake()
    {
        volcano_Control ??= GetComponent<Volcano_Control>();
        armyInMap_Init ??= GetComponent<ArmyInMap_Init>();
        _onDie = OnDie;
    }

    protected override void Start()
    {
        if (!_posRead) { pos = Transform.Position; _posRead = true; }
    }

    public void Init()
    {
        if (!_posRead) { pos = Transform.Position; _posRead = true; }
        _armed = true;
        // Death handlers are used once, so each life adds its own.
        volcano_Control?.RemoveEventOnDie(_onDie!);
        volcano_Control?.AddEventOnDie(_onDie!);
    }

    public static float Delay(float drawn, GameMode mode, int wave) =>
        mode == GameMode.rankEndlessHeroes && wave >= lateWave ? drawn * 0.5f : drawn;

    void OnDie()
    {
        if (!_armed) return;
        _armed = false;
        lastDelay = Delay(Rand.Range(minReborn, maxReborn), GameSetup.gameMode, GamePlay_Control.Instance?.waveCurrent ?? 0);
        Invoke(nameof(Reborn), lastDelay);
    }

    public void Reborn()
    {
        GameObject.SetActive(true);
        armyInMap_Init?.Init(pos);
    }
}

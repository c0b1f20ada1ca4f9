using Lanekeep;
using Lanekeep.Platform;

namespace hero;

/// <summary>The numbers of the units heroes bring with them (assets/data/units/heroSummons.json): Weylin's companion,
/// the Stickman's shadow and his bat.</summary>
public sealed class HeroSummonRecords
{
    public const string DataPath = "data/units/heroSummons.json";
    public ArmyData? weylinCompanion, stickmanShadow, stickmanBat;
    /// <summary>Seconds a shadow of the Stickman fights before it fades.</summary>
    public float stickmanShadowLife = 8f;

    public static HeroSummonRecords Of(Engine engine) => EngineState.Of<Holder>(engine).Get(engine);

    public static ArmyData[] One(ArmyData? r) => r != null ? [r] : [];

    sealed class Holder
    {
        HeroSummonRecords? _records;

        public HeroSummonRecords Get(Engine engine)
        {
            if (_records != null) return _records;
            var text = engine.Assets.Exists(DataPath) ? engine.Assets.LoadText(DataPath) : null;
            _records = (text != null ? Json.FromJson<HeroSummonRecords>(text) : null) ?? new HeroSummonRecords();
            if (text == null) Log.Warning($"No hero summon records at {DataPath}.");
            return _records;
        }
    }
}

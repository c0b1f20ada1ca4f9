using Lanekeep;
using Lanekeep.Platform;

namespace enemy;

/// <summary>The numbers of the scripted bosses (assets/data/bosses.json), read once per engine.</summary>
public sealed class BossRecords
{
    public const string DataPath = "data/bosses.json";
    /// <summary>The leaping toad: its reach is measured from the middle of the map.</summary>
    public CharacterData lordToad = new() { damage = 500, ranger = 8, maxHp = 13000000 };
    public CharybdisRecord charybdis = new();
    public OctopusRecord octopus = new();
    public DragonRecord dragon = new();

    public static BossRecords Of(Engine engine) => EngineState.Of<Holder>(engine).Get(engine);

    sealed class Holder
    {
        BossRecords? _records;

        public BossRecords Get(Engine engine)
        {
            if (_records != null) return _records;
            var text = engine.Assets.Exists(DataPath) ? engine.Assets.LoadText(DataPath) : null;
            _records = (text != null ? Json.FromJson<BossRecords>(text) : null) ?? new BossRecords();
            if (text == null) Log.Warning($"No boss records at {DataPath}.");
            return _records;
        }
    }
}

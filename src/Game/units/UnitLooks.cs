using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The look of each unit family (figure, size, centre and bar height), read from
/// assets/data/units/looks.json; a family the file lacks gets the humanoid defaults and a warning.</summary>
public static class UnitLooks
{
    public const string DataPath = "data/units/looks.json";

    sealed class Table
    {
        public Dictionary<string, UnitLook>? looks;
    }

    public static UnitLook Of(string family) => Of(Engine.Current, family);

    public static UnitLook Of(Engine engine, string family)
    {
        var t = EngineState.Of<Table>(engine);
        if (t.looks == null)
        {
            t.looks = new Dictionary<string, UnitLook>(StringComparer.Ordinal);
            var text = engine.Assets.Exists(DataPath) ? engine.Assets.LoadText(DataPath) : null;
            var read = text != null ? Json.FromJson<Dictionary<string, UnitLook>>(text) : null;
            if (read == null) Log.Error($"Unit looks could not be read from {DataPath}.");
            else foreach (var (k, v) in read) t.looks[k] = v;
        }
        if (t.looks.TryGetValue(family, out var look)) return look;
        Log.WarningOnce("unit-look:" + family, $"No look for unit family '{family}'; it is drawn as a plain humanoid.");
        return new UnitLook { skeleton = family };
    }
}

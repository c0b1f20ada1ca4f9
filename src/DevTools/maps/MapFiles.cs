using System.Text.Json;
using map;

namespace Lanekeep.DevTools.maps;

/// <summary>Writes map files in the layout the map folder keeps (indented, points on one line).</summary>
public static class MapFiles
{
    static readonly JsonSerializerOptions options = Options();

    static JsonSerializerOptions Options()
    {
        var o = new JsonSerializerOptions(Lanekeep.Platform.Json.Options)
        {
            WriteIndented = true,
            DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        };
        o.Converters.Insert(0, new System.Text.Json.Serialization.JsonStringEnumConverter());
        return o;
    }

    public static string ToText(MapFile f)
    {
        var text = JsonSerializer.Serialize(f, options);
        // Keep [x, y] pairs on one line.
        return System.Text.RegularExpressions.Regex.Replace(text, @"\[\s*(-?[\d.]+),\s*(-?[\d.]+)\s*\]", "[$1, $2]");
    }

    /// <summary>Generates maps <paramref name="from"/> to <paramref name="to"/> into the folder (assets/maps/normal).</summary>
    public static void WriteGenerated(string folder, int from, int to)
    {
        for (int n = from; n <= to; n++)
            File.WriteAllText(Path.Combine(folder, "Map" + n + ".json"), ToText(MapGenerator.Generate(n, n)) + "\n");
    }
}

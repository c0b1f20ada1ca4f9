using System.Text.Json.Serialization;

namespace map;

/// <summary>The fort of a defense-fort map: where it stands, its health, and its parts where the roads end (the
/// enemies that reach a road's end stay there and fight the part).</summary>
public sealed class MapFortFile
{
    public float[] pos = [0f, 0f];
    public float maxHp = 20000f;
    public List<float[]> parts = new();
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public string? skinLife;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public string? skinDie;
}

using System.Text.Json.Serialization;

namespace map;

/// <summary>One placed piece of a map's <c>actors</c> list. Every kind reads the fields it needs and leaves the rest
/// unset, so a kind's own fields are optional here.</summary>
public sealed class MapActorFile
{
    public string kind = "";
    public float[] pos = [0f, 0f];
    /// <summary>The enemy kind a camp enemy is, or the one the healer boss turns into.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? index;
    /// <summary>A prop's resting (or entry) point and its post (or stop point).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? p1;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? p2;
    /// <summary>The wave at which the statue comes to life.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? waveApear;
    /// <summary>Where the quest wizard's lid stands.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? lid;
}

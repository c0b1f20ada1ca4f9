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

    // Scenery actors (mouse, sheep, dragon tail, the first map's shadow, alien groups, caged pets, the pet-locking boss).
    /// <summary>The first and the second flight of the shadow: flags the curve runs through.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<float[]>? path1;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<float[]>? path2;
    /// <summary>Spacing of the flight curves' points (one point a frame).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float? jump;
    /// <summary>Where the shadow's cot shows after its exit.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? cot;
    /// <summary>The dragon tail's animation event at which it has gone.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? eventDisapear;
    /// <summary>An alien group's aliens, each at its point.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<float[]>? aliens;
    /// <summary>Layer names of the units that wake an alien.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<string>? layerTarget;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? allySource;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? enemySource;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float? range;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float? timeLoad;
    /// <summary>The pet-locking boss: where it stops, and where its cage waits.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? goTo;
    /// <summary>The toad spawner: one entry per toad, the wave it comes at.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<int>? waveSpawns;
    /// <summary>The wave that wakes a toad placed on the map.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? waveAction;
    /// <summary>The scenery toad's ball road among the map's run roads.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? roadIndex;
}

namespace map;

/// <summary>One placed piece of a map's <c>actors</c> list. Every kind reads the fields it needs and leaves the rest
/// unset, so a kind's own fields are optional here.</summary>
public sealed class MapActorFile
{
    public string kind = "";
    public float[] pos = [0f, 0f];
}

namespace map;

/// <summary>The first map's scripted props, as one map member: the boss and its two points, banners, the herd, the
/// gate enemies, the knight's-entrance path, the trap and door, and the gate defenders' posts.</summary>
public sealed class Map1PropsFile
{
    /// <summary>The trap the boss runs to and the point it runs back to (it starts at the actor's own position).</summary>
    public float[] p1 = [0f, 0f];
    public float[] p2 = [0f, 0f];
    public List<float[]> flags = new();
    public List<float[]> sheep = new();
    /// <summary>Where each gate enemy stands once out; it starts 4 units to the right, inside the gate.</summary>
    public List<float[]> posOut = new();
    public float speedGate = 1f;
    /// <summary>The path the rolling enemies of the knight's entrance follow.</summary>
    public List<float[]> rolling = new();
    public float speedRolling = 1f;
    public float[] trap = [0f, 0f];
    public float[] door = [0f, 0f];
    /// <summary>Where the defenders come from, and their posts.</summary>
    public float[] defendersFrom = [0f, 0f];
    public List<float[]> posts = new();
}

namespace Lanekeep;

public static partial class Extension
{
    /// <summary>The battle map facade of the running battle, or null.</summary>
    public static map.Map_Sub? map_Sub => map.Map_Sub.Instance;
}

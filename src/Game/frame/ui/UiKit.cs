using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Sounds the interface kit asks for by key (button clicks). Nothing plays until a player is wired in
/// (the sound manager's static entry); a missing player or an empty key plays nothing.</summary>
public static class UiSounds
{
    /// <summary>Plays a sound key; set once at start-up.</summary>
    public static Action<string>? Player { get; set; }

    public static void Play(string? key)
    {
        if (string.IsNullOrEmpty(key) || Player is not { } play) return;
        try { play(key); }
        catch (Exception e) { Log.Error($"Sound '{key}' failed: {e.Message}"); }
    }
}

/// <summary>Looks up a scene singleton only while it is alive and belongs to the running engine, so a copy left
/// over from an earlier run or scene never answers.</summary>
internal static class UiSingleton
{
    public static T? Live<T>(T? instance) where T : Behaviour
    {
        if (instance is null || instance.IsDestroyed || !Engine.HasCurrent) return null;
        var e = instance.GameObject.Engine;
        return e == Engine.Current && !e.IsDisposed ? instance : null;
    }
}

/// <summary>Colour helpers shared by the kit's feedback and fading components.</summary>
public static class UiLook
{
    /// <summary>A channel in 8 bits: clamped to 0..1, times 255, rounded half to even.</summary>
    public static byte To8(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255.0, MidpointRounding.ToEven);

    public static Color32 To32(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    /// <summary>Colours an object and its whole subtree: a label's face colour, else a skeleton's colour, else the
    /// main colour of the renderer's material; then every child, depth first.</summary>
    public static void ApplyColorTree(GameObject go, Color c)
    {
        var label = go.GetComponent<TextLabel>();
        if (label != null) label.FaceColor = To32(c);
        else if (go.GetComponent<SkeletonAnimation>() is { } skel) skel.Skeleton.Color = new System.Numerics.Vector4(c.R, c.G, c.B, c.A);
        else if (go.GetComponent<Renderer>() is { } r) r.Material.Color = c;
        foreach (var child in go.Transform.Children) ApplyColorTree(child.GameObject, c);
    }

    /// <summary>Puts a whole subtree on one layer (so one camera draws and finds it).</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        foreach (var g in Tree(go)) g.Layer = layer;
    }

    /// <summary>Every object of a subtree, itself first, depth first, switched off or not.</summary>
    public static IEnumerable<GameObject> Tree(GameObject go)
    {
        yield return go;
        foreach (var child in go.Transform.Children.ToArray())
            foreach (var g in Tree(child.GameObject)) yield return g;
    }
}

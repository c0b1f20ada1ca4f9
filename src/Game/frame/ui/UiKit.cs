using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Sounds the interface kit asks for by key (button clicks). Nothing plays until a player is wired in
/// (the sound manager's static entry); a missing player, an empty key or no running engine plays nothing. The
/// player belongs to the engine it was wired into.</summary>
public static class UiSounds
{
    sealed class State { public Action<string>? player; }

    /// <summary>Plays a sound key; set once at start-up, for the running engine.</summary>
    public static Action<string>? Player
    {
        get => EngineState.TryOf<State>()?.player;
        set => EngineState.Of<State>().player = value;
    }

    /// <summary>Wires the player into a given engine (start-up, before that engine runs).</summary>
    public static void SetPlayer(Engine engine, Action<string>? player) => EngineState.Of<State>(engine).player = player;

    public static void Play(string? key)
    {
        if (string.IsNullOrEmpty(key) || Player is not { } play) return;
        try { play(key); }
        catch (Exception e) { Log.Error($"Sound '{key}' failed: {e.Message}"); }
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

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>One drawn part of an effect template (a sprite, a label or a particle burst) with its motion.</summary>
public sealed class EffectPartRecord
{
    public string kind = "sprite";
    public string? sprite;
    public string color = "#ffffff";
    public string? endColor;
    public string? text;
    public float fontSize = 4f;
    public float x, y;
    public int order;
    /// <summary>The sorting layer: "UI" puts a pop above the circles and range discs open over its tower.</summary>
    public string layer = "Effect";
    public float scaleFrom = 1, scaleTo = 1, alphaFrom = 1, alphaTo = 1, duration = 0.5f, rise, spin, delay;
    public bool loop;
    public int count = 10;
    public float speedMin = 1, speedMax = 3, sizeStart = 0.14f, sizeEnd = 0.03f, lifetime = 0.5f, gravity = -4f, direction = 90, spread = 360;
    public string? shape;
}

/// <summary>An effect template: its name, its life in seconds (-1: until switched off) and its parts.</summary>
public sealed class EffectRecord
{
    public string name = "";
    public float life = -1;
    /// <summary>Rides on a unit (<see cref="EffectFollow"/>).</summary>
    public bool follow;
    public List<EffectPartRecord> parts = new();
}

public sealed class EffectFile
{
    /// <summary>Each scene's effect list by scene kind ("battle", "menu", "autoChess"), in index order.</summary>
    public Dictionary<string, List<string>> lists = new();
    public List<EffectRecord> effects = new();
}

/// <summary>Moves one part of an effect over its duration from the moment it is switched on: scale, alpha, a rise
/// and a spin, once or looping. Game time, so effects stand still in pause.</summary>
public sealed class EffectAnimate : Behaviour
{
    public float duration = 0.5f, scaleFrom = 1, scaleTo = 1, alphaFrom = 1, alphaTo = 1, rise, spin, delay;
    public bool loop;
    public bool unTimeScale;
    public Color baseColor = Color.White;

    float _t;
    Vector3 _start;
    bool _startSet;
    Renderer? _ren;

    protected override void Awake() => _ren = GetComponent<Renderer>();

    protected override void OnEnable()
    {
        if (!_startSet) { _start = Transform.LocalPosition; _startSet = true; }
        _t = 0;
        Transform.LocalPosition = _start;
        Apply(0);
    }

    protected override void Update()
    {
        _t += unTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float u = duration > 0 ? (_t - delay) / duration : 1;
        if (loop && duration > 0 && u > 0) u -= MathF.Floor(u);
        Apply(Math.Clamp(u, 0, 1));
        if (spin != 0) Transform.LocalRotationZ += spin * (unTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }

    void Apply(float u)
    {
        // Ease out: fast at first, settling at the end.
        float e = 1 - (1 - u) * (1 - u);
        float s = scaleFrom + (scaleTo - scaleFrom) * e;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (rise != 0) Transform.LocalPosition = _start + new Vector3(0, rise * e, 0);
        if (_ren != null) _ren.Color = baseColor.WithAlpha(baseColor.A * (alphaFrom + (alphaTo - alphaFrom) * u));
    }

    /// <summary>Current progress in 0..1 of this pass.</summary>
    public float Progress => duration > 0 ? Math.Clamp((_t - delay) / duration, 0, 1) : 1;
}

/// <summary>The effect templates: read from assets/ui/effects.json and registered as template factories under
/// "Effects/" + name, with the ordered effect lists the scenes hand to their <see cref="CallEffect"/>.</summary>
public static class EffectTemplates
{
    public const string DataPath = "ui/effects.json";
    public const string Folder = "Effects";

    // The file read by each engine's registration; an engine that registered none has empty lists.
    sealed class Loaded { public EffectFile file = new(); }

    static EffectFile _file => EngineState.TryOf<Loaded>()?.file ?? new EffectFile();

    public static string PathOf(string effectName) => Folder + "/" + effectName;

    /// <summary>The effect list of a scene kind ("battle": indices 0 to 66, then the named effects); empty when unknown.</summary>
    public static IReadOnlyList<string> List(string sceneKind) =>
        _file.lists.TryGetValue(sceneKind, out var l) ? l : Array.Empty<string>();

    public static IReadOnlyList<string> Battle => List("battle");
    public static IReadOnlyList<string> Menu => List("menu");
    public static IReadOnlyList<string> AutoChess => List("autoChess");
    public static IReadOnlyList<EffectRecord> Records => _file.effects;

    public static void Register(Engine engine)
    {
        var text = engine.Assets.LoadText(DataPath);
        var file = Json.FromJson<EffectFile>(text);
        if (file == null) { Log.Error($"Effect templates could not be read from {DataPath}."); return; }
        EngineState.Of<Loaded>(engine).file = file;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rec in file.effects)
        {
            if (string.IsNullOrEmpty(rec.name) || !seen.Add(rec.name)) { Log.Warning($"Effect template '{rec.name}' is unnamed or defined twice; skipped."); continue; }
            var r = rec;
            engine.Templates.Register(PathOf(r.name), parent => Build(r, parent));
        }
        foreach (var (kind, names) in file.lists)
            foreach (var n in names)
                if (!seen.Contains(n)) Log.Warning($"Effect list '{kind}' names '{n}', which has no template.");
    }

    /// <summary>Builds the effect switched off: the caller places it and switches it on.</summary>
    public static GameObject Build(EffectRecord rec, Transform? parent)
    {
        var go = new GameObject(rec.name, parent);
        go.SetActive(false);
        var eff = go.AddComponent<Effect>();
        eff.timeLife = rec.life;
        if (rec.follow) go.AddComponent<EffectFollow>();
        for (int i = 0; i < rec.parts.Count; i++)
        {
            var p = rec.parts[i];
            var child = new GameObject(p.kind + i, go.Transform);
            child.Transform.LocalPosition = new Vector3(p.x, p.y, 0);
            var colour = Color.Parse(p.color, Color.White);
            switch (p.kind)
            {
                case "burst":
                    var b = child.AddComponent<ParticleBurst>();
                    b.SortingLayerName = p.layer; b.SortingOrder = p.order;
                    b.Count = p.count; b.SpeedMin = p.speedMin; b.SpeedMax = p.speedMax;
                    b.SizeStart = p.sizeStart; b.SizeEnd = p.sizeEnd; b.Lifetime = p.lifetime; b.LifetimeVariance = p.lifetime * 0.25f;
                    b.Gravity = new Vector2(0, p.gravity); b.Direction = p.direction; b.Spread = p.spread;
                    b.StartColor = colour; b.EndColor = Color.Parse(p.endColor, colour.WithAlpha(0));
                    b.Shape = p.shape == "square" ? ParticleShape.Square : ParticleShape.Circle;
                    b.SpriteName = p.sprite;
                    break;
                case "text":
                    var label = child.AddComponent<TextLabel>();
                    label.SortingLayerName = p.layer; label.SortingOrder = p.order + 10;
                    label.Text = p.text ?? ""; label.FontSize = p.fontSize; label.Bold = true;
                    label.OutlineWidth = 0.25f; label.OutlineColor = new Color(0, 0, 0, 0.85f);
                    Animate(child, p, colour);
                    break;
                default:
                    var sr = child.AddComponent<SpriteRenderer>();
                    sr.SortingLayerName = p.layer; sr.SortingOrder = p.order;
                    sr.SpriteName = p.sprite ?? "white_circle";
                    Animate(child, p, colour);
                    break;
            }
        }
        return go;
    }

    static void Animate(GameObject child, EffectPartRecord p, Color colour)
    {
        var a = child.AddComponent<EffectAnimate>();
        a.duration = p.duration; a.scaleFrom = p.scaleFrom; a.scaleTo = p.scaleTo;
        a.alphaFrom = p.alphaFrom; a.alphaTo = p.alphaTo; a.rise = p.rise; a.spin = p.spin; a.delay = p.delay; a.loop = p.loop;
        a.baseColor = colour;
    }
}

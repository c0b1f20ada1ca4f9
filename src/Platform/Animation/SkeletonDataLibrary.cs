/*
 * Turns skeleton JSON into SkeletonData in two stages, so that inheritance is settled before
 * anything is built. ReadFile deserialises a file and, when it names a base, reads that base first
 * and lays the file over it with Merge. Build then checks the merged SkeletonFile and fills a
 * SkeletonData in a fixed order: parts, slots, skins, events, mixes, animations. Bad values throw
 * ArgumentException inside Build, which Load and Parse log and turn into null. Get and TryGet
 * share the cache, and Get fills a gap with a generated figure.
 */
using System.Numerics;
using System.Text.Json;

namespace Lanekeep.Platform;

/// <summary>Skeleton data by name, read once per engine from "skeletons/&lt;name&gt;.json" in the assets folder
/// (see assets/skeletons/FORMAT.md) or registered in code. A name with no data, or with data that cannot be read,
/// is logged once and gets a generated humanoid with the standard animations, so the unit still shows.</summary>
public sealed class SkeletonDataLibrary
{
    public const string Folder = "skeletons";

    readonly Engine? _engine;
    readonly Dictionary<string, SkeletonData> _cache = new(StringComparer.Ordinal);

    SkeletonDataLibrary(Engine? engine) { _engine = engine; }

    /// <summary>The library of an engine (made on first use).</summary>
    public static SkeletonDataLibrary For(Engine engine)
    {
        var lib = engine.GetService<SkeletonDataLibrary>();
        if (lib == null) { lib = new SkeletonDataLibrary(engine); engine.SetService(lib); }
        return lib;
    }

    /// <summary>The current engine's library.</summary>
    public static SkeletonDataLibrary Current => For(Engine.Current);

    /// <summary>Makes code-built data available by its name (replacing any data of that name).</summary>
    public void Register(SkeletonData data) => _cache[data.Name] = data;

    /// <summary>The named data; never null (a stand-in humanoid when there is none, logged once).</summary>
    public SkeletonData Get(string name)
    {
        if (TryGet(name, out var data)) return data;
        Log.Warning($"No skeleton data '{name}'; drawing a stand-in figure.");
        data = FigureGenerator.CreateDefault(name);
        _cache[name] = data;
        return data;
    }

    /// <summary>The named data from the cache or the assets; false when there is none or it cannot be read.</summary>
    public bool TryGet(string name, out SkeletonData data)
    {
        if (_cache.TryGetValue(name, out data!)) return true;
        // Without an engine there are no assets to read, so only cached names can be found.
        if (string.IsNullOrWhiteSpace(name) || _engine == null) return false;
        // The set starts empty for a top-level load and is passed down the chain of bases to catch
        // cycles.
        var parsed = Load(name, new HashSet<string>(StringComparer.Ordinal));
        if (parsed == null) return false;
        data = parsed;
        _cache[name] = data;
        return true;
    }

    /// <summary>Names of the skeleton files in the assets folder.</summary>
    public string[] FileNames() =>
        _engine?.Assets.List(Folder).Select(p => p[(p.LastIndexOf('/') + 1)..]).Where(n => !n.Equals("FORMAT", StringComparison.Ordinal)).ToArray() ?? [];

    /// <summary>
    /// Null covers a missing file, unreadable JSON, a broken base and invalid content alike. TryGet
    /// does not cache that outcome, so a later TryGet reads the file again.
    /// </summary>
    SkeletonData? Load(string name, HashSet<string> seen)
    {
        var file = ReadFile(name, seen);
        if (file == null) return null;
        try { return Build(name, file); }
        catch (ArgumentException e)
        {
            Log.Error($"Skeleton data '{name}' is not valid: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Returns the file with its whole chain of bases merged in. If A is based on B and B on C, C
    /// is read last but merged first: B over C, then A over that result.
    /// </summary>
    SkeletonFile? ReadFile(string name, HashSet<string> seen)
    {
        // Stops endless recursion: with A based on B and B on A, the third call finds A already in
        // the set. B then fails for want of its base, and A after it.
        if (!seen.Add(name)) { Log.Error($"Skeleton data '{name}' names itself as its own base."); return null; }
        var path = Folder + "/" + name;
        // A missing file is not logged here, because the caller knows whether it was asked for by
        // name or as a base and logs accordingly.
        if (_engine == null || !_engine.Assets.Exists(path + ".json")) return null;
        var text = _engine.Assets.LoadText(path + ".json");
        if (text == null) return null;
        SkeletonFile? file;
        try { file = JsonSerializer.Deserialize<SkeletonFile>(text, Options); }
        catch (JsonException e) { Log.Error($"Skeleton data '{name}' could not be read: {e.Message}"); return null; }
        // The JSON text null deserialises to null without an exception.
        if (file == null) return null;
        if (!string.IsNullOrWhiteSpace(file.Base))
        {
            var baseFile = ReadFile(file.Base, seen);
            // One broken base fails the whole chain; the file is not built from its own entries
            // alone.
            if (baseFile == null) { Log.Error($"Skeleton data '{name}' names a missing base '{file.Base}'."); return null; }
            file = Merge(baseFile, file);
        }
        return file;
    }

    /// <summary>Reads skeleton data from JSON text (no base files). Null, logged, when it cannot be read.</summary>
    public static SkeletonData? Parse(string name, string json)
    {
        // Goes straight to Build, so a base named in the text has no effect. The result is not
        // cached; pass it to Register to make it available by name.
        try
        {
            var file = JsonSerializer.Deserialize<SkeletonFile>(json, Options);
            return file == null ? null : Build(name, file);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            Log.Error($"Skeleton data '{name}' could not be read: {e.Message}");
            return null;
        }
    }

    // ---- file model ----

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The nullable members tell "not given" from a real value: Merge falls back to the base on
    /// null, and Build to a default. Making one non-nullable would let an omitted entry override
    /// its base.
    /// </summary>
    internal sealed class SkeletonFile
    {
        public string? Base;
        public string? Figure;
        public float? Scale;
        public float? DefaultMix;
        public List<MixFile>? Mixes;
        public Dictionary<string, string>? Colors;
        public List<SlotFile>? Slots;
        public List<SkinFile>? Skins;
        public List<PartFile>? Parts;
        public List<EventFile>? Events;
        public List<AnimationFile>? Animations;
    }
    internal sealed class MixFile { public string From = ""; public string To = ""; public float Duration; }
    internal sealed class SlotFile { public string Name = ""; public string? Color; }
    internal sealed class SkinFile { public string Name = ""; public Dictionary<string, SkinSlotFile>? Slots; }
    internal sealed class SkinSlotFile { public string? Color; public string? Shape; public float[]? Size; public bool? Hidden; }
    internal sealed class PartFile
    {
        public string Name = ""; public string? Parent; public string? Slot; public string? Shape;
        public float[]? Size; public float[]? Pivot; public float X; public float Y; public float Rotation;
        public float? ScaleX; public float? ScaleY; public string? Color; public int Order;
    }
    internal sealed class EventFile { public string Name = ""; public int Int; public float Float; public string? String; }
    internal sealed class AnimationFile
    {
        public string Name = ""; public float? Duration; public bool? Loop; public string? Pose;
        public List<AnimEventFile>? Events; public Dictionary<string, List<KeyFile>>? Keys;
    }
    /// <summary>
    /// Time is in seconds and N is a fraction of the animation's duration; Time wins when both are
    /// given.
    /// </summary>
    internal sealed class AnimEventFile { public string Name = ""; public float? Time; public float? N; public int? Int; public float? Float; public string? String; }
    internal sealed class KeyFile
    {
        /// <summary>
        /// T is in seconds and N is a fraction of the duration, as for events. A property left null
        /// puts no key on that property's timeline.
        /// </summary>
        public float? T; public float? N; public float? Rot; public float? X; public float? Y; public float? Sx; public float? Sy;
        public string? Tint;
    }

    /// <summary>
    /// Lays o over its base b. The result carries no Base, since ReadFile has already resolved it.
    /// </summary>
    static SkeletonFile Merge(SkeletonFile b, SkeletonFile o)
    {
        var colors = new Dictionary<string, string>(b.Colors ?? new(), StringComparer.Ordinal);
        foreach (var (k, v) in o.Colors ?? new()) colors[k] = v;
        var anims = (b.Animations ?? []).ToList();
        foreach (var a in o.Animations ?? [])
        {
            // Animations match by exact name and are merged value by value in their old position;
            // new ones go at the end. Overriding only Loop on a 0.5 s animation keeps the 0.5 s.
            int i = anims.FindIndex(x => x.Name == a.Name);
            if (i < 0) { anims.Add(a); continue; }
            var old = anims[i];
            // A new pose without keys drops the base's keys, because Build prefers keys to the
            // pose and would otherwise ignore the new pose.
            anims[i] = new AnimationFile
            {
                Name = a.Name, Duration = a.Duration ?? old.Duration, Loop = a.Loop ?? old.Loop, Pose = a.Pose ?? old.Pose,
                Events = a.Events ?? old.Events, Keys = a.Keys ?? (a.Pose != null ? null : old.Keys),
            };
        }
        // Parts and Figure exclude each other across files: giving one stops the other being
        // inherited, since Build uses parts whenever there are some. A skin replaces the base's
        // skin of the same name as a whole. Mixes, slots and events are joined with the base's
        // first, so Build applies the file's own later.
        return new SkeletonFile
        {
            Figure = o.Parts != null ? o.Figure : o.Figure ?? b.Figure,
            Scale = o.Scale ?? b.Scale,
            DefaultMix = o.DefaultMix ?? b.DefaultMix,
            Mixes = [.. b.Mixes ?? [], .. o.Mixes ?? []],
            Colors = colors,
            Slots = [.. b.Slots ?? [], .. o.Slots ?? []],
            Skins = [.. (b.Skins ?? []).Where(s => o.Skins?.Any(x => x.Name == s.Name) != true), .. o.Skins ?? []],
            Parts = o.Parts ?? (o.Figure != null ? null : b.Parts),
            Events = [.. b.Events ?? [], .. o.Events ?? []],
            Animations = anims,
        };
    }

    static Vector4 Color(string? hex, string what)
    {
        // No colour given means opaque white. The what text names the item in the error, as the
        // callers that log it add only the skeleton's name.
        if (hex == null) return Vector4.One;
        return FigureGenerator.TryParseColor(hex) ?? throw new ArgumentException($"{what}: '{hex}' is not a colour (#RRGGBB or #RRGGBBAA).");
    }

    static PartShape Shape(string? s, string what)
    {
        if (s == null) return PartShape.Box;
        return Enum.TryParse<PartShape>(s, true, out var v) ? v : throw new ArgumentException($"{what}: unknown shape '{s}'.");
    }

    /// <summary>
    /// An array with fewer than two numbers is replaced as a whole, so [0.3] gives the fallback and
    /// not 0.3 with a default second value. Numbers after the second are ignored.
    /// </summary>
    static Vector2 Vec(float[]? v, Vector2 fallback) => v is { Length: >= 2 } ? new Vector2(v[0], v[1]) : fallback;

    static SkeletonData Build(string name, SkeletonFile f)
    {
        // A negative mix becomes 0, and a missing, zero or negative scale becomes 1.
        var data = new SkeletonData(name) { DefaultMix = Math.Max(0, f.DefaultMix ?? 0), Scale = f.Scale is > 0 ? f.Scale.Value : 1f };
        var colors = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        foreach (var (k, v) in f.Colors ?? new()) colors[k] = Color(v, $"colour of '{k}'");

        if (f.Parts is { Count: > 0 })
        {
            // Parents first, whatever order the file lists them in.
            var pending = f.Parts.ToList();
            // Repeats passes until all parts are placed. Listed as hand, arm, body, with each the
            // child of the next, they take three passes: body, then arm, then hand.
            while (pending.Count > 0)
            {
                int before = pending.Count;
                // Loops over a copy, because placed parts are removed from pending on the way.
                foreach (var p in pending.ToArray())
                {
                    if (!string.IsNullOrEmpty(p.Parent) && data.FindPart(p.Parent) == null) continue;
                    var what = $"part '{p.Name}'";
                    // A colour for this part's name in the file's colour table wins over the
                    // part's own.
                    var part = data.AddPart(p.Name, p.Parent, Shape(p.Shape, what), Vec(p.Size, new(0.1f, 0.1f)), Vec(p.Pivot, new(0.5f, 0.5f)),
                        new Vector2(p.X, p.Y), p.Rotation, colors.TryGetValue(p.Name, out var c) ? c : Color(p.Color, what), p.Order, p.Slot);
                    part.Scale = new Vector2(p.ScaleX ?? 1, p.ScaleY ?? 1);
                    pending.Remove(p);
                }
                // A pass that places nothing means the remaining parents are missing or form a
                // loop, and further passes would not end.
                if (pending.Count == before)
                    throw new ArgumentException($"parts with unknown or circular parents: {string.Join(", ", pending.Select(p => p.Name))}.");
            }
        }
        else FigureGenerator.AddFigure(data, f.Figure, colors);

        foreach (var s in f.Slots ?? []) data.AddSlot(s.Name, Color(s.Color, $"slot '{s.Name}'"));
        foreach (var s in f.Skins ?? [])
        {
            // Values the skin leaves out stay null here, instead of becoming the white or box that
            // Color and Shape return for null.
            var skin = new SkinData(s.Name);
            foreach (var (slot, look) in s.Slots ?? new())
                skin.SetSlot(slot, new SkinSlot
                {
                    Color = look.Color == null ? null : Color(look.Color, $"skin '{s.Name}' slot '{slot}'"),
                    Shape = look.Shape == null ? null : Shape(look.Shape, $"skin '{s.Name}' slot '{slot}'"),
                    Size = look.Size is { Length: >= 2 } ? new Vector2(look.Size[0], look.Size[1]) : null,
                    Hidden = look.Hidden,
                });
            data.AddSkin(skin);
        }
        // Must come before the animations, whose events look up these declarations and take their
        // default values from them.
        foreach (var e in f.Events ?? []) data.AddEvent(new SkeletonEventData(e.Name) { Int = e.Int, Float = e.Float, String = e.String ?? "" });
        foreach (var m in f.Mixes ?? []) data.SetMix(m.From, m.To, m.Duration);

        foreach (var a in f.Animations ?? [])
        {
            if (string.IsNullOrWhiteSpace(a.Name)) throw new ArgumentException("an animation has no name.");
            // Worked out even when the animation has keys, as the motion also supplies the default
            // duration and looping. An unknown pose therefore fails a keyed animation too.
            var motion = string.IsNullOrWhiteSpace(a.Pose) ? FigureGenerator.GuessMotion(a.Name) : a.Pose.Trim().ToLowerInvariant();
            if (!FigureGenerator.Motions.Contains(motion)) throw new ArgumentException($"animation '{a.Name}': unknown pose '{a.Pose}'.");
            float duration = a.Duration is > 0 ? a.Duration.Value : FigureGenerator.DefaultDuration(motion);
            bool loop = a.Loop ?? FigureGenerator.MotionLoops(motion);
            var events = new List<SkeletonEvent>();
            foreach (var e in a.Events ?? [])
            {
                // An event the file did not declare is declared on first use.
                var ed = data.FindEvent(e.Name) ?? data.AddEvent(new SkeletonEventData(e.Name));
                // With N 0.5 in a 0.8 s animation the event falls at 0.4 s; with neither value it
                // falls at 0.
                float t = e.Time ?? (e.N ?? 0) * duration;
                // The small tolerance allows for float rounding at the end, and the Min below
                // pulls such a time back to the duration.
                if (t < 0 || t > duration + 1e-4f) throw new ArgumentException($"animation '{a.Name}': event '{e.Name}' at {t} s lies outside its {duration} s.");
                events.Add(new SkeletonEvent(ed, Math.Min(t, duration))
                {
                    Int = e.Int ?? ed.Int, Float = e.Float ?? ed.Float, String = e.String ?? ed.String,
                });
            }
            // Keys replace the generated motion entirely. An empty Keys object counts as none, so
            // a file can use one to drop its base's keys and return to the motion.
            var timelines = a.Keys is { Count: > 0 } ? Timelines(data, a, duration) : FigureGenerator.BuildMotion(data, motion, duration);
            data.AddAnimation(new SkeletalAnimation(a.Name, duration, loop, events, timelines));
        }
        return data;
    }

    static List<PartTimeline> Timelines(SkeletonData data, AnimationFile a, float duration)
    {
        var list = new List<PartTimeline>();
        foreach (var (partName, keys) in a.Keys!)
        {
            var part = data.FindPart(partName) ?? throw new ArgumentException($"animation '{a.Name}' keys an unknown part '{partName}'.");
            // Timelines get their keys in time order whatever the file's order; the sort is
            // stable, so keys at equal times keep their listed order.
            var sorted = keys.Select(k => (t: k.T ?? (k.N ?? 0) * duration, k)).OrderBy(x => x.t).ToList();
            // Makes one timeline per property from only the keys that set it. With Rot and X at 0
            // s but X alone at 0.5 s, rotation gets one key and X two.
            void Add(PartProperty prop, Func<KeyFile, float?> get)
            {
                var ks = sorted.Where(x => get(x.k) != null).ToList();
                if (ks.Count > 0) list.Add(new PartTimeline(part.Index, prop, ks.Select(x => x.t).ToArray(), ks.Select(x => get(x.k)!.Value).ToArray()));
            }
            Add(PartProperty.Rotation, k => k.Rot);
            Add(PartProperty.X, k => k.X);
            Add(PartProperty.Y, k => k.Y);
            Add(PartProperty.ScaleX, k => k.Sx);
            Add(PartProperty.ScaleY, k => k.Sy);
            // Tint is handled apart from Add because it stores four floats per key: three tint
            // keys give 3 times and 12 values, in X, Y, Z, W order.
            var tints = sorted.Where(x => x.k.Tint != null).ToList();
            if (tints.Count > 0)
                list.Add(new PartTimeline(part.Index, PartProperty.Tint, tints.Select(x => x.t).ToArray(),
                    tints.SelectMany(x => { var c = Color(x.k.Tint, $"animation '{a.Name}' tint of '{partName}'"); return new[] { c.X, c.Y, c.Z, c.W }; }).ToArray()));
        }
        return list;
    }
}

using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>How a body part is drawn.</summary>
public enum PartShape { None, Box, Ellipse, Triangle }

/// <summary>A keyed property of a body part. Rotation and offsets are added to the setup pose, scales multiply it,
/// the tint multiplies the part's colour.</summary>
public enum PartProperty { Rotation, X, Y, ScaleX, ScaleY, Tint }

/// <summary>A body part of a figure: a shape hung on a joint. The joint sits at <see cref="Position"/> in the
/// parent's frame; <see cref="Pivot"/> (0..1 of the shape's box) is the point of the shape that lies on the joint.</summary>
public sealed class PartData
{
    public string Name { get; }
    public int Index { get; internal set; }
    public PartData? Parent { get; internal set; }
    public string Slot { get; internal set; }
    internal int SlotIndex;
    public PartShape Shape { get; internal set; } = PartShape.Box;
    public Vector2 Size { get; internal set; } = new(0.1f, 0.1f);
    public Vector2 Pivot { get; internal set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; internal set; }
    public float Rotation { get; internal set; }
    public Vector2 Scale { get; internal set; } = Vector2.One;
    public Vector4 Color { get; internal set; } = Vector4.One;
    public int DrawOrder { get; internal set; }

    public PartData(string name, string? slot = null) { Name = name; Slot = slot ?? name; }
}

internal struct PartSetup
{
    public Vector2 Position, Scale;
    public float Rotation;
    public int Parent, Slot;
}

/// <summary>A colour slot that parts draw through; its runtime colour can be changed per skeleton.</summary>
public sealed class SlotData
{
    public string Name { get; }
    public int Index { get; internal set; }
    public Vector4 Color { get; internal set; } = Vector4.One;
    public SlotData(string name) { Name = name; }
}

/// <summary>What a skin changes for the parts of one slot; unset members keep the part's own look.</summary>
public sealed class SkinSlot
{
    public Vector4? Color { get; init; }
    public PartShape? Shape { get; init; }
    public Vector2? Size { get; init; }
    public bool? Hidden { get; init; }
}

public sealed class SkinData
{
    public string Name { get; }
    readonly Dictionary<string, SkinSlot> _slots = new(StringComparer.Ordinal);
    public SkinData(string name) { Name = name; }
    public IReadOnlyDictionary<string, SkinSlot> Slots => _slots;
    public void SetSlot(string slot, SkinSlot look) { _slots[slot] = look; Version++; }
    /// <summary>Raised counter, bumped whenever a slot's look is set.</summary>
    public int Version { get; private set; }
    public SkinSlot? GetSlot(string slot) => _slots.TryGetValue(slot, out var s) ? s : null;
}

/// <summary>A named event of the skeleton with its default values.</summary>
public sealed class SkeletonEventData
{
    public string Name { get; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string String { get; init; } = "";
    public SkeletonEventData(string name) { Name = name; }
}

/// <summary>One keyed occurrence of an event in an animation, at <see cref="Time"/> seconds.</summary>
public sealed class SkeletonEvent
{
    public SkeletonEventData Data { get; }
    public float Time { get; }
    public int Int { get; init; }
    public float Float { get; init; }
    public string String { get; init; } = "";
    public string Name => Data.Name;

    public SkeletonEvent(SkeletonEventData data, float time)
    {
        Data = data; Time = time; Int = data.Int; Float = data.Float; String = data.String;
    }

    public override string ToString() => $"{Name}@{Time:0.###}";
}

/// <summary>Keys of one property of one part, linear between keys and held before the first and after the last.
/// A tint timeline stores four values (r, g, b, a) per key.</summary>
public sealed class PartTimeline
{
    public int PartIndex { get; }
    public PartProperty Property { get; }
    internal readonly float[] Times;
    internal readonly float[] Values;
    public int KeyCount => Times.Length;

    public PartTimeline(int partIndex, PartProperty property, float[] times, float[] values)
    {
        int stride = property == PartProperty.Tint ? 4 : 1;
        if (times.Length == 0 || values.Length != times.Length * stride)
            throw new ArgumentException("A timeline needs at least one key and one value set per key.");
        PartIndex = partIndex; Property = property; Times = times; Values = values;
    }

    int Segment(float t, out float f)
    {
        var ts = Times;
        if (t <= ts[0]) { f = 0; return 0; }
        int last = ts.Length - 1;
        if (t >= ts[last]) { f = 0; return last; }
        int lo = 0, hi = last;
        while (hi - lo > 1) { int mid = (lo + hi) >> 1; if (ts[mid] <= t) lo = mid; else hi = mid; }
        var span = ts[hi] - ts[lo];
        f = span > 0 ? (t - ts[lo]) / span : 0;
        return lo;
    }

    public float Evaluate(float t)
    {
        int i = Segment(t, out var f);
        if (f == 0 || i + 1 >= Values.Length) return Values[i];
        return Values[i] + (Values[i + 1] - Values[i]) * f;
    }

    public Vector4 EvaluateTint(float t)
    {
        int i = Segment(t, out var f);
        var a = new Vector4(Values[i * 4], Values[i * 4 + 1], Values[i * 4 + 2], Values[i * 4 + 3]);
        if (f == 0 || i + 1 >= Times.Length) return a;
        var b = new Vector4(Values[i * 4 + 4], Values[i * 4 + 5], Values[i * 4 + 6], Values[i * 4 + 7]);
        return Vector4.Lerp(a, b, f);
    }
}

/// <summary>A named animation of a skeleton: its length, whether it loops by default, its events (sorted by
/// time) and the keyed poses of its parts.</summary>
public sealed class SkeletalAnimation
{
    public string Name { get; }
    public float Duration { get; }
    /// <summary>The authored loop flag, used when a caller does not say.</summary>
    public bool Loop { get; }
    public IReadOnlyList<SkeletonEvent> Events => EventArray;
    public IReadOnlyList<PartTimeline> Timelines => TimelineArray;
    internal readonly SkeletonEvent[] EventArray;
    internal readonly PartTimeline[] TimelineArray;

    public SkeletalAnimation(string name, float duration, bool loop, IEnumerable<SkeletonEvent>? events = null, IEnumerable<PartTimeline>? timelines = null)
    {
        Name = name;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
        Loop = loop;
        EventArray = (events ?? []).Where(e => e.Time >= 0 && e.Time <= Duration + 1e-6f).OrderBy(e => e.Time).ToArray();
        TimelineArray = (timelines ?? []).ToArray();
        var seen = new HashSet<(int, PartProperty)>();
        WritesEachOnce = TimelineArray.All(t => seen.Add((t.PartIndex, t.Property)));
    }

    /// <summary>No two timelines key the same property of the same part, so the keys can be laid over a pose in
    /// place: each reads only what the pose held before.</summary>
    internal readonly bool WritesEachOnce;

    /// <summary>The animation that sets nothing: used to fade a track out.</summary>
    public static SkeletalAnimation Empty { get; } = new("<empty>", 0, false);

    public override string ToString() => $"{Name} ({Duration:0.###} s{(Loop ? ", loop" : "")})";
}

/// <summary>Everything authored about one kind of skeleton: its figure (parts, slots), skins, events,
/// animations and mixing durations. Shared by every unit of the kind; never changed at run time.</summary>
public sealed class SkeletonData
{
    public string Name { get; }
    public IReadOnlyList<PartData> Parts => _parts;
    public IReadOnlyList<SlotData> Slots => _slots;
    public IReadOnlyList<SkinData> Skins => _skins;
    public IReadOnlyList<SkeletonEventData> Events => _eventData;
    public IReadOnlyList<SkeletalAnimation> Animations => _animations;
    /// <summary>Mixing duration between two animations that have no pair of their own.</summary>
    public float DefaultMix { get; set; }
    /// <summary>Size of the whole figure in world units per figure unit.</summary>
    public float Scale { get; set; } = 1f;
    public SkinData? DefaultSkin => _defaultSkin;
    SkinData? _defaultSkin;

    readonly List<PartData> _parts = new();
    readonly List<SlotData> _slots = new();
    readonly List<SkinData> _skins = new();
    readonly List<SkeletonEventData> _eventData = new();
    readonly List<SkeletalAnimation> _animations = new();
    readonly Dictionary<string, SkeletalAnimation> _animationByName = new(StringComparer.Ordinal);
    readonly Dictionary<(string, string), float> _mixes = new();

    public SkeletonData(string name) { Name = name; }

    /// <summary>What posing reads of each part's setup, packed in one array that every figure of the kind shares
    /// (parent and slot as indices, -1 for no parent). Built when first asked for, after loading.</summary>
    internal PartSetup[] Setup => _setup ??= _parts.Select(p => new PartSetup
    {
        Position = p.Position, Scale = p.Scale, Rotation = p.Rotation, Parent = p.Parent?.Index ?? -1, Slot = p.SlotIndex,
    }).ToArray();
    PartSetup[]? _setup;

    /// <summary>Empty data: no parts, no animations. What a skeleton without authored data plays (nothing).</summary>
    public static SkeletonData CreateEmpty(string name = "<none>") => new(name);

    // ---- building (loader, generator, tests) ----

    /// <summary>Adds a part; its parent must have been added before it.</summary>
    public PartData AddPart(string name, string? parent, PartShape shape, Vector2 size, Vector2 pivot, Vector2 position,
        float rotation = 0, Vector4? color = null, int drawOrder = 0, string? slot = null)
    {
        if (FindPart(name) != null) throw new ArgumentException($"Skeleton '{Name}' has two parts named '{name}'.");
        PartData? p = null;
        if (!string.IsNullOrEmpty(parent))
            p = FindPart(parent) ?? throw new ArgumentException($"Part '{name}' of '{Name}' names an unknown parent '{parent}'.");
        var part = new PartData(name, slot)
        {
            Index = _parts.Count, Parent = p, Shape = shape, Size = size, Pivot = pivot, Position = position,
            Rotation = rotation, Color = color ?? Vector4.One, DrawOrder = drawOrder,
        };
        _parts.Add(part);
        _setup = null;
        part.SlotIndex = (FindSlot(part.Slot) ?? AddSlot(part.Slot, Vector4.One)).Index;
        return part;
    }

    public SlotData AddSlot(string name, Vector4 color)
    {
        var s = FindSlot(name);
        if (s != null) { s.Color = color; return s; }
        s = new SlotData(name) { Index = _slots.Count, Color = color };
        _slots.Add(s);
        return s;
    }

    public SkinData AddSkin(SkinData skin)
    {
        _skins.RemoveAll(s => s.Name == skin.Name);
        _skins.Add(skin);
        if (skin.Name == "default") _defaultSkin = skin;
        return skin;
    }

    public SkeletonEventData AddEvent(SkeletonEventData e)
    {
        var old = FindEvent(e.Name);
        if (old != null) return old;
        _eventData.Add(e);
        return e;
    }

    /// <summary>Adds an animation, replacing one of the same name.</summary>
    public SkeletalAnimation AddAnimation(SkeletalAnimation animation)
    {
        if (_animationByName.TryGetValue(animation.Name, out var old)) _animations.Remove(old);
        _animations.Add(animation);
        _animationByName[animation.Name] = animation;
        return animation;
    }

    public void SetMix(string from, string to, float duration) => _mixes[(from, to)] = Math.Max(0, duration);

    // ---- lookups ----

    public SkeletalAnimation? FindAnimation(string? name) =>
        name != null && _animationByName.TryGetValue(name, out var a) ? a : null;

    public bool HasAnimation(string? name) => FindAnimation(name) != null;

    /// <summary>The animation's length in seconds; 0 when there is no such animation.</summary>
    public float GetDuration(string? name) => FindAnimation(name)?.Duration ?? 0f;

    public PartData? FindPart(string name) { foreach (var p in _parts) if (p.Name == name) return p; return null; }
    public SlotData? FindSlot(string name) { foreach (var s in _slots) if (s.Name == name) return s; return null; }
    public SkinData? FindSkin(string? name) { if (name == null) return null; foreach (var s in _skins) if (s.Name == name) return s; return null; }
    public SkeletonEventData? FindEvent(string name) { foreach (var e in _eventData) if (e.Name == name) return e; return null; }

    /// <summary>Mixing duration from one animation to the next: the pair's own, else <see cref="DefaultMix"/>.</summary>
    public float GetMix(SkeletalAnimation from, SkeletalAnimation to)
    {
        if (_mixes.TryGetValue((from.Name, to.Name), out var d)) return d;
        return DefaultMix;
    }

    public override string ToString() => $"SkeletonData({Name}: {_parts.Count} parts, {_animations.Count} animations)";
}

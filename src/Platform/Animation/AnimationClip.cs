using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Lanekeep.Platform;

/// <summary>What a clip does at the end of its length: stop (holding its last frame), start over, or hold its
/// last frame and keep counting as playing.</summary>
public enum AnimationWrapMode { Once, Loop, ClampForever }

/// <summary>A transform property a clip curve drives.</summary>
public enum ClipProperty { PositionX, PositionY, ScaleX, ScaleY, Scale, RotationZ }

/// <summary>A named call at a time of a clip. It goes to every method of that name on the components of the
/// animated object (taking nothing, or one string, float, int or <see cref="ClipEvent"/>), and to the player's
/// <c>EventRaised</c> listeners.</summary>
public sealed class ClipEvent
{
    public float Time { get; init; }
    public string FunctionName { get; init; } = "";
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public override string ToString() => $"{FunctionName}@{Time:0.###}";
}

/// <summary>Keys of one transform property of the animated object (or of a child by path, "Panel/Icon"),
/// linear between keys.</summary>
public sealed class ClipCurve
{
    public string Path { get; }
    public ClipProperty Property { get; }
    readonly float[] _times, _values;

    public ClipCurve(string path, ClipProperty property, IEnumerable<(float Time, float Value)> keys)
    {
        var k = keys.OrderBy(x => x.Time).ToArray();
        if (k.Length == 0) throw new ArgumentException("A curve needs at least one key.");
        Path = path ?? ""; Property = property;
        _times = k.Select(x => x.Time).ToArray();
        _values = k.Select(x => x.Value).ToArray();
    }

    public float Evaluate(float t)
    {
        if (t <= _times[0]) return _values[0];
        int last = _times.Length - 1;
        if (t >= _times[last]) return _values[last];
        int i = 1;
        while (_times[i] < t) i++;
        var span = _times[i] - _times[i - 1];
        var f = span > 0 ? (t - _times[i - 1]) / span : 1;
        return _values[i - 1] + (_values[i] - _values[i - 1]) * f;
    }

    internal void Apply(Transform root, float t)
    {
        var target = Path.Length == 0 ? root : root.Find(Path);
        if (target == null) return;
        var v = Evaluate(t);
        switch (Property)
        {
            case ClipProperty.PositionX: var p = target.LocalPosition; target.LocalPosition = p with { X = v }; break;
            case ClipProperty.PositionY: p = target.LocalPosition; target.LocalPosition = p with { Y = v }; break;
            case ClipProperty.ScaleX: var s = target.LocalScale; target.LocalScale = s with { X = v }; break;
            case ClipProperty.ScaleY: s = target.LocalScale; target.LocalScale = s with { Y = v }; break;
            case ClipProperty.Scale: s = target.LocalScale; target.LocalScale = new Vector3(v, v, s.Z); break;
            case ClipProperty.RotationZ: target.LocalRotationZ = v; break;
        }
    }
}

/// <summary>A keyframe clip: a length, a wrap mode, named events at times and transform curves. Shared by the
/// states of animators and by legacy clip players; authored in code by the templates that use them.</summary>
public sealed class AnimationClip
{
    public string Name { get; }
    public float Length { get; }
    public AnimationWrapMode WrapMode { get; set; }
    public bool IsLooping => WrapMode == AnimationWrapMode.Loop;
    public IReadOnlyList<ClipEvent> Events => _events;
    public IReadOnlyList<ClipCurve> Curves => _curves;
    readonly List<ClipEvent> _events = new();
    readonly List<ClipCurve> _curves = new();

    public AnimationClip(string name, float length, AnimationWrapMode wrapMode = AnimationWrapMode.Once)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0 ? length : 0;
        WrapMode = wrapMode;
    }

    /// <summary>Adds an event (kept in time order); a time outside the clip is clamped into it.</summary>
    public AnimationClip AddEvent(float time, string functionName, string? stringParameter = null, float floatParameter = 0, int intParameter = 0)
    {
        var e = new ClipEvent
        {
            Time = Math.Clamp(time, 0, Length), FunctionName = functionName,
            StringParameter = stringParameter ?? "", FloatParameter = floatParameter, IntParameter = intParameter,
        };
        int i = _events.FindLastIndex(x => x.Time <= e.Time);
        _events.Insert(i + 1, e);
        return this;
    }

    public AnimationClip AddCurve(string path, ClipProperty property, params (float Time, float Value)[] keys)
    {
        _curves.Add(new ClipCurve(path, property, keys));
        return this;
    }

    public AnimationClip AddCurve(ClipProperty property, params (float Time, float Value)[] keys) => AddCurve("", property, keys);

    internal void Sample(Transform root, double time)
    {
        if (_curves.Count == 0) return;
        float t = (float)LocalTime(time);
        foreach (var c in _curves) c.Apply(root, t);
    }

    /// <summary>Time within the clip for an unrolled play time.</summary>
    internal double LocalTime(double time)
    {
        if (Length <= 0) return 0;
        if (IsLooping) return time % Length;
        return Math.Min(time, Length);
    }

    /// <summary>The events passed when the unrolled play time moves from <paramref name="last"/> (exclusive) to
    /// <paramref name="now"/> (inclusive), in order.</summary>
    internal void CollectEvents(double last, double now, List<ClipEvent> output)
    {
        if (_events.Count == 0 || now <= last) return;
        double d = Length;
        if (IsLooping && d > 0)
        {
            long k0 = (long)Math.Floor(Math.Max(last, 0) / d), k1 = (long)Math.Floor(now / d);
            if (k1 - k0 > 200) k0 = k1 - 200;
            for (long k = k0; k <= k1; k++)
                foreach (var e in _events)
                {
                    double u = k * d + e.Time;
                    if (u > last && u <= now) output.Add(e);
                }
            return;
        }
        foreach (var e in _events)
            if (e.Time > last && e.Time <= now) output.Add(e);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";
}

/// <summary>Delivers clip events to the methods of the animated object's components, by name.</summary>
internal static class ClipEventSender
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <returns>Whether any method received it.</returns>
    public static bool Send(GameObject go, ClipEvent e)
    {
        bool any = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c is not Behaviour b || c.IsDestroyed) continue;
            var m = Cache.GetOrAdd((c.GetType(), e.FunctionName), static k => Find(k.Item1, k.Item2));
            if (m == null) continue;
            any = true;
            var ps = m.GetParameters();
            object?[]? args = ps.Length == 0 ? null : [ps[0].ParameterType switch
            {
                var t when t == typeof(string) => e.StringParameter,
                var t when t == typeof(float) => e.FloatParameter,
                var t when t == typeof(int) => e.IntParameter,
                _ => e,
            }];
            try { m.Invoke(b, args); }
            catch (TargetInvocationException ex) { Log.Error($"Animation event {e.FunctionName} on '{go.Name}' failed: {ex.InnerException}"); }
        }
        return any;
    }

    static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(float)
                    || ps[0].ParameterType == typeof(int) || ps[0].ParameterType == typeof(ClipEvent))) return m;
            }
        return null;
    }
}

using System.Reflection;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>A rule that asks an object a yes-or-no question by the name of one of its public operations.</summary>
public sealed class Rules
{
    object? _target;

    public string methodName = "";
    /// <summary>The target's public operations that answer a flag and take nothing, for the authoring tools.</summary>
    public List<string> allMethodNames { get; } = new();

    public object? target
    {
        get => _target;
        set
        {
            _target = value;
            allMethodNames.Clear();
            if (value == null) return;
            foreach (var m in value.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
                if (m.ReturnType == typeof(bool) && m.GetParameters().Length == 0 && !m.IsSpecialName && !allMethodNames.Contains(m.Name))
                    allMethodNames.Add(m.Name);
        }
    }

    /// <summary>False without a target or a method name; otherwise the answer of the named operation (false, logged,
    /// when the target has no such operation).</summary>
    public bool Invoke()
    {
        if (_target == null || string.IsNullOrEmpty(methodName)) return false;
        if (!allMethodNames.Contains(methodName))
        {
            Log.Warning($"Rule: {_target.GetType().Name} has no public yes-or-no operation '{methodName}'.");
            return false;
        }
        var m = _target.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!;
        try { return (bool)m.Invoke(_target, null)!; }
        catch (TargetInvocationException e)
        {
            Log.Error($"Rule {_target.GetType().Name}.{methodName} failed: {e.InnerException}");
            return false;
        }
    }
}

/// <summary>A mark for the authoring tools: show the field as a range slider between min and max.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MinMaxSliderAttribute : Attribute
{
    public float min;
    public float max = 1f;

    public MinMaxSliderAttribute() { }
    public MinMaxSliderAttribute(float min, float max) { this.min = min; this.max = max; }
}

using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Effect pool indices and names that unit code asks for, and the usual ways of placing them.</summary>
public static class UnitEffect
{
    public const int Resistance = 18;
    public const int DeathPuff = 20;
    public const int HitSpark = 22;
    public const int BurnOnUnit = 33;
    public const int PopText = 40;
    public const int RopeOnUnit = 42;
    public const int Stun = 23;
    public const int StunOfPull = 93;
    public const string SpiderWeb = "SpiderWeb";

    /// <summary>A pooled effect switched on at a world point.</summary>
    public static GameObject? Show(int index, Vector3 position)
    {
        var e = CallEffect.Call(index);
        return Place(e, position);
    }

    public static GameObject? Show(string name, Vector3 position)
    {
        var e = CallEffect.Call(name);
        return Place(e, position);
    }

    static GameObject? Place(GameObject? e, Vector3 position)
    {
        if (e == null) return null;
        // A copy last used on a unit may still hang under it; it goes back under the pool root first.
        var root = StaticFunc.allPoolingRoot.Transform;
        if (e.Transform.Parent != root) e.Transform.SetParent(root, false);
        e.Transform.Position = position;
        e.Transform.LocalRotationZ = 0;
        e.SetActive(true);
        return e;
    }

    /// <summary>A pooled effect parented to <paramref name="parent"/> at a world point, scaled evenly.</summary>
    public static GameObject? Attach(int index, Transform parent, Vector3 position, float scale)
    {
        var e = CallEffect.Call(index);
        return AttachCopy(e, parent, position, scale);
    }

    public static GameObject? Attach(string name, Transform parent, Vector3 position, float scale)
    {
        var e = CallEffect.Call(name);
        return AttachCopy(e, parent, position, scale);
    }

    static GameObject? AttachCopy(GameObject? e, Transform parent, Vector3 position, float scale)
    {
        if (e == null) return null;
        e.Transform.SetParent(parent, true);
        e.Transform.Position = position;
        e.Transform.LocalRotationZ = 0;
        e.Transform.LocalScale = new Vector3(scale, scale, scale);
        e.SetActive(true);
        return e;
    }

    /// <summary>Switches an effect off (back to its pool) and forgets it. With an owner, only while the effect
    /// still hangs under that owner: a copy that ended by itself may already serve someone else.</summary>
    public static void Hide(ref GameObject? effect, Transform? owner = null)
    {
        if (effect != null && !effect.IsDestroyed && (owner == null || effect.Transform.Parent == owner))
            effect.SetActive(false);
        effect = null;
    }
}

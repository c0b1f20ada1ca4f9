/*
 * Copies in two passes: BuildTree makes every object and component and records source-to-copy
 * pairs in a map, then CopyFields fills the components, with Remap looking references up in that
 * map. The order matters, because a field may point to something that is built later in the tree.
 * Until both passes end, the copy sits under a switched-off holder, so nothing in it is active in
 * the hierarchy with half-filled fields.
 */
using System.Collections;
using System.Reflection;

namespace Lanekeep.Platform;

/// <summary>Copies an object tree that did not come from a template: same names, tags, layers, activation, poses and
/// component fields. References to objects or components inside the tree point into the copy; lists and arrays are
/// new lists; other references are shared.</summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        var holder = new GameObject("[clone]");
        holder.SetActive(false);
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = BuildTree(original, holder.Transform, map);
        // Transforms are left out: their fields hold the parent and child links, which must stay
        // those of the copy.
        foreach (var (src, dst) in map)
            if (src is Component sc && dst is Component dc && sc is not Transform) CopyFields(sc, dc, map);
        // False keeps the local pose set by BuildTree. The copy has to leave the holder before the
        // holder is destroyed.
        copy.Transform.SetParent(parent, false);
        EngineObject.DestroyImmediate(holder);
        return copy;
    }

    static GameObject BuildTree(GameObject src, Transform parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer, TemplatePath = src.TemplatePath };
        go.SetActive(src.ActiveSelf);
        go.LookupsLike(src);
        map[src] = go;
        map[src.Transform] = go.Transform;
        var t = go.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalEulerAngles = src.Transform.LocalEulerAngles;
        t.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = go.AddComponent(c.GetType());
            // Enabled is carried over here because the field walk stops before Behaviour.
            if (c is Behaviour b && nc is Behaviour nb && !b.Enabled) nb.Enabled = false;
            map[c] = nc;
        }
        foreach (var child in src.Transform.Children) BuildTree(child.GameObject, t, map);
        return go;
    }

    /// <summary>
    /// Private fields of base types are not returned by GetFields on a derived type, so each level
    /// is read separately. For a BoxCollider2D that gives its own fields, then those of Collider2D,
    /// and the walk ends at Behaviour.
    /// </summary>
    static FieldInfo[] Fields(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
                list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in Fields(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, Remap(v, f.FieldType, map));
        }
        // The copy may already update: whether its Update has anything to do follows the fields just copied.
        if (dst is Behaviour b) b.RefreshUpdateIdle();
    }

    /// <summary>
    /// Lists and arrays are remapped item by item, nested ones included. Anything else, such as a
    /// dictionary or a plain helper object, stays shared with the source; Collider2D's cache key
    /// names its owner for that reason.
    /// </summary>
    static object? Remap(object? v, Type declared, Dictionary<EngineObject, EngineObject> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Array arr:
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), typeof(object), map), i);
                return copy;
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) nl.Add(Remap(item, typeof(object), map));
                return nl;
            default: return v;
        }
    }
}

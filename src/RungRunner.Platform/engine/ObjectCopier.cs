using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace RungRunner.Platform.Engine;

/// <summary>
/// Deep copy of an object tree. Component fields that point inside the copied tree are remapped to
/// the copy; lists and arrays are copied so copies never share mutable collections; anything else
/// (configuration assets, templates outside the tree) is shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = new();

    public static SceneObject Copy(SceneObject original, Transform? parent, Scene? scene) =>
        Copy(original, parent, scene, out _);

    public static SceneObject Copy(SceneObject original, Transform? parent, Scene? scene, out Dictionary<object, object> map)
    {
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(original, null, map, pairs);
        foreach (var (_, to) in pairs) Remap(to, map);
        foreach (var (from, to) in pairs) to.Copied(from);
        if (parent is not null) root.Transform.SetParent(parent, false);
        else scene?.AddRoot(root);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? newParent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name) { Layer = src.Layer, Tag = src.Tag };
        dst.SetActiveSilently(src.ActiveSelf);
        var st = src.Transform;
        var dt = dst.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        if (newParent is not null) dt.SetParent(newParent, false);
        map[src] = dst;
        map[st] = dt;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.SceneObject = dst;
            dst.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in st.Children.ToArray()) CopyTree(child.SceneObject, dt, map, pairs);
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    // The list is a live object, so its closed type is built into the program; the dependency keeps the
    // constructor that sizes it.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>(int) is kept by the dynamic dependency.")]
    private static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (v is SceneObject or Transform or Component)
            return map.TryGetValue(v, out var m) ? m : v;
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
            return copy;
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t, ((ICollection)v).Count)!;
            foreach (var e in (IList)v) list.Add(e is null ? null : RemapValue(e, map));
            return list;
        }
        return v;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075",
        Justification = "Every type between a component's type and Component derives from Component, whose annotation keeps the fields of each.")]
    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                        list.Add(f);
            fs = list.ToArray();
            FieldsByType[t] = fs;
            return fs;
        }
    }

    /// <summary>Destroying an object that no live scene steps: no steps run, it is just taken apart.</summary>
    public static void DestroyDetached(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        foreach (var child in o.Transform.Children.ToArray()) DestroyDetached(child.SceneObject);
        if (o.Transform.Parent is not null) o.Transform.SetParent(null, false);
        o.Scene?.RemoveRoot(o);
    }
}

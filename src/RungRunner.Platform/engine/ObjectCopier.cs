using System.Collections;
using System.Collections.Concurrent;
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
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    // One map and one pair list, cleared and kept between copies: a level build makes thousands of
    // copies, and fresh ones each time were most of what the build left behind for the collector.
    // A copy started from inside another (a Copied or OnEnabled step copying) gets its own.
    [ThreadStatic] private static Scratch? t_scratch;

    private sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component from, Component to)> Pairs = new();
        public bool InUse;
    }

    public static SceneObject Copy(SceneObject original, Transform? parent, Scene? scene) =>
        Copy<Component>(original, null, parent, scene, out _);

    /// <summary>Copies the tree of <paramref name="original"/>'s object and returns the copy of <paramref name="original"/>.</summary>
    public static T Copy<T>(T original, Transform? parent) where T : Component
    {
        Copy(original.SceneObject, original, parent, null, out var copy);
        return (T)copy!;
    }

    private static SceneObject Copy<T>(SceneObject original, T? wanted, Transform? parent, Scene? scene, out Component? wantedCopy) where T : Component
    {
        var scratch = t_scratch ??= new Scratch();
        if (scratch.InUse) scratch = new Scratch();
        scratch.InUse = true;
        SceneObject root;
        try
        {
            var map = scratch.Map;
            var pairs = scratch.Pairs;
            root = CopyTree(original, null, map, pairs);
            for (var i = 0; i < pairs.Count; i++) Remap(pairs[i].to, map);
            for (var i = 0; i < pairs.Count; i++) pairs[i].to.Copied(pairs[i].from);
            wantedCopy = wanted is not null && map.TryGetValue(wanted, out var c) ? (Component)c : null;
        }
        finally
        {
            scratch.Map.Clear();
            scratch.Pairs.Clear();
            scratch.InUse = false;
        }
        if (parent is not null) root.Transform.SetParent(parent, false);
        else scene?.AddRoot(root);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Transform? newParent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var components = src.Components;
        var st = src.Transform;
        var dst = new SceneObject(src.Name, components.Count, st.ChildCount) { Layer = src.Layer, Tag = src.Tag };
        dst.SetActiveSilently(src.ActiveSelf);
        var dt = dst.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        if (newParent is not null) dt.SetParent(newParent, false);
        map[src] = dst;
        map[st] = dt;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var copy = c.CloneRaw();
            copy.SceneObject = dst;
            dst.AddComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        // The source tree is not changed while it is copied, so its children are walked in place.
        for (var i = 0; i < st.ChildCount; i++) CopyTree(st.GetChild(i).SceneObject, dt, map, pairs);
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
            // Elements of value types are already copied by Clone. References are remapped one by
            // one, so nested lists and arrays are copied too.
            if (!arr.GetType().GetElementType()!.IsValueType)
                for (var i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is { } e) copy.SetValue(RemapValue(e, map), i);
            return copy;
        }
        var t = v.GetType();
        // Matches List<T> itself only; a class derived from it, a dictionary or a set falls
        // through and is shared with the original.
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
        if (FieldsByType.TryGetValue(t, out var fs)) return fs;
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (CanHoldRemapped(f.FieldType)) list.Add(f);
        return FieldsByType.GetOrAdd(t, list.ToArray());
    }

    // Only a field whose type can hold an object, transform, component, array or list can change in a
    // copy; the rest (numbers, strings, delegates, shared assets) are left as MemberwiseClone made them.
    private static bool CanHoldRemapped(Type ft) =>
        ft == typeof(object) || ft.IsInterface || ft.IsArray || ft == typeof(Array)
        || ft == typeof(SceneObject) || ft == typeof(Transform) || typeof(Component).IsAssignableFrom(ft)
        || ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>Destroying an object that no live scene steps: no steps run, it is just taken apart.</summary>
    public static void DestroyDetached(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        // Walks a copy of the children, as each one removes itself from its parent during the
        // call.
        foreach (var child in o.Transform.Children.ToArray()) DestroyDetached(child.SceneObject);
        if (o.Transform.Parent is not null) o.Transform.SetParent(null, false);
        o.Scene?.RemoveRoot(o);
    }
}

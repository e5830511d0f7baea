/*
 * Turns an annotated object into a debug option page by reflection, once per call; afterwards the
 * page works through delegates. Read makes the page and ReadType walks the class chain, collecting
 * and sorting the marked members of each class before handing them to AddNumber or AddButton. A
 * member that does not fit is logged and skipped, so the rest of the page still appears.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// Builds a page from the [DebugNumber] properties and [DebugButton] methods of an object, in declaration
/// order (base class members first). Getters and setters become bound delegates, so reading a field each
/// frame does not box.
/// </summary>
internal static class DebugPageReader
{
    /// <summary>
    /// DeclaredOnly keeps a class from listing inherited members, which the walk up the base types
    /// already adds.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                         | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static DebugOptionPage Read<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] T>(T options, string title)
        where T : class
    {
        var page = new DebugOptionPage(title, options);
        // Starts from the compile-time T, which carries the trimming annotation; members added by
        // a more derived runtime type are not read.
        ReadType(page, options, typeof(T));
        return page;
    }

    private static void ReadType(DebugOptionPage page, object options,
        [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.All)] Type type)
    {
        // Base class first; the whole annotation carries over to the base type, so its members are kept too.
        if (type.BaseType is { } b && b != typeof(object)) ReadType(page, options, b);
        var members = new List<(int order, MemberInfo member)>();
        foreach (var p in type.GetProperties(Declared))
            if (p.GetCustomAttribute<DebugNumberAttribute>() is { } n) members.Add((n.Line, p));
        foreach (var m in type.GetMethods(Declared))
            if (m.GetCustomAttribute<DebugButtonAttribute>() is { } a) members.Add((a.Line, m));
        members.Sort((x, y) => x.order.CompareTo(y.order));
        foreach (var (_, member) in members)
        {
            var category = member.GetCustomAttribute<DebugCategoryAttribute>()?.Name;
            if (member is PropertyInfo p) AddNumber(page, options, p, category);
            else AddButton(page, options, (MethodInfo)member, category);
        }
    }

    private static void AddNumber(DebugOptionPage page, object target, PropertyInfo p, string? category)
    {
        var a = p.GetCustomAttribute<DebugNumberAttribute>()!;
        var get = p.GetMethod;
        var set = p.SetMethod;
        // The delegates below need exactly these signatures, and the null checks must precede the
        // use of either accessor.
        if (p.PropertyType != typeof(int) || get is null || set is null || p.GetIndexParameters().Length > 0)
        {
            Log.Error($"Debug option \"{a.Label}\" on {p.DeclaringType?.Name}.{p.Name} is not a read-write int property; it is left out.");
            return;
        }
        // DebugIntField throws on such a range, say 10 to 5; checking first loses one option
        // instead of the whole page.
        if (a.Min > a.Max)
        {
            Log.Error($"Debug option \"{a.Label}\" on {p.DeclaringType?.Name}.{p.Name} has min {a.Min} above max {a.Max}; it is left out.");
            return;
        }
        var getter = get.IsStatic ? get.CreateDelegate<Func<int>>() : get.CreateDelegate<Func<int>>(target);
        var setter = set.IsStatic ? set.CreateDelegate<Action<int>>() : set.CreateDelegate<Action<int>>(target);
        page.AddInt(a.Label, getter, setter, a.Min, a.Max, category);
    }

    private static void AddButton(DebugOptionPage page, object target, MethodInfo m, string? category)
    {
        var label = m.GetCustomAttribute<DebugButtonAttribute>()!.Label ?? m.Name;
        if (m.GetParameters().Length > 0 || m.IsGenericMethodDefinition)
        {
            Log.Error($"Debug button \"{label}\" on {m.DeclaringType?.Name}.{m.Name} takes parameters; it is left out.");
            return;
        }
        // Only a void method fits Action directly. Others go through Invoke, which drops the
        // result and wraps a failure in TargetInvocationException, the type DebugButton.Press then
        // logs.
        Action action;
        if (m.ReturnType == typeof(void))
            action = m.IsStatic ? m.CreateDelegate<Action>() : m.CreateDelegate<Action>(target);
        else
            action = () => m.Invoke(m.IsStatic ? null : target, null);
        page.AddButton(label, action, category);
    }
}

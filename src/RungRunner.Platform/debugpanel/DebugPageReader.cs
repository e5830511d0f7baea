/*
 * Turns an annotated object into a debug page by reflection. Read gathers the marked members of
 * each class in the object's inheritance chain, sorts them, and passes each to AddNumber or
 * AddButton. Those two check the member's shape first, then either append an item to the page or
 * log an error and skip it, so one unusable member does not cost the rest of the page. No state is
 * kept between calls.
 */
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
    /// DeclaredOnly makes each class report just its own members, which also reaches private ones
    /// of base classes that a lookup on the derived type would miss.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                         | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static DebugOptionPage Read(object options, string title)
    {
        var page = new DebugOptionPage(title, options);
        var chain = new Stack<Type>();
        // The stack reverses the walk: for C derived from B, C is pushed first and B is popped
        // first.
        for (var t = options.GetType(); t is not null && t != typeof(object); t = t.BaseType) chain.Push(t);
        foreach (var type in chain)
        {
            var members = new List<(int order, MemberInfo member)>();
            foreach (var p in type.GetProperties(Members))
                if (p.IsDefined(typeof(DebugNumberAttribute))) members.Add((DeclarationOrder(p), p));
            foreach (var m in type.GetMethods(Members))
                if (m.IsDefined(typeof(DebugButtonAttribute))) members.Add((m.MetadataToken, m));
            // Metadata tokens are comparable only within one module, and a base class may come
            // from another assembly, so sorting stays per type.
            members.Sort((a, b) => a.order.CompareTo(b.order));
            foreach (var (_, member) in members)
            {
                var category = member.GetCustomAttribute<DebugCategoryAttribute>()?.Name;
                if (member is PropertyInfo p) AddNumber(page, options, p, category);
                else AddButton(page, options, (MethodInfo)member, category);
            }
        }
        return page;
    }

    // Accessor methods are emitted where the property is declared, so their tokens order properties among methods.
    private static int DeclarationOrder(PropertyInfo p) =>
        (p.GetMethod ?? p.SetMethod)?.MetadataToken ?? p.MetadataToken;

    private static void AddNumber(DebugOptionPage page, object target, PropertyInfo p, string? category)
    {
        var a = p.GetCustomAttribute<DebugNumberAttribute>()!;
        var get = p.GetMethod;
        var set = p.SetMethod;
        // These checks must precede CreateDelegate, which throws when a signature does not match.
        // Non-public accessors count, so a private setter is accepted.
        if (p.PropertyType != typeof(int) || get is null || set is null || p.GetIndexParameters().Length > 0)
        {
            Log.Error($"Debug option \"{a.Label}\" on {p.DeclaringType?.Name}.{p.Name} is not a read-write int property; it is left out.");
            return;
        }
        // The DebugIntField constructor throws on such a range, which would abort the whole page.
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
        Action action;
        // Action can bind only to a void method; any other return type goes through Invoke, and
        // the result is dropped.
        if (m.ReturnType == typeof(void))
            action = m.IsStatic ? m.CreateDelegate<Action>() : m.CreateDelegate<Action>(target);
        else
            action = () => m.Invoke(m.IsStatic ? null : target, null);
        page.AddButton(label, action, category);
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Which of the six physics reports a component's type handles, found once per type: most objects a
/// sensor meets (road boxes, blocks) hold no handler at all, and their reports then cost no call.
/// </summary>
internal static class ReportMasks
{
    private const byte Known = 0x80;
    private static readonly Dictionary<Type, byte> ByType = new();

    public static bool Handles(Component c, ReportKind kind)
    {
        var m = c.ReportMask;
        if (m == 0) c.ReportMask = m = Of(c.GetType());
        return (m & (1 << (int)kind)) != 0;
    }

    /// <summary>Finds the masks of the components on <paramref name="o"/> now, so a first report in a run reflects on nothing.</summary>
    public static void Learn(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i].ReportMask == 0) components[i].ReportMask = Of(components[i].GetType());
    }

    private static byte Of([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        lock (ByType)
        {
            if (ByType.TryGetValue(t, out var m)) return m;
            m = Known;
            if (Overrides(t, nameof(Component.TriggerEntered))) m |= 1 << (int)ReportKind.TriggerEntered;
            if (Overrides(t, nameof(Component.TriggerStay))) m |= 1 << (int)ReportKind.TriggerStay;
            if (Overrides(t, nameof(Component.TriggerExited))) m |= 1 << (int)ReportKind.TriggerExited;
            if (Overrides(t, nameof(Component.ContactBegan))) m |= 1 << (int)ReportKind.ContactBegan;
            if (Overrides(t, nameof(Component.ContactStay))) m |= 1 << (int)ReportKind.ContactStay;
            if (Overrides(t, nameof(Component.ContactEnded))) m |= 1 << (int)ReportKind.ContactEnded;
            ByType[t] = m;
            return m;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.Reflected)] Type t, string name) =>
        t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)!.DeclaringType != typeof(Component);
}

using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.UI;

/// <summary>
/// Undoes its parent's scale on its own object (a label that must keep its size inside a scaled panel),
/// after each frame in which the parent's transform changed.
/// Listens to: its after-frame step. Publishes: nothing.
/// </summary>
public sealed class InvertScaleOfParent : Component
{
    // The parent's transform version at the last resize: a different one means the parent changed.
    private int _seenParentVersion = -1;

    protected override void AfterFrame() => ResizeScale();

    internal void ResizeScale()
    {
        if (Transform.Parent is not { } parent || parent.Version == _seenParentVersion) return;
        _seenParentVersion = parent.Version;
        Transform.LocalScale = Inverse(parent.LocalScale);
    }

    /// <summary>1 / s per axis, 1 where the axis is 0.</summary>
    public static Vector3 Inverse(Vector3 s) => new(InverseOf(s.X), InverseOf(s.Y), InverseOf(s.Z));

    private static float InverseOf(float v) => v == 0f ? 1f : 1f / v;
}

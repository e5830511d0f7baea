using System.Numerics;

namespace RungRunner.Platform.Cameras;

/// <summary>Where a camera is, where it looks and how wide.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary><paramref name="a"/> at weight 0, <paramref name="b"/> at weight 1.</summary>
    public static CameraPose Blend(in CameraPose a, in CameraPose b, float weight) => new(
        Vector3.Lerp(a.Position, b.Position, weight),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, weight)),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * weight);
}

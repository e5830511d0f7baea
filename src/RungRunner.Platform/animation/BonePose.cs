using System.Numerics;

namespace RungRunner.Platform.Animation;

/// <summary>A bone's local position, rotation and scale.</summary>
public struct BonePose
{
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;

    public BonePose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary><paramref name="a"/> at weight 0, <paramref name="b"/> at weight 1.</summary>
    public static BonePose Blend(in BonePose a, in BonePose b, float weight) => new(
        Vector3.Lerp(a.Position, b.Position, weight),
        Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, weight)),
        Vector3.Lerp(a.Scale, b.Scale, weight));
}

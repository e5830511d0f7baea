using System.Numerics;
using Jitter2.LinearMath;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Between the engine's System.Numerics values and Jitter's own, and the tolerance under which a pose
/// counts as unchanged (writing Jitter a pose costs it a tree update and the body's contact cache).
/// </summary>
internal static class JitterMath
{
    private const float PoseEpsilon = 1e-6f;

    /// <summary>The smallest box edge handed to Jitter (a zero-size box has no shape); queries and attached boxes agree on it.</summary>
    public const float MinBoxSize = 1e-4f;

    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool Same(in JVector a, in JVector b) =>
        MathF.Abs(a.X - b.X) <= PoseEpsilon && MathF.Abs(a.Y - b.Y) <= PoseEpsilon && MathF.Abs(a.Z - b.Z) <= PoseEpsilon;

    public static bool Same(in JQuaternion a, in JQuaternion b) =>
        MathF.Abs(a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W) >= 1f - PoseEpsilon;

    public static bool Same(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) <= PoseEpsilon && MathF.Abs(a.M12 - b.M12) <= PoseEpsilon && MathF.Abs(a.M13 - b.M13) <= PoseEpsilon &&
        MathF.Abs(a.M21 - b.M21) <= PoseEpsilon && MathF.Abs(a.M22 - b.M22) <= PoseEpsilon && MathF.Abs(a.M23 - b.M23) <= PoseEpsilon &&
        MathF.Abs(a.M31 - b.M31) <= PoseEpsilon && MathF.Abs(a.M32 - b.M32) <= PoseEpsilon && MathF.Abs(a.M33 - b.M33) <= PoseEpsilon;
}

using System.Numerics;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Camera and model matrices in System.Numerics' row-vector form (raylib wants them transposed).
/// The world keeps Transform.Right on the screen's right, so the view mirrors OpenGL's camera space.
/// </summary>
public static class ViewMath
{
    public const float NearPlane = 0.1f;
    public const float FarPlane = 1000f;

    /// <summary>World to camera space: the camera's right goes to +X, its up to +Y and its forward to -Z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An OpenGL perspective (depth to -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near = NearPlane, float far = FarPlane)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Model matrix of a unit mesh drawn as <paramref name="shape"/>: sized, moved by its offset in the
    /// object's space, then posed by the object (lossy scale, rotation, position). Raylib's cylinder and
    /// cone stand on y = 0; they are lowered by half so every shape is centred on its offset.
    /// </summary>
    public static Matrix4x4 Shape(ShapeKind shape, Vector3 size, Vector3 offset, Vector3 position, Quaternion rotation, Vector3 lossyScale)
    {
        var extents = shape == ShapeKind.Sphere ? new Vector3(size.X) : size;
        var m = Matrix4x4.CreateScale(extents);
        if (shape is ShapeKind.Cylinder or ShapeKind.Cone) m = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * m;
        return m
            * Matrix4x4.CreateTranslation(offset)
            * Matrix4x4.CreateScale(lossyScale)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(position);
    }

    /// <summary>A small deterministic wobble for camera shake, in the camera's right/up plane.</summary>
    public static Vector2 Shake(float amount, double time)
    {
        if (amount <= 0f) return Vector2.Zero;
        var t = (float)(time % 1000.0);
        return new Vector2(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 23f + 1.3f), MathF.Sin(t * 59f + 0.7f) + 0.5f * MathF.Sin(t * 31f)) * (amount / 1.5f);
    }
}

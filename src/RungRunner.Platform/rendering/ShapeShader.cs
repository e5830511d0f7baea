/*
 * Compiles the lit or flat program, keeps its uniform locations and sets a frame's values before a
 * pass. Callers check IsValid first, then call Begin, draw, and call End; SceneRenderer falls back
 * to a raylib material when the shader is invalid.
 */
using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>One of the instanced mesh shaders with its uniform locations; invalid when it did not compile.</summary>
internal sealed class ShapeShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _viewProjection, _lightDirection, _lightColour, _ambient, _fogColour, _fogRange, _viewPosition;

    public ShapeShader(string name, bool lit)
    {
        _shader = lit
            ? Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment)
            : Raylib.LoadShaderFromMemory(ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        // After a failed compile raylib returns its default shader, which would pass the first
        // test, so the id is compared as well.
        IsValid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid)
        {
            Log.Error($"The {name} shader did not compile; shapes are drawn with raylib's own shader.");
            return;
        }
        // A name the program does not use gives -1, as the lighting and fog names do for the flat
        // shader.
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColour = Raylib.GetShaderLocation(_shader, "lightColour");
        _ambient = Raylib.GetShaderLocation(_shader, "ambientColour");
        _fogColour = Raylib.GetShaderLocation(_shader, "fogColour");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _viewPosition = Raylib.GetShaderLocation(_shader, "viewPosition");
    }

    public bool IsValid { get; }

    /// <summary>Enables the shader and sets the frame's uniforms; <see cref="End"/> after the draws.</summary>
    public void Begin(in SceneUniforms u)
    {
        // Uniforms go to the program in use, so it must be enabled before they are set.
        Rlgl.EnableShader(_shader.Id);
        InstancedShapes.SetViewProjection(_viewProjection, u.View * u.Projection);
        // The flat program stops here, with only its matrix set.
        if (_lightDirection < 0) return;
        Set(_lightDirection, u.LightDirection, ShaderUniformDataType.Vec3);
        Set(_lightColour, u.LightColour, ShaderUniformDataType.Vec3);
        Set(_ambient, u.Ambient, ShaderUniformDataType.Vec3);
        Set(_fogColour, u.FogColour, ShaderUniformDataType.Vec3);
        Set(_fogRange, u.FogRange, ShaderUniformDataType.Vec2);
        Set(_viewPosition, u.ViewPosition, ShaderUniformDataType.Vec3);
    }

    public static void End() => Rlgl.DisableShader();

    /// <summary>
    /// The value is a by-value copy on the stack, so its address needs no pinning. The type must
    /// match T, such as Vec2 for a Vector2.
    /// </summary>
    private static unsafe void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
        Rlgl.SetUniform(location, &value, (int)type, 1);

    public void Dispose()
    {
        // An invalid instance may hold raylib's default shader, which is not ours to unload.
        if (IsValid) Raylib.UnloadShader(_shader);
    }
}

using System.Numerics;
using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// Draws the live looks of every scene through the main camera over a sky gradient. Preset 0: one
/// directional light, ambient light and distance fog; preset 1: the same light without fog.
/// Steady-state drawing allocates nothing.
/// Listens to nothing; reads the look registry each frame.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly SceneCamera DefaultCamera = new();
    private static readonly LightLook DefaultLight = new();
    private static readonly Vector3 DefaultAmbient = new(0.45f);
    private static readonly Vector3 DefaultCameraPosition = new(0f, 8f, -12f);

    private readonly UnitMeshes _meshes = new();
    private readonly WorldTextDrawer _text = new();
    private readonly Shader _lit;
    private readonly Shader _flat;
    private readonly Shader _builtIn;
    private Material _material;
    private readonly int _lightDirectionLoc, _lightColourLoc, _ambientLoc, _fogColourLoc, _fogRangeLoc, _viewPositionLoc;

    public SceneRenderer()
    {
        _material = Raylib.LoadMaterialDefault();
        _builtIn = _material.Shader;
        _lit = LoadShader("lit", ShaderSources.LitVertex, ShaderSources.LitFragment);
        _flat = LoadShader("flat", ShaderSources.FlatVertex, ShaderSources.FlatFragment);
        _lightDirectionLoc = Raylib.GetShaderLocation(_lit, "lightDirection");
        _lightColourLoc = Raylib.GetShaderLocation(_lit, "lightColour");
        _ambientLoc = Raylib.GetShaderLocation(_lit, "ambientColour");
        _fogColourLoc = Raylib.GetShaderLocation(_lit, "fogColour");
        _fogRangeLoc = Raylib.GetShaderLocation(_lit, "fogRange");
        _viewPositionLoc = Raylib.GetShaderLocation(_lit, "viewPosition");
    }

    /// <summary>Shapes drawn in the last frame (visible ones only).</summary>
    public int ShapesDrawn { get; private set; }

    private Shader LoadShader(string name, string vertex, string fragment)
    {
        var s = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Raylib.IsShaderValid(s) && s.Id != _builtIn.Id) return s;
        Log.Error($"The {name} shader did not compile; shapes are drawn with raylib's own shader.");
        return _builtIn;
    }

    public void Draw(GameEngine engine, LookRegistry looks, Font font, int width, int height)
    {
        var cam = looks.MainCamera;
        var settings = cam ?? DefaultCamera;
        Vector3 position;
        Quaternion rotation;
        if (cam is not null)
        {
            position = cam.Transform.Position;
            rotation = cam.Transform.Rotation;
        }
        else
        {
            position = DefaultCameraPosition;
            rotation = MathUtil.LookRotation(-DefaultCameraPosition, Vector3.UnitY);
        }
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var shake = ViewMath.Shake(settings.shake, engine.Time.UnscaledTime);
        position += right * shake.X + up * shake.Y;

        Raylib.ClearBackground(ToRaylib(settings.background));
        var aspect = height > 0 ? (float)width / height : 1f;
        var view = ViewMath.View(position, rotation);
        var projection = ViewMath.Perspective(settings.fieldOfView, aspect);
        _frustum = ViewFrustum.From(view * projection);
        SkyBackdrop.Draw(settings, view, projection, rotation, width, height);
        Begin3D(view, projection);

        // Low quality keeps the lit faces (shapes must still read) and drops only the fog.
        var shader = _lit;
        _material.Shader = shader;
        if (shader.Id != _builtIn.Id) SetLighting(looks, settings, position, fog: engine.QualityLevel == 0);

        ShapesDrawn = 0;
        DrawShapes(looks.Shapes, translucent: false);
        OutlinePass.Draw(looks.Shapes, _frustum, _meshes[ShapeKind.Box], ref _material, _flat);
        ShapesDrawn += ShadowPass.Draw(ShadowRegistry.Of(engine).Shadows, _frustum, position, _meshes[ShapeKind.Cylinder], ref _material, _flat);
        _material.Shader = shader;
        ShapesDrawn += ParticlePass.Draw(ParticleField.Of(engine), _frustum, _meshes[ShapeKind.Box], ref _material);
        Rlgl.DisableDepthMask();
        DrawShapes(looks.Shapes, translucent: true);
        Rlgl.EnableDepthMask();

        // The text batch uses raylib's default shader and its own culling switch.
        Rlgl.SetCullFace(1);
        _text.Draw(looks.Texts, font, position, right, up);
        Raylib.EndMode3D();
    }

    private static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        // BeginMode3D would build a right-handed look-at; ours keeps Transform.Right on the right.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The mirrored view turns front faces clockwise on screen.
        Rlgl.SetCullFace(0);
    }

    private void SetLighting(LookRegistry looks, SceneCamera settings, Vector3 viewPosition, bool fog)
    {
        var sun = looks.FirstLight(LightKind.Directional) ?? DefaultLight;
        var ambientLight = looks.FirstLight(LightKind.Ambient);
        var direction = sun.direction.LengthSquared() > 1e-12f ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        var ambient = ambientLight is null ? DefaultAmbient : ToVector(ambientLight.colour) * ambientLight.intensity;
        Raylib.SetShaderValue(_lit, _lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _lightColourLoc, ToVector(sun.colour) * sun.intensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogColourLoc, ToVector(settings.fog), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogRangeLoc, fog ? new Vector2(settings.fogStart, settings.fogEnd) : Vector2.Zero, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
    }

    private ViewFrustum _frustum;

    private void DrawShapes(IReadOnlyList<ShapeLook> shapes, bool translucent)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.visible) continue;
            var colour = s.EffectiveColour;
            if (colour.A == 0 || (colour.A < 255) != translucent) continue;
            var t = s.Transform;
            var model = ViewMath.Shape(s.shape, s.size, s.offset, t.Position, t.Rotation, t.LossyScale);
            // Unit meshes are centred on their origin: half the scaled diagonal bounds them.
            var radius = 0.5f * MathF.Sqrt(
                model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13 +
                model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23 +
                model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33);
            // Cylinder and cone meshes stand on their origin; their middle is half a unit up.
            var centre = s.shape is ShapeKind.Cylinder or ShapeKind.Cone ? Vector3.Transform(new Vector3(0f, 0.5f, 0f), model) : model.Translation;
            if (!_frustum.Intersects(centre, radius)) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
            Raylib.DrawMesh(_meshes[s.shape], _material, Matrix4x4.Transpose(model));
            ShapesDrawn++;
        }
    }

    public static Color ToRaylib(Colour c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        _meshes.Dispose();
        if (_lit.Id != _builtIn.Id) Raylib.UnloadShader(_lit);
        if (_flat.Id != _builtIn.Id) Raylib.UnloadShader(_flat);
        // UnloadMaterial would unload a custom shader a second time.
        _material.Shader = _builtIn;
        Raylib.UnloadMaterial(_material);
    }
}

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
    private readonly ShapeShader _lit = new("lit", lit: true);
    private readonly ShapeShader _flat = new("flat", lit: false);
    // One instance buffer per pass, each uploaded once a frame.
    private readonly DrawList _shapes = new();
    private readonly DrawList _rims = new();
    private readonly DrawList _shadows = new();
    private readonly InstancedShapes _shapesGpu = new();
    private readonly InstancedShapes _rimsGpu = new();
    private readonly InstancedShapes _shadowsGpu = new();
    private readonly DrawList _particles = new();
    private readonly InstancedShapes _particlesGpu = new();
    private Material _fallback;
    private SceneUniforms _uniforms;
    private ViewFrustum _frustum;
    private int _shadowsDrawn;

    public SceneRenderer()
    {
        _fallback = Raylib.LoadMaterialDefault();
    }

    /// <summary>Shapes (and blob shadows) drawn in the last frame, visible ones only.</summary>
    public int ShapesDrawn => _shapes.Count + _shadowsDrawn + _particles.Count;

    /// <summary>The last frame's passes as drawn, batched (the frame bench replays them).</summary>
    public DrawList LastShapes => _shapes;
    public DrawList LastRims => _rims;
    public DrawList LastShadows => _shadows;

    /// <summary>The sky, camera and light the last frame was drawn with.</summary>
    public SceneUniforms LastUniforms => _uniforms;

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
        _uniforms.Quality = engine.QualityLevel;
        _uniforms.View = ViewMath.View(position, rotation);
        _uniforms.Projection = ViewMath.Perspective(settings.fieldOfView, aspect);
        _uniforms.Rotation = rotation;
        _uniforms.ViewPosition = position;
        _uniforms.Background = settings.background;
        _uniforms.SkyTop = settings.skyTop;
        _uniforms.SkyHorizon = settings.skyHorizon;
        _uniforms.Fog = settings.fog;
        // Low quality keeps the lit faces (shapes must still read) and drops only the fog.
        SetLighting(looks, settings, fog: engine.QualityLevel == 0);
        _frustum = ViewFrustum.From(_uniforms.View * _uniforms.Projection);
        SkyBackdrop.Draw(settings, _uniforms.View, _uniforms.Projection, rotation, width, height);
        Begin3D(_uniforms.View, _uniforms.Projection);

        // Pixels per world unit at distance 1, for picking each shape's level of detail.
        Collect(looks.Shapes, position, 0.5f * height * _uniforms.Projection.M22);
        OutlinePass.Collect(looks.Shapes, _frustum, _rims);
        _shadowsDrawn = ShadowPass.Collect(ShadowRegistry.Of(engine).Shadows, _frustum, _shadows);
        _shapesGpu.Upload(_shapes);
        _rimsGpu.Upload(_rims);
        _shadowsGpu.Upload(_shadows);
        ParticlePass.Collect(ParticleField.Of(engine), _frustum, _particles);
        _particlesGpu.Upload(_particles);

        DrawPass(_lit, _shapesGpu, _shapes, translucent: false);
        DrawPass(_lit, _particlesGpu, _particles, translucent: false);
        // The mirrored view: culling GL's back faces leaves the rims' far faces.
        Rlgl.SetCullFace(1);
        DrawPass(_flat, _rimsGpu, _rims, translucent: false);
        Rlgl.SetCullFace(0);
        Rlgl.DisableDepthMask();
        DrawPass(_flat, _shadowsGpu, _shadows, translucent: true);
        DrawPass(_lit, _shapesGpu, _shapes, translucent: true);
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

    private void SetLighting(LookRegistry looks, SceneCamera settings, bool fog)
    {
        var sun = looks.FirstLight(LightKind.Directional) ?? DefaultLight;
        var ambientLight = looks.FirstLight(LightKind.Ambient);
        _uniforms.LightDirection = sun.direction.LengthSquared() > 1e-12f ? Vector3.Normalize(sun.direction) : -Vector3.UnitY;
        _uniforms.LightColour = ToVector(sun.colour) * sun.intensity;
        _uniforms.Ambient = ambientLight is null ? DefaultAmbient : ToVector(ambientLight.colour) * ambientLight.intensity;
        _uniforms.FogColour = ToVector(settings.fog);
        _uniforms.FogRange = fog ? new Vector2(settings.fogStart, settings.fogEnd) : Vector2.Zero;
    }

    /// <summary>The visible shapes into the draw list, each with the mesh its size on screen needs.</summary>
    private void Collect(IReadOnlyList<ShapeLook> shapes, Vector3 viewPosition, float pixelsAtUnit)
    {
        _shapes.Clear();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (!s.visible) continue;
            var colour = s.EffectiveColour;
            if (colour.A == 0) continue;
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
            var distance = MathF.Max(Vector3.Distance(centre, viewPosition), ViewMath.NearPlane);
            var mesh = UnitMeshes.Pick(s.shape, radius * pixelsAtUnit / distance);
            _shapes.Add(new ShapeInstance { Model = model, Colour = ToRaylib(colour) }, mesh, colour.A < 255);
        }
        _shapes.Finish();
    }

    private void DrawPass(ShapeShader shader, InstancedShapes gpu, DrawList list, bool translucent)
    {
        if (list.Count == 0) return;
        if (!shader.IsValid)
        {
            DrawWithBuiltInShader(list, translucent);
            return;
        }
        shader.Begin(_uniforms);
        gpu.Draw(list, _meshes, translucent);
        ShapeShader.End();
    }

    private void DrawWithBuiltInShader(DrawList list, bool translucent)
    {
        var batches = list.Batches;
        var instances = list.Instances;
        for (var b = 0; b < batches.Length; b++)
        {
            if (batches[b].Translucent != translucent) continue;
            for (var i = batches[b].First; i < batches[b].First + batches[b].Count; i++)
            {
                _fallback.Maps[(int)MaterialMapIndex.Albedo].Color = instances[i].Colour;
                Raylib.DrawMesh(_meshes[batches[b].Mesh], _fallback, Matrix4x4.Transpose(instances[i].Model));
            }
        }
    }

    public static Color ToRaylib(Colour c) => new(c.R, c.G, c.B, c.A);

    private static Vector3 ToVector(Colour c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        _meshes.Dispose();
        _shapesGpu.Dispose();
        _rimsGpu.Dispose();
        _shadowsGpu.Dispose();
        _particlesGpu.Dispose();
        _lit.Dispose();
        _flat.Dispose();
        Raylib.UnloadMaterial(_fallback);
    }
}

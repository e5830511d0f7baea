/*
 * Holds the GLSL text of the two programs that ShapeShader compiles: the lit pair shades shapes
 * and particles, the flat pair draws rims and shadow discs in plain colour. Each vertex stage
 * places a unit mesh by its instance's matrix and hands the colour on to its fragment stage.
 * Output and input names must match within a pair, and ShapeShader looks uniforms up by these
 * exact names. A fog range of zero fails the lit stage's end-beyond-start test, which turns fog
 * off and avoids dividing by zero.
 */
namespace RungRunner.Platform.Rendering;

/// <summary>
/// Our two mesh shaders, instanced: the unit mesh's position and normal at raylib's attribute slots,
/// each instance's model matrix and colour at the slots <see cref="InstancedShapes"/> fills, and the
/// camera's view-projection as a uniform.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// A mat4 attribute takes four slots, 10 to 13, so the colour starts at 14. Example for the
    /// normal: with scale (2, 1, 1), normal (1, 1, 0) is divided by (4, 1, 1) and then multiplied
    /// by the matrix, giving (0.5, 1, 0), still perpendicular to the stretched face. The 1e-12
    /// floor keeps a zero scale from dividing by zero. The result is not unit length; the fragment
    /// stage normalizes it.
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColour;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            // Models are rotations of axis scales: dividing by the squared scale is the inverse transpose.
            mat3 m = mat3(instanceModel);
            vec3 scale2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-12));
            fragNormal = m * (vertexNormal / scale2);
            fragPosition = world.xyz;
            fragColour = instanceColour;
            gl_Position = viewProjection * world;
        }
        """;

    // One directional light, an ambient term and linear distance fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColour;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = fragColour.rgb * (ambientColour + lightColour * diffuse);
            float fog = 0.0;
            if (fogRange.y > fogRange.x)
                fog = clamp((distance(viewPosition, fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(min(lit, vec3(1.0)), fogColour, fog), fragColour.a);
        }
        """;

    /// <summary>
    /// Needs no normal, so slot 2 is not declared. The colour is the same at all vertices of an
    /// instance, so it is passed flat, without interpolation; the fragment input must carry the
    /// same qualifier.
    /// </summary>
    public const string FlatVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColour;
        uniform mat4 viewProjection;
        flat out vec4 fragColour;
        void main()
        {
            fragColour = instanceColour;
            gl_Position = viewProjection * (instanceModel * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// Alpha passes through unchanged, which the translucent shadow discs need for blending.
    /// </summary>
    public const string FlatFragment = """
        #version 330
        flat in vec4 fragColour;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColour;
        }
        """;
}

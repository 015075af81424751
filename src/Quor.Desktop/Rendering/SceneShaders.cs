/*
 * Holds the GLSL source of two vertex and fragment pairs, one for instanced meshes and one for
 * instanced particle quads, which the GPU runs once the text has been compiled and linked. In each
 * pair the vertex stage places a vertex in world space, projects it and hands values on by name,
 * so an out of the first stage and the matching in of the second must change together. Attribute
 * locations and uniform names are likewise a contract with the code that fills the buffers and
 * sets the uniforms. Data at location 8 and above is per instance, the rest per vertex.
 */
namespace Quor.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 programs. Lighting is worked out in the engine's world space on the colours as given: a key light from
/// above and in front (the camera's side of the tower, a little to the screen's left), a weak fill from the other side,
/// a sky-to-ground ambient, Blinn–Phong highlights of the key and of a light behind the tower (so the tops facing the
/// camera catch a sheen), sharpened and brightened by glossiness, and a faint rim so the
/// silhouettes stand off the background.
/// </summary>
internal static class SceneShaders
{
    /// <summary>
    /// The mat4 at location 8 takes up 8 to 11, one column each, which is why the colour sits at
    /// 12. Matrices here multiply column vectors, so the rows of the engine's row-vector matrices
    /// have to arrive as columns. With a scale of (2, 1, 1) the cofactors are (1, 2, 2): a normal
    /// (1, 1, 0) becomes (1, 2, 0), still square to the stretched face, where the model matrix
    /// itself would give (2, 1, 0).
    /// </summary>
    public const string MeshVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;

        uniform mat4 viewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec3 localPosition;
        out vec4 tint;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            localPosition = vertexPosition;
            // The cofactor matrix carries normals through any scale without an inverse; its length is normalised later.
            mat3 m = mat3(instanceModel);
            worldNormal = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal;
            worldPosition = world.xyz;
            tint = instanceColor;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Glossiness is expected within 0 to 1, as SceneRenderer clamps it: 0.3 gives an exponent of
    /// 22 and a highlight factor of 0.117, 1 gives 64 and 1.3, and 0 removes highlights. The step
    /// factors drop a highlight on faces turned away from its light. A band covers half of each
    /// stripe period, where fract(s) is under 0.25 or over 0.75; the lower limit on w keeps the two
    /// smoothstep edges apart, since equal ones are undefined. Colour leaves unmultiplied by alpha,
    /// unlike the particles'.
    /// </summary>
    public const string MeshFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec3 localPosition;
        in vec4 tint;

        uniform vec3 cameraPosition;
        uniform float glossiness;
        uniform float stripes;

        out vec4 finalColor;

        const vec3 keyDirection = vec3(0.34, 0.80, 0.50);
        const vec3 keyColor = vec3(1.00, 0.97, 0.92);
        const vec3 fillDirection = vec3(-0.74, 0.26, 0.62);
        const vec3 fillColor = vec3(0.80, 0.86, 1.00);
        const vec3 skyAmbient = vec3(0.46, 0.47, 0.52);
        const vec3 groundAmbient = vec3(0.22, 0.21, 0.24);
        // Behind and above the tower as the game's camera sees it: its highlight lands on the tops facing the camera.
        const vec3 backDirection = vec3(0.0, 0.8, -0.6);

        // The obstacles' mark where a player asks for it: light diagonal bands in the part's own space, so they turn with
        // the tower, their edges smoothed over a pixel.
        const vec3 stripeColor = vec3(0.70, 0.70, 0.73);
        const float stripeFrequency = 2.6;

        void main()
        {
            vec3 base = tint.rgb;
            if (stripes > 0.5)
            {
                float s = (localPosition.x + localPosition.y + localPosition.z) * stripeFrequency;
                float edge = abs(fract(s) - 0.5) * 2.0;
                float w = clamp(fwidth(s) * 2.0, 0.001, 0.5);
                base = mix(base, stripeColor, smoothstep(0.5 - w, 0.5 + w, edge));
            }
            vec3 n = normalize(worldNormal);
            vec3 v = normalize(cameraPosition - worldPosition);
            vec3 key = normalize(keyDirection);
            float keyLight = max(dot(n, key), 0.0);
            float fillLight = max(dot(n, normalize(fillDirection)), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + keyColor * (0.72 * keyLight) + fillColor * (0.22 * fillLight);

            float shininess = mix(4.0, 64.0, glossiness);
            vec3 back = normalize(backDirection);
            float keyHighlight = pow(max(dot(n, normalize(key + v)), 0.0), shininess) * step(0.0, dot(n, key));
            float backHighlight = pow(max(dot(n, normalize(back + v)), 0.0), shininess) * step(0.0, dot(n, back));
            float highlight = (keyHighlight + 0.6 * backHighlight) * glossiness * glossiness * 1.3;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.16;

            vec3 color = base * light + keyColor * highlight + vec3(rim);
            finalColor = vec4(color, tint.a);
        }
        """;

    /// <summary>
    /// Corners must run from -0.5 to 0.5 for uv to cover 0 to 1, which makes instanceCenterSize.w
    /// the full side length: at size 2, corner (0.5, -0.5) lands one unit right and one down, with
    /// uv (1, 0).
    /// </summary>
    public const string ParticleVertex = """
        #version 330
        layout(location = 0) in vec2 vertexCorner;
        layout(location = 8) in vec4 instanceCenterSize;
        layout(location = 9) in vec4 instanceColor;
        layout(location = 10) in vec4 instanceFlags;

        uniform mat4 viewProjection;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;

        out vec2 uv;
        out vec4 tint;
        out float additive;

        void main()
        {
            // A stain lies flat on what it fell on; every other particle faces the camera.
            bool lying = instanceFlags.x > 0.5;
            vec3 right = lying ? vec3(1.0, 0.0, 0.0) : cameraRight;
            vec3 up = lying ? vec3(0.0, 0.0, 1.0) : cameraUp;
            vec3 p = instanceCenterSize.xyz + (right * vertexCorner.x + up * vertexCorner.y) * instanceCenterSize.w;
            uv = vertexCorner + 0.5;
            tint = instanceColor;
            additive = instanceFlags.y;
            gl_Position = viewProjection * vec4(p, 1.0);
        }
        """;

    /// <summary>
    /// One blend state serves both kinds of sprite, so they can share a draw. White at alpha 0.5
    /// over 0.4 gives 0.5 + 0.4 × 0.5 = 0.7, or 0.5 + 0.4 = 0.9 when additive. The discard skips
    /// pixels whose alpha is below about one step of an 8-bit channel.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        in float additive;

        uniform sampler2D spot;

        out vec4 finalColor;

        void main()
        {
            vec4 color = texture(spot, uv) * tint;
            if (color.a < 0.004)
            {
                discard;
            }
            // Blended premultiplied (one, one minus source alpha): a sprite with no alpha left adds its light alone.
            finalColor = vec4(color.rgb * color.a, additive > 0.5 ? 0.0 : color.a);
        }
        """;
}

namespace Groundwork.Desktop;

/// <summary>
/// The lighting shader of the 3D view: a soft directional sun with a sky-and-ground ambient fill,
/// material colour (times texture, in the textured variants, and times the vertex colour where a mesh
/// has one: a ground's patches cost nothing per pixel that way), linear fog by depth; unlit materials
/// skip the lighting but keep the fog. The light is worked out per vertex: the game's shapes are
/// flat-faced blocks whose faces carry one normal each, so that is exact for the sun and the fill and
/// leaves each pixel a multiply and a blend, which is what a software rasteriser can afford at 60
/// frames a second.
/// Fog goes by depth along the view rather than distance from the eye: depth is affine in position,
/// so interpolating it is exact even across the ground's two huge triangles.
/// Lit and unlit are separate programs rather than a branch: a software rasteriser shades vertices
/// eight at a time and would pay for both sides. Without a texture the vertex stage also folds in the
/// material colour, which is constant across a draw, so each pixel interpolates four values, not seven.
/// </summary>
internal static class LitShader
{
    public static string Vertex(bool lit, bool textured) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;         // white where the mesh has no colours of its own
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;       // colour times intensity; black when the scene has no sun
        uniform vec3 ambient;
        uniform vec3 fogParams;      // start, end, 1 when fog is on
        uniform vec3 viewPosition;
        uniform vec3 viewForward;
        uniform vec3 emission;
        {{(textured ? """
        out vec2 fragTexCoord;
        out vec3 fragLight;          // multiplies the albedo
        out vec3 fragAdded;          // highlight and glow, added after
        """ : """
        out vec3 fragColor;          // lit colour before fog
        """)}}
        out float fragFog;           // 0 clear to 1 all fog, before clamping
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 toEye = viewPosition - position;
            {{(lit ? """
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // Wrapped diffuse keeps the shadow side soft, as under a hazy sun.
            float lambert = dot(n, -sunDirection);
            float diffuse = clamp((lambert + 0.1) / 1.1, 0.0, 1.0);
            // Sky light from above, a little bounce from the ground below.
            vec3 fill = ambient * mix(0.6, 1.1, n.y * 0.5 + 0.5);
            vec3 halfway = normalize(normalize(toEye) - sunDirection);
            float specular = pow(max(dot(n, halfway), 0.0), 24.0) * 0.12 * step(0.0, lambert);
            vec3 light = fill + sunColor * diffuse;
            vec3 added = sunColor * specular + emission;
            """ : """
            vec3 light = vec3(1.0);
            vec3 added = emission;
            """)}}
            {{(textured ? """
            fragTexCoord = vertexTexCoord;
            fragLight = light * vertexColor.rgb;
            fragAdded = added;
            """ : """
            fragColor = colDiffuse.rgb * vertexColor.rgb * light + added;
            """)}}
            float depth = -dot(toEye, viewForward);
            fragFog = fogParams.z > 0.5 ? (depth - fogParams.x) / max(fogParams.y - fogParams.x, 0.001) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static string Fragment(bool textured) => textured ? TexturedFragment : PlainFragment;

    /// <summary>The pixel stage of materials without a texture: the colour arrives lit, only fog is left.</summary>
    private const string PlainFragment = """
        #version 330
        in vec3 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fragColor, fogColor, clamp(fragFog, 0.0, 1.0)), colDiffuse.a);
        }
        """;

    private const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragAdded;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 rgb = albedo.rgb * fragLight + fragAdded;
            finalColor = vec4(mix(rgb, fogColor, clamp(fragFog, 0.0, 1.0)), albedo.a);
        }
        """;
}

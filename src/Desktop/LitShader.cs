namespace Groundwork.Desktop;

/// <summary>
/// The one lighting shader of the 3D view: a soft directional sun with a sky-and-ground ambient fill,
/// material colour times texture, linear distance fog; unlit materials skip the lighting but keep the fog.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;       // colour times intensity; black when the scene has no sun
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 fogParams;      // start, end, 1 when fog is on
        uniform vec3 viewPosition;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 rgb = albedo.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                // Wrapped diffuse keeps the shadow side soft, as under a hazy sun.
                float lambert = dot(n, -sunDirection);
                float diffuse = clamp((lambert + 0.1) / 1.1, 0.0, 1.0);
                // Sky light from above, a little bounce from the ground below.
                float skyward = n.y * 0.5 + 0.5;
                vec3 fill = ambient * mix(0.6, 1.1, skyward);
                vec3 viewDir = normalize(viewPosition - fragPosition);
                vec3 halfway = normalize(viewDir - sunDirection);
                float specular = pow(max(dot(n, halfway), 0.0), 24.0) * 0.12 * step(0.0, lambert);
                rgb = rgb * (fill + sunColor * diffuse) + sunColor * specular;
            }
            rgb += emission;
            if (fogParams.z > 0.5)
            {
                float distance = length(viewPosition - fragPosition);
                float fog = clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, fog);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;
}

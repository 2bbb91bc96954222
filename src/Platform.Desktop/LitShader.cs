/*
 * Holds the two shader stages as text to be compiled together: the vertex stage hands world-space
 * position and normal to the fragment stage, which lights and hazes each pixel. The `out` names of
 * the first must match the `in` names of the second, so rename them in both.
 */
namespace CastleDefence.Platform.Desktop;

/// <summary>GLSL 330 sources of the 3D shader: one directional light, an ambient fill and a light distance haze.</summary>
internal static class LitShader
{
    /// <summary>
    /// The normal is extended with w = 0, so a translation in matNormal cannot shift it.
    /// </summary>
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

    /// <summary>
    /// lightDir points from the light towards the scene and must have unit length, as it is negated
    /// but not normalized here. With lit at 0 the base colour skips lighting yet still gets haze.
    /// Density 0.01 at distance 100 gives 1 - exp(-1), about 0.63; the 0.9 cap keeps a tenth of the
    /// colour at any distance.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Faces turned to the sky get a little more of the ambient than faces turned to the ground.
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambient * sky + lightColor * diffuse;
            vec3 rgb = mix(base.rgb, base.rgb * light, lit);
            float dist = length(viewPos - fragPosition);
            float haze = 1.0 - exp(-fogDensity * dist);
            rgb = mix(rgb, fogColor, clamp(haze, 0.0, 0.9));
            finalColor = vec4(rgb, base.a);
        }
        """;
}

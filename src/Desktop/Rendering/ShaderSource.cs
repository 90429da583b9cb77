/*
 * Holds the GLSL text that lights, textures and fogs the surfaces and terrains SceneRenderer
 * draws. One vertex stage hands world position, normal, texture coordinate and vertex colour to a
 * fragment stage, which exists in two forms: the full text, and a copy derived from it by cutting
 * out the discard line. Uniform names and array sizes here are a contract with the C# code that
 * sets them.
 */
namespace CircuitRush.Desktop.Rendering;

/// <summary>GLSL 330 of the lit surface shader: a sun, a few point lights, ambient light, fog, vertex colours, texture, alpha.</summary>
internal static class ShaderSource
{
    /// <summary>
    /// The fragment shader spells this number out as the literal 4 in its three point arrays, so
    /// change both together. SceneRenderer sizes its light buffers by it and picks at most this
    /// many lights per surface.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Light and eye positions arrive with X mirrored, so matModel must carry the same mirror for
    /// distances to come out right. With scale 2 and offset 0.5, a texture coordinate of 0.25
    /// becomes 1.0.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy scale, zw offset
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment shader without the alpha test: GL can then skip hidden pixels before shading them.</summary>
    public static readonly string LitFragmentOpaque = LitFragment.Replace("if (base.a < surfaceFlags.y) discard;", "", StringComparison.Ordinal);

    /// <summary>
    /// LitFragmentOpaque finds the discard line by exact text; alter even a space in it and the
    /// replacement silently does nothing. A point light fades by the square of its remaining reach:
    /// with range 10, a surface 5 away gets 0.25 of it, and at 10 none. Emission is added after
    /// lighting, so it shows in the dark, yet fog still covers it and unlit surfaces too.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambientColor;
        uniform vec3 sunDirection;   // direction the light travels
        uniform vec3 sunColor;       // black without a sun
        uniform int pointCount;
        uniform vec3 pointPosition[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;      // x mode (0 none, 1 linear, 2 exp, 3 exp²), y start, z end, w density
        uniform vec3 emission;
        uniform vec3 surfaceFlags;   // x unlit, y alpha cut-off, z double-sided
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (base.a < surfaceFlags.y) discard;
            vec3 n = normalize(fragNormal);
            // The world is drawn mirrored, so the faces the engine calls front are the ones GL calls back.
            if (surfaceFlags.z > 0.5 && gl_FrontFacing) n = -n;
            vec3 colour = base.rgb;
            if (surfaceFlags.x < 0.5)
            {
                vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 1e-4)), 0.0);
                }
                colour *= light;
            }
            colour += emission;
            if (fogParams.x > 0.5)
            {
                float dist = length(viewPosition - fragPosition);
                float f;
                if (fogParams.x < 1.5) f = clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 1e-4), 0.0, 1.0);
                else if (fogParams.x < 2.5) f = 1.0 - exp(-fogParams.w * dist);
                else f = 1.0 - exp(-(fogParams.w * dist) * (fogParams.w * dist));
                colour = mix(colour, fogColor, f);
            }
            finalColor = vec4(colour, base.a);
        }
        """;
}

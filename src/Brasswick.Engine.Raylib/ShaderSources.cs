namespace Brasswick.Engine.Raylib;

/// <summary>GLSL 330 sources of the scene and glow passes.</summary>
internal static class ShaderSources
{
    // Every draw is instanced; a plain renderer is a batch of one. Instance attributes have explicit
    // locations past the mesh's (0 position, 1 uv, 2 normal) so they never land on a mesh slot.
    public const string SCENE_VERTEX = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragEmission;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceModel))) * vertexNormal;
            fragColor = instanceColor;
            fragEmission = instanceEmission.rgb;
            gl_Position = viewProjection * world;
        }
        """;

    // Blinn-Phong with one directional and one point light (lit), or the plain colour (unlit,
    // emissive, dot matrix); emission is added. A dot-matrix quad is one cell: a rounded dot of
    // dotFill of its size, antialiased over one pixel's footprint, over a gap of a fifth of its colour;
    // when the cell covers under about four pixels the dot fades into the cell's average, so a grid of
    // cells never beats against the pixel grid. Opaque draws write their glow into alpha, where the glow pass
    // reads it; blended draws write their coverage there. The shading kind is a constant of each
    // program (see SceneFragment): a software renderer runs both sides of a branch on a uniform.
    // ownLight 0 (with ambient and sun black) leaves only the point light's part, for the picture of
    // the point light alone.
    private const string SCENE_FRAGMENT_BODY = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragEmission;
        in vec2 fragTexCoord;
        uniform float dotFill;
        uniform int blended;
        uniform int doubleSided;
        uniform float specularStrength;
        uniform float shininess;
        uniform vec3 viewPosition;
        uniform vec3 ambient;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 pointPosition;
        uniform vec3 pointColor;
        uniform float pointRange;
        uniform float ownLight;
        out vec4 finalColor;
        void main()
        {
            vec3 base = fragColor.rgb;
            if (shading == 3)
            {
                vec2 p = abs(fragTexCoord - 0.5);
                float halfSize = 0.5 * dotFill;
                float corner = 0.35 * halfSize;
                vec2 q = max(p - (halfSize - corner), 0.0);
                float d = length(q) + min(max(p.x - (halfSize - corner), p.y - (halfSize - corner)), 0.0) - corner;
                float footprint = max(length(fwidth(fragTexCoord)), 1e-4);
                float shape = clamp(0.5 - d / footprint, 0.0, 1.0);
                float average = dotFill * dotFill * (1.0 - 0.2146 * 0.35 * 0.35);
                shape = mix(shape, average, smoothstep(0.25, 0.5, footprint));
                base *= mix(0.2, 1.0, shape);
            }

            vec3 rgb = (base + fragEmission) * ownLight;
            if (shading == 0)
            {
                vec3 n = normalize(fragNormal);
                vec3 v = normalize(viewPosition - fragPosition);
                if (doubleSided == 1 && dot(n, v) < 0.0)
                {
                    n = -n;
                }

                vec3 l = normalize(-lightDirection);
                float diffuse = max(dot(n, l), 0.0);
                float specular = diffuse > 0.0 ? pow(max(dot(n, normalize(l + v)), 0.0), shininess) : 0.0;
                vec3 toPoint = pointPosition - fragPosition;
                float distance = length(toPoint);
                vec3 p = toPoint / max(distance, 0.0001);
                float q = distance / pointRange;
                q *= q;
                float falloff = clamp(1.0 - q, 0.0, 1.0) / (1.0 + 25.0 * q);
                float pointDiffuse = max(dot(n, p), 0.0) * falloff;
                float pointSpecular = pointDiffuse > 0.0 ? pow(max(dot(n, normalize(p + v)), 0.0), shininess) * falloff : 0.0;
                rgb = base * (ambient + lightColor * diffuse + pointColor * pointDiffuse)
                    + specularStrength * (lightColor * specular + pointColor * pointSpecular)
                    + fragEmission * ownLight;
            }

            float glow = shading >= 2 ? 1.0 : clamp(max(fragEmission.r, max(fragEmission.g, fragEmission.b)), 0.0, 1.0);
            finalColor = vec4(rgb, blended == 1 ? fragColor.a : glow);
        }
        """;

    /// <summary>The scene's fragment shader for one <see cref="MaterialKind"/>.</summary>
    public static string SceneFragment(MaterialKind kind) =>
        "#version 330\nconst int shading = " + ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";\n" + SCENE_FRAGMENT_BODY;

    // The point light's part at unit intensity times `shift`, pixel for pixel (the picture has the
    // target's size), added to or taken from the cached picture by the blending.
    public const string POINT_SHIFT_FRAGMENT = """
        #version 330
        uniform sampler2D texture0;
        uniform float shift;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(shift * texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb, 0.0);
        }
        """;

    // The glow passes draw a texture over a render target with raylib's default vertex shader; `texel`
    // is one texel of the source in uv units. The first reads the scene at quarter resolution: four
    // bilinear taps average the 4 × 4 scene pixels under each quarter texel, each the scene's colour
    // times the glow in its alpha, so no separate pass picks out the glowing part first.
    public const string BRIGHT_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 glow(vec2 uv)
        {
            vec4 scene = texture(texture0, uv);
            return scene.rgb * scene.a;
        }
        void main()
        {
            vec3 sum = glow(fragTexCoord - texel) + glow(fragTexCoord + texel)
                + glow(fragTexCoord + vec2(texel.x, -texel.y)) + glow(fragTexCoord + vec2(-texel.x, texel.y));
            finalColor = vec4(sum * 0.25, 1.0);
        }
        """;

    // A Gaussian in both directions at once, its taps paired into bilinear samples along each axis
    // (TAPS per axis at OFFSETS source texels with WEIGHTS; a 2D product, so one pass instead of two).
    private const string BLUR_FRAGMENT_BODY = """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = 0; y < TAPS; y++)
            {
                vec3 row = vec3(0.0);
                for (int x = 0; x < TAPS; x++)
                {
                    row += texture(texture0, fragTexCoord + vec2(OFFSETS[x], OFFSETS[y]) * texel).rgb * WEIGHTS[x];
                }

                sum += row * WEIGHTS[y];
            }

            finalColor = vec4(sum, 1.0);
        }
        """;

    // Sigma 1.2 texels: the seven taps at 0, ±1, ±2, ±3 in four bilinear samples per axis, one on
    // each side mixing the centre with its neighbour, one mixing the next two.
    public const string NARROW_BLUR_FRAGMENT = "#version 330\n"
        + "const int TAPS = 4;\n"
        + "const float OFFSETS[4] = float[](-2.15, -0.5856, 0.5856, 2.15);\n"
        + "const float WEIGHTS[4] = float[](0.0978, 0.4021, 0.4021, 0.0978);\n"
        + BLUR_FRAGMENT_BODY;

    // Sigma 2.43 texels: the taps at 0, ±1 … ±5 in the same way, three bilinear samples a side.
    public const string WIDE_BLUR_FRAGMENT = "#version 330\n"
        + "const int TAPS = 6;\n"
        + "const float OFFSETS[6] = float[](-4.319, -2.3956, -0.6475, 0.6475, 2.3956, 4.319);\n"
        + "const float WEIGHTS[6] = float[](0.0637, 0.1980, 0.2383, 0.2383, 0.1980, 0.0637);\n"
        + BLUR_FRAGMENT_BODY;

    // The narrow glow plus the wide one (a smaller texture, scaled up by the bilinear read).
    public const string GLOW_SUM_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D wideTexture;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb + texture(wideTexture, fragTexCoord).rgb, 1.0);
        }
        """;

    // The scene pixel for pixel (the target has its size) plus the glow.
    public const string COMPOSITE_FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloomTexture;
        uniform float bloomIntensity;
        out vec4 finalColor;
        void main()
        {
            vec3 scene = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0).rgb;
            finalColor = vec4(scene + texture(bloomTexture, fragTexCoord).rgb * bloomIntensity, 1.0);
        }
        """;
}

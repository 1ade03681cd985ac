namespace Rotorfall.Engine.Window;

/// <summary>GLSL of the renderer: the lit instanced shader for every mesh (lit per vertex or per pixel, with or without a texture), and the sky.</summary>
internal static class Shaders
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    // The instance matrix's bottom row carries the instance colour (it is always 0,0,0,1 for a placement),
    // so a whole batch of differently coloured objects is one draw call. A glow is the same for a whole batch
    // (a uniform): glowing renderers are batched by their glow, the rest share black.
    //
    // Two builds. Software GL pays for every value handed from the vertex to the fragment stage and for every
    // instruction, on every pixel: most meshes are lit per vertex by the ambient and directional lights (exact on
    // flat faces, whose normal and light do not change across the face) and hand on only a colour and a texture
    // coordinate. Meshes that a point light reaches are lit per pixel, point lights included.

    /// <summary>What both lit builds take in: a mesh's vertices and one placement (with its colour) per instance.</summary>
    private const string InstancedInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        // A placement is turned and scaled, not sheared: its inverse transpose is the placement itself with each
        // axis divided by its squared length, far cheaper than inverting a matrix at every vertex (software GL
        // shades vertices on one thread, four times over in split screen).
        vec3 NormalToWorld(mat4 m, vec3 normal)
        {
            mat3 r = mat3(m);
            vec3 squared = vec3(dot(r[0], r[0]), dot(r[1], r[1]), dot(r[2], r[2]));
            return r * (normal / max(squared, vec3(1e-12)));
        }

        """;

    /// <summary>Per-vertex lighting: ambient and directional lights, the colour handed on already lit.</summary>
    public const string VertexLitVertex = InstancedInputs + """
        uniform vec3 ambient;
        uniform int unlit;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            mat4 m = instanceTransform;
            vec4 tint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                vec3 n = normalize(NormalToWorld(m, vertexNormal));
                light = ambient;
                for (int i = 0; i < dirCount; i++) light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            }
            fragColor = vec4(tint.rgb * light, tint.a);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * (m * vec4(vertexPosition, 1.0));
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 c = colDiffuse * fragColor;
        #endif
            finalColor = vec4(c.rgb + emission, c.a);
        }
        """;

    /// <summary>
    /// Per-pixel lighting with point lights, for the meshes a lit point light reaches (never unlit ones). The ambient
    /// and directional light is worked out per vertex as in the other build, so a mesh looks the same in the sun
    /// whichever build draws it; only the point lights are added per pixel.
    /// </summary>
    public const string PixelLitVertex = InstancedInputs + """
        uniform vec3 ambient;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        out vec3 fragLight;
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = NormalToWorld(m, vertexNormal);
            vec3 n = normalize(fragNormal);
            fragLight = ambient;
            for (int i = 0; i < dirCount; i++) fragLight += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string PixelLitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec3 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 pointPosition[POINTS];
        uniform vec3 pointColor[POINTS];
        uniform float pointInverseRange[POINTS];
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
        #else
            vec4 base = colDiffuse * fragTint;
        #endif
            vec3 n = normalize(fragNormal);
            vec3 light = fragLight;
            // A loop of a fixed length, unrolled, with one square root and no division: software GL pays dearly
            // for a loop bound and array index it cannot know and for every division, on every pixel.
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPosition[i] - fragPos;
                float d2 = dot(d, d);
                float inverse = inversesqrt(max(d2, 1e-8));
                float fade = clamp(1.0 - d2 * inverse * pointInverseRange[i], 0.0, 1.0);
                light += pointColor[i] * (fade * fade * max(dot(n, d) * inverse, 0.0));
            }
            finalColor = vec4(base.rgb * light + emission, base.a);
        }
        """;

    /// <summary>
    /// A shader with a definition after its version line: TEXTURED for a lit fragment shader that samples its
    /// texture (most meshes have none, raylib's white texel is bound, and software GL pays for a texture fetch on
    /// every pixel), POINTS for the number of point lights the per-pixel build adds.
    /// </summary>
    public static string Defining(string shader, string definition)
    {
        const string version = "#version 330\n";
        if (!shader.StartsWith(version, StringComparison.Ordinal)) throw new ArgumentException("A lit shader starts with its version line.", nameof(shader));
        return version + "#define " + definition + "\n" + shader[version.Length..];
    }

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            // Depth w/w = 1: the far plane, so the sky fills only what the scene left uncovered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform vec3 sunColor;
        uniform vec3 sunDirection;
        uniform float sunSize;
        out vec4 finalColor;
        void main()
        {
            // One power for both halves, and the sun's glow (a 24th power) by squaring: software GL works out
            // every expression for every pixel of the sky, so each saved power is a saved pass over the screen.
            vec3 d = normalize(direction);
            bool up = d.y >= 0.0;
            vec3 sky = mix(horizonColor, up ? topColor : groundColor, pow(abs(d.y), up ? 0.6 : 0.4));
            float s = dot(d, sunDirection);
            float sun = smoothstep(1.0 - sunSize, 1.0 - sunSize * 0.6, s);
            float g2 = max(s, 0.0) * max(s, 0.0);
            float g8 = g2 * g2 * g2 * g2;
            float glow = g8 * g8 * g8 * 0.25;
            finalColor = vec4(sky + sunColor * (sun + glow), 1.0);
        }
        """;
}

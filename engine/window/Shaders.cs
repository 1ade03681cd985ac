namespace Rotorfall.Engine.Window;

/// <summary>GLSL of the renderer: one lit instanced shader for every mesh, and the sky.</summary>
internal static class Shaders
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

    // The instance matrix's bottom row carries the instance colour (it is always 0,0,0,1 for a placement),
    // so a whole batch of differently coloured objects is one draw call. A glow is the same for a whole batch
    // (a uniform): glowing renderers are batched by their glow, the rest share black.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragTint;
        void main()
        {
            mat4 m = instanceTransform;
            fragTint = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
            m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = transpose(inverse(mat3(m))) * vertexNormal;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int unlit;
        uniform vec3 emission;
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < dirCount; i++) light += dirColor[i] * max(dot(n, -dirDirection[i]), 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPos;
                float dist = length(d);
                float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * fade * fade * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
        #endif
            finalColor = vec4(base.rgb * light + emission, base.a);
        }
        """;

    /// <summary>
    /// The lit fragment shader with or without the point-light loop: software GL pays for the loop on every pixel
    /// even when no point light is on, so frames without one use the shader without it.
    /// </summary>
    public static string LitFragmentFor(bool pointLights)
        => pointLights ? LitFragment.Replace("#version 330\n", "#version 330\n#define POINT_LIGHTS\n", StringComparison.Ordinal) : LitFragment;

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
            vec3 d = normalize(direction);
            vec3 sky = d.y >= 0.0
                ? mix(horizonColor, topColor, pow(d.y, 0.6))
                : mix(horizonColor, groundColor, pow(-d.y, 0.4));
            float sun = smoothstep(1.0 - sunSize, 1.0 - sunSize * 0.6, dot(d, sunDirection));
            float glow = pow(max(dot(d, sunDirection), 0.0), 24.0) * 0.25;
            finalColor = vec4(sky + sunColor * (sun + glow), 1.0);
        }
        """;
}

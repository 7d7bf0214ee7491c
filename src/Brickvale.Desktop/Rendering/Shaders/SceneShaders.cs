namespace Brickvale.Desktop.Rendering.Shaders;

/// <summary>
/// GLSL sources of the scene. Kept as strings so the build needs no content copying; the lit shader's
/// fill rule is mirrored by <see cref="SceneMath"/> for tests, and its recolouring is done by
/// <see cref="SceneMath.AdjustHsv"/> once per draw rather than once per fragment.
/// </summary>
internal static class SceneShaders
{
    // Lighting is worked out per vertex: the pieces are flat-faced and low-poly, so a face's light hardly
    // changes across it, and a software rasteriser pays for every fragment and every value it interpolates.
    // The fragment stage only cuts the fill line and writes the colour.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        // Everything that depends only on the material is worked out once per draw on the CPU
        // (SceneMath.AdjustHsv for the colour).
        uniform vec4 baseColor;      // recoloured rgb 0..1, a = opacity
        uniform float emission;      // 0..1
        uniform vec2 specular;       // exponent, strength

        uniform vec3 viewPos;
        uniform vec3 sunDir;         // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end distance

        out vec4 fragColor;
        out float fragU;

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toEye = viewPos - position;
            float invDist = inversesqrt(max(dot(toEye, toEye), 1e-8));
            float dist = dot(toEye, toEye) * invDist;
            vec3 v = toEye * invDist;
            vec3 albedo = baseColor.rgb;

            // Wrapped diffuse keeps faces turned from the sun readable instead of flat black.
            float wrapped = clamp((dot(n, sunDir) + 0.45) / 1.45, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float edge = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            float rim = edge * edge * edge * 0.22;
            vec3 h = normalize(sunDir + v);
            float highlight = specular.y > 0.0 ? pow(clamp(dot(n, h), 0.0, 1.0), specular.x) * specular.y : 0.0;

            // Upright faces darken towards the ground they stand on, as if the lawn took some of their light;
            // everything below the ground (the island's rim) is left alone.
            float upright = 1.0 - step(0.6, abs(n.y));
            float onGround = step(-0.02, position.y);
            float foot = 1.0 - upright * onGround * 0.22 * (1.0 - clamp(position.y / 0.9, 0.0, 1.0));

            vec3 lit = albedo * (ambient + sunColor * wrapped) * foot + skyColor * rim + sunColor * highlight;
            lit = mix(lit, albedo * 1.15 + vec3(0.05), emission);

            float fog = smoothstep(fogRange.x, fogRange.y, dist) * 0.85;
            fragColor = vec4(mix(lit, fogColor, fog), baseColor.a);
            fragU = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec4 fragColor;
        in float fragU;

        uniform float fillRate;      // >= 1 draws everything

        out vec4 finalColor;

        void main()
        {
            if (fillRate < 1.0 && fragU >= fillRate) discard;
            finalColor = fragColor;
        }
        """;
}

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// GLSL sources of the scene. Kept as strings so the build needs no content copying; the lit shader's
/// colour and fill rules are mirrored by <see cref="SceneMath"/> for tests.
/// </summary>
internal static class SceneShaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;

        uniform vec4 baseColor;      // rgb 0..1, a = opacity
        uniform vec3 hsvShift;       // hue degrees, saturation factor, brightness offset
        uniform float fillRate;      // >= 1 draws everything
        uniform float emission;
        uniform float gloss;

        uniform vec3 viewPos;
        uniform vec3 sunDir;         // towards the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end distance

        out vec4 finalColor;

        vec3 rgbToHsv(vec3 c)
        {
            float maxC = max(c.r, max(c.g, c.b));
            float minC = min(c.r, min(c.g, c.b));
            float delta = maxC - minC;
            float hue = 0.0;
            if (delta > 1e-6)
            {
                if (maxC == c.r) hue = fract((c.g - c.b) / delta / 6.0);
                else if (maxC == c.g) hue = ((c.b - c.r) / delta + 2.0) / 6.0;
                else hue = ((c.r - c.g) / delta + 4.0) / 6.0;
            }
            float sat = maxC <= 1e-6 ? 0.0 : delta / maxC;
            return vec3(hue, sat, maxC);
        }

        vec3 hsvToRgb(vec3 hsv)
        {
            float h = hsv.x * 6.0;
            vec3 rgb = clamp(vec3(abs(h - 3.0) - 1.0, 2.0 - abs(h - 2.0), 2.0 - abs(h - 4.0)), 0.0, 1.0);
            return hsv.z * mix(vec3(1.0), rgb, hsv.y);
        }

        vec3 adjustHsv(vec3 rgb, vec3 shift)
        {
            vec3 hsv = rgbToHsv(rgb);
            hsv.x = fract(hsv.x + shift.x / 360.0);
            hsv.y = clamp(hsv.y * shift.y, 0.0, 1.0);
            hsv.z = clamp(hsv.z + shift.z, 0.0, 1.0);
            return hsvToRgb(hsv);
        }

        void main()
        {
            if (fillRate < 1.0 && fragTexCoord.x >= fillRate) discard;

            vec3 albedo = adjustHsv(baseColor.rgb, hsvShift);
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            // Wrapped diffuse keeps faces turned from the sun readable instead of flat black.
            float wrapped = clamp((dot(n, sunDir) + 0.45) / 1.45, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0) * 0.22;
            vec3 h = normalize(sunDir + v);
            float spec = pow(clamp(dot(n, h), 0.0, 1.0), mix(12.0, 80.0, gloss)) * gloss * 0.45;

            vec3 lit = albedo * (ambient + sunColor * wrapped) + skyColor * rim + sunColor * spec;
            lit = mix(lit, albedo * 1.15 + vec3(0.05), clamp(emission, 0.0, 1.0));

            float fog = smoothstep(fogRange.x, fogRange.y, dist) * 0.85;
            finalColor = vec4(mix(lit, fogColor, fog), baseColor.a);
        }
        """;
}

using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// Smooths the scene's edges when the window has no multisampling: the scene is drawn into a target of
/// the window's size and copied to the screen through a fast approximate anti-aliasing pass. On a
/// software rasteriser this costs one full-screen pass, where 4x multisampling makes every pass of the
/// frame (the interface's too) several times dearer.
///
/// Things to be aware of: it steps in only when the scene is drawn straight to the screen of a window
/// opened without the multisample hint; drawing into a caller's render texture, or a window that already
/// multisamples, is left alone. The target keeps its alpha at one, so nothing behind the scene shows through.
/// </summary>
internal sealed class SceneEdgeSmoothing : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Finds the local edge direction from the luma of the four diagonal neighbours and blends along it;
    // pixels without contrast (most of the sky and the lawn) are copied after five reads.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 rgbM = texture(texture0, uv).rgb;
            vec3 rgbNW = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 rgbNE = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 rgbSW = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 rgbSE = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            const vec3 toLuma = vec3(0.299, 0.587, 0.114);
            float lumaM = dot(rgbM, toLuma);
            float lumaNW = dot(rgbNW, toLuma);
            float lumaNE = dot(rgbNE, toLuma);
            float lumaSW = dot(rgbSW, toLuma);
            float lumaSE = dot(rgbSE, toLuma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125))
            {
                finalColor = vec4(rgbM, 1.0);
                return;
            }

            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;

            vec3 rgbA = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb
                + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 rgbB = rgbA * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb
                + texture(texture0, uv + dir * 0.5).rgb);
            float lumaB = dot(rgbB, toLuma);
            finalColor = vec4(lumaB < lumaMin || lumaB > lumaMax ? rgbA : rgbB, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _active;

    public SceneEdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Available = Raylib.IsShaderValid(_shader);
        _texelLocation = Available ? Raylib.GetShaderLocation(_shader, "texel") : -1;
    }

    /// <summary>False when the smoothing shader did not compile; the scene is then drawn directly.</summary>
    public bool Available { get; }

    /// <summary>
    /// Sends the following drawing to the off-screen target when smoothing is wanted; returns whether it did.
    /// Every true must be answered by <see cref="End"/>.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (!Available || _active || Raylib.IsWindowState(ConfigFlags.Msaa4xHint) || Rlgl.GetActiveFramebuffer() != 0)
            return false;
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = Raylib.IsRenderTextureValid(_target);
            if (!_hasTarget)
                return false;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        _active = true;
        return true;
    }

    /// <summary>Returns to the screen and copies the smoothed scene onto it.</summary>
    public void End()
    {
        if (!_active)
            return;
        _active = false;
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texelLocation, new Vector2(1f / size.X, 1f / size.Y), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom-up; the negative height flips the copy upright.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget)
            Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (Available)
            Raylib.UnloadShader(_shader);
    }
}

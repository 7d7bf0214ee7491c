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
/// Only an area of the screen is drawn off screen and smoothed (the part that holds the house, with a
/// margin of sky); the pass reads no texel outside it, as if the area were a texture of its own, so the
/// stale rest of the target never bleeds in. The target keeps the drawn scene, so it can be smoothed onto
/// the screen again while the scene stands still. The pass writes straight to the screen: through a
/// texture of its own the picture would come out a shade off (a window is rasterised upside down from
/// a texture, and the filtered reads round differently).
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
        uniform vec4 area;           // the centres of the area's first and last texels
        out vec4 finalColor;

        vec3 at(vec2 p)
        {
            return texture(texture0, clamp(p, area.xy, area.zw)).rgb;
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 rgbM = at(uv);
            vec3 rgbNW = at(uv + vec2(-1.0, -1.0) * texel);
            vec3 rgbNE = at(uv + vec2(1.0, -1.0) * texel);
            vec3 rgbSW = at(uv + vec2(-1.0, 1.0) * texel);
            vec3 rgbSE = at(uv + vec2(1.0, 1.0) * texel);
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

            vec3 rgbA = 0.5 * (at(uv + dir * (1.0 / 3.0 - 0.5)) + at(uv + dir * (2.0 / 3.0 - 0.5)));
            vec3 rgbB = rgbA * 0.5 + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
            float lumaB = dot(rgbB, toLuma);
            finalColor = vec4(lumaB < lumaMin || lumaB > lumaMax ? rgbA : rgbB, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelLocation;
    private readonly int _areaLocation;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _active;
    private ScreenArea _area;

    public SceneEdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Available = Raylib.IsShaderValid(_shader);
        _texelLocation = Available ? Raylib.GetShaderLocation(_shader, "texel") : -1;
        _areaLocation = Available ? Raylib.GetShaderLocation(_shader, "area") : -1;
    }

    /// <summary>False when the smoothing shader did not compile; the scene is then drawn directly.</summary>
    public bool Available { get; }

    /// <summary>Whether the scene would be smoothed if it were drawn now.</summary>
    public bool Wanted => Available && !_active && !Raylib.IsWindowState(ConfigFlags.Msaa4xHint) && Rlgl.GetActiveFramebuffer() == 0;

    /// <summary>
    /// True when the target holds a scene that <see cref="Show"/> can put up; the caller knows whether
    /// the scene has changed since.
    /// </summary>
    public bool HasPicture { get; private set; }

    /// <summary>
    /// Sends the following drawing, clipped to <paramref name="area"/>, to the off-screen target when
    /// smoothing is wanted; returns whether it did. Every true must be answered by <see cref="End"/>.
    /// </summary>
    public bool Begin(int width, int height, ScreenArea area)
    {
        if (!Wanted)
            return false;
        HasPicture = false;
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = Raylib.IsRenderTextureValid(_target);
            if (!_hasTarget)
                return false;
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        _area = area;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_target);
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        _active = true;
        return true;
    }

    /// <summary>Ends the off-screen drawing; <see cref="Show"/> puts the scene up.</summary>
    public void End()
    {
        if (!_active)
            return;
        _active = false;
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        HasPicture = true;
    }

    /// <summary>Smooths the drawn area onto the screen.</summary>
    public void Show()
    {
        if (!HasPicture)
            return;
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texelLocation, new Vector2(1f / size.X, 1f / size.Y), ShaderUniformDataType.Vec2);
        // Rows of a render texture count from the bottom.
        var bottom = size.Y - _area.Y - _area.Height;
        var area = new Vector4((_area.X + 0.5f) / size.X, (bottom + 0.5f) / size.Y,
            (_area.X + _area.Width - 0.5f) / size.X, (bottom + _area.Height - 0.5f) / size.Y);
        Raylib.SetShaderValue(_shader, _areaLocation, area, ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(_shader);
        CopyArea(_target.Texture);
        Raylib.EndShaderMode();
    }

    // The whole texture drawn over the whole screen but cut to the area, so every pixel gets the same
    // texture coordinate (to the last bit) as in a full-screen pass. Render textures are stored
    // bottom-up; the negative height flips the copy upright.
    private void CopyArea(Texture2D texture)
    {
        Raylib.BeginScissorMode(_area.X, _area.Y, _area.Width, _area.Height);
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, RlColor.White);
        Raylib.EndScissorMode();
    }

    /// <summary>Forgets the kept picture, so the next frame is drawn afresh.</summary>
    public void Forget() => HasPicture = false;

    private void Unload()
    {
        if (!_hasTarget)
            return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        HasPicture = false;
    }

    public void Dispose()
    {
        Unload();
        if (Available)
            Raylib.UnloadShader(_shader);
    }
}

using System.Numerics;
using Raylib_cs;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Draws into a render texture in the middle of a frame and then puts everything back as it was: the
/// framebuffer (the screen or the caller's own target), the viewport, both matrices, the blend mode and
/// the scissor test. Unlike raylib's texture mode, it can be used while drawing into another texture.
///
/// Things to be aware of: the texture is cleared to transparent first, and y grows downwards in it like
/// on screen, so the result is stored bottom-up and is drawn with its v running from 1 at the top to 0;
/// with <c>premultiplied</c> the colour is accumulated premultiplied by alpha (the only way translucent
/// layers composite correctly into an empty texture), so it must be drawn with the premultiplied blend;
/// the scissor test is off inside and off afterwards, and the caller sets its own clip again.
/// </summary>
internal readonly struct OffscreenPass : IDisposable
{
    // GL blend factors and equation, for accumulating premultiplied colour into an empty texture.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly uint _previousFramebuffer;
    private readonly int _previousWidth;
    private readonly int _previousHeight;
    private readonly Matrix4x4 _projection;
    private readonly Matrix4x4 _modelView;
    private readonly bool _premultiplied;

    private OffscreenPass(uint framebuffer, int width, int height, Matrix4x4 projection, Matrix4x4 modelView, bool premultiplied)
    {
        _previousFramebuffer = framebuffer;
        _previousWidth = width;
        _previousHeight = height;
        _projection = projection;
        _modelView = modelView;
        _premultiplied = premultiplied;
    }

    /// <summary>
    /// Sends the following drawing to <paramref name="target"/>. <paramref name="outerWidth"/> and
    /// <paramref name="outerHeight"/> give the size of the framebuffer drawn into before, when it is
    /// neither the screen nor a target entered through raylib's texture mode (whose sizes raylib knows).
    /// </summary>
    public static OffscreenPass Begin(RenderTexture2D target, bool premultiplied, int outerWidth = 0, int outerHeight = 0)
    {
        Rlgl.DrawRenderBatchActive();
        var previous = Rlgl.GetActiveFramebuffer();
        if (previous == 0)
        {
            outerWidth = Raylib.GetRenderWidth();
            outerHeight = Raylib.GetRenderHeight();
        }
        else if (outerWidth <= 0 || outerHeight <= 0)
        {
            // Inside raylib's texture mode, which records the target's size.
            outerWidth = Rlgl.GetFramebufferWidth();
            outerHeight = Rlgl.GetFramebufferHeight();
        }
        var pass = new OffscreenPass(previous, outerWidth, outerHeight, Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview(), premultiplied);

        var w = target.Texture.Width;
        var h = target.Texture.Height;
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, w, h, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        if (premultiplied)
        {
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
        return pass;
    }

    /// <summary>
    /// Creates a render texture without leaving the framebuffer being drawn into: raylib binds the
    /// screen's when it creates or deletes one, which in the middle of a frame drawn into a texture would
    /// send everything after it to the screen.
    /// </summary>
    public static RenderTexture2D LoadTarget(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var active = Rlgl.GetActiveFramebuffer();
        var target = Raylib.LoadRenderTexture(width, height);
        Bind(active);
        return target;
    }

    /// <summary>Deletes a render texture without leaving the framebuffer being drawn into.</summary>
    public static void UnloadTarget(RenderTexture2D target)
    {
        Rlgl.DrawRenderBatchActive();
        var active = Rlgl.GetActiveFramebuffer();
        Raylib.UnloadRenderTexture(target);
        Bind(active == target.Id ? 0 : active);
    }

    private static void Bind(uint framebuffer)
    {
        if (framebuffer == 0)
            Rlgl.DisableFramebuffer();
        else
            Rlgl.EnableFramebuffer(framebuffer);
    }

    public void Dispose()
    {
        Rlgl.DrawRenderBatchActive();
        if (_premultiplied)
            Raylib.EndBlendMode();
        Bind(_previousFramebuffer);
        Rlgl.Viewport(0, 0, _previousWidth, _previousHeight);
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_modelView);
    }
}

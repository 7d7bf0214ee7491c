/*
 * Paints a backdrop back to front: two gradients, three clouds, then the lawn plate, each shape
 * covering what lies under it. Draw works out its positions and sizes from the width and height of
 * the call, so a resized window needs no extra step, and it does not read the runtime.
 */
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// The backdrop without a 3-D scene: the sky gradient, a few soft clouds and the round lawn plate on its
/// shadow, all in 2-D. It stands in wherever the scene renderer is not available.
/// </summary>
public sealed class SkyOnlyDrawer : ISceneDrawer
{
    private static readonly RColor SkyTop = new(0x8F, 0xD3, 0xFF, 0xFF);
    private static readonly RColor Horizon = new(0xF1, 0xF9, 0xFF, 0xFF);
    private static readonly RColor Lawn = new(0x6C, 0xC2, 0x4A, 0xFF);
    private static readonly RColor LawnRim = new(0x4E, 0x9E, 0x34, 0xFF);
    private static readonly RColor Soil = new(0xB5, 0x83, 0x55, 0xFF);

    private readonly Painter _painter = new();

    public void Draw(Runtime runtime, int width, int height)
    {
        Painter.Begin();
        var horizon = height * 0.62f;
        Raylib.DrawRectangleGradientV(0, 0, width, (int)horizon, SkyTop, Horizon);
        // Starts one pixel above the horizon and is one pixel taller, so no gap can show between
        // the gradients: at height 960 it runs from 594 for 366 pixels, ending at 960.
        Raylib.DrawRectangleGradientV(0, (int)horizon - 1, width, height - (int)horizon + 1, Horizon, new RColor(0xDD, 0xF0, 0xFF, 0xFF));

        var unit = Math.Min(width / 540f, height / 960f);
        Cloud(width * 0.2f, height * 0.2f, unit * 1.0f);
        Cloud(width * 0.78f, height * 0.14f, unit * 0.8f);
        Cloud(width * 0.62f, height * 0.3f, unit * 0.6f);

        var cx = width / 2f;
        var cy = height * 0.58f;
        // The height limit keeps the plate from swelling on wide windows: 1920 by 1080 gives
        // 280.8, not 844.8.
        var rx = Math.Min(width * 0.44f, height * 0.26f);
        var ry = rx * 0.3f;
        _painter.Glow(cx, cy + ry * 0.9f, rx * 1.15f, ry * 1.5f, new RColor(40, 70, 100, 70));
        // Soil, rim and lawn share the same radii and differ only in their downward shift, so the
        // lower edges stay visible as the plate's thickness.
        _painter.Ellipse(cx, cy + ry * 0.32f, rx, ry, Soil);
        _painter.Ellipse(cx, cy + ry * 0.12f, rx, ry, LawnRim);
        _painter.EllipseGradient(cx, cy, rx, ry, Painter.Shade(Lawn, 0.12f), Lawn);
        _painter.Ellipse(cx - rx * 0.25f, cy - ry * 0.35f, rx * 0.45f, ry * 0.25f, new RColor(255, 255, 255, 28));
        Painter.End();
    }

    private void Cloud(float x, float y, float s)
    {
        var c = new RColor(255, 255, 255, 255);
        _painter.Ellipse(x, y, 60f * s, 20f * s, c);
        _painter.Circle(x - 24f * s, y - 10f * s, 22f * s, c);
        _painter.Circle(x + 10f * s, y - 18f * s, 28f * s, c);
        _painter.Circle(x + 36f * s, y - 4f * s, 18f * s, c);
    }

    public void Dispose() { }
}

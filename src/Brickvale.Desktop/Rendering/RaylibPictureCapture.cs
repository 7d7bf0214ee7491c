using System.Diagnostics;
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Customization;
using Brickvale.Game.Services;
using Raylib_cs;

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// The pictures the game asks for, rendered off screen with raylib: requests wait until <see cref="Fulfil"/>,
/// which the host calls each frame right after the scene is drawn (so the camera picture has no interface on
/// it). A house's share picture stays loaded as a texture for the interface, under its sprite name.
/// </summary>
/// <remarks>
/// Things to be aware of: every request is answered, with null when the picture could not be made, so no
/// caller waits for ever; a share picture is rendered afresh each time it is asked for (its colours may have
/// changed), and replaces the texture of the last one.
/// </remarks>
internal sealed class RaylibPictureCapture : IPictureCapture, IDisposable
{
    private readonly List<Action<byte[]?>> _screens = [];
    private readonly List<(int House, Action<byte[]?> Done)> _houses = [];
    private readonly Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);
    private SceneRenderer? _studioRenderer;

    public void CaptureScreen(Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _screens.Add(done);
    }

    public void RenderHouse(int houseIndex, Action<byte[]?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _houses.Add((houseIndex, done));
    }

    /// <summary>The texture of a rendered share picture, for the interface; null for other sprites.</summary>
    public Texture2D? Picture(string sprite) => _pictures.TryGetValue(sprite, out var texture) ? texture : null;

    /// <summary>Answers every waiting request: the camera pictures with <paramref name="scene"/>'s view of <paramref name="runtime"/>.</summary>
    public void Fulfil(ISceneDrawer scene, Runtime runtime, int width, int height)
    {
        if (_screens.Count > 0)
        {
            var waiting = _screens.ToArray();
            _screens.Clear();
            var png = Try("the screenshot", () => RenderPng(width, height, () => scene.Draw(runtime, width, height), keep: null));
            foreach (var done in waiting)
                done(png);
        }
        if (_houses.Count > 0)
        {
            var waiting = _houses.ToArray();
            _houses.Clear();
            foreach (var (house, done) in waiting)
                done(Try($"the share picture of house {house}", () => RenderHouse(house)));
        }
    }

    public void Dispose()
    {
        foreach (var texture in _pictures.Values)
            Raylib.UnloadTexture(texture);
        _pictures.Clear();
        _studioRenderer?.Dispose();
    }

    private byte[]? RenderHouse(int house)
    {
        var studio = new Runtime();
        SharePicture.Stage(studio, house);
        _studioRenderer ??= new SceneRenderer { StaticBatching = false };
        var sprite = IPictureCapture.HousePictureSprite(house);
        return RenderPng(SharePicture.Width, SharePicture.Height, () => _studioRenderer.Draw(studio, SharePicture.Width, SharePicture.Height), keep: sprite);
    }

    private unsafe byte[]? RenderPng(int width, int height, Action draw, string? keep)
    {
        if (width <= 0 || height <= 0)
            return null;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0x8F, 0xD3, 0xFF, 0xFF));
            draw();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                if (keep != null)
                {
                    if (_pictures.Remove(keep, out var old))
                        Raylib.UnloadTexture(old);
                    var texture = Raylib.LoadTextureFromImage(image);
                    Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                    _pictures[keep] = texture;
                }
                var size = 0;
                var type = ".png"u8;
                byte* data;
                fixed (byte* t = type)
                {
                    var zero = stackalloc sbyte[type.Length + 1];
                    for (var i = 0; i < type.Length; i++)
                        zero[i] = (sbyte)t[i];
                    zero[type.Length] = 0;
                    data = Raylib.ExportImageToMemory(image, zero, &size);
                }
                if (data == null || size <= 0)
                    return null;
                try
                {
                    return new ReadOnlySpan<byte>(data, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static byte[]? Try(string what, Func<byte[]?> render)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            var png = render();
            if (png == null)
                Log.Warning($"No picture came of {what}.");
            else
                Log.Debug($"Rendered {what} in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms.");
            return png;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Rendering {what} failed: {e}");
            return null;
        }
    }
}

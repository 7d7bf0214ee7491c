using System.Diagnostics;
using System.Runtime.InteropServices;
using Brickvale.Desktop.Rendering;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Tests.Rendering;

/// <summary>A fact that needs a GL window: skipped when there is no display and no way to start a virtual one.</summary>
public sealed class SceneWindowFactAttribute : FactAttribute
{
    public SceneWindowFactAttribute()
    {
        if (SceneWindow.UnavailableReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A theory that needs a GL window, skipped as <see cref="SceneWindowFactAttribute"/> is.</summary>
public sealed class SceneWindowTheoryAttribute : TheoryAttribute
{
    public SceneWindowTheoryAttribute()
    {
        if (SceneWindow.UnavailableReason is { } reason)
            Skip = reason;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneWindowCollection : ICollectionFixture<SceneWindow>
{
    public const string Name = "Scene window";
}

/// <summary>
/// One small window (and, without a DISPLAY, a private Xvfb server) shared by the scene picture tests.
/// Pictures are drawn into an off-screen target of their own size, so the window's size does not matter.
/// </summary>
public sealed class SceneWindow : IDisposable
{
    private readonly Process? _xvfb;
    private readonly bool _ownsWindow;

    public SceneWindow()
    {
        if (UnavailableReason != null)
            return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            _xvfb = StartXvfb();
        if (!Raylib.IsWindowReady())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "Brickvale scene tests");
            _ownsWindow = true;
        }
        Renderer = new SceneRenderer();
    }

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? UnavailableReason { get; } = FindReason();

    public SceneRenderer Renderer { get; } = null!;

    /// <summary>Draws one frame of <paramref name="runtime"/> off screen and reads it back.</summary>
    public ScenePicture Render(Runtime runtime, int width = 270, int height = 480) =>
        Capture(width, height, () => Renderer.Draw(runtime, width, height));

    /// <summary>Draws one frame of <paramref name="runtime"/> on the window itself, as the game does, and reads it back.</summary>
    public ScenePicture RenderOnScreen(Runtime runtime)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Renderer.Draw(runtime, width, height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var picture = Read(image, width, height);
        Raylib.UnloadImage(image);
        return picture;
    }

    private static ScenePicture Read(Image image, int width, int height)
    {
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = Raylib.GetImageColor(image, x, y);
        return new ScenePicture(width, height, pixels);
    }

    /// <summary>Runs <paramref name="draw"/> as one frame drawn into an off-screen target and reads it back.</summary>
    public ScenePicture Capture(int width, int height, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            draw();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image);
            var picture = Read(image, width, height);
            Raylib.UnloadImage(image);
            return picture;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    public void Dispose()
    {
        if (UnavailableReason != null)
            return;
        Renderer.Dispose();
        if (_ownsWindow)
            Raylib.CloseWindow();
        // Killing the server while a GL library still holds a connection ends this process with an X
        // error, so the server is left to end itself (-terminate) once the last connection is gone,
        // at the latest when this process exits.
        if (_xvfb != null)
        {
            _xvfb.WaitForExit(3000);
            _xvfb.Dispose();
        }
    }

    private static string? FindReason()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return null;
        if (!OperatingSystem.IsLinux())
            return "No DISPLAY is set, so no window can be opened for the scene pictures.";
        return OnPath("Xvfb") ? null : "Neither DISPLAY nor Xvfb (xvfb-run) is available, so no window can be opened for the scene pictures.";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    // Native code reads the C environment, which Environment.SetEnvironmentVariable does not touch on Unix.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private static Process StartXvfb()
    {
        for (var display = 87; display < 200; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}"))
                continue;
            // -terminate ends the server when its last client leaves, so it cannot outlive the tests.
            var info = new ProcessStartInfo("Xvfb", $":{display} -screen 0 640x480x24 -nolisten tcp -terminate")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start.");
            process.ErrorDataReceived += static (_, _) => { };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var wait = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{display}") && !process.HasExited && wait.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (process.HasExited)
            {
                process.Dispose();
                continue; // the number was taken after all
            }
            Environment.SetEnvironmentVariable("DISPLAY", $":{display}");
            SetNativeEnvironment("DISPLAY", $":{display}", 1);
            return process;
        }
        throw new InvalidOperationException("No free X display number was found for Xvfb.");
    }
}

/// <summary>The pixels of one rendered frame, top row first.</summary>
public sealed class ScenePicture(int width, int height, Color[] pixels)
{
    private readonly Color[] _pixels = pixels;

    public int Width { get; } = width;
    public int Height { get; } = height;

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>Pixel at a fraction of the width and height.</summary>
    public Color At(float fx, float fy) => this[(int)(fx * (Width - 1)), (int)(fy * (Height - 1))];

    public int CountWhere(Func<Color, bool> predicate) => _pixels.Count(predicate);

    /// <summary>Share of pixels whose colour differs from the other picture's by more than <paramref name="tolerance"/> in any channel.</summary>
    public double DifferenceFrom(ScenePicture other, int tolerance)
    {
        var differing = 0;
        for (var i = 0; i < _pixels.Length; i++)
        {
            var a = _pixels[i];
            var b = other._pixels[i];
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance)
                differing++;
        }
        return differing / (double)_pixels.Length;
    }

    public static bool Near(Color c, string hex, int tolerance)
    {
        var v = Convert.ToInt32(hex.TrimStart('#'), 16);
        return Math.Abs(c.R - ((v >> 16) & 255)) <= tolerance && Math.Abs(c.G - ((v >> 8) & 255)) <= tolerance && Math.Abs(c.B - (v & 255)) <= tolerance;
    }
}

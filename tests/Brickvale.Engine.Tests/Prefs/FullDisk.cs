using System.Diagnostics;

namespace Brickvale.Engine.Tests.Prefs;

/// <summary>
/// A small tmpfs mounted on a fresh temp folder, to fill up for real: a full disk cannot be faked for the code
/// that talks to the file system itself. Needs the right to mount (root); <see cref="FullDiskFactAttribute"/>
/// skips the test otherwise.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private static readonly Lazy<bool> MountWorks = new(() =>
    {
        try
        {
            using var probe = new FullDisk();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    private readonly string _filler;

    public FullDisk()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brickvale-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        _filler = System.IO.Path.Combine(Path, "filler");
        if (!Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", Path))
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("cannot mount a tmpfs");
        }
    }

    public static bool CanMount => OperatingSystem.IsLinux() && MountWorks.Value;

    public string Path { get; }

    /// <summary>Writes a file until the disk takes no more.</summary>
    public void Fill()
    {
        using var stream = new FileStream(_filler, FileMode.Append, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>Frees what <see cref="Fill"/> took.</summary>
    public void Free() => File.Delete(_filler);

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}

/// <summary>A fact that needs a real full disk (<see cref="FullDisk"/>); skipped where no tmpfs can be mounted.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!FullDisk.CanMount)
            Skip = "needs the right to mount a small tmpfs to fill up";
    }
}

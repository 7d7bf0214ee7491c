/*
 * Checks how the folder for saved data is chosen and how it is made ready for use. Resolve gets
 * its environment through a lookup function, so those tests pass made-up variables and leave the
 * process environment alone. EnsureWritable works on the real file system, in a temporary
 * directory that is disposed after each test or on a small mounted disk that can be filled up.
 */
using Brickvale.Engine.Prefs;

namespace Brickvale.Engine.Tests.Prefs;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Builds the lookup handed to Resolve; any other variable name yields null. Inside this class
    /// the method hides System.Environment, which therefore has to be written in full.
    /// </summary>
    private static Func<string, string?> Environment(string? xdgDataHome, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdgDataHome,
        "HOME" => home,
        _ => null,
    };

    /// <summary>
    /// The rows show that the override is taken as it stands, while "Brickvale" is appended to
    /// XDG_DATA_HOME and ".local/share/Brickvale" to the home directory. A relative XDG_DATA_HOME
    /// is passed over in favour of the home directory.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/ann", "/games/saves")]
    [InlineData(null, "/xdg", "/home/ann", "/xdg/Brickvale")]
    [InlineData("", "/xdg", "/home/ann", "/xdg/Brickvale")]
    [InlineData(null, null, "/home/ann", "/home/ann/.local/share/Brickvale")]
    [InlineData(null, "", "/home/ann", "/home/ann/.local/share/Brickvale")]
    [InlineData(null, "relative/xdg", "/home/ann", "/home/ann/.local/share/Brickvale")]
    [InlineData("/games/saves", null, null, "/games/saves")]
    public void The_directory_comes_from_the_override_then_XDG_DATA_HOME_then_the_home_directory(
        string? overridePath, string? xdgDataHome, string? home, string expected)
    {
        Assert.Equal(expected, DataDirectory.Resolve(overridePath, Environment(xdgDataHome, home)));
    }

    [Fact]
    public void A_relative_override_counts_from_the_working_directory()
    {
        Assert.Equal(Path.Combine(System.Environment.CurrentDirectory, "saves"), DataDirectory.Resolve("saves", Environment(null, "/home/ann")));
    }

    [Fact]
    public void Without_an_override_or_a_home_directory_the_error_points_to_the_option()
    {
        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(null, Environment(null, null)));

        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void A_missing_directory_is_created_and_no_probe_file_is_left_behind()
    {
        // Two parent levels are missing as well, so the whole chain has to be created.
        var target = _dir.Combine("a", "b", "Brickvale");

        Assert.Equal(target, DataDirectory.EnsureWritable(target));

        Assert.True(Directory.Exists(target));
        Assert.Empty(Directory.GetFileSystemEntries(target));
    }

    [FullDiskFact]
    public void A_full_disk_is_refused_as_unwritable_and_the_probe_file_is_cleaned_up()
    {
        using var disk = new FullDisk();
        // Filled before the check, so the directory exists and the failure can only come from
        // writing to it.
        disk.Fill();

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.EnsureWritable(disk.Path));

        Assert.Contains("cannot be written", error.Message);
        // The pattern matches the probe's file name only, because the filler file is still on the
        // disk.
        Assert.Empty(Directory.GetFiles(disk.Path, ".write-probe-*"));
    }

    [Fact]
    public void A_path_that_is_a_file_is_refused_with_its_name_and_the_file_is_left_alone()
    {
        var file = _dir.Combine("saves");
        File.WriteAllText(file, "keep me");

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.EnsureWritable(file));

        Assert.Equal($"Cannot use '{file}' for saved data: it is a file, not a directory.", error.Message);
        Assert.Equal("keep me", File.ReadAllText(file));
    }

    [Fact]
    public void A_directory_under_a_file_cannot_be_created_and_the_error_names_it()
    {
        var file = _dir.Combine("saves");
        File.WriteAllText(file, "keep me");
        // A path below a regular file can never become a directory, so creation fails whatever
        // rights the test runs with.
        var target = Path.Combine(file, "Brickvale");

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.EnsureWritable(target));

        Assert.Contains($"'{target}'", error.Message);
        Assert.Contains("cannot be created", error.Message);
        Assert.Equal("keep me", File.ReadAllText(file));
    }
}

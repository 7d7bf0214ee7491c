/*
 * Checks where pictures are saved on Linux and how a folder is opened on each system, with the
 * environment and the xdg-user-dir answer passed in as functions so the machine's own settings
 * play no part.
 */
using Brickvale.Desktop.Services;

namespace Brickvale.Desktop.Tests.Services;

public sealed class DesktopPicturesTests
{
    private static string? Home(string name) => name == "HOME" ? "/home/ada" : null;

    [Theory]
    [InlineData("/home/ada/Bilder\n", "/home/ada/Bilder/Brickvale")]
    [InlineData("/media/photos", "/media/photos/Brickvale")]
    [InlineData("/home/ada", "/home/ada/Pictures/Brickvale")]
    [InlineData("/home/ada/", "/home/ada/Pictures/Brickvale")]
    [InlineData("Pictures", "/home/ada/Pictures/Brickvale")]
    [InlineData("", "/home/ada/Pictures/Brickvale")]
    [InlineData(null, "/home/ada/Pictures/Brickvale")]
    public void On_linux_the_folder_is_the_one_xdg_user_dir_names_or_else_the_pictures_folder_at_home(string? answer, string expected)
    {
        if (OperatingSystem.IsWindows())
            return;

        // A trailing newline is trimmed; a relative, empty or missing answer, or the home folder
        // itself, falls back to Pictures under HOME.
        Assert.Equal(expected, DesktopPictures.Locate(DesktopSystem.Linux, Home, () => answer));
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOS", "open")]
    [InlineData("Windows", "explorer.exe")]
    public void The_folder_goes_to_the_opener_as_one_argument_without_a_shell(string system, string program)
    {
        // Spaces, quotes and shell signs must arrive unchanged as a single ArgumentList entry,
        // with no quoting by hand in Arguments.
        const string folder = "/home/ada/Pictures/Brickvale; rm -rf ~ $(reboot) `x` \"q\"";

        var info = DesktopPictures.OpenerFor(folder, Enum.Parse<DesktopSystem>(system));

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([folder], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}

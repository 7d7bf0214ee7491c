/*
 * Runs the command line's sound export against a temporary path unique to each test, then compares
 * the exit code, both writers and what is on disk. One test leaves the path free for the export to
 * fill; the other puts a file there first, so the export must fail.
 */
using Brickvale.Desktop.Audio;

namespace Brickvale.Desktop.Tests.Audio;

public sealed class SoundExportTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brickvale-export-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Depending on the test, the path holds a folder, a file or, after an early failure,
        // nothing.
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
        else if (File.Exists(_dir))
            File.Delete(_dir);
    }

    [Fact]
    public void Exporting_the_sounds_writes_a_wav_file_per_clip_names_each_and_plays_nothing()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Execute(["--export-sounds", _dir], output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        // Everything is sorted before comparing, because neither the directory listing nor the
        // printed lines promise an order.
        var expected = SoundSynth.ClipIds.Select(id => Path.Combine(_dir, id + ".wav")).Order();
        Assert.Equal(expected, Directory.GetFiles(_dir).Order());
        Assert.Equal(expected, output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Order());
    }

    [Fact]
    public void A_file_where_the_folder_should_be_stops_the_export_with_one_line_and_code_2()
    {
        File.WriteAllText(_dir, "in the way");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Execute(["--export-sounds", _dir], output, error);

        Assert.Equal(2, code);
        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Brickvale: cannot write the sounds into '{_dir}'", line);
        Assert.Equal("in the way", File.ReadAllText(_dir));
    }
}

/*
 * Runs the whole program with command-line options and judges it from outside, by its exit code,
 * its output, the files it leaves and the pixels of its screenshots. The tests marked for a
 * display render a set number of frames and read the picture or the save afterwards. The others
 * expect an early stop: code 2 for bad options, data or content, code 1 when no window can be
 * opened, and 0 for the help. Each test works in a temporary folder of its own, made by the
 * constructor and deleted by Dispose.
 */
using System.Globalization;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine.Prefs;
using Brickvale.Game.Simulation;

namespace Brickvale.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>
    /// xUnit creates a new instance for each test, so the fresh GUID gives each one its own folder
    /// and no test meets a save left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"brickvale-smoke-{Guid.NewGuid():N}");

    public WindowSmokeTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            // A file that cannot be deleted yet must not fail a test that has already passed; the
            // folder is then left in the temporary directory.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void The_game_opens_a_window_renders_frames_and_saves_a_colourful_screenshot()
    {
        var png = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");

        var run = HostProgram.Run(true, Timeout, "--screenshot", png, "--frames", "120", "--data-dir", data);

        // The exit code comes first, so a failed run reports its error output instead of a missing
        // picture.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Error}");
        var image = PngPixels.Read(png);
        // No size was passed, so this also pins the default window size.
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColours > 200, $"only {image.DistinctColours} colours: the frame looks blank");
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the saved game was not created in the data folder");
    }

    [DisplayFact]
    public void An_autoplayed_run_builds_something_that_changes_the_picture_of_the_house()
    {
        var idle = Path.Combine(_dir, "idle.png");
        var played = Path.Combine(_dir, "played.png");

        // The two runs differ in autoplay and speed but render the same number of frames. Separate
        // data folders keep the progress of one out of the other.
        var idleRun = HostProgram.Run(true, Timeout, "--screenshot", idle, "--frames", "240", "--data-dir", Path.Combine(_dir, "idle"));
        var playedRun = HostProgram.Run(true, Timeout, "--autoplay", "--speed", "20", "--screenshot", played, "--frames", "240", "--data-dir", Path.Combine(_dir, "played"));

        Assert.True(idleRun.ExitCode == 0, $"exit code {idleRun.ExitCode}; stderr: {idleRun.Error}");
        Assert.True(playedRun.ExitCode == 0, $"exit code {playedRun.ExitCode}; stderr: {playedRun.Error}");
        var before = PngPixels.Read(idle);
        var after = PngPixels.Read(played);
        // The house sits in the band between the heads-up display and the upgrade list.
        var changed = 0;
        // For a picture 960 px high the band is rows 240 to 639, which at a width of 540 makes
        // 216,000 pixels. The 5000 asked for below are a little over 2 % of them, so a few stray
        // pixels do not count as a building.
        for (var y = before.Height / 4; y < before.Height * 2 / 3; y++)
            for (var x = 0; x < before.Width; x++)
                if (before.Pixels[y * before.Width + x] != after.Pixels[y * after.Width + x])
                    changed++;
        Assert.True(changed > 5000, $"only {changed} pixels of the house band changed: nothing visible was built");
    }

    [DisplayTheory]
    [InlineData("--frames 240")]
    // The auction's buyers and bids are drawn at random (two bids are in by then; a small window keeps it quick).
    [InlineData("--no-tutorial --complete-house --speed 100 --market auction --frames 200 --size 270x480")]
    public void The_same_screenshot_run_twice_gives_the_same_picture_pixel_for_pixel(string options)
    {
        // Each run gets its own data folder, because a second run on the save of the first would
        // start from a different state. ToList carries out both runs here, once, before the
        // pictures are compared.
        var shots = new[] { "first", "second" }.Select(name =>
        {
            var png = Path.Combine(_dir, name + ".png");
            // The options are split at spaces, so a value in the inline data cannot itself contain
            // one.
            var run = HostProgram.Run(true, Timeout, [.. options.Split(' '), "--screenshot", png, "--data-dir", Path.Combine(_dir, name)]);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Error}");
            return PngPixels.Read(png);
        }).ToList();

        var differing = shots[0].Pixels.Zip(shots[1].Pixels).Count(p => p.First != p.Second);
        Assert.True(differing == 0, $"{differing} pixels differ between two runs of the same screenshot");
    }

    [DisplayFact]
    public void A_screenshot_runs_clock_counts_the_time_away_from_the_save_and_then_by_its_frames()
    {
        var data = Path.Combine(_dir, "away");

        var run = HostProgram.Run(true, Timeout, "--away", "3d", "--screenshot", Path.Combine(_dir, "away.png"), "--frames", "300", "--size", "270x480", "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Error}");
        // A new save has no moment of leaving, so the clock starts three days after a fixed one and the game
        // stores its own on quitting, 300 frames of 1/60 s later.
        using var save = SqlitePreferenceStore.Open(Path.Combine(data, SqlitePreferenceStore.FileName));
        // Parsed with the invariant culture, so the regional settings of the machine do not change
        // how the stored moment is read.
        var left = DateTimeOffset.Parse(save.GetString("OfflineTime", ""), CultureInfo.InvariantCulture);
        // The five seconds are the 300 frames at 1/60 s each. Changing the frame count above means
        // changing them too. The millisecond allowed below leaves room for rounding in the summed
        // frame times.
        var expected = GameSimulation.FixedStart + TimeSpan.FromDays(3) + TimeSpan.FromSeconds(5);
        Assert.True((left - expected).Duration() < TimeSpan.FromMilliseconds(1), $"left at {left:O}, not {expected:O}");
    }

    [DisplayFact]
    public void The_interface_gallery_draws_at_a_larger_window_size()
    {
        var png = Path.Combine(_dir, "gallery.png");

        var run = HostProgram.Run(true, Timeout, "--ui-gallery", "--size", "720x1280", "--screenshot", png, "--frames", "10", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Error}");
        var image = PngPixels.Read(png);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        // Asks for far more colours than the plain screenshot test, so a window that opened at the
        // right size but drew little of the gallery still fails.
        Assert.True(image.DistinctColours > 1000, $"only {image.DistinctColours} colours");
    }

    [Fact]
    public void A_data_folder_that_is_a_file_stops_the_program_with_code_2_and_a_clear_message()
    {
        // A file takes the place where the data folder should be. Its content is checked at the
        // end to show that the refused run left it alone.
        var file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");

        var run = HostProgram.Run(false, Timeout, "--data-dir", file, "--frames", "1");

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"Cannot use '{file}' for saved data: it is a file, not a directory.", run.Error);
        // Lines of a .NET stack trace begin this way, so their absence shows that the user gets a
        // message and not an unhandled exception.
        Assert.DoesNotContain("   at ", run.Error);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void Broken_design_data_stops_the_program_with_code_2_naming_the_file_and_line()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        // The JSON ends inside an open array, so it cannot be parsed. The localization table is
        // copied intact, which leaves this as the only broken file the error can name.
        File.WriteAllText(Path.Combine(content, "GameData.json"), "{ \"houses\": [\n");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "Localization1.csv"), Path.Combine(content, "Localization1.csv"));

        var run = HostProgram.Run(false, Timeout, "--content-dir", content, "--frames", "30", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(2, run.ExitCode);
        // The text stops at the word "line", so the test asks for a position without fixing its
        // number.
        Assert.Contains($"content error: {Path.Combine(content, "GameData.json")}: line", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    [Fact]
    public void A_broken_quiz_stops_a_start_in_the_quiz_with_code_2_naming_the_file_line_and_fault()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(content);
        foreach (var name in new[] { "GameData.json", "Localization1.csv" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", name), Path.Combine(content, name));
        File.WriteAllText(Path.Combine(content, "Quiz.json"), "{\n  \"questions\": []\n}\n");

        var run = HostProgram.Run(false, Timeout, "--quiz", "--content-dir", content, "--frames", "30", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"content error: {Path.Combine(content, "Quiz.json")}: line 2, column 16: the quiz has no questions", run.Error);
        Assert.DoesNotContain("   at ", run.Error);
    }

    [Fact]
    public void A_missing_content_folder_stops_the_program_with_code_2()
    {
        // Only the path is built; nothing creates the folder.
        var missing = Path.Combine(_dir, "no-such-content");

        var run = HostProgram.Run(false, Timeout, "--content-dir", missing, "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"the content folder '{missing}' does not exist", run.Error);
    }

    // A value that names what the content does not have: the program says so in one line before it writes
    // anything, so a typo in a review command never touches a save.
    public static TheoryData<string, string[]> ValuesPastTheContent => new()
    {
        { "--show STORE --buy-pack 6", ["Brickvale: --buy-pack 6 is not a pack: the store has packs 1 to 5."] },
        { "--house 7", ["--house 7 is not a house: the houses are 0 to 6."] },
        {
            "--tutorial-step 12",
            ["--tutorial-step 12 is not a step of the tutorial: its steps are 1 UpdateFeature (UpdateButton), 2 PiggyBank (Piggy), ", " and LevelUp for the level-up hint."]
        },
    };

    /// <summary>
    /// Each entry of said is a fragment that must appear in the error output, so a long message can
    /// be checked by its beginning and end without its middle. The output must still be a single
    /// line.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValuesPastTheContent))]
    public void A_value_past_what_the_content_has_stops_the_program_with_code_2_before_the_save_is_touched(string options, string[] said)
    {
        var data = Path.Combine(_dir, "data");

        var run = HostProgram.Run(false, Timeout, [.. options.Split(' '), "--frames", "1", "--data-dir", data]);

        Assert.Equal(2, run.ExitCode);
        Assert.All(said, line => Assert.Contains(line, run.Error));
        Assert.Single(run.Error.Trim().Split('\n'));
        // The test never creates this folder itself, so its existence would mean that the program
        // had begun writing before it checked the value.
        Assert.False(Directory.Exists(data), "the data folder was created for a run that never started");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_stops_with_code_1()
    {
        // DISPLAY and WAYLAND_DISPLAY are the environment variables through which X11 and Wayland
        // programs find their display.
        var run = HostProgram.Run(false, Timeout, ["DISPLAY", "WAYLAND_DISPLAY"], "--frames", "1", "--data-dir", Path.Combine(_dir, "data"));

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot open a window: no display", run.Error);
    }

    [Fact]
    public void A_save_set_aside_at_start_is_told_in_the_log_file_as_well_as_on_the_terminal()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Plain text is not a SQLite database, so the program cannot open it as a save and has to
        // set it aside.
        File.WriteAllText(Path.Combine(data, "prefs.db"), "not a database at all");

        var run = HostProgram.Run(false, Timeout, ["DISPLAY", "WAYLAND_DISPLAY"], "--frames", "1", "--data-dir", data);

        // The code comes from the missing display, not from the broken save: the save is set aside
        // and reported, and the run goes on until it needs a window. This lets the test work on a
        // machine without a screen.
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("prefs.db.corrupt-", run.Error);
        Assert.Contains("prefs.db.corrupt-", File.ReadAllText(Path.Combine(data, "brickvale.log")));
    }

    [Fact]
    public void An_unknown_option_is_named_on_one_line_pointing_at_the_help_and_stops_with_code_2()
    {
        var run = HostProgram.Run(false, Timeout, "--fly");

        Assert.Equal(2, run.ExitCode);
        // Compares the whole output and not a part of it, so any further line, such as a usage
        // text, would fail the test.
        Assert.Equal("Brickvale: unknown option '--fly' (see 'Brickvale --help')", run.Error.Trim());
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var run = HostProgram.Run(false, Timeout, "--help");

        // Help is a successful run, so its text is looked for in the normal output and not among
        // the errors.
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("simulate", run.Output);
        Assert.Contains("--data-dir <DIR>", run.Output);
    }
}

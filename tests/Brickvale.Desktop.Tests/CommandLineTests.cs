/*
 * Pins how the desktop program's arguments become a result, and how faults reach the terminal.
 * CommandLine.Parse takes the argument array and returns a Run, Error, Help or Simulate result, so
 * the tests first assert which kind came back and then look inside it. CommandLine.Execute is
 * checked one level up, with two writers standing for the output streams and an exit code as its
 * answer. The larger tables feed theories, so a new option usually means a new row, not a new
 * test. No state is shared between the tests.
 */
using Brickvale.Desktop;
using Brickvale.Game.Services;

namespace Brickvale.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Pairs arguments with the complete options they should give. Properties a row does not name
    /// keep their defaults, so a row also fails when one option disturbs another. The rows show
    /// that '--name value' and '--name=value' mean the same, that names of states match in any case
    /// ('settings' gives SETTINGS), and that '--video normal' equals giving no option. '--show'
    /// fills ShowState for a game state but ShowScreen, in capitals, for a screen such as
    /// 'upgrades', while a tutorial step is kept as typed. '1d2h3m4s' adds up to 1 day, 2 hours, 3
    /// minutes and 4 seconds.
    /// </summary>
    public static TheoryData<string[], HostOptions> ValidCommandLines => new()
    {
        { [], new HostOptions() },
        { ["--data-dir", "/tmp/save"], new HostOptions { DataDirectory = "/tmp/save" } },
        { ["--data-dir=/tmp/save"], new HostOptions { DataDirectory = "/tmp/save" } },
        { ["--content-dir", "assets"], new HostOptions { ContentDirectory = "assets" } },
        { ["--lang", "ja"], new HostOptions { Language = "ja" } },
        { ["--lang=zh-Hant"], new HostOptions { Language = "zh-Hant" } },
        { ["--screenshot", "shot.png", "--frames", "30"], new HostOptions { ScreenshotPath = "shot.png", Frames = 30 } },
        { ["--frames", "5"], new HostOptions { Frames = 5 } },
        { ["--test-build"], new HostOptions { TestBuild = true } },
        { ["--size", "720x1280"], new HostOptions { Width = 720, Height = 1280 } },
        { ["--bench-frames", "300"], new HostOptions { BenchFrames = 300 } },
        { ["--ui-gallery"], new HostOptions { GalleryPage = "main" } },
        { ["--ui-gallery=icons", "--test-build"], new HostOptions { GalleryPage = "icons", TestBuild = true } },
        { ["--autoplay", "--speed", "8"], new HostOptions { Autoplay = true, Speed = 8f } },
        { ["--speed=0.5"], new HostOptions { Speed = 0.5f } },
        { ["--complete-house", "--bench-frames", "600"], new HostOptions { CompleteHouse = true, BenchFrames = 600 } },
        { ["--bench-frames", "600", "--paced"], new HostOptions { BenchFrames = 600, Paced = true } },
        { ["--show", "settings"], new HostOptions { ShowState = Brickvale.Game.Frame.GameState.SETTINGS } },
        { ["--show=NO_ADS_AVAILABLE"], new HostOptions { ShowState = Brickvale.Game.Frame.GameState.NO_ADS_AVAILABLE } },
        { ["--bench-startup"], new HostOptions { BenchStartup = true } },
        { ["--video", "instant"], new HostOptions { Video = VideoStandInMode.Instant } },
        { ["--video=FAIL"], new HostOptions { Video = VideoStandInMode.Fail } },
        { ["--video", "none", "--break-card"], new HostOptions { Video = VideoStandInMode.None, BreakCard = true } },
        { ["--no-tutorial", "--screenshot", "a.png"], new HostOptions { NoTutorial = true, ScreenshotPath = "a.png" } },
        { ["--video", "normal"], new HostOptions() },
        { ["--house", "5", "--complete-house"], new HostOptions { House = 5, CompleteHouse = true } },
        { ["--house", "3", "--build-layers", "6"], new HostOptions { House = 3, BuildLayers = 6 } },
        { ["--build-layers=0"], new HostOptions { BuildLayers = 0 } },
        { ["--show", "SETTINGS", "--press", "Reset"], new HostOptions { ShowState = Brickvale.Game.Frame.GameState.SETTINGS, PressButton = "Reset" } },
        { ["--away", "10m"], new HostOptions { Away = TimeSpan.FromMinutes(10) } },
        { ["--show", "upgrades"], new HostOptions { ShowScreen = "UPGRADES" } },
        { ["--show=WELCOME_BACK"], new HostOptions { ShowScreen = "WELCOME_BACK" } },
        { ["--show", "booster", "--press", "FreeBooster"], new HostOptions { ShowScreen = "BOOSTER", PressButton = "FreeBooster" } },
        { ["--show", "wheel", "--press", "Spin"], new HostOptions { ShowScreen = "WHEEL", PressButton = "Spin" } },
        { ["--show", "customize", "--press", "Walls_3_Save"], new HostOptions { ShowScreen = "CUSTOMIZE", PressButton = "Walls_3_Save" } },
        { ["--away=2h30m"], new HostOptions { Away = new TimeSpan(2, 30, 0) } },
        { ["--away", "3d"], new HostOptions { Away = TimeSpan.FromDays(3) } },
        { ["--away", "1d2h3m4s"], new HostOptions { Away = new TimeSpan(1, 2, 3, 4) } },
        { ["--market", "Auction"], new HostOptions { MarketScreen = Brickvale.Game.Market.MarketScreen.Auction } },
        { ["--quiz", "--lang", "ja"], new HostOptions { Quiz = true, Language = "ja" } },
        { ["--show", "STORE", "--buy-pack", "3"], new HostOptions { ShowState = Brickvale.Game.Frame.GameState.STORE, BuyPack = 3 } },
        { ["--tutorial-step", "Piggy"], new HostOptions { TutorialStep = "Piggy" } },
        { ["--tutorial-step=giftbox"], new HostOptions { TutorialStep = "giftbox" } },
        { ["--tutorial-step", "3", "--lang", "ru"], new HostOptions { TutorialStep = "3", Language = "ru" } },
        { ["--tutorial-step", "LevelUp"], new HostOptions { TutorialStep = "LevelUp" } },
        { ["--export-sounds", "/tmp/sounds"], new HostOptions { ExportSoundsDirectory = "/tmp/sounds" } },
    };

    /// <summary>
    /// Compares the whole options object instead of single properties. The parser builds its own
    /// instance, so this works only while HostOptions compares by value; a property left out of
    /// that equality would go unchecked here.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValidCommandLines))]
    public void Valid_options_are_read_into_the_host_options(string[] args, HostOptions expected)
    {
        var result = CommandLine.Parse(args);

        // IsType wants exactly this type and returns the cast result, so arguments that were
        // refused fail here, before the options are compared.
        var run = Assert.IsType<CommandLineResult.Run>(result);
        Assert.Equal(expected, run.Options);
    }

    /// <summary>
    /// Covers four kinds of fault: unknown or repeated options, missing or unwanted values, values
    /// out of range, and options that do not go together. A following option is not swallowed as a
    /// value, so '--data-dir --test-build' lacks one, yet '--frames -3' does read '-3' and then
    /// refuses it as below 1. Limits differ by option: 0 is refused for '--frames' but allowed for
    /// '--build-layers'. '--show 4' must fail although .NET's enum parsing accepts numbers as well
    /// as names. '--away 30m2h' fails because the units run from large to small.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--data-dir" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "--paced" }, "--paced only goes with --bench-frames")]
    [InlineData(new[] { "--buy-pack", "2" }, "--buy-pack only goes with --show STORE")]
    [InlineData(new[] { "--show", "STORE", "--buy-pack", "0" }, "--buy-pack needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--data-dir", "--test-build" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "--data-dir=" }, "option '--data-dir' needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number of at least 1, not '-3'")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number of at least 1, not 'ten'")]
    [InlineData(new[] { "--bench-frames", "1.5" }, "--bench-frames needs a whole number of at least 1, not '1.5'")]
    [InlineData(new[] { "--size", "540" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "--size needs WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "the screenshot file 'shot.jpg' must end in .png")]
    [InlineData(new[] { "--lang", "xx" }, "'xx' is not one of the game's languages")]
    [InlineData(new[] { "--test-build=yes" }, "option '--test-build' takes no value")]
    [InlineData(new[] { "--ui-gallery=shop" }, "--ui-gallery shows the page 'main', 'icons' or 'widgets', not 'shop'")]
    [InlineData(new[] { "--frames", "2", "--frames", "3" }, "option '--frames' is given more than once")]
    [InlineData(new[] { "--speed", "0" }, "--speed needs a number above 0 and at most 100, not '0'")]
    [InlineData(new[] { "--speed", "-2" }, "--speed needs a number above 0 and at most 100, not '-2'")]
    [InlineData(new[] { "--speed", "fast" }, "--speed needs a number above 0 and at most 100, not 'fast'")]
    [InlineData(new[] { "--autoplay=yes" }, "option '--autoplay' takes no value")]
    [InlineData(new[] { "--show", "PAUSED" }, "--show needs one of the game states (INTRO, GAMEPLAY, ")]
    [InlineData(new[] { "--show", "4" }, "--show needs one of the game states")]
    [InlineData(new[] { "--show", "NONE" }, "--show needs one of the game states")]
    [InlineData(new[] { "--video", "skip" }, "--video needs normal, instant, fail or none, not 'skip'")]
    [InlineData(new[] { "--video" }, "option '--video' needs a value")]
    [InlineData(new[] { "--break-card=1" }, "option '--break-card' takes no value")]
    [InlineData(new[] { "--no-tutorial=yes" }, "option '--no-tutorial' takes no value")]
    [InlineData(new[] { "--house", "-1" }, "--house needs a house number (0 for the first house), not '-1'")]
    [InlineData(new[] { "--build-layers", "-1" }, "--build-layers needs a whole number of layers (0 for none built), not '-1'")]
    [InlineData(new[] { "--build-layers", "six" }, "--build-layers needs a whole number of layers (0 for none built), not 'six'")]
    [InlineData(new[] { "--build-layers", "4", "--complete-house" }, "--build-layers does not go with --complete-house")]
    [InlineData(new[] { "--press", "Reset" }, "--press only goes with --show")]
    [InlineData(new[] { "--show", "SETTINGS", "--press", "Reset;rm" }, "--press needs a button ID of letters, digits and '_', such as Reset, not 'Reset;rm'")]
    [InlineData(new[] { "--away", "0m" }, "--away needs a time of days, hours, minutes and seconds such as 10m")]
    [InlineData(new[] { "--away", "ten minutes" }, "--away needs a time of days")]
    [InlineData(new[] { "--away", "30m2h" }, "--away needs a time of days")]
    [InlineData(new[] { "--away", "4000d" }, "--away needs a time of days")]
    [InlineData(new[] { "--market", "shop" }, "--market needs houses, purchase or auction, not 'shop'")]
    [InlineData(new[] { "--tutorial-step", "Wallet" }, "--tutorial-step needs a step's number (1 for the first), its type (UpdateFeature, PiggyBank, ")]
    [InlineData(new[] { "--tutorial-step", "0" }, "--tutorial-step needs a step's number")]
    [InlineData(new[] { "--tutorial-step", "-2" }, "--tutorial-step needs a step's number")]
    [InlineData(new[] { "--tutorial-step" }, "option '--tutorial-step' needs a value")]
    [InlineData(new[] { "--tutorial-step", "2", "--no-tutorial" }, "--tutorial-step does not go with --no-tutorial or --test-build")]
    [InlineData(new[] { "--tutorial-step", "2", "--test-build" }, "--tutorial-step does not go with --no-tutorial or --test-build")]
    public void Bad_options_are_reported_with_a_message_naming_them(string[] args, string message)
    {
        var result = CommandLine.Parse(args);

        var error = Assert.IsType<CommandLineResult.Error>(result);
        // Only the start of the message is compared, which lets a row stop partway through a long
        // list, as the '--show' row does after 'GAMEPLAY, '. Text after that point can change
        // without failing the test.
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// '--fly' is an error when it stands alone, as the table of bad options shows. Getting Help
    /// here therefore proves that the flag settles the result before the unknown option behind it
    /// is reported.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_after_it(string flag)
    {
        Assert.IsType<CommandLineResult.Help>(CommandLine.Parse([flag, "--fly"]));
    }

    /// <summary>
    /// Holds the arguments that ask for help and the words its text must contain. The lists are
    /// kept by hand, so an option added to the parser is checked here only once its name is added
    /// to a row. The first row also wants 'simulate' and 'F12', which are not options but belong in
    /// the main help.
    /// </summary>
    public static TheoryData<string[], string[]> HelpRequests => new()
    {
        { ["--help"], ["--data-dir", "--content-dir", "--lang", "--size", "--screenshot", "--frames", "--test-build", "--ui-gallery", "--bench-frames", "--autoplay", "--speed", "--complete-house", "--paced", "--video", "--break-card", "--no-tutorial", "--tutorial-step", "--help", "simulate", "F12"] },
        { ["simulate", "--help"], ["--minutes", "--seed", "--house", "--stop-after-house", "--report", "--data-dir", "--content-dir", "--frame-time", "--tap-interval", "--tap-jitter", "--help"] },
    };

    /// <summary>
    /// The sub-command comes before '--help' in the second row, and that is what selects the
    /// simulate text instead of the main one.
    /// </summary>
    [Theory]
    [MemberData(nameof(HelpRequests))]
    public void The_help_names_every_option_of_the_command_asked_about(string[] args, string[] options)
    {
        var help = Assert.IsType<CommandLineResult.Help>(CommandLine.Parse(args));

        // This is a plain substring search, and the two leading dashes matter: '--frames' is not
        // found inside '--bench-frames', nor '--house' inside '--stop-after-house', so a longer
        // name cannot stand in for a shorter one.
        foreach (var option in options)
            Assert.Contains(option, help.Text);
    }

    /// <summary>
    /// The first argument 'simulate' switches the parser to another set of options and another
    /// result type. Its values land in two places: the duration and the start house in the
    /// request's Options, the data directory on the request itself.
    /// </summary>
    [Fact]
    public void Simulate_is_a_sub_command_with_options_of_its_own()
    {
        var simulate = Assert.IsType<CommandLineResult.Simulate>(CommandLine.Parse(["simulate", "--minutes", "2", "--house", "1", "--data-dir", "/tmp/save"]));

        Assert.Equal(TimeSpan.FromMinutes(2), simulate.Request.Options.Duration);
        Assert.Equal(1, simulate.Request.Options.StartHouse);
        Assert.Equal("/tmp/save", simulate.Request.DataDirectory);
        // '--autoplay' is valid when the game itself is started, so this error shows that the two
        // sets of options are kept apart and that the sub-command does not fall back on the main
        // one.
        var error = Assert.IsType<CommandLineResult.Error>(CommandLine.Parse(["simulate", "--minutes", "2", "--autoplay"]));
        Assert.Equal("unknown option '--autoplay'", error.Message);
    }

    /// <summary>
    /// Goes through Execute, which puts the program's name, and the sub-command's if there is one,
    /// in front of the parser's message. Parse alone gives '--frames needs a whole number...',
    /// while the terminal shows 'Brickvale: --frames needs a whole number...'.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "ten" }, "Brickvale: --frames needs a whole number of at least 1, not 'ten'")]
    [InlineData(new[] { "--lang" }, "Brickvale: option '--lang' needs a value")]
    [InlineData(new[] { "simulate", "--minutes", "1", "--tap-jitter", "2" }, "Brickvale simulate: --tap-jitter needs a share from 0 to 0.9, not '2'")]
    public void A_fault_is_one_line_naming_the_option_and_stops_with_code_2(string[] args, string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var code = CommandLine.Execute(args, output, error);

        Assert.Equal(2, code);
        // The text is split at the platform's line break, which is also what StringWriter ends its
        // lines with. A final line break would leave an empty piece behind, so empty entries are
        // dropped and Single then proves that one line was written.
        var written = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(line, written);
        // A fault must leave normal output empty, so that a script reading that stream does not
        // take an error for a result.
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// FrameLimit is worked out from several options. A screenshot alone brings in the default
    /// count, because a run with no limit would have no last frame to stop at.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_frame_count_runs_the_default_number_of_frames()
    {
        var run = Assert.IsType<CommandLineResult.Run>(CommandLine.Parse(["--screenshot", "a.png"]));

        Assert.Equal(HostOptions.DefaultScreenshotFrames, run.Options.FrameLimit);
        // Without a screenshot or a count the limit stays null, so the default must not leak into
        // an ordinary run.
        Assert.Null(new HostOptions().FrameLimit);
    }

    /// <summary>
    /// Both options could set the limit: the screenshot its default and the timing run its 300. The
    /// timing run has to win, or its measurements would cover a different number of frames than was
    /// asked for.
    /// </summary>
    [Fact]
    public void A_timing_run_with_a_screenshot_runs_the_timing_run_s_frames()
    {
        var run = Assert.IsType<CommandLineResult.Run>(CommandLine.Parse(["--bench-frames", "300", "--screenshot", "a.png"]));

        Assert.Equal(300, run.Options.FrameLimit);
    }
}

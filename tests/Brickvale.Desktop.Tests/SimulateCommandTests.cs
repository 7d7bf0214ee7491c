/*
 * Runs the simulate command inside the test process and checks its exit code, its two output
 * streams and the JSON report it writes. Simulate puts the command name before the given arguments
 * and collects both streams as text. Good runs read the report back from a folder made for the
 * test, and bad arguments must give code 2 with the message on the error stream alone. Since the
 * game keeps static state, Dispose resets it after each test.
 */
using System.Text.Json;
using Brickvale.Game.Frame;

namespace Brickvale.Desktop.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with one another, which matters because the
/// game's statics are shared by the process.
/// </summary>
[Collection(Brickvale.Desktop.Tests.TestSupport.GameStaticsCollection.Name)]
public sealed class SimulateCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"brickvale-simulate-{Guid.NewGuid():N}");

    public SimulateCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        GameStatics.ResetAll();
        // A folder that is still in use is left behind in the temp folder instead of failing a
        // test that passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (int Code, string Output, string Error) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Execute(["simulate", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_one_minute_run_writes_a_report_of_the_minute_played()
    {
        var path = Path.Combine(_dir, "x.json");

        var (code, output, error) = Simulate("--minutes", "1", "--report", path);

        // True with a message, not Equal, so that a failed run shows its error text.
        Assert.True(code == 0, $"exit code {code}: {error}");
        Assert.Contains("report written to", output);
        using var report = JsonDocument.Parse(File.ReadAllText(path));
        var root = report.RootElement;
        Assert.Equal(60.0, root.GetProperty("gameSeconds").GetDouble(), 2);
        Assert.True(root.GetProperty("wallSeconds").GetDouble() > 0);
        // 60 game seconds in 600 frames is a default step of 0.1 s; house 0 and seed 1 are
        // likewise defaults, as no option sets them.
        Assert.Equal(600, root.GetProperty("frames").GetInt64());
        Assert.Equal(0, root.GetProperty("startHouse").GetInt32());
        Assert.Equal(1, root.GetProperty("seed").GetInt32());
        Assert.True(root.GetProperty("stepsDone").GetInt32() > 0);
        Assert.True(root.GetProperty("level").GetInt32() >= 1);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("houses").ValueKind);
        Assert.Equal(0, root.GetProperty("currentHouse").GetProperty("index").GetInt32());
        var sample = Assert.Single(root.GetProperty("samples").EnumerateArray());
        Assert.Equal(60.0, sample.GetProperty("gameSeconds").GetDouble(), 2);
        Assert.True(sample.GetProperty("incomePerSecond").GetDouble() >= 1);
        Assert.True(sample.TryGetProperty("cash", out _));
        Assert.Empty(root.GetProperty("problems").EnumerateArray());
    }

    [Fact]
    public void With_free_rewards_the_report_says_what_they_paid()
    {
        var path = Path.Combine(_dir, "free.json");

        var (code, _, error) = Simulate("--minutes", "1", "--free-rewards", "--report", path);

        Assert.True(code == 0, $"exit code {code}: {error}");
        using var report = JsonDocument.Parse(File.ReadAllText(path));
        var paid = report.RootElement.GetProperty("freeRewards");
        Assert.True(paid.GetProperty("autoPiggyCash").GetDouble() > 0);
        Assert.Equal(3, paid.GetProperty("videos").GetInt32());
    }

    /// <summary>
    /// House 9 reads as a number but lies outside 0 to 6, while -1 is refused as no house number at
    /// all; a frame time of 1 is above 0.25 and 1e-30 is below 0.001. The report paths fail in
    /// three ways: a missing folder, a folder given as the file, and a file that cannot be created.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "--minutes is required")]
    [InlineData(new[] { "--minutes", "0" }, "--minutes needs a number above 0")]
    [InlineData(new[] { "--minutes", "soon" }, "--minutes needs a number above 0")]
    [InlineData(new[] { "--minutes", "1", "--house", "9" }, "there is no house 9: the houses are 0 to 6")]
    [InlineData(new[] { "--minutes", "1", "--house", "-1" }, "--house needs a house number")]
    [InlineData(new[] { "--minutes", "1", "--seed", "x" }, "--seed needs a whole number, not 'x'")]
    [InlineData(new[] { "--minutes", "1", "--frame-time", "1" }, "--frame-time needs seconds from 0.001 to 0.25")]
    [InlineData(new[] { "--minutes", "1", "--frame-time", "1e-30" }, "--frame-time needs seconds from 0.001 to 0.25")]
    [InlineData(new[] { "--minutes", "1", "--fly" }, "unknown option '--fly'")]
    [InlineData(new[] { "--minutes", "1", "--minutes", "2" }, "option '--minutes' is given more than once")]
    [InlineData(new[] { "--minutes" }, "option '--minutes' needs a value")]
    [InlineData(new[] { "--minutes", "1", "--report", "/no/such/folder/x.json" }, "the folder of the report file")]
    [InlineData(new[] { "--minutes", "1", "--report", "/tmp" }, "the report file '/tmp' is a folder")]
    [InlineData(new[] { "--minutes", "1", "--report", "/proc/report.json" }, "the report file '/proc/report.json' cannot be written")]
    public void Bad_arguments_stop_with_code_2_and_a_message_naming_the_fault(string[] args, string message)
    {
        var (code, output, error) = Simulate(args);

        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Nothing on standard output shows that the run was refused before it reported anything.
        Assert.Equal("", output);
    }
}

/*
 * Checks when SimulateRelaunch.StartInfo describes a child process for the simulate command and
 * when it returns null, then runs the built program to see the outcome from outside. The StartInfo
 * tests launch nothing: they pass in arguments, paths and an environment lookup, and inspect the
 * result. The last test goes through HostProgram and reads a report from the temporary directory
 * that the constructor makes and Dispose removes.
 */
using Brickvale.Desktop.Tests.TestSupport;

namespace Brickvale.Desktop.Tests;

public sealed class SimulateRelaunchTests : IDisposable
{
    private const string Program = "/opt/brickvale/Brickvale";
    private const string Assembly = "/opt/brickvale/Brickvale.dll";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"brickvale-relaunch-{Guid.NewGuid():N}");

    public SimulateRelaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // An IOException while deleting is swallowed, so a leftover directory cannot fail a test
        // that passed.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Replaces the real environment: a name in the set reads as "1", any other as null, so the
    /// outcome does not depend on the machine's own variables.
    /// </summary>
    private static Func<string, string?> Environment(params string[] set) => name => set.Contains(name) ? "1" : null;

    [Fact]
    public void The_simulate_command_starts_again_with_the_same_arguments_and_the_runtime_set_up_for_a_run_in_a_child_that_starts_none()
    {
        var info = SimulateRelaunch.StartInfo(["simulate", "--minutes", "600", "--seed", "1"], Program, Assembly, Environment());

        Assert.NotNull(info);
        Assert.Equal(Program, info.FileName);
        Assert.Equal(["simulate", "--minutes", "600", "--seed", "1"], info.ArgumentList);
        Assert.Equal("0", info.Environment["DOTNET_TC_CallCountingDelayMs"]);
        Assert.Equal("0", info.Environment["DOTNET_TieredPGO"]);
        Assert.False(info.UseShellExecute);
        // With no stream redirected, the child inherits the parent's streams and writes straight
        // to them.
        Assert.False(info.RedirectStandardOutput || info.RedirectStandardError || info.RedirectStandardInput);
        // The child, marked and with the settings, would start none of its own even with one of the two lost.
        Assert.Null(SimulateRelaunch.StartInfo(info.ArgumentList.ToList(), Program, Assembly, name => info.Environment.TryGetValue(name, out var value) ? value : null));
        Assert.True(info.Environment.ContainsKey(SimulateRelaunch.ChildMarker));
    }

    [Fact]
    public void A_program_run_by_dotnet_is_started_again_by_dotnet()
    {
        // When the running program is dotnet itself, the assembly path has to come before the
        // arguments, or dotnet would not know what to run.
        var info = SimulateRelaunch.StartInfo(["simulate", "--minutes", "1"], "/usr/share/dotnet/dotnet", Assembly, Environment());

        Assert.NotNull(info);
        Assert.Equal("/usr/share/dotnet/dotnet", info.FileName);
        Assert.Equal([Assembly, "simulate", "--minutes", "1"], info.ArgumentList);
    }

    /// <summary>
    /// A row holds the arguments, the program path and the variables that are set. The third has
    /// simulate, but not as the first argument; the last three set one variable each, so any one
    /// alone is enough to prevent a child.
    /// </summary>
    public static TheoryData<string[], string?, string[]> RunsInThisProcess => new()
    {
        { ["--frames", "60"], Program, [] },
        { [], Program, [] },
        { ["--help", "simulate"], Program, [] },
        { ["simulate", "--minutes", "1"], null, [] },
        { ["simulate", "--minutes", "1"], Program, ["DOTNET_TC_CallCountingDelayMs"] },
        { ["simulate", "--minutes", "1"], Program, ["DOTNET_TieredPGO"] },
        { ["simulate", "--minutes", "1"], Program, [SimulateRelaunch.ChildMarker] },
    };

    [Theory]
    [MemberData(nameof(RunsInThisProcess))]
    public void Other_commands_an_unknown_program_file_a_runtime_set_up_by_the_caller_and_the_child_itself_start_no_child(string[] args, string? program, string[] set)
    {
        Assert.Null(SimulateRelaunch.StartInfo(args, program, Assembly, Environment(set)));
    }

    [Fact]
    public void The_started_program_passes_the_run_its_summary_and_its_exit_code_through()
    {
        var report = Path.Combine(_dir, "report.json");

        var run = HostProgram.Run(false, TimeSpan.FromMinutes(2), "simulate", "--minutes", "1", "--report", report);
        var refused = HostProgram.Run(false, TimeSpan.FromMinutes(2), "simulate", "--minutes", "0");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Error}");
        Assert.Contains("simulated 1.0 game minutes", run.Output);
        // One game minute is 60 seconds, so 600 frames means 10 frames per simulated second.
        Assert.Contains("\"frames\": 600", File.ReadAllText(report));
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("--minutes needs a number above 0", refused.Error);
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brickvale.Engine;
using Brickvale.Game.Frame;
using Brickvale.Game.Simulation;

namespace Brickvale.Bench;

/// <summary>
/// How fast the headless game plays, and what frames allocate while the automatic player builds. Both run for
/// seconds per operation, so they are timed a few times each instead of by the default statistics. Each
/// iteration starts a fresh game, and frames now cheap take a few iterations to reach the optimised code, so
/// three warm-up iterations run first.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item><see cref="SimulateTenGameMinutesOfHouseZero"/> counts one operation per game second: its mean is the
/// wall time of one simulated second, and 1 / mean the game seconds simulated per wall second.</item>
/// <item><see cref="BuildingFrames"/> counts one operation per frame of a game five minutes into house 0 with
/// the automatic player tapping (a game minute per run), so taps, work steps and unlocks are in it.</item>
/// <item><see cref="BuildingFramesFiveMinutes"/> is the same over five game minutes, long enough for queued
/// activities, completed layers and the level bar's rewards; the target of both is 0 bytes.</item>
/// </list>
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SimulationBenchmarks
{
    private const int Frames = 3600;
    private const int FiveMinutes = 5 * Frames;

    private Runtime _runtime = null!;

    [Benchmark(OperationsPerInvoke = 600)]
    public SimulationReport SimulateTenGameMinutesOfHouseZero() => GameSimulation.Run(new SimulationOptions
    {
        Duration = TimeSpan.FromSeconds(600),
        StartHouse = 0,
        FrameSeconds = SimulationOptions.DefaultFrameSeconds,
    });

    [IterationSetup(Targets = [nameof(BuildingFrames), nameof(BuildingFramesFiveMinutes)])]
    public void StartBuilding() => _runtime = RunningGame.Start(building: true);

    [IterationCleanup(Targets = [nameof(BuildingFrames), nameof(BuildingFramesFiveMinutes)])]
    public void StopBuilding() => RunningGame.Stop(_runtime);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BuildingFrames() => _runtime.StepFrames(Frames, RunningGame.Frame);

    [Benchmark(OperationsPerInvoke = FiveMinutes)]
    public void BuildingFramesFiveMinutes() => _runtime.StepFrames(FiveMinutes, RunningGame.Frame);
}

/// <summary>
/// One frame of a running game once its pools are warm: five minutes into house 0 with the build paused, so
/// income, the income loop, the interface and the camera run, and nothing is tapped. The target is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class GameLoopBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void StartGame() => _runtime = RunningGame.Start(building: false);

    [GlobalCleanup]
    public void StopGame() => RunningGame.Stop(_runtime);

    [Benchmark]
    public void IdleFrame() => _runtime.Step(RunningGame.Frame);
}

/// <summary>A game with some build progress, the automatic player either still tapping or paused.</summary>
internal static class RunningGame
{
    public const float Frame = 1f / 60f;

    public static Runtime Start(bool building)
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        var player = AutoPlayer.Attach(runtime);
        runtime.RunFor(300f, Frame);
        if (!building)
        {
            // A few seconds with the build paused let the queued steps finish and every cache fill.
            player.Enabled = false;
            runtime.RunFor(10f, Frame);
        }
        return runtime;
    }

    public static void Stop(Runtime runtime)
    {
        runtime.Quit();
        GameStatics.ResetAll();
    }
}

using Brickvale.Desktop;

// The command line decides between help, a subcommand and the game window.
switch (CommandLine.Parse(args))
{
    case CommandLineResult.Help:
        Console.Out.WriteLine(CommandLine.Usage);
        return GameHost.ExitOk;
    case CommandLineResult.Error error:
        Console.Error.WriteLine($"Brickvale: {error.Message}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(CommandLine.Usage);
        return GameHost.ExitUsage;
    case CommandLineResult.Simulate simulate:
        return SimulateCommand.Run(simulate.Arguments);
    case CommandLineResult.Run { Options.BenchStartup: true }:
        return StartupBench.Run(Console.Out);
    case CommandLineResult.Run { Options.StartupProbeEmpty: true }:
        return StartupBench.EmptyWindow();
    case CommandLineResult.Run run:
        return GameHost.Run(run.Options);
    default:
        return GameHost.ExitFailure;
}

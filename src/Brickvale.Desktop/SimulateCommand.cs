namespace Brickvale.Desktop;

/// <summary>The headless "simulate" subcommand; a stand-in until the simulation runner is in.</summary>
internal static class SimulateCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("simulate: not available yet");
        return 2;
    }
}

namespace Brickvale.Desktop.Tests.TestSupport;

/// <summary>
/// Tests that run the game in-process share its statics (the sound device, saved values), so they take
/// turns instead of running beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "Game statics";
}

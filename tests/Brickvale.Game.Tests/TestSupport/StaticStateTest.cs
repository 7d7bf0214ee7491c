using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of tests that touch the game's statics: each test starts as at application start, in a bare running
/// game with in-memory services (store, device clock ...) and small design data of its own, and leaves
/// nothing behind.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    protected StaticStateTest()
    {
        GameStatics.ResetAll();
        Data = TestData.Game();
        Start(new GameServices());
    }

    /// <summary>The design data of this test, as returned by <see cref="GameData.Data"/>.</summary>
    protected GameData Data { get; }

    /// <summary>The services of the running game.</summary>
    protected GameServices Services { get; private set; } = null!;

    /// <summary>Runs a new bare game on <paramref name="services"/>, with this test's design data; the shared values stay.</summary>
    protected void Start(GameServices services)
    {
        Services = services;
        GameBoot.CreateRuntime(services);
        GameData.SetData(Data);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        GC.SuppressFinalize(this);
    }
}

using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of tests that touch the game's statics: each test starts as at application start, with a fresh
/// in-memory store, the device clock and small design data of its own, and leaves nothing behind.
/// </summary>
public abstract class StaticStateTest : IDisposable
{
    protected StaticStateTest()
    {
        UserPrefs.ResetStatics();
        Data = TestData.Game();
        GameData.SetData(Data);
    }

    /// <summary>The design data of this test, as returned by <see cref="GameData.Data"/>.</summary>
    protected GameData Data { get; }

    public void Dispose()
    {
        UserPrefs.ResetStatics();
        GameData.SetData(null);
        GC.SuppressFinalize(this);
    }
}

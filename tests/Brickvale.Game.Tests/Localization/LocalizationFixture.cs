using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Tests.Localization;

/// <summary>Base of the text-lookup tests: fresh lookup statics and a captured debug log for every test.</summary>
public abstract class LocalizationFixture : IDisposable
{
    protected readonly MemoryLogSink log = new();

    protected LocalizationFixture()
    {
        LocalizationSystem.ResetStatics();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        LocalizationSystem.ResetStatics();
        GC.SuppressFinalize(this);
    }

    /// <summary>Makes the lookup read <paramref name="table"/> in <paramref name="language"/>.</summary>
    protected static void UseTable(string table, LocalizationSystem.Language language = LocalizationSystem.Language.English)
    {
        Brickvale.Game.Localization.Localization.TableText = table;
        LocalizationSystem.DeviceLanguage = () => language;
    }

    protected IEnumerable<string> Warnings => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
}

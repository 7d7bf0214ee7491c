using BenchmarkDotNet.Attributes;
using Brickvale.Engine.Prefs;

namespace Brickvale.Bench;

/// <summary>
/// Cost of one preference write (a committed, fsynced transaction) and one read (a cache lookup) on the SQLite
/// store. Each write stores a new value, because the store skips writing a value it already holds.
/// </summary>
[MemoryDiagnoser]
public class PreferenceBenchmarks
{
    private string _dir = "";
    private SqlitePreferenceStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "brickvale-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = PreferenceStoreOpener.Open(_dir, out _);
        // A store of realistic size: a few hundred layer counts and colours.
        for (var i = 0; i < 500; i++)
            _store.SetInt($"Walls{i % 8}_House{i / 8}", i);
        _store.SetInt("totalCPS", 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void WriteInt() => _store.SetInt("totalCPS", ++_next);

    [Benchmark]
    public void WriteFloat() => _store.SetFloat("Cash", ++_next * 0.25f);

    [Benchmark]
    public int ReadInt() => _store.GetInt("Walls3_House2", 0);
}

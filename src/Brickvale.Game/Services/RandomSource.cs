namespace Brickvale.Game.Services;

/// <summary>
/// Where the game's chance comes from: every part that draws at random (the wheel, the flying box, the
/// auction's bids, the reward effects) asks it once for a generator of its own, named after the part.
/// </summary>
public interface IRandomSource
{
    /// <summary>A new generator for the part called <paramref name="purpose"/>.</summary>
    Random Create(string purpose);
}

/// <summary>Normal play: every generator is seeded by the system, so no two runs draw alike.</summary>
public sealed class UnseededRandomSource : IRandomSource
{
    public Random Create(string purpose) => new();
}

/// <summary>
/// A run that must repeat (a screenshot, a simulation): every generator is seeded from <see cref="Seed"/>, the
/// part's name and how many that part has asked for before, so a run draws alike every time and one part
/// asking for another generator does not change what the others draw.
/// </summary>
public sealed class SeededRandomSource(int seed) : IRandomSource
{
    // The boot builds parts on a worker thread while the host may ask on its own.
    private readonly Lock _lock = new();
    private readonly Dictionary<string, int> _asked = new(StringComparer.Ordinal);

    public int Seed { get; } = seed;

    public Random Create(string purpose)
    {
        ArgumentNullException.ThrowIfNull(purpose);
        int nth;
        lock (_lock)
        {
            _asked.TryGetValue(purpose, out nth);
            _asked[purpose] = nth + 1;
        }
        return new Random(SeedFor(purpose, nth));
    }

    // string.GetHashCode differs from process to process, so the name is hashed here (FNV-1a), and the
    // parts mixed (SplitMix64's finaliser) so neighbouring seeds and counts give unrelated generators.
    private int SeedFor(string purpose, int nth)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in purpose)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        ulong x = hash ^ ((ulong)(uint)Seed << 32 | (uint)nth);
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & int.MaxValue);
    }
}

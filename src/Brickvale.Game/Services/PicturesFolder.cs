namespace Brickvale.Game.Services;

/// <summary>Where pictures the player keeps or shares are put (the house picture of the share panel).</summary>
public interface IPicturesFolder
{
    /// <summary>Keeps <paramref name="png"/> under <paramref name="fileName"/>, replacing a picture of that name.</summary>
    void Save(string fileName, byte[] png);
}

/// <summary>Keeps the pictures in memory, by file name.</summary>
public sealed class MemoryPicturesFolder : IPicturesFolder
{
    private readonly Dictionary<string, byte[]> _pictures = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Pictures => _pictures;

    public void Save(string fileName, byte[] png)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(png);
        _pictures[fileName] = png;
    }
}

namespace Brickvale.Game.Services;

/// <summary>Opens a web address outside the game (the store page, the privacy policy ...).</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}

/// <summary>Opens nothing and keeps the addresses it was asked for, in order.</summary>
public sealed class MemoryLinkOpener : ILinkOpener
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _opened.Add(address);
    }
}

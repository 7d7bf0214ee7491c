namespace Brickvale.Game.Services;

/// <summary>Opens a web address outside the game (the store page, the privacy policy ...).</summary>
/// <remarks>Callers hand it only whole http and https addresses (<see cref="WebLinks"/> checks them).</remarks>
public interface ILinkOpener
{
    /// <exception cref="LinkOpenException">The system could not open the address.</exception>
    void Open(Uri address);
}

/// <summary>An address the system could not open; the message says why.</summary>
public sealed class LinkOpenException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Opens nothing and keeps the addresses it was asked for, in order.</summary>
public sealed class MemoryLinkOpener : ILinkOpener
{
    private readonly List<Uri> _opened = [];

    public IReadOnlyList<Uri> Opened => _opened;

    /// <summary>When set, every open fails with this reason (a system without a browser).</summary>
    public string? FailWith { get; set; }

    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (FailWith is { } reason)
            throw new LinkOpenException(reason);
        _opened.Add(address);
    }
}

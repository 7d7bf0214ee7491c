namespace Brickvale.Desktop;

/// <summary>
/// Turns the window's focus and minimised flags, read every frame, into the moments the game is told that
/// the player looked away or came back. A minimised window counts as looked away even if it keeps focus.
/// </summary>
internal sealed class FocusWatch
{
    // The game starts in front of the player; only a change is reported.
    private bool _attending = true;

    /// <summary>The new state (true: the player is back) when it changed since the last frame; null when it did not.</summary>
    public bool? Update(bool focused, bool minimised)
    {
        var attending = focused && !minimised;
        if (attending == _attending)
            return null;
        _attending = attending;
        return attending;
    }
}

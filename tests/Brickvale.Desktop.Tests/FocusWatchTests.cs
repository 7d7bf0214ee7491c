/*
 * Checks that FocusWatch turns per-frame window state into single notices: false when attention is
 * lost, true when it returns, null otherwise. Attention means focused and not minimised.
 */
namespace Brickvale.Desktop.Tests;

public sealed class FocusWatchTests
{
    // Each frame: focused, minimised, and what the game is told (null for nothing).
    public static TheoryData<string, (bool Focused, bool Minimised, bool? Told)[]> Frames => new()
    {
        { "a window that keeps focus tells nothing", [(true, false, null), (true, false, null)] },
        { "losing focus tells once, coming back tells once", [(false, false, false), (false, false, null), (true, false, true)] },
        { "minimising counts as looking away even with focus", [(true, true, false), (true, false, true)] },
        { "focus lost while minimised is no second loss", [(true, true, false), (false, true, null), (false, false, null), (true, false, true)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_game_hears_of_each_change_of_attention_once(string story, (bool Focused, bool Minimised, bool? Told)[] frames)
    {
        // One watch serves the whole row, since an answer depends on the frames before it. It
        // starts out attentive, so an unfocused first frame already tells false.
        var watch = new FocusWatch();

        foreach (var (focused, minimised, told) in frames)
            Assert.True(told == watch.Update(focused, minimised), story);
    }
}

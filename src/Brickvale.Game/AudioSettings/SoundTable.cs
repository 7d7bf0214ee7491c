namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The authored table of the sound manager: every sound but <see cref="SoundNames.NONE"/> has a clip of
/// the same name, which the host makes (the desktop host synthesises them). The two music tracks are the
/// looping kind; every effect plays once.
/// </summary>
public static class SoundTable
{
    private static readonly SoundNames[] LoopingSounds = [SoundNames.MenuBG, SoundNames.GamePlayBG];

    /// <summary>A fresh copy of the table, in the order of <see cref="SoundNames"/>.</summary>
    public static List<SoundClip> Create() =>
    [
        .. Enum.GetValues<SoundNames>()
            .Where(n => n != SoundNames.NONE)
            .Select(n => new SoundClip
            {
                name = n,
                clip = new AudioClip(n.ToString()),
                type = LoopingSounds.Contains(n) ? SoundType.Loop : SoundType.OneShot,
            }),
    ];
}

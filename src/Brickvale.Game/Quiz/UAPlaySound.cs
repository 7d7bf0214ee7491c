using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;

namespace Brickvale.Game.Quiz;

/// <summary>Plays a sound effect every time its object is shown.</summary>
public sealed class UAPlaySound : Component
{
    public SoundNames soundName = SoundNames.NONE;

    protected override void OnEnable()
    {
        if (soundName != SoundNames.NONE)
            SoundManager.Instance?.PlaySoundEffect(soundName);
    }
}

using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// A small panel with a music button and a sound button: each shows the state of its switch and flips it.
/// The switches change in memory only; storing them is the settings popup's job.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>Kept for authored layouts that look for it; nothing sets it.</summary>
    public static AudioManager? instance;

    public string musicOff = "icon/music";
    public string musicOn = "icon/music";
    public string soundOff = "icon/sound";
    public string soundOn = "icon/sound";

    /// <summary>Images that show the sprites; either may be missing.</summary>
    public UIImage? musicButton;
    public UIImage? soundButton;

    protected override void OnEnable() => CheckInitialSoundData();

    /// <summary>Shows both switches and brings the channels in line with them.</summary>
    public void CheckInitialSoundData()
    {
        var manager = SoundManager.Instance;
        if (UserPrefs.isMusic)
        {
            ShowSprite(musicButton, musicOn);
            manager?.UnMuteMusic();
        }
        else
        {
            ShowSprite(musicButton, musicOff);
            manager?.MuteMusic();
        }
        if (UserPrefs.isSound)
        {
            ShowSprite(soundButton, soundOn);
            manager?.UnMuteSound();
        }
        else
        {
            ShowSprite(soundButton, soundOff);
            manager?.MuteSound();
        }
    }

    public void ToggleMusic()
    {
        var manager = SoundManager.Instance;
        if (UserPrefs.isMusic)
        {
            ShowSprite(musicButton, musicOff);
            manager?.MuteMusic();
            UserPrefs.isMusic = false;
        }
        else
        {
            ShowSprite(musicButton, musicOn);
            manager?.UnMuteMusic();
            UserPrefs.isMusic = true;
        }
    }

    public void ToggleSound()
    {
        var manager = SoundManager.Instance;
        if (UserPrefs.isSound)
        {
            ShowSprite(soundButton, soundOff);
            manager?.MuteSound();
            UserPrefs.isSound = false;
        }
        else
        {
            ShowSprite(soundButton, soundOn);
            manager?.UnMuteSound();
            UserPrefs.isSound = true;
        }
    }

    private static void ShowSprite(UIImage? image, string sprite)
    {
        if (image != null)
            image.Sprite = sprite;
    }
}

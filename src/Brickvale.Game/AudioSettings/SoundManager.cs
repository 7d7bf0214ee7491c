using System.Collections;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// Plays every sound of the game by name: the background music, one-shot effects, popup sounds on a
/// channel of their own and looping effects, honouring the player's music and sound switches.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The player's switches are <see cref="UserPrefs.isMusic"/> and <see cref="UserPrefs.isSound"/>. The
/// manager's own <see cref="isMusic"/> and <see cref="isSound"/> only hold them while an advert shows.</item>
/// <item>Music switched off is muted, not stopped: it runs on silently and is heard again, where it has
/// got to, when switched back on. Sound switched off stops every effect channel, and effects asked for
/// meanwhile are dropped, not queued.</item>
/// <item>A sound is looked up by its name text in <see cref="audioClipsNames"/>; a name with no row plays
/// nothing and raises nothing.</item>
/// <item>Delayed effects and <see cref="StopGame"/> run on game time, so an effect delayed across an
/// advert waits until the clock runs again.</item>
/// <item>There are two advert pairs: <see cref="OnAdDisplay"/>/<see cref="OnAdClose"/> and
/// <see cref="OnAdIsShowing"/>/<see cref="OnAdIsClose"/>; the game manager has a third. Drive one only:
/// the second to be called would remember the settings the first has already switched off.</item>
/// </list>
/// </remarks>
public sealed class SoundManager : Component
{
    /// <summary>Time between an advert being reported and the game clock stopping for it.</summary>
    public const float StopGameDelay = 0.3f;

    /// <summary>Gain of the music channel, so the tune stays under the effects.</summary>
    public const float MusicVolume = 0.55f;

    /// <summary>The one manager; later copies destroy themselves.</summary>
    public static SoundManager? Instance { get; private set; }

    /// <summary>Where sound goes: the running game's device, from its host (by default a silent one that records calls).</summary>
    public static IAudioDevice Device => GameBoot.Services.Audio;

    public AudioSource backgroundMusic = new(nameof(backgroundMusic), loop: true, volume: MusicVolume);
    public AudioSource soundEffect = new(nameof(soundEffect));
    public AudioSource popupSounds = new(nameof(popupSounds));
    public AudioSource loopingSounds = new(nameof(loopingSounds), loop: true);

    /// <summary>The authored table of sounds; <see cref="Create"/> fills it from <see cref="SoundTable"/>.</summary>
    public List<SoundClip> clips = [];

    /// <summary>Entry i is the name text of <c>clips[i]</c>.</summary>
    public List<string> audioClipsNames = [];

    public bool soundPreviousStatus;
    public bool musicPreviousStatus;
    public bool isAdDisplayed;
    public bool isAssigned;
    public bool isMusic;
    public bool isSound;
    public bool isAdShowing;

    private bool _isCopy;

    /// <summary>
    /// Makes the sound manager with the authored table and returns the one in charge: the new one, or the
    /// manager that already exists (the new copy then destroys itself).
    /// </summary>
    public static SoundManager Create(Runtime runtime)
    {
        var obj = runtime.CreateObject(nameof(SoundManager));
        obj.SetActive(false);
        var manager = new SoundManager { clips = SoundTable.Create() };
        obj.AddComponent(manager);
        obj.SetActive(true);
        return Instance ?? manager;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.GameObject.IsDestroyed)
        {
            _isCopy = true;
            Runtime.Destroy(GameObject);
            return;
        }
        Instance = this;
        Runtime.DontDestroyOnLoad(GameObject);
        // The channels belong to this game's device, even once another game runs.
        var device = GameServices.Of(Runtime).Audio;
        foreach (var source in (ReadOnlySpan<AudioSource>)[backgroundMusic, soundEffect, popupSounds, loopingSounds])
            source.UseDevice(device);
    }

    protected override void Start()
    {
        if (_isCopy)
            return;
        BuildClipNames();
        if (!UserPrefs.isMusic)
            MuteMusic();
        if (!UserPrefs.isSound)
            MuteSound();
    }

    protected override void Update()
    {
        if (Instance == this)
            GameServices.Of(Runtime).Audio.Update();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Plays an effect: a one-shot over the others, or a looping sound unless one already loops.</summary>
    public void PlaySoundEffect(SoundNames name)
    {
        if (!UserPrefs.isSound)
            return;
        var sound = Lookup(name);
        if (sound?.clip == null)
            return;
        if (sound.type == SoundType.Loop)
        {
            if (loopingSounds.isPlaying)
                return;
            loopingSounds.clip = sound.clip;
            loopingSounds.Play();
        }
        else
        {
            soundEffect.PlayOneShot(sound.clip);
        }
    }

    /// <summary>As <see cref="PlaySoundEffect(SoundNames)"/>, or on the popup channel when <paramref name="isPopup"/>.</summary>
    public void PlaySoundEffect(SoundNames name, bool isPopup)
    {
        if (!isPopup)
        {
            PlaySoundEffect(name);
            return;
        }
        if (!UserPrefs.isSound)
            return;
        var sound = Lookup(name);
        if (sound?.clip == null)
            return;
        if (sound.type == SoundType.Loop)
        {
            popupSounds.clip = sound.clip;
            popupSounds.loop = true;
            popupSounds.Play();
            return;
        }
        // A popup's one-shot replaces the loop of the popup before it.
        if (popupSounds.loop)
        {
            popupSounds.loop = false;
            popupSounds.Stop();
        }
        popupSounds.PlayOneShot(sound.clip);
    }

    /// <summary>Plays an effect after <paramref name="delay"/> seconds of game time.</summary>
    public void PlaySoundEffect(SoundNames name, float delay) => PlaySoundEffect(name, false, delay);

    /// <summary>Plays an effect, on the popup channel when <paramref name="isPopup"/>, after <paramref name="delay"/> seconds of game time.</summary>
    public void PlaySoundEffect(SoundNames name, bool isPopup, float delay) =>
        StartCoroutine(PlayAfter(name, isPopup, delay));

    /// <summary>Starts the music track of <paramref name="name"/>; a name without a clip changes nothing.</summary>
    public void PlayBGMusic(SoundNames name)
    {
        if (GetAudioClip(name) is { } clip)
            PlayBGMusic(clip);
    }

    /// <summary>Starts <paramref name="clip"/> as the music, muted while music is switched off.</summary>
    public void PlayBGMusic(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        backgroundMusic.mute = !UserPrefs.isMusic;
        backgroundMusic.clip = clip;
        backgroundMusic.Play();
    }

    /// <summary>The clip registered for <paramref name="name"/>, or null.</summary>
    public AudioClip? GetAudioClip(SoundNames name) => Lookup(name)?.clip;

    /// <summary>Silences the music; it keeps playing.</summary>
    public void MuteMusic() => backgroundMusic.mute = true;

    public void UnMuteMusic()
    {
        backgroundMusic.mute = false;
        if (!backgroundMusic.isPlaying)
            backgroundMusic.Play();
    }

    /// <summary>Silences and stops every effect channel.</summary>
    public void MuteSound()
    {
        MuteAndStop(soundEffect);
        MuteAndStop(popupSounds);
        MuteAndStop(loopingSounds);
    }

    public void UnMuteSound()
    {
        soundEffect.mute = false;
        popupSounds.mute = false;
        loopingSounds.mute = false;
    }

    public void StopLoopingSound() => loopingSounds.Stop();

    /// <summary>Silences and stops everything but the popup channel.</summary>
    public void MuteSoundAndMusicOtherThanPopup()
    {
        MuteAndStop(backgroundMusic);
        MuteAndStop(soundEffect);
        MuteAndStop(loopingSounds);
    }

    /// <summary>Undoes <see cref="MuteSoundAndMusicOtherThanPopup"/> as far as the player's switches allow.</summary>
    public void UnmuteSoundAndMusicOtherThanPopup()
    {
        if (UserPrefs.isMusic && backgroundMusic.mute)
        {
            backgroundMusic.mute = false;
            if (!backgroundMusic.isPlaying)
                backgroundMusic.Play();
        }
        if (UserPrefs.isSound)
        {
            soundEffect.mute = false;
            loopingSounds.mute = false;
        }
    }

    /// <summary>Remembers the player's switches while a full-screen advert is displayed.</summary>
    public void OnAdDisplay()
    {
        soundPreviousStatus = UserPrefs.isSound;
        musicPreviousStatus = UserPrefs.isMusic;
        isAdDisplayed = true;
    }

    /// <summary>Gives back the switches remembered by <see cref="OnAdDisplay"/>, once.</summary>
    public void OnAdClose()
    {
        if (!isAdDisplayed)
            return;
        isAdDisplayed = false;
        UserPrefs.isSound = soundPreviousStatus;
        UserPrefs.isMusic = musicPreviousStatus;
    }

    /// <summary>
    /// Silences the game for an advert and stops its clock shortly after. Reported twice before a close,
    /// the switches remembered stay those from before the first report.
    /// </summary>
    public void OnAdIsShowing()
    {
        isAdShowing = true;
        if (!isAssigned)
        {
            isMusic = UserPrefs.isMusic;
            isSound = UserPrefs.isSound;
            isAssigned = true;
        }
        UserPrefs.isMusic = false;
        UserPrefs.isSound = false;
        MuteMusic();
        MuteSound();
        CancelInvoke(nameof(StopGame));
        Invoke(nameof(StopGame), StopGameDelay);
    }

    /// <summary>Stops game time: everything driven by it stands still until the advert closes.</summary>
    public void StopGame() => Runtime.Clock.TimeScale = 0f;

    /// <summary>Ends the advert pause: the clock runs again and the switches and channels come back.</summary>
    public void OnAdIsClose()
    {
        CancelInvoke(nameof(StopGame));
        isAdShowing = false;
        if (isAssigned)
        {
            UserPrefs.isMusic = isMusic;
            UserPrefs.isSound = isSound;
            isAssigned = false;
        }
        Runtime.Clock.TimeScale = 1f;
        if (UserPrefs.isMusic)
            UnMuteMusic();
        if (UserPrefs.isSound)
            UnMuteSound();
    }

    /// <summary>Puts the manager's statics back: no manager, no audio panel.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        AudioManager.instance = null;
    }

    private IEnumerator PlayAfter(SoundNames name, bool isPopup, float delay)
    {
        yield return new WaitForSeconds(delay);
        PlaySoundEffect(name, isPopup);
    }

    private SoundClip? Lookup(SoundNames name)
    {
        // Rebuilt on demand too, so a sound asked for before the manager's first frame is not lost.
        if (audioClipsNames.Count != clips.Count)
            BuildClipNames();
        var index = audioClipsNames.IndexOf(NameText(name));
        return index < 0 ? null : clips[index];
    }

    // An enum's ToString makes a string each time, and every tap plays a sound or two.
    private static readonly Dictionary<SoundNames, string> NameTexts = Enum.GetValues<SoundNames>().Distinct().ToDictionary(n => n, n => n.ToString());

    private static string NameText(SoundNames name) => NameTexts.TryGetValue(name, out var text) ? text : name.ToString();

    private void BuildClipNames()
    {
        audioClipsNames.Clear();
        foreach (var sound in clips)
            audioClipsNames.Add(sound.name.ToString());
    }

    private static void MuteAndStop(AudioSource source)
    {
        source.mute = true;
        source.Stop();
    }
}

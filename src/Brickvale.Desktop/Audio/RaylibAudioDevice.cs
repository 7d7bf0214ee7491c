using System.Runtime.InteropServices;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.AudioSettings;
using Raylib_cs;

namespace Brickvale.Desktop.Audio;

/// <summary>
/// Plays the game's sound through raylib's audio device. Open it only once <c>InitAudioDevice</c> has
/// succeeded; <see cref="AudioSetup"/> does that and falls back to silence otherwise.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Short clips are decoded once into a raylib sound; each channel plays them through aliases of its
/// own (up to <see cref="VoicesPerClip"/> at once), so one-shots overlap without copying samples.</item>
/// <item>Music, and any clip a channel loops, plays as a stream read from a WAV image kept in native
/// memory for the device's life, because raylib reads from that memory while it streams. Streams loop
/// seamlessly; they need <see cref="Update"/> every frame to stay fed.</item>
/// <item>Clips may arrive late (the music is made in the background). A channel asked to play a clip that
/// is still on its way keeps the request and starts it on arrival, unless it is stopped meanwhile;
/// one-shots of a late clip are dropped, as they would no longer fit what happened.</item>
/// <item>raylib's audio calls are not thread-safe: everything here runs on the game thread, and only the
/// making of late clips runs elsewhere.</item>
/// </list>
/// </remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Copies of one clip a channel can have sounding at once; a further one-shot restarts the oldest.</summary>
    public const int VoicesPerClip = 4;

    /// <summary>Clips longer than this are streamed rather than decoded whole.</summary>
    public const double StreamAboveSeconds = 5;

    private readonly Dictionary<string, DeviceClip> _clips = [];
    private readonly Dictionary<string, Task<SynthClip>> _arriving = [];
    private readonly List<Channel> _channels = [];
    private readonly HashSet<string> _reported = [];
    private bool _disposed;

    /// <summary>Clips ready to play.</summary>
    public int ClipCount => _clips.Count;

    /// <summary>Clips still being made.</summary>
    public int ArrivingCount => _arriving.Count;

    /// <summary>Makes <paramref name="clip"/> playable at once.</summary>
    public void AddClip(SynthClip clip)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_clips.Remove(clip.Id, out var old))
            old.Dispose();
        _clips[clip.Id] = new DeviceClip(clip);
        _arriving.Remove(clip.Id);
    }

    /// <summary>Takes a clip that is being made elsewhere; it becomes playable in the first <see cref="Update"/> after it is done.</summary>
    public void AddClipLater(string clipId, Task<SynthClip> making)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _arriving[clipId] = making;
    }

    public bool HasClip(string clipId) => _clips.ContainsKey(clipId);

    public IAudioChannel OpenChannel(string name)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var channel = new Channel(this, name);
        _channels.Add(channel);
        return channel;
    }

    public void Update()
    {
        if (_disposed)
            return;
        if (_arriving.Count > 0)
            TakeArrivals();
        foreach (var channel in _channels)
            channel.Update();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var channel in _channels)
            channel.Release();
        _channels.Clear();
        foreach (var clip in _clips.Values)
            clip.Dispose();
        _clips.Clear();
        _arriving.Clear();
    }

    private void TakeArrivals()
    {
        // Only removals happen in here, which leave a dictionary's enumeration valid.
        foreach (var (id, making) in _arriving)
        {
            if (!making.IsCompleted)
                continue;
            _arriving.Remove(id);
            if (making.IsCompletedSuccessfully)
                AddClip(making.Result);
            else
                Log.Error($"Audio: the clip '{id}' could not be made: {making.Exception?.GetBaseException().Message}");
        }
    }

    private DeviceClip? Find(string clipId)
    {
        if (_clips.TryGetValue(clipId, out var clip))
            return clip;
        if (!_arriving.ContainsKey(clipId) && _reported.Add(clipId))
            Log.Warning($"Audio: no clip '{clipId}'; it plays nothing.");
        return null;
    }

    private bool IsArriving(string clipId) => _arriving.ContainsKey(clipId);

    /// <summary>One clip held by the device: its WAV image in native memory and, for short clips, the decoded sound.</summary>
    private sealed class DeviceClip : IDisposable
    {
        private static readonly byte[] WavType = ".wav\0"u8.ToArray();

        private byte* _wav;
        private readonly int _wavLength;

        public DeviceClip(SynthClip clip)
        {
            Id = clip.Id;
            IsStreamed = clip.IsMusic || clip.Seconds > StreamAboveSeconds;
            var bytes = clip.ToWav();
            _wavLength = bytes.Length;
            _wav = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(_wav, bytes.Length));
            if (!IsStreamed)
            {
                fixed (byte* type = WavType)
                {
                    var wave = Raylib.LoadWaveFromMemory((sbyte*)type, _wav, _wavLength);
                    Sound = Raylib.LoadSoundFromWave(wave);
                    Raylib.UnloadWave(wave);
                }
            }
        }

        public string Id { get; }

        public bool IsStreamed { get; }

        /// <summary>The decoded sound of a short clip; its aliases are what channels play.</summary>
        public Sound Sound { get; }

        public Music OpenStream()
        {
            fixed (byte* type = WavType)
                return Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavLength);
        }

        public void Dispose()
        {
            if (!IsStreamed)
                Raylib.UnloadSound(Sound);
            if (_wav != null)
            {
                NativeMemory.Free(_wav);
                _wav = null;
            }
        }
    }

    private sealed class Channel(RaylibAudioDevice device, string name) : IAudioChannel
    {
        private readonly Dictionary<string, List<Sound>> _voices = [];
        private readonly Dictionary<string, Music> _streams = [];
        private string? _streaming;
        private Sound? _ownVoice;
        private string? _waitingFor;
        private bool _mute;
        private bool _loop;
        private float _volume = 1f;

        public bool IsPlaying
        {
            get
            {
                if (_waitingFor != null)
                    return true;
                if (_streaming != null && Raylib.IsMusicStreamPlaying(_streams[_streaming]))
                    return true;
                foreach (var voices in _voices.Values)
                    foreach (var voice in voices)
                        if (Raylib.IsSoundPlaying(voice))
                            return true;
                return false;
            }
        }

        public bool Mute
        {
            get => _mute;
            set
            {
                _mute = value;
                ApplyVolume();
            }
        }

        public bool Loop
        {
            get => _loop;
            set
            {
                _loop = value;
                if (_streaming != null)
                {
                    var music = _streams[_streaming];
                    music.Looping = value;
                    _streams[_streaming] = music;
                }
            }
        }

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                ApplyVolume();
            }
        }

        private float Gain => _mute ? 0f : _volume;

        public void Play(string clipId)
        {
            if (device._disposed)
                return;
            StopOwnClip();
            var clip = device.Find(clipId);
            if (clip == null)
            {
                if (device.IsArriving(clipId))
                    _waitingFor = clipId;
                return;
            }
            if (clip.IsStreamed || _loop)
                StartStream(clip, _loop);
            else
                _ownVoice = StartVoice(clip);
        }

        public void PlayOneShot(string clipId)
        {
            if (device._disposed)
                return;
            var clip = device.Find(clipId);
            if (clip == null)
                return;
            if (clip.IsStreamed)
                StartStream(clip, loop: false);
            else
                StartVoice(clip);
        }

        public void Stop()
        {
            if (device._disposed)
                return;
            StopOwnClip();
            foreach (var voices in _voices.Values)
                foreach (var voice in voices)
                    Raylib.StopSound(voice);
        }

        public void Update()
        {
            if (_waitingFor != null && device.HasClip(_waitingFor))
                Play(_waitingFor);
            if (_streaming != null)
                Raylib.UpdateMusicStream(_streams[_streaming]);
        }

        public void Release()
        {
            foreach (var voices in _voices.Values)
                foreach (var voice in voices)
                    Raylib.UnloadSoundAlias(voice);
            _voices.Clear();
            foreach (var music in _streams.Values)
                Raylib.UnloadMusicStream(music);
            _streams.Clear();
            _streaming = null;
            _ownVoice = null;
            _waitingFor = null;
        }

        private void StartStream(DeviceClip clip, bool loop)
        {
            if (_streaming != null && _streaming != clip.Id)
                Raylib.StopMusicStream(_streams[_streaming]);
            if (!_streams.TryGetValue(clip.Id, out var music))
                music = clip.OpenStream();
            music.Looping = loop;
            _streams[clip.Id] = music;
            // Stopping rewinds the stream, so a replay starts from the top.
            Raylib.StopMusicStream(music);
            Raylib.SetMusicVolume(music, Gain);
            Raylib.PlayMusicStream(music);
            _streaming = clip.Id;
        }

        private Sound StartVoice(DeviceClip clip)
        {
            if (!_voices.TryGetValue(clip.Id, out var voices))
            {
                voices = [];
                _voices[clip.Id] = voices;
            }
            Sound voice;
            var free = voices.FindIndex(v => !Raylib.IsSoundPlaying(v));
            if (free >= 0)
            {
                voice = voices[free];
                voices.RemoveAt(free);
            }
            else if (voices.Count < VoicesPerClip)
            {
                voice = Raylib.LoadSoundAlias(clip.Sound);
            }
            else
            {
                voice = voices[0];
                voices.RemoveAt(0);
            }
            // The list runs from the voice started longest ago to the newest.
            voices.Add(voice);
            Raylib.SetSoundVolume(voice, Gain);
            Raylib.PlaySound(voice);
            return voice;
        }

        private void StopOwnClip()
        {
            _waitingFor = null;
            if (_ownVoice is { } voice)
            {
                Raylib.StopSound(voice);
                _ownVoice = null;
            }
            if (_streaming != null)
            {
                Raylib.StopMusicStream(_streams[_streaming]);
                _streaming = null;
            }
        }

        private void ApplyVolume()
        {
            if (device._disposed)
                return;
            var gain = Gain;
            foreach (var voices in _voices.Values)
                foreach (var voice in voices)
                    Raylib.SetSoundVolume(voice, gain);
            foreach (var music in _streams.Values)
                Raylib.SetMusicVolume(music, gain);
        }

        public override string ToString() => name;
    }
}

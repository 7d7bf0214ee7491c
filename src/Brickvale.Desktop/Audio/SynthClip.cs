namespace Brickvale.Desktop.Audio;

/// <summary>A clip made by <see cref="SoundSynth"/>: mono samples in −1..1 at <see cref="SoundSynth.SampleRate"/>.</summary>
public sealed class SynthClip
{
    internal SynthClip(string id, float[] samples, bool isMusic)
    {
        Id = id;
        Samples = samples;
        IsMusic = isMusic;
    }

    /// <summary>The clip id the sound manager plays it by.</summary>
    public string Id { get; }

    public float[] Samples { get; }

    /// <summary>A bar-exact music loop, streamed rather than held decoded.</summary>
    public bool IsMusic { get; }

    public int SampleRate => SoundSynth.SampleRate;

    public double Seconds => (double)Samples.Length / SampleRate;

    /// <summary>Largest sample magnitude (1 is full scale).</summary>
    public float Peak => Samples.Length == 0 ? 0 : Samples.Max(Math.Abs);

    /// <summary>The clip as a 16-bit mono PCM WAV file.</summary>
    public byte[] ToWav() => WavFile.Encode(Samples, SampleRate);

    public override string ToString() => $"{Id} ({Seconds:0.00} s)";
}

/// <summary>Writes 16-bit mono PCM WAV files, the one format every audio backend reads.</summary>
internal static class WavFile
{
    public const int HeaderSize = 44;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var bytes = new byte[HeaderSize + samples.Length * 2];
        var span = bytes.AsSpan();
        WriteAscii(span, 0, "RIFF");
        WriteInt(span, 4, bytes.Length - 8);
        WriteAscii(span, 8, "WAVE");
        WriteAscii(span, 12, "fmt ");
        WriteInt(span, 16, 16);
        WriteShort(span, 20, 1);
        WriteShort(span, 22, 1);
        WriteInt(span, 24, sampleRate);
        WriteInt(span, 28, sampleRate * 2);
        WriteShort(span, 32, 2);
        WriteShort(span, 34, 16);
        WriteAscii(span, 36, "data");
        WriteInt(span, 40, samples.Length * 2);
        for (var i = 0; i < samples.Length; i++)
            WriteShort(span, HeaderSize + 2 * i, ToPcm16(samples[i]));
        return bytes;
    }

    public static short ToPcm16(float sample) => (short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    private static void WriteAscii(Span<byte> span, int at, string text)
    {
        for (var i = 0; i < text.Length; i++)
            span[at + i] = (byte)text[i];
    }

    private static void WriteInt(Span<byte> span, int at, int value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);

    private static void WriteShort(Span<byte> span, int at, short value) =>
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[at..], value);
}

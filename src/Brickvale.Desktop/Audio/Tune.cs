using System.Globalization;

namespace Brickvale.Desktop.Audio;

/// <summary>
/// A piece of background music as data: one chord and one bar of melody per bar, in eighth notes
/// ("E5:2" is E5 for a quarter, "-:4" a half rest).
/// </summary>
internal sealed record Tune(string Name, double Bpm, string[] Chords, string[] Melody)
{
    /// <summary>The game's tune: sixteen bars in C major, a plucked melody over a pad, bass and a light shaker.</summary>
    public static readonly Tune Gameplay = new("GamePlayBG", 96,
        ["C", "G", "Am", "F", "C", "G", "F", "G", "C", "Em", "Am", "F", "Dm", "G", "C", "G"],
        [
            "G4:2 C5:2 E5:2 G5:2", "F5:2 E5:1 D5:1 D5:4", "E5:2 A5:2 G5:2 E5:2", "F5:2 E5:1 D5:1 C5:4",
            "E5:2 G5:2 C6:3 B5:1", "A5:2 G5:2 D5:4", "C5:2 D5:2 E5:2 A5:2", "G5:6 -:2",
            "E5:1 F5:1 G5:2 E5:2 C5:2", "B4:2 E5:2 G5:4", "A5:2 G5:1 F5:1 E5:2 C5:2", "D5:2 F5:2 A5:4",
            "F5:2 E5:2 D5:2 F5:2", "E5:2 D5:2 B4:4", "C5:2 E5:2 G5:2 E5:2", "D5:4 -:4",
        ]);

    /// <summary>The menu's tune: eight slower bars in F major.</summary>
    public static readonly Tune Menu = new("MenuBG", 84,
        ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C"],
        [
            "A4:4 C5:4", "G4:4 E4:4", "F4:2 A4:2 D5:4", "D5:2 C5:2 Bb4:4",
            "A4:2 C5:2 F5:4", "E5:2 D5:2 C5:4", "D5:2 Bb4:2 G4:4", "E4:4 G4:4",
        ]);

    public double BeatSeconds => 60.0 / Bpm;

    public double BarSeconds => 4 * BeatSeconds;

    public double Seconds => Chords.Length * BarSeconds;

    /// <summary>MIDI number of a note name such as "C5", "F#4" or "Bb3".</summary>
    public static int NoteNumber(string note)
    {
        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note name."),
        };
        var rest = note.AsSpan(1);
        if (rest.Length > 0 && rest[0] is '#' or 'b')
        {
            semitone += rest[0] == '#' ? 1 : -1;
            rest = rest[1..];
        }
        if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{note}' has no octave.");
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Root pitch class (0 = C) and whether a chord symbol such as "Am" or "Bb" is minor.</summary>
    public static (int Root, bool Minor) ParseChord(string chord)
    {
        var minor = chord.EndsWith('m');
        var root = NoteNumber((minor ? chord[..^1] : chord) + "0") % 12;
        return (root, minor);
    }
}

/// <summary>
/// Renders a <see cref="Tune"/> into one bar-exact loop. Every voice is written around the loop, so the
/// tails of the last bar ring on into the first and the loop has no seam to click at.
/// </summary>
internal static class TuneRenderer
{
    private static readonly double[] PluckRatios = [1, 2, 3, 4];
    private static readonly double[] PluckAmps = [1, 0.32, 0.12, 0.05];
    private static readonly double[] PadRatios = [1, 2];
    private static readonly double[] PadAmps = [1, 0.12];
    private static readonly double[] BassRatios = [1, 2, 3];
    private static readonly double[] BassAmps = [1, 0.3, 0.07];

    public static float[] Render(Tune tune, double peak)
    {
        var buf = new float[Dsp.Samples(tune.Seconds)];
        var rng = new Rng(0x7A11);
        var beat = tune.BeatSeconds;
        var bar = tune.BarSeconds;
        var padEnvelope = PadEnvelope(bar);

        for (var b = 0; b < tune.Chords.Length; b++)
        {
            var at = b * bar;
            var (root, minor) = Tune.ParseChord(tune.Chords[b]);
            foreach (var tone in ChordTones(root, minor))
            {
                var f = Dsp.MidiToHz(tone);
                // Two voices a hair apart make the pad breathe.
                Dsp.AddSustained(buf, Dsp.Samples(at), padEnvelope, f * 1.0015, 0.045, PadRatios, PadAmps, wrap: true);
                Dsp.AddSustained(buf, Dsp.Samples(at), padEnvelope, f * 0.9985, 0.045, PadRatios, PadAmps, wrap: true);
            }
            var bass = 36 + root;
            if (bass > 43)
                bass -= 12;
            Dsp.AddTone(buf, at, bar, Dsp.MidiToHz(bass), 0.2, BassRatios, BassAmps, [0.7, 0.35, 0.2], 0.008, wrap: true);
            Dsp.AddTone(buf, at + 2 * beat, bar, Dsp.MidiToHz(bass + 7), 0.14, BassRatios, BassAmps, [0.6, 0.3, 0.18], 0.008, wrap: true);
            for (var e = 1; e < 8; e += 2)
                Dsp.Mix(buf, Shaker(rng, e % 4 == 3 ? 0.05 : 0.032), Dsp.Samples(at + e * beat / 2), wrap: true);
        }

        var melody = new float[buf.Length];
        for (var b = 0; b < tune.Melody.Length; b++)
        {
            var at = b * bar;
            foreach (var token in tune.Melody[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = token.Split(':');
                var eighths = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "-")
                {
                    var decay = 0.35 + 0.12 * eighths;
                    Dsp.AddTone(melody, at, bar * 2, Dsp.MidiToHz(Tune.NoteNumber(parts[0])), 0.16, PluckRatios, PluckAmps,
                        [decay, decay / 2, decay / 3, decay / 4], 0.006, wrap: true);
                }
                at += eighths * beat / 2;
            }
        }
        // A soft echo a dotted eighth behind gives the pluck some room; shifted around the loop, so it stays seamless.
        var echo = Dsp.Samples(0.75 * beat);
        for (var i = 0; i < buf.Length; i++)
            buf[i] += melody[i] + 0.28f * melody[(i - echo + buf.Length) % buf.Length] + 0.1f * melody[(i - 2 * echo + 2 * buf.Length) % buf.Length];

        double mean = 0;
        foreach (var v in buf)
            mean += v;
        mean /= buf.Length;
        for (var i = 0; i < buf.Length; i++)
            buf[i] -= (float)mean;
        Dsp.Normalize(buf, peak);
        return buf;
    }

    /// <summary>The chord as three notes around middle C (close voicing from G3 up).</summary>
    private static IEnumerable<int> ChordTones(int root, bool minor)
    {
        foreach (var interval in (int[])[0, minor ? 3 : 4, 7])
        {
            var note = 48 + (root + interval) % 12;
            yield return note < 55 ? note + 12 : note;
        }
    }

    private static float[] PadEnvelope(double bar)
    {
        const double attack = 0.35, release = 0.6;
        var env = new float[Dsp.Samples(bar + release)];
        for (var i = 0; i < env.Length; i++)
        {
            var t = (double)i / Dsp.Rate;
            var v = t < attack ? Math.Sin(0.5 * Math.PI * t / attack)
                : t < bar ? 1
                : Math.Cos(0.5 * Math.PI * Math.Min(1, (t - bar) / release));
            env[i] = (float)(v * v);
        }
        return env;
    }

    private static float[] Shaker(Rng rng, double gain)
    {
        var hit = Dsp.Noise(Dsp.Samples(0.05), rng);
        Dsp.HighPass(hit, 5000);
        Dsp.LowPass(hit, 10000);
        Dsp.Normalize(hit, gain);
        Dsp.Multiply(hit, t => Dsp.Perc(t, 0.004, 0.012));
        return hit;
    }
}

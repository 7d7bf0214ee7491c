namespace Brickvale.Desktop.Audio;

/// <summary>
/// The voices the effect clips are made from, each a small parametric recipe: wooden knocks, soft
/// thuds, swishes, sticky rips, wet rolls, hammer taps, chimes and so on. Every voice returns raw samples;
/// <see cref="Dsp.FinishEffect"/> makes them ready to play. Noise is low-passed and every onset has a soft
/// rise, so nothing is harsh.
/// </summary>
internal static class Effects
{
    // Free-bar modes of a wooden bar: what makes a knock sound like wood rather than a drum.
    private static readonly double[] WoodRatios = [1, 2.76, 5.40, 8.93];
    private static readonly double[] WoodAmps = [1, 0.45, 0.2, 0.08];

    // Near-harmonic partials with a slightly stretched top: a small bell or chime bar.
    private static readonly double[] BellRatios = [1, 2.0, 3.01, 4.16];
    private static readonly double[] BellAmps = [1, 0.28, 0.09, 0.04];

    // Modes of a wine glass: far from harmonic, long and pure.
    private static readonly double[] GlassRatios = [1, 2.32, 4.25, 6.63];
    private static readonly double[] GlassAmps = [1, 0.35, 0.12, 0.05];

    /// <summary>Wooden knocks: <paramref name="hits"/> strikes <paramref name="spacing"/> apart, each a little softer and lower.</summary>
    public static float[] Knock(double length, double pitch, int hits, double spacing, double decay, ulong seed, double brightness = 1)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        for (var h = 0; h < hits; h++)
        {
            var at = h * spacing;
            var gain = Math.Pow(0.72, h);
            var f = pitch * (1 + rng.Range(-0.03, 0.03)) * Math.Pow(0.95, h);
            double[] amps = [WoodAmps[0], WoodAmps[1] * brightness, WoodAmps[2] * brightness * brightness, WoodAmps[3] * brightness * brightness];
            Dsp.AddTone(buf, at, length - at, f, gain, WoodRatios, amps, [decay, decay / 1.9, decay / 3.2, decay / 5], 0.0015, glide: 0.05, glideTime: 0.008);
            Dsp.Mix(buf, Burst(0.012, 900, 2600 * brightness, 0.003, rng), Dsp.Samples(at), 0.35 * gain);
        }
        Dsp.LowPass(buf, 6500);
        return buf;
    }

    /// <summary>A soft thud: a low tone that drops onto its pitch, with a puff of dark noise.</summary>
    public static float[] Thud(double length, double freq, double decay, double noise, double noiseCutoff, ulong seed)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        Dsp.AddTone(buf, 0, length, freq, 1, [1, 2.1, 3.3], [1, 0.25, 0.08], [decay, decay / 2, decay / 3], 0.004, glide: 0.5, glideTime: 0.02);
        var puff = Dsp.Noise(buf.Length, rng);
        Dsp.LowPass(puff, noiseCutoff);
        Dsp.Normalize(puff, 1);
        Dsp.Multiply(puff, t => Dsp.Perc(t, 0.004, decay * 0.6));
        Dsp.Mix(buf, puff, 0, noise);
        return buf;
    }

    /// <summary>Air moving: band-passed noise whose centre follows <paramref name="centre"/>, swelling to a peak.</summary>
    public static float[] Swish(double length, Func<double, double> centre, double q, double peakAt, ulong seed, double hiss = 0)
    {
        var rng = new Rng(seed);
        var buf = Dsp.Noise(Dsp.Samples(length), rng);
        Dsp.BandPass(buf, centre, q);
        Dsp.Normalize(buf, 1);
        if (hiss > 0)
        {
            var spray = Dsp.Noise(buf.Length, rng);
            Dsp.HighPass(spray, 3000);
            Dsp.LowPass(spray, 4500);
            Dsp.Normalize(spray, 1);
            Dsp.Mix(buf, spray, 0, hiss);
        }
        Dsp.Multiply(buf, t => Dsp.Swell(t, length, peakAt));
        Dsp.LowPass(buf, 6000);
        return buf;
    }

    /// <summary>A sweep from <paramref name="fromHz"/> to <paramref name="toHz"/>, evenly in pitch.</summary>
    public static Func<double, double> Sweep(double length, double fromHz, double toHz) =>
        t => fromHz * Math.Pow(toHz / fromHz, Math.Clamp(t / length, 0, 1));

    /// <summary>Tape pulled off the roll: many tiny stick-slip bursts in a band of noise that rises as it goes.</summary>
    public static float[] Rip(double length, double centre, double burstGap, ulong seed)
    {
        var rng = new Rng(seed);
        var buf = Dsp.Noise(Dsp.Samples(length), rng);
        Dsp.BandPass(buf, t => centre * (1 + 0.6 * t / length), 1.1);
        Dsp.Normalize(buf, 1);

        var crackle = new float[buf.Length];
        var burstLength = Dsp.Samples(0.02);
        for (var t = 0.01; t < length * 0.8; t += burstGap * rng.Range(0.5, 1.5))
        {
            var amp = rng.Range(0.35, 1);
            var start = Dsp.Samples(t);
            for (var i = 0; i < burstLength && start + i < crackle.Length; i++)
                crackle[start + i] += (float)(amp * Dsp.Perc((double)i / Dsp.Rate, 0.0006, 0.0035));
        }
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / Dsp.Rate;
            var body = Math.Min(1, t / 0.04) * (t > length * 0.75 ? Math.Max(0, (length - t) / (length * 0.25)) : 1);
            buf[i] *= (float)(Math.Min(1.2, crackle[i]) * body * (0.7 + 0.3 * t / length));
        }
        Dsp.LowPass(buf, 6500);
        return buf;
    }

    /// <summary>A roller on wet paint: dark noise with a wandering squelch, pulsing as the roller turns.</summary>
    public static float[] Roll(double length, double turnsPerSecond, double cutoff, ulong seed)
    {
        var rng = new Rng(seed);
        var buf = Dsp.Noise(Dsp.Samples(length), rng);
        Dsp.LowPass(buf, cutoff);
        Dsp.Normalize(buf, 1);
        var squelch = Dsp.Noise(buf.Length, rng);
        Dsp.BandPass(squelch, t => 380 + 160 * Math.Sin(2 * Math.PI * turnsPerSecond * 0.5 * t), 4);
        Dsp.Normalize(squelch, 1);
        Dsp.Mix(buf, squelch, 0, 0.6);
        Dsp.Multiply(buf, t =>
        {
            var turn = Math.Sin(Math.PI * turnsPerSecond * t);
            return Dsp.Swell(t, length, 0.3) * (0.6 + 0.4 * turn * turn);
        });
        return buf;
    }

    /// <summary>A hammer on a nail: a short bright ring over the wooden body beneath.</summary>
    public static float[] Hammer(double length, double pitch, double ring, double body, ulong seed)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        Dsp.AddTone(buf, 0, length, pitch, ring, [1, 2.32, 3.86, 5.1], [1, 0.45, 0.22, 0.1], [0.05, 0.03, 0.018, 0.012], 0.0008);
        Dsp.AddTone(buf, 0, length, pitch * 0.21, body, WoodRatios, WoodAmps, [0.07, 0.04, 0.022, 0.012], 0.001, glide: 0.3, glideTime: 0.01);
        Dsp.Mix(buf, Burst(0.01, 700, 4000, 0.002, rng), 0, 0.4);
        Dsp.LowPass(buf, 7000);
        return buf;
    }

    /// <summary>Chime bars struck one after another, <paramref name="spacing"/> seconds apart.</summary>
    public static float[] Chime(double length, double[] midiNotes, double spacing, double decay, double at = 0)
    {
        var buf = Buffer(length);
        AddChime(buf, midiNotes, spacing, decay, at, 1);
        return buf;
    }

    public static void AddChime(float[] buf, double[] midiNotes, double spacing, double decay, double at, double gain)
    {
        var length = (double)buf.Length / Dsp.Rate;
        for (var i = 0; i < midiNotes.Length; i++)
        {
            var start = at + i * spacing;
            var f = Dsp.MidiToHz(midiNotes[i]);
            Dsp.AddTone(buf, start, length - start, f, gain, BellRatios, BellAmps, [decay, decay / 2.2, decay / 3.5, decay / 5], 0.002);
            // A soft octave below keeps a high chime round.
            Dsp.AddTone(buf, start, length - start, f * 0.5, gain * 0.12, [1], [1], [decay * 0.8], 0.004);
        }
    }

    /// <summary>A little fanfare: a rising arpeggio of soft horns settling on a held chord, with a sparkle on top.</summary>
    public static float[] Fanfare(double length, double[] arpeggio, double step, double[] chord)
    {
        var buf = Buffer(length);
        double[] horn = [1, 2, 3, 4, 5, 6];
        double[] hornAmps = [1, 0.55, 0.33, 0.2, 0.11, 0.06];
        for (var i = 0; i < arpeggio.Length - 1; i++)
            Dsp.AddSustained(buf, Dsp.Samples(i * step), Envelope(0.012, step * 0.7, 0.08), Dsp.MidiToHz(arpeggio[i]), 0.8, horn, hornAmps, false);
        var held = (arpeggio.Length - 1) * step;
        var hold = length - held - 0.4;
        Dsp.AddSustained(buf, Dsp.Samples(held), Envelope(0.015, hold, 0.35), Dsp.MidiToHz(arpeggio[^1]), 1, horn, hornAmps, false);
        foreach (var note in chord)
            Dsp.AddSustained(buf, Dsp.Samples(held), Envelope(0.04, hold, 0.35), Dsp.MidiToHz(note), 0.35, horn, hornAmps, false);
        Dsp.LowPass(buf, 4200);
        AddChime(buf, [arpeggio[^1] + 24, arpeggio[^1] + 28, arpeggio[^1] + 31], 0.06, 0.25, held + 0.02, 0.25);
        return buf;
    }

    /// <summary>A coin: two quick bright bell notes with a few tiny glints around them.</summary>
    public static float[] CoinSparkle(double length, double[] midiNotes, int glints, ulong seed)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        AddChime(buf, midiNotes, 0.075, 0.14, 0, 1);
        for (var i = 0; i < glints; i++)
        {
            var at = rng.Range(0.04, length * 0.6);
            Dsp.AddTone(buf, at, 0.08, rng.Range(3000, 5200), rng.Range(0.08, 0.18), [1], [1], [0.018], 0.001);
        }
        return buf;
    }

    /// <summary>A soft click: a tiny high tick on a rounded body.</summary>
    public static float[] Click(double length, double freq, double body, ulong seed)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        Dsp.AddTone(buf, 0, length, freq, 1, [1, 1.52], [1, 0.3], [0.012, 0.007], 0.0008);
        Dsp.AddTone(buf, 0, length, freq * 0.25, body, [1], [1], [0.022], 0.0015);
        Dsp.Mix(buf, Burst(0.006, 1500, 5000, 0.0015, rng), 0, 0.25);
        Dsp.LowPass(buf, 8000);
        return buf;
    }

    /// <summary>A rounded tone that slides from <paramref name="fromHz"/> up (or down) to <paramref name="toHz"/>.</summary>
    public static float[] Bloop(double length, double fromHz, double toHz, double decay, double at = 0)
    {
        var buf = Buffer(length);
        Dsp.AddTone(buf, at, length - at, toHz, 1, [1, 2, 3], [1, 0.22, 0.05], [decay, decay / 2, decay / 3], 0.005,
            glide: fromHz / toHz - 1, glideTime: 0.035);
        return buf;
    }

    /// <summary>A turning wheel's pawl: ticks that slow down from <paramref name="startRate"/> to <paramref name="endRate"/> a second.</summary>
    public static float[] Ratchet(double length, double startRate, double endRate, ulong seed)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        for (var t = 0.01; t < length - 0.06;)
        {
            var progress = t / length;
            var gain = 0.85 + 0.15 * rng.Next();
            Dsp.AddTone(buf, t, 0.05, 2000 * rng.Range(0.97, 1.03), gain, [1, 1.7, 2.9], [1, 0.35, 0.15], [0.008, 0.005, 0.003], 0.0006);
            Dsp.AddTone(buf, t, 0.05, 560, gain * 0.6, [1, 2.76], [1, 0.3], [0.02, 0.008], 0.001);
            t += 1 / (startRate * Math.Pow(endRate / startRate, progress));
        }
        Dsp.LowPass(buf, 7000);
        return buf;
    }

    /// <summary>A small bright ping, slightly bending onto its pitch.</summary>
    public static float[] Ping(double length, double freq, double decay)
    {
        var buf = Buffer(length);
        Dsp.AddTone(buf, 0, length, freq, 1, [1, 2.0, 5.4], [1, 0.18, 0.04], [decay, decay / 2.5, decay / 8], 0.002, glide: 0.012, glideTime: 0.05);
        return buf;
    }

    /// <summary>Glassy tones: wine-glass modes, rung one after another.</summary>
    public static float[] Glass(double length, double[] midiNotes, double spacing, double decay)
    {
        var buf = Buffer(length);
        for (var i = 0; i < midiNotes.Length; i++)
        {
            var at = i * spacing;
            Dsp.AddTone(buf, at, length - at, Dsp.MidiToHz(midiNotes[i]), 1 - 0.2 * i, GlassRatios, GlassAmps,
                [decay, decay * 0.6, decay * 0.3, decay * 0.15], 0.003);
        }
        return buf;
    }

    /// <summary>Leaves: short grains of band-passed noise scattered over a swell.</summary>
    public static float[] Rustle(double length, double grainsPerSecond, double lowHz, double highHz, ulong seed)
    {
        var buf = Buffer(length);
        var rng = new Rng(seed);
        for (var t = 0.005; t < length - 0.04; t += -Math.Log(1 - rng.Next()) / grainsPerSecond)
        {
            var grain = Burst(rng.Range(0.012, 0.035), lowHz, highHz, rng.Range(0.004, 0.012), rng);
            Dsp.Mix(buf, grain, Dsp.Samples(t), rng.Range(0.3, 1) * Dsp.Swell(t, length, 0.35));
        }
        Dsp.LowPass(buf, 5500);
        return buf;
    }

    /// <summary>Lays several finished parts over each other: (part, gain, start in seconds).</summary>
    public static float[] Layer(double length, params (float[] Part, double Gain, double At)[] parts)
    {
        var buf = Buffer(length);
        foreach (var (part, gain, at) in parts)
        {
            // A part may still sound where its own buffer ends; inside the layer that end is no longer faded.
            Dsp.FadeEnds(part, 0.001, 0.005);
            Dsp.Normalize(part, 1);
            Dsp.Mix(buf, part, Dsp.Samples(at), gain);
        }
        return buf;
    }

    /// <summary>A short grain of noise between two frequencies, with a fast percussive envelope.</summary>
    private static float[] Burst(double length, double lowHz, double highHz, double decay, Rng rng)
    {
        var grain = Dsp.Noise(Math.Max(1, Dsp.Samples(length)), rng);
        var centre = Math.Sqrt(lowHz * highHz);
        Dsp.BandPass(grain, _ => centre, Math.Max(0.5, centre / (highHz - lowHz)));
        Dsp.Normalize(grain, 1);
        Dsp.Multiply(grain, t => Dsp.Perc(t, 0.0008, decay));
        // A grain longer than its decay stops short, on a sample far from zero.
        Dsp.FadeEnds(grain, 0, 0.002);
        return grain;
    }

    private static float[] Envelope(double attack, double hold, double release)
    {
        var n = Dsp.Samples(attack + Math.Max(0, hold) + release);
        var env = new float[Math.Max(1, n)];
        for (var i = 0; i < env.Length; i++)
        {
            var t = (double)i / Dsp.Rate;
            double v;
            if (t < attack)
                v = Math.Sin(0.5 * Math.PI * t / attack);
            else if (t < attack + hold)
                v = 1;
            else
                v = Math.Cos(0.5 * Math.PI * Math.Min(1, (t - attack - hold) / release));
            env[i] = (float)(v * v);
        }
        return env;
    }

    private static float[] Buffer(double length) => new float[Math.Max(1, Dsp.Samples(length))];
}

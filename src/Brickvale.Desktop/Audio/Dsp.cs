namespace Brickvale.Desktop.Audio;

/// <summary>
/// The small signal toolkit the clips are made with: tones built from decaying partials, shaped noise,
/// filters and the finishing pass that makes every clip start and end on silence without a DC offset.
/// </summary>
internal static class Dsp
{
    public const int Rate = SoundSynth.SampleRate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>A percussive envelope: a soft (sine-shaped) rise over <paramref name="attack"/>, then exponential decay.</summary>
    public static double Perc(double t, double attack, double decay)
    {
        if (t < 0)
            return 0;
        if (t < attack)
        {
            var s = Math.Sin(0.5 * Math.PI * t / attack);
            return s * s;
        }
        return Math.Exp(-(t - attack) / decay);
    }

    /// <summary>A swell: rises and falls like half a sine, peaking at <paramref name="peakAt"/> (0..1) of the length.</summary>
    public static double Swell(double t, double length, double peakAt)
    {
        if (t <= 0 || t >= length)
            return 0;
        var x = t / length;
        var phase = x < peakAt ? 0.5 * x / peakAt : 0.5 + 0.5 * (x - peakAt) / (1 - peakAt);
        var s = Math.Sin(Math.PI * phase);
        return s * s;
    }

    /// <summary>
    /// Adds a tone: partials at <paramref name="ratios"/> × <paramref name="freq"/> with their own amplitudes
    /// and decay times, under <paramref name="attack"/>. <paramref name="glide"/> bends the pitch from
    /// (1 + glide) × freq down to freq over <paramref name="glideTime"/>. With <paramref name="wrap"/> the tone's
    /// tail runs on from the buffer's start, which keeps a looped buffer seamless.
    /// </summary>
    public static void AddTone(float[] buf, double at, double length, double freq, double amp,
        ReadOnlySpan<double> ratios, ReadOnlySpan<double> amps, ReadOnlySpan<double> decays, double attack,
        double glide = 0, double glideTime = 0.03, bool wrap = false)
    {
        var start = Samples(at);
        var requested = Samples(length);
        var n = wrap ? requested : Math.Min(requested, buf.Length - start);
        var attackSamples = Math.Max(1, Samples(attack));
        // A partial still ringing at the tone's end is let go over a few milliseconds: stopped dead, it clicks.
        var release = Math.Min(Samples(0.008), requested / 2);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = freq * ratios[p];
            if (f >= Rate * 0.45)
                continue;
            var a = amp * amps[p];
            // Past 80 dB down the partial is inaudible: stop there rather than run to the end.
            var natural = attackSamples + Samples(decays[p] * 9.2);
            var audible = Math.Min(n, natural);
            var releaseFrom = natural > requested ? requested - release : int.MaxValue;
            var decayStep = Math.Exp(-1.0 / (decays[p] * Rate));
            var glideStep = Math.Exp(-1.0 / (Math.Max(glideTime, 1e-4) * Rate));
            double phase = 0, decayed = 1, bend = glide;
            var oscillator = new Oscillator(f);
            for (var i = 0; i < audible; i++)
            {
                double envelope;
                if (i < attackSamples)
                {
                    var s = Math.Sin(0.5 * Math.PI * i / attackSamples);
                    envelope = s * s;
                }
                else
                {
                    envelope = decayed;
                    decayed *= decayStep;
                }
                if (i >= releaseFrom)
                    envelope *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - releaseFrom + 1) / release);
                double wave;
                if (glide != 0)
                {
                    phase += 2 * Math.PI * f * (1 + bend) / Rate;
                    bend *= glideStep;
                    wave = Math.Sin(phase);
                }
                else
                {
                    wave = oscillator.Next();
                }
                Add(buf, start + i, a * envelope * wave, wrap);
            }
        }
    }

    /// <summary>Adds a sustained tone under a precomputed envelope (pads and held notes).</summary>
    public static void AddSustained(float[] buf, int start, float[] envelope, double freq, double amp,
        ReadOnlySpan<double> ratios, ReadOnlySpan<double> amps, bool wrap)
    {
        for (var p = 0; p < ratios.Length; p++)
        {
            if (freq * ratios[p] >= Rate * 0.45)
                continue;
            var oscillator = new Oscillator(freq * ratios[p]);
            var a = amp * amps[p];
            for (var i = 0; i < envelope.Length; i++)
                Add(buf, start + i, a * envelope[i] * oscillator.Next(), wrap);
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="buf"/> at sample <paramref name="start"/>.</summary>
    public static void Mix(float[] buf, float[] source, int start, double gain = 1, bool wrap = false)
    {
        for (var i = 0; i < source.Length; i++)
            Add(buf, start + i, gain * source[i], wrap);
    }

    public static float[] Noise(int n, Rng rng)
    {
        var x = new float[n];
        for (var i = 0; i < n; i++)
            x[i] = rng.NextSigned();
        return x;
    }

    public static void Multiply(float[] x, Func<double, double> envelope)
    {
        for (var i = 0; i < x.Length; i++)
            x[i] = (float)(x[i] * envelope((double)i / Rate));
    }

    /// <summary>A gentle one-pole low-pass, applied twice for a softer slope.</summary>
    public static void LowPass(float[] x, double cutoff)
    {
        var a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
        double y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            y1 += a * (x[i] - y1);
            y2 += a * (y1 - y2);
            x[i] = (float)y2;
        }
    }

    public static void HighPass(float[] x, double cutoff)
    {
        var a = Math.Exp(-2 * Math.PI * cutoff / Rate);
        double prevX = 0, y = 0;
        for (var i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prevX);
            prevX = x[i];
            x[i] = (float)y;
        }
    }

    /// <summary>A resonant band-pass whose centre follows <paramref name="centre"/> over time (seconds → Hz).</summary>
    public static void BandPass(float[] x, Func<double, double> centre, double q)
    {
        var filter = new Biquad();
        for (var i = 0; i < x.Length; i++)
        {
            if ((i & 15) == 0)
                filter.SetBandPass(centre((double)i / Rate), q);
            x[i] = (float)filter.Process(x[i]);
        }
    }

    /// <summary>
    /// Makes an effect ready to play: fades its very ends to silence, removes any DC offset (weighted by a
    /// window so the ends stay silent) and scales it to <paramref name="peak"/>.
    /// </summary>
    public static void FinishEffect(float[] x, double peak)
    {
        FadeEnds(x, 0.002, 0.04);
        double sum = 0, windowSum = 0;
        for (var i = 0; i < x.Length; i++)
        {
            sum += x[i];
            windowSum += Window(i, x.Length);
        }
        var offset = windowSum > 0 ? sum / windowSum : 0;
        for (var i = 0; i < x.Length; i++)
            x[i] = (float)(x[i] - offset * Window(i, x.Length));
        Normalize(x, peak);
    }

    /// <summary>
    /// Fades <paramref name="x"/> in from silence over <paramref name="fadeIn"/> seconds (linearly) and out to it
    /// over <paramref name="fadeOut"/> (a raised cosine), neither over more than a quarter of it.
    /// </summary>
    public static void FadeEnds(float[] x, double fadeIn, double fadeOut)
    {
        var inSamples = Math.Min(Samples(fadeIn), x.Length / 4);
        var outSamples = Math.Min(Samples(fadeOut), x.Length / 4);
        for (var i = 0; i < inSamples; i++)
            x[i] *= (float)((double)i / inSamples);
        for (var i = 0; i < outSamples; i++)
        {
            var g = 0.5 - 0.5 * Math.Cos(Math.PI * i / outSamples);
            x[x.Length - 1 - i] *= (float)g;
        }
        x[0] = 0;
        x[^1] = 0;
    }

    /// <summary>Scales <paramref name="x"/> so its largest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] x, double peak)
    {
        var max = 0f;
        foreach (var v in x)
            max = Math.Max(max, Math.Abs(v));
        if (max <= 0)
            return;
        var g = (float)(peak / max);
        for (var i = 0; i < x.Length; i++)
            x[i] *= g;
    }

    private static double Window(int i, int n)
    {
        var s = Math.Sin(Math.PI * i / (n - 1));
        return s * s;
    }

    private static void Add(float[] buf, int index, double value, bool wrap)
    {
        if (index >= buf.Length)
        {
            if (!wrap)
                return;
            index %= buf.Length;
        }
        buf[index] += (float)value;
    }
}

/// <summary>
/// A sine by rotation: two multiply-adds a sample instead of a sine call, which matters for minutes of
/// music. In double precision the drift over a whole tune stays far below one 16-bit step.
/// </summary>
internal struct Oscillator(double hz)
{
    private readonly double _cos = Math.Cos(2 * Math.PI * hz / Dsp.Rate);
    private readonly double _sin = Math.Sin(2 * Math.PI * hz / Dsp.Rate);
    private double _re = 1, _im;

    /// <summary>The next sample of sin(2π·hz·t), starting at phase 0 (returns 0 first).</summary>
    public double Next()
    {
        var value = _im;
        var re = _re * _cos - _im * _sin;
        _im = _re * _sin + _im * _cos;
        _re = re;
        return value;
    }
}

/// <summary>A two-pole filter section (transposed direct form II).</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    /// <summary>Band-pass with 0 dB peak gain at <paramref name="hz"/>.</summary>
    public void SetBandPass(double hz, double q)
    {
        hz = Math.Clamp(hz, 20, Dsp.Rate * 0.45);
        var w = 2 * Math.PI * hz / Dsp.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        _b0 = alpha / a0;
        _b1 = 0;
        _b2 = -alpha / a0;
        _a1 = -2 * Math.Cos(w) / a0;
        _a2 = (1 - alpha) / a0;
    }

    public double Process(double x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}

/// <summary>A small seeded generator, so every build of a clip is the same clip.</summary>
internal sealed class Rng(ulong seed)
{
    private ulong _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return (_state >> 11) * (1.0 / (1UL << 53));
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (float)(Next() * 2 - 1);

    public double Range(double min, double max) => min + (max - min) * Next();
}

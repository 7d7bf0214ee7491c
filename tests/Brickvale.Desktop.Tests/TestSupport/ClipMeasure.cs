namespace Brickvale.Desktop.Tests.TestSupport;

/// <summary>
/// Measurements of a mono clip that stand in for listening: loudness as heard (K-weighted, as broadcast
/// loudness meters weight it), how much of it lies in the hiss band, and how abruptly it ever jumps.
/// </summary>
public static class ClipMeasure
{
    public static double Db(double ratio) => 20 * Math.Log10(Math.Max(ratio, 1e-12));

    /// <summary>Root-mean-square level of <paramref name="samples"/>.</summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
            sum += (double)s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    /// <summary>RMS of the loudest window of <paramref name="seconds"/>, stepping a quarter window at a time.</summary>
    public static double LoudestWindowRms(float[] samples, int rate, double seconds)
    {
        var n = Math.Min(samples.Length, (int)(seconds * rate));
        var hop = Math.Max(1, n / 4);
        double best = 0;
        for (var i = 0; i + n <= samples.Length; i += hop)
            best = Math.Max(best, Rms(samples.AsSpan(i, n)));
        return best;
    }

    /// <summary>Loudness as heard: the loudest 100 ms after K-weighting, in dB.</summary>
    public static double ShortTermLoudness(float[] samples, int rate) =>
        Db(LoudestWindowRms(KWeighted(samples, rate), rate, 0.1));

    /// <summary>Loudness as heard over the whole clip, in dB.</summary>
    public static double IntegratedLoudness(float[] samples, int rate) => Db(Rms(KWeighted(samples, rate)));

    /// <summary>Share of the clip's energy above <paramref name="hz"/> (a 12 dB/octave high-pass).</summary>
    public static double EnergyAbove(float[] samples, int rate, double hz)
    {
        var high = Filter(samples, HighPass(hz, 1 / Math.Sqrt(2), rate));
        var all = Rms(samples);
        return all == 0 ? 0 : Math.Pow(Rms(high) / all, 2);
    }

    /// <summary>
    /// The largest ratio of a sample-to-sample change (first or second difference) to the RMS of the same
    /// differences over the ±2.5 ms around it; changes smaller than <paramref name="floor"/> are not heard
    /// and not counted. A step in a smooth signal stands far above its neighbourhood; noise and tones
    /// stay within a few times it. With <paramref name="loop"/> the clip's end runs on into its start.
    /// </summary>
    public static (double Ratio, double Seconds) WorstJump(float[] x, int rate, bool loop, double floor)
    {
        var n = x.Length;
        var window = (int)(0.0025 * rate);
        (double Ratio, double Seconds) worst = (0, 0);
        for (var order = 1; order <= 2; order++)
        {
            var d = new double[n];
            for (var i = 0; i < n; i++)
            {
                if (!loop && (i == 0 || (order == 2 && i == n - 1)))
                    continue;
                double prev = x[(i - 1 + n) % n], here = x[i], next = x[(i + 1) % n];
                d[i] = order == 1 ? here - prev : next - 2 * here + prev;
            }
            var sums = new double[n + 1];
            for (var i = 0; i < n; i++)
                sums[i + 1] = sums[i] + d[i] * d[i];
            for (var i = 0; i < n; i++)
            {
                if (Math.Abs(d[i]) < floor)
                    continue;
                int lo = Math.Max(0, i - window), hi = Math.Min(n, i + window + 1);
                var around = (sums[hi] - sums[lo] - d[i] * d[i]) / Math.Max(1, hi - lo - 1);
                var ratio = Math.Abs(d[i]) / Math.Sqrt(around + 1e-18);
                if (ratio > worst.Ratio)
                    worst = (ratio, (double)i / rate);
            }
        }
        return worst;
    }

    /// <summary>The K-weighting of loudness meters: a +4 dB shelf above about 1.5 kHz and a high-pass at 38 Hz.</summary>
    public static float[] KWeighted(float[] samples, int rate)
    {
        var shelf = HighShelf(1500, 4, 1 / Math.Sqrt(2), rate);
        var rumble = HighPass(38, 0.5, rate);
        return Filter(Filter(samples, shelf), rumble);
    }

    private static float[] Filter(float[] x, (double B0, double B1, double B2, double A1, double A2) c)
    {
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var o = c.B0 * x[i] + c.B1 * x1 + c.B2 * x2 - c.A1 * y1 - c.A2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = o;
            y[i] = (float)o;
        }
        return y;
    }

    private static (double, double, double, double, double) HighPass(double hz, double q, int rate)
    {
        var w = 2 * Math.PI * hz / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        var cos = Math.Cos(w);
        return ((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    private static (double, double, double, double, double) HighShelf(double hz, double gainDb, double q, int rate)
    {
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * hz / rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var root = 2 * Math.Sqrt(a) * alpha;
        var a0 = (a + 1) - (a - 1) * cos + root;
        return (
            a * ((a + 1) + (a - 1) * cos + root) / a0,
            -2 * a * ((a - 1) + (a + 1) * cos) / a0,
            a * ((a + 1) + (a - 1) * cos - root) / a0,
            2 * ((a - 1) - (a + 1) * cos) / a0,
            ((a + 1) - (a - 1) * cos - root) / a0);
    }
}

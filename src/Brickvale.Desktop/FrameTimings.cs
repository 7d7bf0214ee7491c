using System.Globalization;

namespace Brickvale.Desktop;

/// <summary>
/// Frame times of a timing run, summarised as median and 99th percentile: the time from one frame's start
/// to the next one's (what a player sees, the rasteriser and the buffer swap included), the frame's work
/// on the CPU (input, game step, scene and interface drawing, without the swap) and its parts, and the
/// frame rate held. A <paramref name="paced"/> run keeps the game's own 60 fps pacing, so its frames
/// are a sixtieth of a second apart by design and only the ones that came late are counted.
/// </summary>
internal sealed class FrameTimings(int capacity, bool paced = false)
{
    /// <summary>The longest frame that still keeps 60 frames per second.</summary>
    public const double SixtyFpsBudgetMs = 1000.0 / 60.0;

    /// <summary>How late a paced frame may come before it counts as missing its slot (the pacing wait's own jitter).</summary>
    public const double PacedToleranceMs = 1.0;

    private readonly List<double> _interval = new(capacity);
    private readonly List<double> _frame = new(capacity);
    private readonly List<double> _step = new(capacity);
    private readonly List<double> _scene = new(capacity);

    /// <summary>Frames at the start left out of the summary: shaders, caches and the house load settle there.</summary>
    public int WarmUpFrames { get; } = Math.Min(30, capacity / 10);

    private int _seen;

    /// <summary>Records a frame; <paramref name="intervalMs"/> is the time since the previous frame's start, if there was one.</summary>
    public void Add(double? intervalMs, double frameMs, double stepMs, double? sceneMs)
    {
        if (_seen++ < WarmUpFrames)
            return;
        if (intervalMs is { } interval)
            _interval.Add(interval);
        _frame.Add(frameMs);
        _step.Add(stepMs);
        if (sceneMs is { } scene)
            _scene.Add(scene);
    }

    /// <summary>The summary lines, or none when no frame was measured.</summary>
    public IEnumerable<string> Summary()
    {
        if (_frame.Count == 0)
            yield break;
        if (_interval.Count > 0)
        {
            yield return Line("frame time", _interval);
            var total = _interval.Sum();
            yield return string.Create(CultureInfo.InvariantCulture,
                $"bench: held {1000.0 * _interval.Count / total:F1} fps ({_interval.Count} frames in {total / 1000.0:F2} s{(paced ? ", paced at 60 fps" : ", unpaced")})");
            var limit = paced ? SixtyFpsBudgetMs + PacedToleranceMs : SixtyFpsBudgetMs;
            var slow = _interval.Count(t => t > limit);
            var what = paced ? $"came more than {PacedToleranceMs:F0} ms late for 60 fps" : $"took longer than {SixtyFpsBudgetMs:F1} ms (60 fps)";
            yield return string.Create(CultureInfo.InvariantCulture,
                $"bench: {slow} of {_interval.Count} frames ({100.0 * slow / _interval.Count:F1} %) {what}");
        }
        yield return Line("frame CPU", _frame);
        yield return Line("game step", _step);
        if (_scene.Count > 0)
            yield return Line("scene draw", _scene);
    }

    private string Line(string what, List<double> values) => string.Create(CultureInfo.InvariantCulture,
        $"bench: {what,-10} median {Percentile(values, 0.5):F3} ms, p99 {Percentile(values, 0.99):F3} ms ({values.Count} frames after {WarmUpFrames} warm-up)");

    /// <summary>The nearest-rank percentile of <paramref name="values"/> (0 &lt; p ≤ 1).</summary>
    internal static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
            return 0;
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

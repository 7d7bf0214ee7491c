using System.Globalization;

namespace Brickvale.Desktop;

/// <summary>
/// Frame times of a timing run: the whole frame's work on the CPU (input, game step, scene and interface
/// drawing, without the buffer swap) and its parts, summarised as median and 99th percentile.
/// </summary>
internal sealed class FrameTimings(int capacity)
{
    private readonly List<double> _frame = new(capacity);
    private readonly List<double> _step = new(capacity);
    private readonly List<double> _scene = new(capacity);

    /// <summary>Frames at the start left out of the summary: shaders, caches and the house load settle there.</summary>
    public int WarmUpFrames { get; } = Math.Min(30, capacity / 10);

    private int _seen;

    public void Add(double frameMs, double stepMs, double? sceneMs)
    {
        if (_seen++ < WarmUpFrames)
            return;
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

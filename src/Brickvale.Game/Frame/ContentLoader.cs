using System.Diagnostics;

namespace Brickvale.Game.Frame;

/// <summary>
/// What has to be ready before play, as a list of weighted steps run a few at a time across frames
/// (design data, the text table, sounds, fonts: whatever the game and its host add), so a window can
/// show the intro at once and its bar can follow the real work.
/// </summary>
/// <remarks>
/// Steps run on the game thread in the order added. <see cref="Pump"/> runs steps until the frame's
/// budget is spent (at least one per call), so one long step makes one long frame, never a frozen
/// window. A step that throws stops the load: the exception passes to the caller of <see cref="Pump"/>,
/// and the steps after it do not run.
/// </remarks>
public sealed class ContentLoader
{
    private readonly List<(string Name, float Weight, Action Work)> _steps = [];
    private int _next;
    private float _doneWeight;
    private float _totalWeight;

    /// <summary>Adds a step of relative size <paramref name="weight"/>.</summary>
    public ContentLoader Add(string name, float weight, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!(weight > 0f))
            throw new ArgumentOutOfRangeException(nameof(weight), weight, "A step's weight must be above 0.");
        _steps.Add((name, weight, work));
        _totalWeight += weight;
        return this;
    }

    public int StepCount => _steps.Count;

    /// <summary>The share of the work done, 0 to 1 (1 for an empty list).</summary>
    public float Progress => _totalWeight <= 0f ? 1f : Math.Min(1f, _doneWeight / _totalWeight);

    public bool IsDone => _next >= _steps.Count;

    /// <summary>The name of the step that runs next, or null when all have run.</summary>
    public string? NextStep => IsDone ? null : _steps[_next].Name;

    /// <summary>Runs at least one step, and more while <paramref name="budget"/> lasts.</summary>
    public void Pump(TimeSpan budget)
    {
        var start = Stopwatch.GetTimestamp();
        do
        {
            if (IsDone)
                return;
            var step = _steps[_next];
            step.Work();
            _next++;
            _doneWeight += step.Weight;
        }
        while (Stopwatch.GetElapsedTime(start) < budget);
    }

    /// <summary>Runs every step that is left, now.</summary>
    public void RunAll()
    {
        while (!IsDone)
            Pump(TimeSpan.MaxValue);
    }
}

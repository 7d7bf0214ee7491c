namespace Brickvale.Game.Rewards;

/// <summary>One key of a spin curve: at progress <see cref="time"/> the blend is <see cref="value"/>, rising at <see cref="slope"/>.</summary>
public sealed class CurveKey
{
    public float time;
    public float value;
    public float slope;
}

/// <summary>
/// How a spin eases from its start angle to its target: progress 0..1 in, blend 0..1 out, a cubic between keys
/// that meets each key's value and slope (the usual animation-curve shape), so a designer shapes the wind-up and
/// the slow last turn with a few keys.
/// </summary>
public sealed class SpinCurve
{
    /// <summary>At least two keys, in rising time from 0 to 1, starting at value 0 and ending at value 1.</summary>
    public CurveKey[] keys = [];

    /// <summary>The blend at progress <paramref name="t"/>; before the first key and after the last it holds their values.</summary>
    public float Evaluate(float t)
    {
        if (keys.Length == 0)
            return Math.Clamp(t, 0f, 1f);
        if (!(t > keys[0].time))
            return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t > b.time)
                continue;
            var a = keys[i - 1];
            float span = b.time - a.time;
            float u = (t - a.time) / span;
            float u2 = u * u;
            float u3 = u2 * u;
            return (2f * u3 - 3f * u2 + 1f) * a.value + (u3 - 2f * u2 + u) * span * a.slope
                + (-2f * u3 + 3f * u2) * b.value + (u3 - u2) * span * b.slope;
        }
        return keys[^1].value;
    }
}

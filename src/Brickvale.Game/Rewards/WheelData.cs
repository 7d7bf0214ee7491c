using System.Globalization;
using Brickvale.Game.Content;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The wheel as authored in content/Wheel.json: its slices clockwise from the pointer, the curves a spin may
/// ease along, how fast a spin runs and what a spin costs in gems.
/// </summary>
public sealed class WheelData
{
    public const string FileName = "Wheel.json";
    private const string Root = "the wheel";

    /// <summary>Spin progress per second: a spin lasts 1 / speed seconds.</summary>
    public float speed = 1f;

    /// <summary>Gems a spin costs when no free spin is left.</summary>
    public int spinPrice = 5;

    public WheelSlice[] slices = [];

    /// <summary>One is picked at random for each spin.</summary>
    public SpinCurve[] curves = [];

    /// <summary>Reads and checks the wheel in <paramref name="contentRoot"/>.</summary>
    /// <exception cref="ContentException">The file is missing or its wheel cannot turn.</exception>
    public static WheelData LoadFrom(string contentRoot) =>
        RewardContentFile.Load<WheelData>(Path.Combine(contentRoot, FileName), Root, Check);

    /// <summary>Checks and reads a wheel given as text; <paramref name="fileName"/> names it in errors.</summary>
    public static WheelData Parse(string json, string fileName) =>
        RewardContentFile.Parse<WheelData>(System.Text.Encoding.UTF8.GetBytes(json), fileName, Root, Check);

    private static void Check(WheelData data, RewardContentFile.Checker checker)
    {
        if (!(data.speed > 0f))
            throw checker.Error("$.speed", "must be above 0: a spin lasts 1 / speed seconds");
        if (data.spinPrice <= 0)
            throw checker.Error("$.spinPrice", "must be at least 1 gem");
        if (data.slices.Length < 2)
            throw checker.Error("$.slices", "must list at least two slices");
        float total = 0f;
        for (int i = 0; i < data.slices.Length; i++)
        {
            var slice = data.slices[i];
            var at = $"$.slices[{i.ToString(CultureInfo.InvariantCulture)}]";
            if (!(slice.angle > 0f))
                throw checker.Error(at + ".angle", "must be above 0 degrees");
            if (slice.rewardAmount <= 0)
                throw checker.Error(at + ".rewardAmount", "must be at least 1: a slice always pays something");
            if (Engine.UI.Color.Parse(slice.color) is null || !slice.color.StartsWith('#'))
                throw checker.Error(at + ".color", $"must be a colour written #RRGGBB (found '{slice.color}')");
            total += slice.angle;
        }
        if (MathF.Abs(total - 360f) > 0.01f)
            throw checker.Error("$.slices", $"must cover the whole dial: their angles add up to {total.ToString(CultureInfo.InvariantCulture)} degrees, not 360");
        if (data.curves.Length == 0)
            throw checker.Error("$.curves", "must list at least one spin curve");
        for (int c = 0; c < data.curves.Length; c++)
            CheckCurve(data.curves[c].keys, $"$.curves[{c.ToString(CultureInfo.InvariantCulture)}].keys", checker);
    }

    // A curve that does not end at 1 would stop the dial off its slice; one that does not start at 0 would jump.
    private static void CheckCurve(CurveKey[] keys, string at, RewardContentFile.Checker checker)
    {
        if (keys.Length < 2)
            throw checker.Error(at, "must have at least two keys");
        if (keys[0].time != 0f || keys[0].value != 0f)
            throw checker.Error(at + "[0]", "must start at time 0 with value 0");
        if (keys[^1].time != 1f || keys[^1].value != 1f)
            throw checker.Error($"{at}[{(keys.Length - 1).ToString(CultureInfo.InvariantCulture)}]", "must end at time 1 with value 1, so the dial stops on its slice");
        for (int k = 1; k < keys.Length; k++)
        {
            if (!(keys[k].time > keys[k - 1].time))
                throw checker.Error($"{at}[{k.ToString(CultureInfo.InvariantCulture)}].time", "must be later than the key before it");
        }
    }
}

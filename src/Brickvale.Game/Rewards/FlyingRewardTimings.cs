using System.Globalization;
using System.Text.Json;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content;

namespace Brickvale.Game.Rewards;

/// <summary>
/// When the flying reward boxes cross the screen: the wait before the first flight, the pause between two
/// flights and the length of one flight, in game seconds. Content (<c>content/FlyingRewards.json</c>), so a
/// designer retimes them without a code change.
/// </summary>
/// <remarks>
/// A file that cannot be used does not stop the game (the boxes are a bonus): it is logged with its line and
/// the built-in timings fly instead, so a typo never leaves the player without boxes or with a box every frame.
/// </remarks>
public sealed record FlyingRewardTimings
{
    public const string FileName = "FlyingRewards.json";

    /// <summary>Longest wait any of the timings may name: a day of play.</summary>
    public const float MaxSeconds = 86400f;

    /// <summary>Game seconds before the first flight.</summary>
    public float rewardEnableTime { get; init; } = 40f;

    /// <summary>Game seconds between the end of one flight and the next.</summary>
    public float rewardEnableRepeatTime { get; init; } = 75f;

    /// <summary>Game seconds one flight lasts.</summary>
    public float moveAnimationLength { get; init; } = 9f;

    /// <summary>The running game's timings; the built-in ones when its file cannot be used (logged).</summary>
    public static FlyingRewardTimings Current()
    {
        try
        {
            return Load(ContentFiles.PathOf(FileName));
        }
        catch (ContentException e)
        {
            Log.Warning($"The flying reward timings cannot be used, the built-in ones fly instead: {e.Message}");
            return new FlyingRewardTimings();
        }
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable, not JSON, or holds a field or value it may not.</exception>
    public static FlyingRewardTimings Load(string path) => Parse(ContentFiles.ReadBytes(path), path);

    /// <summary>Checks and reads timings given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    public static FlyingRewardTimings Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        var timings = new FlyingRewardTimings();
        ContentJson.ReadFields(utf8, fileName, "the flying reward timings", (string name, JsonSourceMap.Entry member, ref Utf8JsonReader reader) =>
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value))
                throw new ContentException(fileName, member.NameLine, member.NameColumn, $"'{name}' must be a number of seconds, not {member.Description}");
            // A flight of no length would leave no box to tap; waits may be zero.
            bool flight = name == nameof(moveAnimationLength);
            if (!(flight ? value > 0 : value >= 0) || value > MaxSeconds)
                throw new ContentException(fileName, member.NameLine, member.NameColumn,
                    $"'{name}' must be {(flight ? "above 0" : "0 or more")} and at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)} seconds, not {value.ToString(CultureInfo.InvariantCulture)}");
            float seconds = (float)value;
            timings = name switch
            {
                nameof(rewardEnableTime) => timings with { rewardEnableTime = seconds },
                nameof(rewardEnableRepeatTime) => timings with { rewardEnableRepeatTime = seconds },
                nameof(moveAnimationLength) => timings with { moveAnimationLength = seconds },
                _ => throw new ContentException(fileName, member.NameLine, member.NameColumn,
                    $"unknown field '{name}' (the timings are {nameof(rewardEnableTime)}, {nameof(rewardEnableRepeatTime)} and {nameof(moveAnimationLength)})"),
            };
        });
        return timings;
    }
}

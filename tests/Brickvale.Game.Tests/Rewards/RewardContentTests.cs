/*
 * Checks that the authored wheel and daily reward files load and that broken JSON is refused with
 * a ContentException naming the file and the fault. Wheel builds a valid text from Slice and Curve
 * by default, and each broken wheel case alters one spot of it. The calendar cases are written out
 * in full.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Tests.Rewards;

public sealed class RewardContentTests
{
    /// <summary>
    /// Half the dial, so the two slices that Wheel uses by default add up to exactly 360 degrees.
    /// </summary>
    private const string Slice = """{ "angle": 180, "rewardType": "Cash", "rewardAmount": 500, "color": "#FFB020" }""";
    private const string Curve = """{ "keys": [ { "time": 0, "value": 0, "slope": 3 }, { "time": 1, "value": 1, "slope": 0 } ] }""";

    /// <summary>
    /// The extra text lands between the speed field's comma and the slices field, so a caller must
    /// end it with a comma of its own to keep the JSON valid.
    /// </summary>
    private static string Wheel(string slices = Slice + ",\n" + Slice, string curves = Curve, string extra = "") =>
        "{\n  \"speed\": 0.25," + extra + "\n  \"slices\": [\n" + slices + "\n],\n  \"curves\": [" + curves + "]\n}";

    [Fact]
    public void The_authored_wheel_and_calendar_load()
    {
        var wheel = WheelData.LoadFrom(ContentFiles.DefaultRoot);
        var calendar = DailyRewardsData.LoadFrom(ContentFiles.DefaultRoot);

        Assert.Equal(360f, wheel.slices.Sum(s => s.angle));
        Assert.Equal(DailyRewardsData.Days, calendar.rewards.Length);
    }

    /// <summary>
    /// The single slice and the zero angle also leave the total at 180 degrees, yet the message
    /// must still name the more specific fault. Replacements are applied to the second slice alone,
    /// which keeps the first one valid.
    /// </summary>
    public static TheoryData<string, string> BrokenWheels => new()
    {
        { Wheel(Slice + ",\n" + Slice.Replace("180", "90", StringComparison.Ordinal)), "slices must cover the whole dial: their angles add up to 270 degrees, not 360" },
        { Wheel(Slice), "slices must list at least two slices" },
        { Wheel(Slice + ",\n" + Slice.Replace("180", "0", StringComparison.Ordinal)), "angle must be above 0 degrees" },
        { Wheel(Slice + ",\n" + Slice.Replace("\"Cash\"", "\"Coins\"", StringComparison.Ordinal)), "must be one of Cash, Gem, Booster, FreeSpin (found 'Coins')" },
        { Wheel(Slice + ",\n" + Slice.Replace("#FFB020", "gold", StringComparison.Ordinal)), "color must be a colour written #RRGGBB (found 'gold')" },
        { Wheel(Slice + ",\n" + Slice.Replace("500", "-5", StringComparison.Ordinal)), "must not be negative (found -5)" },
        { Wheel(curves: Curve.Replace("\"value\": 1", "\"value\": 0.9", StringComparison.Ordinal)), "must end at time 1 with value 1" },
        { Wheel(curves: ""), "curves must list at least one spin curve" },
        { Wheel(extra: "\n  \"sped\": 1,"), "the wheel has no field 'sped'" },
        { Wheel().Replace("\"speed\": 0.25", "\"speed\": 0", StringComparison.Ordinal), "speed must be above 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenWheels))]
    public void A_wheel_file_that_cannot_turn_is_refused_naming_the_file_and_the_fault(string json, string problem)
    {
        var error = Assert.Throws<ContentException>(() => WheelData.Parse(json, "Wheel.json"));

        Assert.StartsWith("Wheel.json: line ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// The index in the message counts from 0, so the zero amount on the sixth day is reported as
    /// rewards[5].
    /// </summary>
    [Theory]
    [InlineData("""{ "rewards": [ { "rewardType": "Cash", "amount": 100 } ] }""", "rewards must list exactly 7 rewards, one per day (found 1)")]
    [InlineData("""{ "rewards": [ { "rewardType": "Cash", "amount": 100 }, { "rewardType": "Cash", "amount": 100 }, { "rewardType": "Cash", "amount": 100 }, { "rewardType": "Cash", "amount": 100 }, { "rewardType": "Cash", "amount": 100 }, { "rewardType": "Cash", "amount": 0 }, { "rewardType": "Cash", "amount": 100 } ] }""", "rewards[5].amount must be at least 1")]
    [InlineData("""{ "rewards": [ """, "not valid JSON")]
    public void A_calendar_file_that_is_not_seven_paying_days_is_refused_naming_the_file_and_the_fault(string json, string problem)
    {
        var error = Assert.Throws<ContentException>(() => DailyRewardsData.Parse(json, "DailyRewards.json"));

        // Unlike the wheel test, this asks for no line number after the file name.
        Assert.StartsWith("DailyRewards.json", error.Message);
        Assert.Contains(problem, error.Message);
    }
}

using System.Globalization;
using Brickvale.Game.Content;

namespace Brickvale.Game.Rewards;

/// <summary>The seven rewards of the calendar as authored in content/DailyRewards.json, day 1 first.</summary>
public sealed class DailyRewardsData
{
    public const string FileName = "DailyRewards.json";

    /// <summary>Days in a cycle; the calendar's screen has a place for each and a larger one for the last.</summary>
    public const int Days = 7;

    private const string Root = "the daily rewards";

    public DailyRewards.Reward[] rewards = [];

    /// <summary>Reads and checks the calendar in <paramref name="contentRoot"/>.</summary>
    /// <exception cref="ContentException">The file is missing or its calendar is not seven rewards.</exception>
    public static DailyRewardsData LoadFrom(string contentRoot) =>
        RewardContentFile.Load<DailyRewardsData>(Path.Combine(contentRoot, FileName), Root, Check);

    /// <summary>Checks and reads a calendar given as text; <paramref name="fileName"/> names it in errors.</summary>
    public static DailyRewardsData Parse(string json, string fileName) =>
        RewardContentFile.Parse<DailyRewardsData>(System.Text.Encoding.UTF8.GetBytes(json), fileName, Root, Check);

    private static void Check(DailyRewardsData data, RewardContentFile.Checker checker)
    {
        if (data.rewards.Length != Days)
            throw checker.Error("$.rewards", $"must list exactly {Days.ToString(CultureInfo.InvariantCulture)} rewards, one per day (found {data.rewards.Length.ToString(CultureInfo.InvariantCulture)})");
        for (int i = 0; i < data.rewards.Length; i++)
        {
            var reward = data.rewards[i];
            if (reward.amount <= 0)
                throw checker.Error($"$.rewards[{i.ToString(CultureInfo.InvariantCulture)}].amount", "must be at least 1: every day pays something");
            if (reward.itemIcon.Length == 0)
                reward.itemIcon = DailyRewards.IconOf(reward.rewardType);
        }
    }
}

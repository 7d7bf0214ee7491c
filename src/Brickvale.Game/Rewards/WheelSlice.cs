namespace Brickvale.Game.Rewards;

/// <summary>The kinds of prize a slice of the wheel holds.</summary>
public enum DialRewardsType
{
    Cash = 0,
    Gem = 1,

    /// <summary>Seconds of the earnings booster.</summary>
    Booster = 2,
    FreeSpin = 3,
}

/// <summary>One slice of the wheel, in layout order clockwise from the pointer.</summary>
public sealed class WheelSlice
{
    /// <summary>Angular width in degrees.</summary>
    public float angle;

    public DialRewardsType rewardType;

    /// <summary>Cash, gems, booster seconds or spins.</summary>
    public int rewardAmount;

    /// <summary>The slice's colour on the dial, "#RRGGBB".</summary>
    public string color = "#FFC53D";
}

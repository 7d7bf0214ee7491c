using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The piggy boost: while its timer runs, one collection of the piggy bank pays three times as much. Its
/// object is active only while the boost runs; the countdown sits beside the piggy-bank button.
/// </summary>
/// <remarks>
/// Runs on game time and is not saved, like the earnings booster. A boost started while one runs adds its
/// time; the multiplier stays 3.
/// </remarks>
public sealed class PiggyBoost : Component
{
    /// <summary>What a piggy-bank collection is multiplied by while the boost runs.</summary>
    public const int BoostMultiplier = 3;

    /// <summary>Shows the time left: whole minutes, a colon, two-digit seconds (1:05).</summary>
    public UIText timerText = new("TimerText");

    /// <summary>The countdown's container, shown while the boost runs.</summary>
    public UINode? timerContainer;

    /// <summary>Seconds left.</summary>
    public float time;

    /// <summary>Starts the boost for <paramref name="time"/> seconds, or adds them to the one running. Nothing for 0 or less.</summary>
    public void SetPiggyTimer(float time)
    {
        if (!(time > 0f) || float.IsInfinity(time))
            return;
        GameData.Data.piggyBankData.piggyCashMultiplier = BoostMultiplier;
        this.time = this.time > 0f ? Math.Min(this.time + time, int.MaxValue) : time;
        // The countdown's container was hidden when the last boost ended; it comes back with the boost.
        timerContainer?.SetActive(true);
        GameObject.SetActive(true);
        ShowTime();
    }

    // The design data outlives the scene: a boost cut short by a scene change or a reset must not stay raised.
    protected override void OnDestroy()
    {
        if (time > 0f)
            GameData.Data.piggyBankData.piggyCashMultiplier = 1;
    }

    protected override void Update()
    {
        time -= Clock.DeltaTime;
        if (!(time > 0f))
        {
            timerContainer?.SetActive(false);
            GameData.Data.piggyBankData.piggyCashMultiplier = 1;
            GameObject.SetActive(false);
            return;
        }
        ShowTime();
    }

    /// <summary>Minutes and seconds of <paramref name="seconds"/>, fraction dropped: 59.5 reads 0:59, 65 reads 1:05.</summary>
    public static string TimeText(float seconds)
    {
        int whole = (int)Math.Max(seconds, 0f);
        int minutes = whole / 60;
        int rest = whole % 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + (rest <= 9 ? ":0" : ":") + rest.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowTime() => timerText.Text = TimeText(time);
}

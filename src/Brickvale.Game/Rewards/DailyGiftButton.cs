using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The gift button of the heads-up display: the time until the next daily reward, or its claim look once one
/// is waiting (or a claimed one is still to be collected); a press opens the calendar.
/// </summary>
public sealed class DailyGiftButton : Component
{
    public UIText txtTimeDue = new("TimeDue");

    /// <summary>The countdown look and the claim look.</summary>
    public UINode timerUI = new("TimerUI");
    public UINode claimUI = new("ClaimUI");

    /// <summary>The calendar's state: entering it opens the calendar popup.</summary>
    public GameState rewardPanel = GameState.DAILYREWARD;

    private DailyRewards? _calendar;

    protected override void Awake()
    {
        _calendar = DailyRewards.instance;
        _calendar.CheckRewards();
    }

    protected override void Update()
    {
        var calendar = _calendar is { GameObject.IsDestroyed: false } c ? c : _calendar = DailyRewards.instance;
        if (timerUI.ActiveSelf)
        {
            var remaining = calendar.TimeToNext;
            if (remaining > TimeSpan.Zero)
                txtTimeDue.Text = DailyRewards.ClockText(remaining);
            else
                calendar.CheckRewards();
        }
        bool waiting = calendar.availableReward > 0 || calendar.unpaidReward > 0;
        timerUI.SetActive(!waiting);
        claimUI.SetActive(waiting);
    }

    public void OnClickShowReward() => GameManager.Instance?.SetGameState(rewardPanel);
}

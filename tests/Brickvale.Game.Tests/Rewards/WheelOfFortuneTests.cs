/*
 * Spins the wheel of fortune with a chosen draw and follows the result from its cost, through the
 * turn and the pause, to doubling, claiming and a restart. In the game tests Boot starts the game,
 * Open fixes the slice to be drawn and shows the wheel, a spin call turns it, and SpinToResult
 * waits for the panel on which a claim pays. A second Boot within a test acts as a restart over
 * the saved state. The tests of target angles, draws and curves need no running game.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class WheelOfFortuneTests : RewardsGameTest
{
    // The authored wheel: six slices of 60 degrees, clockwise from the pointer.
    private const int Cash500 = 0;
    private const int Booster120 = 2;
    private const int Cash2500 = 3;

    /// <summary>
    /// Looked up on each use, so after another Boot it gives the new game's wheel and not one from
    /// before the restart.
    /// </summary>
    private WheelOfFortune Wheel => Runtime.FindAll<WheelOfFortune>().Single();

    private WheelOfFortune Open(int slice = Cash500)
    {
        var wheel = Wheel;
        // The draw must be fixed before the spin starts, since the spin asks this random for its
        // slice.
        wheel.random = new FixedRandom(slice);
        wheel.Show();
        Runtime.Step(Frame);
        return wheel;
    }

    private void SetGems(float gems) => Currency.UpdateCurrency(CurrencyType.Gem, gems - Gems, false);

    // Through the spin and the pause after it, to the result panel.
    private void SpinToResult(WheelOfFortune wheel)
    {
        // The extra tenth of a second steps past the moment the panel is due, so frame rounding
        // cannot leave it just short.
        Step(wheel.SpinSeconds + WheelOfFortune.ResultDelay + 0.1f);
        Assert.True(wheel.CongratulationsPanel.ActiveSelf);
    }

    /// <summary>
    /// A free spin is used before gems, so 3 spins and 10 gems become 2 and 10. Without free spins
    /// exactly 5 gems are enough, while 4 are refused and kept.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, 0, 0)]
    [InlineData(3, 10, true, 2, 10)]
    [InlineData(0, 5, true, 0, 0)]
    [InlineData(0, 4, false, 0, 4)]
    public void A_spin_takes_a_free_spin_first_then_five_gems_and_without_either_spins_not_at_all(int freeSpins, int gems, bool spins, int freeAfter, int gemsAfter)
    {
        Boot();
        FreeSpins.Count = freeSpins;
        var wheel = Open();
        SetGems(gems);

        wheel.OnButtonPress(WheelOfFortune.SpinID);

        Assert.Equal(spins, wheel.isRotatingDial);
        Assert.Equal(spins, wheel.hasResult);
        Assert.Equal((freeAfter, (float)gemsAfter), (FreeSpins.Count, Gems));
        // A refused spin is marked by a gem click event with no gem spin event; a spin that starts
        // must not leave that pair.
        Assert.Equal(!spins, Events.Contains("Spinner:Gems:Click") && !Events.Contains("Spinner:Gems:Spin"));
    }

    [Fact]
    public void The_last_free_spin_turns_the_button_to_its_gem_price()
    {
        Boot();
        FreeSpins.Count = 1;
        var wheel = Open();
        Assert.True(wheel.freeButton.Children[1].ActiveSelf);
        Assert.Equal("1 Spins", wheel.freeSpinText.Text);

        wheel.OnClickSpinWithGem();

        // The button changes as soon as the spin is paid for, not when the dial stops.
        Assert.True(wheel.freeButton.Children[0].ActiveSelf);
        Assert.False(wheel.freeButton.Children[1].ActiveSelf);
    }

    /// <summary>
    /// The middle is the widths before the slice plus half its own, and five turns are 1800
    /// degrees: slice 1 gives 60 + 30 - 1800 = -1710.
    /// </summary>
    [Theory]
    [InlineData(0, -1770f)]
    [InlineData(1, -1710f)]
    [InlineData(5, -1470f)]
    public void The_target_of_six_equal_slices_is_the_slice_middle_less_five_turns(int index, float target)
    {
        var wheel = new WheelOfFortune { wheelSlice = [.. Enumerable.Range(0, 6).Select(_ => new WheelSlice { angle = 60f })] };

        Assert.Equal(target, wheel.GetTargetAngle(index));
    }

    [Fact]
    public void The_target_of_a_narrow_slice_between_wide_ones_is_still_its_middle()
    {
        // Unequal widths expose a formula that multiplies the index by the slice's own width: that
        // would put the middle at 30 + 15 = 45, while the real one is 90 + 15 = 105.
        var wheel = new WheelOfFortune { wheelSlice = [new() { angle = 90f }, new() { angle = 30f }, new() { angle = 240f }] };

        Assert.Equal(90f + 15f - 1800f, wheel.GetTargetAngle(1));
    }

    [Fact]
    public void Every_slice_is_drawn_equally_often_whatever_its_width()
    {
        // The seed makes the counts repeatable. Equal chances give about 10000 draws a slice,
        // while chances by width would give the first one about 20000, far outside the range.
        var wheel = new WheelOfFortune { wheelSlice = [new() { angle = 240f }, new() { angle = 60f }, new() { angle = 60f }], random = new Random(20250310) };
        var counts = new int[3];

        for (int i = 0; i < 30000; i++)
            counts[wheel.GetSliceIndex()]++;

        Assert.All(counts, n => Assert.InRange(n, 9500, 10500));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_spin_lasts_one_over_speed_and_stops_with_the_drawn_slice_under_the_pointer_a_second_before_its_result(int slice)
    {
        Boot();
        var wheel = Open(slice);
        wheel.OnClickSpinWithGem();

        // Checks just before and just after the end: still turning 0.1 s early, stopped 0.05 s
        // late.
        Step(wheel.SpinSeconds - 0.1f);
        Assert.True(wheel.isRotatingDial);
        Step(0.15f);
        Assert.False(wheel.isRotatingDial);
        // The middle of the slice, turned by the dial's angle, sits at the top, where the pointer is.
        float middle = 60f * slice + 30f - wheel.dial.angle;
        // The second remainder keeps the result from 0 up to 360 for either sign. For slice 3 a
        // dial at -1590 gives 210 + 1590 = 1800, five whole turns, which reduces to 0.
        Assert.Equal(0f, ((middle % 360f) + 360f) % 360f, 2);
        // With the 0.05 s already past the stop, this ends 0.15 s before the panel is due, and the
        // next step ends 0.05 s after it.
        Step(WheelOfFortune.ResultDelay - 0.2f);
        Assert.False(wheel.CongratulationsPanel.ActiveSelf);
        Step(0.2f);
        Assert.True(wheel.CongratulationsPanel.ActiveSelf);
        Assert.False(wheel.wheelPanel.ActiveSelf);
    }

    [Fact]
    public void Every_authored_spin_curve_rises_from_0_to_1_without_turning_back()
    {
        var data = WheelData.LoadFrom(Brickvale.Game.Content.ContentFiles.DefaultRoot);

        Assert.All(data.curves, curve =>
        {
            float last = 0f;
            for (int i = 0; i <= 100; i++)
            {
                float b = curve.Evaluate(i / 100f);
                // The small tolerance allows for single precision rounding between neighbouring
                // samples; the end values below must match exactly.
                Assert.True(b >= last - 1e-4f, $"the curve falls back at {i / 100f}");
                last = b;
            }
            Assert.Equal((0f, 1f), (curve.Evaluate(0f), curve.Evaluate(1f)));
        });
    }

    [Fact]
    public void A_curve_meets_its_keys_values_and_slopes()
    {
        var curve = new SpinCurve { keys = [new() { time = 0f, value = 0f, slope = 3f }, new() { time = 1f, value = 1f, slope = 0f }] };

        // With these slopes the curve is the cubic ease-out 1 − (1 − t)³.
        Assert.Equal(0.875f, curve.Evaluate(0.5f), 4);
        // Past the last key the curve holds that key's value instead of running on.
        Assert.Equal(1f, curve.Evaluate(1.7f));
    }

    [Theory]
    [InlineData(VideoStandInMode.Instant, "$1000", 1000f)]
    [InlineData(VideoStandInMode.Fail, "$500", 500f)]
    [InlineData(VideoStandInMode.None, "$500", 500f)]
    public void A_cash_prize_of_500_is_doubled_only_by_a_finished_video(VideoStandInMode video, string shown, float paid)
    {
        Boot(video);
        var wheel = Open(Cash500);
        wheel.OnClickSpinWithGem();
        SpinToResult(wheel);
        // Taken once the result is showing and before doubling, so the difference holds the prize
        // alone.
        float before = Cash;

        wheel.OnButtonPress(WheelOfFortune.DoubleID);
        Assert.Equal(shown, wheel.cashRewardText.Text);
        wheel.OnButtonPress(WheelOfFortune.ClaimID);

        Assert.Equal(paid, Cash - before);
        Assert.False(wheel.hasResult);
        Assert.True(wheel.wheelPanel.ActiveSelf);
    }

    [Fact]
    public void A_booster_prize_of_120_seconds_doubled_extends_the_booster_by_240()
    {
        Boot();
        var wheel = Open(Booster120);
        wheel.OnClickSpinWithGem();
        SpinToResult(wheel);

        wheel.OnClickDoubleReward();
        wheel.OnClickClaimReward();

        // Doubling changes the one grant to 2 × 120 seconds; two grants of 120 would fail here.
        Assert.Equal([240], BoosterGrants);
        Assert.StartsWith("240\n", wheel.boosterRewardText.Text);
    }

    [Fact]
    public void A_doubling_video_that_ends_before_the_result_is_shown_and_a_second_claim_pay_nothing_more()
    {
        Boot();
        var wheel = Open(Cash500);
        wheel.OnClickSpinWithGem();

        // The reward arrives while the dial still turns, when there is no shown result to double,
        // so the prize must stay at 500.
        wheel.OnRewardedVideoShown(RewardType.DOUBLE_REWARD);
        SpinToResult(wheel);
        float before = Cash;
        wheel.OnClickClaimReward();
        wheel.OnClickClaimReward();

        Assert.Equal(500f, Cash - before);
    }

    [Fact]
    public void A_video_spin_costs_nothing_and_one_ending_while_the_wheel_is_busy_becomes_a_free_spin()
    {
        Boot();
        FreeSpins.Count = 0;
        var wheel = Open();
        SetGems(0);

        wheel.OnButtonPress(WheelOfFortune.VideoSpinID);
        Assert.True(wheel.isRotatingDial);
        // The dial is already turning for the first video, so this second reward cannot start a
        // spin and is kept as a free one. Calling the handler directly adds no events to the list
        // below.
        wheel.OnRewardedVideoShown(RewardType.FREE_WHEELSPIN);

        Assert.Equal(1, FreeSpins.Count);
        Assert.Equal(["Spinner:Video:Click", "Spinner:Video:Spin"], Events.Where(e => e.StartsWith("Spinner:Video", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(1.0f, false, "$2500")]
    [InlineData(10f, false, "$2500")]
    [InlineData(10f, true, "$5000")]
    public void A_restart_mid_spin_or_on_the_result_brings_the_same_result_back_to_be_paid_once(float secondsBeforeQuit, bool doubled, string shown)
    {
        Boot();
        FreeSpins.Count = 2;
        var wheel = Open(Cash2500);
        wheel.OnClickSpinWithGem();
        Step(secondsBeforeQuit);
        if (doubled)
            wheel.OnClickDoubleReward();

        Boot();
        // Slice 4 differs from the one drawn before the restart, so the amount shown must come
        // from the saved result and not from a new draw.
        var again = Open(slice: 4);
        Assert.True(again.CongratulationsPanel.ActiveSelf);
        Assert.Equal(shown, again.cashRewardText.Text);
        // Two free spins were set and the first spin took one; pressing again while a result waits
        // must not take the other.
        again.OnClickSpinWithGem();
        Assert.Equal(1, FreeSpins.Count);
        float before = Cash;
        again.OnClickClaimReward();

        // Drops the leading dollar sign and reads the rest as the amount to be paid, so the shown
        // and paid sums must agree.
        Assert.Equal(float.Parse(shown[1..], System.Globalization.CultureInfo.InvariantCulture), Cash - before);
        // One more restart shows that the claim also cleared the saved result, so it cannot be
        // paid again.
        Boot();
        Assert.False(Open().CongratulationsPanel.ActiveSelf);
    }

    [Fact]
    public void A_free_gem_video_watched_elsewhere_plays_the_wheels_coin_sound_once()
    {
        Boot();
        Open();
        int before = Sounds.Count(s => s.EndsWith("(CoinCollect)", StringComparison.Ordinal));

        // Asks the ads manager directly, without a wheel button, so the sound comes from the open
        // wheel hearing of a reward it did not request.
        VideoAdsManager.Instance!.ShowRewardedVideo(RewardType.FREE_GEMS);

        Assert.Equal(before + 1, Sounds.Count(s => s.EndsWith("(CoinCollect)", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_wheel_button_of_the_heads_up_display_opens_the_wheel()
    {
        Boot();
        var button = Brickvale.Game.BuildControls.HUD.Instance!.featureButtons.Find<UIButton>("Wheel")!;

        Assert.True(button.Interactable);
        Assert.True(button.Click());
        Runtime.Step(Frame);

        Assert.True(Wheel.GameObject.ActiveSelf);
        Assert.Contains("HUD:Spinner", Events);
    }
}

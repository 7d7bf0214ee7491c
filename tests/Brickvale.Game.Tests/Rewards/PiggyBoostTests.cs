/*
 * Checks the piggy bank boost: its multiplier, its countdown and text, and its refusal of unusable
 * durations. The constructor puts an inactive PiggyBoost into References and then adds the
 * GameManager, whose BoostPiggyReward starts the boost; other tests call SetPiggyTimer directly.
 */
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class PiggyBoostTests : PlaySceneTest
{
    private readonly PiggyBoost _boost;

    public PiggyBoostTests()
    {
        AddCurrency(0f);
        var refs = Add<References>("References");
        var obj = Runtime.CreateObject("PiggyBoost");
        obj.SetActive(false);
        _boost = obj.AddComponent<PiggyBoost>();
        _boost.timerContainer = new Engine.UI.UINode("Timer");
        refs.piggyBoost = obj;
        Add<GameManager>("GameManager");
    }

    [Fact]
    public void A_flying_piggy_reward_triples_the_piggy_bank_for_a_minute_and_a_second_one_adds_its_time_not_its_multiplier()
    {
        GameManager.Instance!.BoostPiggyReward();
        Runtime.RunFor(40f);
        Assert.Equal(300, Data.piggyBankData.GetPiggyBankReward());

        GameManager.Instance.BoostPiggyReward();

        // After 40 of the first 60 seconds 20 are left, and the second boost's 60 make 80. The
        // reward stays at 3 × 100, where stacked multipliers would give 900.
        Assert.Equal(80f, _boost.time, 0.05f);
        Assert.Equal(300, Data.piggyBankData.GetPiggyBankReward());
        Assert.True(_boost.timerContainer!.ActiveSelf);

        Runtime.RunFor(80.1f);

        Assert.Equal(100, Data.piggyBankData.GetPiggyBankReward());
        Assert.False(_boost.GameObject.ActiveSelf);
        Assert.False(_boost.timerContainer.ActiveSelf);
    }

    /// <summary>
    /// Fractions of a second are cut, not rounded: 59.5 reads 0:59 and does not turn over to 1:00.
    /// </summary>
    [Theory]
    [InlineData(59.5f, "0:59")]
    [InlineData(65f, "1:05")]
    [InlineData(60f, "1:00")]
    [InlineData(9.9f, "0:09")]
    [InlineData(610f, "10:10")]
    public void The_countdown_reads_whole_minutes_and_two_digit_seconds(float seconds, string text)
    {
        _boost.SetPiggyTimer(seconds);

        Assert.Equal(text, _boost.timerText.Text);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_that_is_not_a_positive_number_starts_nothing(float seconds)
    {
        _boost.SetPiggyTimer(seconds);

        Assert.False(_boost.GameObject.ActiveSelf);
        Assert.Equal(1, Data.piggyBankData.piggyCashMultiplier);
        Assert.Equal(0f, _boost.time);
    }
}

/*
 * Checks how house-building steps turn into experience, a level-up and a cash reward that has to
 * be claimed. StartLevels builds a scene with currency and a LevelManager, ValueOnUpgrade feeds it
 * building steps, and ClaimReward opens the panel from which the reward is taken. The assertions
 * read both the live object and the stored preferences, since the level, the fill and the waiting
 * claim must survive a restart. Tests about restored state therefore write their preferences
 * before calling StartLevels.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class LevelManagerTests : PlaySceneTest
{
    // A lawn step at count 1000 on level 1 gives 0.15 × 8 × 1000 / 1000 = 1.2 of the bar: always a level-up.
    private const int OverfillingStep = 1000;

    private CurrencyManager _currency = null!;

    /// <summary>
    /// Adds the currency before the level manager and runs one frame so that the manager starts and
    /// reads its stored state. Cash begins at 0, so a later cash balance equals what was paid out.
    /// </summary>
    private LevelManager StartLevels(float gems = 20f)
    {
        _currency = AddCurrency(0f, gems);
        var level = Add<LevelManager>("LevelManager");
        Runtime.Step(Frame);
        return level;
    }

    /// <summary>
    /// The fill is 0.15 × part rank × count / 1000 on level 1. Walls rank 1, Roof 2 and Lawn 8, so
    /// Roof at count 10 gives 0.15 × 2 × 10 / 1000 = 0.003.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Walls, 100, 0.015f)]
    [InlineData(HomePartType.Lawn, 100, 0.12f)]
    [InlineData(HomePartType.Roof, 10, 0.003f)]
    public void A_step_fills_the_bar_by_its_experience_and_stores_the_fill(HomePartType partType, int upgradeIndex, float fill)
    {
        var level = StartLevels();

        level.ValueOnUpgrade(partType, upgradeIndex);

        Assert.Equal(fill, level.fillAmount, 1e-6f);
        // The default of -1 can't be mistaken for a fill, so a key that was never written fails
        // the check.
        Assert.Equal(fill, UserPrefs.Store.GetFloat(LevelManager.FillAmountKey, -1f), 1e-6f);
        Assert.False(level.isClaimActive);
    }

    [Fact]
    public void A_full_bar_raises_the_level_and_leaves_its_reward_waiting()
    {
        var level = StartLevels();

        level.ValueOnUpgrade(HomePartType.Lawn, OverfillingStep);

        Assert.Equal(2, level.levelNum);
        Assert.Equal("2", level.currentLevel.Text);
        // The 0.2 by which the step overfills the bar is dropped, not carried into level 2.
        Assert.Equal(0f, level.fillAmount);
        Assert.Equal(5000f, level.rewardValue);
        Assert.Equal("5K", level.rewardText.Text);
        Assert.True(level.isClaimActive);
        Assert.False(level.fillBarParent.ActiveSelf);
        Assert.True(level.levelUpButton.ActiveSelf);
        Assert.False(level.claimPanel.ActiveSelf);
        Assert.Equal(2, UserPrefs.Store.GetInt(LevelManager.LevelNumKey, -1));
        Assert.Equal(0f, UserPrefs.Store.GetFloat(LevelManager.FillAmountKey, -1f));
        Assert.True(UserPrefs.GetValue(LevelManager.ClaimStatusKey, false));
        Assert.Contains("LevelMenu:ReachedLevel:2", Events);
    }

    /// <summary>
    /// 817 is the smallest Lawn count that reaches 0.98 on level 1, as 816 gives 0.9792. The level
    /// rises although the bar is short of 1.
    /// </summary>
    [Fact]
    public void A_bar_that_reaches_98_percent_counts_as_full()
    {
        var level = StartLevels();
        // 0.15 × 8 × 817 / 1000 = 0.9804.
        level.ValueOnUpgrade(HomePartType.Lawn, 817);

        Assert.Equal(2, level.levelNum);
    }

    /// <summary>
    /// One step comes before the claim panel opens and one while it is open. Both must be ignored,
    /// because opening the panel does not end the claim.
    /// </summary>
    [Fact]
    public void Steps_made_while_a_reward_waits_give_no_experience()
    {
        var level = StartLevels();
        level.ValueOnUpgrade(HomePartType.Lawn, OverfillingStep);

        level.ValueOnUpgrade(HomePartType.Lawn, 100);
        level.ClaimReward();
        level.ValueOnUpgrade(HomePartType.Lawn, 100);

        Assert.Equal(0f, level.fillAmount);
        Assert.Equal(2, level.levelNum);
    }

    /// <summary>
    /// ClaimReward swaps the button for the panel and pays nothing itself. Payment follows from one
    /// of the choices made in the panel.
    /// </summary>
    [Fact]
    public void The_level_up_button_opens_the_claim_panel()
    {
        var level = StartLevels();
        level.ValueOnUpgrade(HomePartType.Lawn, OverfillingStep);

        level.ClaimReward();

        Assert.False(level.levelUpButton.ActiveSelf);
        Assert.True(level.claimPanel.ActiveSelf);
        Assert.Contains("LevelMenu:ShowReward:2", Events);
    }

    /// <summary>
    /// The ways to take a waiting reward. The theory below maps each value to the LevelManager call
    /// that makes that choice.
    /// </summary>
    public enum Claim
    {
        Plain,
        DoubleVideo,
        TripleForGems,
    }

    /// <summary>
    /// The first level-up is worth 5000. The video doubles it to 10000, and the gem button triples
    /// it to 15000 for 10 of the 20 gems.
    /// </summary>
    [Theory]
    [InlineData(Claim.Plain, 5000f, 20f)]
    [InlineData(Claim.DoubleVideo, 10000f, 20f)]
    [InlineData(Claim.TripleForGems, 15000f, 10f)]
    public void Taking_the_reward_pays_it_with_the_coin_effect_and_ends_the_claim(Claim claim, float cash, float gems)
    {
        var level = StartLevels(gems: 20f);
        var effects = new List<(CurrencyType Type, int Items)>();
        // Recording the effects in a list also proves that the payment raises exactly one, not
        // merely at least one.
        _currency.onCoinEffect += (type, items) => effects.Add((type, items));
        level.ValueOnUpgrade(HomePartType.Lawn, OverfillingStep);
        // The panel must be open before the switch, since a finished double-reward video pays
        // nothing while it is closed.
        level.ClaimReward();

        switch (claim)
        {
            case Claim.Plain:
                level.OnCloseClaimPanel();
                break;
            case Claim.DoubleVideo:
                level.OnWatchVideoComplete(RewardType.DOUBLE_REWARD);
                break;
            case Claim.TripleForGems:
                level.Claim3XRewardWithGems();
                break;
        }

        Assert.Equal(cash, _currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(gems, _currency.GetCurrency(CurrencyType.Gem));
        Assert.Equal([(CurrencyType.Cash, CurrencyManager.CoinEffectItemCount(cash))], effects);
        Assert.False(level.isClaimActive);
        Assert.True(level.fillBarParent.ActiveSelf);
        Assert.False(level.claimPanel.ActiveSelf);
        // The default is the opposite of the expected value, so the check passes only if false was
        // really stored.
        Assert.False(UserPrefs.GetValue(LevelManager.ClaimStatusKey, true));

        // Experience is blocked while a reward waits, so a bar that moves again shows that the
        // block was lifted with the claim.
        level.ValueOnUpgrade(HomePartType.Walls, 100);
        Assert.True(level.fillAmount > 0f);
    }

    /// <summary>
    /// The same call pays 10000 once the panel is open. Here the reward stays waiting, so the
    /// player loses nothing.
    /// </summary>
    [Fact]
    public void A_double_reward_video_pays_nothing_while_the_claim_panel_is_closed()
    {
        var level = StartLevels();
        level.ValueOnUpgrade(HomePartType.Lawn, OverfillingStep);

        level.OnWatchVideoComplete(RewardType.DOUBLE_REWARD);

        Assert.Equal(0f, _currency.GetCurrency(CurrencyType.Cash));
        Assert.True(level.isClaimActive);
    }

    /// <summary>
    /// Tripling costs 10 gems, so 9 is just short and 10 just enough. The gem update between the
    /// level-up and the opening of the panel must not change the button.
    /// </summary>
    [Theory]
    [InlineData(9f, false)]
    [InlineData(10f, true)]
    public void The_triple_button_is_decided_by_the_gems_owned_when_the_reward_starts_waiting(float gems, bool enabled)
    {
        var level = StartLevels(gems);

        level.ValueOnUpgrade(HomePartType.Lawn, OverfillingStep);
        _currency.UpdateCurrency(CurrencyType.Gem, 50f, false);
        level.ClaimReward();

        Assert.Equal(enabled, level.gemsButton.Interactable);
    }

    [Fact]
    public void The_level_and_fill_are_restored_at_start()
    {
        UserPrefs.SetValue(LevelManager.LevelNumKey, 3);
        UserPrefs.SetValue(LevelManager.FillAmountKey, 0.4f);

        var level = StartLevels();

        Assert.Equal(3, level.levelNum);
        Assert.Equal("3", level.currentLevel.Text);
        Assert.Equal(0.4f, level.fillAmount);
        Assert.False(level.isClaimActive);
        Assert.False(level.levelUpButton.ActiveSelf);
    }

    /// <summary>
    /// The claim flag is stored but the reward amount is worked out again. The last saved reward of
    /// 5000 grows by a fifth to 6000, and the level event is raised a second time.
    /// </summary>
    [Fact]
    public void A_reward_left_waiting_is_asked_for_again_with_the_previous_level_after_a_restart()
    {
        UserPrefs.SetValue(LevelManager.LevelNumKey, 3);
        UserPrefs.SetValue(LevelManager.ClaimStatusKey, true);
        UserPrefs.SetValue("currentXPReward", 5000);

        var level = StartLevels();

        Assert.True(level.isClaimActive);
        Assert.Equal(6000f, level.rewardValue);
        Assert.True(level.levelUpButton.ActiveSelf);
        Assert.False(level.fillBarParent.ActiveSelf);
        Assert.Contains("LevelMenu:ReachedLevel:3", Events);
    }

    /// <summary>
    /// Damaged preferences must not lock the player out of levelling. The Walls step after the
    /// start adds exactly 0.015, which shows an empty bar and the level 1 target; a NaN fill that
    /// got through would stay NaN after the addition.
    /// </summary>
    [Theory]
    [InlineData(0, float.NaN)]
    [InlineData(-50, 1.5f)]
    [InlineData(int.MinValue, float.NegativeInfinity)]
    public void A_stored_level_below_1_reads_1_and_a_fill_outside_0_to_1_reads_as_an_empty_bar(int storedLevel, float storedFill)
    {
        UserPrefs.SetValue(LevelManager.LevelNumKey, storedLevel);
        UserPrefs.SetValue(LevelManager.FillAmountKey, storedFill);

        var level = StartLevels();
        level.ValueOnUpgrade(HomePartType.Walls, 100);

        Assert.Equal(1, level.levelNum);
        Assert.Equal(0.015f, level.fillAmount, 1e-6f);
        Assert.False(level.isClaimActive);
    }
}

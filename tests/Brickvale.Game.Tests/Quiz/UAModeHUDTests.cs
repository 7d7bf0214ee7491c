/*
 * Checks the quiz screen as it plays itself: a question shows, an option is pressed automatically,
 * a result panel follows, and a correct answer leads on to the next question. Start builds the HUD
 * and its manager; the tests then let game time pass and read the HUD's state just before or after
 * a delay ends. Alongside that loop they cover the progress bar with its claim, taps by the
 * player, and the undercoat that turns dirty after a wrong option's layer. Waits are mostly sums
 * of the HUD's own delay constants, so they follow a change to those.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Quiz;

namespace Brickvale.Game.Tests.Quiz;

public sealed class UAModeHUDTests : QuizFixture
{
    // Two frames either side of a moment, so frame rounding never decides a test.
    private const float Margin = 2f * Frame;

    /// <summary>Seconds from one question showing to the next, for a correct answer: 2 + 0.35 + 4 + 4.</summary>
    private const float Cycle = 10.35f;

    /// <summary>
    /// Four cycles go A to B, B to C, C to A and A to B. The last B also shows that the second A
    /// was again answered with its correct option 2, since a wrong answer would have stopped the
    /// quiz.
    /// </summary>
    [Fact]
    public void The_questions_show_in_list_order_and_start_again_from_the_first_after_the_last()
    {
        // The first is answered correctly by itself; the others are right at option 1, the automatic choice.
        var questions = new[] { Question("A", 2), Question("B", 1), Question("C", 1) };
        Start(questions);

        var shown = new List<string?> { Hud.currentQuestion?.Question };
        for (int i = 0; i < 4; i++)
        {
            Run(Cycle);
            shown.Add(Hud.currentQuestion?.Question);
        }

        Assert.Equal(["A", "B", "C", "A", "B"], shown);
    }

    [Theory]
    [InlineData(3, 0, 2, 2)] // the first question of the list: its correct option
    [InlineData(3, 0, 0, 0)]
    [InlineData(3, 1, 0, 1)] // any later question: option 1, even when it is wrong
    [InlineData(3, 2, 2, 1)]
    [InlineData(1, 0, 0, 1)] // one question: the counter never reads 1, so always option 1
    [InlineData(1, 0, 2, 1)]
    public void The_automatic_choice_is_the_correct_option_only_while_the_first_question_shows(int count, int shownIndex, int correctIndex, int expected)
    {
        var questions = Enumerable.Range(0, count).Select(i => Question($"Q{i}", i == shownIndex ? correctIndex : 1)).ToArray();
        Start(questions, startAt: shownIndex);

        // Ends just after the choice at 2.35 s. The answer is fixed by then, though its result
        // panel is still 4 s away.
        Run(UAModeHUD.AutoPressDelay + UAModeHUD.PressSeconds + Margin);

        Assert.True(Hud.isAnswered);
        Assert.Equal(expected, Hud.currentSelectionIndex);
    }

    /// <summary>
    /// Each pair of runs stops one margin before a moment and then one margin after it, so the
    /// first check catches a step that comes early and the second one that comes late. After a pair
    /// the clock stands a margin past the moment, which is why every later wait is shortened by two
    /// margins.
    /// </summary>
    [Fact]
    public void A_question_is_pressed_after_2_seconds_chosen_0_35_seconds_later_answered_4_seconds_later_and_followed_4_seconds_after_that()
    {
        var layer = Layer("Frame", 1);
        Start([Question("A", 0, correctLayer: layer), Question("B", 1)]);
        var button = (UIButton)Hud.options[0].buttonBase;
        Assert.True(Hud.questionPanel.ActiveSelf);

        Run(UAModeHUD.AutoPressDelay - Margin);
        Assert.False(button.Animation!.IsPlaying);
        // Cleared so that a click sound found below must come from the automatic press.
        Audio.ClearCalls();
        Run(2f * Margin);
        Assert.True(button.Animation!.IsPlaying);
        Assert.Contains("soundEffect.PlayOneShot(ButtonClick)", Audio.Calls);
        Assert.False(Hud.isAnswered);

        Run(UAModeHUD.PressSeconds - 2f * Margin);
        // The option's layer marks the moment of choice: it is shown when the press ends, not when
        // it begins.
        Assert.False(layer.ActiveSelf);
        Run(2f * Margin);
        Assert.True(layer.ActiveSelf);

        Run(UAModeHUD.ResultDelay - 2f * Margin);
        Assert.False(Hud.correctPanel.ActiveSelf);
        Run(2f * Margin);
        Assert.True(Hud.correctPanel.ActiveSelf);
        Assert.False(Hud.questionPanel.ActiveSelf);
        Assert.Equal("A right", Hud.correctComment.Text);

        Run(UAModeHUD.NextQuestionDelay - 2f * Margin);
        Assert.Equal("A", Hud.currentQuestion!.Question);
        Run(2f * Margin);
        Assert.Equal("B", Hud.currentQuestion!.Question);
        Assert.True(Hud.questionPanel.ActiveSelf);
        Assert.False(Hud.correctPanel.ActiveSelf);
    }

    /// <summary>
    /// Starting at index 1 matters: the first question of the list would be answered correctly by
    /// itself.
    /// </summary>
    [Fact]
    public void A_wrong_answer_shows_the_warning_and_the_quiz_rests_on_it()
    {
        // The second question is answered with option 1, which is wrong.
        Start([Question("A", 2), Question("B", 0)], startAt: 1);

        Run(UAModeHUD.AutoPressDelay + UAModeHUD.PressSeconds + UAModeHUD.ResultDelay + Margin);
        Assert.True(Hud.wrongPanel.ActiveSelf);
        Assert.False(Hud.questionPanel.ActiveSelf);
        Assert.Equal("B option 1", Hud.wrongOption.name.Text);
        Assert.Equal("B wrong", Hud.wrongComment.Text);

        // Long enough for three more questions to appear if a wrong answer moved the quiz on.
        Run(3f * Cycle);
        Assert.Equal("B", Hud.currentQuestion!.Question);
        Assert.True(Hud.wrongPanel.ActiveSelf);
    }

    /// <summary>
    /// The target goes 0.3, 0.65, 1 over the two answers. The claim waits for the shown fill, not
    /// the target, to reach 1.
    /// </summary>
    [Fact]
    public void Two_correct_answers_from_0_3_fill_the_bar_and_show_the_claim_which_the_next_question_leaves_while_the_bar_starts_again()
    {
        Start([Question("A", 2), Question("B", 1), Question("C", 1)]);
        Assert.Equal(0.3f, Hud.targetFill);

        // Stops at about 16.73 s, just after the result of B. The target is already 1, but the
        // shown fill has only just left 0.65, so there is no claim yet.
        Run(2f * Cycle - UAModeHUD.NextQuestionDelay + Margin);
        Assert.Equal(1f, Hud.targetFill, 5);
        Assert.False(Hud.claimButton.ActiveSelf);

        // The shown fill eases up at 0.2 a second: from 0.65 it needs 1.75 s to reach 1.
        Run(1.75f + Margin);
        Assert.Equal(1f, Hud.currentFill);
        Assert.True(Hud.isLevelClaimAvailable);
        Assert.True(Hud.claimButton.ActiveSelf);
        Assert.Equal(UAModeHUD.BarWidth, Hud.houseProgressFill.Size.X, 3);

        // Uses up the rest of B's 4 s result time. The new question empties both fills and raises
        // the level, while the unclaimed reward stays on offer.
        Run(UAModeHUD.NextQuestionDelay - 1.75f);
        Assert.Equal("C", Hud.currentQuestion!.Question);
        Assert.Equal(0f, Hud.targetFill);
        Assert.Equal(0f, Hud.currentFill);
        Assert.Equal(1, Hud.levelNo);
        Assert.True(Hud.claimButton.ActiveSelf);
    }

    /// <summary>
    /// The target is held between 0 and 1: 0.9 + 0.35 gives 1 rather than 1.25, and 0.5 - 0.6 gives
    /// 0 rather than -0.1. Inside the range the sum stands, as in 0.7 - 0.6 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true, 0.65f)]
    [InlineData(0.9f, true, 1f)]
    [InlineData(0.5f, false, 0f)]
    [InlineData(0.7f, false, 0.1f)]
    public void A_correct_answer_adds_0_35_to_the_bar_up_to_full_and_a_wrong_one_takes_0_6_down_to_empty(float before, bool correct, float after)
    {
        Start([Question("A", 1), Question("B", correct ? 1 : 0)], startAt: 1);
        // Both fills are set, so the shown one has no distance to cover while the answer is
        // awaited.
        Hud.targetFill = Hud.currentFill = before;

        Run(UAModeHUD.AutoPressDelay + UAModeHUD.PressSeconds + UAModeHUD.ResultDelay + Margin);

        Assert.Equal(after, Hud.targetFill, 5);
    }

    [Fact]
    public void The_shown_fill_moves_towards_its_target_at_0_2_a_second_and_sets_the_bar_width_from_290_units()
    {
        Start([Question("A", 2)]);
        Hud.targetFill = 0.9f;

        // From 0.3 the fill reaches 0.5, a width of 145. The target is 3 s away, so the fill
        // cannot arrive early, and the first automatic press is only due at 2 s, so no answer
        // moves the target.
        Run(1f);

        Assert.Equal(0.5f, Hud.currentFill, 2);
        Assert.Equal(Hud.currentFill * 290f, Hud.houseProgressFill.Size.X, 3);
    }

    [Fact]
    public void The_claim_pays_the_level_reward_of_the_current_level_with_the_coin_effect_once_per_full_bar()
    {
        GameData.SetData(new GameData());
        var currency = Runtime.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();
        var effects = new List<int>();
        currency.onCoinEffect += (_, n) => effects.Add(n);
        Start([Question("A", 2)]);
        Hud.targetFill = Hud.currentFill = 1f;
        // One frame lets the HUD notice the full bar and offer the claim.
        Run(Frame);
        var before = currency.GetCurrency(CurrencyType.Cash);
        // Level 0 is the level of a fresh screen, and the reward is worked out apart from the HUD.
        var expected = new XPData().GetRewardValue(0);

        Assert.True(((UIButton)Hud.claimButton).Click());
        Run(Margin);

        Assert.Equal(before + expected, currency.GetCurrency(CurrencyType.Cash));
        Assert.Single(effects);
        Assert.False(Hud.isLevelClaimAvailable);
        Assert.False(Hud.claimButton.ActiveSelf);
        // The button is hidden after the claim, so a second click is refused and cannot pay again.
        Assert.False(((UIButton)Hud.claimButton).Click());
    }

    [Fact]
    public void A_tap_answers_the_question_once_and_the_automatic_press_still_to_come_changes_nothing()
    {
        var tapped = Layer("Tapped", 1);
        Start([Question("A", 2, correctLayer: tapped), Question("B", 1)]);

        Run(1f);
        Assert.True(((UIButton)Hud.options[2].buttonBase).Click());
        // The second click is accepted by the button, yet the selection stays at 2 because the
        // question is already answered.
        Assert.True(((UIButton)Hud.options[0].buttonBase).Click());
        // Ends after 5 s, well past 2.35 s, when the automatic choice would have been made.
        Run(UAModeHUD.ResultDelay + Margin);

        Assert.Equal(2, Hud.currentSelectionIndex);
        Assert.True(Hud.correctPanel.ActiveSelf);
        Run(UAModeHUD.NextQuestionDelay);
        Assert.Equal("B", Hud.currentQuestion!.Question);
        // 0.3 + 0.35 once; a second scoring of the same question would give 1.
        Assert.Equal(0.65f, Hud.targetFill, 5);
        Run(UAModeHUD.AutoPressDelay - Margin);
        // Nothing left over from A has answered B before its own automatic choice is due.
        Assert.False(Hud.isAnswered);
    }

    /// <summary>
    /// The question fixture puts the wrong layer on option 1, the one chosen automatically for a
    /// question that is not first in the list.
    /// </summary>
    [Fact]
    public void A_wrong_options_layer_turns_the_undercoat_dirty_a_second_after_its_reveal_is_done()
    {
        var dirty = Runtime.CreateObject("Dirty");
        dirty.SetActive(false);
        var correct = Runtime.CreateObject("Correct");
        var wrongLayer = Layer("Wrong", 2);
        Start([Question("A", 2), Question("B", 0, wrongLayer: wrongLayer)], startAt: 1);
        Hud.underCoatDirty = dirty;
        Hud.undercoatCorrect = correct;
        Run(Frame);
        Assert.False(dirty.ActiveSelf);

        // The choice at 2.35 s starts the two-piece reveal, which ends 3 s later; the undercoat turns a second after.
        Run(UAModeHUD.AutoPressDelay + UAModeHUD.PressSeconds + UAHouseLayer.HalfSeconds + UAModeHUD.DirtyDelay - Margin);
        Assert.False(dirty.ActiveSelf);
        Assert.True(correct.ActiveSelf);
        Run(2f * Margin);
        Assert.True(dirty.ActiveSelf);
        Assert.False(correct.ActiveSelf);
    }

    [Fact]
    public void A_correct_options_layer_leaves_the_undercoat_as_it_is()
    {
        var dirty = Runtime.CreateObject("Dirty");
        dirty.SetActive(false);
        var layer = Layer("Right", 1);
        Start([Question("A", 2, correctLayer: layer), Question("B", 1)]);
        Hud.underCoatDirty = dirty;
        Run(Frame);

        // Waits a second past the moment a wrong layer would have changed the undercoat. That is
        // about 7.35 s, still before B appears at 10.35 s, so only A's answer is tested.
        Run(UAModeHUD.AutoPressDelay + UAModeHUD.PressSeconds + UAHouseLayer.HalfSeconds + UAModeHUD.DirtyDelay + 1f);

        Assert.True(layer.ActiveSelf);
        Assert.False(dirty.ActiveSelf);
    }
}

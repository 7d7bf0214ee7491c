/*
 * Checks two ornamental effects, the cash glint's on and off cycle and the steady turn of a glow,
 * by stepping the runtime frame by frame at 60 frames to the second.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.Rewards;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class RewardDecorationTests : PlaySceneTest
{
    [Fact]
    public void The_cash_glint_shows_for_two_seconds_after_every_wait_even_on_a_stopped_clock()
    {
        var glow = new UIImage("Glint", "rays");
        var cash = new UIImage("Cash", "icon/cash");
        var effect = Add<CashEffect>("Glint", e => { e.glowy = glow; e.cash = cash; e.effectTime = 3f; e.cashGlow = "icon/cash-glow"; });
        // With the time scale at 0, scaled time stands still, so the glint can advance on unscaled
        // time alone.
        Runtime.Clock.TimeScale = 0f;
        var seen = new List<bool>();

        // Looked at halfway through each second, away from the edges.
        Runtime.StepFrames(30);
        for (int second = 0; second < 10; second++)
        {
            seen.Add(effect.isGlowing && glow.ActiveSelf && cash.Sprite == "icon/cash-glow");
            Runtime.StepFrames(60);
        }

        // Waits of 3 s, glints of 2 s: glowing from 3 s to 5 s and from 8 s to 10 s.
        Assert.Equal([false, false, false, true, true, false, false, false, true, true], seen);
    }

    [Theory]
    [InlineData(30f, 1, 30f)]
    [InlineData(90f, 5, 90f)]
    [InlineData(-45f, 1, 315f)]
    public void A_glow_turns_by_its_speed_each_second_and_stays_within_one_turn(float speed, int seconds, float expected)
    {
        var glow = new UIImage("Glow", "rays");
        Add<RotateUIGlow>("Glow", g => { g.glow = glow; g.speed = speed; });

        Runtime.StepFrames(60 * seconds);

        // Adding 360 before the remainder brings negative rotations into the range 0 to 360: -45
        // becomes 315. Five seconds at 90 make 450 degrees, which is 90 after one full turn.
        Assert.Equal(expected, (glow.Rotation + 360f) % 360f, 0.5f);
        Assert.InRange(glow.Rotation, -360f, 360f);
    }
}

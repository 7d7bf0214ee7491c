/*
 * Checks that seeded randomness repeats, first on SeededRandomSource alone and then on whole runs
 * of the game. Play boots a run with a fixed clock, an empty store and a seeded source, steps it
 * for a set number of frames and returns a text of what was drawn. Tests compare those texts, so a
 * difference in any described draw shows up as a plain string difference.
 */
using Brickvale.Engine;
using Brickvale.Engine.Prefs;
using Brickvale.Game.Frame;
using Brickvale.Game.Market;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;

namespace Brickvale.Game.Tests.Services;

/// <summary>
/// The game's chance: a seeded source makes a run repeat, part by part. The whole-game runs boot the authored
/// content as the desktop's screenshot runs do, with a fixed 1/60 s frame.
/// </summary>
public sealed class RandomSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Takes eight numbers and so moves the generator on; calling it again on the same generator
    /// gives different ones.
    /// </summary>
    private static int[] Draws(Random random) => [.. Enumerable.Range(0, 8).Select(_ => random.Next())];

    [Fact]
    public void Two_sources_with_one_seed_hand_out_the_same_generators_part_by_part_in_any_order()
    {
        var first = new SeededRandomSource(5);
        var second = new SeededRandomSource(5);

        var wheel = Draws(first.Create("Wheel"));
        var box = Draws(first.Create("Box"));
        var secondWheel = Draws(first.Create("Wheel"));

        // The second source is asked for Box first, yet it must match. A part's generators depend
        // on the seed, the part's name and how many that part has had, not on requests by other
        // parts.
        Assert.Equal(box, Draws(second.Create("Box")));
        Assert.Equal(wheel, Draws(second.Create("Wheel")));
        Assert.Equal(secondWheel, Draws(second.Create("Wheel")));
    }

    [Fact]
    public void Another_seed_another_part_or_a_parts_next_generator_draws_differently()
    {
        var draws = new[]
        {
            Draws(new SeededRandomSource(5).Create("Wheel")),
            Draws(new SeededRandomSource(6).Create("Wheel")),
            Draws(new SeededRandomSource(5).Create("Box")),
            Draws(SecondOf(new SeededRandomSource(5), "Wheel")),
        };

        // The four sequences are joined into text because arrays compare by reference, which would
        // make them distinct whatever they held.
        Assert.Equal(draws.Length, draws.Select(d => string.Join(",", d)).Distinct().Count());

        static Random SecondOf(SeededRandomSource source, string purpose)
        {
            // The first generator is thrown away on purpose; asking for it moves the part on to
            // its next one.
            source.Create(purpose);
            return source.Create(purpose);
        }
    }

    public static TheoryData<string> Draws_of_a_run => ["wheel", "flying box", "gift", "auction"];

    [Theory]
    [MemberData(nameof(Draws_of_a_run))]
    public void Two_runs_seeded_alike_draw_the_same(string what)
    {
        var first = Play(what, seed: 1);
        var second = Play(what, seed: 1);

        Assert.Equal(first, second);
    }

    [Fact]
    public void Runs_seeded_differently_draw_differently()
    {
        Assert.NotEqual(Play("auction", seed: 1), Play("auction", seed: 2));
    }

    // Boots the game on a new save as a screenshot run does, plays what is asked for and describes what was drawn.
    private static string Play(string what, int seed)
    {
        // Play runs twice within a test, so static state from the first run must be cleared or it
        // would leak into the second.
        GameStatics.ResetAll();
        var services = new GameServices
        {
            Store = new InMemoryPreferenceStore(),
            Now = () => GameSimulation.FixedStart,
            RandomSource = new SeededRandomSource(seed),
        };
        var options = what switch
        {
            "wheel" => new GameBootOptions { ShowScreen = StartScreen.Wheel, PressButton = WheelOfFortune.SpinID },
            // Time runs fast so that several boxes fly.
            "flying box" => new GameBootOptions { ShowScreen = StartScreen.FlyingBox, TimeScale = 100f },
            "gift" => new GameBootOptions { ShowScreen = StartScreen.FlyingGift },
            _ => new GameBootOptions { MarketScreen = MarketScreen.Auction, TimeScale = 100f },
        };
        var runtime = GameBoot.Create(options with { Services = services });
        // Only the auction run needs a finished house, so the others start as completed and skip
        // that step.
        var completed = what != "auction";
        var flights = new List<string>();
        var wasFlying = false;
        // 420 frames of 1/60 s are 7 s of frame time, or up to 700 game seconds at a time scale of
        // 100.
        for (int frame = 0; frame < 420; frame++)
        {
            runtime.Step(Frame);
            // Tried again each frame until it reports success, since the house may not be loaded
            // in the first frames.
            if (!completed)
                completed = BuildShortcuts.CompleteLoadedHouse();
            var flying = EnableFlyingReward.Instance?.flying != null;
            // Noted only in the frame where flying begins, so a box that stays up for many frames
            // is listed once.
            if (flying && !wasFlying)
                flights.Add($"box {EnableFlyingReward.Instance!.FlyingKind} on {EnableFlyingReward.Instance.flying!.Animation?.Current?.Name}");
            wasFlying = flying;
        }
        // Without enough flights, two runs could agree simply because little or nothing was drawn.
        if (what == "flying box")
            Assert.True(flights.Count > 3, string.Join("; ", flights));
        // The description is made before Quit, while the runtime's objects can still be looked up.
        var drawn = what == "flying box" ? string.Join("; ", flights) : Describe(runtime, what);
        runtime.Quit();
        return drawn;
    }

    private static string Describe(Runtime runtime, string what)
    {
        switch (what)
        {
            case "wheel":
                var wheel = runtime.FindAll<WheelOfFortune>().Single();
                Assert.True(wheel.hasResult);
                // Besides the result it adds the generator's next numbers, which differ if one run
                // has drawn more often than the other.
                return $"slice {wheel.currentSliceIndex} at {wheel.targetAngle}, curve {Array.IndexOf(wheel.curve, wheel.currentCurve)}, then {string.Join(",", Draws(wheel.random))}";
            case "gift":
                var gift = runtime.FindAll<FlyingRewardPopUp>().Single();
                Assert.Equal(RewardType.FLYING_GIFT, gift.rewardType);
                // The gift drawn, and what the popup would draw next.
                return $"gift {gift.boxRewardIndex}: {gift.gift1GemAmount} gems, {gift.gift1CashAmount} cash, layer {gift.upgradeLayerIndex}, then {string.Join(",", Draws(gift.random))}";
            default:
                var bids = HouseAuctionManager.Instance!.houseData.SelectMany(h => h.buyerNames.Zip(h.cashAmount, (name, cash) => $"{name} {cash}")).ToList();
                // Two empty lists would compare equal and prove nothing.
                Assert.NotEmpty(bids);
                return string.Join("; ", bids);
        }
    }
}

/*
 * Starts coin bursts on the built play layout and checks how many icons fly, where they land, when
 * they sound and that they take no touch. The constructor creates the sound manager, builds the
 * layout and steps one frame before it takes the effect instance that the tests share. A burst
 * starts from a currency grant or directly through StartAnimation; the tests then step frames by
 * hand and read the item pool or the recorded audio calls.
 */
using System.Numerics;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class CoinMoveEffectTests : PlaySceneTest
{
    private const string CoinSound = "soundEffect.PlayOneShot(CoinCollect)";

    private readonly PlayLayout _layout;
    private readonly CoinMoveEffect _effect;

    public CoinMoveEffectTests()
    {
        SoundManager.Create(Runtime);
        _layout = PlayLayout.Build(Runtime);
        Runtime.Step(Frame);
        _effect = CoinMoveEffect.Instance!;
    }

    /// <summary>
    /// Counts the pooled icons whose object is switched on, so a landed icon drops out while
    /// items.Count stays the same.
    /// </summary>
    private int Flying => _effect.items.Count(i => i.GameObject.ActiveSelf);

    private IReadOnlyList<string> Sounds => ((RecordingAudioDevice)Services.Audio).Calls;

    [Fact]
    public void A_grant_of_500_cash_sends_20_icons_one_in_its_first_frame_then_five_a_frame()
    {
        _layout.Currency.UpdateCurrency(CurrencyType.Cash, 500f, true);
        // Sampled before any step, so the 1 is the icon launched inside UpdateCurrency itself.
        // Five more a frame give 6, 11 and 16; the fourth frame has 4 left to send, and the fifth
        // shows that the burst has ended.
        var launched = new List<int> { Flying };
        for (int frame = 0; frame < 5; frame++)
        {
            Runtime.Step(Frame);
            launched.Add(Flying);
        }

        Assert.Equal([1, 6, 11, 16, 20, 20], launched);
        Assert.All(_effect.items, i => Assert.Equal(CoinMoveEffect.ItemType.Cash, i.itemType));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Every_icon_lands_on_its_counter_within_the_burst_and_the_counter_shows_the_new_amount_at_once(float timeScale)
    {
        // The row with a time scale of 0 fails if the burst or the flight runs on scaled game
        // time.
        Runtime.Clock.TimeScale = timeScale;
        var counter = _layout.Hud.totalGem_Text.Parent!.Find("Gem")!;
        int landed = 0;
        _effect.onItemArrived += _ => landed++;

        _layout.Currency.UpdateCurrency(CurrencyType.Gem, 50f, true);
        Runtime.Step(Frame);
        // Read one frame after the grant: 12 gems shown before plus 50 make 62, so the text does
        // not wait for the icons.
        Assert.Equal("62", _layout.Hud.totalGem_Text.Text);

        // A scatter, a pause and a flight of about half a second each; three seconds leave room.
        Runtime.StepFrames(180);
        Assert.Equal(15, landed);
        Assert.Equal(0, Flying);
        var target = _effect.PositionOf(counter);
        Assert.All(_effect.items, i => Assert.True(Vector2.Distance(i.position, target) < 3f, $"landed at {i.position}, the counter is at {target}"));
    }

    [Fact]
    public void Two_grants_at_once_share_the_pool_without_sharing_an_icon_and_later_grants_make_no_new_ones()
    {
        // The two small grants together have 20 icons out after four frames. An item entered twice
        // in the pool would bring the distinct count below 20.
        _layout.Currency.UpdateCurrency(CurrencyType.Cash, 5f, true);
        _layout.Currency.UpdateCurrency(CurrencyType.Cash, 7f, true);
        Runtime.StepFrames(4);
        Assert.Equal(20, Flying);
        Assert.Equal(20, _effect.items.Distinct().Count());

        // 240 frames let both bursts land, so the grant of 500, which needs 20 icons, can be met
        // from the idle ones.
        Runtime.StepFrames(240);
        _layout.Currency.UpdateCurrency(CurrencyType.Cash, 500f, true);
        Runtime.StepFrames(6);

        Assert.Equal(20, Flying);
        Assert.Equal(20, _effect.items.Count);
    }

    [Fact]
    public void A_kind_without_an_entry_does_nothing()
    {
        _effect.moveAbleItems = [.. _effect.moveAbleItems.Where(m => m.itemType != CoinMoveEffect.ItemType.booster)];

        _effect.StartAnimation(CoinMoveEffect.ItemType.booster, 5, 0f);
        Runtime.StepFrames(3);

        Assert.Empty(_effect.items);
    }

    [Fact]
    public void A_burst_sounds_once_all_its_icons_are_out_then_on_arrivals_at_most_every_tenth_of_a_second_but_not_for_the_first()
    {
        _effect.StartAnimation(CoinMoveEffect.ItemType.freeSpin, 60, 0f);
        var sounded = new List<int>();
        int firstArrival = -1;
        for (int frame = 0; frame < 150; frame++)
        {
            // The count is taken before the step, so a rise belongs to this frame, the same frame
            // in which a first arrival is noted below.
            int count = Sounds.Count(s => s == CoinSound);
            Runtime.Step(Frame);
            if (Sounds.Count(s => s == CoinSound) > count)
                sounded.Add(frame);
            if (firstArrival < 0 && _effect.items.Any(i => i.isReachedStartPos))
                firstArrival = frame;
        }

        // 60 icons leave over 12 frames; the burst's own sound follows the last of them.
        Assert.Equal(11, sounded[0]);
        Assert.True(firstArrival > sounded[0]);
        Assert.DoesNotContain(firstArrival, sounded);
        // The burst's own sound is left out, so gaps are measured between arrivals. At 60 frames a
        // second, 6 frames are 0.1 s; the minimum of three keeps the loop from passing with
        // nothing to compare.
        var arrivals = sounded.Skip(1).ToList();
        Assert.True(arrivals.Count >= 3, $"arrival sounds at frames {string.Join(", ", arrivals)}");
        for (int i = 1; i < arrivals.Count; i++)
            Assert.True(arrivals[i] - arrivals[i - 1] >= 6, $"arrival sounds at frames {arrivals[i - 1]} and {arrivals[i]} are closer than 0.1 s");
    }

    [Fact]
    public void The_piggy_bank_tap_floats_one_label_with_its_amount_to_the_cash_counter_and_removes_it_there()
    {
        _layout.FeatureButtons["Piggy"].Click();
        var label = Runtime.FindObjectOfType<RectTranslate>()!;
        Assert.Equal("100", label.coinsLbl.Text);
        Assert.Empty(_effect.items);

        Runtime.StepFrames(30);
        Assert.True(label.isMoving);
        Runtime.StepFrames(20);

        Assert.True(label.GameObject.IsDestroyed);
        Assert.Null(label.rect.Parent);
    }

    [Fact]
    public void A_flying_icon_takes_no_touch_so_the_button_under_it_still_does()
    {
        _layout.Currency.UpdateCurrency(CurrencyType.Cash, 500f, true);
        Runtime.StepFrames(2);
        // Layout runs here so that the icon's ScreenRect is up to date before its centre is used
        // for the hit test.
        Runtime.UI.Layout();
        var icon = _effect.items.First(i => i.GameObject.ActiveSelf).image;

        Assert.NotSame(icon, Runtime.UI.HitTest(icon.ScreenRect.Center));
        // Walking up from the node that was hit also rules out other icons and the effect's own
        // parent, not just this icon.
        Assert.DoesNotContain(_effect.parent, Ancestors(Runtime.UI.HitTest(icon.ScreenRect.Center)));
    }

    /// <summary>
    /// An expected -1 stands for decimal.MaxValue, since an attribute cannot hold a decimal. 3e38
    /// is a finite float but lies far above the decimal range of about 7.9e28, where a plain cast
    /// would throw.
    /// </summary>
    [Theory]
    [InlineData(250f, 250)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, -1)]
    [InlineData(3e38f, -1)]
    public void An_amount_becomes_a_decimal_count_that_saturates_instead_of_throwing(float amount, int expected) =>
        Assert.Equal(expected < 0 ? decimal.MaxValue : expected, CoinMoveEffect.Saturated(amount));

    /// <summary>
    /// Yields the node itself first, then its parents up to the root; a null node gives an empty
    /// sequence.
    /// </summary>
    private static IEnumerable<Engine.UI.UINode> Ancestors(Engine.UI.UINode? node)
    {
        for (; node != null; node = node.Parent)
            yield return node;
    }
}

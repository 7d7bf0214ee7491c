/*
 * Checks the timed reveal that starts when a layer's object is activated: which pieces show at
 * once, which wait, how each grows and when OnDone is called. Each test builds a hidden layer,
 * activates it and steps the game clock. The last test covers UAPlaySound on the same object, read
 * back from the recording device.
 */
using System.Numerics;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Quiz;

namespace Brickvale.Game.Tests.Quiz;

public sealed class UAHouseLayerTests : QuizFixture
{
    /// <summary>
    /// With 0 or 1 piece OnDone comes at once; from 2 up it comes after 3 s. count ends at 2 even
    /// for an empty layer.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 3f)]
    [InlineData(5, 3f)]
    [InlineData(12, 3f)]
    public void A_shown_layer_calls_OnDone_once_both_halves_are_revealed(int pieces, float seconds)
    {
        var obj = Layer("Layer", pieces);
        var layer = obj.GetComponent<UAHouseLayer>()!;
        double? doneAt = null;
        layer.OnDone = () => doneAt = Runtime.Clock.Time;

        obj.SetActive(true);
        Run(seconds + 0.5f);

        Assert.NotNull(doneAt);
        Assert.Equal(seconds, doneAt!.Value, 1);
        Assert.Equal(2, layer.count);
        Assert.All(layer.childs, p => Assert.True(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_front_half_shows_at_once_and_the_back_half_one_piece_at_a_time_from_the_last()
    {
        // Five pieces: m = 2, so 0, 1 and 2 at once; then 4 at once and 3 after 3 / (5 - 1 - 2) = 1.5 s.
        var obj = Layer("Layer", 5);
        var childs = obj.GetComponent<UAHouseLayer>()!.childs;
        var shownAt = new double?[5];

        obj.SetActive(true);
        for (var t = 0f; t < 4f; t += Frame)
        {
            // Read before the step, so pieces shown by SetActive itself are recorded at 0; ??=
            // keeps the first time seen.
            for (int i = 0; i < 5; i++)
                shownAt[i] ??= childs[i].GameObject.ActiveSelf ? Runtime.Clock.Time : null;
            Runtime.Step(Frame);
        }

        Assert.Equal([0.0, 0.0, 0.0, 1.5, 0.0], shownAt.Select(t => Math.Round(t!.Value, 1)));
    }

    [Fact]
    public void Each_piece_grows_from_nothing_to_its_own_size_in_0_8_seconds()
    {
        var obj = Layer("Layer", 1);
        var piece = obj.GetComponent<UAHouseLayer>()!.childs[0];
        piece.LocalScale = new Vector3(2f, 1f, 3f);

        obj.SetActive(true);
        Run(0.4f);
        var half = piece.LocalScale;
        Run(0.4f + Frame);

        // The wide range asks only that growth is under way, not which curve it follows.
        Assert.InRange(half.X, 0.2f, 1.9f);
        Assert.Equal(new Vector3(2f, 1f, 3f), piece.LocalScale);
    }

    [Fact]
    public void A_layer_shown_again_does_not_reveal_again()
    {
        var obj = Layer("Layer", 2);
        var layer = obj.GetComponent<UAHouseLayer>()!;
        var calls = 0;
        layer.OnDone = () => calls++;
        obj.SetActive(true);
        Run(3.5f);

        obj.SetActive(false);
        obj.SetActive(true);
        Run(3.5f);

        Assert.Equal(1, calls);
        Assert.Equal(2, layer.count);
    }

    [Fact]
    public void A_layer_plays_its_sound_every_time_its_object_is_shown()
    {
        var obj = Layer("Layer", 1);
        obj.AddComponent<UAPlaySound>().soundName = SoundNames.TilingSound;
        Runtime.Step(Frame);
        Audio.ClearCalls();

        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);

        // One call for each activation; hiding the object in between adds none.
        Assert.Equal(2, Audio.Calls.Count(c => c == "soundEffect.PlayOneShot(TilingSound)"));
    }
}

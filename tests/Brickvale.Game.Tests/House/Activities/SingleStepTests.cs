/*
 * Checks layers that build a piece at the moment of the tap, and what such a step sets off around
 * it: callback, charge, growth, level bar, events, effect and zoom. Start puts up a house with one
 * layer and returns its record, and Tap upgrades it and counts the callbacks. Several results are
 * read straight after the tap with no frame run, which is what shows that nothing was queued.
 */
using System.Numerics;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Activities;

public sealed class SingleStepTests : HouseSceneTest
{
    private int _callbacks;

    private UpgradeButtonData Start(HomePartType type, int index, int pieces, int house = 0, bool triggerOnHalf = false)
    {
        RegisterHouse(house, new FixtureLayer(type, index, pieces) { TriggerOnHalf = triggerOnHalf });
        StartHouse(cash: 1e6f, house);
        Manager.totalActiveLayers = 99;
        return RecordOf(type, index);
    }

    private void Tap(UpgradeButtonData data) => Manager.HouseUpgrade(data, () => _callbacks++);

    /// <summary>
    /// Whether a layer builds at once depends on the house as well: Walls 1 does so in houses 3 and
    /// 4, while QueuedActivityTests has the same layer working through a queue in house 5.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Walls, 1, 3)]
    [InlineData(HomePartType.Walls, 1, 4)]
    [InlineData(HomePartType.Walls, 7, 0)]
    [InlineData(HomePartType.Roof, 2, 1)]
    [InlineData(HomePartType.Roof, 5, 0)]
    [InlineData(HomePartType.Roof, 0, 6)]
    [InlineData(HomePartType.Doors, 2, 0)]
    [InlineData(HomePartType.Windows, 1, 0)]
    [InlineData(HomePartType.Staircase, 3, 0)]
    [InlineData(HomePartType.Deck, 0, 0)]
    [InlineData(HomePartType.Pathway, 2, 0)]
    [InlineData(HomePartType.Lawn, 5, 0)]
    public void A_single_step_layer_builds_every_tap_at_once(HomePartType type, int index, int house)
    {
        var data = Start(type, index, pieces: 3, house);
        var parts = House.GetLayers(type)[index].parts;

        Tap(data);
        Tap(data);

        // Both taps came without a frame in between, so a layer that queued would stand at 1 here.
        Assert.Equal(2, data.currentUpgrade);
        Assert.Equal(2, _callbacks);
        Assert.Equal(1e6f - PriceOfSteps(type, 0, 2, 3), Cash, 0.1f);
        Assert.Equal([true, true, false], parts.Select(p => p.GameObject.ActiveSelf));
        // The new piece is active but has no size yet; it grows from zero to its own scale of (1,
        // 2, 3) over the next frames.
        Assert.Equal(Vector3.Zero, parts[1].LocalScale);
        // Grown in 0.8 s, the piece lands with a squash-and-stretch pop that settles on its own scale.
        Runtime.RunFor(0.9f, Frame);
        Assert.Equal(2f, parts[1].LocalScale.Y, 0.4f);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), parts[1].LocalScale);
        Runtime.RunFor(0.3f, Frame);
        Assert.Equal(new Vector3(1f, 2f, 3f), parts[1].LocalScale);
    }

    /// <summary>
    /// Tells whether the level bar has risen when the layer reports itself done, only afterwards,
    /// or not at all.
    /// </summary>
    public enum LevelFed
    {
        BeforeTheLayerIsDone,
        AfterTheLayerIsDone,
        Never,
    }

    [Theory]
    [InlineData(HomePartType.Roof, 0, LevelFed.BeforeTheLayerIsDone)]
    [InlineData(HomePartType.Doors, 2, LevelFed.AfterTheLayerIsDone)]
    [InlineData(HomePartType.Lawn, 0, LevelFed.AfterTheLayerIsDone)]
    [InlineData(HomePartType.Walls, 8, LevelFed.Never)]
    public void Each_part_type_feeds_the_level_bar_at_its_own_moment_of_the_step(HomePartType type, int index, LevelFed expected)
    {
        var level = Add<LevelManager>("LevelManager");
        var data = Start(type, index, pieces: 1);
        // Stays null if the event does not fire. That has to be asserted first, because comparing
        // null with 0 gives false and would pass as an unfed bar.
        float? fillWhenDone = null;
        HouseManager.onUpgradeDone += (_, _, _) => fillWhenDone = level.fillAmount;

        Tap(data);

        Assert.NotNull(fillWhenDone);
        Assert.Equal(expected == LevelFed.BeforeTheLayerIsDone, fillWhenDone > 0f);
        Assert.Equal(expected != LevelFed.Never, level.fillAmount > 0f);
        Assert.Equal(1, _callbacks);
    }

    /// <summary>
    /// Three of ten steps make thirty percent, so the event comes with the third tap. The handler
    /// notes the count as it runs, which shows the step is already counted by then, and the seven
    /// later taps must not raise it again.
    /// </summary>
    [Fact]
    public void A_wall_step_reaching_thirty_percent_raises_the_half_done_event_once()
    {
        var data = Start(HomePartType.Walls, 8, pieces: 10, triggerOnHalf: true);
        var raised = new List<(HomePartType, int, bool, int)>();
        HouseManager.onHalfDone += (t, i, s) => raised.Add((t, i, s, data.currentUpgrade));

        for (int i = 0; i < 10; i++)
            Tap(data);

        Assert.Equal([(HomePartType.Walls, 8, false, 3)], raised);
    }

    /// <summary>
    /// The second tap is needed to see the effect move: after one tap it might simply have been
    /// left at the first piece.
    /// </summary>
    [Fact]
    public void A_step_moves_the_layer_effect_to_the_piece_plays_it_and_turns_the_zoom_to_the_layer()
    {
        var data = Start(HomePartType.Lawn, 3, pieces: 2);
        var layer = House.LawnLayer[3];
        // Set after the house is up and before the first tap, so the zoom has to take it from the
        // layer at the time of the step.
        layer.FOV = 28f;

        Tap(data);
        Tap(data);

        Assert.Equal(layer.parts[1].Position, layer.effect!.Transform.Position);
        Assert.True(layer.effect.GetComponent<Brickvale.Engine.Rendering.ParticleEmitter>()!.IsPlaying);
        Assert.Equal(28f, Zoom.targetFOV);
        Assert.Equal(1.5f, Zoom.fovSpeed);
    }

    /// <summary>
    /// The effect object is switched on together with the finished layer, but its particles wait:
    /// still at 0.9 s, playing by 1.1 s.
    /// </summary>
    [Fact]
    public void The_layer_done_block_plays_the_step_completion_effect_a_second_later()
    {
        var data = Start(HomePartType.Windows, 0, pieces: 1);
        var effect = House.houseCompletionEffect!;
        var particles = effect.GetComponent<Brickvale.Engine.Rendering.ParticleEmitter>()!;

        Tap(data);
        Assert.True(effect.ActiveSelf);
        Runtime.RunFor(0.9f, Frame);
        Assert.False(particles.IsPlaying);
        Runtime.RunFor(0.2f, Frame);
        Assert.True(particles.IsPlaying);
    }
}

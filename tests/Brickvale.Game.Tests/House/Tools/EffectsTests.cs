/*
 * Covers four small scene helpers that have no state in common: static batching, the floating cash
 * label, delayed removal and texture scrolling. Each test builds its helper in the base class's
 * runtime, advances game time by a set amount and checks the result, usually just before and just
 * after the moment that matters.
 */
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House.Tools;

public sealed class EffectsTests : HouseSceneTest
{
    [Fact]
    public void Static_batching_gathers_the_shown_static_scenery_at_start_and_whenever_the_game_manager_rebuilds()
    {
        var batching = Add<StaticBatchingOnEnable>("Scenery");
        var fence = Piece(batching.GameObject, "Fence", isStatic: true);
        Piece(batching.GameObject, "Tool", isStatic: false);
        var hidden = Piece(batching.GameObject, "Hidden", isStatic: true);
        // This piece is static but inactive, so the first gathering must leave it out, just as it
        // leaves out the active but non-static Tool.
        hidden.GameObject.SetActive(false);
        var manager = Add<GameManager>("GameManager");

        Runtime.Step(Frame);
        Assert.Same(batching, StaticBatchingOnEnable.Instance);
        Assert.Equal([fence], batching.batchedRenderers);

        hidden.GameObject.SetActive(true);
        int version = batching.batchVersion;
        manager.UpdateStaticObjects();

        Assert.Equal(2, batching.batchedRenderers.Count);
        // A rise of exactly one shows that the manager's call caused a single rebuild.
        Assert.Equal(version + 1, batching.batchVersion);
    }

    [Fact]
    public void A_floating_cash_label_fades_while_it_rises_and_removes_itself_after_two_seconds()
    {
        var cash = new UIImage("Cash");
        var text = new UIText("Amount");
        var label = Add<DestroyOnEnable>("CashLabel", l =>
        {
            l.cash = cash;
            l.text = text;
            l.cashColor = Color.Hex("#FFC53D");
            l.textColor = Color.White;
        });

        Runtime.RunFor(0.5f, Frame);

        // After half a second the alpha should be near 127, half of 255; the cash image must match
        // it exactly, so both fade together.
        Assert.InRange(text.Color.A, 120, 135);
        Assert.Equal(cash.Color.A, text.Color.A);
        Assert.Equal(-40f, text.Offset.Y, 0.5f);
        // This brings the total to 2.05 seconds, just past the label's two-second life.
        Runtime.RunFor(1.55f, Frame);
        Assert.True(label.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_object_with_auto_destroy_is_removed_after_its_delay()
    {
        var puff = Add<AutoDestroy>("Puff", a => a.delay = 0.4f);

        // The checks at 0.35 and 0.45 seconds bracket the 0.4 second delay, so both an early and a
        // late removal fail.
        Runtime.RunFor(0.35f, Frame);
        Assert.False(puff.GameObject.IsDestroyed);
        Runtime.RunFor(0.1f, Frame);
        Assert.True(puff.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_moving_shader_scrolls_its_texture_with_game_time()
    {
        var water = Runtime.CreateObject("Water");
        var renderer = water.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Water", Color.White);
        water.AddComponent<ShaderMoving>().scrollSpeedY = 0.01f;

        Runtime.RunFor(2f, Frame);

        // Only the Y speed is set here. The X offset of 0.01 after two seconds comes from the
        // default X speed, which must therefore be 0.005 per second.
        Assert.Equal(0.01f, renderer.Material.TextureOffset.X, 1e-3f);
        Assert.Equal(0.02f, renderer.Material.TextureOffset.Y, 1e-3f);
    }

    private MeshRenderer Piece(GameObject parent, string name, bool isStatic)
    {
        var obj = Runtime.CreateObject(name, parent);
        obj.IsStatic = isStatic;
        return obj.AddComponent<MeshRenderer>();
    }
}

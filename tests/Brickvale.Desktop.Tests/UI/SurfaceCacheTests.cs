/*
 * Checks the texture cache of the interface at two levels. DrawListTests needs no window: Record
 * replays a fixed set of drawing calls, a test adds one edit, and the digests or bounds of the
 * recordings are compared. SurfaceCacheTests draws one small interface in a real window through
 * two renderers, one caching and one not, and compares the captured pictures. The digest tests
 * cover what must count as a change; the window test covers the result, including a text edited
 * after its texture was baked.
 */
using System.Numerics;
using Brickvale.Desktop.Tests.Rendering;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.Tests.UI;

public sealed class DrawListTests
{
    /// <summary>
    /// The change runs last, so an edit inherits the open batch and the clip (5, 5, 100, 100)
    /// unless it sets its own. The base clip height alters only the clip handed to Reset, not a
    /// drawing call.
    /// </summary>
    private static DrawList Record(Action<DrawList>? change = null, float baseClipHeight = 960)
    {
        var list = new DrawList();
        list.Reset(new Rect(0, 0, 540, baseClipHeight));
        list.TexturedQuad(7, 10, 20, 30, 40, 0, 0, 1, 1, new RColor(255, 255, 255, 255));
        list.SetClip(new Rect(5, 5, 100, 100));
        list.BeginQuads(0);
        list.Vertex(1, 2, new RColor(10, 20, 30, 255));
        list.Vertex(3, 4, new RColor(10, 20, 30, 255));
        list.Vertex(5, 6, new RColor(10, 20, 30, 255));
        change?.Invoke(list);
        return list;
    }

    /// <summary>
    /// Each edit adds one last vertex and departs from the baseline's (7, 8, alpha 255) in a single
    /// respect, so a digest that fails to change points at the one input it missed.
    /// </summary>
    private static readonly Dictionary<string, Action<DrawList>> Edits = new()
    {
        ["a corner moved by half a pixel"] = l => l.Vertex(7.5f, 8, new RColor(10, 20, 30, 255)),
        // An odd vertex count leaves the last colour outside the whole words that are hashed.
        ["only the last colour's alpha"] = l => l.Vertex(7, 8, new RColor(10, 20, 30, 254)),
        ["another texture"] = l => { l.BeginQuads(9); l.Vertex(7, 8, new RColor(10, 20, 30, 255)); },
        ["another clip"] = l => { l.SetClip(new Rect(5, 5, 100, 101)); l.Vertex(7, 8, new RColor(10, 20, 30, 255)); },
    };

    /// <summary>
    /// The strings are keys into Edits, since an attribute cannot carry a delegate. A name missing
    /// there makes the lookup throw, so both lists must be changed together.
    /// </summary>
    [Theory]
    [InlineData("a corner moved by half a pixel")]
    [InlineData("only the last colour's alpha")]
    [InlineData("another texture")]
    [InlineData("another clip")]
    public void Any_change_to_the_picture_changes_the_digest(string change)
    {
        var baseline = Record(l => l.Vertex(7, 8, new RColor(10, 20, 30, 255)));

        // Two separate recordings of the same calls must agree first; otherwise a digest that
        // varied from one instance to the next would pass the check below.
        Assert.Equal(baseline.ComputeHash(), Record(l => l.Vertex(7, 8, new RColor(10, 20, 30, 255))).ComputeHash());
        Assert.NotEqual(baseline.ComputeHash(), Record(Edits[change]).ComputeHash());
    }

    [Fact]
    public void The_clip_a_recording_starts_under_is_part_of_its_digest()
    {
        Assert.NotEqual(Record().ComputeHash(), Record(baseClipHeight: 900).ComputeHash());
    }

    [Fact]
    public void Bounds_hold_every_vertex_and_an_empty_recording_has_none()
    {
        // The quad spans (10, 20) to (40, 60) and the lowest vertex is (1, 2), which gives a width
        // of 40 - 1 = 39 and a height of 60 - 2 = 58. That vertex lies outside the clip starting
        // at (5, 5), so bounds are not cut to the clip.
        Assert.Equal(new Rect(1, 2, 39, 58), Record().Bounds());

        var empty = new DrawList();
        empty.Reset(null);
        Assert.Null(empty.Bounds());
    }
}

[Collection(SceneWindowCollection.Name)]
public sealed class SurfaceCacheTests(SceneWindow window)
{
    private const int Width = 270;
    private const int Height = 480;

    private static (Runtime Runtime, UIText Label) BuildInterface()
    {
        var runtime = new Runtime();
        var canvas = runtime.CreateObject("ui").AddComponent<UICanvas>();
        var panel = canvas.Root.Add(new UIImage("panel", "panel"));
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(440, 300));
        var label = panel.Add(new UIText("title", "Wall Framing") { FontSize = 30f });
        label.Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(400, 50));
        var button = panel.Add(new UIButton("buy"));
        button.Place(new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(220, 80));
        button.Add(new UIText("price", "425") { FontSize = 32f }).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        runtime.Step(1f / 60f);
        return (runtime, label);
    }

    /// <summary>
    /// Both renderers start from the same background colour, so a difference between two pictures
    /// comes from the interface alone.
    /// </summary>
    private ScenePicture Draw(UIRenderer renderer, Runtime runtime) =>
        window.Capture(Width, Height, () =>
        {
            Raylib.ClearBackground(new RColor(0x8F, 0xD3, 0xFF, 255));
            renderer.Draw(runtime, Width, Height);
        });

    // Every frame is compared, so the frames that bake a texture and release one are checked too: both
    // happen in the middle of drawing into the caller's target.
    [SceneWindowFact]
    public void A_still_interface_drawn_from_textures_looks_as_drawn_directly_and_a_change_shows_at_once()
    {
        var (runtime, label) = BuildInterface();
        using var cached = new UIRenderer(FontSet.Load());
        using var direct = new UIRenderer(FontSet.Load()) { CacheSurfaces = false };

        var expected = Draw(direct, runtime);
        var mostFromTextures = 0;
        // Goes three frames past the baking threshold, so the loop sees direct drawing, the baking
        // itself and frames drawn from the finished textures.
        for (var frame = 0; frame < SurfaceCache.StableFramesBeforeBaking + 3; frame++)
        {
            var picture = Draw(cached, runtime);
            mostFromTextures = Math.Max(mostFromTextures, cached.CachedNodesLastFrame);
            Assert.True(picture.DifferenceFrom(expected, tolerance: 3) < 0.001, $"frame {frame} differs from the direct drawing");
        }
        // Guards the comparison above, which would also pass if the cache never baked anything.
        Assert.True(mostFromTextures >= 2, $"only {mostFromTextures} nodes came from textures");

        // The expected picture still shows the old text. The first check below proves that the
        // edit is visible at all, the second that the cached picture matches a fresh direct
        // drawing of it.
        label.Text = "Roof Framing";
        var changed = Draw(cached, runtime);

        Assert.True(changed.DifferenceFrom(expected, tolerance: 3) > 0.001, "the new text did not show");
        Assert.True(changed.DifferenceFrom(Draw(direct, runtime), tolerance: 3) < 0.001, "the changed label was drawn stale");
    }
}

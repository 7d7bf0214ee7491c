/*
 * Exercises the UI of a Runtime without drawing anything: canvas scaling, layout, hit tests,
 * touches, scroll lists and node animations. Make supplies a runtime with one canvas, and Press
 * feeds a touch into the input and steps one frame so that the UI reacts to it. The later tests
 * share the tree from Build and the named edits in Changes, which are applied either after a
 * layout or before the first one, so that an updated tree can be compared with a fresh one. Tests
 * that read rectangles or hit test directly call Layout first.
 */
using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.UI;

namespace Brickvale.Engine.Tests.UI;

public sealed class UISystemTests
{
    /// <summary>
    /// At 540 by 960 the canvas scale is 1, so positions in units and touch positions in pixels are
    /// the same numbers in the tests that keep this size.
    /// </summary>
    private static (Runtime, UICanvas) Make()
    {
        var runtime = new Runtime();
        var canvas = runtime.CreateObject("ui").AddComponent<UICanvas>();
        runtime.UI.ScreenSize = new Vector2(540, 960);
        return (runtime, canvas);
    }

    /// <summary>
    /// Sets the input and then steps, since the UI sees the touch only while a frame runs. One call
    /// is one phase: a click takes a Began call and then an Ended call.
    /// </summary>
    private static void Press(Runtime rt, Vector2 at, TouchPhase phase, Vector2 delta = default)
    {
        rt.Input.SetFrame(new Touch(0, at, delta, phase), at);
        rt.Step(1f / 60f);
    }

    [Fact]
    public void Anchors_and_offsets_scale_with_the_window()
    {
        var (runtime, canvas) = Make();
        var node = canvas.Root.Add(new UIImage("box"));
        // The window doubles, so the scale is 2 and the box is 200 by 100 pixels. Its bottom
        // centre sits at the bottom centre of the window, moved up by 16 units: x = 540 - 100 =
        // 440, y = 1920 - 32 - 100 = 1788.
        node.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(100, 50));
        runtime.UI.ScreenSize = new Vector2(1080, 1920);
        runtime.UI.Layout();
        Assert.Equal(new Rect(440, 1788, 200, 100), node.ScreenRect);
    }

    /// <summary>
    /// The scale without a minimum is the smaller of width / 540 and height / 960. For 1280 by 720
    /// that is 0.75, which the minimum lifts to 1; for 1080 by 1920 it is 2, already above the
    /// minimum and left alone. The units are the window size divided by the scale.
    /// </summary>
    [Theory]
    [InlineData(360f, 640f, 0f, 0.6667f, 540f, 960f)]
    [InlineData(360f, 640f, 1f, 1f, 360f, 640f)]
    [InlineData(1280f, 720f, 1f, 1f, 1280f, 720f)]
    [InlineData(1080f, 1920f, 1f, 2f, 540f, 960f)]
    public void A_canvas_with_a_minimum_scale_keeps_it_and_tells_its_builder_the_area_it_got(
        float width, float height, float minimum, float scale, float unitsWide, float unitsHigh)
    {
        var (runtime, canvas) = Make();
        canvas.MinimumScale = minimum;
        var node = canvas.Root.Add(new UIImage("box"));
        node.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var told = new List<Vector2>();
        canvas.Resized += told.Add;

        runtime.UI.ScreenSize = new Vector2(width, height);
        runtime.UI.Layout();
        // A second layout with nothing changed must not raise Resized again: told.Single() below
        // throws unless exactly one size was reported.
        runtime.UI.Layout();

        Assert.Equal(scale, canvas.Scale, 3);
        Assert.Equal(100f * scale, node.ScreenRect.Width, 2);
        Assert.Equal(new Vector2(unitsWide, unitsHigh), told.Single(), new Vector2Comparer(0.5f));
    }

    /// <summary>
    /// The scale at which the area fits is the smaller of the two window / area ratios. For 400 by
    /// 700 in 360 by 640 that is 0.9, so the minimum of 1 gives way to 0.9. For 600 by 600 it would
    /// be 0.6, but the reference fit of 360 / 540 = 0.6667 is the floor. Where the area fits at 1
    /// or more, the result is the larger of 1 and the reference fit.
    /// </summary>
    [Theory]
    [InlineData(360f, 640f, 400f, 700f, 0.9f)]
    [InlineData(360f, 640f, 450f, 600f, 0.8f)]
    [InlineData(360f, 640f, 600f, 600f, 0.6667f)]
    [InlineData(360f, 640f, 300f, 500f, 1f)]
    [InlineData(540f, 960f, 500f, 800f, 1f)]
    [InlineData(1280f, 720f, 500f, 800f, 0.9f)]
    [InlineData(1080f, 1920f, 500f, 800f, 2f)]
    public void A_minimum_scale_gives_way_until_the_minimum_area_fits_but_never_below_the_reference_fit(
        float width, float height, float areaWide, float areaHigh, float scale)
    {
        var (runtime, canvas) = Make();
        canvas.MinimumScale = 1f;
        canvas.MinimumArea = new Vector2(areaWide, areaHigh);

        runtime.UI.ScreenSize = new Vector2(width, height);
        runtime.UI.Layout();

        Assert.Equal(scale, canvas.Scale, 3);
        Assert.Equal(new Vector2(width, height) / scale, canvas.Size, new Vector2Comparer(0.5f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must then share a hash code. A
        /// constant is the simple way to keep that rule, as rounding could split close neighbours.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_and_hides_the_press_from_the_scene()
    {
        var (runtime, canvas) = Make();
        var button = canvas.Root.Add(new UIButton("buy"));
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;

        Press(runtime, new Vector2(50, 50), TouchPhase.Began);
        Assert.True(runtime.Input.IsPointerOverUI);
        Assert.True(button.IsPressed);
        Press(runtime, new Vector2(50, 50), TouchPhase.Ended);
        Assert.Equal(1, clicks);

        // This point lies outside the 100 by 100 button, so the canvas root alone must not claim
        // the pointer.
        Press(runtime, new Vector2(300, 300), TouchPhase.Began);
        Assert.False(runtime.Input.IsPointerOverUI);
    }

    [Fact]
    public void A_button_shown_pressed_stays_pressed_after_a_touch_on_it_ends()
    {
        var (runtime, canvas) = Make();
        // The touch below goes through a full press and release, which would leave an ordinary
        // button unpressed.
        var button = canvas.Root.Add(new UIButton("shown") { ShowPressed = true });
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));

        Press(runtime, new Vector2(50, 50), TouchPhase.Began);
        Press(runtime, new Vector2(50, 50), TouchPhase.Ended);

        Assert.True(button.IsPressed);
    }

    /// <summary>
    /// The group's switch reaches down to its children: a button that is on inside a group that is
    /// off stays silent.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void A_button_clicks_only_when_it_and_its_group_are_interactable(bool buttonOn, bool groupOn, int expected)
    {
        var (runtime, canvas) = Make();
        var group = canvas.Root.Add(new UIGroup("g") { Interactable = groupOn });
        var button = group.Add(new UIButton("b") { Interactable = buttonOn });
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var clicks = 0;
        button.Clicked += () => clicks++;
        Press(runtime, new Vector2(50, 50), TouchPhase.Began);
        Press(runtime, new Vector2(50, 50), TouchPhase.Ended);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Dragging_inside_a_scroll_list_scrolls_it_and_cancels_the_button_under_the_finger()
    {
        var (runtime, canvas) = Make();
        var list = canvas.Root.Add(new UIScrollList("list") { ContentHeight = 2000 });
        list.Place(Vector2.Zero, Vector2.Zero, new Vector2(540, 400));
        var row = list.Add(new UIButton("row"));
        row.Place(Vector2.Zero, Vector2.Zero, new Vector2(540, 100));
        var clicks = 0;
        row.Clicked += () => clicks++;

        Press(runtime, new Vector2(100, 80), TouchPhase.Began);
        // The finger moves up 40, so the list scrolls down 40 and the row now spans -40 to 60. The
        // release at y = 40 is still on the row, so only a cancelled press explains the missing
        // click.
        Press(runtime, new Vector2(100, 40), TouchPhase.Moved, new Vector2(0, -40));
        Press(runtime, new Vector2(100, 40), TouchPhase.Ended);

        Assert.Equal(0, clicks);
        // The offset may exceed the dragged distance, because a released list can coast on.
        Assert.True(list.ScrollOffset >= 40f);
    }

    [Fact]
    public void A_list_locked_against_scrolling_ignores_the_drag_and_the_wheel_and_lets_the_press_click()
    {
        var (runtime, canvas) = Make();
        var list = canvas.Root.Add(new UIScrollList("list") { ContentHeight = 2000, Vertical = false });
        list.Place(Vector2.Zero, Vector2.Zero, new Vector2(540, 400));
        var row = list.Add(new UIButton("row"));
        row.Place(Vector2.Zero, Vector2.Zero, new Vector2(540, 100));
        var clicks = 0;
        row.Clicked += () => clicks++;

        Press(runtime, new Vector2(100, 80), TouchPhase.Began);
        Press(runtime, new Vector2(100, 40), TouchPhase.Moved, new Vector2(0, -40));
        Press(runtime, new Vector2(100, 40), TouchPhase.Ended);
        // No touch this time, only a pointer resting over the list while the wheel turns. The
        // locked list must not move, yet it still counts as UI under the pointer.
        runtime.Input.SetFrame(null, new Vector2(100, 80), scrollDelta: -3f);
        runtime.Step(1f / 60f);

        Assert.Equal(1, clicks);
        Assert.Equal(0f, list.ScrollOffset);
        Assert.True(runtime.Input.IsPointerOverUI);
    }

    [Fact]
    public void A_hit_test_can_look_past_one_canvas_to_what_lies_beneath()
    {
        var (runtime, below) = Make();
        var button = below.Root.Add(new UIButton("buy"));
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var over = runtime.CreateObject("over").AddComponent<UICanvas>();
        over.SortOrder = 5;
        // The order was changed after the canvas was added, so the list has to be sorted again
        // before hit tests follow it. Layout then gives the stretched cover its rectangle.
        runtime.UI.SortCanvases();
        over.Root.Add(new UIImage("cover") { RaycastTarget = true }).Stretch();
        runtime.UI.Layout();

        Assert.Equal("cover", runtime.UI.HitTest(new Vector2(50, 50))?.Name);
        Assert.Same(button, runtime.UI.HitTest(new Vector2(50, 50), over));
    }

    [Fact]
    public void A_canvas_that_covers_the_window_hides_the_canvases_under_it_while_it_is_up()
    {
        var (runtime, play) = Make();
        var popup = runtime.CreateObject("popup").AddComponent<UICanvas>();
        popup.SortOrder = 5;
        var card = runtime.CreateObject("card").AddComponent<UICanvas>();
        card.SortOrder = 10;
        card.CoversBelow = true;
        var fade = runtime.CreateObject("fade").AddComponent<UICanvas>();
        fade.SortOrder = 20;
        runtime.UI.SortCanvases();

        // FirstVisibleCanvas is an index into the sorted Canvases. The card covers play and popup,
        // while fade lies above it and is not concerned. Once the card is inactive the index falls
        // back to the lowest canvas, with no new sort.
        Assert.Same(card, runtime.UI.Canvases[runtime.UI.FirstVisibleCanvas]);
        card.GameObject.SetActive(false);
        Assert.Same(play, runtime.UI.Canvases[runtime.UI.FirstVisibleCanvas]);
    }

    [Fact]
    public void A_transparent_group_does_not_take_touches()
    {
        var (runtime, canvas) = Make();
        var group = canvas.Root.Add(new UIGroup("toast") { Alpha = 0f });
        // The button itself is not transparent; the zero alpha of its group is what keeps the
        // touch from reaching it.
        group.Add(new UIButton("b")).Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        Press(runtime, new Vector2(50, 50), TouchPhase.Began);
        Assert.False(runtime.Input.IsPointerOverUI);
    }

    [Fact]
    public void Activating_a_node_replays_its_appearance_animation()
    {
        var (runtime, canvas) = Make();
        var banner = canvas.Root.Add(new UINode("banner"));
        banner.Animation = new UIAnimation(new UIClip("Appear", 1f).Track(UIProperty.Opacity, new UIKey(0, 0), new UIKey(1, 1))) { PlayOnActivate = true };
        // Switching off first makes the next call a real activation, which is what starts the
        // clip. The same pair is repeated below, where opacity must be back at the first key's 0
        // before any frame has run.
        banner.SetActive(false);
        banner.SetActive(true);
        runtime.RunFor(2f, 0.1f);
        Assert.Equal(1f, banner.Opacity);
        banner.SetActive(false);
        banner.SetActive(true);
        Assert.Equal(0f, banner.Opacity);
    }

    // A box inside a group inside a scroll list, laid out once, and a panel not yet on the canvas; each change
    // below is made after that layout.
    private sealed record Tree(Runtime Runtime, UICanvas Canvas, UIScrollList List, UIGroup Group, UIImage Box, UIGroup Elsewhere, UIGroup Loose);

    /// <summary>
    /// A change passed here is applied before any layout has run, which makes the result the
    /// reference for the same change made late. The Loose panel is built but left without a parent,
    /// for the edit that adds it.
    /// </summary>
    private static Tree Build(Action<Tree>? change = null)
    {
        var (runtime, canvas) = Make();
        var list = canvas.Root.Add(new UIScrollList("list") { ContentHeight = 900, ScrollOffset = 100 });
        list.Place(Vector2.Zero, new Vector2(20, 40), new Vector2(500, 400));
        var group = list.Add(new UIGroup("group"));
        group.Place(Vector2.Zero, new Vector2(10, 200), new Vector2(300, 300));
        var box = group.Add(new UIImage("box"));
        box.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 50));
        var elsewhere = canvas.Root.Add(new UIGroup("elsewhere"));
        elsewhere.Place(Vector2.Zero, new Vector2(0, 600), new Vector2(200, 200));
        var loose = new UIGroup("loose");
        loose.Place(Vector2.One, new Vector2(-20, -20), new Vector2(80, 80));
        loose.Add(new UIText("caption")).Stretch(4);
        var tree = new Tree(runtime, canvas, list, group, box, elsewhere, loose);
        change?.Invoke(tree);
        return tree;
    }

    public static TheoryData<string> LayoutChanges => [.. Changes.Keys];

    /// <summary>
    /// Each edit must work both on a tree already laid out and on one just built, because the
    /// comparison test applies it to both. The names serve as test data, so a failing case says
    /// which edit broke.
    /// </summary>
    private static readonly Dictionary<string, Action<Tree>> Changes = new()
    {
        ["anchor min"] = t => t.Box.AnchorMin = new Vector2(0.2f, 0.1f),
        ["anchor max"] = t => t.Group.AnchorMax = new Vector2(0.9f, 0.3f),
        ["offset min"] = t => t.Group.OffsetMin += new Vector2(5, 7),
        ["offset max"] = t => t.Box.OffsetMax += new Vector2(30, 0),
        ["animated offset"] = t => t.Group.Offset = new Vector2(0, 12),
        ["animated scale"] = t => t.Box.Scale = new Vector2(1.5f, 1.5f),
        ["scroll"] = t => t.List.ScrollOffset = 250,
        ["shorter content"] = t => t.List.ContentHeight = 420,
        ["new parent"] = t => t.Elsewhere.Add(t.Group),
        ["new panel"] = t => t.Elsewhere.Add(t.Loose),
        ["window size"] = t => t.Runtime.UI.ScreenSize = new Vector2(1080, 1600),
        ["minimum scale"] = t => t.Canvas.MinimumScale = 1.5f,
    };

    [Theory]
    [MemberData(nameof(LayoutChanges))]
    public void A_change_after_a_layout_shows_in_the_next_as_in_a_tree_built_with_it(string change)
    {
        var tree = Build();
        // This first layout is essential: without it the change would meet no earlier results, and
        // a node wrongly left in its old place would go unnoticed.
        tree.Runtime.UI.Layout();
        Changes[change](tree);
        tree.Runtime.UI.Layout();

        var fresh = Build(Changes[change]);
        fresh.Runtime.UI.Layout();
        Assert.Equal(Rects(fresh.Canvas.Root), Rects(tree.Canvas.Root));
        // With content 420 high in a list 400 high only 20 units are left to scroll, while the
        // offset starts at 100. The two trees must agree on the offset as well as on the
        // rectangles.
        Assert.Equal(fresh.List.ScrollOffset, tree.List.ScrollOffset);
    }

    [Theory]
    [InlineData("offset min")]
    [InlineData("new panel")]
    public void A_change_places_again_only_the_changed_node_and_what_lies_under_it(string change)
    {
        var tree = Build();
        tree.Runtime.UI.Layout();
        // Rectangles no layout would give: a node that is placed again loses its mark.
        var mark = new Rect(-1, -2, 3, 4);
        foreach (var node in new UINode[] { tree.List, tree.Box, tree.Elsewhere })
            node.ScreenRect = mark;

        Changes[change](tree);
        tree.Runtime.UI.Layout();

        Assert.Equal(mark, tree.List.ScreenRect);
        // The "offset min" edit moves Group, so Box beneath it is placed again and loses its mark.
        // The "new panel" edit touches only the added panel: Box keeps its mark, and so does
        // Elsewhere, the panel's new parent.
        Assert.Equal(change == "offset min", tree.Box.ScreenRect != mark);
        Assert.Equal(mark, tree.Elsewhere.ScreenRect);
    }

    /// <summary>
    /// Lists each node before its children, in child order, so two trees compare equal only if
    /// names, structure, screen rectangles and clip rectangles all match.
    /// </summary>
    private static List<(string, Rect, Rect)> Rects(UINode node)
    {
        var all = new List<(string, Rect, Rect)> { (node.Name, node.ScreenRect, node.ClipRect) };
        foreach (var child in node.Children)
            all.AddRange(Rects(child));
        return all;
    }

    [Fact]
    public void An_animation_started_after_everything_came_to_rest_runs_to_its_end()
    {
        var tree = Build();
        tree.Box.Animation = new UIAnimation(new UIClip("Fade", 0.5f).Track(UIProperty.Opacity, new UIKey(0, 0), new UIKey(0.5f, 1)));
        // The idle second lets the UI settle with nothing playing. Play must then wake it: 0.3 of
        // 0.5 seconds is midway, and another 0.3 passes the end.
        tree.Runtime.RunFor(1f, 0.1f);

        tree.Box.Animation.Play("Fade", tree.Box);
        tree.Runtime.RunFor(0.3f, 0.1f);
        Assert.InRange(tree.Box.Opacity, 0.1f, 0.9f);
        tree.Runtime.RunFor(0.3f, 0.1f);
        Assert.Equal(1f, tree.Box.Opacity);
    }

    [Fact]
    public void A_node_brought_into_a_canvas_with_its_animation_playing_goes_on_animating()
    {
        var tree = Build();
        tree.Runtime.RunFor(1f, 0.1f);
        var label = new UIText("label");
        label.Animation = new UIAnimation(new UIClip("Rise", 0.5f).Track(UIProperty.OffsetY, new UIKey(0, 0), new UIKey(0.5f, -40)));
        // Playback starts while the label has no canvas, so adding it to the group must be enough
        // for the canvas to start advancing it.
        label.Animation.Play("Rise", label);

        tree.Group.Add(label);
        tree.Runtime.RunFor(1f, 0.1f);

        Assert.Equal(-40f, label.Offset.Y);
    }

    [Fact]
    public void A_playing_animation_waits_while_its_node_is_hidden_and_resumes_when_shown()
    {
        var tree = Build();
        tree.Box.Animation = new UIAnimation(new UIClip("Fade", 0.4f).Track(UIProperty.Opacity, new UIKey(0, 0), new UIKey(0.4f, 1)));
        tree.Box.Animation.Play("Fade", tree.Box);
        tree.Group.SetActive(false);
        // One second is longer than the whole 0.4 second clip, so an animation that kept time
        // while hidden would already stand at 1.
        tree.Runtime.RunFor(1f, 0.1f);
        Assert.Equal(0f, tree.Box.Opacity);

        tree.Group.SetActive(true);
        tree.Runtime.RunFor(1f, 0.1f);
        Assert.Equal(1f, tree.Box.Opacity);
    }

    [Fact]
    public void A_list_flicked_after_it_came_to_rest_coasts_and_slows_down()
    {
        var tree = Build();
        tree.Runtime.RunFor(1f, 0.1f);

        tree.List.Velocity = 200f;
        tree.Runtime.Step(0.1f);
        var after = tree.List.ScrollOffset;
        tree.Runtime.RunFor(3f, 0.1f);

        // One step of 0.1 seconds at velocity 200 moves the list 20 units, from 100 to 120. It
        // then has to slow to exactly 0 well before the scroll limit of 900 - 400 = 500, so it is
        // the slowing and not the end of the list that stops it.
        Assert.Equal(120f, after, 2);
        Assert.Equal(0f, tree.List.Velocity);
        Assert.InRange(tree.List.ScrollOffset, 140f, 160f);
    }
}

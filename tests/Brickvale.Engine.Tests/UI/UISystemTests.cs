using System.Numerics;
using Brickvale.Engine.Input;
using Brickvale.Engine.UI;

namespace Brickvale.Engine.Tests.UI;

public sealed class UISystemTests
{
    private static (Runtime, UICanvas) Make()
    {
        var runtime = new Runtime();
        var canvas = runtime.CreateObject("ui").AddComponent<UICanvas>();
        runtime.UI.ScreenSize = new Vector2(540, 960);
        return (runtime, canvas);
    }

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
        node.Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(100, 50));
        runtime.UI.ScreenSize = new Vector2(1080, 1920);
        runtime.UI.Layout();
        Assert.Equal(new Rect(440, 1788, 200, 100), node.ScreenRect);
    }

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
        runtime.UI.Layout();

        Assert.Equal(scale, canvas.Scale, 3);
        Assert.Equal(100f * scale, node.ScreenRect.Width, 2);
        Assert.Equal(new Vector2(unitsWide, unitsHigh), told.Single(), new Vector2Comparer(0.5f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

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

        Press(runtime, new Vector2(300, 300), TouchPhase.Began);
        Assert.False(runtime.Input.IsPointerOverUI);
    }

    [Fact]
    public void A_button_shown_pressed_stays_pressed_after_a_touch_on_it_ends()
    {
        var (runtime, canvas) = Make();
        var button = canvas.Root.Add(new UIButton("shown") { ShowPressed = true });
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));

        Press(runtime, new Vector2(50, 50), TouchPhase.Began);
        Press(runtime, new Vector2(50, 50), TouchPhase.Ended);

        Assert.True(button.IsPressed);
    }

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
        Press(runtime, new Vector2(100, 40), TouchPhase.Moved, new Vector2(0, -40));
        Press(runtime, new Vector2(100, 40), TouchPhase.Ended);

        Assert.Equal(0, clicks);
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
        runtime.UI.SortCanvases();
        over.Root.Add(new UIImage("cover") { RaycastTarget = true }).Stretch();
        runtime.UI.Layout();

        Assert.Equal("cover", runtime.UI.HitTest(new Vector2(50, 50))?.Name);
        Assert.Same(button, runtime.UI.HitTest(new Vector2(50, 50), over));
    }

    [Fact]
    public void A_transparent_group_does_not_take_touches()
    {
        var (runtime, canvas) = Make();
        var group = canvas.Root.Add(new UIGroup("toast") { Alpha = 0f });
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
        banner.SetActive(false);
        banner.SetActive(true);
        runtime.RunFor(2f, 0.1f);
        Assert.Equal(1f, banner.Opacity);
        banner.SetActive(false);
        banner.SetActive(true);
        Assert.Equal(0f, banner.Opacity);
    }
}

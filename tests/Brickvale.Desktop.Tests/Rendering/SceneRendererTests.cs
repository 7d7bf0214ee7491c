/*
 * Renders small scenes through the real SceneRenderer and judges the result by sampling pixels and
 * by reading the renderer's counters. Each test builds its own Runtime, usually with the Camera
 * and Piece helpers or SceneDemo, and passes it to the shared SceneWindow. That window's renderer
 * outlives a single test, so tests that change its settings or clock put them back in a finally
 * block. Sample points are fractions of the picture, measured from the left and the top, and the
 * colour limits are loose because lighting shifts the authored colours.
 */
using System.Numerics;
using Brickvale.Desktop.Rendering;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using EngineCamera = Brickvale.Engine.Rendering.Camera;
using EngineColor = Brickvale.Engine.UI.Color;
using EngineMaterial = Brickvale.Engine.Rendering.Material;

namespace Brickvale.Desktop.Tests.Rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps them from
/// using the shared window at the same time.
/// </summary>
[Collection(SceneWindowCollection.Name)]
public sealed class SceneRendererTests(SceneWindow window)
{
    [SceneWindowFact]
    public void The_demo_scene_shows_sky_above_a_lawn_with_the_house_between()
    {
        var runtime = new Runtime();
        SceneDemo.Build(runtime);
        runtime.StepFrames(10);

        var picture = window.Render(runtime);

        Assert.True(ScenePicture.Near(picture.At(0.5f, 0.01f), "#8FD3FF", 24), $"sky top is {picture.At(0.5f, 0.01f)}");
        var lawn = picture.At(0.15f, 0.78f);
        Assert.True(ScenePicture.Near(lawn, "#6CC24A", 40), $"lawn is {lawn}");
        var roofOrWall = picture.CountWhere(c => c.R > 150 && c.G < 130 && c.B < 110);
        // At least one percent of the pixels must be reddish, whereas the check below lets at most
        // half a percent be nearly black.
        Assert.True(roofOrWall > picture.Width * picture.Height / 100, "the red roof is missing");
        // Faces turned from the sun still read: nearly nothing is black.
        Assert.True(picture.CountWhere(c => c.R < 35 && c.G < 35 && c.B < 35) < picture.Width * picture.Height / 200, "black faces");
    }

    [SceneWindowFact]
    public void A_piece_appears_where_its_transform_puts_it_with_x_to_the_right_and_y_up()
    {
        var runtime = new Runtime();
        Camera(runtime, new Vector3(0f, 1f, -10f), Vector3.UnitZ);
        Piece(runtime, new Vector3(2.5f, 1f, 0f), Vector3.One, "#E03030");
        Piece(runtime, new Vector3(0f, 3.5f, 0f), Vector3.One, "#3050E0");

        var picture = window.Render(runtime);

        // 60 degrees vertical at aspect 0.5625: 2.5 units at a distance of 9.5 is 0.81 of the half-width.
        var red = picture.At(0.5f + 0.5f * 0.81f, 0.5f);
        Assert.True(red.R > 140 && red.G < 90 && red.B < 90, $"the red piece should be right of centre, found {red}");
        // The mirrored spot must be empty, which catches a picture flipped left to right.
        var left = picture.At(0.5f - 0.5f * 0.81f, 0.5f);
        Assert.True(left.B > left.R, $"the left side should be empty sky, found {left}");
        // The piece is 2.5 above the camera and the half-height at a distance of 9.5 is 9.5 * tan
        // 30° = 5.48, so it appears at 0.456 of it. The sign is minus because y fractions grow
        // downwards.
        var blue = picture.At(0.5f, 0.5f - 0.5f * 0.456f);
        Assert.True(blue.B > 140 && blue.R < 110, $"the blue piece should be above centre, found {blue}");
    }

    [SceneWindowFact]
    public void A_half_filled_wrap_shows_its_minus_x_half_only()
    {
        var runtime = new Runtime();
        Camera(runtime, new Vector3(0f, 1f, -6f), Vector3.UnitZ);
        var wrap = Piece(runtime, Vector3.UnitY, new Vector3(3f, 3f, 0.2f), "#E03030");
        wrap.Material!.SetFloat("_FillRate", 0.5f);

        var picture = window.Render(runtime);

        // At this distance the samples lie about 0.57 units either side of the centre, well within
        // the piece's half-width of 1.5, so sky on the right can come from the fill line alone.
        var filled = picture.At(0.5f - 0.5f * 0.3f, 0.5f);
        var empty = picture.At(0.5f + 0.5f * 0.3f, 0.5f);
        Assert.True(filled.R > 140 && filled.G < 90, $"the filled half is {filled}");
        Assert.True(empty.B > empty.R, $"the unfilled half should show the sky, found {empty}");
    }

    [SceneWindowFact]
    public void A_hue_turn_recolours_the_piece_in_degrees()
    {
        var runtime = new Runtime();
        Camera(runtime, new Vector3(0f, 1f, -6f), Vector3.UnitZ);
        var piece = Piece(runtime, Vector3.UnitY, new Vector3(3f, 3f, 0.2f), "#E03030");
        piece.Material!.SetFloat("_Hue", 120f);

        var centre = window.Render(runtime).At(0.5f, 0.5f);

        Assert.True(centre.G > 120 && centre.G > centre.R + 60 && centre.G > centre.B + 40, $"red turned by 120 degrees should be green, found {centre}");
    }

    [SceneWindowFact]
    public void The_active_camera_with_the_highest_depth_is_the_one_drawn()
    {
        var runtime = new Runtime();
        Piece(runtime, new Vector3(0f, 1f, 0f), Vector3.One, "#E03030");
        Piece(runtime, new Vector3(20f, 1f, 0f), Vector3.One, "#3050E0");
        // The deepest camera is inactive and must be passed over. The depth 2 camera is created
        // before the depth 1 camera, so choosing the latest one would fail as well.
        Camera(runtime, new Vector3(0f, 1f, -3f), Vector3.UnitZ, depth: 9).GameObject.SetActive(false);
        Camera(runtime, new Vector3(20f, 1f, -3f), Vector3.UnitZ, depth: 2);
        Camera(runtime, new Vector3(0f, 1f, -3f), Vector3.UnitZ, depth: 1);

        var centre = window.Render(runtime).At(0.5f, 0.5f);

        Assert.True(centre.B > 140 && centre.R < 110, $"the depth 2 camera looks at the blue piece, found {centre}");
    }

    [SceneWindowFact]
    public void Merged_static_pieces_look_the_same_in_fewer_draw_calls_and_a_moved_piece_leaves_its_batch()
    {
        var runtime = new Runtime();
        SceneDemo.Build(runtime);
        runtime.StepFrames(3);
        var renderer = window.Renderer;
        try
        {
            // The unmerged picture and its call count are the baseline for the merged ones.
            renderer.StaticBatching = false;
            var single = window.Render(runtime);
            var singleCalls = renderer.LastDrawCalls;

            renderer.StaticBatching = true;
            // Merging is requested directly here, so the test does not have to wait for the pieces
            // to have kept still.
            renderer.RebuildStaticBatches(runtime);
            window.Render(runtime);
            var merged = window.Render(runtime);

            Assert.True(renderer.LastBatchedRenderers > 50, $"only {renderer.LastBatchedRenderers} pieces were merged");
            Assert.True(renderer.LastDrawCalls < singleCalls / 2, $"{renderer.LastDrawCalls} calls merged against {singleCalls} single");
            Assert.True(merged.DifferenceFrom(single, 24) < 0.002, "the merged picture differs");

            // The path is door, its group, then the house. Turning this common ancestor leaves the
            // pieces in place relative to each other, unlike moving the door by itself below.
            var house = runtime.FindAll<MeshRenderer>().First(r => r.Name == "Door").GameObject.Parent!.Parent!;
            house.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            window.Render(runtime);
            Assert.True(renderer.LastBatchedRenderers > 50, "turning the whole house should keep its pieces merged");

            var door = runtime.FindAll<MeshRenderer>().First(r => r.Name == "Door");
            door.Transform.LocalPosition += new Vector3(0f, 0.5f, 0f);
            // Has to be read before the next Render, which updates the counter.
            var before = renderer.LastBatchedRenderers;
            window.Render(runtime);
            Assert.True(renderer.LastBatchedRenderers < before, "the batch holding the moved door should have been broken up");
        }
        finally
        {
            // Other tests use the same renderer and would otherwise inherit the setting if an
            // assertion failed midway.
            renderer.StaticBatching = true;
        }
    }

    [SceneWindowFact]
    public void Static_pieces_are_merged_once_they_have_kept_still_for_a_second()
    {
        var runtime = new Runtime();
        SceneDemo.Build(runtime);
        var renderer = window.Renderer;
        var now = 1000.0;
        // The lambda captures the variable itself, so raising now moves the renderer's time
        // without any real waiting.
        renderer.Clock = () => now;
        try
        {
            window.Render(runtime);
            now += 0.6;
            window.Render(runtime);
            Assert.Equal(0, renderer.LastBatchedRenderers);

            // A new piece restarts the wait.
            var extra = runtime.CreateObject("Late Stud", runtime.FindAll<MeshRenderer>().First(r => r.Name == "Door").GameObject.Parent);
            extra.IsStatic = true;
            extra.AddComponent<MeshRenderer>().Material = new EngineMaterial("Pine", EngineColor.Hex("#E9C98E"));
            // It is now 1.2 seconds since the first picture but the new stud has not been seen
            // before, so a wait that did not restart would already have merged the pieces.
            now += 0.6;
            window.Render(runtime);
            Assert.Equal(0, renderer.LastBatchedRenderers);

            now += 1.01;
            window.Render(runtime);
            Assert.True(renderer.LastBatchedRenderers > 50, $"only {renderer.LastBatchedRenderers} pieces were merged");
        }
        finally
        {
            renderer.Clock = SceneRenderer.RealClock;
        }
    }

    [SceneWindowFact]
    public void A_thin_post_standing_on_turf_darkens_the_turf_around_its_foot()
    {
        // The two scenes differ in nothing but the post's CastShadow flag, so a difference in the
        // turf comes from the shadow and not from its lighting or colour.
        var shadowed = PostOnTurf(castShadow: true);
        var bare = PostOnTurf(castShadow: false);

        // The post's foot is at the middle of the picture; look just beside it and just in front of it.
        foreach (var (fx, fy) in new[] { (0.47f, 0.5f), (0.53f, 0.5f), (0.5f, 0.515f) })
        {
            var dark = shadowed.At(fx, fy);
            var light = bare.At(fx, fy);
            Assert.True(light.G - dark.G >= 20, $"at ({fx}, {fy}) the turf is {dark} with the post's shadow and {light} without");
        }
    }

    [SceneWindowFact]
    public void An_upright_face_darkens_towards_the_ground_it_stands_on()
    {
        var runtime = new Runtime();
        Camera(runtime, new Vector3(0f, 1.2f, -6f), Vector3.UnitZ);
        // Without a cast shadow, the darkening has to come from the shading of the upright face
        // itself.
        Piece(runtime, new Vector3(0f, 1.2f, 0f), new Vector3(3f, 2.4f, 0.2f), "#E8E2D0").CastShadow = false;

        var picture = window.Render(runtime);

        // The wall spans y = 0 to 2.4, and these samples fall at about 0.25 and 2.15, both on its
        // face.
        var foot = picture.At(0.5f, 0.64f);
        var top = picture.At(0.5f, 0.36f);
        Assert.True(top.R - foot.R >= 12 && top.G - foot.G >= 12, $"the wall's foot is {foot}, its top {top}");
    }

    private ScenePicture PostOnTurf(bool castShadow)
    {
        var runtime = new Runtime();
        // From 6 up and 6 back, a 45 degree downward view passes through the origin, which puts
        // the post's foot in the middle of the picture.
        Camera(runtime, new Vector3(0f, 6f, -6f), new Vector3(0f, -1f, 1f));
        var turf = Piece(runtime, new Vector3(0f, 0.02f, 0f), new Vector3(8f, 0.04f, 8f), "#6CC24A");
        turf.Shape = MeshShape.Cylinder;
        Piece(runtime, new Vector3(0f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), "#3A3F47").CastShadow = castShadow;
        return window.Render(runtime);
    }

    [SceneWindowTheory]
    [InlineData("nothing", false)]
    [InlineData("colour", true)]
    [InlineData("move", true)]
    [InlineData("camera", true)]
    public void On_the_screen_a_frame_like_the_last_shows_its_picture_again_and_any_change_draws_anew(string change, bool redrawn)
    {
        var runtime = new Runtime();
        var camera = Camera(runtime, new Vector3(0f, 1f, -6f), Vector3.UnitZ);
        var piece = Piece(runtime, Vector3.UnitY, new Vector3(2f, 2f, 0.2f), "#E03030");
        var first = window.RenderOnScreen(runtime);
        // The renderer may still hold a picture from another test, and a new runtime must not be
        // shown it.
        Assert.False(window.Renderer.LastFrameReused);
        Assert.True(first.At(0.5f, 0.5f).R > 140, $"the piece should show red on the screen, found {first.At(0.5f, 0.5f)}");

        switch (change)
        {
            case "colour":
                piece.Material!.Color = EngineColor.Hex("#3050E0");
                break;
            case "move":
                // The move and the change in field of view are too small to see reliably, so those
                // cases are judged by the LastFrameReused flag and not by pixels.
                piece.Transform.LocalPosition += new Vector3(0f, 0.001f, 0f);
                break;
            case "camera":
                camera.FieldOfView += 0.01f;
                break;
        }
        var second = window.RenderOnScreen(runtime);

        Assert.Equal(!redrawn, window.Renderer.LastFrameReused);
        if (!redrawn)
            Assert.Equal(0, second.DifferenceFrom(first, 0));
        if (change == "colour")
            Assert.True(second.At(0.5f, 0.5f).B > 140, $"the recoloured piece should be blue, found {second.At(0.5f, 0.5f)}");
    }

    /// <summary>
    /// The field of view is left at its default, and the screen fractions worked out in the tests
    /// depend on it. LookRotation normalizes forward, so callers may pass a vector of any length.
    /// </summary>
    private static EngineCamera Camera(Runtime runtime, Vector3 position, Vector3 forward, int depth = 0)
    {
        var obj = runtime.CreateObject("Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = SceneDemo.LookRotation(forward);
        var camera = obj.AddComponent<EngineCamera>();
        camera.Depth = depth;
        return camera;
    }

    /// <summary>
    /// Each piece gets its own material, so a test can change its colour, hue or fill without
    /// touching other pieces. IsStatic is not set here, unlike in SceneDemo.
    /// </summary>
    private static MeshRenderer Piece(Runtime runtime, Vector3 position, Vector3 scale, string hex)
    {
        var obj = runtime.CreateObject("Piece");
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Material = new EngineMaterial(hex, EngineColor.Hex(hex));
        return renderer;
    }
}

using System.Numerics;
using Brickvale.Game.Camera;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;
using EngineCamera = Brickvale.Engine.Rendering.Camera;

namespace Brickvale.Game.Tests.Camera;

public sealed class CameraMountTests : HouseSceneTest
{
    private const float Aspect = 540f / 960f;

    private CameraMount Mount => Rig.GetComponent<CameraMount>()!;

    private EngineCamera Camera => Zoom._camera!;

    private void StartRealHouse(int house)
    {
        ContentRegistry.RegisterAll(Runtime);
        UserPrefs.SetValue("HouseCompleted" + house, false);
        StartHouse(cash: 0f, house: house);
        Runtime.Step(Frame);
    }

    // Every corner of the house's box, as shares of the window, must lie inside the area the play screen
    // leaves the house (below the display, above the banner and the list, left of a side panel); the house
    // must also fill at least `fill` of that area's height or width.
    private void AssertFramed(IEnumerable<Vector3> corners, float fill)
    {
        var size = Runtime.UI.ScreenSize;
        var screen = PlayScreen.ForWindow(size);
        var view = screen.HouseView;
        var shares = corners.Select(c => ScreenProjection.ShareOf(Camera, c, size.X / size.Y)).ToList();
        float top = shares.Min(s => s.Y), bottom = shares.Max(s => s.Y);
        float left = shares.Min(s => s.X), right = shares.Max(s => s.X);
        Assert.InRange(top, view.Y / screen.Size.Y, 1f);
        Assert.InRange(bottom, 0f, view.Bottom / screen.Size.Y);
        Assert.InRange(left, view.X / screen.Size.X, 1f);
        Assert.InRange(right, 0f, view.Right / screen.Size.X);
        float high = view.Height / screen.Size.Y, wide = view.Width / screen.Size.X;
        Assert.True((bottom - top) / high > fill || (right - left) / wide > fill, $"the house takes only {(bottom - top) / high:F2} of the height and {(right - left) / wide:F2} of the width");
    }

    public static TheoryData<int, float, float> HousesAndWindows()
    {
        var data = new TheoryData<int, float, float>();
        for (int house = 0; house < 7; house++)
            data.Add(house, 540f, 960f);
        foreach (var (w, h) in new[] { (360f, 640f), (1280f, 720f), (1920f, 1080f) })
        {
            data.Add(0, w, h);
            data.Add(6, w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(HousesAndWindows))]
    public void Each_house_is_shown_whole_between_the_display_and_the_list_while_built_and_at_every_turn_once_finished(int index, float width, float height)
    {
        Runtime.UI.ScreenSize = new Vector2(width, height);
        StartRealHouse(index);
        var settings = House.cameraSettings;
        Assert.Equal(settings.StartFieldOfView(width, height), Camera.FieldOfView);
        // A wide house is held in between the columns of buttons, which take almost a third of the width.
        AssertFramed(CameraMount.Corners(House), fill: 0.65f);

        Manager.OnHouseComplete(true);
        Zoom.isZoomAble = true;
        UserPrefs.isCustomizing = true;
        Runtime.RunFor(8f, Frame);
        Assert.Equal(settings.targetFovOnCompletion, Camera.FieldOfView, 0.01f);
        for (var step = 0; step < 12; step++)
        {
            Rig.Turn(30f);
            Mount.Place(0f, snap: false);
            // Pulled back to fit every turn and to keep the garden clear of the side buttons, the house is
            // smaller than while it was built.
            AssertFramed(CameraMount.Corners(House), fill: 0.4f);
        }
    }

    public static TheoryData<int, float, float> HousesInEachWindowShape()
    {
        var data = new TheoryData<int, float, float>();
        foreach (var (w, h) in new[] { (540f, 960f), (360f, 640f), (1280f, 720f) })
            for (int house = 0; house < 7; house++)
                data.Add(house, w, h);
        return data;
    }

    // The box is measured over every layer, the ones still to come included: a deck or porch not yet built
    // must not push the walls standing now in behind the buttons down either side.
    [Theory]
    [MemberData(nameof(HousesInEachWindowShape))]
    public void A_house_being_built_stands_clear_of_the_columns_of_buttons_at_either_side(int index, float width, float height)
    {
        Runtime.UI.ScreenSize = new Vector2(width, height);
        StartRealHouse(index);
        var screen = PlayScreen.ForWindow(Runtime.UI.ScreenSize);
        float top = PlayScreen.ColumnsTop, bottom = top + 3f * screen.ButtonPitch + screen.ButtonSize;
        float left = screen.Margin + screen.ButtonSize, right = screen.Hud.Width - screen.Margin - screen.ButtonSize;
        foreach (var corner in CameraMount.Corners(House))
        {
            var share = ScreenProjection.ShareOf(Camera, corner, width / height);
            var at = share * screen.Size;
            Assert.InRange(at.X, 0f, screen.HouseView.Right);
            if (at.Y > top && at.Y < bottom)
                Assert.True(at.X > left && at.X < right, $"a corner of house {index} stands behind a side button at {at} of {screen.Size}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_finished_house_is_first_shown_with_its_trees_statues_and_fountain_clear_of_the_side_buttons(int index)
    {
        StartRealHouse(index);
        Manager.OnHouseComplete(true);
        Zoom.isZoomAble = true;
        UserPrefs.isCustomizing = true;
        Runtime.RunFor(8f, Frame);

        // The feature buttons of the portrait window: 60 px wide, 16 px in from each side, from 240 px down to 528 px of 960.
        const float inner = 76f / 540f, top = 240f / 960f, bottom = 528f / 960f;
        foreach (var point in CameraMount.TallGarden(House))
        {
            var share = ScreenProjection.ShareOf(Camera, point, Aspect);
            Assert.InRange(share.X, 0f, 1f);
            bool besideButtons = share.Y > top && share.Y < bottom;
            Assert.False(besideButtons && (share.X < inner || share.X > 1f - inner), $"a garden piece of house {index} sits behind a side button at {share}");
        }
    }

    [Fact]
    public void Finishing_a_house_pulls_the_camera_back_and_swings_it_round_without_a_jump()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Windows, 0, 1), new FixtureLayer(HomePartType.Walls, 0, 4));
        StartHouse(cash: 0f);
        UserPrefs.isCustomizing = true;
        var before = Camera.Transform.Position;
        float building = Mount.framing.Distance;

        Manager.totalActiveLayers = 1;
        Manager.OnUpgradeComplete(HomePartType.Windows, 0, true);
        Runtime.Step(Frame);

        float firstStep = Vector3.Distance(before, Camera.Transform.Position);
        Runtime.RunFor(8f, Frame);
        // One frame covers only a small share of the way: the camera eases, it does not jump.
        float way = Vector3.Distance(before, Camera.Transform.Position);
        Assert.True(firstStep < 0.05f * way, $"the camera jumped on completion: {firstStep} of {way} in one frame");
        Assert.True(Mount.completedFraming.Distance > building);
        Assert.Equal(Mount.completedFraming.Distance, Mount.framing.Distance, 1e-2f);
        Assert.Equal(House.cameraSettings.cameraRotationOffset, ScreenProjection.YawOf(Camera.Transform.Forward), 0.05f);
        var pivot = Rig.Transform.Position + Vector3.UnitY * House.cameraSettings.cameraCompletionPosition_Y;
        var toPivot = Vector3.Normalize(pivot - Camera.Transform.Position);
        float lift = Mount.framing.Lift;
        Assert.Equal(lift, ScreenProjection.ShareOf(Camera, pivot, Aspect).Y * -2f + 1f, 1e-3f);
        Assert.True(Vector3.Dot(toPivot, Camera.Transform.Forward) > 0.95f);
    }

    [Fact]
    public void The_camera_keeps_the_pivot_at_the_same_height_on_screen_whatever_the_zoom()
    {
        RegisterHouse(0, new FixtureLayer(HomePartType.Walls, 0, 4));
        StartHouse(cash: 0f);
        var pivot = Rig.Transform.Position + Vector3.UnitY * CameraArm.LocalPosition.Y;
        float atStart = ScreenProjection.ShareOf(Camera, pivot, Aspect).Y;

        Camera.FieldOfView = 22f;
        Runtime.Step(Frame);

        Assert.Equal(atStart, ScreenProjection.ShareOf(Camera, pivot, Aspect).Y, 1e-3f);
        Assert.True(atStart < 0.5f, "the pivot sits above the middle of the window, clear of the list");
    }

    [Fact]
    public void Without_a_house_the_camera_stands_back_at_the_default_distance()
    {
        Runtime.Step(Frame);

        var arm = CameraArm.Position;
        Assert.Equal(CameraFraming.DefaultDistance, Vector3.Dot(arm - Camera.Transform.Position, Camera.Transform.Forward), 1e-3f);
    }
}

using System.Numerics;
using Brickvale.Desktop.Rendering;

namespace Brickvale.Desktop.Tests.Rendering;

public sealed class ScreenAreaTests
{
    // An eye at z = -10 looking along +z, 90 degrees up and down on a square 200 x 200 screen: at z = 0 the
    // screen spans -10..10 both ways, 10 pixels a unit (the view mirrors x, as the scene's does).
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(new Vector3(0f, 0f, -10f), Vector3.Zero, Vector3.UnitY) * Matrix4x4.CreateScale(-1f, 1f, 1f)
        * SceneRenderer.Perspective(MathF.PI / 2f, 1f, 0.1f, 100f);

    [Theory]
    // A box right of and above the centre lands right of and above the middle pixel, grown by the margin.
    [InlineData(2f, 3f, 4f, 5f, 0, 120, 50, 20, 20)]
    [InlineData(2f, 3f, 4f, 5f, 4, 116, 46, 28, 28)]
    // A box that reaches past the screen's edge is cut at it.
    [InlineData(-30f, -1f, 1f, 1f, 0, 0, 90, 110, 20)]
    public void A_box_covers_the_pixels_it_projects_to_plus_the_margin(float minX, float minY, float maxX, float maxY, int margin,
        int x, int y, int width, int height)
    {
        var finder = new ScreenAreaFinder(ViewProjection, 200, 200);
        finder.Add(new SceneBounds(new Vector3(minX, minY, 0f), new Vector3(maxX, maxY, 0f)));

        Assert.Equal(new ScreenArea(x, y, width, height), finder.Build(margin));
    }

    [Theory]
    [InlineData(0f, -12f, 1f, 0f, "reaches behind the eye")]
    [InlineData(50f, 0f, 51f, 1f, "lies off the screen")]
    public void A_box_that_cannot_be_placed_on_the_screen_claims_all_of_it(float minX, float minZ, float maxX, float maxZ, string why)
    {
        var finder = new ScreenAreaFinder(ViewProjection, 200, 200);
        finder.Add(new SceneBounds(new Vector3(minX, 0f, minZ), new Vector3(maxX, 1f, maxZ)));

        Assert.True(finder.Build(0).Covers(200, 200), $"a box that {why} got {finder.Build(0)}");
    }
}

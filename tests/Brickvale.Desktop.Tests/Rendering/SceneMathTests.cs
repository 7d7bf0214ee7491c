using System.Numerics;
using Brickvale.Desktop.Rendering;

namespace Brickvale.Desktop.Tests.Rendering;

public sealed class SceneMathTests
{
    [Fact]
    public void A_transform_sends_a_point_to_the_same_place_through_the_raylib_matrix()
    {
        var m = Matrix4x4.CreateScale(2f, 3f, 0.5f)
            * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f)
            * Matrix4x4.CreateTranslation(4f, -1f, 6f);
        var point = new Vector3(0.5f, -0.25f, 1.5f);

        var r = SceneMath.ToRaylib(m);
        // raylib reads the matrix row by row as a column-vector transform: p' = R * p.
        var columnResult = new Vector3(
            r.M11 * point.X + r.M12 * point.Y + r.M13 * point.Z + r.M14,
            r.M21 * point.X + r.M22 * point.Y + r.M23 * point.Z + r.M24,
            r.M31 * point.X + r.M32 * point.Y + r.M33 * point.Z + r.M34);

        var expected = Vector3.Transform(point, m);
        Assert.Equal(expected.X, columnResult.X, 4);
        Assert.Equal(expected.Y, columnResult.Y, 4);
        Assert.Equal(expected.Z, columnResult.Z, 4);
    }

    [Fact]
    public void A_translation_moves_into_the_fourth_column_for_raylib()
    {
        var r = SceneMath.ToRaylib(Matrix4x4.CreateTranslation(1f, 2f, 3f));

        Assert.Equal((1f, 2f, 3f), (r.M14, r.M24, r.M34));
        Assert.Equal((0f, 0f, 0f), (r.M41, r.M42, r.M43));
    }

    [Theory]
    // rgb in, hue degrees, saturation factor, brightness offset, rgb out
    [InlineData(0.8f, 0.3f, 0.2f, 0f, 1f, 0f, 0.8f, 0.3f, 0.2f)]     // (0, 1, 0) is the material's own look
    [InlineData(1f, 0f, 0f, 120f, 1f, 0f, 0f, 1f, 0f)]              // red turned a third of the wheel is green
    [InlineData(1f, 0f, 0f, -120f, 1f, 0f, 0f, 0f, 1f)]             // turning back reaches blue
    [InlineData(1f, 0f, 0f, 480f, 1f, 0f, 0f, 1f, 0f)]              // whole turns wrap
    [InlineData(1f, 0.5f, 0f, 0f, 0f, 0f, 1f, 1f, 1f)]              // no saturation leaves the value as grey
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 1f, 0.2f, 0.7f, 0.7f, 0.7f)]  // brightness is added to the value
    [InlineData(0.9f, 0.9f, 0.9f, 0f, 1f, 0.5f, 1f, 1f, 1f)]        // and stops at white
    [InlineData(1f, 0.5f, 0.5f, 0f, 3f, 0f, 1f, 0f, 0f)]            // saturation stops at the pure hue
    [InlineData(0.6f, 0.3f, 0.3f, 0f, 1f, -1f, 0f, 0f, 0f)]         // and darkening stops at black
    public void A_colour_is_recoloured_in_hue_saturation_and_value(
        float r, float g, float b, float hue, float saturation, float brightness, float er, float eg, float eb)
    {
        var result = SceneMath.AdjustHsv(new Vector3(r, g, b), hue, saturation, brightness);

        Assert.Equal(er, result.X, 3);
        Assert.Equal(eg, result.Y, 3);
        Assert.Equal(eb, result.Z, 3);
    }

    [Theory]
    [InlineData(-0.5f, 0f, false)]    // an empty piece shows nothing, not even its first edge
    [InlineData(-0.45f, 0.1f, true)]
    [InlineData(-0.1f, 0.5f, true)]   // half filled: the -x half shows
    [InlineData(0.1f, 0.5f, false)]   // and the +x half waits
    [InlineData(0.5f, 0.999f, false)]
    [InlineData(0.5f, 1f, true)]      // full includes the far end face
    [InlineData(0.5f, 100f, true)]    // a piece forced full
    [InlineData(0.3f, 1.2f, true)]    // restored full: the rate starts above one
    [InlineData(-0.5f, -0.2f, false)]
    public void A_wrap_piece_shows_only_what_lies_below_its_fill_line(float localX, float fillRate, bool drawn) =>
        Assert.Equal(drawn, SceneMath.IsFilled(localX, fillRate));
}

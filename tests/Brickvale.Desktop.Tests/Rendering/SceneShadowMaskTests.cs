/*
 * Checks the darkness that rectangles leave in the cells of a square shadow grid, which Begin
 * centres and sizes by half its width.
 */
using Brickvale.Desktop.Rendering;

namespace Brickvale.Desktop.Tests.Rendering;

public sealed class SceneShadowMaskTests
{
    [Fact]
    public void Overlapping_footprints_are_as_dark_as_one_and_a_thin_one_darkens_in_proportion()
    {
        var mask = new SceneShadowMask(16);
        mask.Begin(0f, 0f, 8f); // one cell per unit

        mask.Add(-4f, -2.01f, -4f, -2.01f, 0.4f);
        mask.Add(-4f, -2.01f, -4f, -2.01f, 0.4f);
        mask.Add(2f, 2.5f, 2f, 3f, 0.4f);

        // Summing the two equal footprints would give 0.8; the third is half a cell wide, so 0.4 *
        // 0.5 = 0.2.
        Assert.Equal(0.4f, mask[5, 5], 4);
        Assert.Equal(0.2f, mask[10, 10], 4);
        Assert.Equal(0f, mask[8, 8]);
    }

    [Fact]
    public void Blurring_softens_the_edge_of_a_shadow_and_leaves_its_middle_dark()
    {
        var mask = new SceneShadowMask(32);
        mask.Begin(0f, 0f, 16f);
        mask.Add(-6f, 5.99f, -6f, 5.99f, 0.5f);

        mask.Blur(1);

        Assert.Equal(0.5f, mask[16, 16], 3);
        Assert.InRange(mask[10, 16], 0.05f, 0.45f);
        Assert.Equal(0f, mask[2, 16]);
        Assert.True(mask.WritePixels());
        Assert.False(mask.WritePixels());
    }

    [Fact]
    public void A_footprint_outside_the_map_changes_nothing()
    {
        var mask = new SceneShadowMask(8);
        mask.Begin(0f, 0f, 4f);

        // Here z overlaps the map (-4 to 4) and x does not, so clamping x into the last column
        // would fail.
        mask.Add(10f, 12f, -1f, 1f, 0.5f);

        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(0f, mask[i % 8, i / 8]));
    }
}

/*
 * Checks that FontAtlas.GrayAlphaMipChain puts its levels one after another in a single array, two
 * bytes per texel.
 */
using Brickvale.Desktop.UI;

namespace Brickvale.Desktop.Tests.UI;

public sealed class FontAtlasTests
{
    [Fact]
    public void Each_mipmap_level_is_the_rounded_average_of_two_by_two_texels_of_the_one_above_down_to_one_texel()
    {
        // Four by two grey-and-alpha texels.
        byte[] top = [1, 10, 2, 20, 9, 0, 9, 0, 2, 30, 2, 40, 9, 0, 9, 255];

        var chain = FontAtlas.GrayAlphaMipChain(top, 4, 2, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal(top, chain[..16]);
        // The alphas are 100 / 4 = 25 and 255 / 4 = 63.75, rounded to 64.
        Assert.Equal(new byte[] { 2, 25, 9, 64 }, chain[16..20]);
        // Averaging the rounded level gives (25 + 64) / 2 = 44.5, so 45; unrounded values would
        // give 44.
        Assert.Equal(new byte[] { 6, 45 }, chain[20..]);
    }
}

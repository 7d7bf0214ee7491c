/*
 * Pins values that other code relies on by position or by text: the rank of each part type, the
 * key prefix for a material's stored colour and the two store addresses.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class ConstantsTests : StaticStateTest
{
    /// <summary>
    /// Count is not a real part and gets 0, the same as Walls, so a rank of 0 alone does not prove
    /// that a part is a wall.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Walls, 0)]
    [InlineData(HomePartType.Roof, 1)]
    [InlineData(HomePartType.Doors, 2)]
    [InlineData(HomePartType.Windows, 3)]
    [InlineData(HomePartType.Deck, 4)]
    [InlineData(HomePartType.Staircase, 5)]
    [InlineData(HomePartType.Pathway, 6)]
    [InlineData(HomePartType.Lawn, 7)]
    [InlineData(HomePartType.Count, 0)]
    public void Part_types_rank_from_walls_to_lawn_and_anything_else_ranks_first(HomePartType type, int rank)
    {
        Assert.Equal(rank, Constants.GetHouseLayerIndex(type));
    }

    [Fact]
    public void A_material_key_prefix_names_the_selected_house()
    {
        // The prefix is read from this static setting, not passed in, so it must be set before the
        // call.
        UserPrefs.selectedHouse = 3;

        Assert.Equal("HCustomize_3_Brick", Constants.GetMaterialName("Brick"));
    }

    [Fact]
    public void Both_store_addresses_carry_the_application_id_as_their_id_query()
    {
        var share = new Uri(Constants.ApplicationShareUrl);

        Assert.Equal("/store/apps/details", share.AbsolutePath);
        Assert.Equal("?id=com.brickvale.game", share.Query);
        // Only the end is compared, so the two addresses may differ in what comes before it.
        Assert.EndsWith("details?id=com.brickvale.game", Constants.rateUsURL);
    }
}

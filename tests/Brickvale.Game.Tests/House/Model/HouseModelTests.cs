/*
 * Pins the defaults and small rules of the house model: how many layer slots each part type holds,
 * how layer titles are derived, what completing a house changes and which field of view a screen
 * shape gets. The house tests build a bare component on a runtime that belongs to the test
 * instance, and xUnit creates a new instance for each case, so titles or materials changed by one
 * case cannot reach another. The camera test needs no runtime and works on a plain settings
 * object.
 */
using Brickvale.Engine;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Tests.House.Model;

public sealed class HouseModelTests
{
    private readonly Runtime _runtime = new();

    private HouseRecord NewHouse() => _runtime.CreateObject("House").AddComponent<HouseRecord>();

    [Theory]
    [InlineData(HomePartType.Roof, 9)]
    [InlineData(HomePartType.Walls, 9)]
    [InlineData(HomePartType.Doors, 3)]
    [InlineData(HomePartType.Windows, 2)]
    [InlineData(HomePartType.Staircase, 4)]
    [InlineData(HomePartType.Deck, 4)]
    [InlineData(HomePartType.Pathway, 3)]
    [InlineData(HomePartType.Lawn, 6)]
    public void A_new_house_has_one_layer_slot_per_kind_each_of_its_own_kind(HomePartType part, int count)
    {
        var layers = NewHouse().GetLayers(part);

        Assert.Equal(count, layers.Length);
        // Comparing with 0 to count − 1 in order makes a slot's array index equal to its kind:
        // Doors must read 0, 1, 2, so a swapped or repeated kind fails even when the length is
        // right.
        Assert.Equal(Enumerable.Range(0, count), layers.Select(l => l.KindIndex));
    }

    [Fact]
    public void A_part_type_outside_the_eight_has_no_layers()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NewHouse().GetLayers(HomePartType.Count));
    }

    [Fact]
    public void The_new_wall_kind_has_no_slot_of_its_own()
    {
        Assert.Equal(9, (int)WallPartType.New);
        // The nine wall slots use indices 0 to 8, so New, equal to Count at 9, lies past the last
        // one and cannot serve as an index.
        Assert.Equal(WallPartType.Count, WallPartType.New);
        Assert.DoesNotContain(NewHouse().wallLayers, l => l.type == WallPartType.New);
    }

    [Theory]
    [InlineData(HomePartType.Roof, 2, "Water Proofing")]
    [InlineData(HomePartType.Roof, 8, "Underroof Paneling")]
    [InlineData(HomePartType.Walls, 8, "Lights")]
    [InlineData(HomePartType.Doors, 2, "Fix Storm Door")]
    [InlineData(HomePartType.Deck, 0, "Taping The Frame")]
    [InlineData(HomePartType.Lawn, 4, "Grassing")]
    public void Set_names_titles_every_layer_after_its_kind_with_blanks_for_underscores(HomePartType part, int index, string title)
    {
        var house = NewHouse();
        // A stale title goes in first, so the test passes only if SetNames overwrites existing
        // titles, not just blank ones.
        house.GetLayers(part)[index].title = "old";

        house.SetNames();

        Assert.Equal(title, house.GetLayers(part)[index].title);
    }

    [Fact]
    public void Completing_the_house_gives_the_base_its_completion_material()
    {
        var house = NewHouse();
        house.bottomBase = _runtime.CreateObject("Base").AddComponent<MeshRenderer>();
        house.bottomBase.Material = new Material("Plain", Color.White);
        house.completionMaterial = new Material("Lawn", Color.Hex("#6CC24A"));

        house.OnHouseComplete();

        Assert.True(house.isCompleted);
        Assert.Same(house.completionMaterial, house.bottomBase.Material);
    }

    [Fact]
    public void A_house_without_a_base_still_completes()
    {
        var house = NewHouse();

        house.OnHouseComplete();

        Assert.True(house.isCompleted);
    }

    /// <summary>
    /// The ratios are 0.5625, 0.7 and 0.75; the middle row sits on the limit and must still get 40,
    /// so the comparison is strict.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 40f)]
    [InlineData(700f, 1000f, 40f)]
    [InlineData(768f, 1024f, 36f)]
    public void The_start_field_of_view_is_the_tablet_one_only_above_seven_tenths_width_per_height(float width, float height, float expected)
    {
        var settings = new CameraSettings { startFOV_OnHouseSelect = 40f, startFOV_OnHouseSelect_IPad = 36f };

        Assert.Equal(expected, settings.StartFieldOfView(width, height));
    }
}

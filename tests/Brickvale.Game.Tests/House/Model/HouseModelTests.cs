using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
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
        Assert.Equal(Enumerable.Range(0, count), layers.Select(l => l.KindIndex));
    }

    [Fact]
    public void The_layer_arrays_are_the_ones_named_for_each_part_type()
    {
        var house = NewHouse();

        Assert.Same(house.roofLayers, house.GetLayers(HomePartType.Roof));
        Assert.Same(house.wallLayers, house.GetLayers(HomePartType.Walls));
        Assert.Same(house.DoorLayer, house.GetLayers(HomePartType.Doors));
        Assert.Same(house.WindowLayer, house.GetLayers(HomePartType.Windows));
        Assert.Same(house.StaircsseLayer, house.GetLayers(HomePartType.Staircase));
        Assert.Same(house.DeckLayer, house.GetLayers(HomePartType.Deck));
        Assert.Same(house.PathwayLayer, house.GetLayers(HomePartType.Pathway));
        Assert.Same(house.LawnLayer, house.GetLayers(HomePartType.Lawn));
        Assert.Throws<ArgumentOutOfRangeException>(() => house.GetLayers(HomePartType.Count));
    }

    [Fact]
    public void The_new_wall_kind_has_no_slot_of_its_own()
    {
        Assert.Equal(9, (int)WallPartType.New);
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

    [Theory]
    [InlineData(HomePartType.Roof, -1, true)]
    [InlineData(HomePartType.Lawn, -1, true)]
    [InlineData(HomePartType.Walls, 0, false)]
    [InlineData(HomePartType.Roof, 3, false)]
    public void Only_a_dependency_index_of_minus_one_unlocks_from_the_start(HomePartType type, int index, bool unlocked)
    {
        Assert.Equal(unlocked, new PartDependency(type, index).IsUnlockedFromStart);
    }

    [Fact]
    public void A_disabled_layer_keeps_its_slot_so_later_indexes_still_match_their_kinds()
    {
        var house = NewHouse();
        house.wallLayers[1].isEnabled = false;

        Assert.Equal(WallPartType.Sheeting, house.wallLayers[2].type);
        Assert.Equal(9, house.wallLayers.Length);
    }

    [Theory]
    [InlineData(540f, 960f, 40f)]
    [InlineData(700f, 1000f, 40f)]
    [InlineData(768f, 1024f, 36f)]
    public void The_start_field_of_view_is_the_tablet_one_only_above_seven_tenths_width_per_height(float width, float height, float expected)
    {
        var settings = new CameraSettings { startFOV_OnHouseSelect = 40f, startFOV_OnHouseSelect_IPad = 36f };

        Assert.Equal(expected, settings.StartFieldOfView(width, height));
    }

    [Fact]
    public void Layer_records_start_with_their_documented_defaults()
    {
        var layer = new WallLayers();

        Assert.Equal("", layer.title);
        Assert.True(layer.isEnabled);
        Assert.Empty(layer.parts);
        Assert.Equal(SoundNames.NONE, layer.soundName);
        Assert.True(layer.dependency.IsUnlockedFromStart);
        Assert.Equal(new Vector2(25f, 45f), new CameraSettings().FOVRange);
        Assert.Equal(2.3f, new CameraSettings().cameraStartPosition_Y);
    }
}

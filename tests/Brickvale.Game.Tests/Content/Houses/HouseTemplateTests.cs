/*
 * Checks the house templates as data: layer arrays, piece counts, dependencies, fills, paint,
 * cameras, colours and overall size. BuiltHouses makes all houses in one runtime, and xUnit hands
 * that one fixture to the tests of the class, so they must only read from it; the test that needs
 * separate copies builds its own. Most tests take a house by index and walk its layers, either all
 * of them or just the enabled ones.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Tests.Content.Houses;

/// <summary>The seven house templates, built once for all the checks.</summary>
public sealed class BuiltHouses
{
    public BuiltHouses()
    {
        Runtime = new Runtime();
        // ToArray builds the houses at once and not on each use, so the tests share the same
        // objects. If one house cannot be built, the fixture fails and no test that uses it can
        // run.
        Houses = Enumerable.Range(0, HouseCatalog.Count).Select(i => HouseCatalog.Build(Runtime, i).GetComponent<HouseRecord>()!).ToArray();
    }

    public Runtime Runtime { get; }

    public HouseRecord[] Houses { get; }
}

public sealed class HouseTemplateTests(BuiltHouses built) : IClassFixture<BuiltHouses>
{
    public static TheoryData<int> AllHouses => [0, 1, 2, 3, 4, 5, 6];

    /// <summary>Layers made of a few big items, where fewer than ten steps is the natural size.</summary>
    private static readonly HashSet<(HomePartType, int)> BigItems =
    [
        (HomePartType.Doors, (int)DoorPartType.Fix_Storm_Door),
        (HomePartType.Lawn, (int)LawnType.Statues),
    ];

    /// <summary>The fill layers, by index as the upgrade list counts them: three steps per piece.</summary>
    private static bool IsFill(int house, HomePartType part, int index) =>
        (part == HomePartType.Walls && index == 3) || (part == HomePartType.Roof && index == 2 && house >= 2);

    private HouseRecord House(int index) => built.Houses[index];

    /// <summary>
    /// The index is the layer's place within its part, not its place in the whole list, so it pairs
    /// with the part to name one layer.
    /// </summary>
    private static IEnumerable<(HomePartType Part, int Index, PartLayer Layer)> Enabled(HouseRecord house) =>
        house.AllLayers().Where(l => l.Layer.isEnabled);

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Every_layer_array_holds_its_kinds_in_enum_order(int index)
    {
        var house = House(index);
        // One length per home part, in enum order. They add up to 40, the number of layers in the
        // builder's list order.
        int[] lengths = [9, 3, 4, 4, 9, 2, 3, 6];
        for (var p = 0; p < (int)HomePartType.Count; p++)
        {
            var layers = house.GetLayers((HomePartType)p);
            Assert.Equal(lengths[p], layers.Length);
            // Layers are fetched by casting an enum value to an array index, so a layer in the
            // wrong place would be taken for another kind.
            Assert.Equal(Enumerable.Range(0, layers.Length), layers.Select(l => l.KindIndex));
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Every_piece_starts_hidden_and_static(int index)
    {
        foreach (var (part, i, layer) in House(index).AllLayers())
            foreach (var piece in layer.parts)
            {
                Assert.False(piece.GameObject.ActiveSelf, $"{part}{i} piece {piece.GameObject.Name} is shown");
                Assert.True(piece.GameObject.IsStatic);
                // Pieces are direct children of their layer's parent, with no group in between.
                Assert.Same(layer.parent, piece.Parent);
            }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Every_enabled_layer_takes_ten_to_sixty_steps(int index)
    {
        foreach (var (part, i, layer) in Enabled(House(index)))
        {
            // A fill piece counts three times, so a fill layer needs at least 4 pieces (12 steps,
            // as 3 would give 9) and may have at most 20.
            int steps = layer.parts.Length * (IsFill(index, part, i) ? 3 : 1);
            int min = BigItems.Contains((part, i)) ? 4 : 10;
            Assert.InRange(steps, min, 60);
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Disabled_layers_have_no_pieces_and_the_core_layers_are_always_there(int index)
    {
        var house = House(index);
        // A disabled layer keeps an empty array and not null, so code that walks all layers needs
        // no special case for it.
        Assert.All(house.AllLayers().Where(l => !l.Layer.isEnabled), l => Assert.Empty(l.Layer.parts));
        foreach (var kind in new[] { WallPartType.Framing, WallPartType.Sheeting, WallPartType.Water_Proofing, WallPartType.Taping, WallPartType.Undercoat, WallPartType.Paint, WallPartType.Lights })
            Assert.True(house.wallLayers[(int)kind].isEnabled, $"walls {kind}");
        foreach (var kind in new[] { RoofPartType.Framing, RoofPartType.Sheeting, RoofPartType.Taping, RoofPartType.Tiling })
            Assert.True(house.roofLayers[(int)kind].isEnabled, $"roof {kind}");
        Assert.True(house.DoorLayer[0].isEnabled && house.DoorLayer[1].isEnabled);
        Assert.True(house.WindowLayer.All(l => l.isEnabled));
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Dependencies_point_at_existing_layers_and_every_chain_ends_unlocked(int index)
    {
        var house = House(index);
        Assert.Contains(Enabled(house), l => l.Layer.dependency.IsUnlockedFromStart);
        foreach (var (part, i, layer) in house.AllLayers())
        {
            // The layer itself is in the set from the start, so a chain that leads back to it is
            // caught as well as a loop further on.
            var seen = new HashSet<(HomePartType, int)> { (part, i) };
            var dep = layer.dependency;
            while (!dep.IsUnlockedFromStart)
            {
                // The part is checked before it is used to fetch layers, so a bad value fails with
                // its range shown and not inside the lookup.
                Assert.InRange((int)dep.type, 0, (int)HomePartType.Count - 1);
                var layers = house.GetLayers(dep.type);
                Assert.InRange(dep.index, 0, layers.Length - 1);
                // Each pass either adds a new layer or fails, so the loop ends even on circular
                // data. If A needs B and B needs A, the set holds A, then B, and the second A
                // fails.
                Assert.True(seen.Add((dep.type, dep.index)), $"{part}{i} depends on itself through {dep.type}{dep.index}");
                dep = layers[dep.index].dependency;
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void The_roof_starts_when_the_wall_framing_is_part_done(int index)
    {
        var house = House(index);
        var framing = house.wallLayers[(int)WallPartType.Framing];
        Assert.True(framing.triggerOnHalf);
        Assert.True(framing.dependency.IsUnlockedFromStart);
        // The two flags are a pair: the framing reports being part done and the first roof layer
        // listens for it. The next line makes sure no other layer reports this.
        Assert.True(house.roofLayers[0].listenHalProgress);
        Assert.Single(house.AllLayers(), l => l.Layer.triggerOnHalf);
        Assert.NotNull(framing.camPosLayerComplete);
        Assert.NotNull(framing.layerEffectPosition);
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Only_fill_layers_carry_the_fill_and_each_fill_piece_starts_empty_on_its_own_material(int index)
    {
        var house = House(index);
        foreach (var (part, i, layer) in Enabled(house))
            foreach (var piece in layer.parts)
            {
                var fill = piece.GameObject.GetComponent<WaterProofingFill>();
                if (!IsFill(index, part, i))
                {
                    // The component must be absent here, not merely unused, so its presence alone
                    // tells a fill layer from an ordinary one.
                    Assert.Null(fill);
                    continue;
                }
                Assert.NotNull(fill);
                Assert.True(fill.yMax > fill.yMin);
                Assert.NotNull(fill.rollerStart);
                Assert.NotNull(fill.rollerEnd);
                Assert.Same(fill.rollerEnd, piece.GameObject.GetChild(0).Transform);
                var meshes = piece.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
                Assert.NotEmpty(meshes);
                // All meshes of the piece share the fill's material, so a single fill rate moves
                // the whole piece.
                Assert.All(meshes, m => Assert.Same(fill.mat, m.Material));
                // The lowest value of the range means empty, so a new piece must start exactly
                // there.
                Assert.Equal(fill.yMin, fill.mat!.GetFloat(WaterProofingFill.FillRate));
            }
        // Gathers the materials of all fill layers of the house, walls and roof together. If two
        // pieces shared one, filling the first would also fill the second.
        var materials = Enabled(house).Where(l => IsFill(index, l.Part, l.Index)).SelectMany(l => l.Layer.parts).Select(p => p.GameObject.GetComponent<WaterProofingFill>()!.mat).ToList();
        Assert.Equal(materials.Count, materials.Distinct().Count());
    }

    [Fact]
    public void The_townhouse_has_no_roof_wrap_because_its_saved_roof_wrap_would_not_restore_as_a_fill()
    {
        Assert.False(House(3).roofLayers[(int)RoofPartType.Water_Proofing].isEnabled);
        // Houses 0 and 1 are not mentioned because IsFill does not treat their roof layer at this
        // index as a fill.
        Assert.All(new[] { 2, 4, 5, 6 }, i => Assert.True(House(i).roofLayers[(int)RoofPartType.Water_Proofing].isEnabled));
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Paint_pieces_grow_from_no_height_with_a_roller_target_first(int index)
    {
        var house = House(index);
        PartLayer[] paint = [house.wallLayers[(int)WallPartType.Undercoat], house.wallLayers[(int)WallPartType.Paint], house.roofLayers[(int)RoofPartType.Undercoat]];
        foreach (var piece in paint.SelectMany(l => l.parts))
        {
            var layer = piece.GameObject.GetComponent<Paintlayer>();
            Assert.NotNull(layer);
            // The zero height is held in the component while the transform keeps full scale, so
            // code that grows the piece has to start from scaleAxis.
            Assert.Equal(0f, layer.scaleAxis.Y);
            Assert.Equal(Vector3.One, piece.LocalScale);
            // The first child is a bare target with no mesh, so meshes to be drawn must come after
            // it.
            Assert.Null(piece.GameObject.GetChild(0).GetComponent<MeshRenderer>());
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Pieces_carry_what_their_tools_follow(int index)
    {
        var house = House(index);
        foreach (var piece in house.wallLayers[(int)WallPartType.Taping].parts.Concat(house.roofLayers[(int)RoofPartType.Taping].parts))
            Assert.Null(piece.GameObject.GetChild(0).GetComponent<MeshRenderer>());
        foreach (var piece in house.wallLayers[(int)WallPartType.Insulation].parts)
            Assert.True(piece.GameObject.ChildCount >= 2);
        foreach (var piece in house.roofLayers[(int)RoofPartType.Tiling].parts)
            Assert.InRange(piece.GameObject.ChildCount, 1, 7);
        foreach (var piece in house.wallLayers[(int)WallPartType.Framing].parts)
        {
            var target = piece.GameObject.GetComponent<CameraTarget>();
            Assert.NotNull(target);
            Assert.True(target.moveAtTargetPosition);
            Assert.NotNull(target.Target);
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Titles_are_text_keys_and_list_places_are_all_different(int index)
    {
        var house = House(index);
        var layers = house.AllLayers().ToList();
        foreach (var (part, i, layer) in layers)
            Assert.Equal(TextKeys.LayerTitle(part, i), layer.title);
        // Once sorted, the places must read 0, 1, 2 and so on. A repeat or a gap breaks this:
        // three layers at 0, 2 and 2 fail.
        Assert.Equal(Enumerable.Range(0, layers.Count), layers.Select(l => l.Layer.indexInList).Order());
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Every_enabled_layer_has_a_sound_an_icon_an_effect_and_a_field_of_view_within_the_zoom(int index)
    {
        var house = House(index);
        var range = house.cameraSettings.FOVRange;
        foreach (var (part, i, layer) in Enabled(house))
        {
            Assert.NotEqual(Brickvale.Game.AudioSettings.SoundNames.NONE, layer.soundName);
            Assert.StartsWith("icon/", layer.icon);
            // A missing effect and an effect without an emitter both end as null, so one check
            // covers the two.
            Assert.NotNull(layer.effect?.GetComponent<ParticleEmitter>());
            Assert.InRange(layer.FOV, range.X, range.Y);
            Assert.Equal(layer.parts.Length, layer.lastTotalCount);
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void The_house_has_its_completion_look_effects_and_camera_points(int index)
    {
        var house = House(index);
        Assert.NotNull(house.lastPos);
        Assert.NotNull(house.bottomBase);
        Assert.NotNull(house.completionMaterial);
        // It must be a different material object, or changing to it on completion would alter
        // nothing.
        Assert.NotSame(house.bottomBase.Material, house.completionMaterial);
        foreach (var effect in new[] { house.houseCompletionEffect, house.activityCompletionEffect })
        {
            Assert.NotNull(effect?.GetComponent<ParticleEmitter>());
            // The effects start switched off, so they do not play while the house is still being
            // built.
            Assert.False(effect.ActiveSelf);
        }
        var camera = house.cameraSettings;
        Assert.InRange(camera.startFOV_OnHouseSelect, camera.FOVRange.X, camera.FOVRange.Y);
        Assert.InRange(camera.targetFovOnCompletion, camera.FOVRange.X, camera.FOVRange.Y);
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Every_colour_group_has_a_preset_per_slot_for_every_material(int index)
    {
        var data = House(index).data;
        Assert.NotNull(data);
        Assert.NotNull(data.defaultPosition);
        Assert.NotNull(data.UI);
        Assert.False(data.UI.ActiveSelf);
        // The comparison includes the order, so groups that are right but swapped also fail.
        Assert.Equal(["Walls", "Roof", "Trim", "Door"], data.data.Select(d => d.partName));
        foreach (var group in data.data)
        {
            Assert.NotNull(group.targetPosition);
            Assert.NotEmpty(group.matData);
            foreach (var m in group.matData)
            {
                Assert.NotNull(m.material);
                // Both arrays have six entries, so one slot number is valid for the preset and for
                // the colour shown for it.
                Assert.Equal(6, m.HSB.Length);
                Assert.Equal(6, m.uiSlotColor.Length);
            }
        }
        // Names are compared across all groups, so a material listed in two groups fails as well
        // as two materials with the same name.
        var names = data.data.SelectMany(d => d.matData).Select(m => m.material!.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void The_floors_the_framing_stands_on_stand_out_from_the_framing_timber(int index)
    {
        var house = House(index);
        // The word or belongs to the name pattern, so the box test applies to both names.
        var floors = house.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name is "Floor" or "Subfloor" && r.Shape == MeshShape.Box).ToList();
        // Floors are taken out because they may be among the framing pieces, and a floor compared
        // with its own material would have a contrast of 1.
        var timber = house.wallLayers[(int)WallPartType.Framing].parts
            .SelectMany(p => p.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Where(r => !floors.Contains(r)).Select(r => r.Material!).Distinct().ToList();

        // One floor per storey is required first; with no floors found, the contrast loop would
        // pass without checking anything.
        Assert.Equal(HouseCatalog.Styles[index].Storeys, floors.Count);
        foreach (var floor in floors)
            foreach (var wood in timber)
                Assert.True(Contrast(floor.Material!.Color, wood.Color) >= 1.8f,
                    $"{floor.Material!.Name} against {wood.Name}: contrast {Contrast(floor.Material!.Color, wood.Color):F2}");
    }

    /// <summary>The contrast ratio of two colours' relative luminances, 1 for the same brightness and 21 for black on white.</summary>
    private static float Contrast(Color a, Color b)
    {
        // Turns a stored byte into linear light, with a straight line for the darkest values and a
        // power curve above them.
        static float Channel(byte v)
        {
            float c = v / 255f;
            return c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        // The weights add up to 1, so white has luminance 1 and black has 0.
        static float Luminance(Color c) => 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
        float la = Luminance(a), lb = Luminance(b);
        // The added 0.05 keeps black from dividing by zero: white against black gives 1.05 / 0.05
        // = 21. Taking the larger value first makes the order of the two colours irrelevant.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void The_house_stands_on_the_origin_six_to_twelve_units_wide(int index)
    {
        var style = HouseCatalog.Styles[index];
        // Measured on the wall sheeting, so an overhanging roof does not count towards the width.
        var (min, max) = Bounds(House(index).wallLayers[(int)WallPartType.Sheeting]);

        Assert.InRange(max.X - min.X, 6f, 12.2f);
        Assert.InRange((min.X + max.X) / 2f, -0.5f, 0.5f);
        Assert.InRange((min.Z + max.Z) / 2f, -0.5f, 0.5f);
        // The sheeting may start up to 0.25 below the floor, to cover its edge, but at most 0.05
        // above it.
        Assert.InRange(min.Y, style.FloorHeight - 0.25f, style.FloorHeight + 0.05f);
    }

    [Fact]
    public void The_seven_houses_differ_in_size_shape_and_layers()
    {
        var signatures = built.Houses.Select(h =>
        {
            // Width and depth are spans, but the height is the top of the roof above zero, so it
            // includes the walls beneath. All are rounded to 0.1, so smaller differences do not
            // count.
            var (min, max) = Bounds(h.GetLayers(HomePartType.Roof));
            var counts = string.Join(",", h.AllLayers().Select(l => l.Layer.parts.Length));
            return $"{MathF.Round(max.X - min.X, 1)}x{MathF.Round(max.Y, 1)}x{MathF.Round(max.Z - min.Z, 1)}|{counts}";
        }).ToList();

        Assert.Equal(7, signatures.Distinct().Count());
        // The signatures could differ through piece counts alone, so this asks separately for a
        // different shape, storey count or footprint.
        Assert.Equal(7, HouseCatalog.Styles.Select(s => (s.Roof, s.Storeys, s.Width, s.Depth)).Distinct().Count());
    }

    [Fact]
    public void The_houses_are_named_and_ordered_as_in_the_design_data()
    {
        var data = Brickvale.Game.Economy.GameDataLoader.Load(ContentFiles.PathOf("GameData.json"));

        // Names are compared in order, so the catalogue must list the houses exactly as the game
        // data does.
        Assert.Equal(data.houseData.Select(h => h.name), HouseCatalog.Styles.Select(s => s.Name));
        Assert.Equal(Enumerable.Range(0, 7), HouseCatalog.Styles.Select(s => s.Index));
    }

    [Fact]
    public void Two_copies_of_a_house_share_no_materials_so_recolouring_one_leaves_the_other()
    {
        // Builds two new copies in the shared runtime, leaving the fixture's own houses out of it.
        var first = HouseCatalog.Build(built.Runtime, 0).GetComponent<HouseRecord>()!;
        var second = HouseCatalog.Build(built.Runtime, 0).GetComponent<HouseRecord>()!;

        Assert.NotSame(first.data!.data[0].matData[0].material, second.data!.data[0].matData[0].material);
        Assert.NotSame(first.wallLayers[0].parts[0], second.wallLayers[0].parts[0]);
    }

    [Fact]
    public void A_house_index_outside_the_catalog_is_refused()
    {
        // Indices run from 0 to 6, so 7 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => HouseCatalog.Build(built.Runtime, 7));
    }

    /// <summary>
    /// Joins the world bounds of all meshes in the layers, hidden ones included. Disabled layers
    /// have no pieces and add nothing. If there are no meshes at all, the minimum stays above the
    /// maximum, so callers must pass at least one layer with pieces.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(params PartLayer[] layers)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var layer in layers)
            foreach (var piece in layer.parts)
                foreach (var renderer in piece.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    var (a, b) = renderer.Bounds;
                    min = Vector3.Min(min, a);
                    max = Vector3.Max(max, b);
                }
        return (min, max);
    }
}

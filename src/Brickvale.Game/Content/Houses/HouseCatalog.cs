/*
 * Describes the houses as plain data and hands one description at a time to HouseBuilder, which
 * makes the game objects. Each private factory fills a HouseStyle with measurements, façade
 * letters, garden positions, colours and work settings, using Facades, P and V to keep the tables
 * short. Styles runs the factories once, when the class is initialised, and keeps the results. A
 * caller picks a house by its position in that list, or passes its own style to the second Build
 * overload, which bypasses the list. The position, the style's Index and the number in
 * TemplatePath must all mean the same house.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Localization;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

/// <summary>
/// The seven houses of the game, by house index: from a one-room starter cabin to a two-storey villa. Each
/// style is a parametric description; <see cref="Build"/> makes a fresh template copy from it.
/// </summary>
public static class HouseCatalog
{
    /// <summary>Template path of a house: "House/House" followed by its index.</summary>
    public static string TemplatePath(int index) => "House/House" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The order here is the house numbering: Build(runtime, n) takes element n, while each factory
    /// also writes its own Index, from 0 in StarterCabin to 6 in Villa. Nothing in this class
    /// compares the two, so moving or inserting a factory means renumbering Index to match, and an
    /// appended one takes the next number, 7. The initialiser runs once, so callers share the same
    /// style objects, and the factories are not run again for each build. An exception in one
    /// factory would fail the initialisation of the whole class, making all the houses unavailable
    /// and not just that one.
    /// </summary>
    public static IReadOnlyList<HouseStyle> Styles { get; } =
    [
        StarterCabin(), FamilyHouse(), RanchHouse(), Townhouse(), LakeHouse(), CubeHouse(), Villa(),
    ];

    /// <summary>
    /// Read from the list and not written as a number, so it follows when a factory is added or
    /// removed. With the present seven styles it returns 7, and the indices that Build accepts run
    /// from 0 to Count − 1, so a loop over the houses has to stop before Count.
    /// </summary>
    public static int Count => Styles.Count;

    /// <summary>A new copy of house <paramref name="index"/>; its pieces are hidden.</summary>
    public static GameObject Build(Runtime runtime, int index)
    {
        // Both ends are tested before the list is touched: with seven styles, 0 and 6 pass, while
        // −1 and 7 throw. The exception carries the parameter name, the rejected value and the
        // number of houses, which says more to someone tracing a bad saved or computed index than
        // the list's own range error would. Because the test comes first, HouseBuilder is not
        // called for a rejected index and no half-made house is left behind.
        if (index < 0 || index >= Styles.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {Styles.Count} houses");
        // The style is looked up by its position in Styles, not by searching for a matching Index.
        // Two calls with index 3 pass the very same Townhouse object to the builder, so only the
        // built house is new each time. The arrays inside a style (paths, trees, colour slots,
        // façade rows) can be written to even though the properties are init-only; changing an
        // element in one would therefore show up in later builds of that house.
        return HouseBuilder.Build(runtime, Styles[index]);
    }

    /// <summary>A new copy of the house <paramref name="style"/> describes, whether or not it is one of the seven; its pieces are hidden.</summary>
    public static GameObject Build(Runtime runtime, HouseStyle style) => HouseBuilder.Build(runtime, style);

    /// <summary>
    /// Keys the four walls by side. The parameters share one type, so the compiler cannot catch a
    /// swap: RanchHouse passes "WGW" second because its glass door must open onto the deck that
    /// starts at x = 5.5, half its width of 11. Each array needs as many rows as the style has
    /// Storeys, ground floor first, and rows of equal length. On the front, letters run from −x to
    /// +x: in FamilyHouse "WDBW" splits a width of 8 into columns of 2 centred at −3, −1, 1 and 3,
    /// so 'D' sits at x = −1, where its stairs stand.
    /// </summary>
    private static Dictionary<Side, string[]> Facades(string[] front, string[] right, string[] back, string[] left) =>
        new() { [Side.Front] = front, [Side.Right] = right, [Side.Back] = back, [Side.Left] = left };

    /// <summary>
    /// Packs a pair on the ground plan, so the vector's Y member holds the world's z and not a
    /// height. The front faces −z, so a negative second number lies towards the front. Paths list
    /// their points from the house outwards: StarterCabin has its front wall at z = −2.5 and its
    /// deck edge at −4.3, the path starts at −5.75, and its last point (5.3, −6.6) is about 8.5
    /// from the centre, inside the plot radius of 9. In Beds the first pair is a centre but the
    /// second is a size, width then depth, so its numbers must be positive.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// Packs a ground position and one extra number, so Y holds the world's z and Z holds the
    /// extra; used directly as a world position, it would turn z into height. The extra is a size
    /// for Trees, Pines, Bushes and Rocks but a turn in degrees for Statues: V(4.4f, -7.4f, -20f)
    /// in CubeHouse is a statue at x 4.4, z −7.4, turned by −20. Fountain uses the same layout,
    /// with the basin radius last, though written as a plain Vector3. StairSpec.Top is different, a
    /// true (x, y, z) point: in StarterCabin its 0.6 is the floor height.
    /// </summary>
    private static Vector3 V(float x, float z, float s) => new(x, z, s);

    // A one-room log-look cabin with a porch across the front.
    private static HouseStyle StarterCabin() => new()
    {
        Index = 0,
        Name = TextKeys.StarterCabin,
        Width = 6f,
        Depth = 5f,
        FloorHeight = 0.6f,
        Roof = RoofShape.Gable,
        Pitch = 0.75f,
        Overhang = 0.4f,
        Facades = Facades(["WDW"], ["WW"], ["WdW"], ["WW"]),
        Deck = new DeckSpec(-3f, 3f, -4.3f, -2.5f, 0.6f) { FrontGap = (-0.75f, 0.75f) },
        Stairs = new StairSpec(new Vector3(0f, 0.6f, -4.3f), -Vector3.UnitZ, 1.3f),
        HasSiding = true,
        FramingSpacing = 0.8f,
        TileSize = new Vector2(0.5f, 0.42f),
        BaseFov = 34f,
        Work = new HouseWork { CameraReturnsOnCompletion = true },
        Garden = new GardenSpec
        {
            PlotRadius = 9f,
            Path = [P(0f, -5.75f), P(1.1f, -6.9f), P(3.5f, -7.4f), P(5.3f, -6.6f)],
            Trees = [V(-5.6f, -2.8f, 1f), V(5.6f, 2.6f, 0.9f)],
            Pines = [V(-5f, 4f, 1.1f)],
            Bushes = [V(-3.7f, -3.1f, 0.7f), V(3.9f, -3.3f, 0.6f), V(-4.2f, 1.5f, 0.6f), V(4.3f, -0.6f, 0.55f), V(-1.6f, -7.6f, 0.5f)],
            Beds = [(P(-2.4f, -6.2f), P(1.8f, 0.8f), 0f), (P(3.1f, -5.3f), P(1.4f, 0.7f), 12f)],
            Rocks = [V(-3.9f, -7.2f, 0.5f), V(4.8f, -6f, 0.6f), V(-6.5f, 1f, 0.7f), V(6.4f, -3f, 0.5f), V(1.8f, 5.8f, 0.6f), V(-2.5f, 6.2f, 0.5f), V(5.5f, 4.6f, 0.5f), V(-1.3f, -7.9f, 0.4f)],
            Lamps = [P(-0.75f, -6.3f), P(1.9f, -6.3f), P(2.2f, -8.1f), P(4.4f, -6.3f), P(-3.4f, -4.9f), P(3.4f, -4.9f)],
        },
        Palette = new HousePalette
        {
            Paint = "#F3E3C3", Siding = "#A8703F", Roof = "#D9604A", Ridge = "#5B6270", Trim = "#F7F5EF", Door = "#3E7C59", Deck = "#B8864F",
            WallSlots = ["#B7702D", "#7E9CB5", "#6FAF7A", "#BA5459", "#E7C15A", "#8C7BB8"],
            RoofSlots = ["#D9544D", "#4A5160", "#398B63", "#795A39", "#3D6FA3", "#B9A37E"],
            TrimSlots = ["#F4FBF2", "#E9C6AC", "#3B3F45", "#9BB8C9", "#C6A57A", "#D8E7D6"],
            DoorSlots = ["#3E7C59", "#C03C2E", "#27406B", "#E0A030", "#6B4226", "#7B61FF"],
        },
    };

    // A two-storey family home with twin front gables and porch steps to the front door.
    private static HouseStyle FamilyHouse() => new()
    {
        Index = 1,
        Name = TextKeys.FamilyHouse,
        Width = 8f,
        Depth = 6.5f,
        Storeys = 2,
        FloorHeight = 0.6f,
        Roof = RoofShape.DoubleGable,
        Pitch = 0.85f,
        Overhang = 0.4f,
        Facades = Facades(["WDBW", "WWWW"], ["W.W", "W.W"], ["W.dW", "W..W"], ["W.W", "W.W"]),
        Stairs = new StairSpec(new Vector3(-1f, 0.6f, -3.6f), -Vector3.UnitZ, 1.5f),
        HasStormDoor = true,
        FramingSpacing = 1.0f,
        TileSize = new Vector2(0.55f, 0.45f),
        BaseFov = 38f,
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat1",
            BrickDrop = new Vector3(0f, 0f, 0.4f),
            BrickInterval = 0.08f,
        },
        Garden = new GardenSpec
        {
            PlotRadius = 10f,
            Path = [P(-1f, -5.05f), P(-1f, -6.4f), P(0.4f, -7.9f), P(0.7f, -9.5f)],
            Trees = [V(-6.4f, -3f, 1.1f), V(6.2f, -2.4f, 1f), V(5.8f, 4.2f, 1.2f)],
            Pines = [V(-6f, 3.6f, 1.2f), V(-3.6f, 6.6f, 1f)],
            Bushes = [V(-3f, -4.1f, 0.7f), V(1.3f, -4f, 0.65f), V(3.2f, -4.1f, 0.7f), V(-4.9f, -0.5f, 0.6f), V(5f, 0.6f, 0.6f), V(2.6f, -7.6f, 0.55f)],
            Beds = [(P(-3.5f, -6.4f), P(2f, 0.8f), -8f), (P(2.6f, -6f), P(1.8f, 0.8f), 6f), (P(0f, 5.8f), P(2.4f, 0.9f), 0f)],
            Rocks = [V(-5.2f, -6.6f, 0.6f), V(5f, -6.8f, 0.5f), V(-7.4f, 0.8f, 0.7f), V(7.4f, 1f, 0.6f), V(3.6f, 7.6f, 0.5f), V(-1.8f, -8.9f, 0.45f), V(-6.6f, -5f, 0.4f)],
            Lamps = [P(-1.85f, -5.6f), P(-0.15f, -5.6f), P(-0.5f, -7.5f), P(1.3f, -7.2f), P(-0.2f, -9.2f)],
        },
        Palette = new HousePalette
        {
            Paint = "#A9CFEA", Siding = "#A9CFEA", Roof = "#5E6673", Ridge = "#3F454F", Trim = "#FAF8F2", Door = "#C0392B", Deck = "#B8864F",
            WallSlots = ["#ACC3E4", "#F2D16B", "#CDDDB0", "#E5B39D", "#DCD5E6", "#F0E9DB"],
            RoofSlots = ["#4C6673", "#A75334", "#48775A", "#2F3B52", "#93836F", "#674586"],
            TrimSlots = ["#FAF8F2", "#ECE0AC", "#44525E", "#B8C9F2", "#8FB39A", "#F0C8C9"],
            DoorSlots = ["#C3392B", "#27406B", "#2E7D5B", "#F2B134", "#6B4226", "#3B3F45"],
        },
    };

    // A long, low ranch under a shallow hip roof, with a side deck off a glass door.
    private static HouseStyle RanchHouse() => new()
    {
        Index = 2,
        Name = TextKeys.RanchHouse,
        Width = 11f,
        Depth = 6f,
        FloorHeight = 0.3f,
        Roof = RoofShape.Hip,
        Pitch = 0.45f,
        Overhang = 0.6f,
        Facades = Facades(["WBDBW"], ["WGW"], ["WdW.W"], ["W.W"]),
        Deck = new DeckSpec(5.5f, 8.3f, -2.5f, 2.5f, 0.3f) { RailedEdges = [Side.Right, Side.Front, Side.Back], FrontGap = (6.2f, 7.6f) },
        HasInsulation = true,
        HasSiding = true,
        HasStormDoor = true,
        FramingSpacing = 1.05f,
        TileSize = new Vector2(0.62f, 0.5f),
        BaseFov = 46f,
        Work = new HouseWork { RoofWrapFills = true, RoofWrapRestoredInThirds = true, RoofUndercoatRolled = true },
        Garden = new GardenSpec
        {
            PlotRadius = 11f,
            Path = [P(0f, -3.75f), P(0f, -6f), P(-1.2f, -8f), P(-1.5f, -10.2f)],
            Trees = [V(-8f, -2.5f, 1.2f), V(-7.2f, 4.5f, 1.1f), V(4.5f, 7.2f, 1.2f)],
            Pines = [V(9.2f, -4.8f, 1f)],
            Bushes = [V(-3.2f, -3.9f, 0.7f), V(3.3f, -3.9f, 0.7f), V(-5.5f, -3.8f, 0.6f), V(5.2f, -3.9f, 0.55f), V(9.3f, 0.4f, 0.6f), V(-8.6f, 1.2f, 0.7f), V(2.2f, -8.2f, 0.6f), V(-4.2f, -8.4f, 0.5f)],
            Beds = [(P(-3.2f, -5.4f), P(2.2f, 0.8f), 0f), (P(3.2f, -5.4f), P(2.2f, 0.8f), 0f), (P(-6.6f, -6.3f), P(1.6f, 0.8f), -20f)],
            Rocks = [V(6.5f, -6.5f, 0.6f), V(-9.4f, -4f, 0.6f), V(-2.8f, 8.4f, 0.7f), V(7.6f, 5.4f, 0.5f), V(0.8f, -9.6f, 0.45f), V(-5.8f, 7.2f, 0.5f), V(4.2f, -7.6f, 0.4f)],
            Lamps = [P(-0.85f, -5f), P(0.85f, -5f), P(-1.6f, -7.4f), P(0f, -7.9f), P(-2.4f, -9.8f), P(-0.6f, -9.9f)],
        },
        Palette = new HousePalette
        {
            Paint = "#E6C79C", Siding = "#D9B382", Roof = "#8B5A3C", Ridge = "#5A3A28", Trim = "#FFF4E0", Door = "#2F8F8A", Deck = "#A97A4C",
            WallSlots = ["#E2B06A", "#B8CCA3", "#D99E8D", "#A7BEDA", "#F1DCA3", "#B29DC3"],
            RoofSlots = ["#886351", "#475166", "#688C59", "#BE4122", "#5D4F3F", "#264064"],
            TrimSlots = ["#FFFFD1", "#EFF2F5", "#5A3A28", "#C9DCE8", "#E8CFA3", "#A4C4B4"],
            DoorSlots = ["#2F8F8A", "#AA3128", "#2C3E6B", "#D98E04", "#573A34", "#5A863D"],
        },
    };

    // A tall, narrow three-storey townhouse under a steep front gable, raised on a stoop.
    private static HouseStyle Townhouse() => new()
    {
        Index = 3,
        Name = TextKeys.Townhouse,
        Width = 6f,
        Depth = 6f,
        Storeys = 3,
        StoreyHeight = 2.4f,
        FloorHeight = 1f,
        Roof = RoofShape.Gable,
        RidgeAlongX = false,
        Pitch = 1.0f,
        Overhang = 0.35f,
        Facades = Facades(["WDW", "WWW", "TWT"], ["W.W", "W.W", "W.W"], ["WdW", "W.W", "W.W"], ["W.W", "W.W", "W.W"]),
        Stairs = new StairSpec(new Vector3(0f, 1f, -3.32f), -Vector3.UnitZ, 1.5f),
        HasInsulation = true,
        HasRoofWaterProofing = false,
        FramingSpacing = 0.95f,
        TileSize = new Vector2(0.5f, 0.42f),
        BaseFov = 38f,
        // Its roof wrap counts three steps a piece but is restored in whole pieces; the wall wrap's earlier
        // progress is rescaled.
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat3",
            RoofWrapFills = true,
            RoofUndercoatRolled = true,
            ToolsScaledDown = true,
            Rescales = [.. HouseWork.WallRescales, new LayerRescale(HomePartType.Walls, (int)WallPartType.Water_Proofing, "WaterFeatureSet")],
        },
        Garden = new GardenSpec
        {
            PlotRadius = 8.5f,
            Path = [P(0f, -5.5f), P(0f, -6.6f), P(-3.4f, -6.8f), P(-5.8f, -5.4f)],
            Trees = [V(4.8f, -4.6f, 1f), V(-4.8f, 3.6f, 1.1f)],
            Pines = [V(5.4f, 2.8f, 1.2f)],
            Bushes = [V(-1.8f, -3.9f, 0.6f), V(1.8f, -3.9f, 0.6f), V(-4.1f, -1.2f, 0.55f), V(4.2f, -1.6f, 0.55f), V(2.6f, -7.2f, 0.5f), V(-2.6f, 5.4f, 0.6f)],
            Beds = [(P(2.2f, -5.6f), P(2f, 0.7f), 0f), (P(-2.4f, -4.9f), P(1.4f, 0.7f), 0f)],
            Rocks = [V(-6.8f, -2.4f, 0.5f), V(6.6f, -1.2f, 0.5f), V(1.4f, 7.4f, 0.6f), V(-6.2f, 2.2f, 0.45f), V(4f, 6.4f, 0.45f), V(-1.2f, -7.9f, 0.4f), V(5.6f, -6f, 0.4f), V(-4.6f, -7.4f, 0.45f)],
            Statues = [V(-2.9f, -3.7f, 0f), V(2.9f, -3.7f, 0f)],
            Lamps = [P(-0.9f, -5.7f), P(0.9f, -5.7f), P(-2.2f, -7.6f), P(-4.6f, -6.9f), P(-5.6f, -4.4f)],
        },
        Palette = new HousePalette
        {
            Paint = "#B5523B", Siding = "#B5523B", Roof = "#4A5160", Ridge = "#33383F", Trim = "#F2E8D5", Door = "#27406B", Deck = "#8C6238",
            WallSlots = ["#B55535", "#E3C9A0", "#7C8FA3", "#5E7F62", "#C98F6A", "#E6E0D4"],
            RoofSlots = ["#4A4B6C", "#95442F", "#2F4842", "#625C66", "#8C6D4D", "#25344D"],
            TrimSlots = ["#F2E8D5", "#FFFFFF", "#2B2E33", "#B7C7D6", "#D9B986", "#99AF9A"],
            DoorSlots = ["#27406B", "#7A1F1F", "#1C5C4C", "#D4A017", "#38242C", "#111418"],
        },
    };

    // A two-storey lake house under a single sloping roof, with big windows and a deck across the front.
    private static HouseStyle LakeHouse() => new()
    {
        Index = 4,
        Name = TextKeys.LakeHouse,
        Width = 9f,
        Depth = 7f,
        Storeys = 2,
        FloorHeight = 0.9f,
        Roof = RoofShape.LeanTo,
        Pitch = 0.3f,
        Overhang = 0.5f,
        Facades = Facades(["BGBW", "BBBB"], ["W.W", "WBW"], ["WdW.", "W..W"], ["W.W", "W.W"]),
        Deck = new DeckSpec(-5f, 5f, -6.5f, -3.5f, 0.9f) { FrontGap = (2.45f, 3.75f) },
        Stairs = new StairSpec(new Vector3(3.1f, 0.9f, -6.5f), -Vector3.UnitZ, 1.2f),
        HasInsulation = true,
        HasSiding = true,
        FramingSpacing = 1.05f,
        TileSize = new Vector2(0.62f, 0.5f),
        BaseFov = 42f,
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat4",
            WallPaintRoller = "RollerPaint2",
            RoofUndercoatRoller = "RollerUndercoat4Roof",
            RoofWrapFills = true,
            RoofWrapRestoredInThirds = true,
            RoofUndercoatRolled = true,
            AxisToolScale = 0.7f,
        },
        Garden = new GardenSpec
        {
            PlotRadius = 11f,
            Path = [P(3.1f, -8.35f), P(2.1f, -9.3f), P(-1f, -10.1f)],
            Pines = [V(-7.4f, -1.5f, 1.3f), V(-6.6f, 3.8f, 1.2f), V(7.4f, 3f, 1.3f), V(5.6f, 6.8f, 1.1f)],
            Trees = [V(7.8f, -3.5f, 1f)],
            Bushes = [V(-5.9f, -6.4f, 0.7f), V(6f, -5.6f, 0.6f), V(-3.8f, 5.6f, 0.6f), V(0.4f, 5.8f, 0.7f), V(-1.8f, -8.2f, 0.55f)],
            Beds = [(P(-2.6f, -7.6f), P(2.2f, 0.8f), 0f), (P(6.8f, -1f), P(0.8f, 2f), 0f)],
            Rocks = [V(-8.4f, -5.4f, 0.7f), V(-4.4f, -9.2f, 0.6f), V(8.6f, -6.6f, 0.5f), V(0.6f, 8.6f, 0.7f), V(-8.8f, 1.2f, 0.5f), V(4.6f, -8.9f, 0.45f), V(-3.4f, 8.2f, 0.5f), V(9.2f, 0.2f, 0.45f)],
            Fountain = new Vector3(-6.4f, -7.6f, 1.05f),
            Lamps = [P(2.3f, -8.6f), P(3.9f, -8.7f), P(1.2f, -9.9f), P(-0.4f, -10.2f), P(-5f, -6.9f), P(5.2f, -6.9f)],
        },
        Palette = new HousePalette
        {
            Paint = "#DDE6EE", Siding = "#7E9CB5", Roof = "#3E4652", Ridge = "#2B3038", Trim = "#FAFAF7", Door = "#9B6A3F", Deck = "#B8864F",
            WallSlots = ["#7E9CB5", "#9FB59D", "#CF9F69", "#5F6F7F", "#B98B88", "#E0D6BE"],
            RoofSlots = ["#3E4952", "#6E6A3A", "#396153", "#7A7F87", "#254A77", "#8A3326"],
            TrimSlots = ["#FAFAF7", "#2B2E33", "#E5D3AC", "#A4C7E5", "#B9AFB6", "#DCB897"],
            DoorSlots = ["#9B6A3F", "#2F5D8A", "#A73428", "#2E6547", "#E0A030", "#2B2E33"],
        },
    };

    // A modern cube: flat roof with a deep overhang, tall glazing and a low wooden terrace.
    private static HouseStyle CubeHouse() => new()
    {
        Index = 5,
        Name = TextKeys.CubeHouse,
        Width = 8f,
        Depth = 8f,
        Storeys = 2,
        StoreyHeight = 2.7f,
        FloorHeight = 0.3f,
        Roof = RoofShape.Flat,
        Overhang = 0.6f,
        Facades = Facades(["TDTT", "BBTB"], ["T..T", "BB.B"], ["W.dW", "B..B"], ["T..T", "B..B"]),
        Deck = new DeckSpec(-4f, -0.3f, -6.2f, -4f, 0.3f),
        HasDeckRails = false,
        HasInsulation = true,
        FramingSpacing = 1.0f,
        TileSize = new Vector2(0.8f, 0.7f),
        BaseFov = 40f,
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat2",
            WallPaintRoller = "RollerPaint6",
            RoofWrapFills = true,
            RoofWrapRestoredInThirds = true,
            RoofWrapFocusesPiece = true,
            RoofUndercoatRolled = true,
            InsulationSprayed = true,
            InsulationGrowth = InsulationGrowth.FromSide,
            SprayAxis = LookAtAxis.Left,
            WallWrapRollerScale = new Vector3(0.85f),
            PaintRollersScaledDown = true,
        },
        Garden = new GardenSpec
        {
            PlotRadius = 10.5f,
            Path = [P(-1.6f, -6.55f), P(-1.6f, -8.2f), P(-3.4f, -9.3f), P(-5.2f, -8.3f)],
            Trees = [V(6.4f, -4.4f, 1.1f), V(-6.8f, 3.2f, 1.2f)],
            Bushes = [V(1.2f, -4.8f, 0.6f), V(2.6f, -4.8f, 0.6f), V(4f, -4.8f, 0.6f), V(-5.8f, -2.2f, 0.6f), V(5.8f, 1.6f, 0.6f), V(6.2f, 4.8f, 0.55f)],
            Beds = [(P(2.6f, -6.3f), P(3.4f, 0.7f), 0f), (P(-6.4f, -5.2f), P(0.8f, 2.2f), 0f)],
            Rocks = [V(7.6f, -1f, 0.6f), V(-7.8f, -1.4f, 0.6f), V(3.6f, 7.8f, 0.5f), V(-3f, 7.6f, 0.6f), V(5.2f, -8f, 0.5f), V(0.2f, -9.4f, 0.45f), V(-8.4f, 4.8f, 0.45f), V(8.2f, 3.6f, 0.5f)],
            Statues = [V(4.4f, -7.4f, -20f), V(-5.6f, -7.6f, 30f), V(7.2f, -6f, 0f)],
            Fountain = new Vector3(2.2f, -8.4f, 0.9f),
            Lamps = [P(-2.55f, -7.2f), P(-0.65f, -7.2f), P(-2.55f, -8.6f), P(-4.6f, -9f), P(0.6f, -6.8f), P(-4.6f, -6.8f)],
        },
        Palette = new HousePalette
        {
            Paint = "#F4F1EA", Siding = "#F4F1EA", Roof = "#8D9299", Ridge = "#3B3F45", Trim = "#2B2E33", Door = "#E07B39", Deck = "#A97A4C",
            WallSlots = ["#F4F1EA", "#E8D4D0", "#B6ADE8", "#F4DEA9", "#C8C9A5", "#DDBDDB"],
            RoofSlots = ["#848F99", "#637FA7", "#AEB78D", "#67745A", "#A5A198", "#6E6178"],
            TrimSlots = ["#2B2E33", "#F4F1EA", "#6B4F3A", "#3D5A73", "#7A8B70", "#B3904E"],
            DoorSlots = ["#E37E33", "#2B2E33", "#3D7EA6", "#C0392B", "#5B8C61", "#F2C14E"],
        },
    };

    // A wide two-storey villa under a tiled hip roof, with a front terrace, grand stairs, statues and a fountain.
    private static HouseStyle Villa() => new()
    {
        Index = 6,
        Name = TextKeys.Villa,
        Width = 12f,
        Depth = 8f,
        Storeys = 2,
        StoreyHeight = 2.6f,
        FloorHeight = 0.75f,
        Roof = RoofShape.Hip,
        Pitch = 0.5f,
        Overhang = 0.55f,
        Facades = Facades(["TWDWT", "WWBWW"], ["W.W", "W.W"], ["W.G.W", "W.W.W"], ["W.W", "WWW"]),
        Deck = new DeckSpec(-3.6f, 3.6f, -6.6f, -4f, 0.75f) { FrontGap = (-1.3f, 1.3f) },
        Stairs = new StairSpec(new Vector3(0f, 0.75f, -6.6f), -Vector3.UnitZ, 2.4f),
        HasInsulation = true,
        HasStormDoor = true,
        FramingSpacing = 1.2f,
        TileSize = new Vector2(0.75f, 0.6f),
        BaseFov = 48f,
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat6",
            WallPaintRoller = "PaintRoller6",
            RoofUndercoatRoller = "RollerUndercoat6Roof",
            RoofWrapFills = true,
            RoofWrapRestoredInThirds = true,
            RoofUndercoatRolled = true,
            InsulationSprayed = true,
            InsulationGrowth = InsulationGrowth.FromBottom,
            SprayAxis = LookAtAxis.Backward,
            Rescales = [.. HouseWork.WallRescales, new LayerRescale(HomePartType.Walls, (int)WallPartType.Taping, "TapingFeatureSet")],
        },
        Garden = new GardenSpec
        {
            PlotRadius = 12f,
            Path = [P(0f, -8.05f), P(0f, -11.4f)],
            PathWidth = 1.6f,
            Pines = [V(-7.6f, -4.2f, 1.3f), V(7.6f, -4.2f, 1.3f), V(-7.8f, 3.4f, 1.4f), V(7.8f, 3.4f, 1.4f)],
            Trees = [V(-4.6f, 7.4f, 1.2f), V(4.8f, 7.2f, 1.2f)],
            Bushes = [V(-4.8f, -4.6f, 0.7f), V(4.8f, -4.6f, 0.7f), V(-6.6f, -1f, 0.6f), V(6.6f, -1f, 0.6f), V(-2.6f, -8.6f, 0.6f), V(2.6f, -8.6f, 0.6f), V(-9.2f, 0.6f, 0.6f), V(9.2f, 0.6f, 0.6f)],
            Beds = [(P(-3.6f, -9.8f), P(2.4f, 0.8f), 0f), (P(3.6f, -9.8f), P(2.4f, 0.8f), 0f), (P(-6.8f, -6.8f), P(1.8f, 0.8f), 30f), (P(6.8f, -6.8f), P(1.8f, 0.8f), -30f)],
            Rocks = [V(-9.8f, -4.6f, 0.6f), V(9.8f, -4.6f, 0.6f), V(-1.4f, 10f, 0.7f), V(2f, 10.4f, 0.5f), V(-10.2f, 4.4f, 0.5f), V(10.2f, 4.4f, 0.5f)],
            Statues = [V(-1.7f, -8.3f, 0f), V(1.7f, -8.3f, 0f), V(-5.2f, -6.6f, 20f), V(5.2f, -6.6f, -20f)],
            Fountain = new Vector3(-6.4f, -9.4f, 1.3f),
            Lamps = [P(-1.2f, -9f), P(1.2f, -9f), P(-1.2f, -10.6f), P(1.2f, -10.6f), P(-4.2f, -4.6f), P(4.2f, -4.6f), P(-8.4f, -7.8f), P(8.4f, -7.8f)],
        },
        Palette = new HousePalette
        {
            Paint = "#F1E3C6", Siding = "#F1E3C6", Roof = "#C8643B", Ridge = "#A24E2C", Trim = "#FBF7EE", Door = "#6B4226", Deck = "#B07D4F",
            WallSlots = ["#F1F8C9", "#F6B499", "#ECE7EB", "#D5E3B2", "#E6CAD6", "#D2C3FC"],
            RoofSlots = ["#BF5E26", "#AA4129", "#6E6353", "#4C577E", "#B98648", "#714457"],
            TrimSlots = ["#FBF7EE", "#D9C594", "#6B4226", "#3B3F45", "#A9BCB3", "#C9D6E3"],
            DoorSlots = ["#714526", "#1F3A5F", "#682828", "#2B5B50", "#C9A24A", "#282839"],
        },
    };
}

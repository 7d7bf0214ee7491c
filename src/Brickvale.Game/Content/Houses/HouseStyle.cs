using System.Numerics;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

/// <summary>Roof forms the blueprint can build.</summary>
public enum RoofShape
{
    /// <summary>Two slopes meeting at a ridge, with triangular gable walls at the ends.</summary>
    Gable,

    /// <summary>Slopes on all four sides, the end ones triangular; no gable walls.</summary>
    Hip,

    /// <summary>A flat deck with an overhanging edge.</summary>
    Flat,

    /// <summary>A single slope rising from the front to the back.</summary>
    LeanTo,

    /// <summary>Two gables side by side, ridges running front to back, with a valley between them.</summary>
    DoubleGable,
}

/// <summary>The four walls, named as seen from outside; the front faces −z.</summary>
public enum Side
{
    Front = 0,
    Right = 1,
    Back = 2,
    Left = 3,
}

/// <summary>A deck: a rectangle of the ground plan (x and z ranges) at a height, with rails along the open edges.</summary>
public sealed record DeckSpec(float X0, float X1, float Z0, float Z1, float Height)
{
    /// <summary>Edges that get rails (the others meet the house or stay open).</summary>
    public Side[] RailedEdges { get; init; } = [Side.Front, Side.Left, Side.Right];

    /// <summary>Stair gap along the front edge, as an x range; none when null.</summary>
    public (float From, float To)? FrontGap { get; init; }
}

/// <summary>A straight flight of stairs from <see cref="Top"/> (at the top step's outer edge) down along <see cref="Direction"/>.</summary>
public sealed record StairSpec(Vector3 Top, Vector3 Direction, float Width);

/// <summary>The garden: what stands where on the plot.</summary>
public sealed record GardenSpec
{
    /// <summary>Radius of the round plot the house stands on.</summary>
    public float PlotRadius { get; init; } = 9f;

    /// <summary>Path from the door or stair foot to the plot edge, as ground points (x, z).</summary>
    public Vector2[] Path { get; init; } = [];

    public float PathWidth { get; init; } = 1.1f;

    /// <summary>Leafy trees (x, z, size).</summary>
    public Vector3[] Trees { get; init; } = [];

    /// <summary>Pine trees (x, z, size).</summary>
    public Vector3[] Pines { get; init; } = [];

    /// <summary>Bushes (x, z, size).</summary>
    public Vector3[] Bushes { get; init; } = [];

    /// <summary>Flower beds: centre (x, z), size (w, d) and turn in degrees.</summary>
    public (Vector2 Centre, Vector2 Size, float Turn)[] Beds { get; init; } = [];

    /// <summary>Rocks (x, z, size).</summary>
    public Vector3[] Rocks { get; init; } = [];

    /// <summary>Statues (x, z, turn in degrees).</summary>
    public Vector3[] Statues { get; init; } = [];

    /// <summary>Fountain centre (x, z) and basin radius; none when null.</summary>
    public Vector3? Fountain { get; init; }

    /// <summary>Garden lamps (x, z).</summary>
    public Vector2[] Lamps { get; init; } = [];
}

/// <summary>Colours of a house, as #RRGGBB.</summary>
public sealed record HousePalette
{
    public string Paint { get; init; } = "#F2D16B";
    public string Siding { get; init; } = "#7DB8E8";
    public string Roof { get; init; } = "#D9604A";
    public string Ridge { get; init; } = "#5B6270";
    public string Trim { get; init; } = "#F7F5EF";
    public string Door { get; init; } = "#9B6A3F";
    public string Deck { get; init; } = "#B8864F";

    /// <summary>Colour presets of the customization slots per group (walls, roof, trim, door), six each.</summary>
    public string[] WallSlots { get; init; } = [];
    public string[] RoofSlots { get; init; } = [];
    public string[] TrimSlots { get; init; } = [];
    public string[] DoorSlots { get; init; } = [];
}

/// <summary>
/// Everything that makes one house: footprint, storeys, roof, façade layout, porch, deck, stairs, garden and
/// colours. The blueprint turns it into the house template with its layers.
/// </summary>
/// <remarks>
/// The façades give the wall grid: per side, one text per storey (ground floor first) with one letter per wall
/// column: '.' plain wall, 'W' window, 'B' big window, 'T' tall window, 'D' front door, 'd' side door,
/// 'G' glass door. Every storey of a side has the same number of columns.
/// </remarks>
public sealed record HouseStyle
{
    public int Index { get; init; }
    public string Name { get; init; } = "";

    /// <summary>Footprint along x (front width) and z (depth).</summary>
    public float Width { get; init; } = 6f;
    public float Depth { get; init; } = 5f;

    public int Storeys { get; init; } = 1;
    public float StoreyHeight { get; init; } = 2.5f;

    /// <summary>Height of the floor above the ground (top of the foundation).</summary>
    public float FloorHeight { get; init; } = 0.3f;

    public RoofShape Roof { get; init; } = RoofShape.Gable;

    /// <summary>Rise per unit of run.</summary>
    public float Pitch { get; init; } = 0.6f;

    public float Overhang { get; init; } = 0.4f;

    /// <summary>For a gable: the ridge runs along x (gables on the left and right walls) or along z.</summary>
    public bool RidgeAlongX { get; init; } = true;

    public required IReadOnlyDictionary<Side, string[]> Facades { get; init; }

    public DeckSpec? Deck { get; init; }
    public StairSpec? Stairs { get; init; }
    public GardenSpec Garden { get; init; } = new();
    public HousePalette Palette { get; init; } = new();

    /// <summary>Which optional layers this house has.</summary>
    public bool HasInsulation { get; init; }
    public bool HasSiding { get; init; }
    public bool HasStormDoor { get; init; }
    public bool HasRoofWaterProofing { get; init; } = true;
    public bool HasDeckRails { get; init; } = true;

    /// <summary>Rafters, studs and joists spacing; larger houses use wider spacing so layers stay a sensible length.</summary>
    public float FramingSpacing { get; init; } = 0.9f;

    /// <summary>Size of a roof tile brick along the eave and up the slope.</summary>
    public Vector2 TileSize { get; init; } = new(0.55f, 0.45f);

    /// <summary>
    /// Base field of view of the house, for a portrait screen and the camera about 30 units from the house
    /// centre; bigger houses need more. The layers and camera limits are set around it.
    /// </summary>
    public float BaseFov { get; init; } = 40f;

    /// <summary>Where the work on this house differs from the others; the template carries it to the activities.</summary>
    public HouseWork Work { get; init; } = HouseWork.Default;
}

using System.Numerics;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.House.Model;

/// <summary>
/// Progress saved against an earlier piece count of one layer, mapped once onto today's pieces; the marker is
/// the stored flag that says it has been done (one marker may cover several layers: the first one loaded takes it).
/// </summary>
public sealed record LayerRescale(HomePartType Part, int Index, string Marker);

/// <summary>
/// Where the work differs from house to house: which tools the rollers are, which roof layers are worked step
/// by step, how the tools are scaled, where the camera goes and which saved progress is rescaled on load. It is
/// authored with the house and carried by its template, so a new house brings its own and the work code never
/// asks which house is on screen. The defaults are those of a house without quirks.
/// </summary>
public sealed record HouseWork
{
    /// <summary>The wall layers 1 and 2 of every house share one rescaling marker.</summary>
    public static IReadOnlyList<LayerRescale> WallRescales { get; } =
    [
        new(HomePartType.Walls, (int)WallPartType.Insulation, "FeatureSet"),
        new(HomePartType.Walls, (int)WallPartType.Sheeting, "FeatureSet"),
    ];

    // Made after the list it refers to: static members are set in the order they are written.

    /// <summary>The facts of a house without quirks; also what tools go by while no house is loaded.</summary>
    public static HouseWork Default { get; } = new();

    /// <summary>Template of the roller that rides the wall undercoat.</summary>
    public string WallUndercoatRoller { get; init; } = "RollerUndercoat";

    /// <summary>Template of the roller that rides the wall paint.</summary>
    public string WallPaintRoller { get; init; } = "RollerPaint";

    /// <summary>Template of the roller that rides the roof undercoat (kept in the paint roller's slot).</summary>
    public string RoofUndercoatRoller { get; init; } = "RollerUndercoat";

    /// <summary>
    /// The roof's water proofing (roof layer 2) is a fill layer, three queued steps per piece with the wrap roller;
    /// otherwise each tap reveals a whole sheet.
    /// </summary>
    public bool RoofWrapFills { get; init; }

    /// <summary>Loading restores the roof's water proofing in thirds; without it the stored count is whole pieces.</summary>
    public bool RoofWrapRestoredInThirds { get; init; }

    /// <summary>Every roof water-proofing step sends the camera to the piece, wherever the roller is.</summary>
    public bool RoofWrapFocusesPiece { get; init; }

    /// <summary>The roof undercoat is rolled on in queued steps; otherwise each tap reveals a whole piece.</summary>
    public bool RoofUndercoatRolled { get; init; }

    /// <summary>Wall insulation is sprayed on in queued steps; otherwise each tap reveals a whole panel.</summary>
    public bool InsulationSprayed { get; init; }

    /// <summary>How a sprayed insulation panel grows.</summary>
    public InsulationGrowth InsulationGrowth { get; init; }

    /// <summary>The spray gun's look axis while it sprays insulation; it keeps the one it has when none is given.</summary>
    public LookAtAxis? SprayAxis { get; init; }

    /// <summary>Scale of the wrap roller on wall pieces without a <see cref="ScaleRoller"/>; left as it is when none is given.</summary>
    public Vector3? WallWrapRollerScale { get; init; }

    /// <summary>Where a roof brick drops in from, in its row's local coordinates.</summary>
    public Vector3 BrickDrop { get; init; } = new(0f, 0.4f, 0f);

    /// <summary>Seconds between two bricks of a row dropping in.</summary>
    public float BrickInterval { get; init; } = 0.1f;

    /// <summary>Follow tools that face along their target's parent are drawn at their small scale.</summary>
    public bool ToolsScaledDown { get; init; }

    /// <summary>Paint rollers that face along their target's parent are drawn at the paint roller's small scale.</summary>
    public bool PaintRollersScaledDown { get; init; }

    /// <summary>Scale on every axis of follow tools that face along an axis of their target; their own scale when none is given.</summary>
    public float? AxisToolScale { get; init; }

    /// <summary>Two seconds after the house completes, the camera glides back to the house's return point.</summary>
    public bool CameraReturnsOnCompletion { get; init; }

    /// <summary>Layers whose progress saved against an earlier piece count is rescaled once on load.</summary>
    public IReadOnlyList<LayerRescale> Rescales { get; init; } = WallRescales;

    /// <summary>The rescaling marker of a layer, or null when its saved progress is kept as it is.</summary>
    public string? RescaleMarker(string partName, int index)
    {
        foreach (var rescale in Rescales)
        {
            if (rescale.Index == index && rescale.Part.ToString() == partName)
                return rescale.Marker;
        }
        return null;
    }
}

/// <summary>How a sprayed insulation panel grows over its step.</summary>
public enum InsulationGrowth
{
    /// <summary>It shows at its own size at once.</summary>
    None,

    /// <summary>It spreads from its side edge: from (−0.01, own y, 0).</summary>
    FromSide,

    /// <summary>It rises from its bottom edge: from (own x, −0.01, 0).</summary>
    FromBottom,
}

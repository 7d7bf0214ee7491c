using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

using HouseRecord = Brickvale.Game.House.Model.House;

/// <summary>
/// Turns a <see cref="HouseStyle"/> into a house template: the root with its <see cref="HouseRecord"/>, every
/// work layer's pieces (hidden, in reveal order) under per-layer groups, the plot, the effects, camera points
/// and colour groups.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The house stands on the origin with its front facing −z; walls rise from the floor height.</item>
/// <item>Every exterior layer sits a little further out than the one before it (<see cref="Offsets"/>), so each
/// new layer covers the last without flicker.</item>
/// <item>A piece is a pivot with its meshes as children; where a step grows the piece (paint, tape, insulation) the
/// pivot sits at the edge the growth starts from, and the tool target is the child the activity follows.</item>
/// </list>
/// </remarks>
internal sealed partial class HouseBuilder
{
    /// <summary>How far out of the wall's outer plane each layer sits.</summary>
    private static class Offsets
    {
        public const float Stud = -0.075f;
        public const float Insulation = -0.075f;
        public const float Sheeting = 0.015f;
        public const float Wrap = 0.04f;
        public const float Tape = 0.052f;
        // Clear of the tape's outer face (its offset plus half its thickness), so no strip shows through the grey.
        public const float Undercoat = 0.064f;
        public const float Paint = 0.072f;
        public const float Siding = 0.1f;
        public const float Window = 0.16f;
        public const float Lamp = 0.2f;
    }

    private const float StudDepth = 0.14f;

    private readonly PieceKit _kit;
    private readonly HouseStyle _style;
    private readonly HouseMaterials _m;
    private readonly RoofPlan _roof;
    private readonly Dictionary<(HomePartType Part, int Kind), List<GameObject>> _pieces = [];
    private readonly Dictionary<(HomePartType Part, int Kind), GameObject> _groups = [];
    private readonly Dictionary<HomePartType, GameObject> _partGroups = [];
    private readonly List<Opening> _openings = [];
    private readonly Dictionary<Side, GameObject> _camPoints = [];
    private readonly List<RoofSupport> _roofSupports = [];
    /// <summary>A stretch of framing the roof rests on (a top plate of the top storey or a gable rake) and the wall framing step that puts it up.</summary>
    private readonly record struct RoofSupport(int Step, Vector3 From, Vector3 To);

    private GameObject _root = null!;
    private HouseRecord _house = null!;

    private HouseBuilder(Runtime runtime, HouseStyle style)
    {
        _kit = new PieceKit(runtime);
        _style = style;
        _m = new HouseMaterials(style.Palette);
        _roof = RoofPlanner.Plan(style);
    }

    /// <summary>Builds a fresh copy of the house described by <paramref name="style"/>.</summary>
    public static GameObject Build(Runtime runtime, HouseStyle style)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(style);
        Validate(style);
        return new HouseBuilder(runtime, style).Build();
    }

    private GameObject Build()
    {
        _root = _kit.Runtime.CreateObject("House" + _style.Index);
        _root.IsStatic = true;
        // Built hidden, so every component wakes up fully configured when the house is shown.
        _root.SetActive(false);
        _house = _root.AddComponent<HouseRecord>();
        _house.work = _style.Work;
        // The revealed, static pieces of the house are merged into draw batches after bursts of work.
        _root.AddComponent<House.Tools.StaticBatchingOnEnable>();
        for (var p = 0; p < (int)HomePartType.Count; p++)
            _partGroups[(HomePartType)p] = _kit.Group(_root, ((HomePartType)p).ToString());

        BuildGround();
        BuildCameraPoints();
        PlanOpenings();
        BuildWalls();
        BuildRoof();
        BuildWindows();
        BuildDoors();
        BuildLights();
        BuildDeck();
        BuildStairs();
        BuildPathway();
        BuildLawn();
        BuildEffects();
        AuthorLayers();
        BuildCustomization();
        _root.SetActive(true);
        return _root;
    }

    private float FloorY => _style.FloorHeight;

    private float StoreyBottom(int storey) => _style.FloorHeight + storey * _style.StoreyHeight;

    private float WallTop => StoreyBottom(_style.Storeys);

    private WallSide SideOf(Side side) => WallSide.Of(side, _style.Width, _style.Depth);

    private static IEnumerable<Side> Sides => [Side.Front, Side.Right, Side.Back, Side.Left];

    private int Columns(Side side) => _style.Facades[side][0].Length;

    /// <summary>The a range of wall column <paramref name="col"/>, stretched at the corners by <paramref name="cornerReach"/> so layers close around them.</summary>
    private (float A0, float A1) Column(WallSide side, int col, float cornerReach)
    {
        int cols = Columns(side.Side);
        float width = side.Length / cols;
        float a0 = -side.Length / 2f + col * width;
        float a1 = a0 + width;
        if (col == 0)
            a0 -= cornerReach;
        if (col == cols - 1)
            a1 += cornerReach;
        return (a0, a1);
    }

    private GameObject LayerGroup(HomePartType part, int kind)
    {
        if (!_groups.TryGetValue((part, kind), out var group))
        {
            var name = part switch
            {
                HomePartType.Roof => ((RoofPartType)kind).ToString(),
                HomePartType.Walls => ((WallPartType)kind).ToString(),
                HomePartType.Doors => ((DoorPartType)kind).ToString(),
                HomePartType.Windows => ((WindowPartType)kind).ToString(),
                HomePartType.Staircase => ((StaircaseType)kind).ToString(),
                HomePartType.Deck => ((DeckType)kind).ToString(),
                HomePartType.Pathway => ((PathwayType)kind).ToString(),
                _ => ((LawnType)kind).ToString(),
            };
            group = _kit.Group(_partGroups[part], name);
            _groups[(part, kind)] = group;
        }
        return group;
    }

    private GameObject NewPiece(HomePartType part, int kind, string name, Vector3 position, Quaternion rotation)
    {
        var piece = _kit.Piece(LayerGroup(part, kind), name, position, rotation);
        Add(part, kind, piece);
        return piece;
    }

    private void Add(HomePartType part, int kind, GameObject piece)
    {
        if (!_pieces.TryGetValue((part, kind), out var list))
            _pieces[(part, kind)] = list = [];
        list.Add(piece);
    }

    private List<GameObject> PiecesOf(HomePartType part, int kind) =>
        _pieces.TryGetValue((part, kind), out var list) ? list : [];

    private static void Validate(HouseStyle style)
    {
        if (style.Width <= 0f || style.Depth <= 0f || style.Storeys < 1 || style.StoreyHeight <= 0f)
            throw new ArgumentException($"House {style.Index} needs a positive size and at least one storey.", nameof(style));
        if (style.Work is not { } work || string.IsNullOrEmpty(work.WallUndercoatRoller) || string.IsNullOrEmpty(work.WallPaintRoller)
            || string.IsNullOrEmpty(work.RoofUndercoatRoller) || work.Rescales is null || work.BrickInterval < 0f)
            throw new ArgumentException($"House {style.Index} needs its work facts: three roller names, a list of rescaled layers and a brick interval of at least 0.", nameof(style));
        foreach (var side in Sides)
        {
            if (!style.Facades.TryGetValue(side, out var rows) || rows.Length != style.Storeys)
                throw new ArgumentException($"House {style.Index}: the {side} façade needs one row per storey ({style.Storeys}).", nameof(style));
            if (rows.Any(r => r.Length == 0 || r.Length != rows[0].Length))
                throw new ArgumentException($"House {style.Index}: every storey of the {side} façade needs the same, non-zero number of columns.", nameof(style));
            if (rows.SelectMany(r => r).Any(c => !".WBTDdG".Contains(c)))
                throw new ArgumentException($"House {style.Index}: the {side} façade has a letter other than . W B T D d G.", nameof(style));
        }
    }

    private void PlanOpenings()
    {
        foreach (var sideName in Sides)
        {
            var side = SideOf(sideName);
            int cols = Columns(sideName);
            float cw = side.Length / cols;
            for (var storey = 0; storey < _style.Storeys; storey++)
            {
                var row = _style.Facades[sideName][storey];
                float yb = StoreyBottom(storey);
                float h = _style.StoreyHeight;
                for (var c = 0; c < cols; c++)
                {
                    float a = -side.Length / 2f + (c + 0.5f) * cw;
                    var kind = row[c];
                    var opening = kind switch
                    {
                        'W' => new Opening(sideName, storey, kind, a, yb + 0.95f, MathF.Min(0.95f, cw - 0.5f), MathF.Min(1.15f, h - 1.25f)),
                        'B' => new Opening(sideName, storey, kind, a, yb + 0.6f, MathF.Min(1.8f, cw - 0.4f), MathF.Min(1.5f, h - 0.9f)),
                        'T' => new Opening(sideName, storey, kind, a, yb + 0.25f, MathF.Min(1.1f, cw - 0.5f), h - 0.6f),
                        'D' => new Opening(sideName, storey, kind, a, yb, MathF.Min(1.0f, cw - 0.4f), MathF.Min(2.15f, h - 0.3f)),
                        'd' => new Opening(sideName, storey, kind, a, yb, MathF.Min(0.9f, cw - 0.4f), MathF.Min(2.05f, h - 0.35f)),
                        'G' => new Opening(sideName, storey, kind, a, yb, MathF.Min(1.7f, cw - 0.4f), MathF.Min(2.15f, h - 0.3f)),
                        _ => null,
                    };
                    if (opening != null)
                        _openings.Add(opening);
                }
            }
        }
    }

    private IEnumerable<Opening> OpeningsIn(Side side, int storey, float a0, float a1) =>
        _openings.Where(o => o.Side == side && o.Storey == storey && o.A + o.Width / 2f > a0 && o.A - o.Width / 2f < a1);
}

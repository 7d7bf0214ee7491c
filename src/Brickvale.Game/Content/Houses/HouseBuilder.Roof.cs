using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

internal sealed partial class HouseBuilder
{
    private const HomePartType RoofPart = HomePartType.Roof;

    /// <summary>How far out of the roof surface each roof layer sits.</summary>
    private static class RoofOffsets
    {
        public const float Rafter = -0.07f;
        public const float Sheeting = 0.015f;
        public const float Wrap = 0.04f;
        public const float Tape = 0.052f;
        // Clear of the tape's outer face, as on the walls.
        public const float Undercoat = 0.066f;
        public const float Tiles = 0.1f;
    }

    private void BuildRoof()
    {
        BuildRoofFraming();
        BuildRoofSheeting();
        if (_style.HasRoofWaterProofing)
            BuildRoofWrap();
        BuildRoofTape();
        BuildRidgeCaps();
        BuildRoofUndercoat();
        BuildRoofTiles();
        BuildDrainage();
        BuildSoffits();
    }

    // Framing: the ridge (or rim) beams, the rafters from one end of the house to the other and the hip rafters,
    // put up in the order the walls under them rise (see RoofSupport), so the first pieces of the roof always
    // rest on framing that already stands.
    /// <summary>How far up the slope from the eave the rafters start.</summary>
    private const float RafterTail = 0.16f;

    private Vector3 InsideWalls(Vector3 p)
    {
        const float inset = 0.01f;
        float x = _style.Width / 2f - inset, z = _style.Depth / 2f - inset;
        return new Vector3(Math.Clamp(p.X, -x, x), p.Y, Math.Clamp(p.Z, -z, z));
    }

    private void BuildRoofFraming()
    {
        const int kind = (int)RoofPartType.Framing;
        var pieces = new List<(int Support, GameObject Piece)>();
        GameObject Piece(string name, Vector3 at, Quaternion rotation) => _kit.Piece(LayerGroup(RoofPart, kind), name, at, rotation);

        foreach (var ridge in _roof.Ridges.Concat(_roof.Valleys))
        {
            // A valley is the roof's lowest line: a beam under it running out to the overhang would hang below
            // the eaves in front of the gable walls, so it ends inside them, behind the sheeting.
            var (from, to) = _roof.Valleys.Contains(ridge) ? (InsideWalls(ridge.From), InsideWalls(ridge.To)) : (ridge.From, ridge.To);
            var piece = Piece("Ridge Beam", from, Basis.Look(ridge.Along));
            _kit.Beam(piece, "Beam", _m.FramingDark, from - Vector3.UnitY * 0.14f, to - Vector3.UnitY * 0.14f, Vector3.UnitY, 0.09f, 0.22f);
            pieces.Add((SupportUnder(from, to), piece));
        }
        foreach (var edge in _roof.Edges)
        {
            var piece = Piece("Rim Beam", edge.From, Basis.Look(edge.Along));
            _kit.Beam(piece, "Beam", _m.FramingDark, edge.From - Vector3.UnitY * 0.1f - edge.Out * 0.05f, edge.To - Vector3.UnitY * 0.1f - edge.Out * 0.05f, Vector3.UnitY, 0.1f, 0.2f);
            pieces.Add((SupportUnder(edge.From, edge.To), piece));
        }
        var rafters = new List<(float Key, int Support, GameObject Piece)>();
        float spacing = _style.FramingSpacing;
        foreach (var slope in _roof.Slopes)
        {
            int count = Math.Max(2, (int)MathF.Round(2f * slope.HalfEave / spacing) + 1);
            for (var i = 0; i < count; i++)
            {
                float a = -slope.HalfEave + 0.05f + i * (2f * slope.HalfEave - 0.1f) / (count - 1);
                float top = slope.Length - 0.02f;
                if (a < 0f && slope.ShrinkStart > 0f)
                    top = MathF.Min(top, (a + slope.HalfEave) / slope.ShrinkStart);
                if (a >= 0f && slope.ShrinkEnd > 0f)
                    top = MathF.Min(top, (slope.HalfEave - a) / slope.ShrinkEnd);
                if (top < 0.25f + RafterTail)
                    continue;
                // Tails stop short of the eave, under the sheeting, rather than poking out past its edge.
                var from = slope.At(a, RafterTail, RoofOffsets.Rafter);
                var piece = Piece("Rafter", from, slope.Rotation);
                var to = slope.At(a, top, RoofOffsets.Rafter);
                _kit.Beam(piece, "Rafter", _m.Framing, from, to, slope.N, 0.07f, 0.12f);
                var mid = slope.At(a, top / 2f, 0f);
                rafters.Add((mid.X * 100f + mid.Z, SupportUnder(from, to), piece));
            }
        }
        pieces.AddRange(rafters.OrderBy(r => r.Key).Select(r => (r.Support, r.Piece)));
        foreach (var hip in _roof.Hips)
        {
            var piece = Piece("Hip Rafter", hip.From, Basis.Look(hip.Along));
            _kit.Beam(piece, "Hip", _m.FramingDark, hip.From - Vector3.UnitY * 0.12f, hip.To - Vector3.UnitY * 0.12f, Vector3.UnitY, 0.08f, 0.16f);
            pieces.Add((SupportUnder(hip.From, hip.To), piece));
        }
        // A stable sort: pieces on the same wall keep the order above.
        foreach (var (_, piece) in pieces.OrderBy(p => p.Support))
            Add(RoofPart, kind, piece);
    }

    /// <summary>
    /// The earliest wall framing step whose top carries the roof piece running from <paramref name="from"/> to
    /// <paramref name="to"/>: a top plate or gable rake it passes over, close below it. A piece nothing carries
    /// (a barge rafter out over a gable end, a rim beam out on the overhang) is put up after all the others.
    /// </summary>
    private int SupportUnder(Vector3 from, Vector3 to)
    {
        const int samples = 12;
        const float across = 0.2f, below = 0.5f;
        int earliest = int.MaxValue;
        for (var i = 0; i <= samples; i++)
        {
            var point = Vector3.Lerp(from, to, i / (float)samples);
            foreach (var s in _roofSupports)
            {
                if (s.Step >= earliest)
                    continue;
                var ab = s.To - s.From;
                float t = Math.Clamp(Vector3.Dot(point - s.From, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                var q = s.From + ab * t;
                if (new Vector2(point.X - q.X, point.Z - q.Z).Length() <= across && MathF.Abs(point.Y - q.Y) <= below)
                    earliest = s.Step;
            }
        }
        return earliest;
    }

    // Sheeting: rows of OSB panels up each slope, narrowed with triangles where a hip cuts the slope. The
    // panels along the eave and the gable ends carry the trim boards that close the roof's edges.
    private void BuildRoofSheeting()
    {
        const int kind = (int)RoofPartType.Sheeting;
        foreach (var slope in _roof.Slopes)
        {
            var edges = TrimmedEdgesOf(slope);
            foreach (var (a0, a1, b0, b1, first, last, odd) in SlopeGrid(slope, 1.22f, 2.44f))
            {
                float o = RoofOffsets.Sheeting + (odd ? Lap : 0f);
                var piece = NewPiece(RoofPart, kind, "Roof Sheeting", slope.At((a0 + a1) / 2f, b0, o), slope.Rotation);
                SlopePanel(piece, slope, a0, a1, b0, b1, first, last, o, 0.03f, (int)(b0 * 10f) % 2 == 0 ? _m.Sheeting : _m.SheetingDark);
                EdgeTrim(piece, slope, edges, a0, a1, b0, b1, first, last);
            }
        }
    }

    /// <summary>
    /// Trim boards close the roof's open edges: every layer from the sheeting to the tiles ends there, and
    /// their thin stacked edges would otherwise read as a fine striped seam along the eave and the gable.
    /// </summary>
    private static class EdgeBoard
    {
        /// <summary>The fascia's depth across the eave.</summary>
        public const float Fascia = 0.03f;
        /// <summary>How far a gable board reaches in over the slope, under the tile ends.</summary>
        public const float RakeIn = 0.03f;
        /// <summary>How far a gable board stands out past the slope's end, clear of the layers' end faces.</summary>
        public const float RakeOut = 0.02f;
        /// <summary>Every other slope's gable board sits this much further out, so where two meet their faces never share a plane.</summary>
        public const float Stagger = 0.004f;
        public const float Below = 0.05f;
        // Up to the tiles' underside, over the undercoat.
        public const float Above = RoofOffsets.Tiles;
    }

    /// <summary>Which edges of a slope take trim: an eave that is not a valley, and each end that is a gable's rake rather than a hip.</summary>
    private readonly record struct TrimmedEdges(bool Eave, bool StartRake, bool EndRake, float RakeTop, float Stagger);

    private TrimmedEdges TrimmedEdgesOf(Slope slope)
    {
        // A flat deck is edged by its coping, a valley by its flashing.
        if (slope.IsFlat)
            return default;
        bool eave = _roof.Eaves.Any(e => e.Out.Y < 0.5f && Vector3.Distance(e.At(0.5f), slope.Eave) < 0.05f);
        // Up to a ridge the boards run on until their tops all but meet the other slope's over the ridge; a
        // centimetre short, so on a 45° roof one board's end never lies in the plane of the other's top.
        var top = slope.At(0f, slope.Length, 0f);
        bool ridge = _roof.Ridges.Any(r => DistanceToLine(top, r) < 0.05f);
        float pitch = slope.B.Y / new Vector2(slope.B.X, slope.B.Z).Length();
        float rakeTop = slope.Length + (ridge ? EdgeBoard.Above * pitch - 0.01f : 0f);
        float stagger = _roof.Slopes.IndexOf(slope) % 2 * EdgeBoard.Stagger;
        return new TrimmedEdges(eave, slope.ShrinkStart <= 0f, slope.ShrinkEnd <= 0f, rakeTop, stagger);
    }

    private static float DistanceToLine(Vector3 p, RoofLine line)
    {
        var along = line.To - line.From;
        float t = Math.Clamp(Vector3.Dot(p - line.From, along) / along.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, line.From + along * t);
    }

    /// <summary>The stretches of fascia and gable board that run along a sheeting panel's outer edges.</summary>
    private void EdgeTrim(GameObject piece, Slope slope, TrimmedEdges edges, float a0, float a1, float b0, float b1, bool first, bool last)
    {
        const float depth = EdgeBoard.Above + EdgeBoard.Below, mid = (EdgeBoard.Above - EdgeBoard.Below) / 2f;
        var (l0, r0) = slope.Extent(0f);
        if (edges.Eave && b0 < 0.01f)
        {
            // The fascia stops at a gable board's inner face; at a hip it runs on past the corner, under the
            // next slope's fascia, so the corner closes.
            float lo = !first ? a0 : edges.StartRake ? l0 + EdgeBoard.RakeIn - edges.Stagger : l0 - EdgeBoard.Fascia;
            float hi = !last ? a1 : edges.EndRake ? r0 - EdgeBoard.RakeIn + edges.Stagger : r0 + EdgeBoard.Fascia;
            _kit.Mesh(piece, "Fascia", MeshShape.Box, _m.Trim, slope.At((lo + hi) / 2f, -EdgeBoard.Fascia / 2f, mid), slope.Rotation,
                new Vector3(hi - lo, EdgeBoard.Fascia, depth));
        }
        float from = edges.Eave && b0 < 0.01f ? -EdgeBoard.Fascia : b0;
        float to = b1 > slope.Length - 0.01f ? edges.RakeTop : b1;
        const float width = EdgeBoard.RakeIn + EdgeBoard.RakeOut;
        float inward = (EdgeBoard.RakeIn - EdgeBoard.RakeOut) / 2f - edges.Stagger;
        if (first && edges.StartRake)
            _kit.Mesh(piece, "Gable Board", MeshShape.Box, _m.Trim, slope.At(l0 + inward, (from + to) / 2f, mid), slope.Rotation, new Vector3(width, to - from, depth));
        if (last && edges.EndRake)
            _kit.Mesh(piece, "Gable Board", MeshShape.Box, _m.Trim, slope.At(r0 - inward, (from + to) / 2f, mid), slope.Rotation, new Vector3(width, to - from, depth));
    }

    /// <summary>How much a roof panel reaches under its neighbours, so no seam ever opens onto the layer below.</summary>
    private const float PanelOverlap = 0.015f;

    /// <summary>Height step between neighbouring panels of one layer, so their overlaps never flicker.</summary>
    private const float Lap = 0.002f;

    /// <summary>
    /// Panels of about <paramref name="rowHeight"/> by <paramref name="colWidth"/> covering a slope: each row's
    /// columns span its narrower top; the first and last columns also carry the row's tapered ends. Odd marks
    /// every other panel like the dark squares of a chessboard.
    /// </summary>
    private static IEnumerable<(float A0, float A1, float B0, float B1, bool First, bool Last, bool Odd)> SlopeGrid(Slope slope, float rowHeight, float colWidth)
    {
        int rows = Math.Max(1, (int)MathF.Ceiling(slope.Length / rowHeight - 0.15f));
        for (var r = 0; r < rows; r++)
        {
            float b0 = slope.Length * r / rows, b1 = slope.Length * (r + 1) / rows;
            var (l1, r1) = slope.Extent(b1);
            float width = MathF.Max(0f, r1 - l1);
            int cols = Math.Max(1, (int)MathF.Ceiling(width / colWidth - 0.1f));
            for (var c = 0; c < cols; c++)
            {
                float a0 = l1 + width * c / cols, a1 = l1 + width * (c + 1) / cols;
                yield return (a0, a1, b0, b1, c == 0, c == cols - 1, (r + c) % 2 == 1);
            }
        }
    }

    /// <summary>
    /// A panel of a slope between b0 and b1: the rectangle from a0 to a1 plus, at the slope's tapered ends, the
    /// triangles out to the row's bottom edge. The rectangle reaches a little under the panels next to it (never
    /// past the slope's own edges), so the layer below never shows through a seam as a dotted line.
    /// </summary>
    private void SlopePanel(GameObject piece, Slope slope, float a0, float a1, float b0, float b1, bool first, bool last, float o, float th, Material material)
    {
        float db = b1 - b0;
        if (a1 - a0 > 0.02f)
        {
            float lo = first ? a0 : a0 - PanelOverlap, hi = last ? a1 : a1 + PanelOverlap;
            float bottom = b0 > 0.01f ? b0 - PanelOverlap : b0, top = b1 < slope.Length - 0.01f ? b1 + PanelOverlap : b1;
            _kit.Mesh(piece, "Panel", MeshShape.Box, material, slope.At((lo + hi) / 2f, (bottom + top) / 2f, o), slope.Rotation, new Vector3(hi - lo, top - bottom, th));
        }
        var (l0, r0) = slope.Extent(b0);
        var (l1, r1) = slope.Extent(b1);
        if (first && l1 - l0 > 0.02f)
        {
            // A ramp's right angle sits at its −y −z corner: y runs up the slope, z back towards the lower a.
            _kit.Mesh(piece, "Taper", MeshShape.Ramp, material, slope.At((l0 + l1) / 2f, (b0 + b1) / 2f, o), Basis.FromRightUp(-slope.N, slope.B), new Vector3(th, db, l1 - l0));
        }
        if (last && r0 - r1 > 0.02f)
            _kit.Mesh(piece, "Taper", MeshShape.Ramp, material, slope.At((r0 + r1) / 2f, (b0 + b1) / 2f, o), Basis.FromRightUp(slope.N, slope.B), new Vector3(th, db, r0 - r1));
    }

    // Water proofing: wrap rows across each slope, tapered like the slope. Where the roof wrap fills they fill
    // with the roller; elsewhere they are plain sheets, cut smaller, that appear in one step.
    private void BuildRoofWrap()
    {
        const int kind = (int)RoofPartType.Water_Proofing;
        const float th = 0.012f;
        bool fills = _style.Work.RoofWrapFills;
        foreach (var slope in _roof.Slopes)
        {
            int rows = Math.Max(1, (int)MathF.Ceiling(slope.Length / (fills ? 1.6f : 1.0f) - 0.1f));
            int cols = fills ? 1 : 2;
            for (var r = 0; r < rows; r++)
                for (var c = 0; c < cols; c++)
                {
                    float b0 = slope.Length * r / rows, b1 = slope.Length * (r + 1) / rows;
                    var (l0, r0) = slope.Extent(b0);
                    var (l1, r1) = slope.Extent(b1);
                    if (r0 - l0 < 0.6f)
                        continue;
                    float a0 = l1 + (r1 - l1) * c / cols, a1 = l1 + (r1 - l1) * (c + 1) / cols;
                    float bm = (b0 + b1) / 2f;
                    // Rows sit a hair apart in height so where neighbours touch neither flickers.
                    float o = RoofOffsets.Wrap + 0.002f * ((r + c) % 2);
                    var centre = slope.At((a0 + a1) / 2f, bm, o);
                    GameObject piece;
                    Material material;
                    if (fills)
                        (piece, material) = FillPiece(RoofPart, kind, "Roof Wrap", centre, slope.Rotation,
                            slope.At(MathF.Min(a0, l0) + 0.1f, bm, o + 0.18f), slope.At(MathF.Max(a1, r0) - 0.1f, bm, o + 0.18f));
                    else
                        (piece, material) = (NewPiece(RoofPart, kind, "Roof Wrap", centre, slope.Rotation), _m.Wrap);
                    SlopePanel(piece, slope, a0, a1, b0, b1, c == 0, c == cols - 1, o, th, material);
                }
        }
    }

    // Taping: strips along the eave, over every wrap seam and near the top, then along the slope's ends.
    private void BuildRoofTape()
    {
        const int kind = (int)RoofPartType.Taping;
        foreach (var slope in _roof.Slopes)
        {
            int rows = Math.Max(1, (int)MathF.Ceiling(slope.Length / 1.0f - 0.1f));
            var heights = new List<float> { 0.1f };
            for (var r = 1; r < rows; r++)
                heights.Add(slope.Length * r / rows);
            heights.Add(slope.Length - 0.12f);
            foreach (var b in heights)
            {
                var (l, r) = slope.Extent(b);
                if (r - l < 0.6f)
                    continue;
                TapeStrip(RoofPart, kind, "Roof Tape", slope.At(l + 0.08f, b, RoofOffsets.Tape), slope.At(r - 0.08f, b, RoofOffsets.Tape), slope.B, slope.N, 0.1f);
            }
            foreach (var start in new[] { true, false })
            {
                float b0 = 0.12f, b1 = slope.Length - 0.15f;
                var (l0, r0) = slope.Extent(b0);
                var (l1, r1) = slope.Extent(b1);
                var from = start ? slope.At(l0 + 0.08f, b0, RoofOffsets.Tape) : slope.At(r0 - 0.08f, b0, RoofOffsets.Tape);
                var to = start ? slope.At(l1 + 0.08f, b1, RoofOffsets.Tape) : slope.At(r1 - 0.08f, b1, RoofOffsets.Tape);
                var dir = Vector3.Normalize(to - from);
                TapeStrip(RoofPart, kind, "Roof Edge Tape", from, to, Vector3.Normalize(Vector3.Cross(dir, slope.N)), slope.N, 0.1f);
            }
        }
    }

    // Ridge caps: short capping pieces along every ridge and hip, flashing along valleys, and edge caps on
    // roofs without a ridge.
    private void BuildRidgeCaps()
    {
        const int kind = (int)RoofPartType.Ridge_Cap;
        foreach (var line in _roof.Ridges.Concat(_roof.Hips))
            foreach (var (from, to) in Segments(line, 0.65f))
            {
                var along = Vector3.Normalize(to - from);
                var up = Vector3.Normalize(Vector3.UnitY - along * Vector3.Dot(Vector3.UnitY, along));
                var right = Vector3.Cross(up, along);
                var diamond = Quaternion.CreateFromAxisAngle(along, MathF.PI / 4f) * Basis.FromRightUp(right, up);
                var centre = (from + to) / 2f + up * 0.05f;
                var piece = NewPiece(RoofPart, kind, "Ridge Cap", centre, Basis.FromRightUp(right, up));
                _kit.Mesh(piece, "Cap", MeshShape.Box, _m.Ridge, centre, diamond, new Vector3(0.24f, 0.24f, Vector3.Distance(from, to)));
            }
        foreach (var line in _roof.Valleys)
            foreach (var (from, to) in Segments(line, 2.2f))
            {
                var centre = (from + to) / 2f + Vector3.UnitY * 0.08f;
                var piece = NewPiece(RoofPart, kind, "Valley Flashing", centre, Basis.Look(line.Along));
                _kit.Mesh(piece, "Flashing", MeshShape.Box, _m.Ridge, centre, Basis.Look(line.Along), new Vector3(0.5f, 0.03f, Vector3.Distance(from, to)));
            }
        foreach (var line in _roof.Edges)
            foreach (var (from, to) in Segments(line, 0.9f))
            {
                var centre = (from + to) / 2f + line.Out * 0.04f + Vector3.UnitY * 0.04f;
                var rotation = Basis.FromRightUp(Vector3.Normalize(to - from), Vector3.UnitY);
                var piece = NewPiece(RoofPart, kind, "Edge Cap", centre, rotation);
                _kit.Mesh(piece, "Coping", MeshShape.Box, _m.Ridge, centre, rotation, new Vector3(Vector3.Distance(from, to) + 0.02f, 0.2f, 0.14f));
            }
    }

    private static IEnumerable<(Vector3 A, Vector3 B)> Segments(RoofLine line, float length) => Split(line.From, line.To, length);

    // Undercoat: grey panels up each slope that grow from their lower edge with the roller on their top edge.
    private void BuildRoofUndercoat()
    {
        const int kind = (int)RoofPartType.Undercoat;
        foreach (var slope in _roof.Slopes)
            foreach (var (a0, a1, b0, b1, first, last, odd) in SlopeGrid(slope, 1.25f, 2.4f))
            {
                float mid = (a0 + a1) / 2f;
                float o = RoofOffsets.Undercoat + (odd ? Lap : 0f);
                var piece = NewPiece(RoofPart, kind, "Roof Undercoat", slope.At(mid, b0, o), slope.Rotation);
                _kit.Point(piece, "Roller Target", slope.At(mid, b1, RoofOffsets.Undercoat + 0.12f), slope.Rotation);
                SlopePanel(piece, slope, a0, a1, b0, b1, first, last, o, 0.012f, _m.Undercoat);
                MarkPaint(piece);
            }
    }

    // Tiling: rows of tiles up each slope, front slopes first; each piece is a run of bricks that drop in one
    // by one, and the tile size is chosen so the layer stays a sensible number of steps.
    private void BuildRoofTiles()
    {
        const int kind = (int)RoofPartType.Tiling;
        var size = _style.TileSize;
        for (var guard = 0; guard < 40; guard++)
        {
            int count = TilePieces(size).Count();
            if (count > 60)
                size *= 1.08f;
            else if (count < 24)
                size /= 1.08f;
            else
                break;
        }
        int brickNo = 0;
        var drop = _style.Work.BrickDrop;
        bool dropsAlongZ = MathF.Abs(drop.Z) > MathF.Abs(drop.Y);
        foreach (var (slope, a0, a1, b0, b1, bricks, rowStart, rowEnd) in TilePieces(size))
        {
            var centre = slope.At((a0 + a1) / 2f, (b0 + b1) / 2f, RoofOffsets.Tiles);
            // Bricks drop along the piece's y, or its z where the house drops them along z, so that axis is the
            // roof's outward normal.
            var rotation = dropsAlongZ
                ? Basis.FromRightUp(slope.A, Vector3.Normalize(Vector3.Cross(slope.N, slope.A)))
                : Basis.FromRightUp(slope.A, slope.N);
            var piece = NewPiece(RoofPart, kind, "Tile Run", centre, rotation);
            float bw = (a1 - a0) / bricks;
            var brickRotation = Quaternion.CreateFromAxisAngle(slope.A, 7f * MathF.PI / 180f) * Basis.FromRightUp(slope.A, slope.N);
            for (var i = 0; i < bricks; i++)
            {
                float a = a0 + (i + 0.5f) * bw;
                if (slope.IsFlat)
                {
                    // A flat roof is sealed with a smooth membrane: sheets laid edge to edge, all of one colour.
                    _kit.Mesh(piece, "Membrane", MeshShape.Box, _m.RoofTiles, slope.At(a, (b0 + b1) / 2f, RoofOffsets.Tiles), slope.Rotation, new Vector3(bw, b1 - b0, 0.04f));
                    continue;
                }
                var material = (brickNo++ * 7 + (int)(b0 * 13f)) % 5 == 0 ? _m.RoofTilesDark : _m.RoofTiles;
                // Side by side with no gap: from the camera a gap a few centimetres wide is under a pixel, and
                // shows only as a dotted line of the tiles' sides and the undercoat. The row's ends stay a
                // little in from the slope's edge.
                float left = a - bw / 2f + (rowStart && i == 0 ? TileEndInset : 0f);
                float right = a + bw / 2f - (rowEnd && i == bricks - 1 ? TileEndInset : 0f);
                _kit.Mesh(piece, "Tile", MeshShape.Box, material, slope.At((left + right) / 2f, (b0 + b1) / 2f + 0.02f, RoofOffsets.Tiles + 0.03f), brickRotation, new Vector3(right - left, 0.05f, b1 - b0 + 0.08f));
            }
        }
    }

    private const float TileEndInset = 0.015f;

    private IEnumerable<(Slope Slope, float A0, float A1, float B0, float B1, int Bricks, bool RowStart, bool RowEnd)> TilePieces(Vector2 size)
    {
        foreach (var slope in _roof.Slopes.OrderBy(s => s.Eave.Z).ThenBy(s => s.Eave.X))
        {
            int rows = Math.Max(1, (int)MathF.Floor(slope.Length / size.Y));
            float rowH = slope.Length / rows;
            for (var r = 0; r < rows; r++)
            {
                float b0 = r * rowH, b1 = b0 + rowH;
                var (l, rr) = slope.Extent((b0 + b1) / 2f);
                float width = rr - l;
                int bricks = (int)MathF.Round(width / size.X);
                if (bricks < 1)
                    continue;
                // Runs of four, the remainder joined to the last run.
                int runs = Math.Max(1, bricks / 4);
                float bw = width / bricks;
                int done = 0;
                for (var i = 0; i < runs; i++)
                {
                    int n = i == runs - 1 ? bricks - done : 4;
                    yield return (slope, l + done * bw, l + (done + n) * bw, b0, b1, n, i == 0, i == runs - 1);
                    done += n;
                }
            }
        }
    }

    // Drainage: gutter runs along every eave, then a downpipe down each end of the outer eaves.
    private void BuildDrainage()
    {
        const int kind = (int)RoofPartType.Drainage_Ducts;
        var pipes = new List<(Vector3 Top, Vector3 Out, Vector3 Along)>();
        float run = MathF.Min(2.4f, _roof.Eaves.Sum(e => e.Length) / 8f);
        foreach (var eave in _roof.Eaves)
        {
            bool valley = eave.Out.Y > 0.5f;
            foreach (var (from, to) in Segments(eave, run))
            {
                var rotation = Basis.FromRightUp(Vector3.Normalize(to - from), Vector3.UnitY);
                var centre = (from + to) / 2f + (valley ? Vector3.UnitY * 0.03f : eave.Out * 0.1f - Vector3.UnitY * 0.1f);
                var piece = NewPiece(RoofPart, kind, "Gutter", centre, rotation);
                _kit.Mesh(piece, "Gutter", MeshShape.Box, _m.Gutter, centre, rotation, new Vector3(Vector3.Distance(from, to), 0.12f, 0.16f));
            }
            if (!valley)
            {
                // Downpipes come down the wall just inside each corner, not from the tip of the overhang.
                float inset = _style.Overhang + 0.22f;
                pipes.Add((eave.From + eave.Along * inset + eave.Out * 0.1f - Vector3.UnitY * 0.14f, eave.Out, eave.Along));
                pipes.Add((eave.To - eave.Along * inset + eave.Out * 0.1f - Vector3.UnitY * 0.14f, eave.Out, -eave.Along));
            }
        }
        foreach (var (top, outward, _) in pipes)
        {
            var wall = top - outward * MathF.Max(0f, _style.Overhang - 0.08f);
            wall.Y = top.Y - 0.2f;
            var piece = NewPiece(RoofPart, kind, "Downpipe", top, Basis.Look(outward));
            if (Vector3.Distance(top, wall) > 0.05f)
                _kit.Beam(piece, "Elbow", _m.Gutter, top, wall, Vector3.UnitY, 0.09f, 0.09f);
            float bottom = 0.08f;
            _kit.Mesh(piece, "Pipe", MeshShape.Cylinder, _m.Gutter, new Vector3(wall.X, (wall.Y + bottom) / 2f, wall.Z), Quaternion.Identity, new Vector3(0.1f, wall.Y - bottom, 0.1f));
            _kit.Mesh(piece, "Shoe", MeshShape.Box, _m.Gutter, new Vector3(wall.X, bottom, wall.Z) + outward * 0.08f, Basis.Look(outward), new Vector3(0.12f, 0.08f, 0.24f));
        }
    }

    // Underroof paneling: soffit boards under the overhang, along every eave.
    private void BuildSoffits()
    {
        const int kind = (int)RoofPartType.Underroof_Paneling;
        float total = _roof.Soffits.Sum(s => s.Line.Length);
        float seg = MathF.Min(1.3f, total / 10f);
        foreach (var (line, depth, height) in _roof.Soffits)
            foreach (var (from, to) in Segments(line, seg))
            {
                var rotation = Basis.FromRightUp(Vector3.Normalize(to - from), Vector3.UnitY);
                // The inner edge stays clear of the siding, which it would otherwise cut as a dashed line.
                var centre = (from + to) / 2f + line.Out * (depth / 2f + 0.09f);
                centre.Y = height;
                var piece = NewPiece(RoofPart, kind, "Soffit", centre, rotation);
                _kit.Mesh(piece, "Soffit", MeshShape.Box, _m.Trim, centre, rotation, new Vector3(Vector3.Distance(from, to), 0.03f, depth - 0.12f));
            }
    }
}

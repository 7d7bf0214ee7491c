using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.House.Tools;

namespace Brickvale.Game.Content.Houses;

internal sealed partial class HouseBuilder
{
    private const HomePartType Walls = HomePartType.Walls;

    private void BuildWalls()
    {
        BuildWallFraming();
        if (_style.HasInsulation)
            BuildInsulation();
        BuildSheeting();
        BuildWrap();
        BuildWallTape();
        BuildCoat(WallPartType.Undercoat, _m.Undercoat, Offsets.Undercoat);
        BuildCoat(WallPartType.Paint, _m.Paint, Offsets.Paint);
        if (_style.HasSiding)
            BuildSiding();
    }

    // Wall framing: one frame section (plates, studs, headers over openings) per wall cell, a whole side at a
    // time from the ground up, starting with a side the roof's eave rests on, so that side stands full height
    // early and the roof can start on it; each side's gable frame follows its top storey. The floor deck of an
    // upper storey comes once every wall below it stands, just before the last side rises onto it.
    private void BuildWallFraming()
    {
        const int kind = (int)WallPartType.Framing;
        var sides = Sides.ToList();
        int start = Math.Max(0, sides.FindIndex(s => _roof.Eaves.Any(e => Vector3.Dot(e.Out, SideOf(s).N) > 0.9f)));
        sides = [.. sides.Skip(start), .. sides.Take(start)];
        var last = sides[^1];
        foreach (var sideName in sides)
        {
            for (var storey = 0; storey < _style.Storeys; storey++)
            {
                if (storey > 0 && sideName == last)
                    FloorDeck(storey, sideName);
                FrameStorey(sideName, storey);
            }
            foreach (var g in _roof.Gables.Where(g => g.Side == sideName))
                GableFrame(g);
        }

        void FloorDeck(int storey, Side cameraSide)
        {
            float yb = StoreyBottom(storey);
            var deck = NewPiece(Walls, kind, $"Floor {storey}", new Vector3(0f, yb, 0f), Quaternion.Identity);
            _kit.Mesh(deck, "Subfloor", MeshShape.Box, _m.Floor, new Vector3(0f, yb - 0.03f, 0f), Quaternion.Identity, new Vector3(_style.Width - 0.2f, 0.05f, _style.Depth - 0.2f));
            foreach (var rimSide in Sides)
            {
                var s = SideOf(rimSide);
                // Shallower than the studs of the storey below, whose tops it covers, and ending inside the corner
                // studs, so their faces stay in front.
                _kit.Mesh(deck, "Rim Joist", MeshShape.Box, _m.FramingDark, s.At(0f, yb - 0.11f, Offsets.Stud), s.Rotation, new Vector3(s.Length - 2f * CrossingInset, 0.2f, StudDepth - CrossingInset));
            }
            // Looked at from the side being framed, so the deck costs no camera glide of its own.
            AimCamera(deck, cameraSide);
        }

        void FrameStorey(Side sideName, int storey)
        {
            float h = _style.StoreyHeight;
            float yb = StoreyBottom(storey);
            var side = SideOf(sideName);
            int cols = Columns(sideName);
            for (var c = 0; c < cols; c++)
            {
                var (a0, a1) = Column(side, c, 0f);
                float mid = (a0 + a1) / 2f;
                var piece = NewPiece(Walls, kind, $"Frame {sideName} {storey}.{c}", side.At(mid, yb, Offsets.Stud), side.Rotation);
                _kit.Mesh(piece, "Bottom Plate", MeshShape.Box, _m.FramingDark, side.At(mid, yb + 0.04f, Offsets.Stud), side.Rotation, new Vector3(a1 - a0, 0.08f, StudDepth));
                _kit.Mesh(piece, "Top Plate", MeshShape.Box, _m.FramingDark, side.At(mid, yb + h - 0.04f, Offsets.Stud), side.Rotation, new Vector3(a1 - a0, 0.08f, StudDepth));
                var openings = OpeningsIn(sideName, storey, a0, a1).ToList();
                foreach (var a in StudPositions(a0, a1, c == cols - 1))
                {
                    if (openings.Any(o => MathF.Abs(a - o.A) < o.Width / 2f + 0.06f))
                        continue;
                    Stud(piece, side, a, yb + 0.08f, yb + h - 0.08f);
                }
                foreach (var o in openings)
                {
                    Stud(piece, side, o.A - o.Width / 2f - 0.03f, yb + 0.08f, yb + h - 0.08f);
                    Stud(piece, side, o.A + o.Width / 2f + 0.03f, yb + 0.08f, yb + h - 0.08f);
                    // Header and sill run into the studs either side, a little shallower and shorter than reaching
                    // through them, so where they cross the studs' faces stay in front instead of flickering with theirs.
                    var across = new Vector3(o.Width + 0.12f - 2f * CrossingInset, 0f, StudDepth - CrossingInset);
                    _kit.Mesh(piece, "Header", MeshShape.Box, _m.FramingDark, side.At(o.A, o.Top + 0.08f, Offsets.Stud), side.Rotation, across with { Y = 0.16f });
                    if (!o.IsDoor)
                        _kit.Mesh(piece, "Sill Plate", MeshShape.Box, _m.FramingDark, side.At(o.A, o.Bottom - 0.04f, Offsets.Stud), side.Rotation, across with { Y = 0.08f });
                }
                AimCamera(piece, sideName);
                if (storey == _style.Storeys - 1)
                    _roofSupports.Add(new RoofSupport(PiecesOf(Walls, kind).Count - 1, side.At(a0, yb + h, 0f), side.At(a1, yb + h, 0f)));
            }
        }

        void GableFrame(Gable g)
        {
            var side = SideOf(g.Side);
            var piece = NewPiece(Walls, kind, $"Gable Frame {g.Side}", side.At(g.Centre, g.Base, Offsets.Stud), side.Rotation);
            // Sunk a centimetre into the top plate it sits on, of the same wood, so the seam between them never
            // opens into a dotted line of sky.
            _kit.Mesh(piece, "Gable Plate", MeshShape.Box, _m.FramingDark, side.At(g.Centre, g.Base + 0.04f - CrossingInset / 2f, Offsets.Stud), side.Rotation,
                new Vector3(g.Width, 0.08f + CrossingInset, StudDepth));
            foreach (var a in StudPositions(g.A0, g.A1, true))
            {
                float top = g.Base + 0.08f + GableHeightAt(g, a) - 0.05f;
                if (top > g.Base + 0.2f)
                    Stud(piece, side, a, g.Base + 0.08f, top);
            }
            // The rake boards hang just under the gable's top edge so they never show through the roof, are
            // deeper than the studs whose tops run into them, so no stud end pokes out of their faces, and stop
            // inside the corner studs rather than ending in the plane of their sides.
            foreach (var (from, to) in GableTopEdges(g, side, Offsets.Stud))
            {
                var along = Vector3.Normalize(to - from) * CrossingInset;
                bool AtCorner(Vector3 p) => MathF.Min(MathF.Abs(Vector3.Dot(p - side.Centre, side.U) - g.A0), MathF.Abs(Vector3.Dot(p - side.Centre, side.U) - g.A1)) < 1e-3f;
                var start = AtCorner(from) ? from + along : from;
                var end = AtCorner(to) ? to - along : to;
                _kit.Beam(piece, "Rake", _m.FramingDark, start - Vector3.UnitY * 0.1f, end - Vector3.UnitY * 0.1f, side.N, 0.14f, StudDepth + CrossingInset / 2f);
                _roofSupports.Add(new RoofSupport(PiecesOf(Walls, kind).Count - 1, from, to));
            }
            AimCamera(piece, g.Side);
        }
    }

    /// <summary>How much shallower (or deeper) than a stud a framing member crossing it is, so their faces never share a plane.</summary>
    private const float CrossingInset = 0.01f;

    private IEnumerable<float> StudPositions(float a0, float a1, bool includeEnd)
    {
        float length = a1 - a0;
        int bays = Math.Max(1, (int)MathF.Round(length / _style.FramingSpacing));
        float step = length / bays;
        for (var i = 0; i < bays + (includeEnd ? 1 : 0); i++)
            yield return Math.Clamp(a0 + i * step, a0 + 0.03f, a1 - 0.03f);
    }

    private void Stud(GameObject piece, WallSide side, float a, float y0, float y1) =>
        _kit.Mesh(piece, "Stud", MeshShape.Box, _m.Framing, side.At(a, (y0 + y1) / 2f, Offsets.Stud), side.Rotation, new Vector3(0.06f, y1 - y0, StudDepth));

    /// <summary>Height of the gable triangle (above its base band) at <paramref name="a"/>.</summary>
    private static float GableHeightAt(Gable g, float a)
    {
        float t = Math.Clamp((a - g.A0) / g.Width, 0f, 1f);
        if (g.IsBand)
            return g.Height;
        return g.HighEnd switch
        {
            > 0 => g.Height * t,
            < 0 => g.Height * (1f - t),
            _ => g.Height * (1f - MathF.Abs(2f * t - 1f)),
        };
    }

    /// <summary>The sloped top edges of a gable as world segments, at offset <paramref name="o"/>.</summary>
    private static IEnumerable<(Vector3 From, Vector3 To)> GableTopEdges(Gable g, WallSide side, float o)
    {
        float y0 = g.Base + 0.08f;
        if (g.IsBand)
        {
            yield return (side.At(g.A0, y0 + g.Height, o), side.At(g.A1, y0 + g.Height, o));
            yield break;
        }
        if (g.HighEnd == 0)
        {
            yield return (side.At(g.A0, y0, o), side.At(g.Centre, y0 + g.Height, o));
            yield return (side.At(g.Centre, y0 + g.Height, o), side.At(g.A1, y0, o));
        }
        else if (g.HighEnd > 0)
            yield return (side.At(g.A0, y0, o), side.At(g.A1, y0 + g.Height, o));
        else
            yield return (side.At(g.A0, y0 + g.Height, o), side.At(g.A1, y0, o));
    }

    // Insulation: the batts of a wall cell between its studs, around its openings. The pivot is the cell's
    // lower left corner, so the spray steps can sweep a batt in from the side or from below; the second
    // child is where the spray gun stands.
    private void BuildInsulation()
    {
        const int kind = (int)WallPartType.Insulation;
        float h = _style.StoreyHeight;
        var batt = _style.Index % 2 == 0 ? _m.Insulation : _m.InsulationYellow;
        bool fromBelow = _style.Work.SprayAxis == LookAtAxis.Backward;
        for (var storey = 0; storey < _style.Storeys; storey++)
        {
            float yb = StoreyBottom(storey);
            foreach (var sideName in Sides)
            {
                var side = SideOf(sideName);
                int cols = Columns(sideName);
                for (var c = 0; c < cols; c++)
                {
                    var (a0, a1) = Column(side, c, 0f);
                    var piece = NewPiece(Walls, kind, $"Insulation {sideName} {storey}.{c}", side.At(a0, yb, Offsets.Insulation), side.Rotation);
                    var batts = _kit.Group(piece, "Batts");
                    var studs = StudPositions(a0, a1, true).ToList();
                    var openings = OpeningsIn(sideName, storey, a0, a1).ToList();
                    for (var i = 0; i + 1 < studs.Count; i++)
                    {
                        float b0 = studs[i] + 0.035f, b1 = studs[i + 1] - 0.035f;
                        if (b1 - b0 < 0.1f)
                            continue;
                        float bm = (b0 + b1) / 2f;
                        var cut = openings.FirstOrDefault(o => bm > o.A - o.Width / 2f - 0.05f && bm < o.A + o.Width / 2f + 0.05f);
                        if (cut == null)
                            Batt(batts, side, b0, b1, yb + 0.09f, yb + h - 0.09f, batt);
                        else
                        {
                            if (cut.Bottom - 0.1f > yb + 0.35f)
                                Batt(batts, side, b0, b1, yb + 0.09f, cut.Bottom - 0.1f, batt);
                            if (yb + h - 0.09f > cut.Top + 0.3f)
                                Batt(batts, side, b0, b1, cut.Top + 0.17f, yb + h - 0.09f, batt);
                        }
                    }
                    // Where the spray gun stands, facing the wall: from below where it looks back along its
                    // target, from the side otherwise.
                    var gunAt = fromBelow ? side.At((a0 + a1) / 2f, yb + h - 0.2f, 0.75f) : side.At(a1 - 0.1f, yb + h / 2f, 0.75f);
                    var gunFacing = fromBelow
                        ? Basis.FromRightUp(Vector3.Cross(Vector3.UnitY, side.N), Vector3.UnitY)
                        : Basis.FromRightUp(side.N, Vector3.UnitY);
                    _kit.Point(piece, "Spray Target", gunAt, gunFacing);
                }
            }
        }
    }

    private void Batt(GameObject parent, WallSide side, float a0, float a1, float y0, float y1, Material material) =>
        _kit.Mesh(parent, "Batt", MeshShape.Box, material, side.At((a0 + a1) / 2f, (y0 + y1) / 2f, Offsets.Insulation + 0.01f), side.Rotation, new Vector3(a1 - a0, y1 - y0, 0.11f));

    // Sheeting: an OSB panel pair per wall cell, then the gable panels.
    private void BuildSheeting()
    {
        const int kind = (int)WallPartType.Sheeting;
        const float th = 0.03f;
        float h = _style.StoreyHeight;
        for (var storey = 0; storey < _style.Storeys; storey++)
        {
            float yb = StoreyBottom(storey);
            foreach (var sideName in Sides)
            {
                var side = SideOf(sideName);
                for (var c = 0; c < Columns(sideName); c++)
                {
                    var (a0, a1) = Column(side, c, Offsets.Sheeting + th / 2f);
                    float mid = (a0 + a1) / 2f;
                    var piece = NewPiece(Walls, kind, $"Sheeting {sideName} {storey}.{c}", side.At(mid, yb, Offsets.Sheeting), side.Rotation);
                    var first = (c + storey) % 2 == 0 ? _m.Sheeting : _m.SheetingDark;
                    var second = first == _m.Sheeting ? _m.SheetingDark : _m.Sheeting;
                    _kit.Mesh(piece, "Panel", MeshShape.Box, first, side.At(mid, yb + h * 0.25f, Offsets.Sheeting), side.Rotation, new Vector3(a1 - a0 - 0.01f, h / 2f - 0.01f, th));
                    _kit.Mesh(piece, "Panel", MeshShape.Box, second, side.At(mid, yb + h * 0.75f, Offsets.Sheeting), side.Rotation, new Vector3(a1 - a0 - 0.01f, h / 2f - 0.01f, th));
                }
            }
        }
        foreach (var g in _roof.Gables)
        {
            var side = SideOf(g.Side);
            var piece = NewPiece(Walls, kind, $"Gable Sheeting {g.Side}", side.At(g.Centre, g.Base, Offsets.Sheeting), side.Rotation);
            GableMeshes(piece, g, side, Offsets.Sheeting, th, _m.Sheeting);
        }
    }

    /// <summary>The band and triangle (or rectangle) meshes of a gable layer.</summary>
    private void GableMeshes(GameObject piece, Gable g, WallSide side, float o, float th, Material material)
    {
        float reach = o + th / 2f;
        bool atCorners = g.A0 <= -side.Length / 2f + 0.01f && g.A1 >= side.Length / 2f - 0.01f;
        float width = g.Width + (atCorners ? 2f * reach : 0f);
        _kit.Mesh(piece, "Band", MeshShape.Box, material, side.At(g.Centre, g.Base + 0.04f, o), side.Rotation, new Vector3(width, 0.08f, th));
        float y0 = g.Base + 0.08f;
        if (g.IsBand)
            _kit.Mesh(piece, "Gable", MeshShape.Box, material, side.At(g.Centre, y0 + g.Height / 2f, o), side.Rotation, new Vector3(width, g.Height, th));
        else if (g.HighEnd == 0)
            _kit.Mesh(piece, "Gable", MeshShape.Wedge, material, side.At(g.Centre, y0 + g.Height / 2f, o), Basis.FromRightUp(side.N, Vector3.UnitY), new Vector3(th, g.Height, width));
        else
        {
            // A ramp stands tallest at its −z end; turn it so that end is the high end of the gable.
            var right = g.HighEnd < 0 ? side.N : -side.N;
            _kit.Mesh(piece, "Gable", MeshShape.Ramp, material, side.At(g.Centre, y0 + g.Height / 2f, o), Basis.FromRightUp(right, Vector3.UnitY), new Vector3(th, g.Height, width));
        }
    }

    // Water proofing: one wrap sheet per wall and storey (two on long walls) that fills from its left end
    // with the roller. A gable is wrapped by the last sheet of the storey it stands on, so the OSB above a
    // wrapped wall never stays bare until the undercoat, and the layer keeps its number of steps.
    private void BuildWrap()
    {
        const int kind = (int)WallPartType.Water_Proofing;
        const float th = 0.012f;
        float h = _style.StoreyHeight;
        var lastSheet = new Dictionary<(Side, int), (GameObject Piece, Material Material)>();
        for (var storey = 0; storey < _style.Storeys; storey++)
        {
            float yb = StoreyBottom(storey);
            foreach (var sideName in Sides)
            {
                var side = SideOf(sideName);
                float reach = Offsets.Wrap + th / 2f;
                int parts = side.Length > 7.5f ? 2 : 1;
                for (var i = 0; i < parts; i++)
                {
                    float a0 = -side.Length / 2f + side.Length * i / parts - (i == 0 ? reach : 0f);
                    float a1 = -side.Length / 2f + side.Length * (i + 1) / parts + (i == parts - 1 ? reach : 0f);
                    float mid = (a0 + a1) / 2f, y = yb + h / 2f;
                    var (piece, wrap) = FillPiece(Walls, kind, $"Wrap {sideName} {storey}.{i}", side.At(mid, y, Offsets.Wrap), side.Rotation,
                        side.At(a0 + 0.1f, y, Offsets.Wrap + 0.16f), side.At(a1 - 0.1f, y, Offsets.Wrap + 0.16f));
                    _kit.Mesh(piece, "Wrap", MeshShape.Box, wrap, side.At(mid, y, Offsets.Wrap), side.Rotation, new Vector3(a1 - a0, h, th));
                    lastSheet[(sideName, storey)] = (piece, wrap);
                }
            }
        }
        foreach (var g in _roof.Gables)
        {
            int storey = Enumerable.Range(0, _style.Storeys).MinBy(s => MathF.Abs(StoreyBottom(s) + h - g.Base));
            if (lastSheet.TryGetValue((g.Side, storey), out var sheet))
                GableMeshes(sheet.Piece, g, SideOf(g.Side), Offsets.Wrap, th, sheet.Material);
        }
    }

    /// <summary>
    /// A hidden piece that fills, from empty, along the x of its meshes, which all share the piece's own
    /// copy of the wrap. Its first child is the end of the roller's path across it, the second the start.
    /// </summary>
    private (GameObject Piece, Material Material) FillPiece(HomePartType part, int kind, string name, Vector3 position, Quaternion rotation, Vector3 rollerStart, Vector3 rollerEnd)
    {
        var material = _m.WrapForFill();
        var piece = NewPiece(part, kind, name, position, rotation);
        var end = _kit.Point(piece, "Roller End", rollerEnd, rotation);
        var start = _kit.Point(piece, "Roller Start", rollerStart, rotation);
        var fill = piece.AddComponent<WaterProofingFill>();
        fill.mat = material;
        fill.LoadUV();
        fill.rollerStart = start.Transform;
        fill.rollerEnd = end.Transform;
        material.SetFloat(WaterProofingFill.FillRate, fill.yMin);
        return (piece, material);
    }

    // Taping: strips along the bottom and top of every storey's wrap and over every opening.
    private void BuildWallTape()
    {
        const int kind = (int)WallPartType.Taping;
        float h = _style.StoreyHeight;
        for (var storey = 0; storey < _style.Storeys; storey++)
        {
            float yb = StoreyBottom(storey);
            foreach (var sideName in Sides)
            {
                var side = SideOf(sideName);
                int parts = side.Length > 7.5f ? 2 : 1;
                foreach (var y in new[] { yb + 0.07f, yb + h - 0.07f })
                    for (var i = 0; i < parts; i++)
                    {
                        float a0 = -side.Length / 2f + side.Length * i / parts + 0.05f;
                        float a1 = -side.Length / 2f + side.Length * (i + 1) / parts - 0.05f;
                        TapeStrip(Walls, kind, $"Tape {sideName} {storey}", side.At(a0, y, Offsets.Tape), side.At(a1, y, Offsets.Tape), Vector3.UnitY, side.N, 0.09f);
                    }
                foreach (var o in _openings.Where(o => o.Side == sideName && o.Storey == storey))
                {
                    float y = o.Top + 0.1f;
                    TapeStrip(Walls, kind, $"Tape Head {sideName} {storey}", side.At(o.A - o.Width / 2f - 0.15f, y, Offsets.Tape), side.At(o.A + o.Width / 2f + 0.15f, y, Offsets.Tape), Vector3.UnitY, side.N, 0.09f);
                }
            }
        }
    }

    /// <summary>A strip that unrolls from <paramref name="from"/> to <paramref name="to"/>: the pivot is its start, the first child (the tape tool's target) its far end.</summary>
    private GameObject TapeStrip(HomePartType part, int kind, string name, Vector3 from, Vector3 to, Vector3 up, Vector3 outward, float width)
    {
        var dir = Vector3.Normalize(to - from);
        var rotation = Basis.FromRightUp(dir, up);
        var piece = NewPiece(part, kind, name, from, rotation);
        _kit.Point(piece, "Tape End", to + outward * 0.05f, rotation);
        _kit.Mesh(piece, "Tape", MeshShape.Box, _m.Tape, (from + to) / 2f, rotation, new Vector3(Vector3.Distance(from, to), width, 0.01f));
        return piece;
    }

    // Undercoat and paint: a panel per wall cell that grows upwards from its bottom edge with the roller
    // riding its top edge, then the gables the same way.
    private void BuildCoat(WallPartType type, Material material, float o)
    {
        int kind = (int)type;
        const float th = 0.012f;
        float h = _style.StoreyHeight;
        for (var storey = 0; storey < _style.Storeys; storey++)
        {
            float yb = StoreyBottom(storey);
            foreach (var sideName in Sides)
            {
                var side = SideOf(sideName);
                for (var c = 0; c < Columns(sideName); c++)
                {
                    var (a0, a1) = Column(side, c, o + th / 2f);
                    float mid = (a0 + a1) / 2f;
                    var piece = NewPiece(Walls, kind, $"{type} {sideName} {storey}.{c}", side.At(mid, yb, o), side.Rotation);
                    _kit.Point(piece, "Roller Target", side.At(mid, yb + h, o + 0.1f), side.Rotation);
                    _kit.Mesh(piece, "Coat", MeshShape.Box, material, side.At(mid, yb + h / 2f, o), side.Rotation, new Vector3(a1 - a0, h, th));
                    MarkPaint(piece);
                }
            }
        }
        foreach (var g in _roof.Gables)
        {
            var side = SideOf(g.Side);
            var piece = NewPiece(Walls, kind, $"{type} Gable {g.Side}", side.At(g.Centre, g.Base, o), side.Rotation);
            float apexA = g.IsBand || g.HighEnd == 0 ? g.Centre : g.HighEnd > 0 ? g.A1 - 0.3f : g.A0 + 0.3f;
            _kit.Point(piece, "Roller Target", side.At(apexA, g.Base + 0.08f + g.Height, o + 0.1f), side.Rotation);
            GableMeshes(piece, g, side, o, th, material);
            MarkPaint(piece);
        }
    }

    private static void MarkPaint(GameObject piece)
    {
        var paint = piece.AddComponent<Paintlayer>();
        paint.scaleAxis = new Vector3(1f, 0f, 1f);
    }

    // Siding: bands of three lap boards per wall and storey, bottom band first, then boards across the gables.
    private void BuildSiding()
    {
        const int kind = (int)WallPartType.Siding;
        const int boardsPerBand = 3, bands = 3;
        const float th = 0.03f;
        float h = _style.StoreyHeight;
        float board = h / (boardsPerBand * bands);
        for (var storey = 0; storey < _style.Storeys; storey++)
        {
            float yb = StoreyBottom(storey);
            for (var band = 0; band < bands; band++)
                foreach (var sideName in Sides)
                {
                    var side = SideOf(sideName);
                    float reach = Offsets.Siding + th;
                    float y0 = yb + band * boardsPerBand * board;
                    var piece = NewPiece(Walls, kind, $"Siding {sideName} {storey}.{band}", side.At(0f, y0, Offsets.Siding), side.Rotation);
                    for (var i = 0; i < boardsPerBand; i++)
                        SidingBoard(piece, side, -side.Length / 2f - reach, side.Length / 2f + reach, y0 + (i + 0.5f) * board, board, th);
                }
        }
        foreach (var g in _roof.Gables)
        {
            var side = SideOf(g.Side);
            float y0 = g.Base + 0.08f;
            int rows = Math.Max(2, (int)MathF.Ceiling(g.Height / board));
            var lower = NewPiece(Walls, kind, $"Gable Siding {g.Side}", side.At(g.Centre, g.Base, Offsets.Siding), side.Rotation);
            var upper = rows > 3 ? NewPiece(Walls, kind, $"Gable Siding {g.Side} Top", side.At(g.Centre, y0 + g.Height / 2f, Offsets.Siding), side.Rotation) : lower;
            SidingBoard(lower, side, g.A0, g.A1, g.Base + 0.04f, 0.08f, th);
            for (var r = 0; r < rows; r++)
            {
                float y = y0 + (r + 0.5f) * board;
                if (y > y0 + g.Height - 0.05f)
                    break;
                // The board spans where the gable is at least as high as the board's top.
                float need = y - y0 + board / 2f;
                var (from, to) = GableSpanAt(g, need);
                if (to - from > 0.15f)
                    SidingBoard(r < rows / 2 ? lower : upper, side, from, to, y, board, th);
            }
        }
    }

    private (float From, float To) GableSpanAt(Gable g, float height)
    {
        if (g.IsBand)
            return (g.A0, g.A1);
        float f = Math.Clamp(height / g.Height, 0f, 1f);
        return g.HighEnd switch
        {
            > 0 => (g.A0 + f * g.Width, g.A1),
            < 0 => (g.A0, g.A1 - f * g.Width),
            _ => (g.A0 + f * g.Width / 2f, g.A1 - f * g.Width / 2f),
        };
    }

    private void SidingBoard(GameObject piece, WallSide side, float a0, float a1, float y, float height, float th)
    {
        // Lap boards lean out at the bottom so every course catches the light.
        var tilt = Quaternion.CreateFromAxisAngle(side.U, 5f * MathF.PI / 180f) * side.Rotation;
        _kit.Mesh(piece, "Board", MeshShape.Box, _m.Siding, side.At((a0 + a1) / 2f, y, Offsets.Siding), tilt, new Vector3(a1 - a0, height + 0.02f, th));
    }

    /// <summary>Makes wall framing steps glide the camera to the side's camera point, which the framing queue waits for.</summary>
    private void AimCamera(GameObject piece, Side side)
    {
        var target = piece.AddComponent<CameraTarget>();
        target.Target = _camPoints[side].Transform;
        target.moveAtTargetPosition = true;
    }
}

/*
 * Measures the meshes of the built houses against each other and against a roof plan worked out
 * again from the same catalogue style. A test picks the pieces of one layer, collects their
 * meshes, and uses the helpers below to turn world matrices into corners, faces or rectangles on a
 * slope. World positions are compared directly with plan positions and with the origin, so the
 * houses must stay where the fixture built them. The houses are shared by the tests, which only
 * read them. Many pieces are found by the name of their object, so renaming one can leave a check
 * with nothing to look at.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Game.Tests.Content.Houses;

/// <summary>How the pieces of the seven houses fit together: what rests on what, and where layers meet.</summary>
public sealed class HouseGeometryTests(BuiltHouses built) : IClassFixture<BuiltHouses>
{
    public static TheoryData<int> AllHouses => [0, 1, 2, 3, 4, 5, 6];

    private HouseRecord House(int index) => built.Houses[index];

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void The_first_roof_pieces_rest_on_wall_framing_that_stands_when_the_roof_unlocks(int index)
    {
        var house = House(index);
        var walls = house.wallLayers[(int)WallPartType.Framing].parts;
        // Takes the leading share of the framing that is done when the roof unlocks, which assumes
        // pieces go up in array order. The cast rounds down, so a piece that is only partly due
        // does not count as standing.
        var standing = walls.Take((int)(walls.Length * UpgradeButton.HalfProgress)).SelectMany(Meshes).Select(r => r.Bounds).ToList();

        // Only the first three pieces are held to this; later ones may rest on roof pieces already
        // placed.
        foreach (var piece in house.roofLayers[(int)RoofPartType.Framing].parts.Take(3))
        {
            var points = Meshes(piece).SelectMany(Samples).ToList();
            // One sample point near one standing box is enough, so a piece may overhang its
            // support.
            Assert.True(points.Any(p => standing.Any(b => Touches(b, p))), $"{piece.GameObject.Name} hangs in the air over the framing built so far");
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Rafters_stop_short_of_the_eave_under_the_sheeting(int index)
    {
        var plan = RoofPlanner.Plan(HouseCatalog.Styles[index]);
        var rafters = House(index).roofLayers[(int)RoofPartType.Framing].parts.Where(p => p.GameObject.Name == "Rafter").SelectMany(Meshes).ToList();

        Assert.NotEmpty(rafters);
        foreach (var rafter in rafters)
        {
            var slope = SlopeOf(plan, rafter);
            // The eave is the zero of this measure, so the smallest value over the eight corners
            // is the corner nearest to it, and that one must still be 0.1 away.
            float lowest = Corners(rafter).Min(c => Vector3.Dot(c - slope.Eave, slope.B));
            Assert.True(lowest >= 0.1f, $"a rafter on {slope.Name} reaches {lowest:F3} from the eave");
        }
    }

    public static TheoryData<int, RoofPartType> PanelLayers()
    {
        var data = new TheoryData<int, RoofPartType>();
        // Seven houses times three layer kinds gives 21 cases. A house without one of the layers
        // has no panels there, and its case passes with nothing to check.
        foreach (var house in new[] { 0, 1, 2, 3, 4, 5, 6 })
            foreach (var kind in new[] { RoofPartType.Sheeting, RoofPartType.Water_Proofing, RoofPartType.Undercoat })
                data.Add(house, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelLayers))]
    public void Roof_panels_meet_without_a_seam_onto_the_layer_below(int index, RoofPartType kind)
    {
        var plan = RoofPlanner.Plan(HouseCatalog.Styles[index]);
        // Tapers are collected too because they may cover the gap beside a panel, but only meshes
        // named Panel are probed for gaps.
        var panels = House(index).roofLayers[(int)kind].parts.SelectMany(Meshes).Where(r => r.GameObject.Name is "Panel" or "Taper").ToList();

        foreach (var slope in plan.Slopes)
        {
            // Slopes are matched by identity, which works because SlopeOf returns one of the
            // plan's own slope objects.
            var rects = panels.Where(r => ReferenceEquals(SlopeOf(plan, r), slope)).Select(r => Rect(slope, r)).ToList();
            foreach (var rect in rects.Where(r => r.Panel))
                foreach (var probe in JustOutside(rect))
                {
                    var (from, to) = slope.Extent(probe.Y);
                    // A probe past the outline of the slope has no neighbour to cover it, so it is
                    // let through. The margin of 0.01 does the same for probes that land almost on
                    // the outline.
                    bool onSlope = probe.Y > 0.01f && probe.Y < slope.Length - 0.01f && probe.X > from + 0.01f && probe.X < to - 0.01f;
                    // Say a panel ends at 2.000, so its probe lies at 2.003. A neighbour starting
                    // at 2.003 or sooner covers it, while one starting at 2.004 leaves a seam,
                    // since the tolerance only reaches back to 2.0035.
                    Assert.True(!onSlope || rects.Any(r => r.Contains(probe)), $"{kind} on {slope.Name} of house {index} leaves a seam at ({probe.X:F3}, {probe.Y:F3})");
                }
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Seam_tape_stays_under_the_grey_undercoat_on_walls_and_roof(int index)
    {
        var house = House(index);
        var plan = RoofPlanner.Plan(HouseCatalog.Styles[index]);
        var wallTape = house.wallLayers[(int)WallPartType.Taping].parts.SelectMany(Meshes).ToList();
        var wallCoat = house.wallLayers[(int)WallPartType.Undercoat].parts.SelectMany(Meshes).ToList();
        // The four directions stand for the four walls, each pointing away from the middle of the
        // house.
        foreach (var normal in new[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX })
        {
            // Faces ignores the sign of the normal, so the opposite wall would match as well. The
            // position test keeps only the wall on this side of the origin.
            bool OnSide(MeshRenderer r) => r.Shape == MeshShape.Box && Faces(r, normal) && Vector3.Dot(r.Transform.Position, normal) > 0f;
            var tape = wallTape.Where(OnSide).ToList();
            var coat = wallCoat.Where(OnSide).ToList();
            // The outermost face of any tape must lie below the innermost face of any coat. Max
            // and Min throw on an empty list, so a wall without tape or without undercoat fails
            // too.
            Assert.True(tape.Max(r => Face(r, normal, Vector3.Zero, +1)) < coat.Min(r => Face(r, normal, Vector3.Zero, -1)), $"wall tape facing {normal} shows through the undercoat");
        }

        var roofTape = house.roofLayers[(int)RoofPartType.Taping].parts.SelectMany(Meshes).ToList();
        var roofCoat = house.roofLayers[(int)RoofPartType.Undercoat].parts.SelectMany(Meshes).Where(r => r.GameObject.Name == "Panel").ToList();
        foreach (var slope in plan.Slopes)
        {
            // Faces comes first to drop tape that does not lie flat on this slope, since SlopeOf
            // would accept a mesh with any of its three axes lined up.
            var tape = roofTape.Where(r => Faces(r, slope.N)).Where(r => ReferenceEquals(SlopeOf(plan, r), slope)).ToList();
            var coat = roofCoat.Where(r => ReferenceEquals(SlopeOf(plan, r), slope)).ToList();
            // Unlike the walls, a slope may lack tape or undercoat. Skipping it keeps Max and Min
            // from throwing on an empty list.
            if (tape.Count == 0 || coat.Count == 0)
                continue;
            // Both distances are measured from the same eave point along the same normal, so they
            // can be compared directly.
            Assert.True(tape.Max(r => Face(r, slope.N, slope.Eave, +1)) < coat.Min(r => Face(r, slope.N, slope.Eave, -1)), $"roof tape on {slope.Name} shows through the undercoat");
        }
    }

    // A gap between two tiles is too narrow to read as a groove from the camera: all it shows is a dotted
    // line of their sides and of the undercoat beneath.
    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Roof_tiles_in_a_row_meet_side_by_side(int index)
    {
        var plan = RoofPlanner.Plan(HouseCatalog.Styles[index]);
        var tiles = House(index).roofLayers[(int)RoofPartType.Tiling].parts.SelectMany(Meshes).Where(r => r.GameObject.Name == "Tile").ToList();
        // A roof with no mesh named Tile, such as one covered in sheets, has no rows to check.
        if (tiles.Count == 0)
            return;

        foreach (var slope in plan.Slopes)
        {
            // Half the sum of B0 and B1 is the middle of a tile, so the sum times 50 is that
            // middle in hundredths. A middle at 1.234 gives 123, and tiles with the same number
            // form one row.
            var rows = tiles.Where(r => ReferenceEquals(TiledSlopeOf(plan, r), slope)).Select(r => Rect(slope, r)).GroupBy(r => MathF.Round((r.B0 + r.B1) * 50f));
            foreach (var row in rows)
            {
                var ordered = row.OrderBy(r => r.A0).ToList();
                // With the tiles sorted by their start, each needs comparing only with the one
                // before it. Overlap is allowed; a gap may be at most 0.0005.
                for (var i = 1; i < ordered.Count; i++)
                    Assert.True(ordered[i].A0 <= ordered[i - 1].A1 + 0.0005f,
                        $"tiles on {slope.Name} of house {index} stand {ordered[i].A0 - ordered[i - 1].A1:F3} apart at {ordered[i].A0:F3}");
            }
        }
    }

    // Every roof layer ends at the eave and the gable's edge, and their stacked thin edges read as a fine
    // striped seam unless a board closes them.
    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Trim_boards_close_the_ends_of_the_roof_layers_at_the_eaves_and_gables(int index)
    {
        var plan = RoofPlanner.Plan(HouseCatalog.Styles[index]);
        var boards = Trim(index);
        // Just past the edge, through the sheeting, the wrap and the undercoat, off the boards' own joints.
        float[] heights = [0.01f, 0.03f, 0.045f, 0.07f];
        // Flat roofs are left out; the checks below are for sloping edges.
        foreach (var slope in plan.Slopes.Where(s => !s.IsFlat))
        {
            var (l, r) = slope.Extent(0f);
            // The lower edge of a slope counts as an eave only if the middle of one of the plan's
            // eave lines lies within 0.05 of the slope's own eave point. Otherwise only its side
            // edges are probed.
            bool eave = plan.Eaves.Any(e => e.Out.Y < 0.5f && Vector3.Distance(e.At(0.5f), slope.Eave) < 0.05f);
            var probes = new List<Vector3>();
            // Eleven probes are spread over the edge, less 0.05 at each end. The 0.37 shifts them
            // off even fractions where boards may join: the sixth lies at 5.37 / 11, about 0.488,
            // and not at one half.
            if (eave)
                for (var i = 0; i <= 10; i++)
                    probes.AddRange(heights.Select(o => slope.At(l + 0.05f + (r - l - 0.1f) * (i + 0.37f) / 11f, -0.01f, o)));
            for (var i = 0; i <= 10; i++)
            {
                float b = 0.05f + (slope.Length - 0.1f) * (i + 0.37f) / 11f;
                var (from, to) = slope.Extent(b);
                // A side is probed only where its shrink is zero or less, and the same goes for
                // the other side below.
                if (slope.ShrinkStart <= 0f)
                    probes.AddRange(heights.Select(o => slope.At(from - 0.01f, b, o)));
                if (slope.ShrinkEnd <= 0f)
                    probes.AddRange(heights.Select(o => slope.At(to + 0.01f, b, o)));
            }
            // Each point must lie inside a single board, but different points may be closed by
            // different boards.
            foreach (var p in probes)
                Assert.True(boards.Any(board => Inside(board, p)), $"the roof layers' ends show at ({p.X:F2}, {p.Y:F2}, {p.Z:F2}) on {slope.Name} of house {index}");
        }
    }

    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Trim_boards_that_meet_never_share_a_face(int index)
    {
        var boards = Trim(index);
        // The inner loop starts after the outer index, so each pair is tested once and no board is
        // tested against itself.
        for (var i = 0; i < boards.Count; i++)
            for (var j = i + 1; j < boards.Count; j++)
                Assert.False(ShareAFace(boards[i], boards[j]), $"two trim boards of house {index} fight over one face near {boards[i].Transform.Position}");
    }

    // Studs and plates are two shades of pine: where one crosses the other in a shared face plane the two
    // shades flicker as stripes.
    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Wall_framing_of_different_shades_never_shares_a_face_where_it_crosses(int index)
    {
        // Bounds are read once per mesh here, because the pair loop below uses them again and
        // again.
        var members = House(index).wallLayers[(int)WallPartType.Framing].parts.SelectMany(Meshes).Where(r => r.Shape == MeshShape.Box)
            .Select(r => (Mesh: r, Bounds: r.Bounds)).ToList();
        for (var i = 0; i < members.Count; i++)
            for (var j = i + 1; j < members.Count; j++)
            {
                var (a, b) = (members[i], members[j]);
                // Pairs of the same material cannot flicker in two shades, and pairs whose bounds
                // are apart cannot share a face. The comparison holds when the larger minimum is
                // no greater than the smaller maximum on each axis. Spans 0 to 2 and 1 to 3 give 1
                // and 2, so they meet; spans 0 to 1 and 2 to 3 give 2 and 1, so the pair is
                // skipped.
                if (a.Mesh.Material == b.Mesh.Material || !Vector3.Max(a.Bounds.Min, b.Bounds.Min).Equals(Vector3.Min(Vector3.Max(a.Bounds.Min, b.Bounds.Min), Vector3.Min(a.Bounds.Max, b.Bounds.Max))))
                    continue;
                Assert.False(ShareAFace(a.Mesh, b.Mesh), $"{a.Mesh.GameObject.Name} and {b.Mesh.GameObject.Name} of house {index} share a face near {a.Mesh.Transform.Position}");
            }
    }

    // The valley is the lowest line of the roof: a beam under it reaching past the walls hangs below the eaves
    // as a stub of pine in front of the finished gables.
    [Theory]
    [MemberData(nameof(AllHouses))]
    public void Beams_under_a_valley_end_inside_the_walls(int index)
    {
        var style = HouseCatalog.Styles[index];
        var plan = RoofPlanner.Plan(style);
        var framing = House(index).roofLayers[(int)RoofPartType.Framing].parts.SelectMany(Meshes).ToList();
        // A framing mesh belongs to the valley if it starts below the valley line, its top is at
        // most 0.3 under that line, and its middle lies within 0.05 sideways of it. Only the
        // height of the line's start is used, so the line is taken to be level. A roof without
        // valleys has nothing to check.
        foreach (var valley in plan.Valleys)
            foreach (var beam in framing.Where(r => r.Bounds.Min.Y < valley.From.Y && r.Bounds.Max.Y > valley.From.Y - 0.3f && Across(valley, r) < 0.05f))
            {
                var (min, max) = beam.Bounds;
                // The house is centred on the origin, so a width of 8 puts the walls at -4 and 4.
                Assert.True(min.X >= -style.Width / 2f && max.X <= style.Width / 2f && min.Z >= -style.Depth / 2f && max.Z <= style.Depth / 2f,
                    $"the beam under the valley of house {index} reaches past the walls to ({min.X:F2}, {min.Z:F2})–({max.X:F2}, {max.Z:F2})");
            }
    }

    /// <summary>How far the middle of a mesh lies from a roof line, measured level and across it.</summary>
    private static float Across(RoofLine line, MeshRenderer r)
    {
        var d = (r.Bounds.Min + r.Bounds.Max) / 2f - line.From;
        // Takes away the part of the offset that runs along the line, which leaves the part across
        // it. This needs Along to be of unit length.
        d -= line.Along * Vector3.Dot(d, line.Along);
        // Height is dropped, so a mesh far below the line can still give 0; the caller checks the
        // height itself.
        return new Vector2(d.X, d.Z).Length();
    }

    // The wrap comes after the OSB and before the grey: any sheeting it leaves bare (a gable, a stripe between
    // storeys) shows as brown board on a white house until the undercoat.
    [Theory]
    [MemberData(nameof(AllHouses))]
    public void The_wall_wrap_covers_every_sheeting_panel_gables_included(int index)
    {
        var house = House(index);
        var wraps = house.wallLayers[(int)WallPartType.Water_Proofing].parts.SelectMany(Meshes).Select(r => r.Bounds).ToList();
        foreach (var panel in house.wallLayers[(int)WallPartType.Sheeting].parts.SelectMany(Meshes))
        {
            var (min, max) = panel.Bounds;
            // Walls run along x or z; a panel's thin axis is its wall's normal.
            bool facesX = max.X - min.X < max.Z - min.Z;
            // The sign makes depth grow outward on either side of the house. A panel from x = -4.1
            // to -4.0 gets -1, so its depths are 4.1 and 4.0. A panel centred exactly on 0 would
            // get 0, find no wrap further out and fail.
            float outward = facesX ? MathF.Sign(min.X + max.X) : MathF.Sign(min.Z + max.Z);
            float Depth(Vector3 v) => (facesX ? v.X : v.Z) * outward;
            float Along(Vector3 v) => facesX ? v.Z : v.X;
            // Keeps wraps that are thin on the same axis and whose inner face is further out than
            // the panel's. A wrap on the opposite wall has negative depth and drops out. The inner
            // Min is needed because a sign of -1 swaps which corner is nearer.
            var over = wraps.Where(w => (facesX ? w.Max.X - w.Min.X < w.Max.Z - w.Min.Z : w.Max.X - w.Min.X > w.Max.Z - w.Min.Z)
                && MathF.Min(Depth(w.Min), Depth(w.Max)) > MathF.Min(Depth(min), Depth(max))).ToList();
            // Tests a grid of 81 points per panel, so strips and gables left bare are found even
            // when most of the panel is covered.
            for (var i = 0; i <= 8; i++)
                for (var j = 0; j <= 8; j++)
                {
                    // Drawing the grid in by 0.002 keeps its outer points off the exact edges,
                    // where rounding could decide. The comparison uses bounds and not outlines, so
                    // a wrap with a sloping edge counts as its full rectangle.
                    float a = float.Lerp(Along(min) + 0.002f, Along(max) - 0.002f, i / 8f), y = float.Lerp(min.Y + 0.002f, max.Y - 0.002f, j / 8f);
                    Assert.True(over.Any(w => a >= MathF.Min(Along(w.Min), Along(w.Max)) && a <= MathF.Max(Along(w.Min), Along(w.Max)) && y >= w.Min.Y && y <= w.Max.Y),
                        $"{panel.Transform.Parent?.GameObject.Name ?? panel.GameObject.Name} of house {index} shows bare through the wrap at ({a:F2}, {y:F2})");
                }
        }
    }

    /// <summary>
    /// The trim boards are pieces of the sheeting layer, not a layer of their own, so they are
    /// picked out by name.
    /// </summary>
    private List<MeshRenderer> Trim(int index) =>
        House(index).roofLayers[(int)RoofPartType.Sheeting].parts.SelectMany(Meshes).Where(r => r.GameObject.Name is "Fascia" or "Gable Board").ToList();

    /// <summary>Whether a point lies inside a box mesh.</summary>
    private static bool Inside(MeshRenderer box, Vector3 p)
    {
        // Undoing the box's placement turns the question into one about a cube from -0.5 to 0.5 on
        // each axis. The box needs a size other than zero on each axis for the inverse to exist.
        Matrix4x4.Invert(box.Transform.WorldMatrix, out var inverse);
        var local = Vector3.Transform(p, inverse);
        return MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f && MathF.Abs(local.Z) <= 0.5f;
    }

    /// <summary>
    /// Whether two boxes have faces in one plane, facing the same way, that overlap over some area: the depth
    /// test cannot choose between them, and the overlap flickers.
    /// </summary>
    private static bool ShareAFace(MeshRenderer a, MeshRenderer b)
    {
        foreach (var fa in BoxFaces(a))
            foreach (var fb in BoxFaces(b))
            {
                // The dot product must be close to 1, within about 0.8 degrees, so boards placed
                // back to back give -1 and are let through. The second test measures how far apart
                // the two planes are and allows 0.0005.
                if (Vector3.Dot(fa.Normal, fb.Normal) < 0.9999f || MathF.Abs(Vector3.Dot(fa.Corners[0] - fb.Corners[0], fa.Normal)) > 0.0005f)
                    continue;
                // Separating axes in the shared plane: the edge normals of both rectangles.
                bool apart = false;
                foreach (var face in new[] { fa, fb })
                    for (var k = 0; k < 4 && !apart; k++)
                    {
                        // The cross product with the normal gives the direction that lies in the
                        // face and at right angles to this edge.
                        var axis = Vector3.Cross(fa.Normal, face.Corners[(k + 1) % 4] - face.Corners[k]);
                        // An edge with no length gives no direction, and normalising it would
                        // produce NaN.
                        if (axis.LengthSquared() < 1e-12f)
                            continue;
                        axis = Vector3.Normalize(axis);
                        // Each rectangle is reduced to the span it covers along the axis, so
                        // overlap becomes a comparison of two intervals.
                        float aMin = fa.Corners.Min(c => Vector3.Dot(c, axis)), aMax = fa.Corners.Max(c => Vector3.Dot(c, axis));
                        float bMin = fb.Corners.Min(c => Vector3.Dot(c, axis)), bMax = fb.Corners.Max(c => Vector3.Dot(c, axis));
                        // An overlap of up to 0.001 still counts as apart, so boards that merely
                        // meet edge to edge pass. Spans 0 to 1 and 0.9995 to 2 are apart, because
                        // 1 is below 1.0005.
                        apart = aMax <= bMin + 0.001f || bMax <= aMin + 0.001f;
                    }
                // Two convex shapes that no edge direction separates must overlap, so one such
                // pair of faces settles the answer.
                if (!apart)
                    return true;
            }
        return false;
    }

    /// <summary>
    /// Yields the six faces of a box in world space. The corners go round the face in order, which
    /// ShareAFace needs because it takes neighbouring corners as edges.
    /// </summary>
    private static IEnumerable<(Vector3 Normal, Vector3[] Corners)> BoxFaces(MeshRenderer box)
    {
        var world = box.Transform.WorldMatrix;
        for (var axis = 0; axis < 3; axis++)
            foreach (var sign in new[] { -0.5f, 0.5f })
            {
                // Puts the fixed half-size on the chosen axis and spreads the two free values over
                // the other axes.
                Vector3 Local(float u, float v) => axis switch
                {
                    0 => new Vector3(sign, u, v),
                    1 => new Vector3(v, sign, u),
                    _ => new Vector3(u, v, sign),
                };
                var corners = new[] { Local(-0.5f, -0.5f), Local(0.5f, -0.5f), Local(0.5f, 0.5f), Local(-0.5f, 0.5f) }.Select(c => Vector3.Transform(c, world)).ToArray();
                var centre = Vector3.Transform(Local(0f, 0f), world);
                // The direction from the middle of the box to the middle of a face is its outward
                // normal, as long as the box is not skewed.
                var normal = Vector3.Normalize(centre - Vector3.Transform(Vector3.Zero, world));
                yield return (normal, corners);
            }
    }

    /// <summary>The slope a tile lies on: tiles tip forward about the slope's run, so their length matches no slope's plane.</summary>
    private static Slope TiledSlopeOf(RoofPlan plan, MeshRenderer r)
    {
        // Opposite slopes may share this direction, and the sign is ignored, so the nearest plane
        // decides between them.
        var run = Vector3.Normalize(Axis(r, Vector3.UnitX));
        return plan.Slopes
            .Where(s => MathF.Abs(Vector3.Dot(run, s.A)) > 0.999f)
            .OrderBy(s => MathF.Abs(Vector3.Dot(r.Transform.Position - s.Eave, s.N)))
            .First();
    }

    [Fact]
    public void The_flat_roof_is_sealed_with_a_smooth_membrane_not_a_grid_of_tiles()
    {
        // Single makes the test fail if the catalogue has no flat roof or more than one, and the
        // next line does the same for its slopes.
        var flat = HouseCatalog.Styles.Single(s => s.Roof == RoofShape.Flat);
        var slope = RoofPlanner.Plan(flat).Slopes.Single();
        var sheets = House(flat.Index).roofLayers[(int)RoofPartType.Tiling].parts.SelectMany(Meshes).ToList();

        // One shared material and sheets lying parallel to the slope are what set the membrane
        // apart from rows of tipped tiles.
        Assert.Single(sheets.Select(r => r.Material).Distinct());
        Assert.All(sheets, r => Assert.True(Faces(r, slope.N), "a sheet is tilted like a tile"));
    }

    /// <summary>
    /// Pieces start hidden, so without the inactive ones the search could come back empty and many
    /// checks would pass on nothing.
    /// </summary>
    private static IEnumerable<MeshRenderer> Meshes(Transform piece) =>
        piece.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    private static IEnumerable<Vector3> Corners(MeshRenderer renderer)
    {
        var world = renderer.Transform.WorldMatrix;
        // The three lowest bits of i choose the side on x, y and z: 5 is binary 101 and gives
        // (0.5, -0.5, 0.5).
        for (var i = 0; i < 8; i++)
            yield return Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), world);
    }

    /// <summary>Points through a mesh's box, forty-one along its length (local z) and three across each other way.</summary>
    private static IEnumerable<Vector3> Samples(MeshRenderer renderer)
    {
        var world = renderer.Transform.WorldMatrix;
        // Dividing by 40 gives steps of one fortieth of the length, so a piece 4 long is sampled
        // each 0.1, which is finer than the reach of Touches.
        for (var z = 0; z <= 40; z++)
            for (var x = -1; x <= 1; x++)
                for (var y = -1; y <= 1; y++)
                    yield return Vector3.Transform(new Vector3(x * 0.5f, y * 0.5f, z / 40f - 0.5f), world);
    }

    private static bool Touches((Vector3 Min, Vector3 Max) b, Vector3 p)
    {
        // Grows the box by this much on each side, so resting near a member counts as touching it.
        const float reach = 0.12f;
        return p.X > b.Min.X - reach && p.X < b.Max.X + reach && p.Y > b.Min.Y - reach && p.Y < b.Max.Y + reach && p.Z > b.Min.Z - reach && p.Z < b.Max.Z + reach;
    }

    /// <summary>
    /// Turns and scales the direction but leaves out the position. The length that remains is the
    /// size of the mesh on that axis, which Face uses; callers that want only a direction normalise
    /// it.
    /// </summary>
    private static Vector3 Axis(MeshRenderer r, Vector3 local) => Vector3.TransformNormal(local, r.Transform.WorldMatrix);

    /// <summary>Whether the mesh's thin (z) axis lies along <paramref name="normal"/>.</summary>
    private static bool Faces(MeshRenderer r, Vector3 normal) => MathF.Abs(Vector3.Dot(Vector3.Normalize(Axis(r, Vector3.UnitZ)), normal)) > 0.999f;

    /// <summary>How far out along <paramref name="normal"/> from <paramref name="origin"/> the mesh's outer (+1) or inner (−1) face lies.</summary>
    private static float Face(MeshRenderer r, Vector3 normal, Vector3 origin, int side) =>
        Vector3.Dot(r.Transform.Position - origin, normal) + side * Axis(r, Vector3.UnitZ).Length() / 2f;

    /// <summary>The slope a roof mesh lies on: of those its axes line up with, the one whose plane is nearest.</summary>
    private static Slope SlopeOf(RoofPlan plan, MeshRenderer r)
    {
        // All three axes are tried because a rafter and a panel need not have the same local axis
        // across the slope.
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }.Select(a => Vector3.Normalize(Axis(r, a))).ToList();
        // The alignment test allows about 2.6 degrees either way. First throws if no slope lines
        // up, so a mesh that fits none of them fails its test and is not ignored.
        return plan.Slopes
            .Where(s => axes.Any(a => MathF.Abs(Vector3.Dot(a, s.N)) > 0.999f))
            .OrderBy(s => MathF.Abs(Vector3.Dot(r.Transform.Position - s.Eave, s.N)))
            .First();
    }

    private readonly record struct SlopeRect(float A0, float A1, float B0, float B1, bool Panel)
    {
        /// <summary>
        /// Must stay smaller than the gap in JustOutside, or a panel would cover its own probes.
        /// </summary>
        private const float Touch = 0.0005f;

        // A point on a shared edge counts as covered, whatever the rounding of either panel's corners.
        public bool Contains(Vector2 p) => p.X >= A0 - Touch && p.X <= A1 + Touch && p.Y >= B0 - Touch && p.Y <= B1 + Touch;
    }

    /// <summary>
    /// Projects the eight corners onto the slope and keeps the extremes. A mesh turned within the
    /// plane of the slope would get a larger rectangle than it really covers.
    /// </summary>
    private static SlopeRect Rect(Slope slope, MeshRenderer r)
    {
        var corners = Corners(r).Select(c => new Vector2(Vector3.Dot(c - slope.Eave, slope.A), Vector3.Dot(c - slope.Eave, slope.B))).ToList();
        return new SlopeRect(corners.Min(c => c.X), corners.Max(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.Y), r.GameObject.Name == "Panel");
    }

    /// <summary>Points a few millimetres outside the middle of each edge of a panel.</summary>
    private static IEnumerable<Vector2> JustOutside(SlopeRect r)
    {
        // At 0.003 a probe lies outside the panel even after the 0.0005 that Contains allows. Only
        // the middle of each edge is probed, so a gap near a corner is not seen.
        const float gap = 0.003f;
        float am = (r.A0 + r.A1) / 2f, bm = (r.B0 + r.B1) / 2f;
        yield return new Vector2(r.A0 - gap, bm);
        yield return new Vector2(r.A1 + gap, bm);
        yield return new Vector2(am, r.B0 - gap);
        yield return new Vector2(am, r.B1 + gap);
    }
}

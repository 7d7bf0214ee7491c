/*
 * Builds what stands outside the house walls, namely deck, stairs, path and garden, from the specs
 * in _style; an absent deck, flight or fountain, or a path of fewer than two points, adds no
 * pieces. The Build methods work in world space, with the house centred on the origin and y = 0 as
 * the ground, open a piece with NewPiece under a part and kind, and hang meshes on it through
 * _kit. Plan positions keep world z in the Y of their vector. Deck and stairs share RailSpan, and
 * BuildLawn hands over to BuildFountain and BuildGrass. Variation comes from counters and Hash, so
 * one style gives one result.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;

namespace Brickvale.Game.Content.Houses;

internal sealed partial class HouseBuilder
{
    // Deck: posts, rim beams and joists; then the planks; then rail posts and the rail spans between them.
    private void BuildDeck()
    {
        if (_style.Deck is not { } deck)
            return;
        const HomePartType part = HomePartType.Deck;
        float h = deck.Height;
        float x0 = deck.X0, x1 = deck.X1, z0 = deck.Z0, z1 = deck.Z1;

        const int frame = (int)DeckType.Taping_The_Frame;
        // PerimeterPoints walks the rim, and points under the house footprint, widened by 0.05,
        // are dropped, so a deck that touches the wall gets no posts inside the house.
        foreach (var p in PerimeterPoints(deck, 2.2f).Where(p => !InsideHouse(p, 0.05f)))
        {
            var post = NewPiece(part, frame, "Deck Post", new Vector3(p.X, 0f, p.Y), Quaternion.Identity);
            _kit.Mesh(post, "Footing", MeshShape.Cylinder, _m.Concrete, new Vector3(p.X, 0.04f, p.Y), Quaternion.Identity, new Vector3(0.3f, 0.08f, 0.3f));
            // The post is 0.16 shorter than the deck height and centred at half its own length, so
            // it starts on the ground and ends below the planks. For h = 0.7 it is 0.54 long with
            // its centre at 0.27.
            _kit.Mesh(post, "Post", MeshShape.Box, _m.DeckDark, new Vector3(p.X, (h - 0.16f) / 2f, p.Y), Quaternion.Identity, new Vector3(0.14f, h - 0.16f, 0.14f));
        }
        foreach (var (from, to) in DeckEdges(deck).Select(e => (e.From, e.To)))
        {
            var rim = NewPiece(part, frame, "Rim Beam", (from + to) / 2f, Basis.Look(to - from));
            _kit.Beam(rim, "Rim", _m.DeckDark, from + Vector3.UnitY * (h - 0.13f), to + Vector3.UnitY * (h - 0.13f), Vector3.UnitY, 0.06f, 0.2f);
        }
        // This is the number of bays, not of joists: the loop starts at 1 and stops before the
        // end, because the rim beams already close both sides. A deck 4.2 wide gives 6 bays and so
        // 5 joists, 0.7 apart. The minimum of 3 keeps two joists under a narrow deck.
        int joists = Math.Max(3, (int)MathF.Round((x1 - x0) / 0.7f));
        for (var i = 1; i < joists; i++)
        {
            float x = x0 + (x1 - x0) * i / joists;
            var joist = NewPiece(part, frame, "Joist", new Vector3(x, h - 0.13f, (z0 + z1) / 2f), Quaternion.Identity);
            _kit.Mesh(joist, "Joist", MeshShape.Box, _m.DeckDark, new Vector3(x, h - 0.14f, (z0 + z1) / 2f), Quaternion.Identity, new Vector3(0.05f, 0.18f, z1 - z0 - 0.1f));
        }

        const int planks = (int)DeckType.Fix_Planks;
        // The row count is rounded from a target depth of 0.27, and the planks are then sized by
        // the real depth over rows, so the rows fill the deck exactly whatever its depth.
        int rows = Math.Max(2, (int)MathF.Round((z1 - z0) / 0.27f));
        // Decks up to 3.2 wide get uncut planks. Wider ones are divided: a width of 6 gives 6 /
        // 4.5 + 0.3 = 1.63, rounded up to 2 planks per row.
        int splits = x1 - x0 > 3.2f ? (int)MathF.Ceiling((x1 - x0) / 4.5f + 0.3f) : 1;
        for (var r = rows - 1; r >= 0; r--)
        {
            // Planks go down from the house side outwards, staggered every other row.
            float z = z0 + (z1 - z0) * (r + 0.5f) / rows;
            // Odd rows move their cuts back by 0.5 * 0.6 = 0.3 of a plank length so that joints do
            // not line up. With a width of 6 and two planks, even rows are cut at 3.0 from X0 and
            // odd rows at 2.1.
            float stagger = r % 2 == 0 ? 0f : 0.5f;
            var cuts = new List<float> { x0 };
            for (var s = 1; s < splits; s++)
                cuts.Add(x0 + (x1 - x0) * (s - stagger * 0.6f) / splits);
            cuts.Add(x1);
            for (var s = 0; s + 1 < cuts.Count; s++)
            {
                float a = cuts[s], b = cuts[s + 1];
                var plank = NewPiece(part, planks, "Plank", new Vector3((a + b) / 2f, h, z), Quaternion.Identity);
                // The centre lies half a thickness below h, which puts the walking surface exactly
                // at the deck height that the rail posts and stairs build on. The 0.01 and 0.02
                // taken off the size leave visible gaps between planks and rows.
                _kit.Mesh(plank, "Plank", MeshShape.Box, (r + s) % 2 == 0 ? _m.Deck : _m.DeckLight, new Vector3((a + b) / 2f, h - 0.025f, z), Quaternion.Identity, new Vector3(b - a - 0.01f, 0.05f, (z1 - z0) / rows - 0.02f));
            }
        }

        // Leaving here gives the rail post and rail layers no pieces, and Author disables a layer
        // that has none.
        if (!_style.HasDeckRails)
            return;
        var railed = DeckEdges(deck).Where(e => deck.RailedEdges.Contains(e.Side)).ToList();
        float total = railed.Sum(e => Vector3.Distance(e.From, e.To));
        // Spacing shrinks on short runs so that there are still about eleven spans to build: 8.8
        // of railing gives 0.8, while anything from 14.3 upwards stays at 1.3. With no railed edge
        // it is 0, but then the loop that divides by it does not run.
        float spacing = MathF.Min(1.3f, total / 11f);
        var poles = new List<Vector3>();
        var spans = new List<(Vector3, Vector3)>();
        foreach (var edge in railed)
        {
            var points = EdgePoints(edge.From, edge.To, spacing).Where(p => !InGap(deck, edge.Side, p)).ToList();
            // Two railed edges that meet share a corner, so a point within 0.1 of a known pole is
            // not added again. The spans below still use the edge's own points and therefore reach
            // that corner.
            foreach (var p in points)
                if (!poles.Any(q => Vector3.DistanceSquared(q, p) < 0.01f))
                    poles.Add(p);
            // Once the points in the gap are filtered out, the ones on either side of it become
            // neighbours. The midpoint test keeps a rail from closing the opening, also when the
            // gap is so narrow that no point fell inside it, and the length test rejects pairs
            // with a long stretch missing between them.
            for (var i = 0; i + 1 < points.Count; i++)
                if (!InGap(deck, edge.Side, (points[i] + points[i + 1]) / 2f) && Vector3.Distance(points[i], points[i + 1]) < spacing * 1.5f)
                    spans.Add((points[i], points[i + 1]));
        }
        foreach (var p in poles)
        {
            var pole = NewPiece(HomePartType.Deck, (int)DeckType.Rail_Poles, "Rail Post", new Vector3(p.X, h, p.Z), Quaternion.Identity);
            // The post is 0.96 high and the top rail runs at 0.92, so the rail meets the post just
            // under its cap.
            _kit.Mesh(pole, "Post", MeshShape.Box, _m.DeckDark, new Vector3(p.X, h + 0.48f, p.Z), Quaternion.Identity, new Vector3(0.1f, 0.96f, 0.1f));
            _kit.Mesh(pole, "Post Cap", MeshShape.Box, _m.DeckLight, new Vector3(p.X, h + 0.98f, p.Z), Quaternion.Identity, new Vector3(0.14f, 0.04f, 0.14f));
        }
        // Spans were collected at ground level, so both ends are lifted to the deck surface here,
        // as RailSpan expects the feet of the posts.
        foreach (var (a, b) in spans)
            RailSpan(HomePartType.Deck, (int)DeckType.Deck_Rails, a + Vector3.UnitY * h, b + Vector3.UnitY * h, 0.92f);
    }

    /// <summary>A rail span between two post feet, rising <paramref name="height"/> above them: the rails, then the balusters between them.</summary>
    private void RailSpan(HomePartType part, int kind, Vector3 from, Vector3 to, float height)
    {
        var mid = (from + to) / 2f;
        var up = Vector3.UnitY;
        // The direction is flattened because stair spans slope: the beams follow the slope through
        // their end points, while the piece itself stays level.
        var rails = NewPiece(part, kind, "Rails", mid, Basis.Look(Flat(to - from)));
        _kit.Beam(rails, "Top Rail", _m.DeckLight, from + up * height, to + up * height, up, 0.1f, 0.05f);
        _kit.Beam(rails, "Bottom Rail", _m.DeckDark, from + up * 0.12f, to + up * 0.12f, up, 0.05f, 0.05f);
        var piece = NewPiece(part, kind, "Balusters", mid, Basis.Look(Flat(to - from)));
        float length = Vector3.Distance(Flat(from), Flat(to));
        // Balusters are counted on the plan length, so a slope does not add any. A span of 1.3
        // holds 8 steps of 0.16, which leaves 7 balusters between the posts; a very short span
        // still gets one.
        int balusters = Math.Max(1, (int)(length / 0.16f) - 1);
        for (var i = 1; i <= balusters; i++)
        {
            var p = Vector3.Lerp(from, to, (float)i / (balusters + 1));
            // Each baluster fills the space from the bottom rail at 0.12 up to the top rail, hence
            // the centre at (0.12 + height) / 2 and the length height - 0.12. Its base follows the
            // slope, but the flattened direction keeps it upright.
            _kit.Mesh(piece, "Baluster", MeshShape.Box, _m.Deck, p + up * ((0.12f + height) / 2f), Basis.Look(Flat(to - from)), new Vector3(0.04f, height - 0.12f, 0.04f));
        }
    }

    /// <summary>
    /// Drops the vertical part. A vector of almost no length becomes UnitZ, so that callers which
    /// normalise the result or look along it still get a direction.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v.LengthSquared() < 1e-8f ? Vector3.UnitZ : new Vector3(v.X, 0f, v.Z);

    /// <summary>
    /// The four rim edges at ground level, running round the deck so that each one ends where the
    /// next begins. Front is the Z0 edge and Back the Z1 edge; the side names matter for
    /// RailedEdges and for the gap in InGap.
    /// </summary>
    private static IEnumerable<(Side Side, Vector3 From, Vector3 To)> DeckEdges(DeckSpec d)
    {
        yield return (Side.Front, new Vector3(d.X0, 0f, d.Z0), new Vector3(d.X1, 0f, d.Z0));
        yield return (Side.Right, new Vector3(d.X1, 0f, d.Z0), new Vector3(d.X1, 0f, d.Z1));
        yield return (Side.Back, new Vector3(d.X1, 0f, d.Z1), new Vector3(d.X0, 0f, d.Z1));
        yield return (Side.Left, new Vector3(d.X0, 0f, d.Z1), new Vector3(d.X0, 0f, d.Z0));
    }

    /// <summary>
    /// Post positions around the deck, as (x, z). Sign gives +1 on the low side and -1 on the high
    /// side of the deck, so adding 0.1 times it pulls both ends of an edge inwards before the edge
    /// is divided.
    /// </summary>
    private static IEnumerable<Vector2> PerimeterPoints(DeckSpec d, float spacing)
    {
        var seen = new List<Vector2>();
        foreach (var (_, from, to) in DeckEdges(d))
            foreach (var p in EdgePoints(from + new Vector3(0.1f, 0f, 0.1f) * Sign(from, d), to + new Vector3(0.1f, 0f, 0.1f) * Sign(to, d), spacing))
            {
                var q = new Vector2(p.X, p.Z);
                // Neighbouring edges both yield their common corner, so a point within 0.2 of an
                // earlier one is skipped; without this a corner would get two posts.
                if (!seen.Any(s => Vector2.DistanceSquared(s, q) < 0.04f))
                {
                    seen.Add(q);
                    yield return q;
                }
            }
    }

    // Moves a deck corner 0.1 inwards so posts stand under the rim.
    private static Vector3 Sign(Vector3 p, DeckSpec d) =>
        new(p.X <= (d.X0 + d.X1) / 2f ? 1f : -1f, 0f, p.Z <= (d.Z0 + d.Z1) / 2f ? 1f : -1f);

    /// <summary>
    /// Divides a line into equal steps no longer than spacing and returns both ends too, so n steps
    /// give n + 1 points. A length of 5 at 2.2 rounds up to 3 steps, which makes 4 points about
    /// 1.67 apart. Spacing must be above zero.
    /// </summary>
    private static IEnumerable<Vector3> EdgePoints(Vector3 from, Vector3 to, float spacing)
    {
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / spacing));
        for (var i = 0; i <= n; i++)
            yield return Vector3.Lerp(from, to, (float)i / n);
    }

    /// <summary>
    /// True for points strictly inside the opening in the front rail. The 0.02 taken off at both
    /// ends keeps a post that stands right on the border of the gap.
    /// </summary>
    private static bool InGap(DeckSpec d, Side edge, Vector3 p) =>
        edge == Side.Front && d.FrontGap is { } gap && p.X > gap.From + 0.02f && p.X < gap.To - 0.02f;

    /// <summary>
    /// Tests the house rectangle, centred on the origin and widened by margin on all sides; p.Y is
    /// world z. Deck posts use a small margin, grass a wide one.
    /// </summary>
    private bool InsideHouse(Vector2 p, float margin) =>
        MathF.Abs(p.X) < _style.Width / 2f + margin && MathF.Abs(p.Y) < _style.Depth / 2f + margin;

    // Stairs: stringers, risers, tread supports and a footing pad; then the tread planks; then posts each side
    // of every step; then the handrail segments.
    private void BuildStairs()
    {
        if (_style.Stairs is not { } stairs)
            return;
        const HomePartType part = HomePartType.Staircase;
        float topY = stairs.Top.Y;
        // Rounding up keeps the rise at or below 0.19. A top at 0.7 gives 3.68, so 4 steps of
        // 0.175. Even a very low flight gets 2 steps, which also keeps the division below valid.
        int steps = Math.Max(2, (int)MathF.Ceiling(topY / 0.19f));
        float rise = topY / steps, run = 0.3f;
        // The direction is flattened and normalised, so that distances along it are true ground
        // distances even if the spec's direction has a slope or another length.
        var d = Vector3.Normalize(Flat(stairs.Direction));
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        var top = new Vector3(stairs.Top.X, 0f, stairs.Top.Z);
        var look = Basis.Look(d);
        float half = stairs.Width / 2f;
        // Maps a distance out from the top edge and a sideways offset to a point on the ground.
        // Callers add the height themselves, since top has its y set to 0.
        Vector3 Ground(float along, float side) => top + d * along + across * side;

        const int frame = (int)StaircaseType.Steps_Frame;
        int stringers = stairs.Width > 2.4f ? 4 : stairs.Width > 1.5f ? 3 : 2;
        for (var i = 0; i < stringers; i++)
        {
            // Spreads the stringers evenly, with the outer two 0.06 in from the sides. A width of
            // 2 gives three, at -0.94, 0 and 0.94. There are at least two, so the divisor cannot
            // be zero.
            float s = -half + 0.06f + i * (stairs.Width - 0.12f) / (stringers - 1);
            var from = Ground(0f, s) + Vector3.UnitY * (topY - 0.12f);
            var to = Ground(steps * run - 0.05f, s) + Vector3.UnitY * 0.08f;
            var piece = NewPiece(part, frame, "Stringer", from, look);
            _kit.Beam(piece, "Stringer", _m.DeckDark, from, to, Vector3.UnitY, 0.06f, 0.24f);
        }
        for (var i = 1; i <= steps; i++)
        {
            // Riser i closes the drop from the level above to tread i. The first one starts at the
            // deck height, so the flight's first tread lies one rise below the deck.
            float yTop = topY - (i - 1) * rise, yBottom = topY - i * rise;
            var riser = NewPiece(part, frame, "Riser", Ground((i - 1) * run + 0.02f, 0f) + Vector3.UnitY * ((yTop + yBottom) / 2f), look);
            _kit.Mesh(riser, "Riser", MeshShape.Box, _m.DeckDark, Ground((i - 1) * run + 0.02f, 0f) + Vector3.UnitY * ((yTop + yBottom) / 2f - 0.02f), look, new Vector3(stairs.Width, rise - 0.02f, 0.03f));
        }
        for (var i = 1; i <= steps; i++)
        {
            // The support's upper face is 0.03 below the tread level and the tread's underside
            // 0.04 below it, so the two overlap slightly and no gap shows.
            float y = topY - i * rise - 0.06f;
            var cleat = NewPiece(part, frame, "Tread Support", Ground((i - 0.5f) * run, 0f) + Vector3.UnitY * y, look);
            _kit.Mesh(cleat, "Support", MeshShape.Box, _m.DeckDark, Ground((i - 0.5f) * run, 0f) + Vector3.UnitY * y, look, new Vector3(stairs.Width - 0.1f, 0.06f, 0.08f));
        }
        var pad = NewPiece(part, frame, "Stair Pad", Ground(steps * run + 0.1f, 0f), look);
        _kit.Mesh(pad, "Pad", MeshShape.Box, _m.Concrete, Ground(steps * run + 0.15f, 0f) + Vector3.UnitY * 0.03f, look, new Vector3(stairs.Width + 0.3f, 0.06f, 0.5f));

        const int treads = (int)StaircaseType.Step_Planks;
        // Short flights divide each tread into three narrow planks instead of two, and the plank
        // depth follows from the same number, so the tread still covers its run of 0.3.
        int planksPerTread = steps <= 4 ? 3 : 2;
        for (var i = 1; i <= steps; i++)
        {
            float y = topY - i * rise;
            for (var k = 0; k < planksPerTread; k++)
            {
                float along = (i - 1) * run + (k + 0.5f) * run / planksPerTread;
                var tread = NewPiece(part, treads, "Tread", Ground(along, 0f) + Vector3.UnitY * y, look);
                _kit.Mesh(tread, "Tread", MeshShape.Box, k % 2 == 0 ? _m.Deck : _m.DeckLight, Ground(along, 0f) + Vector3.UnitY * (y - 0.02f), look, new Vector3(stairs.Width + 0.04f, 0.04f, run / planksPerTread - 0.01f));
            }
        }

        // Rails only where a deck rail or the open ground needs them: both sides of the flight.
        var postFeet = new List<(Vector3 Foot, float Height)>[2] { [], [] };
        // Both sides are filled on every flight, without a check for deck rails. The first post
        // stands near the top edge at deck height and the others in the middle of their treads, so
        // a side has steps + 1 feet and steps spans.
        for (var sIdx = 0; sIdx < 2; sIdx++)
        {
            float s = sIdx == 0 ? -half + 0.05f : half - 0.05f;
            for (var i = 0; i <= steps; i++)
            {
                float along = i == 0 ? 0.05f : (i - 0.5f) * run;
                float y = i == 0 ? topY : topY - i * rise;
                postFeet[sIdx].Add((Ground(along, s) + Vector3.UnitY * y, y));
            }
        }
        foreach (var side in postFeet)
            foreach (var (foot, _) in side)
            {
                var post = NewPiece(part, (int)StaircaseType.Rail_Poles, "Stair Post", foot, look);
                _kit.Mesh(post, "Post", MeshShape.Box, _m.DeckDark, foot + Vector3.UnitY * 0.47f, look, new Vector3(0.08f, 0.94f, 0.08f));
            }
        // Consecutive feet differ in height by one rise, so RailSpan draws these rails on a slope.
        // Posts for both sides are created before the first rail.
        foreach (var side in postFeet)
            for (var i = 0; i + 1 < side.Count; i++)
                RailSpan(part, (int)StaircaseType.Stair_Rail, side[i].Foot, side[i + 1].Foot, 0.9f);
    }

    // Pathway: kerb stones along both sides, the gravel bed, then the paving stones, all from the house outwards.
    private void BuildPathway()
    {
        var path = _style.Garden.Path;
        if (path.Length < 2)
            return;
        const HomePartType part = HomePartType.Pathway;
        float w = _style.Garden.PathWidth;
        // Turns n points into n - 1 straight legs on the ground. Neighbouring points must differ,
        // because the direction of a leg is normalised below and a zero-length leg has none.
        var legs = Enumerable.Range(0, path.Length - 1).Select(i => (From: new Vector3(path[i].X, 0f, path[i].Y), To: new Vector3(path[i + 1].X, 0f, path[i + 1].Y))).ToList();
        foreach (var (from, to) in legs)
        {
            var d = Vector3.Normalize(to - from);
            var across = Vector3.Cross(Vector3.UnitY, d);
            foreach (var (a, b) in Split(from, to, 0.55f))
                foreach (var s in new[] { -1f, 1f })
                {
                    // The kerb is 0.12 wide with its centre 0.07 outside the path edge, so it
                    // leaves 0.01 free beside the gravel. The offset s puts one on the left and
                    // one on the right.
                    var centre = (a + b) / 2f + across * s * (w / 2f + 0.07f);
                    var kerb = NewPiece(part, (int)PathwayType.Gutter, "Kerb", centre, Basis.Look(d));
                    _kit.Mesh(kerb, "Kerb", MeshShape.Box, _m.Kerb, centre + Vector3.UnitY * 0.05f, Basis.Look(d), new Vector3(0.12f, 0.1f, Vector3.Distance(a, b) - 0.03f));
                }
        }
        foreach (var (from, to) in legs)
        {
            var d = Vector3.Normalize(to - from);
            foreach (var (a, b) in Split(from, to, 0.35f))
            {
                var centre = (a + b) / 2f;
                var bed = NewPiece(part, (int)PathwayType.Foundationing, "Gravel Bed", centre, Basis.Look(d));
                // The layers stack by height: gravel ends at 0.04, pavers fill 0.04 to 0.09, and
                // kerbs rise to 0.1. Change one and the others must follow. The extra 0.02 of
                // length makes neighbouring beds overlap.
                _kit.Mesh(bed, "Gravel", MeshShape.Box, _m.Gravel, centre + Vector3.UnitY * 0.02f, Basis.Look(d), new Vector3(w, 0.04f, Vector3.Distance(a, b) + 0.02f));
            }
        }
        int stone = 0;
        foreach (var (from, to) in legs)
        {
            var d = Vector3.Normalize(to - from);
            var across = Vector3.Cross(Vector3.UnitY, d);
            foreach (var (a, b) in Split(from, to, 0.5f))
                foreach (var s in new[] { -1f, 1f })
                {
                    var centre = (a + b) / 2f + across * s * (w / 4f);
                    // A small turn that looks uneven yet is the same on each build. Since 37
                    // leaves 1 when divided by 9, the turn climbs from -4.8 to 4.8 degrees in
                    // steps of 1.2 and starts over after nine stones.
                    float turn = ((stone * 37) % 9 - 4) * 1.2f;
                    var rotation = Basis.Yaw(turn) * Basis.Look(d);
                    var paver = NewPiece(part, (int)PathwayType.Tiling, "Paver", centre, rotation);
                    // The counter moves on inside this call, after turn has used it, so colour and
                    // turn belong to the same stone. Every third paver is the darker material slot
                    // _m.Stone.
                    _kit.Mesh(paver, "Paver", MeshShape.Box, stone++ % 3 == 0 ? _m.Stone : _m.StoneLight, centre + Vector3.UnitY * 0.065f, rotation, new Vector3(w / 2f - 0.07f, 0.05f, Vector3.Distance(a, b) - 0.06f));
                }
        }
    }

    /// <summary>
    /// Cuts a line into equal stretches of about the wanted length, rounding to the nearest count,
    /// so a stretch may come out slightly longer or shorter. A line of 2 at 0.55 gives 4 stretches
    /// of 0.5.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B)> Split(Vector3 from, Vector3 to, float length)
    {
        int n = Math.Max(1, (int)MathF.Round(Vector3.Distance(from, to) / length));
        for (var i = 0; i < n; i++)
            yield return (Vector3.Lerp(from, to, (float)i / n), Vector3.Lerp(from, to, (float)(i + 1) / n));
    }

    // Lawn: beds and rocks, statues, the fountain, trees and bushes, grass patches over the plot, garden lamps.
    private void BuildLawn()
    {
        const HomePartType part = HomePartType.Lawn;
        var g = _style.Garden;

        var flowers = new[] { _m.FlowerPink, _m.FlowerYellow, _m.FlowerWhite };
        // Runs on across beds instead of starting at 0 in each, so that Hash scatters the flowers
        // differently from bed to bed.
        int bloom = 0;
        foreach (var (centre, size, turn) in g.Beds)
        {
            var at = new Vector3(centre.X, 0f, centre.Y);
            var rotation = Basis.Yaw(turn);
            var bed = NewPiece(part, (int)LawnType.Landscaping, "Flower Bed", at, rotation);
            _kit.Mesh(bed, "Edging", MeshShape.Box, _m.Kerb, at + Vector3.UnitY * 0.06f, rotation, new Vector3(size.X + 0.12f, 0.12f, size.Y + 0.12f));
            _kit.Mesh(bed, "Soil", MeshShape.Box, _m.Soil, at + Vector3.UnitY * 0.1f, rotation, new Vector3(size.X, 0.1f, size.Y));
            // Nine flowers per square unit, cut down to a whole number, and at least 4. A bed of 2
            // by 1 gets 18.
            int count = Math.Max(4, (int)(size.X * size.Y * 9f));
            for (var i = 0; i < count; i++)
            {
                float u = Hash(bloom, 1) - 0.5f, v = Hash(bloom, 2) - 0.5f;
                // Positions are worked out in the bed's own axes, 0.1 inside its edges, and turned
                // with the bed afterwards, so the flowers stay on the soil at any angle.
                var local = new Vector3(u * (size.X - 0.2f), 0f, v * (size.Y - 0.2f));
                var p = at + Vector3.Transform(local, rotation) + Vector3.UnitY * 0.22f;
                float s = 0.18f + 0.1f * Hash(bloom, 3);
                _kit.Mesh(bed, "Flower", MeshShape.Sphere, flowers[bloom % 3], p, Quaternion.Identity, new Vector3(s));
                bloom++;
            }
        }
        // For rocks Z is the size, which scales both stones. The yaw is taken from the x position,
        // so rocks at different places face differently without an extra field.
        foreach (var r in g.Rocks)
        {
            var at = new Vector3(r.X, 0f, r.Y);
            var rock = NewPiece(part, (int)LawnType.Landscaping, "Rock", at, Basis.Yaw(r.X * 40f));
            _kit.Mesh(rock, "Rock", MeshShape.Sphere, _m.Stone, at + Vector3.UnitY * (r.Z * 0.25f), Basis.Yaw(r.X * 40f), new Vector3(r.Z, r.Z * 0.6f, r.Z * 0.8f));
            _kit.Mesh(rock, "Pebble", MeshShape.Sphere, _m.StoneLight, at + new Vector3(r.Z * 0.5f, r.Z * 0.1f, r.Z * 0.3f), Quaternion.Identity, new Vector3(r.Z * 0.4f, r.Z * 0.25f, r.Z * 0.35f));
        }

        // Here Z is the yaw instead. The figure is a piece of its own, placed at 0.66, where the
        // plinth cap ends.
        foreach (var s in g.Statues)
        {
            var at = new Vector3(s.X, 0f, s.Y);
            var rotation = Basis.Yaw(s.Z);
            var plinth = NewPiece(part, (int)LawnType.Statues, "Statue Plinth", at, rotation);
            _kit.Mesh(plinth, "Plinth", MeshShape.Box, _m.StoneLight, at + Vector3.UnitY * 0.3f, rotation, new Vector3(0.6f, 0.6f, 0.6f));
            _kit.Mesh(plinth, "Plinth Cap", MeshShape.Box, _m.Marble, at + Vector3.UnitY * 0.63f, rotation, new Vector3(0.7f, 0.06f, 0.7f));
            var figure = NewPiece(part, (int)LawnType.Statues, "Statue", at + Vector3.UnitY * 0.66f, rotation);
            _kit.Mesh(figure, "Robe", MeshShape.Cone, _m.Marble, at + Vector3.UnitY * 1.15f, rotation, new Vector3(0.45f, 1.0f, 0.45f));
            _kit.Mesh(figure, "Shoulders", MeshShape.Sphere, _m.Marble, at + Vector3.UnitY * 1.5f, rotation, new Vector3(0.36f, 0.22f, 0.3f));
            _kit.Mesh(figure, "Head", MeshShape.Sphere, _m.Marble, at + Vector3.UnitY * 1.72f, rotation, new Vector3(0.2f, 0.22f, 0.2f));
        }

        if (g.Fountain is { } f)
            BuildFountain(new Vector3(f.X, 0f, f.Y), f.Z);

        // Z is a scale for trees, pines and bushes, and it multiplies heights as well as sizes so
        // that the parts stay joined. The crown is a separate piece whose origin at 1.4 lies just
        // below the trunk's end at 1.5.
        foreach (var t in g.Trees)
        {
            var at = new Vector3(t.X, 0f, t.Y);
            float s = t.Z;
            var trunk = NewPiece(part, (int)LawnType.Planting, "Tree Trunk", at, Quaternion.Identity);
            _kit.Mesh(trunk, "Trunk", MeshShape.Cylinder, _m.Bark, at + Vector3.UnitY * (0.75f * s), Quaternion.Identity, new Vector3(0.26f * s, 1.5f * s, 0.26f * s));
            var crown = NewPiece(part, (int)LawnType.Planting, "Tree Crown", at + Vector3.UnitY * (1.4f * s), Quaternion.Identity);
            _kit.Mesh(crown, "Leaves", MeshShape.Sphere, _m.Leaves, at + Vector3.UnitY * (1.95f * s), Quaternion.Identity, new Vector3(1.6f * s, 1.45f * s, 1.6f * s));
            _kit.Mesh(crown, "Leaves", MeshShape.Sphere, _m.LeavesLight, at + new Vector3(0.35f, 2.55f, -0.2f) * s, Quaternion.Identity, new Vector3(1.0f * s, 0.95f * s, 1.0f * s));
            _kit.Mesh(crown, "Leaves", MeshShape.Sphere, _m.LeavesLight, at + new Vector3(-0.45f, 2.2f, 0.3f) * s, Quaternion.Identity, new Vector3(0.9f * s, 0.85f * s, 0.9f * s));
        }
        foreach (var t in g.Pines)
        {
            var at = new Vector3(t.X, 0f, t.Y);
            float s = t.Z;
            var pine = NewPiece(part, (int)LawnType.Planting, "Pine", at, Quaternion.Identity);
            _kit.Mesh(pine, "Trunk", MeshShape.Cylinder, _m.Bark, at + Vector3.UnitY * (0.3f * s), Quaternion.Identity, new Vector3(0.22f * s, 0.6f * s, 0.22f * s));
            _kit.Mesh(pine, "Needles", MeshShape.Cone, _m.Leaves, at + Vector3.UnitY * (1.2f * s), Quaternion.Identity, new Vector3(1.3f * s, 1.4f * s, 1.3f * s));
            _kit.Mesh(pine, "Needles", MeshShape.Cone, _m.LeavesLight, at + Vector3.UnitY * (1.95f * s), Quaternion.Identity, new Vector3(0.95f * s, 1.1f * s, 0.95f * s));
        }
        foreach (var b in g.Bushes)
        {
            var at = new Vector3(b.X, 0f, b.Y);
            float s = b.Z;
            var bush = NewPiece(part, (int)LawnType.Planting, "Bush", at, Quaternion.Identity);
            _kit.Mesh(bush, "Bush", MeshShape.Sphere, _m.Bush, at + Vector3.UnitY * (s * 0.4f), Quaternion.Identity, new Vector3(s, s * 0.8f, s));
            _kit.Mesh(bush, "Bush", MeshShape.Sphere, _m.LeavesLight, at + new Vector3(s * 0.3f, s * 0.55f, -s * 0.15f), Quaternion.Identity, new Vector3(s * 0.55f));
        }

        BuildGrass();

        foreach (var l in g.Lamps)
        {
            var at = new Vector3(l.X, 0f, l.Y);
            var post = NewPiece(part, (int)LawnType.Lighting, "Lamp Post", at, Quaternion.Identity);
            _kit.Mesh(post, "Base", MeshShape.Cylinder, _m.LampFitting, at + Vector3.UnitY * 0.05f, Quaternion.Identity, new Vector3(0.2f, 0.1f, 0.2f));
            _kit.Mesh(post, "Post", MeshShape.Cylinder, _m.LampFitting, at + Vector3.UnitY * 0.45f, Quaternion.Identity, new Vector3(0.07f, 0.8f, 0.07f));
            var head = NewPiece(part, (int)LawnType.Lighting, "Lamp Head", at + Vector3.UnitY * 0.85f, Quaternion.Identity);
            _kit.Mesh(head, "Lantern", MeshShape.Box, _m.Lamp, at + Vector3.UnitY * 0.95f, Quaternion.Identity, new Vector3(0.18f, 0.2f, 0.18f));
            _kit.Mesh(head, "Hat", MeshShape.Cone, _m.LampFitting, at + Vector3.UnitY * 1.1f, Quaternion.Identity, new Vector3(0.28f, 0.12f, 0.28f));
        }
    }

    private void BuildFountain(Vector3 centre, float radius)
    {
        const HomePartType part = HomePartType.Lawn;
        const int kind = (int)LawnType.Fountains;
        var floor = NewPiece(part, kind, "Fountain Floor", centre, Quaternion.Identity);
        _kit.Mesh(floor, "Floor", MeshShape.Cylinder, _m.Stone, centre + Vector3.UnitY * 0.04f, Quaternion.Identity, new Vector3(radius * 2f, 0.08f, radius * 2f));
        const int sides = 8;
        // The walls form an octagon whose sides have their middles at the radius, so a side is 2r
        // * tan(180° / 8) long: 0.83 for a radius of 1. The 0.06 added to each wall closes the
        // corners.
        float edge = 2f * radius * MathF.Tan(MathF.PI / sides);
        for (var i = 0; i < sides; i++)
        {
            float angle = i * 360f / sides;
            var rotation = Basis.Yaw(angle);
            var at = centre + Vector3.Transform(new Vector3(0f, 0f, radius), rotation);
            var wall = NewPiece(part, kind, "Basin Wall", at, rotation);
            _kit.Mesh(wall, "Wall", MeshShape.Box, _m.StoneLight, at + Vector3.UnitY * 0.22f, rotation, new Vector3(edge + 0.06f, 0.44f, 0.16f));
        }
        var water = NewPiece(part, kind, "Fountain Water", centre, Quaternion.Identity);
        // The water disc ends 0.02 short of the inner wall faces, which lie 0.08 inside the
        // radius, and sits below the wall's upper edge at 0.44.
        _kit.Mesh(water, "Water", MeshShape.Cylinder, _m.Water, centre + Vector3.UnitY * 0.34f, Quaternion.Identity, new Vector3(radius * 2f - 0.2f, 0.05f, radius * 2f - 0.2f));
        var column = NewPiece(part, kind, "Fountain Column", centre, Quaternion.Identity);
        _kit.Mesh(column, "Column", MeshShape.Cylinder, _m.StoneLight, centre + Vector3.UnitY * 0.65f, Quaternion.Identity, new Vector3(0.24f, 0.9f, 0.24f));
        var bowl = NewPiece(part, kind, "Fountain Bowl", centre + Vector3.UnitY * 1.1f, Quaternion.Identity);
        _kit.Mesh(bowl, "Bowl", MeshShape.Cylinder, _m.StoneLight, centre + Vector3.UnitY * 1.12f, Quaternion.Identity, new Vector3(radius * 0.9f, 0.12f, radius * 0.9f));
        _kit.Mesh(bowl, "Bowl Water", MeshShape.Cylinder, _m.Water, centre + Vector3.UnitY * 1.19f, Quaternion.Identity, new Vector3(radius * 0.8f, 0.03f, radius * 0.8f));
        var top = NewPiece(part, kind, "Fountain Top", centre + Vector3.UnitY * 1.2f, Quaternion.Identity);
        _kit.Mesh(top, "Finial", MeshShape.Sphere, _m.Marble, centre + Vector3.UnitY * 1.38f, Quaternion.Identity, new Vector3(0.2f));
        // This piece has no mesh, just a particle emitter above the finial.
        var jet = NewPiece(part, kind, "Fountain Jet", centre + Vector3.UnitY * 1.5f, Quaternion.Identity);
        var drops = Emitters.Configure(jet.AddComponent<ParticleEmitter>(), ParticleLook.Droplet, ["#BFE9FF", "#7FD0F7"],
            burst: 8, speed: 2.2f, size: 0.08f, gravity: -9f, lifetime: 0.8f, spread: 0.55f, max: 48, rate: 26f);
        drops.Duration = 0f;
        drops.PlayOnEnable = true;
    }

    // Grass patches: overlapping discs of lawn scattered over the plot, away from the house, deck and path.
    private void BuildGrass()
    {
        const HomePartType part = HomePartType.Lawn;
        var g = _style.Garden;
        float radius = g.PlotRadius - 1.0f;
        var spots = new List<Vector2>();
        const float step = 2.3f;
        for (float x = -radius; x <= radius + 0.01f; x += step)
            for (float z = -radius; z <= radius + 0.01f; z += step)
            {
                // Shifts the grid point by up to 0.3 in x to hide the grid. The z stays exact, so
                // the later sort by Y keeps whole rows together.
                var p = new Vector2(x + (Hash((int)(x * 10), (int)(z * 10)) - 0.5f) * 0.6f, z);
                if (p.Length() > radius || InsideHouse(p, 0.9f) || OnDeck(p) || NearPath(p, g.PathWidth / 2f + 0.9f))
                    continue;
                spots.Add(p);
            }
        // Keep at most 24, spread evenly, front of the plot first.
        var chosen = spots.OrderBy(p => p.Y).ThenBy(p => p.X).ToList();
        // Picks 24 evenly spaced indices by whole-number division: from 36 spots it takes 0, 1, 3,
        // 4, 6 and so on. ToList must run before the assignment, since the lambda reads chosen and
        // has to see the full list.
        if (chosen.Count > 24)
            chosen = Enumerable.Range(0, 24).Select(i => chosen[i * chosen.Count / 24]).ToList();
        int n = 0;
        foreach (var p in chosen)
        {
            var at = new Vector3(p.X, 0f, p.Y);
            var patch = NewPiece(part, (int)LawnType.Grassing, "Grass Patch", at, Quaternion.Identity);
            // Patches are 2.9 to 3.5 wide, more than the 2.3 grid step, so neighbours overlap. The
            // second Hash argument (5, 10 + t, 20 + t) keeps size and tuft offsets independent of
            // each other.
            float size = 2.9f + Hash(n, 5) * 0.6f;
            _kit.Mesh(patch, "Turf", MeshShape.Cylinder, n % 2 == 0 ? _m.Grass : _m.GrassLight, at + Vector3.UnitY * 0.02f, Quaternion.Identity, new Vector3(size, 0.04f, size * 0.9f));
            for (var t = 0; t < 3; t++)
            {
                var tuft = at + new Vector3((Hash(n, 10 + t) - 0.5f) * size * 0.6f, 0.1f, (Hash(n, 20 + t) - 0.5f) * size * 0.6f);
                _kit.Mesh(patch, "Tuft", MeshShape.Cone, _m.GrassTuft, tuft, Quaternion.Identity, new Vector3(0.16f, 0.2f, 0.16f));
            }
            n++;
        }
    }

    private bool OnDeck(Vector2 p) =>
        _style.Deck is { } d && p.X > d.X0 - 0.8f && p.X < d.X1 + 0.8f && p.Y > d.Z0 - 0.8f && p.Y < d.Z1 + 0.8f;

    /// <summary>
    /// Finds the nearest point on each leg and compares its distance. Clamping t stops at the ends:
    /// for a leg from (0, 0) to (0, 4) and p = (1, 6), t falls from 1.5 to 1 and the distance is
    /// about 2.24. The floor of 1e-6 avoids dividing by zero on a zero-length leg.
    /// </summary>
    private bool NearPath(Vector2 p, float distance)
    {
        var path = _style.Garden.Path;
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.Distance(p, a + ab * t) < distance)
                return true;
        }
        // The flight is treated as a circle around the plan position of its top, with 1.2 added to
        // cover the steps.
        if (_style.Stairs is { } s)
        {
            var foot = new Vector2(s.Top.X, s.Top.Z);
            if (Vector2.Distance(p, foot) < distance + 1.2f)
                return true;
        }
        return false;
    }

    /// <summary>A repeatable pseudo-random number in 0..1, so every copy of a house looks the same.</summary>
    private static float Hash(int a, int b)
    {
        // The products are meant to overflow, and negative grid coordinates are passed in, so
        // wrapping must be allowed even if the build checks arithmetic.
        unchecked
        {
            uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ 0x9E3779B9u;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            // Keeps 24 bits and divides by 2^24. A float holds 24 bits exactly, so the result can
            // be 0 but does not reach 1.
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}

/*
 * Turns a house style into roof geometry: sloping planes given by an eave point, two directions
 * and sizes, plus the lines and gable walls that go with them. Plan creates an empty RoofPlan and
 * hands it to the helper for the style's roof shape, which appends to the plan's lists and sets
 * its top height. The house is centred on x = z = 0 with y up and its front towards -Z, and pitch
 * is rise per unit of horizontal run. The helpers share no state beyond the plan passed to them,
 * and lengths measured on a slope are longer than their horizontal run by √(1 + pitch²).
 */
using System.Numerics;

namespace Brickvale.Game.Content.Houses;

/// <summary>Works out the roof planes, lines and gable walls of a house style.</summary>
internal static class RoofPlanner
{
    /// <summary>Height of the roof surface above the wall top where it crosses the wall line.</summary>
    public const float Clearance = 0.1f;

    /// <summary>
    /// A roof shape without a case below yields the plan as constructed, with nothing added.
    /// </summary>
    public static RoofPlan Plan(HouseStyle style)
    {
        var plan = new RoofPlan();
        float top = style.FloorHeight + style.Storeys * style.StoreyHeight;
        float w = style.Width, d = style.Depth, p = style.Pitch, ov = style.Overhang;
        switch (style.Roof)
        {
            case RoofShape.Gable:
                var ridge = style.RidgeAlongX ? Vector3.UnitX : Vector3.UnitZ;
                // Length and span swap with the ridge direction: a ridge along X runs w / 2 each
                // way and its slopes span d / 2.
                AddGable(plan, style, top, Vector3.Zero, ridge, style.RidgeAlongX ? w / 2f : d / 2f, style.RidgeAlongX ? d / 2f : w / 2f, ov, ov, ov);
                break;
            case RoofShape.DoubleGable:
                // Two gables side by side, ridges front to back; the inner slopes meet in a valley without overhang.
                AddGable(plan, style, top, new Vector3(-w / 4f, 0f, 0f), Vector3.UnitZ, d / 2f, w / 4f, ov, ov, 0f, innerSide: +1);
                AddGable(plan, style, top, new Vector3(w / 4f, 0f, 0f), Vector3.UnitZ, d / 2f, w / 4f, ov, 0f, ov, innerSide: -1);
                // With no overhang on the inner sides, both inner slopes end exactly at top +
                // Clearance over x = 0, so the valley lies there. The eave added next stands in
                // for the two that innerSide suppresses.
                plan.Valleys.Add(new RoofLine(new Vector3(0f, top + Clearance, -d / 2f - ov), new Vector3(0f, top + Clearance, d / 2f + ov), Vector3.UnitY));
                plan.Eaves.Add(new RoofLine(new Vector3(0f, top + Clearance - 0.02f, -d / 2f - ov), new Vector3(0f, top + Clearance - 0.02f, d / 2f + ov), Vector3.UnitY));
                break;
            case RoofShape.Hip:
                AddHip(plan, top, w, d, p, ov);
                break;
            case RoofShape.Flat:
                AddFlat(plan, top, w, d, ov);
                break;
            case RoofShape.LeanTo:
                AddLeanTo(plan, top, w, d, p, ov);
                break;
        }
        return plan;
    }

    /// <summary>
    /// A gable over a rectangle centred at <paramref name="centre"/>: the ridge runs along <paramref name="ridgeDir"/>
    /// for <paramref name="halfLength"/> each way, the slopes span <paramref name="halfSpan"/> each side.
    /// <paramref name="ovNeg"/> and <paramref name="ovPos"/> are the eave overhangs on the −across and +across sides.
    /// </summary>
    private static void AddGable(RoofPlan plan, HouseStyle style, float top, Vector3 centre, Vector3 ridgeDir, float halfLength, float halfSpan,
        float ovEnds, float ovNeg, float ovPos, int innerSide = 0)
    {
        float p = style.Pitch;
        // For a ridge along Z this is +X, so ovNeg belongs to the -X side; for a ridge along X it
        // is -Z.
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ridgeDir));
        float plane0 = top + Clearance;
        float rise = halfSpan * p;
        float ridgeY = plane0 + rise;
        // Max rather than assignment, because a double gable runs this method twice on one plan.
        plan.Top = MathF.Max(plan.Top, ridgeY);
        foreach (var s in new[] { -1, 1 })
        {
            float ov = s < 0 ? ovNeg : ovPos;
            // The slope plane passes through plane0 at the wall line, so the overhang carries the
            // eave below it. With halfSpan 4, pitch 0.5 and overhang 0.6, the eave is 0.3 below
            // plane0, the ridge 2 above it, and the slope length 4.6 × √1.25 ≈ 5.14.
            var eave = centre + across * s * (halfSpan + ov) + Vector3.UnitY * (plane0 - ov * p);
            var b = Vector3.Normalize(-s * across + p * Vector3.UnitY);
            var a = ridgeDir;
            // Keeps b × a pointing upwards on both sides of the ridge; without the flip one of the
            // two slopes would have its normal facing down.
            if (Vector3.Cross(b, a).Y < 0f)
                a = -a;
            float length = (halfSpan + ov) * MathF.Sqrt(1f + p * p);
            plan.Slopes.Add(new Slope($"Slope {plan.Slopes.Count}", eave, a, b, length, halfLength + ovEnds));
            if (s != innerSide)
            {
                var outward = across * s;
                plan.Eaves.Add(new RoofLine(eave - ridgeDir * (halfLength + ovEnds), eave + ridgeDir * (halfLength + ovEnds), outward));
                if (ov > 0f)
                {
                    var wallFace = centre + across * s * halfSpan;
                    plan.Soffits.Add((new RoofLine(wallFace - ridgeDir * halfLength, wallFace + ridgeDir * halfLength, outward), ov, plane0 - ov * p - 0.15f));
                }
            }
        }
        plan.Ridges.Add(new RoofLine(centre - ridgeDir * (halfLength + ovEnds) + Vector3.UnitY * ridgeY, centre + ridgeDir * (halfLength + ovEnds) + Vector3.UnitY * ridgeY, Vector3.UnitY));

        // Gable walls at both ends of the ridge.
        foreach (var s in new[] { -1, 1 })
        {
            var normal = ridgeDir * s;
            var side = SideFacing(normal);
            var wall = WallSide.Of(side, style.Width, style.Depth);
            // Measures the gable's ends along the wall's own U axis from its centre. U may run
            // against across, so the two are sorted below; this also places each half of a double
            // gable off centre.
            float a0 = Vector3.Dot(centre - across * halfSpan - wall.Centre, wall.U);
            float a1 = Vector3.Dot(centre + across * halfSpan - wall.Centre, wall.U);
            plan.Gables.Add(new Gable(side, MathF.Min(a0, a1), MathF.Max(a0, a1), top, rise, 0));
        }
    }

    private static void AddHip(RoofPlan plan, float top, float w, float d, float p, float ov)
    {
        // The ridge runs along the longer side; the end slopes are triangles.
        bool alongX = w >= d;
        var r = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var c = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, r));
        float hr = (alongX ? w : d) / 2f, hc = (alongX ? d : w) / 2f;
        float plane0 = top + Clearance;
        float run = hc + ov;
        float length = run * MathF.Sqrt(1f + p * p);
        // Half-width lost per unit of slope length. At pitch 0.75 it is 1 / 1.25 = 0.8. Over the
        // whole length it takes off exactly run, leaving hr - hc on the long slopes and zero on
        // the end ones, which makes those triangles.
        float shrink = run / length;
        float eaveY = plane0 - ov * p;
        float ridgeY = plane0 + hc * p;
        plan.Top = ridgeY;
        // All four slopes share one length because equal pitch makes the end slopes reach the
        // ridge after the same run, hc + ov.
        foreach (var (dir, half, along) in new[] { (c, hc, r), (-c, hc, r), (r, hr, c), (-r, hr, c) })
        {
            float halfEave = (along == r ? hr : hc) + ov;
            var eave = dir * (half + ov) + Vector3.UnitY * eaveY;
            var b = Vector3.Normalize(-dir + p * Vector3.UnitY);
            var a = along;
            if (Vector3.Cross(b, a).Y < 0f)
                a = -a;
            plan.Slopes.Add(new Slope($"Slope {plan.Slopes.Count}", eave, a, b, length, halfEave, shrink, shrink));
            plan.Eaves.Add(new RoofLine(eave - along * halfEave, eave + along * halfEave, dir));
            float wallHalf = along == r ? hr : hc;
            plan.Soffits.Add((new RoofLine(dir * half - along * wallHalf + Vector3.UnitY * top, dir * half + along * wallHalf + Vector3.UnitY * top, dir), ov, eaveY - 0.15f));
        }
        var ridgeHalf = hr - hc;
        // A 10 by 6 house gets a ridge 4 long; a square one has none, and its four hips meet in a
        // point.
        if (ridgeHalf > 0.05f)
            plan.Ridges.Add(new RoofLine(-r * ridgeHalf + Vector3.UnitY * ridgeY, r * ridgeHalf + Vector3.UnitY * ridgeY, Vector3.UnitY));
        foreach (var sr in new[] { -1f, 1f })
            foreach (var sc in new[] { -1f, 1f })
            {
                var corner = r * sr * (hr + ov) + c * sc * (hc + ov) + Vector3.UnitY * eaveY;
                var end = r * sr * MathF.Max(ridgeHalf, 0f) + Vector3.UnitY * ridgeY;
                plan.Hips.Add(new RoofLine(corner, end, Vector3.Normalize(r * sr + c * sc)));
            }
    }

    private static void AddFlat(RoofPlan plan, float top, float w, float d, float ov)
    {
        float y = top + 0.15f;
        plan.Top = y;
        // The deck starts at the front edge and runs level to the back, so its length includes
        // both overhangs. Pitch and Clearance play no part here.
        plan.Slopes.Add(new Slope("Deck", new Vector3(0f, y, -d / 2f - ov), Vector3.UnitX, Vector3.UnitZ, d + 2f * ov, w / 2f + ov));
        var corners = new[]
        {
            new Vector3(-w / 2f - ov, y, -d / 2f - ov), new Vector3(w / 2f + ov, y, -d / 2f - ov),
            new Vector3(w / 2f + ov, y, d / 2f + ov), new Vector3(-w / 2f - ov, y, d / 2f + ov),
        };
        var outs = new[] { -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX };
        // Corners and outs must stay in the same order, as edge i runs from corner i to the next,
        // wrapping at the last. The soffit takes its line and direction from the wall itself, so
        // it only needs Side values 0 to 3 to cover the four walls.
        for (var i = 0; i < 4; i++)
        {
            plan.Edges.Add(new RoofLine(corners[i], corners[(i + 1) % 4], outs[i]));
            var side = WallSide.Of((Side)i, w, d);
            plan.Soffits.Add((new RoofLine(side.At(-side.Length / 2f, top, 0f), side.At(side.Length / 2f, top, 0f), side.N), ov, y - 0.2f));
        }
        plan.Eaves.Add(new RoofLine(corners[0], corners[1], -Vector3.UnitZ));
        plan.Eaves.Add(new RoofLine(corners[2], corners[3], Vector3.UnitZ));
    }

    private static void AddLeanTo(RoofPlan plan, float top, float w, float d, float p, float ov)
    {
        float plane0 = top + Clearance;
        var eave = new Vector3(0f, plane0 - ov * p, -d / 2f - ov);
        var b = Vector3.Normalize(new Vector3(0f, p, 1f));
        float length = (d + 2f * ov) * MathF.Sqrt(1f + p * p);
        plan.Slopes.Add(new Slope("Slope 0", eave, Vector3.UnitX, b, length, w / 2f + ov));
        // The surface at the back edge, past the wall by the overhang. With d 6, pitch 0.25 and
        // overhang 0.4, the eave is 0.1 below plane0 and this edge 1.6 above it, while the gables
        // rise only d * p = 1.5 because they stop at the wall line.
        float highY = plane0 + (d + ov) * p;
        plan.Top = highY;
        plan.Edges.Add(new RoofLine(new Vector3(-w / 2f - ov, highY, d / 2f + ov), new Vector3(w / 2f + ov, highY, d / 2f + ov), Vector3.UnitZ));
        plan.Eaves.Add(new RoofLine(eave - Vector3.UnitX * (w / 2f + ov), eave + Vector3.UnitX * (w / 2f + ov), -Vector3.UnitZ));
        plan.Soffits.Add((new RoofLine(new Vector3(-w / 2f, top, -d / 2f), new Vector3(w / 2f, top, -d / 2f), -Vector3.UnitZ), ov, plane0 - ov * p - 0.15f));
        plan.Gables.Add(new Gable(Side.Right, -d / 2f, d / 2f, top, d * p, +1));
        plan.Gables.Add(new Gable(Side.Left, -d / 2f, d / 2f, top, d * p, -1));
        // The back wall has the same height missing along its full width, so it is filled by a
        // band instead of a triangle.
        plan.Gables.Add(new Gable(Side.Back, -w / 2f, w / 2f, top, d * p, 0, IsBand: true));
    }

    /// <summary>
    /// Picks the wall by the larger horizontal component and ignores y; a tie goes to the front or
    /// back.
    /// </summary>
    private static Side SideFacing(Vector3 normal) =>
        MathF.Abs(normal.X) > MathF.Abs(normal.Z) ? (normal.X > 0f ? Side.Right : Side.Left) : (normal.Z > 0f ? Side.Back : Side.Front);
}

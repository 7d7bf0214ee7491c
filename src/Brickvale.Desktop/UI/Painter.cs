using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Anti-aliased 2-D shapes for the interface, recorded as quads into <see cref="Target"/>. Every convex
/// shape gets a thin feathered rim whose alpha falls to zero, so edges stay smooth without multisampling;
/// a wide rim gives soft shadows and glows from the same code. Things to be aware of: shapes must be
/// convex (compose others from several); the point buffers are reused, so nothing allocates per frame;
/// nothing reaches the screen until the target is replayed; <see cref="Begin"/> switches back-face
/// culling off for the interface and <see cref="End"/> restores it.
/// </summary>
internal sealed class Painter
{
    /// <summary>Width of the anti-aliasing rim in pixels.</summary>
    public const float EdgeFeather = 1.1f;

    private const int MaxPoints = 1024;

    private readonly Vector2[] _points = new Vector2[MaxPoints];

    /// <summary>Where shapes are recorded.</summary>
    public DrawList Target { get; set; } = new();

    private readonly Vector2[] _inner = new Vector2[MaxPoints];
    private readonly Vector2[] _outer = new Vector2[MaxPoints];

    /// <summary>Readies the batch for interface drawing.</summary>
    public static void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Flushes the interface and puts the 3-D defaults back.</summary>
    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- Colours -------------------------------------------------------------------------------

    public static RColor Fade(RColor c, float alpha) =>
        new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0f, 255f));

    public static RColor Mix(RColor a, RColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RColor(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    /// <summary>Lighter (positive) or darker (negative) by a fraction, alpha kept.</summary>
    public static RColor Shade(RColor c, float amount) =>
        amount >= 0 ? Mix(c, new RColor(255, 255, 255, (int)c.A), amount) : Mix(c, new RColor(0, 0, 0, (int)c.A), -amount);

    public static RColor Grey(RColor c)
    {
        var l = (byte)Math.Clamp(0.3f * c.R + 0.59f * c.G + 0.11f * c.B, 0f, 255f);
        return new RColor(l, l, l, c.A);
    }

    // ---- Shapes --------------------------------------------------------------------------------

    public void Rect(float x, float y, float w, float h, RColor c) => RoundedRect(x, y, w, h, 0f, c);

    public void RoundedRect(float x, float y, float w, float h, float radius, RColor c)
    {
        if (w <= 0f || h <= 0f || c.A == 0)
            return;
        var n = RoundedRectPoints(x, y, w, h, radius, _points);
        FillConvex(_points.AsSpan(0, n), new Paint(c), EdgeFeather);
    }

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundedRectGradient(float x, float y, float w, float h, float radius, RColor top, RColor bottom)
    {
        if (w <= 0f || h <= 0f || (top.A == 0 && bottom.A == 0))
            return;
        var n = RoundedRectPoints(x, y, w, h, radius, _points);
        FillConvex(_points.AsSpan(0, n), Paint.Vertical(top, bottom, y, y + h), EdgeFeather);
    }

    /// <summary>A blurred rounded rectangle covering the given box (drop shadows).</summary>
    public void SoftRect(float x, float y, float w, float h, float radius, float blur, RColor c)
    {
        if (w <= 0f || h <= 0f || c.A == 0)
            return;
        blur = Math.Max(EdgeFeather, Math.Min(blur, Math.Min(w, h) * 0.9f));
        var half = blur / 2f;
        var n = RoundedRectPoints(x + half, y + half, w - blur, h - blur, Math.Max(0f, radius - half), _points);
        FillConvex(_points.AsSpan(0, n), new Paint(c), blur);
    }

    public void RoundedOutline(float x, float y, float w, float h, float radius, float width, RColor c)
    {
        if (w <= 0f || h <= 0f || width <= 0f || c.A == 0)
            return;
        width = Math.Min(width, Math.Min(w, h) / 2f);
        var n = RoundedRectPoints(x + width / 2f, y + width / 2f, w - width, h - width, Math.Max(0f, radius - width / 2f), _points);
        StrokeClosed(_points.AsSpan(0, n), width, c);
    }

    public void Circle(float cx, float cy, float r, RColor c) => Ellipse(cx, cy, r, r, c);

    public void Ellipse(float cx, float cy, float rx, float ry, RColor c)
    {
        if (rx <= 0f || ry <= 0f || c.A == 0)
            return;
        var n = EllipsePoints(cx, cy, rx, ry, 0f, MathF.Tau, _points, closed: true);
        FillConvex(_points.AsSpan(0, n), new Paint(c), EdgeFeather);
    }

    public void EllipseGradient(float cx, float cy, float rx, float ry, RColor top, RColor bottom)
    {
        if (rx <= 0f || ry <= 0f)
            return;
        var n = EllipsePoints(cx, cy, rx, ry, 0f, MathF.Tau, _points, closed: true);
        FillConvex(_points.AsSpan(0, n), Paint.Vertical(top, bottom, cy - ry, cy + ry), EdgeFeather);
    }

    /// <summary>A soft light: full colour in the middle fading to nothing at the ellipse's edge.</summary>
    public void Glow(float cx, float cy, float rx, float ry, RColor c)
    {
        if (rx <= 0f || ry <= 0f || c.A == 0)
            return;
        var n = EllipsePoints(cx, cy, rx * 0.55f, ry * 0.55f, 0f, MathF.Tau, _points, closed: true);
        var feather = Math.Min(rx, ry) * 0.9f;
        FillConvex(_points.AsSpan(0, n), Paint.Radial(c, Fade(c, 0.55f)), feather);
    }

    /// <summary>A pie slice from angle <paramref name="a0"/> to <paramref name="a1"/> (radians, 0 = right, clockwise on screen).</summary>
    public void Sector(float cx, float cy, float rx, float ry, float a0, float a1, RColor c)
    {
        if (a1 - a0 >= MathF.Tau - 1e-4f)
        {
            Ellipse(cx, cy, rx, ry, c);
            return;
        }
        if (a1 <= a0 || c.A == 0)
            return;
        // Slices wider than half a turn are not convex: draw them as two halves.
        if (a1 - a0 > MathF.PI)
        {
            var mid = (a0 + a1) / 2f;
            Sector(cx, cy, rx, ry, a0, mid + 0.002f, c);
            Sector(cx, cy, rx, ry, mid, a1, c);
            return;
        }
        _points[0] = new Vector2(cx, cy);
        var n = 1 + EllipsePoints(cx, cy, rx, ry, a0, a1, _points.AsSpan(1), closed: false);
        FillConvex(_points.AsSpan(0, n), new Paint(c), EdgeFeather);
    }

    /// <summary>A thick arc (ring band) between two angles, optionally with round ends.</summary>
    public void Arc(float cx, float cy, float radius, float thickness, float a0, float a1, RColor c, bool roundCaps = false)
    {
        if (a1 <= a0 || thickness <= 0f || c.A == 0)
            return;
        var full = a1 - a0 >= MathF.Tau - 1e-4f;
        var segments = Math.Max(3, (int)MathF.Ceiling(SegmentsForRadius(radius + thickness / 2f) * (a1 - a0) / MathF.Tau));
        var rIn = radius - thickness / 2f;
        var rOut = radius + thickness / 2f;
        var f = EdgeFeather / 2f;
        var fade = Fade(c, 0f);
        BeginQuads();
        for (var i = 0; i < segments; i++)
        {
            var t0 = a0 + (a1 - a0) * i / segments;
            var t1 = a0 + (a1 - a0) * (i + 1) / segments;
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            var center = new Vector2(cx, cy);
            // Outer feather, solid band, inner feather.
            Quad(center + d0 * (rOut + f), center + d1 * (rOut + f), center + d1 * (rOut - f), center + d0 * (rOut - f), fade, fade, c, c);
            Quad(center + d0 * (rOut - f), center + d1 * (rOut - f), center + d1 * (rIn + f), center + d0 * (rIn + f), c, c, c, c);
            Quad(center + d0 * (rIn + f), center + d1 * (rIn + f), center + d1 * (rIn - f), center + d0 * (rIn - f), c, c, fade, fade);
        }
        if (roundCaps && !full)
        {
            Circle(cx + MathF.Cos(a0) * radius, cy + MathF.Sin(a0) * radius, thickness / 2f, c);
            Circle(cx + MathF.Cos(a1) * radius, cy + MathF.Sin(a1) * radius, thickness / 2f, c);
        }
    }

    /// <summary>A straight stroke with round ends (a capsule).</summary>
    public void Line(Vector2 a, Vector2 b, float width, RColor c)
    {
        if (width <= 0f || c.A == 0)
            return;
        var d = b - a;
        var len = d.Length();
        if (len < 1e-3f)
        {
            Circle(a.X, a.Y, width / 2f, c);
            return;
        }
        var angle = MathF.Atan2(d.Y, d.X);
        var r = width / 2f;
        var seg = Math.Max(3, SegmentsForRadius(r) / 2);
        var n = 0;
        for (var i = 0; i <= seg; i++)
        {
            var t = angle - MathF.PI / 2f + MathF.PI * i / seg;
            _points[n++] = b + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        for (var i = 0; i <= seg; i++)
        {
            var t = angle + MathF.PI / 2f + MathF.PI * i / seg;
            _points[n++] = a + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        FillConvex(_points.AsSpan(0, n), new Paint(c), EdgeFeather);
    }

    /// <summary>A convex polygon given by its corners in order (either winding).</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, RColor c) => FillConvex(corners, new Paint(c), EdgeFeather);

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        Span<Vector2> p = [a, b, c];
        FillConvex(p, new Paint(color), EdgeFeather);
    }

    /// <summary>A closed polyline outline of the given width (used for outlines of convex shapes).</summary>
    public void StrokeClosed(ReadOnlySpan<Vector2> points, float width, RColor c)
    {
        var n = points.Length;
        if (n < 3 || c.A == 0)
            return;
        var sign = SignedArea(points) >= 0 ? 1f : -1f;
        var fade = Fade(c, 0f);
        var hw = width / 2f;
        var f = EdgeFeather / 2f;
        BeginQuads();
        for (var i = 0; i < n; i++)
        {
            var p0 = points[i];
            var p1 = points[(i + 1) % n];
            var n0 = VertexNormal(points, i, sign);
            var n1 = VertexNormal(points, (i + 1) % n, sign);
            Quad(p0 + n0 * (hw + f), p1 + n1 * (hw + f), p1 + n1 * (hw - f), p0 + n0 * (hw - f), fade, fade, c, c);
            Quad(p0 + n0 * (hw - f), p1 + n1 * (hw - f), p1 - n1 * (hw - f), p0 - n0 * (hw - f), c, c, c, c);
            Quad(p0 - n0 * (hw - f), p1 - n1 * (hw - f), p1 - n1 * (hw + f), p0 - n0 * (hw + f), c, c, fade, fade);
        }
    }

    // ---- Core ----------------------------------------------------------------------------------

    /// <summary>How a shape's vertices are coloured.</summary>
    private readonly struct Paint
    {
        public readonly RColor A;
        public readonly RColor B;
        public readonly float Y0;
        public readonly float Y1;
        public readonly byte Mode; // 0 solid, 1 vertical gradient, 2 radial (A at the centre, B at the rim)

        public Paint(RColor c)
        {
            A = B = c;
            Y0 = Y1 = 0f;
            Mode = 0;
        }

        private Paint(RColor a, RColor b, float y0, float y1, byte mode)
        {
            A = a;
            B = b;
            Y0 = y0;
            Y1 = y1;
            Mode = mode;
        }

        public static Paint Vertical(RColor top, RColor bottom, float y0, float y1) => new(top, bottom, y0, y1, 1);

        public static Paint Radial(RColor center, RColor rim) => new(center, rim, 0f, 0f, 2);

        public RColor At(Vector2 p) => Mode == 1 && Y1 > Y0 ? Mix(A, B, (p.Y - Y0) / (Y1 - Y0)) : Mode == 2 ? B : A;

        public RColor Center(Vector2 p) => Mode == 2 ? A : At(p);
    }

    private void FillConvex(ReadOnlySpan<Vector2> points, in Paint paint, float feather)
    {
        var n = Math.Min(points.Length, MaxPoints);
        if (n < 3)
            return;
        var sign = SignedArea(points) >= 0 ? 1f : -1f;
        var centroid = Vector2.Zero;
        for (var i = 0; i < n; i++)
            centroid += points[i];
        centroid /= n;
        var half = feather / 2f;
        for (var i = 0; i < n; i++)
        {
            var normal = VertexNormal(points, i, sign);
            var inner = points[i] - normal * half;
            // Keep the inner ring from crossing the centre on very small shapes.
            if (Vector2.Dot(inner - centroid, points[i] - centroid) < 0f)
                inner = centroid;
            _inner[i] = inner;
            _outer[i] = points[i] + normal * half;
        }
        BeginQuads();
        var cc = paint.Center(centroid);
        // The fan as quads of two neighbouring triangles each: (c, i, i+1) and (c, i+1, i+2). With an odd
        // number of corners the last quad's second triangle is left flat rather than laid over the first.
        for (var i = 0; i < n; i += 2)
        {
            var j = (i + 1) % n;
            var k = i + 2 <= n ? (i + 2) % n : j;
            Vertex(centroid, cc);
            Vertex(_inner[i], paint.At(_inner[i]));
            Vertex(_inner[j], paint.At(_inner[j]));
            Vertex(_inner[k], paint.At(_inner[k]));
        }
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            var ci = paint.At(_inner[i]);
            var cj = paint.At(_inner[j]);
            Quad(_inner[i], _inner[j], _outer[j], _outer[i], ci, cj, Fade(cj, 0f), Fade(ci, 0f));
        }
    }

    private void BeginQuads() => Target.BeginQuads(0);

    private void Vertex(Vector2 p, RColor c) => Target.Vertex(p.X, p.Y, c);

    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor ca, RColor cb, RColor cc, RColor cd)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(d, cd);
    }

    private static float SignedArea(ReadOnlySpan<Vector2> p)
    {
        var area = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area;
    }

    // Outward normal at a corner, lengthened so both edges move by the same distance (capped at sharp corners).
    private static Vector2 VertexNormal(ReadOnlySpan<Vector2> p, int i, float sign)
    {
        var n = p.Length;
        var prev = p[(i + n - 1) % n];
        var cur = p[i];
        var next = p[(i + 1) % n];
        var e0 = EdgeNormal(prev, cur, sign);
        var e1 = EdgeNormal(cur, next, sign);
        // A repeated point has no edge on one side: follow the other edge.
        if (e0 == Vector2.Zero)
            return e1;
        if (e1 == Vector2.Zero)
            return e0;
        var sum = e0 + e1;
        var len = sum.Length();
        if (len < 1e-4f)
            return e1;
        var normal = sum / len;
        var cos = Vector2.Dot(normal, e1);
        return normal / Math.Max(cos, 0.5f);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        var len = d.Length();
        if (len < 1e-5f)
            return Vector2.Zero;
        // On screen (y down) a positive signed area runs clockwise; its outward side is (dy, -dx).
        return new Vector2(d.Y, -d.X) / len * sign;
    }

    /// <summary>Segments for a full circle so that no chord strays more than a quarter pixel from the curve.</summary>
    internal static int SegmentsForRadius(float radius)
    {
        if (radius <= 1f)
            return 8;
        var n = MathF.PI / MathF.Acos(1f - Math.Min(0.25f / radius, 0.5f));
        return Math.Clamp((int)MathF.Ceiling(n), 8, 128);
    }

    internal static int RoundedRectPoints(float x, float y, float w, float h, float radius, Span<Vector2> dest)
    {
        radius = Math.Max(0f, Math.Min(radius, Math.Min(w, h) / 2f));
        if (radius < 0.5f)
        {
            dest[0] = new Vector2(x, y);
            dest[1] = new Vector2(x + w, y);
            dest[2] = new Vector2(x + w, y + h);
            dest[3] = new Vector2(x, y + h);
            return 4;
        }
        var seg = Math.Max(2, (SegmentsForRadius(radius) + 3) / 4);
        var n = 0;
        Corner(x + radius, y + radius, MathF.PI, dest, ref n);
        Corner(x + w - radius, y + radius, MathF.PI * 1.5f, dest, ref n);
        Corner(x + w - radius, y + h - radius, 0f, dest, ref n);
        Corner(x + radius, y + h - radius, MathF.PI * 0.5f, dest, ref n);
        // A pill's corners meet with no straight side between them. The point they would share twice has
        // no edge of its own to take a normal from, and the fill's rim folds over itself there, covering a
        // thin line along the shape's middle twice.
        if (n > 1 && Vector2.DistanceSquared(dest[n - 1], dest[0]) < 1e-6f)
            n--;
        return n;

        void Corner(float cx, float cy, float start, Span<Vector2> d, ref int count)
        {
            for (var i = 0; i <= seg; i++)
            {
                var t = start + MathF.PI / 2f * i / seg;
                var p = new Vector2(cx + MathF.Cos(t) * radius, cy + MathF.Sin(t) * radius);
                if (i == 0 && count > 0 && Vector2.DistanceSquared(d[count - 1], p) < 1e-6f)
                    continue;
                d[count++] = p;
            }
        }
    }

    internal static int EllipsePoints(float cx, float cy, float rx, float ry, float a0, float a1, Span<Vector2> dest, bool closed)
    {
        var span = a1 - a0;
        var seg = Math.Max(3, (int)MathF.Ceiling(SegmentsForRadius(MathF.Max(rx, ry)) * span / MathF.Tau));
        seg = Math.Min(seg, dest.Length - 1);
        var count = closed ? seg : seg + 1;
        for (var i = 0; i < count; i++)
        {
            var t = a0 + span * i / seg;
            dest[i] = new Vector2(cx + MathF.Cos(t) * rx, cy + MathF.Sin(t) * ry);
        }
        return count;
    }
}

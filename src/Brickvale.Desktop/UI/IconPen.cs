using System.Numerics;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Draws icon shapes in a unit box (0..1 each way, origin top left) mapped onto a square of pixels.
/// An icon is drawn twice: first the outline pass, which draws only the silhouette shapes grown by the
/// outline width in the ink colour, then the fill pass with every shape in its own colour. Shapes marked
/// as detail (<c>sil: false</c>) appear only in the fill pass.
/// </summary>
internal sealed class IconPen
{
    private readonly Painter _painter;
    private readonly Vector2[] _buffer = new Vector2[64];
    private float _ox;
    private float _oy;
    private float _size;
    private float _alpha = 1f;

    public IconPen(Painter painter) => _painter = painter;

    /// <summary>True while drawing the outline pass.</summary>
    public bool Outline { get; private set; }

    /// <summary>How far silhouettes grow in the outline pass, in unit coordinates.</summary>
    public float Grow { get; private set; }

    public RColor Ink { get; private set; }

    public void Begin(float x, float y, float size, float alpha)
    {
        _ox = x;
        _oy = y;
        _size = size;
        _alpha = alpha;
    }

    public void SetPass(bool outline, float grow, RColor ink)
    {
        Outline = outline;
        Grow = outline ? grow : 0f;
        Ink = ink;
    }

    /// <summary>Draws into a smaller box inside the current one; returns what <see cref="Restore"/> needs.</summary>
    public (float, float, float) Push(float x, float y, float size)
    {
        var saved = (_ox, _oy, _size);
        _ox += x * _size;
        _oy += y * _size;
        _size *= size;
        Grow = Outline ? Grow / size : 0f;
        return saved;
    }

    public void Restore((float X, float Y, float Size) saved)
    {
        if (Outline && saved.Size > 0f)
            Grow *= _size / saved.Size;
        (_ox, _oy, _size) = saved;
    }

    private Vector2 P(float x, float y) => new(_ox + x * _size, _oy + y * _size);

    private bool Skip(bool sil) => Outline && !sil;

    private RColor C(RColor c) => Painter.Fade(Outline ? Ink : c, _alpha);

    public void Circle(float cx, float cy, float r, RColor c, bool sil = true)
    {
        if (Skip(sil))
            return;
        var p = P(cx, cy);
        _painter.Circle(p.X, p.Y, (r + Grow) * _size, C(c));
    }

    public void Ellipse(float cx, float cy, float rx, float ry, RColor c, bool sil = true)
    {
        if (Skip(sil))
            return;
        var p = P(cx, cy);
        _painter.Ellipse(p.X, p.Y, (rx + Grow) * _size, (ry + Grow) * _size, C(c));
    }

    public void RRect(float x, float y, float w, float h, float r, RColor c, bool sil = true)
    {
        if (Skip(sil))
            return;
        var g = Grow;
        var p = P(x - g, y - g);
        _painter.RoundedRect(p.X, p.Y, (w + 2 * g) * _size, (h + 2 * g) * _size, (r + g) * _size, C(c));
    }

    public void Rect(float x, float y, float w, float h, RColor c, bool sil = true) => RRect(x, y, w, h, 0f, c, sil);

    public void Line(float x0, float y0, float x1, float y1, float width, RColor c, bool sil = true)
    {
        if (Skip(sil))
            return;
        _painter.Line(P(x0, y0), P(x1, y1), (width + 2 * Grow) * _size, C(c));
    }

    public void Arc(float cx, float cy, float r, float thickness, float a0, float a1, RColor c, bool roundCaps = false, bool sil = true)
    {
        if (Skip(sil))
            return;
        var p = P(cx, cy);
        _painter.Arc(p.X, p.Y, r * _size, (thickness + 2 * Grow) * _size, a0, a1, C(c), roundCaps);
    }

    public void Sector(float cx, float cy, float r, float a0, float a1, RColor c, bool sil = true)
    {
        if (Skip(sil))
            return;
        var p = P(cx, cy);
        _painter.Sector(p.X, p.Y, (r + Grow) * _size, (r + Grow) * _size, a0, a1, C(c));
    }

    /// <summary>A convex polygon; in the outline pass it is grown along its corner normals.</summary>
    public void Poly(ReadOnlySpan<Vector2> points, RColor c, bool sil = true)
    {
        if (Skip(sil) || points.Length < 3)
            return;
        var n = Math.Min(points.Length, _buffer.Length);
        if (Grow > 0f)
        {
            var centre = Vector2.Zero;
            for (var i = 0; i < n; i++)
                centre += points[i];
            centre /= n;
            for (var i = 0; i < n; i++)
            {
                var prev = points[(i + n - 1) % n];
                var next = points[(i + 1) % n];
                var dir = Grown(prev, points[i], next, centre);
                var q = points[i] + dir * Grow;
                _buffer[i] = P(q.X, q.Y);
            }
        }
        else
        {
            for (var i = 0; i < n; i++)
                _buffer[i] = P(points[i].X, points[i].Y);
        }
        _painter.Polygon(_buffer.AsSpan(0, n), C(c));
    }

    /// <summary>A rectangle of <paramref name="w"/> by <paramref name="h"/> centred on a point and turned by <paramref name="angle"/> radians.</summary>
    public void Box(float cx, float cy, float w, float h, float angle, RColor c, bool sil = true)
    {
        var cos = MathF.Cos(angle);
        var sin = MathF.Sin(angle);
        var ax = new Vector2(cos, sin) * (w / 2f);
        var ay = new Vector2(-sin, cos) * (h / 2f);
        var centre = new Vector2(cx, cy);
        Span<Vector2> p = [centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay];
        Poly(p, c, sil);
    }

    public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, RColor c, bool sil = true)
    {
        Span<Vector2> p = [new(x0, y0), new(x1, y1), new(x2, y2)];
        Poly(p, c, sil);
    }

    // Direction that moves a corner outward so both of its edges shift by one unit.
    private static Vector2 Grown(Vector2 prev, Vector2 cur, Vector2 next, Vector2 centre)
    {
        var e0 = Perp(cur - prev);
        var e1 = Perp(next - cur);
        // Orient both normals away from the centre.
        if (Vector2.Dot(e0, cur - centre) < 0f)
            e0 = -e0;
        if (Vector2.Dot(e1, cur - centre) < 0f)
            e1 = -e1;
        if (e0 == Vector2.Zero)
            return e1;
        if (e1 == Vector2.Zero)
            return e0;
        var sum = e0 + e1;
        if (sum.LengthSquared() < 1e-8f)
            return e1;
        var n = Vector2.Normalize(sum);
        var cos = Vector2.Dot(n, e1);
        return n / Math.Max(cos, 0.5f);
    }

    private static Vector2 Perp(Vector2 d)
    {
        var len = d.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
    }
}

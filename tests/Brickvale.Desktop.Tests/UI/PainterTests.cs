/*
 * Checks that the painter's filled shapes never cover a point with two triangles. The test draws
 * one named shape into a fresh painter and passes the vertices to PointsCoveredTwice, which counts
 * the triangles over each point of a sample grid. Only the vertex list is examined, so the result
 * does not depend on blending or on reading pixels back.
 */
using Brickvale.Desktop.UI;
using Brickvale.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Brickvale.Desktop.Tests.UI;

public sealed class PainterTests
{
    private static readonly RColor Translucent = new(255, 255, 255, 235);

    /// <summary>
    /// Attribute arguments must be constants, so the test takes a name and finds the drawing call
    /// here. A new shape is tested only once its name also has an InlineData line.
    /// </summary>
    private static readonly Dictionary<string, Action<Painter>> Shapes = new()
    {
        ["a wide pill"] = p => p.RoundedRect(16, 16, 200, 56, 28, Translucent),
        ["a tall pill"] = p => p.RoundedRect(16, 16, 56, 200, 28, Translucent),
        ["a round square"] = p => p.RoundedRect(16, 16, 60, 60, 30, Translucent),
        ["a panel"] = p => p.RoundedRect(16, 16, 200, 56, 14, Translucent),
        ["a shaded pill"] = p => p.RoundedRectGradient(16, 16, 200, 56, 28, Translucent, new RColor(200, 210, 220, 235)),
        ["a pill's drop shadow"] = p => p.SoftRect(14, 19, 204, 60, 30, 16, new RColor(15, 30, 55, 51)),
        ["a small circle"] = p => p.Circle(60, 60, 9, Translucent),
        ["a large circle"] = p => p.Circle(60, 60, 40, Translucent),
    };

    // A translucent shape that covers a pixel twice shows there as a darker or lighter line, so no point
    // of a filled shape may lie inside two of its triangles.
    [Theory]
    [InlineData("a wide pill")]
    [InlineData("a tall pill")]
    [InlineData("a round square")]
    [InlineData("a panel")]
    [InlineData("a shaded pill")]
    [InlineData("a pill's drop shadow")]
    [InlineData("a small circle")]
    [InlineData("a large circle")]
    public void A_filled_shape_covers_every_point_at_most_once(string shape)
    {
        var painter = new Painter();
        painter.Target.Reset(new Rect(0, 0, 540, 960));
        Shapes[shape](painter);

        var twice = PointsCoveredTwice(painter.Target.Vertices);

        Assert.True(painter.Target.VertexCount > 0);
        Assert.True(twice.Count == 0, $"{twice.Count} points covered twice, the first at {(twice.Count > 0 ? twice[0] : default)}");
    }

    // Samples a fine grid (offset so no sample sits exactly on an edge) and counts the triangles over each.
    // Quads reach the screen as the triangles (0, 1, 2) and (0, 2, 3).
    private static List<(float X, float Y)> PointsCoveredTwice(ReadOnlySpan<UIVertex> vertices)
    {
        const float step = 0.25f, offset = 0.0731f;
        // The bounds start inside out, so the first vertex replaces all four sides.
        var bounds = (X: float.MaxValue, Y: float.MaxValue, X1: float.MinValue, Y1: float.MinValue);
        foreach (var v in vertices)
            bounds = (Math.Min(bounds.X, v.X), Math.Min(bounds.Y, v.Y), Math.Max(bounds.X1, v.X), Math.Max(bounds.Y1, v.Y));
        // Two spare cells cover the cut-off fraction and the far edge: a width of 200 gives 800 +
        // 2 = 802 columns.
        int columns = (int)((bounds.X1 - bounds.X) / step) + 2, rows = (int)((bounds.Y1 - bounds.Y) / step) + 2;
        var counts = new int[columns * rows];
        for (var q = 0; q + 3 < vertices.Length; q += 4)
        {
            Cover(vertices[q], vertices[q + 1], vertices[q + 2]);
            Cover(vertices[q], vertices[q + 2], vertices[q + 3]);
        }
        // The counts lie row by row, so index i is column i % columns in row i / columns.
        var twice = new List<(float X, float Y)>();
        for (var i = 0; i < counts.Length; i++)
            if (counts[i] > 1)
                twice.Add((bounds.X + offset + i % columns * step, bounds.Y + offset + i / columns * step));
        return twice;

        void Cover(UIVertex a, UIVertex b, UIVertex c)
        {
            // This is twice the signed area. Its sign tells the winding, so triangles of either
            // direction are counted, and those with practically no area are skipped.
            var area = Cross(a, b, c.X, c.Y);
            if (Math.Abs(area) < 1e-9)
                return;
            // Only cells under the triangle's bounding box are visited. The bounds include every
            // vertex, so the first index is never negative, and the loops clamp the last one to
            // the grid.
            int c0 = (int)((Math.Min(a.X, Math.Min(b.X, c.X)) - bounds.X) / step), c1 = (int)((Math.Max(a.X, Math.Max(b.X, c.X)) - bounds.X) / step) + 1;
            int r0 = (int)((Math.Min(a.Y, Math.Min(b.Y, c.Y)) - bounds.Y) / step), r1 = (int)((Math.Max(a.Y, Math.Max(b.Y, c.Y)) - bounds.Y) / step) + 1;
            for (var r = r0; r <= Math.Min(r1, rows - 1); r++)
                for (var col = c0; col <= Math.Min(c1, columns - 1); col++)
                {
                    float x = bounds.X + offset + col * step, y = bounds.Y + offset + r * step;
                    double s = Math.Sign(area);
                    // The comparison is strict, so a point exactly on an edge shared by two
                    // triangles counts for neither of them.
                    if (Cross(a, b, x, y) * s > 0 && Cross(b, c, x, y) * s > 0 && Cross(c, a, x, y) * s > 0)
                        counts[r * columns + col]++;
                }
        }
    }

    /// <summary>
    /// The sign tells on which side of the line from a to b the point lies, and zero means on it.
    /// For a (0, 0), b (4, 0) and point (1, 2) the result is 4 * 2 - 0 * 1 = 8.
    /// </summary>
    private static double Cross(UIVertex a, UIVertex b, float x, float y) =>
        (double)(b.X - a.X) * (y - a.Y) - (double)(b.Y - a.Y) * (x - a.X);
}

namespace Brickvale.Desktop.Rendering;

/// <summary>
/// A coarse top-down darkness map of the ground, painted on the CPU from the footprints of the pieces
/// and blurred, then shown as one translucent quad. Taking the maximum where footprints overlap keeps a
/// wall of a hundred studs as dark as a single block, which stacked translucent discs could not do.
/// </summary>
internal sealed class SceneShadowMask
{
    private readonly float[] _cells;
    private readonly float[] _scratch;
    private float _originX;
    private float _originZ;
    private float _cellSize = 1f;

    public SceneShadowMask(int resolution)
    {
        if (resolution < 4)
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "The map needs at least 4 cells a side.");
        Resolution = resolution;
        _cells = new float[resolution * resolution];
        _scratch = new float[resolution * resolution];
        Pixels = new byte[resolution * resolution * 4];
    }

    public int Resolution { get; }

    /// <summary>RGBA bytes, white with the darkness in alpha, row 0 at the smallest z.</summary>
    public byte[] Pixels { get; }

    public float this[int column, int row] => _cells[row * Resolution + column];

    /// <summary>Starts a new map over the square centred on (<paramref name="centerX"/>, <paramref name="centerZ"/>).</summary>
    public void Begin(float centerX, float centerZ, float halfSize)
    {
        Array.Clear(_cells);
        _cellSize = MathF.Max(halfSize, 0.01f) * 2f / Resolution;
        _originX = centerX - halfSize;
        _originZ = centerZ - halfSize;
    }

    /// <summary>Darkens the cells under a footprint; a footprint thinner than a cell darkens it in proportion.</summary>
    public void Add(float minX, float maxX, float minZ, float maxZ, float darkness)
    {
        var c0 = (int)MathF.Floor((minX - _originX) / _cellSize);
        var c1 = (int)MathF.Floor((maxX - _originX) / _cellSize);
        var r0 = (int)MathF.Floor((minZ - _originZ) / _cellSize);
        var r1 = (int)MathF.Floor((maxZ - _originZ) / _cellSize);
        if (c1 < 0 || r1 < 0 || c0 >= Resolution || r0 >= Resolution)
            return;
        var coverX = Math.Clamp((maxX - minX) / _cellSize, 0.15f, 1f);
        var coverZ = Math.Clamp((maxZ - minZ) / _cellSize, 0.15f, 1f);
        var value = darkness * coverX * coverZ;
        c0 = Math.Max(c0, 0);
        r0 = Math.Max(r0, 0);
        c1 = Math.Min(c1, Resolution - 1);
        r1 = Math.Min(r1, Resolution - 1);
        for (var r = r0; r <= r1; r++)
        {
            var row = r * Resolution;
            for (var c = c0; c <= c1; c++)
                if (_cells[row + c] < value)
                    _cells[row + c] = value;
        }
    }

    /// <summary>Softens the edges with a box blur of <paramref name="radius"/> cells each way, run twice.</summary>
    public void Blur(int radius)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            BlurAxis(_cells, _scratch, radius, horizontal: true);
            BlurAxis(_scratch, _cells, radius, horizontal: false);
        }
    }

    /// <summary>Writes the map into <see cref="Pixels"/>; returns false when nothing changed since the last call.</summary>
    public bool WritePixels()
    {
        var changed = false;
        for (var i = 0; i < _cells.Length; i++)
        {
            var a = (byte)Math.Clamp((int)(_cells[i] * 255f + 0.5f), 0, 255);
            var p = i * 4;
            if (Pixels[p + 3] != a || Pixels[p] != 255)
            {
                Pixels[p] = 255;
                Pixels[p + 1] = 255;
                Pixels[p + 2] = 255;
                Pixels[p + 3] = a;
                changed = true;
            }
        }
        return changed;
    }

    private void BlurAxis(float[] source, float[] target, int radius, bool horizontal)
    {
        var n = Resolution;
        var scale = 1f / (2 * radius + 1);
        for (var line = 0; line < n; line++)
        {
            var sum = 0f;
            for (var k = -radius; k <= radius; k++)
                sum += Sample(source, line, k, horizontal);
            for (var i = 0; i < n; i++)
            {
                target[horizontal ? line * n + i : i * n + line] = sum * scale;
                sum += Sample(source, line, i + radius + 1, horizontal) - Sample(source, line, i - radius, horizontal);
            }
        }
    }

    private float Sample(float[] source, int line, int i, bool horizontal)
    {
        if (i < 0 || i >= Resolution)
            return 0f;
        return horizontal ? source[line * Resolution + i] : source[i * Resolution + line];
    }
}

using System.Numerics;

namespace Brickvale.Desktop.Rendering;

/// <summary>A rectangle of whole pixels on the screen, counted from its top-left corner.</summary>
internal readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public static ScreenArea Full(int width, int height) => new(0, 0, width, height);

    public bool Covers(int width, int height) => X <= 0 && Y <= 0 && X + Width >= width && Y + Height >= height;
}

/// <summary>
/// Gathers where world boxes land on the screen, for the area the scene has to be drawn in. A box that
/// reaches behind the eye cannot be projected sensibly, so it claims the whole screen.
/// </summary>
internal struct ScreenAreaFinder(in Matrix4x4 viewProjection, int width, int height)
{
    private readonly Matrix4x4 _viewProjection = viewProjection;
    private float _minX = float.MaxValue;
    private float _minY = float.MaxValue;
    private float _maxX = float.MinValue;
    private float _maxY = float.MinValue;
    private bool _whole;

    public void Add(in SceneBounds box)
    {
        if (_whole || box.IsEmpty)
            return;
        for (var corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
            if (clip.W < 1e-3f)
            {
                _whole = true;
                return;
            }
            var x = (clip.X / clip.W + 1f) * 0.5f * width;
            var y = (1f - clip.Y / clip.W) * 0.5f * height;
            _minX = MathF.Min(_minX, x);
            _maxX = MathF.Max(_maxX, x);
            _minY = MathF.Min(_minY, y);
            _maxY = MathF.Max(_maxY, y);
        }
    }

    /// <summary>The pixels the boxes cover, grown by <paramref name="margin"/> and kept on the screen.</summary>
    public readonly ScreenArea Build(int margin)
    {
        if (_whole || _minX > _maxX)
            return ScreenArea.Full(width, height);
        var x0 = (int)Math.Clamp(MathF.Floor(_minX) - margin, 0f, width);
        var y0 = (int)Math.Clamp(MathF.Floor(_minY) - margin, 0f, height);
        var x1 = (int)Math.Clamp(MathF.Ceiling(_maxX) + margin, 0f, width);
        var y1 = (int)Math.Clamp(MathF.Ceiling(_maxY) + margin, 0f, height);
        // Everything off the screen: nothing needs the pass, but an empty area would be a special case everywhere.
        if (x1 <= x0 || y1 <= y0)
            return ScreenArea.Full(width, height);
        return new ScreenArea(x0, y0, x1 - x0, y1 - y0);
    }
}

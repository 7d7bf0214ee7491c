using Raylib_cs;

namespace Brickvale.Desktop.UI;

/// <summary>
/// One face's glyphs rasterised into an atlas image with its mipmaps, all on the CPU, so it can be made on
/// any thread; <see cref="Upload"/> turns it into a raylib font on the window's thread. Making the mipmaps
/// here rather than with the GPU also spares the software rasteriser a first mipmap pass that costs more
/// than the whole rest of the fonts.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _image;
    private readonly int _count;
    private readonly int _baseSize;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Image image, int count, int baseSize)
    {
        _glyphs = glyphs;
        _recs = recs;
        _image = image;
        _count = count;
        _baseSize = baseSize;
    }

    /// <summary>Padding around each glyph in the atlas, as raylib's own font loading leaves.</summary>
    public const int Padding = 4;

    /// <summary>Whether a font was made from it (or it was freed), so it holds nothing more.</summary>
    public bool IsTaken => _glyphs == null;

    /// <summary>Rasterises <paramref name="codepoints"/> of the font file <paramref name="data"/> at <paramref name="size"/> pixels; null when the file yields nothing.</summary>
    public static FontAtlas? Rasterise(byte[] data, int[] codepoints, int size)
    {
        if (codepoints.Length == 0)
            return null;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null)
                Raylib.MemFree(recs);
            Raylib.UnloadImage(image);
            return null;
        }
        AddMipmaps(ref image);
        return new FontAtlas(glyphs, recs, image, codepoints.Length, size);
    }

    /// <summary>
    /// Appends the mipmap chain to a grey-and-alpha atlas, as the GPU makes them, so text looks as it did
    /// with mipmaps made there.
    /// </summary>
    private static void AddMipmaps(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Raylib.ImageMipmaps(ref image);
            return;
        }
        var chain = GrayAlphaMipChain(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2), image.Width, image.Height, out var levels);
        var data = Raylib.MemAlloc((uint)chain.Length);
        chain.CopyTo(new Span<byte>(data, chain.Length));
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// The grey-and-alpha image <paramref name="top"/> followed by its mipmap levels down to one texel,
    /// each texel the rounded average of the 2×2 texels above it (the edge texel repeated on an odd side).
    /// </summary>
    internal static byte[] GrayAlphaMipChain(ReadOnlySpan<byte> top, int width, int height, out int levels)
    {
        const int channels = 2;
        levels = 1;
        var total = width * height * channels;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * channels;
        }
        var chain = new byte[total];
        top.CopyTo(chain);
        var src = 0;
        var dst = top.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                var y0 = src + Math.Min(2 * y, h - 1) * w * channels;
                var y1 = src + Math.Min(2 * y + 1, h - 1) * w * channels;
                for (var x = 0; x < nw; x++)
                {
                    var x0 = Math.Min(2 * x, w - 1) * channels;
                    var x1 = Math.Min(2 * x + 1, w - 1) * channels;
                    for (var c = 0; c < channels; c++)
                        chain[dst + (y * nw + x) * channels + c] = (byte)((chain[y0 + x0 + c] + chain[y0 + x1 + c]
                            + chain[y1 + x0 + c] + chain[y1 + x1 + c] + 2) / 4);
                }
            }
            src = dst;
            dst += nw * nh * channels;
            w = nw;
            h = nh;
        }
        return chain;
    }

    /// <summary>The font, its texture made from the atlas and its mipmaps; the font owns the glyphs from here on. Needs an open window.</summary>
    public Font Upload()
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        var font = new Font
        {
            BaseSize = _baseSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Raylib.LoadTextureFromImage(_image),
        };
        Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
        _image = default;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null)
            return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_image);
        _glyphs = null;
        _recs = null;
    }
}

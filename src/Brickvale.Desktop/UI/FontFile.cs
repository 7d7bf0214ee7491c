using System.Buffers.Binary;

namespace Brickvale.Desktop.UI;

/// <summary>
/// Just enough of a TrueType/OpenType file to choose fonts: which characters it has (cmap formats 4
/// and 12), where its baseline sits, how far each character moves the pen (so text can be measured
/// without a window), and, for a collection (.ttc), the first face as a standalone font, because raylib
/// only reads plain font files.
/// </summary>
internal sealed class FontFile
{
    private readonly byte[] _data;
    private readonly int _faceOffset;
    private readonly int _cmapSubtable;
    private readonly int _cmapFormat;
    private int _hmtx = -1;
    private int _advances;
    private float _unitsPerEm = 1000f;

    private FontFile(string path, byte[] data, int faceOffset, int cmapSubtable, int cmapFormat, float ascentEm, float lineEm)
    {
        Path = path;
        _data = data;
        _faceOffset = faceOffset;
        _cmapSubtable = cmapSubtable;
        _cmapFormat = cmapFormat;
        AscentEm = ascentEm;
        LineEm = lineEm;
    }

    public string Path { get; }

    /// <summary>Height above the baseline, in ems.</summary>
    public float AscentEm { get; }

    /// <summary>Ascent plus descent in ems: raylib sizes a font so that this span is its pixel size.</summary>
    public float LineEm { get; }

    /// <summary>Reads a font file; null (with the reason) when it is not a font this reader understands.</summary>
    public static FontFile? TryLoad(string path, out string? problem)
    {
        try
        {
            return Parse(path, File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    internal static FontFile? Parse(string path, byte[] data, out string? problem)
    {
        problem = null;
        try
        {
            var face = 0;
            if (data.Length >= 16 && Tag(data, 0) == "ttcf")
                face = (int)U32(data, 12);
            var cmap = FindTable(data, face, "cmap");
            var hhea = FindTable(data, face, "hhea");
            var head = FindTable(data, face, "head");
            if (cmap < 0 || hhea < 0 || head < 0)
            {
                problem = "it has no character map";
                return null;
            }
            var (sub, format) = PickSubtable(data, cmap);
            if (sub < 0)
            {
                problem = "it has no Unicode character map";
                return null;
            }
            var ascent = (short)U16(data, hhea + 4);
            var descent = (short)U16(data, hhea + 6);
            var unitsPerEm = U16(data, head + 18);
            if (unitsPerEm == 0 || ascent - descent <= 0)
            {
                problem = "its metrics are empty";
                return null;
            }
            return new FontFile(path, data, face, sub, format, ascent / (float)unitsPerEm, (ascent - descent) / (float)unitsPerEm)
            {
                _hmtx = FindTable(data, face, "hmtx"),
                _advances = U16(data, hhea + 34),
                _unitsPerEm = unitsPerEm,
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            problem = "the file is cut short";
            return null;
        }
    }

    /// <summary>True when the font has a real glyph (not the missing-glyph box) for <paramref name="codepoint"/>.</summary>
    public bool Covers(int codepoint)
    {
        try
        {
            return GlyphIndex(codepoint) != 0;
        }
        catch (ArgumentOutOfRangeException)
        {
            // A character map that points past the end of the file has no such glyph.
            return false;
        }
    }

    /// <summary>How far <paramref name="codepoint"/> moves the pen, in ems; null when the font has no such character or no widths.</summary>
    public float? AdvanceEm(int codepoint)
    {
        try
        {
            var glyph = GlyphIndex(codepoint);
            if (glyph == 0 || _hmtx < 0 || _advances == 0)
                return null;
            // Glyphs past the last full entry share its width.
            var entry = Math.Min(glyph, _advances - 1);
            return U16(_data, _hmtx + entry * 4) / _unitsPerEm;
        }
        catch (ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    public int GlyphIndex(int codepoint)
    {
        var d = _data;
        var s = _cmapSubtable;
        if (_cmapFormat == 12)
        {
            var groups = (int)U32(d, s + 12);
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var g = s + 16 + mid * 12;
                var start = U32(d, g);
                var end = U32(d, g + 4);
                if (codepoint < start)
                    hi = mid - 1;
                else if (codepoint > end)
                    lo = mid + 1;
                else
                    return (int)(U32(d, g + 8) + (uint)(codepoint - start));
            }
            return 0;
        }

        if (codepoint > 0xFFFF)
            return 0;
        var segX2 = U16(d, s + 6);
        var ends = s + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var i = 0; i < segX2; i += 2)
        {
            var end = U16(d, ends + i);
            if (codepoint > end)
                continue;
            var start = U16(d, starts + i);
            if (codepoint < start)
                return 0;
            var delta = U16(d, deltas + i);
            var rangeOffset = U16(d, rangeOffsets + i);
            if (rangeOffset == 0)
                return (codepoint + delta) & 0xFFFF;
            var glyphAt = rangeOffsets + i + rangeOffset + (codepoint - start) * 2;
            var glyph = U16(d, glyphAt);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// The bytes of a plain font file for this face. For a collection, the face's table directory is
    /// copied over the collection header; table offsets count from the start of the file in both forms,
    /// so every table stays where it was.
    /// </summary>
    public byte[] SingleFaceBytes()
    {
        if (_faceOffset == 0)
            return _data;
        var tables = U16(_data, _faceOffset + 4);
        var directorySize = 12 + 16 * tables;
        var firstTable = int.MaxValue;
        for (var i = 0; i < tables; i++)
            firstTable = Math.Min(firstTable, (int)U32(_data, _faceOffset + 12 + 16 * i + 8));
        if (directorySize > firstTable)
            return _data;
        var copy = (byte[])_data.Clone();
        Array.Copy(_data, _faceOffset, copy, 0, directorySize);
        return copy;
    }

    private static (int Offset, int Format) PickSubtable(byte[] d, int cmap)
    {
        var count = U16(d, cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(d, rec);
            var encoding = U16(d, rec + 2);
            var offset = cmap + (int)U32(d, rec + 4);
            var format = U16(d, offset);
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                best = offset;
                bestFormat = format;
                bestRank = rank;
            }
        }
        return (best, bestFormat);
    }

    private static int FindTable(byte[] d, int face, string tag)
    {
        var tables = U16(d, face + 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = face + 12 + 16 * i;
            if (Tag(d, rec) == tag)
                return (int)U32(d, rec + 8);
        }
        return -1;
    }

    private static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}

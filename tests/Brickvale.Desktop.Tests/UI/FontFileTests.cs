/*
 * Checks FontFile against tiny fonts assembled in memory, so that each expected value can be
 * traced to a byte written here. TestFonts writes the tables big-endian, as sfnt files store them,
 * and Assemble joins them behind a table directory. The tests parse the result and ask for
 * coverage, metrics or the reason for a refusal. Builder and tests are tied together: the units
 * per em, glyph numbers and table lengths cannot change without the asserts.
 */
using System.Buffers.Binary;
using Brickvale.Desktop.UI;

namespace Brickvale.Desktop.Tests.UI;

public sealed class FontFileTests
{
    /// <summary>
    /// U+4E01 lies inside a segment but maps to glyph 0, so being in a segment is not enough to be
    /// covered. D and U+AC00 fall between the segments.
    /// </summary>
    [Theory]
    [InlineData('A', true)]
    [InlineData('C', true)]
    [InlineData('D', false)]
    [InlineData(0x4E00, true)]
    [InlineData(0x4E01, false)]
    [InlineData(0xAC00, false)]
    public void A_plain_font_reports_which_characters_it_has(int codepoint, bool covered)
    {
        var font = Parse(TestFonts.Plain());

        Assert.Equal(covered, font.Covers(codepoint));
    }

    [Fact]
    public void Metrics_come_from_the_horizontal_header_in_ems()
    {
        var font = Parse(TestFonts.Plain());

        // Head gives 1000 units per em and Hhea an ascent of 800 and a descent of -200, so the
        // ascent is 800 / 1000 and the line (800 + 200) / 1000, with the line gap left at zero.
        Assert.Equal(0.8f, font.AscentEm, 4);
        Assert.Equal(1.0f, font.LineEm, 4);
    }

    [Theory]
    [InlineData('A', 0.5f)]
    [InlineData('C', 0.7f)]
    [InlineData(0x4E00, 0.7f)]
    [InlineData('D', null)]
    public void Widths_come_from_the_horizontal_metrics_and_glyphs_past_the_last_entry_share_its_width(int codepoint, float? ems)
    {
        // Glyphs 1 to 3 are A to C; U+4E00 is glyph 7, past the last of the four full entries.
        var font = Parse(TestFonts.Assemble([("cmap", TestFonts.PlainCmap()), ("head", TestFonts.Head()), ("hhea", TestFonts.Hhea(advances: 4)), ("hmtx", TestFonts.Hmtx(0, 500, 600, 700))]));

        // C is glyph 3 and has its own entry, 700 / 1000 = 0.7; glyph 7 repeats that last entry. D
        // has no glyph, so its width is null rather than zero.
        Assert.Equal(ems, font.AdvanceEm(codepoint));
    }

    [Fact]
    public void A_font_without_widths_measures_nothing()
    {
        // Plain has no hmtx table and its hhea announces zero entries, so A has no width although
        // the font covers it.
        Assert.Null(Parse(TestFonts.Plain()).AdvanceEm('A'));
    }

    [Fact]
    public void The_first_face_of_a_collection_is_read_and_can_be_handed_on_as_a_plain_font()
    {
        var collection = Parse(TestFonts.Collection());

        Assert.True(collection.Covers('B'));
        Assert.True(collection.Covers(0x4E00));
        // Table offsets in a collection count from the start of the whole file, so parsing the
        // extracted face again shows that it stands on its own.
        var single = collection.SingleFaceBytes();
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(single));
        var plain = Parse(single);
        Assert.True(plain.Covers('B'));
        Assert.False(plain.Covers('D'));
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_found_through_the_long_character_map()
    {
        var font = Parse(TestFonts.WithLongMap());

        // These codes do not fit the 16-bit fields of a format 4 map. The group ends at 0x1F601,
        // which makes 0x1F602 the first code outside it.
        Assert.True(font.Covers(0x1F600));
        Assert.True(font.Covers('A'));
        Assert.False(font.Covers(0x1F602));
    }

    [Fact]
    public void A_cut_short_file_is_refused_with_a_reason()
    {
        // Three tables need a directory of 12 + 3 * 16 = 60 bytes, so a cut at 40 falls inside the
        // second record.
        var bytes = TestFonts.Plain()[..40];

        Assert.Null(FontFile.Parse("cut.ttf", bytes, out var problem));
        Assert.Equal("the file is cut short", problem);
    }

    [Fact]
    public void A_file_without_a_character_map_is_refused_with_a_reason()
    {
        Assert.Null(FontFile.Parse("empty.ttf", TestFonts.Assemble([("head", TestFonts.Head())]), out var problem));
        Assert.Equal("it has no character map", problem);
    }

    /// <summary>
    /// Fails the test with the parser's own reason if the font is refused, so callers can use the
    /// result without a null check.
    /// </summary>
    private static FontFile Parse(byte[] bytes)
    {
        var font = FontFile.Parse("test.ttf", bytes, out var problem);
        Assert.True(font != null, problem);
        return font!;
    }
}

/// <summary>Builds tiny font files with just the tables the font reader looks at.</summary>
internal static class TestFonts
{
    /// <summary>A..C through a delta segment, U+4E00 through the glyph array (U+4E01 maps to the missing glyph).</summary>
    public static byte[] Plain(int prefix = 0) => Assemble([("cmap", PlainCmap()), ("head", Head()), ("hhea", Hhea())], prefix);

    public static byte[] PlainCmap() => Cmap(3, 1, Format4());

    /// <summary>Horizontal metrics with one full entry (advance, side bearing) per width given.</summary>
    public static byte[] Hmtx(params int[] advances)
    {
        // Each entry takes four bytes; only the advance is written and the side bearing stays
        // zero.
        var t = new byte[advances.Length * 4];
        for (var i = 0; i < advances.Length; i++)
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(i * 4), (ushort)advances[i]);
        return t;
    }

    public static byte[] Collection()
    {
        const int header = 16;
        // The face is built with 16 free bytes in front and its table offsets already shifted by
        // as much, so the collection header fits without moving anything.
        var font = Plain(header);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(0), 0x74746366); // "ttcf"
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12), header);
        return font;
    }

    public static byte[] WithLongMap() => Assemble([("cmap", Cmap(3, 10, Format12())), ("head", Head()), ("hhea", Hhea())]);

    public static byte[] Head()
    {
        // The units per em sit at offset 18; the other fields stay zero.
        var t = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), 1000);
        return t;
    }

    public static byte[] Hhea(int advances = 0)
    {
        // Ascent is at offset 4, descent at 6 and the number of full hmtx entries at 34. That
        // number has to match the widths given to Hmtx.
        var t = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), -200);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(34), (ushort)advances);
        return t;
    }

    private static byte[] Cmap(int platform, int encoding, byte[] subtable)
    {
        // A 4-byte header and one 8-byte encoding record come first, which is why the subtable
        // starts at 12.
        var t = new byte[12 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), (ushort)platform);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), (ushort)encoding);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(8), 12);
        subtable.CopyTo(t, 12);
        return t;
    }

    private static byte[] Format4()
    {
        // Segments: A..C (delta), U+4E00..U+4E01 (glyph array), and the closing U+FFFF.
        ushort[] ends = [0x43, 0x4E01, 0xFFFF];
        ushort[] starts = [0x41, 0x4E00, 0xFFFF];
        // A glyph is its code plus the delta in 16 bits: A gives 0x41 - 0x40 = 1 and C gives 3.
        // The closing segment wraps from 0xFFFF + 1 to 0, the missing glyph.
        short[] deltas = [-0x40, 0, 1];
        ushort[] glyphs = [7, 0];
        const int segments = 3;
        // Sixteen bytes cover the 14-byte header and the 2 bytes of padding after the end codes;
        // four arrays take 8 bytes per segment. In all 16 + 24 + 4 = 44 bytes.
        var t = new byte[16 + segments * 8 + glyphs.Length * 2];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(0), 4);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), (ushort)t.Length);
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), segments * 2);
        var endsAt = 14;
        var startsAt = endsAt + segments * 2 + 2;
        var deltasAt = startsAt + segments * 2;
        var rangesAt = deltasAt + segments * 2;
        // The arrays start at 14, 22, 28, 34 and 40. The second range slot is at 36, so its offset
        // is 40 - 36 = 4, which leads U+4E00 to glyph 7.
        var glyphsAt = rangesAt + segments * 2;
        for (var i = 0; i < segments; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(endsAt + i * 2), ends[i]);
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(startsAt + i * 2), starts[i]);
            BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(deltasAt + i * 2), deltas[i]);
        }
        // The second segment's range offset points from its own slot to the glyph array.
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(rangesAt + 2), (ushort)(glyphsAt - (rangesAt + 2)));
        for (var i = 0; i < glyphs.Length; i++)
            BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(glyphsAt + i * 2), glyphs[i]);
        return t;
    }

    private static byte[] Format12()
    {
        (uint Start, uint End, uint Glyph)[] groups = [(0x41, 0x41, 3), (0x1F600, 0x1F601, 10)];
        // The header takes 16 bytes and each group 12. Glyphs count up from a group's first one,
        // so 0x1F601 is glyph 11.
        var t = new byte[16 + groups.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(0), 12);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(4), (uint)t.Length);
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(12), (uint)groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(16 + i * 12), groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(20 + i * 12), groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(24 + i * 12), groups[i].Glyph);
        }
        return t;
    }

    /// <summary>An sfnt file whose table directory starts at <paramref name="prefix"/>; table offsets count from the file's start.</summary>
    public static byte[] Assemble((string Tag, byte[] Data)[] tables, int prefix = 0)
    {
        var directory = 12 + 16 * tables.Length;
        var offset = prefix + directory;
        var placed = new List<int>();
        foreach (var (_, data) in tables)
        {
            placed.Add(offset);
            // Rounds up to a multiple of four, so the 54 bytes of head occupy 56; the directory
            // still records the unpadded length.
            offset += (data.Length + 3) & ~3;
        }
        var file = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(prefix), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(prefix + 4), (ushort)tables.Length);
        for (var i = 0; i < tables.Length; i++)
        {
            // A record is tag, checksum, offset and length, four bytes each. The checksum stays
            // zero, and a tag must have exactly four characters to fill its field.
            var rec = prefix + 12 + 16 * i;
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(file, rec);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 8), (uint)placed[i]);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(rec + 12), (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(file, placed[i]);
        }
        return file;
    }
}

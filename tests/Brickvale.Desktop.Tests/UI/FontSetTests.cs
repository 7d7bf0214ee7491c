using Brickvale.Desktop.UI;

namespace Brickvale.Desktop.Tests.UI;

public sealed class FontSetTests
{
    [Fact]
    public void The_baked_characters_include_the_capitals_of_the_text_table_for_titles_shown_in_upper_case()
    {
        var table = Path.GetTempFileName();
        try
        {
            File.WriteAllText(table, "\"Key\",\"Russian\"\n\"open\",\"открыть\"\n");

            var needed = FontSet.NeededCodepoints(table);

            Assert.Contains('ы', needed);
            Assert.Contains('Ы', needed);
            Assert.Contains('Т', needed);
        }
        finally
        {
            File.Delete(table);
        }
    }
}

[Collection(Brickvale.Desktop.Tests.Rendering.SceneWindowCollection.Name)]
public sealed class FontSetBakingTests
{
    [Brickvale.Desktop.Tests.Rendering.SceneWindowFact]
    public void The_cjk_faces_are_baked_only_once_one_of_their_characters_is_asked_for_and_draw_it_then()
    {
        var table = Path.GetTempFileName();
        try
        {
            File.WriteAllText(table, "\"Key\",\"Japanese\"\n\"open\",\"開く\"\n");
            using var fonts = FontSet.Load(FontSet.Plan(table));

            Assert.True(fonts.HasDeferredFaces);
            Assert.True(fonts.CanDraw('開'));
            Assert.True(fonts.TryGetGlyph('A', bold: true, out _, out _));
            Assert.True(fonts.HasDeferredFaces);

            Assert.True(fonts.TryGetGlyph('開', bold: true, out var glyph, out var fauxBold));
            Assert.False(fonts.HasDeferredFaces);
            Assert.True(glyph.Source.Width > 0);
            Assert.True(fauxBold);
            Assert.True(fonts.TryGetGlyph('く', bold: false, out _, out _));
        }
        finally
        {
            File.Delete(table);
        }
    }
}

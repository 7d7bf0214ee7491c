/*
 * Checks which characters FontSet picks from a text table and when its faces stop waiting. The
 * first class only collects codepoints, while the second loads font sets and follows the order of
 * requests: asking whether a character can be drawn leaves a face waiting, and asking for one of
 * its glyphs ends the wait. The text tables are small temporary files, deleted in a finally block
 * even when an assert fails.
 */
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
            // The file holds no Cyrillic capitals, so these two must have been added to its own
            // characters.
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
            // Neither the CanDraw question above nor a bold Latin glyph may end the wait of the
            // CJK faces.
            Assert.True(fonts.TryGetGlyph('A', bold: true, out _, out _));
            Assert.True(fonts.HasDeferredFaces);

            // Asking for the glyph itself ends the wait; a width above zero rules out an empty
            // picture.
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

    [Brickvale.Desktop.Tests.Rendering.SceneWindowFact]
    public void The_regular_face_waits_until_one_of_its_glyphs_is_asked_for_and_then_draws_its_own_glyph()
    {
        using var fonts = LoadLatin();

        Assert.True(fonts.IsRegularFaceWaiting);
        Assert.True(fonts.CanDraw('a'));
        Assert.True(fonts.TryGetGlyph('a', bold: true, out var bold, out _));
        Assert.True(fonts.IsRegularFaceWaiting);

        Assert.True(fonts.TryGetGlyph('a', bold: false, out var regular, out _));
        Assert.False(fonts.IsRegularFaceWaiting);
        // A different face and advance show that the bold glyph is not standing in for the regular
        // one.
        Assert.NotEqual(bold.Face, regular.Face);
        Assert.NotEqual(bold.AdvanceX, regular.AdvanceX);
    }

    [Brickvale.Desktop.Tests.Rendering.SceneWindowFact]
    public void Finishing_the_load_uploads_the_waiting_regular_face()
    {
        using var fonts = LoadLatin();

        // No glyph has been asked for yet, so only this call can have ended the wait.
        fonts.FinishLoading();

        Assert.False(fonts.IsRegularFaceWaiting);
        Assert.True(fonts.TryGetGlyph('a', bold: false, out var regular, out _));
        Assert.True(fonts.TryGetGlyph('a', bold: true, out var bold, out _));
        Assert.NotEqual(bold.Face, regular.Face);
    }

    /// <summary>
    /// The table is gone by the time the caller gets the set, so later glyph requests cannot depend
    /// on the file. The caller owns the set and disposes of it.
    /// </summary>
    private static FontSet LoadLatin()
    {
        var table = Path.GetTempFileName();
        try
        {
            File.WriteAllText(table, "\"Key\",\"English\"\n\"open\",\"open\"\n");
            return FontSet.Load(FontSet.Plan(table));
        }
        finally
        {
            File.Delete(table);
        }
    }
}

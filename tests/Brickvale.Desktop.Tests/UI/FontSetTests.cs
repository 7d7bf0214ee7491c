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

/*
 * Splits marked-up label text into runs of one colour and size. Parse scans from left to right,
 * gathering plain characters in a buffer, while TryTag recognises a tag's name and Parse decides
 * whether its value and position make it valid. Each valid tag closes the run so far and then
 * changes the current style; two separate stacks remember the outer colours and sizes. Strip
 * reuses the same scan and keeps only the text.
 */
namespace Brickvale.Engine.UI;

/// <summary>A stretch of text with one colour and size.</summary>
public readonly record struct RichTextRun(string Text, Color Color, float Size);

/// <summary>
/// The two rich-text tags labels understand: &lt;color=#RRGGBB&gt; and &lt;size=N&gt;, nested, each
/// closed by its own end tag. Anything that is not a well-formed known tag stays in the text as written.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<RichTextRun> Parse(string text, Color baseColor, float baseSize)
    {
        var runs = new List<RichTextRun>();
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0)
                runs.Add(new RichTextRun(text, baseColor, baseSize));
            return runs;
        }
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var sb = new System.Text.StringBuilder();
        var color = baseColor;
        var size = baseSize;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var tag, out var value))
            {
                var handled = true;
                switch (tag)
                {
                    case "color" when value != null && Color.Parse(value) is { } c:
                        // Flush comes first because it stamps the buffered text with the style
                        // still in force.
                        Flush();
                        colors.Push(color);
                        color = c;
                        break;
                    case "size" when value != null && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0:
                        Flush();
                        sizes.Push(size);
                        size = s;
                        break;
                    // End tags match only their own kind, so colour and size may close in either
                    // order; with nothing open, the tag stays as text.
                    case "/color" when colors.Count > 0:
                        Flush();
                        color = colors.Pop();
                        break;
                    case "/size" when sizes.Count > 0:
                        Flush();
                        size = sizes.Pop();
                        break;
                    default:
                        handled = false;
                        break;
                }
                if (handled)
                {
                    i = end + 1;
                    continue;
                }
            }
            // A rejected tag gives up only its '<', so the scan can still find a tag inside it: in
            // '<<size=30>' the first '<' is kept and the size tag applies.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            // Adjacent tags leave the buffer empty, and no empty run is added.
            if (sb.Length == 0)
                return;
            runs.Add(new RichTextRun(sb.ToString(), color, size));
            sb.Clear();
        }
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0)
            return text;
        return string.Concat(Parse(text, Color.White, 1f).Select(r => r.Text));
    }

    private static bool TryTag(string text, int start, out int end, out string tag, out string? value)
    {
        end = text.IndexOf('>', start);
        tag = "";
        value = null;
        if (end < 0)
            return false;
        var inner = text.AsSpan(start + 1, end - start - 1);
        var eq = inner.IndexOf('=');
        if (eq >= 0)
        {
            // Trimming and lowercasing let '< Color = "#FF0000" >' count as a color tag with the
            // value #FF0000.
            tag = inner[..eq].ToString().Trim().ToLowerInvariant();
            value = inner[(eq + 1)..].ToString().Trim().Trim('"');
        }
        else
            tag = inner.ToString().Trim().ToLowerInvariant();
        return tag is "color" or "size" or "/color" or "/size";
    }
}

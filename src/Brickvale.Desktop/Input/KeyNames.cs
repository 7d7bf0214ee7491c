/*
 * Translates raylib key codes into the strings the game receives, through one table built when the
 * class is initialised and only read afterwards; InputMapper looks up each queued key press here.
 */
using Raylib_cs;

namespace Brickvale.Desktop.Input;

/// <summary>Host-neutral key names the game sees ("Escape", "F11", "A", "1", "Left", "Space").</summary>
internal static class KeyNames
{
    private static readonly Dictionary<KeyboardKey, string> Names = Build();

    /// <summary>The name of the mouse's back button.</summary>
    public const string Back = Brickvale.Game.Frame.BackKey.BackName;

    /// <summary>
    /// Null for a key outside the table, which InputMapper takes as "do not pass this press on".
    /// </summary>
    public static string? Of(KeyboardKey key) => Names.GetValueOrDefault(key);

    private static Dictionary<KeyboardKey, string> Build()
    {
        // Two keys may share a name (both Enter keys, both minus keys), so a name does not lead
        // back to one key.
        var names = new Dictionary<KeyboardKey, string>
        {
            [KeyboardKey.Escape] = "Escape",
            [KeyboardKey.Enter] = "Enter",
            [KeyboardKey.KpEnter] = "Enter",
            [KeyboardKey.Space] = "Space",
            [KeyboardKey.Tab] = "Tab",
            [KeyboardKey.Backspace] = "Backspace",
            [KeyboardKey.Delete] = "Delete",
            [KeyboardKey.Left] = "Left",
            [KeyboardKey.Right] = "Right",
            [KeyboardKey.Up] = "Up",
            [KeyboardKey.Down] = "Down",
            [KeyboardKey.PageUp] = "PageUp",
            [KeyboardKey.PageDown] = "PageDown",
            [KeyboardKey.Home] = "Home",
            [KeyboardKey.End] = "End",
            [KeyboardKey.Minus] = "Minus",
            [KeyboardKey.Equal] = "Equals",
            [KeyboardKey.KpAdd] = "Plus",
            [KeyboardKey.KpSubtract] = "Minus",
        };
        // Raylib numbers letters and digits by their ASCII codes, so the cast yields the
        // character: 65 becomes "A".
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
            names[k] = ((char)k).ToString();
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
            names[k] = ((char)k).ToString();
        // Function keys have consecutive codes but no character, so the offset gives the number:
        // F11 is 10 past F1, plus 1.
        for (var k = KeyboardKey.F1; k <= KeyboardKey.F12; k++)
            names[k] = $"F{k - KeyboardKey.F1 + 1}";
        return names;
    }
}

using System.Text.Json;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// The addresses the game opens outside itself: the store page where the player rates the game, and the
/// privacy policy. They are content (<c>content/Links.json</c>), so a release points them elsewhere without
/// a code change.
/// </summary>
/// <remarks>
/// The file is read each time an address is asked for: that happens on a button press, and a designer's
/// fix is then seen without a restart. A file that cannot be used does not stop the game (the addresses
/// are not needed to play): it is logged with its line, and its addresses read as empty, which the link
/// opener refuses with a message to the player.
/// </remarks>
public sealed record LinkSettings
{
    public const string FileName = "Links.json";

    /// <summary>The store's page of the game, opened to rate it.</summary>
    public string rateUsURL { get; init; } = string.Empty;

    /// <summary>The privacy-policy page.</summary>
    public string privacyPolicyURL { get; init; } = string.Empty;

    /// <summary>The running game's addresses; empty ones when its file cannot be used (logged).</summary>
    public static LinkSettings Current()
    {
        try
        {
            return Load(ContentFiles.PathOf(FileName));
        }
        catch (ContentException e)
        {
            Log.Warning($"The link addresses cannot be used: {e.Message}");
            return new LinkSettings();
        }
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable, not JSON, or holds fields that are not addresses.</exception>
    public static LinkSettings Load(string path) => Parse(ContentFiles.ReadBytes(path), path);

    /// <summary>Checks and reads the addresses given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    public static LinkSettings Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        var settings = new LinkSettings();
        ContentJson.ReadFields(utf8, fileName, "the link addresses", (string name, JsonSourceMap.Entry member, ref Utf8JsonReader reader) =>
        {
            if (reader.TokenType != JsonTokenType.String)
                throw new ContentException(fileName, member.NameLine, member.NameColumn, $"'{name}' must be an address in quotes, not {member.Description}");
            var text = reader.GetString()!;
            settings = name switch
            {
                nameof(rateUsURL) => settings with { rateUsURL = text },
                nameof(privacyPolicyURL) => settings with { privacyPolicyURL = text },
                _ => throw new ContentException(fileName, member.NameLine, member.NameColumn,
                    $"unknown field '{name}' (the addresses are {nameof(rateUsURL)} and {nameof(privacyPolicyURL)})"),
            };
        });
        return settings;
    }
}

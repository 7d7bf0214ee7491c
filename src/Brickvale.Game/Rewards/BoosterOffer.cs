using System.Text.Json;
using Brickvale.Game.Content;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The booster popup's authored price (<c>content/Booster.json</c>): what one booster costs in gems. It is
/// content, so the price is tuned without a code change.
/// </summary>
public sealed record BoosterOffer
{
    public const string FileName = "Booster.json";

    /// <summary>Gem price of one booster; 0 or more.</summary>
    public int gemAmount { get; init; }

    /// <summary>The running game's offer.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable or not a valid offer.</exception>
    public static BoosterOffer Current() => Load(ContentFiles.PathOf(FileName));

    /// <summary>Reads and checks the file at <paramref name="path"/>.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable or not a valid offer.</exception>
    public static BoosterOffer Load(string path) => Parse(ContentFiles.ReadBytes(path), path);

    /// <summary>Checks and reads an offer given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    /// <exception cref="ContentException">The text is not one object with a whole, non-negative <see cref="gemAmount"/> and nothing else.</exception>
    public static BoosterOffer Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        int? price = null;
        var map = ContentJson.ReadFields(utf8, fileName, "the booster offer", (string name, JsonSourceMap.Entry member, ref Utf8JsonReader reader) =>
        {
            if (name != nameof(gemAmount))
                throw new ContentException(fileName, member.NameLine, member.NameColumn, $"unknown field '{name}' (the offer has {nameof(gemAmount)})");
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value) || value < 0)
                throw new ContentException(fileName, member.NameLine, member.NameColumn, $"'{name}' must be a whole number of gems, 0 or more, not {member.Description}");
            price = value;
        });
        if (price == null)
        {
            var root = map.Find("$")!;
            throw new ContentException(fileName, root.Line, root.Column, $"the offer needs its '{nameof(gemAmount)}'");
        }
        return new BoosterOffer { gemAmount = price.Value };
    }
}

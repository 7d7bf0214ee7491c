using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Brickvale.Game.Content;
using Brickvale.Game.House;

namespace Brickvale.Game.Economy;

/// <summary>
/// Reads the design data from its JSON file. Field names are the record's own; a field left out keeps its
/// default. Anything the formulas cannot live with (wrong kinds of value, unknown or duplicate fields, a house
/// without a row for every part type, too few experience multipliers, negative prices, values whose prices or
/// incomes overflow to infinity) is refused with a
/// <see cref="ContentException"/> that points at the line, because the formulas index the data unchecked.
/// </summary>
/// <remarks>
/// The serializer binds the file and refuses what does not fit the records; <see cref="GameDataChecks"/> then
/// checks what the values mean together. A <see cref="JsonSourceMap"/> of the text gives both their positions.
/// </remarks>
public static class GameDataLoader
{
    private const string Root = "the design data";

    /// <summary>Part types a row may name: every one but the count sentinel.</summary>
    internal static readonly HomePartType[] PartTypes = [.. Enum.GetValues<HomePartType>().Where(t => t != HomePartType.Count)];

    // Run-time state that lives beside the design values in the same records; a file that sets it is wrong.
    private static readonly HashSet<(Type, string)> RunTimeState =
    [
        (typeof(XPData), nameof(XPData.previousLevel)),
        (typeof(XPData), nameof(XPData.currentXPReward)),
        (typeof(PiggyBankData), nameof(PiggyBankData.power)),
    ];

    private static readonly JsonSerializerOptions Options = ContentJson.CreateOptions(DesignFieldsOnly, new DesignValueConverters.ChoiceConverter<HomePartType>(PartTypes));

    /// <summary>Reads and checks the design-data file at <paramref name="path"/>.</summary>
    public static GameData Load(string path) => Parse(ContentFiles.ReadBytes(path), path);

    /// <summary>Checks and reads design data given as text; <paramref name="fileName"/> names it in errors.</summary>
    public static GameData Parse(string json, string fileName) => Parse(Encoding.UTF8.GetBytes(json), fileName);

    /// <summary>Checks and reads design data given as UTF-8; <paramref name="fileName"/> names it in errors.</summary>
    public static GameData Parse(ReadOnlySpan<byte> utf8, string fileName)
    {
        var (data, source) = ContentJson.Bind<GameData>(utf8, fileName, Root, Options);
        GameDataChecks.Check(data, source, fileName);
        return data;
    }

    /// <summary>
    /// The design values are the records' public fields. Properties (upgrade counts kept in the preference store,
    /// derived values) and the run-time fields are left out, so a file naming them is refused, not bound.
    /// </summary>
    private static void DesignFieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            if (member is not FieldInfo || RunTimeState.Contains((info.Type, member.Name)))
                info.Properties.RemoveAt(i);
        }
    }
}

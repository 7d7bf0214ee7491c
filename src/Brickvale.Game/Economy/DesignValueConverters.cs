using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brickvale.Game.Content;

namespace Brickvale.Game.Economy;

/// <summary>
/// A value of the design data that is of the wrong kind or out of range. The message is the fault alone
/// ("must be a whole number (found 1.5)"); the loader puts the JSON path in front and the position around it.
/// </summary>
internal sealed class DesignValueException(string problem) : JsonException(problem);

/// <summary>
/// The value rules of the design data, one converter per kind of value. The data holds no negative
/// quantities, so every whole number is a count and every number with fraction an amount.
/// </summary>
internal static class DesignValueConverters
{
    /// <summary>The converters, the narrower part-type choice ahead of the general enum one.</summary>
    public static IEnumerable<JsonConverter> All(params JsonConverter[] first) =>
        [.. first, new CountConverter(), new AmountConverter(), new FlagConverter(), new TextConverter(), new ChoiceConverterFactory()];

    private static string Found(ref Utf8JsonReader reader) => JsonSourceMap.Describe(reader.TokenType, reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
        _ => string.Empty,
    });

    private static string NumberText(ref Utf8JsonReader reader, string expected) => reader.TokenType == JsonTokenType.Number
        ? Encoding.UTF8.GetString(reader.ValueSpan)
        : throw new DesignValueException($"must be {expected}, found {Found(ref reader)}");

    /// <summary>A whole number that may not be negative: counts, prices, incomes.</summary>
    private sealed class CountConverter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = NumberText(ref reader, "a whole number");
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                var isWhole = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d);
                throw new DesignValueException(isWhole
                    ? $"is out of range for a whole number (found {text})"
                    : $"must be a whole number (found {text})");
            }
            return value >= 0 ? value : throw new DesignValueException($"must not be negative (found {text})");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    /// <summary>A number with fraction that may not be negative: amounts, rates, multipliers.</summary>
    private sealed class AmountConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = NumberText(ref reader, "a number");
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                throw new DesignValueException($"is out of range for a number (found {text})");
            return value >= 0f ? value : throw new DesignValueException($"must not be negative (found {text})");
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class FlagConverter : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new DesignValueException($"must be true or false, found {Found(ref reader)}"),
        };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    private sealed class TextConverter : JsonConverter<string>
    {
        // A name left null would reach the saved keys, so null is refused here rather than bound.
        public override bool HandleNull => true;

        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String
                ? reader.GetString()!
                : throw new DesignValueException($"must be text in quotes, found {Found(ref reader)}");

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }

    /// <summary>
    /// An enum value by its exact name in quotes, or by its number, out of <paramref name="allowed"/>; the serializer's
    /// own enum reading would take any number and names in any case.
    /// </summary>
    public sealed class ChoiceConverter<TEnum>(TEnum[] allowed) : JsonConverter<TEnum> where TEnum : struct, Enum
    {
        public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
            {
                var name = reader.GetString();
                foreach (var a in allowed)
                {
                    if (a.ToString() == name)
                        return a;
                }
            }
            else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
            {
                foreach (var a in allowed)
                {
                    if (Convert.ToInt32(a, CultureInfo.InvariantCulture) == number)
                        return a;
                }
            }
            var found = reader.TokenType switch
            {
                JsonTokenType.String => $"'{reader.GetString()}'",
                JsonTokenType.Number => $"'{Encoding.UTF8.GetString(reader.ValueSpan)}'",
                _ => Found(ref reader),
            };
            throw new DesignValueException($"must be one of {string.Join(", ", allowed)} (found {found})");
        }

        public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }

    private sealed class ChoiceConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(ChoiceConverter<>).MakeGenericType(typeToConvert), Enum.GetValues(typeToConvert))!;
    }
}

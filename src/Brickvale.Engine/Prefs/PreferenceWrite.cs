namespace Brickvale.Engine.Prefs;

/// <summary>What a <see cref="PreferenceWrite"/> does to its key.</summary>
public enum PreferenceWriteKind : byte
{
    Int,
    Float,
    Text,
    Delete,
}

/// <summary>One change of a <see cref="IPreferenceStore.SetMany"/>: a key set to a value of one kind, or removed.</summary>
public readonly record struct PreferenceWrite
{
    private PreferenceWrite(string key, PreferenceWriteKind kind, int intValue, float floatValue, string? text)
    {
        ArgumentNullException.ThrowIfNull(key);
        Key = key;
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        TextValue = text;
    }

    public string Key { get; }

    public PreferenceWriteKind Kind { get; }

    /// <summary>The value of an <see cref="PreferenceWriteKind.Int"/> write.</summary>
    public int IntValue { get; }

    /// <summary>The value of a <see cref="PreferenceWriteKind.Float"/> write.</summary>
    public float FloatValue { get; }

    /// <summary>The value of a <see cref="PreferenceWriteKind.Text"/> write; null otherwise.</summary>
    public string? TextValue { get; }

    public static PreferenceWrite Int(string key, int value) => new(key, PreferenceWriteKind.Int, value, 0f, null);

    public static PreferenceWrite Float(string key, float value) => new(key, PreferenceWriteKind.Float, 0, value, null);

    public static PreferenceWrite Text(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(key, PreferenceWriteKind.Text, 0, 0f, value);
    }

    public static PreferenceWrite Delete(string key) => new(key, PreferenceWriteKind.Delete, 0, 0f, null);

    /// <summary>Makes this write on <paramref name="store"/> by itself.</summary>
    public void ApplyTo(IPreferenceStore store)
    {
        switch (Kind)
        {
            case PreferenceWriteKind.Int: store.SetInt(Key, IntValue); break;
            case PreferenceWriteKind.Float: store.SetFloat(Key, FloatValue); break;
            case PreferenceWriteKind.Text: store.SetString(Key, TextValue!); break;
            default: store.DeleteKey(Key); break;
        }
    }
}

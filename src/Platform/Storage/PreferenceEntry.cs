namespace Platform.Storage;

internal enum PreferenceKind
{
    Int,
    Float,
    String,
}

/// <summary>One stored value with its kind.</summary>
internal readonly struct PreferenceEntry
{
    private PreferenceEntry(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        this.kind = kind;
        this.intValue = intValue;
        this.floatValue = floatValue;
        this.stringValue = stringValue;
    }

    public PreferenceKind kind { get; }

    public int intValue { get; }

    public float floatValue { get; }

    public string? stringValue { get; }

    public static PreferenceEntry Of(int value) => new(PreferenceKind.Int, value, 0, null);

    public static PreferenceEntry Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceEntry Of(string value) => new(PreferenceKind.String, 0, 0, value);

    /// <summary>Compares floats by their bits, so that 0 and -0 differ and NaN equals itself.</summary>
    public bool SameAs(in PreferenceEntry other) => kind == other.kind && kind switch
    {
        PreferenceKind.Int => intValue == other.intValue,
        PreferenceKind.Float => BitConverter.SingleToInt32Bits(floatValue) == BitConverter.SingleToInt32Bits(other.floatValue),
        _ => string.Equals(stringValue, other.stringValue, StringComparison.Ordinal),
    };
}

namespace Kelvarin.Platform.Storage;

/// <summary>One stored preference: its type, the bits of an int or float, or the text of a string.</summary>
internal readonly struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        Bits = bits;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The int itself, or the IEEE bits of the float, so NaN and -0 compare by identity.</summary>
    public int Bits { get; }

    public string? Text { get; }

    public int IntValue => Bits;

    public float FloatValue => BitConverter.Int32BitsToSingle(Bits);

    public string StringValue => Text ?? "";

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);

    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PreferenceValue FromString(string? value) => new(PreferenceKind.String, 0, value ?? "");

    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);
}

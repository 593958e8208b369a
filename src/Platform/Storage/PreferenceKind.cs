namespace Kelvarin.Platform.Storage;

/// <summary>Type of the value a preference key holds.</summary>
internal enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The decimal text of whole numbers, made once, so instruments that change every frame allocate nothing.</summary>
public static class NumberText
{
    public const int Max = 9999;

    private static readonly string?[] Cache = new string?[Max + 1];

    /// <summary>The number clamped to 0 … <see cref="Max"/>, as text.</summary>
    public static string Of(int value)
    {
        int v = Math.Clamp(value, 0, Max);
        return Cache[v] ??= v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The decimal text of whole numbers, made once, so instruments that change every frame allocate nothing.</summary>
public static class NumberText
{
    public const int Max = 9999;

    // Filled up front: filled lazily, each new reading (a climb to a height not yet seen) allocated its text in flight.
    private static readonly string[] Cache = Make();

    private static string[] Make()
    {
        var texts = new string[Max + 1];
        for (int i = 0; i <= Max; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>The number clamped to 0 … <see cref="Max"/>, as text.</summary>
    public static string Of(int value)
    {
        int v = Math.Clamp(value, 0, Max);
        return Cache[v];
    }

    /// <summary>The number as text, from the table when it is in range, so counters allocate nothing as they count.</summary>
    public static string Exact(int value) =>
        (uint)value <= Max ? Cache[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

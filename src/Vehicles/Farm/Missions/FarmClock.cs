/*
 * Turns a count of seconds into the clock label's text: Split gives whole minutes and seconds, and
 * Text joins them using a table of two-digit strings made once.
 */
namespace Kelvarin.Vehicles.Farm.Missions;

/// <summary>The farm mission clock's text: "Timer:04:10".</summary>
public static class FarmClock
{
    /// <summary>Minutes and seconds of <paramref name="totalSeconds"/>, the seconds rounded to the nearest, ties to even; 60 carries.</summary>
    public static (int Minutes, int Seconds) Split(float totalSeconds)
    {
        int minutes = (int)MathF.Floor(totalSeconds / 60f);
        int seconds = (int)MathF.Round(totalSeconds % 60f, MidpointRounding.ToEven);
        // Rounding can reach a full minute: 119.6 gives 1 minute and 59.6 seconds, which rounds to
        // 60 and becomes 2:00.
        if (seconds == 60)
        {
            seconds = 0;
            minutes++;
        }
        return (minutes, seconds);
    }

    public static string Text(float totalSeconds)
    {
        var (m, s) = Split(totalSeconds);
        return "Timer:" + Two(m) + ":" + Two(s);
    }

    private static readonly string[] TwoDigits = MakeTwoDigits();

    /// <summary>
    /// Values 0 to 99 come from the table without making a new string; 100 is formatted on the spot
    /// as "100".
    /// </summary>
    private static string Two(int v) => v is >= 0 and < 100 ? TwoDigits[v] : v.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeTwoDigits()
    {
        var t = new string[100];
        for (int i = 0; i < 100; i++) t[i] = i.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }
}

namespace Kelvarin.Vehicles.Flight.Manager;

/// <summary>The twenty mission slots: which slot a mission number plays, its time limit and whether the second camera view is on.</summary>
public static class FlightSlots
{
    public const int Count = 20;
    /// <summary>Mission numbers past this have no object set.</summary>
    public const int MaxMission = 1000;

    private static readonly float[] TimeLimits = [130, 330, 480, 480, 480, 530, 600, 700, 880, 850, 880, 810, 810, 810, 810, 810, 810, 810, 810, 810];
    private static readonly bool[] CameraOn = [true, true, true, true, true, true, true, false, false, false, true, false, true, true, true, true, true, true, true, true];

    /// <summary>The slot (1 to 20) of mission <paramref name="mission"/>, or 0 when it has none (below 1 or above 1000).</summary>
    public static int SlotOf(int mission) => mission is < 1 or > MaxMission ? 0 : (mission - 1) % Count + 1;

    /// <summary>Seconds the mission in <paramref name="slot"/> may last.</summary>
    public static float TimeLimit(int slot) => TimeLimits[slot - 1];

    /// <summary>Whether <c>camraone</c> is on in <paramref name="slot"/>.</summary>
    public static bool Camera(int slot) => CameraOn[slot - 1];

    /// <summary>The clock's text: minutes and seconds, two digits each below ten minutes ("02:10", "10:05", "14:40").</summary>
    public static string ClockText(int seconds)
    {
        int m = seconds / 60, s = seconds % 60;
        string minutes = seconds < 600 ? "0" + m.ToString(System.Globalization.CultureInfo.InvariantCulture) : m.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string secs = s < 10 ? "0" + s.ToString(System.Globalization.CultureInfo.InvariantCulture) : s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return minutes + ":" + secs;
    }
}

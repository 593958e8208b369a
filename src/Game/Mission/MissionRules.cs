namespace Kelvarin.Game.Mission;

/// <summary>The mission manager's rules that stand on their own: the clock's text, the unlock rule, the alert pulse.</summary>
public static class MissionRules
{
    /// <summary>The last mission that has a next one (the campaign has indices 0 to 14).</summary>
    public const int LastMissionIndex = 14;

    /// <summary>Cash paid for each prison mission won.</summary>
    public const int CashPerWin = 250;

    // Every three-digit display is made up front so the per-frame clock allocates nothing.
    private static readonly string[] ClockTexts = MakeClockTexts(1000);

    private static string[] MakeClockTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString("D3");
        return texts;
    }

    /// <summary>Whole seconds left, truncated toward zero; below 1 the mission is lost.</summary>
    public static int WholeSeconds(float timer) => (int)timer;

    /// <summary>
    /// The clock display for <paramref name="timer"/> seconds left: at least three digits ("045", "1234"),
    /// and "000" once less than one second remains (then <paramref name="lost"/> is true).
    /// </summary>
    public static string ClockText(float timer, out bool lost)
    {
        int s = WholeSeconds(timer);
        lost = s < 1;
        if (lost) return "000";
        return s < ClockTexts.Length ? ClockTexts[s] : s.ToString("D3");
    }

    /// <summary>"Unlock Levels" after winning mission <paramref name="level"/>: one more only when it was the highest unlocked.</summary>
    public static int UnlockAfterWin(int unlocked, int level) => unlocked <= level + 1 ? unlocked + 1 : unlocked;

    /// <summary>The alert light: a triangle wave of (t × damping) rising from 0 to <paramref name="max"/> and back.</summary>
    public static float AlertIntensity(float time, float damping, float max)
    {
        if (max <= 0f || float.IsNaN(max)) return 0f;
        float p = time * damping;
        float period = 2f * max;
        float r = p - period * MathF.Floor(p / period);
        r = Math.Clamp(r, 0f, period);
        return max - MathF.Abs(r - max);
    }

    /// <summary>Whether the next-mission button exists for mission <paramref name="level"/>.</summary>
    public static bool HasNextMission(int level) => level < LastMissionIndex;

    /// <summary>The lose panel's words for why the mission was lost.</summary>
    public static string LoseText(Gamemanager.LoseReason reason) => reason switch
    {
        Gamemanager.LoseReason.Time => "Time ran out before the job was done. Try again.",
        Gamemanager.LoseReason.Health => "The guards beat you down. Try again.",
        Gamemanager.LoseReason.Alarm => "A camera saw you and the alarm locked the prison down. Try again.",
        Gamemanager.LoseReason.Lock => "The lock jammed and the guards heard you. Try again.",
        _ => "They caught you. Try again.",
    };

    /// <summary>The win panel's words: the cash, and the next mission only when this win opened it.</summary>
    public static string WinText(bool openedNext) =>
        openedNext ? $"[b]+{CashPerWin}[/b] cash. The next mission is open." : $"[b]+{CashPerWin}[/b] cash.";
}

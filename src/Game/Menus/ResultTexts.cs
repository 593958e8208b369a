namespace Kelvarin.Game.Menus;

/// <summary>The outcome lines of the result panels.</summary>
public static class ResultTexts
{
    /// <summary>Why a mission was lost, as far as the mission manager can tell.</summary>
    public enum LossReason
    {
        Unknown,
        Time,
        Health,
        Alarm,
        Lock,
    }

    /// <summary>Reads the reason from what the mission shows when it is lost: the clock, the health and the alarm.</summary>
    public static LossReason ReasonFrom(bool clockRanOut, bool healthGone, bool alarmLoss) =>
        clockRanOut ? LossReason.Time : healthGone ? LossReason.Health : alarmLoss ? LossReason.Alarm : LossReason.Unknown;

    public static string Failed(LossReason reason) => reason switch
    {
        LossReason.Time => "Time ran out.",
        LossReason.Health => "The guards beat you down.",
        LossReason.Alarm => "The alarm went off.",
        LossReason.Lock => "The lock would not give.",
        _ => "They caught you.",
    } + " Try again.";

    /// <summary>The complete panel's line: the bonus, the wallet and, only when this win opened one, the next mission.</summary>
    public static string Complete(int bonus, int wallet, bool unlockedNext) =>
        $"[b]+{bonus}[/b] cash, {wallet} in all." + (unlockedNext ? " The next mission is open." : "");
}

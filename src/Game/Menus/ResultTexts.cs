using Kelvarin.Game.Mission;

namespace Kelvarin.Game.Menus;

/// <summary>The outcome lines of the result panels.</summary>
public static class ResultTexts
{
    /// <summary>The failed panel's line: why the mission was lost, in the mission manager's words.</summary>
    public static string Failed(Gamemanager.LoseReason reason) => MissionRules.LoseText(reason);

    /// <summary>The complete panel's line: the prison cash, the bonus, the wallet and, only when this win opened one, the next mission.</summary>
    public static string Complete(int bonus, int wallet, bool unlockedNext) =>
        $"[b]+{MissionRules.CashPerWin}[/b] cash and a [b]+{bonus}[/b] bonus: your wallet holds {wallet}." + (unlockedNext ? " The next mission is open." : "");
}

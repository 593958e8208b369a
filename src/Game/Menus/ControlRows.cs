using Kelvarin.Game.Core;

namespace Kelvarin.Game.Menus;

/// <summary>What the controls page lists, in order, grouped by section.</summary>
public static class ControlRows
{
    public const string PrisonSection = "Prison";

    /// <summary>Every action of the game, in its declared order.</summary>
    public static IReadOnlyList<ControlRow> All =>
        Enum.GetValues<GameAction>().Select(a => new ControlRow(PrisonSection, a.ToString(), SettingsScreen.ActionName(a), a)).ToList();
}

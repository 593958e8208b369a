using Kelvarin.Game.Core;

namespace Kelvarin.Game.Menus;

/// <summary>
/// One row of the controls page: the action it rebinds, the name shown for it, and the section it is listed under.
/// <paramref name="Id"/> names the row's cells (<c>Bind {Id} Keys</c>, <c>Bind {Id} Pad</c>).
/// </summary>
public sealed record ControlRow(string Section, string Id, string Name, GameAction Action);

/// <summary>What the controls page lists, in order, grouped by section.</summary>
public static class ControlRows
{
    public const string PrisonSection = "Prison";

    /// <summary>Every action of the game, in its declared order.</summary>
    public static IReadOnlyList<ControlRow> All =>
        Enum.GetValues<GameAction>().Select(a => new ControlRow(PrisonSection, a.ToString(), SettingsScreen.ActionName(a), a)).ToList();
}

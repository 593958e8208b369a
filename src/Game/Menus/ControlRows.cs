using Kelvarin.Game.Core;

namespace Kelvarin.Game.Menus;

/// <summary>What the controls page lists, in order, grouped by section.</summary>
public static class ControlRows
{
    /// <summary>Every registered action, group by group in the order the modules registered them, each group a section.</summary>
    public static IReadOnlyList<ControlRow> All =>
        GameActions.Groups.SelectMany(g => g.Actions.Select(d => new ControlRow(g.Name, d.Action.Name, d.DisplayName, d.Action))).ToList();
}

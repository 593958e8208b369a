using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Core;

/// <summary>
/// Every action the game knows, by group: the prison game's groups (<see cref="Controls.PrisonGroups"/>) always, and
/// the groups the installed modules registered. The controls page lists them in this order; saved bindings are read
/// for each. The class-state reset drops the modules' groups.
/// </summary>
public static class GameActions
{
    // Swapped whole, never changed in place: a reader on another thread (a test) sees one table or the other.
    private sealed record Table(ActionGroup[] Groups, GameAction[] All, Dictionary<GameAction, (ActionDefinition Definition, ActionGroup Group)> ByAction)
    {
        public static readonly Table Empty = new([], [], new());

        public Table With(ActionGroup group)
        {
            if (Array.Exists(Groups, g => g.Name == group.Name))
                throw new InvalidOperationException($"There is already an action group '{group.Name}'.");
            var byAction = new Dictionary<GameAction, (ActionDefinition, ActionGroup)>(ByAction);
            foreach (var d in group.Actions)
            {
                if (d.Action.Name == null) throw new ArgumentException($"Group '{group.Name}' has an action without a name.", nameof(group));
                if (!byAction.TryAdd(d.Action, (d, group)))
                    throw new InvalidOperationException($"Action '{d.Action}' of group '{group.Name}' is already registered.");
                if (d.Defaults.Count == 0) throw new ArgumentException($"Action '{d.Action}' of group '{group.Name}' has no default binding.", nameof(group));
            }
            return new Table([.. Groups, group], [.. All, .. group.Actions.Select(d => d.Action)], byAction);
        }
    }

    private static readonly Table Prison = Controls.PrisonGroups.Aggregate(Table.Empty, (t, g) => t.With(g));
    private static volatile Table _table = Prison;
    private static readonly object Gate = new();

    static GameActions() => ClassState.Register(static () => _table = Prison);

    /// <summary>The groups in registration order, the prison's first.</summary>
    public static IReadOnlyList<ActionGroup> Groups => _table.Groups;

    /// <summary>Every registered action, group by group, in the order of the controls page.</summary>
    public static IReadOnlyList<GameAction> All => _table.All;

    /// <summary>
    /// Adds a module's group. Refused when its name or one of its actions' names is taken (names are saved, so they are
    /// unique across all groups) or an action has no default binding.
    /// </summary>
    public static void Register(ActionGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        lock (Gate) _table = _table.With(group);
    }

    public static bool IsRegistered(GameAction action) => action.Name != null && _table.ByAction.ContainsKey(action);

    /// <summary>The action's entry; an action nobody registered is out of range.</summary>
    public static ActionDefinition Definition(GameAction action) => Entry(action).Definition;

    public static ActionGroup GroupOf(GameAction action) => Entry(action).Group;

    /// <summary>The name on the controls page: "Forward", "Lift the pick".</summary>
    public static string DisplayName(GameAction action) => IsRegistered(action) ? Definition(action).DisplayName : action.ToString();

    /// <summary>
    /// Whether two actions are read at the same moment, so they may not share a key: same moment, and neither says it
    /// is read apart from the other.
    /// </summary>
    public static bool ReadTogether(GameAction a, GameAction b)
    {
        if (a == b) return false;
        var (da, ga) = Entry(a);
        var (db, gb) = Entry(b);
        return ga.Moment == gb.Moment && !da.ReadApartFrom.Contains(b) && !db.ReadApartFrom.Contains(a);
    }

    private static (ActionDefinition Definition, ActionGroup Group) Entry(GameAction action) =>
        action.Name != null && _table.ByAction.TryGetValue(action, out var e)
            ? e
            : throw new ArgumentOutOfRangeException(nameof(action), action, "Not a registered game action.");
}

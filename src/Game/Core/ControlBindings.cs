using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Core;

/// <summary>
/// Which keys and buttons trigger each action. Starts from each registered action's defaults (<see cref="GameActions"/>); a settings screen rebinds
/// actions at run time, refusing a key another action of the same moment already uses, and can put any, or all, back.
/// </summary>
public sealed class ControlBindings
{
    // Filled on first use from the registered defaults, so a module's actions registered later start on theirs.
    private readonly Dictionary<GameAction, Binding[]> _bindings = new();

    /// <summary>Counts every change, so what shows a key can follow a rebinding at once without comparing lists.</summary>
    public int Version { get; private set; }

    /// <summary>The actions of the menus' focus ring and the screens over play; they are read only while no mission is played.</summary>
    public static bool IsMenuAction(GameAction action) => GameActions.GroupOf(action).Moment == ActionMoment.Menus;

    /// <summary>Whether two actions are read at the same moment, so they may not share a key.</summary>
    public static bool ReadTogether(GameAction a, GameAction b) => GameActions.ReadTogether(a, b);

    /// <summary>The keys and buttons that trigger <paramref name="action"/> now, in the order they were bound.</summary>
    public IReadOnlyList<Binding> For(GameAction action) => Slot(action);

    /// <summary>Replaces what triggers <paramref name="action"/>; no bindings leaves it unbound.</summary>
    public void Rebind(GameAction action, params Binding[] bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        Slot(action);
        _bindings[action] = bindings.Distinct().ToArray();
        Version++;
    }

    /// <summary>
    /// Makes <paramref name="binding"/> the one keyboard-and-mouse (or the one gamepad) binding of
    /// <paramref name="action"/>, keeping its bindings of the other kind. Refused, with the action that has it, when
    /// an action read at the same moment already uses it; refused with no conflict for the cancel key.
    /// </summary>
    public bool TryRebind(GameAction action, Binding binding, out GameAction? conflict)
    {
        conflict = UserOf(action, binding);
        if (conflict != null || !CanBind(action, binding)) return false;
        var kept = For(action).Where(b => b.IsGamepad != binding.IsGamepad);
        Rebind(action, binding.IsGamepad ? [.. kept, binding] : [binding, .. kept]);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="binding"/> may trigger <paramref name="action"/> at all, whoever else has it: never the
    /// cancel key, and no mouse button for a menu action, since the mouse is the menus' pointer and a stray click
    /// would take over the menu key.
    /// </summary>
    public static bool CanBind(GameAction action, Binding binding) =>
        binding != Controls.CancelRebind && !(binding.Button != null && IsMenuAction(action));

    /// <summary>The other action read with <paramref name="action"/> that <paramref name="binding"/> triggers, if any.</summary>
    public GameAction? UserOf(GameAction action, Binding binding)
    {
        foreach (var other in GameActions.All)
            if (ReadTogether(action, other) && For(other).Contains(binding)) return other;
        return null;
    }

    /// <summary>Puts <paramref name="action"/> back on its default keys.</summary>
    public void Reset(GameAction action)
    {
        _bindings[action] = DefaultsOf(action);
        Version++;
    }

    public void ResetAll()
    {
        _bindings.Clear();
        Version++;
    }

    public bool IsDefault(GameAction action) => For(action).SequenceEqual(DefaultsOf(action));

    /// <summary>The saved form of an action's bindings: codes separated by spaces.</summary>
    public string ToText(GameAction action) => string.Join(' ', For(action).Select(b => b.Code));

    /// <summary>Writes every action that left its defaults or was saved before; untouched actions write nothing.</summary>
    public void Save()
    {
        foreach (var action in GameActions.All)
        {
            var key = PrefKeys.Binding(action);
            if (!IsDefault(action) || key.Exists) key.Set(ToText(action));
        }
    }

    /// <summary>
    /// Reads the saved bindings, checked as the settings screen checks a rebinding: a line that is empty, that does
    /// not read, names a binding the action may not take or a key another action of its moment already has costs only
    /// itself. That action keeps its default keys, and the log says why.
    /// </summary>
    public void Load()
    {
        ResetAll();
        var saved = new List<GameAction>();
        foreach (var action in GameActions.All)
        {
            var key = PrefKeys.Binding(action);
            if (!key.Exists) continue;
            string text = key.Get();
            if (Parse(action, text) is { } parsed)
            {
                Rebind(action, parsed);
                saved.Add(action);
            }
            else Log.Error($"The saved keys of {action} ('{text}') could not be read; it keeps its default keys.");
        }

        // A line that clashes goes back to its defaults, which may clash with an earlier line in turn: go round until none does.
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var action in saved)
            {
                if (IsDefault(action)) continue;
                foreach (var binding in For(action))
                {
                    if (UserOf(action, binding) is not { } other) continue;
                    Log.Error($"The saved keys of {action} ('{ToText(action)}') share {binding.Code} with {other}; it keeps its default keys.");
                    Reset(action);
                    changed = true;
                    break;
                }
            }
        }
    }

    // Null for a line the settings screen could never have written: empty, unreadable, or a binding the action may not take.
    private static Binding[]? Parse(GameAction action, string text)
    {
        var parsed = new List<Binding>();
        foreach (var code in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Binding.TryParse(code, out var b) || !CanBind(action, b)) return null;
            parsed.Add(b);
        }
        return parsed.Count == 0 ? null : parsed.ToArray();
    }

    private static Binding[] DefaultsOf(GameAction action) => GameActions.Definition(action).Defaults.ToArray();

    private Binding[] Slot(GameAction action)
    {
        if (_bindings.TryGetValue(action, out var list)) return list;
        // Out of range for an action nobody registered.
        return _bindings[action] = DefaultsOf(action);
    }
}

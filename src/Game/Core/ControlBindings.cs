namespace Kelvarin.Game.Core;

/// <summary>
/// Which keys and buttons trigger each action. Starts from <see cref="Controls.Defaults"/>; a settings screen rebinds
/// actions at run time and can put any of them, or all, back.
/// </summary>
public sealed class ControlBindings
{
    private static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private readonly Binding[][] _bindings = new Binding[Actions.Length][];

    public ControlBindings() => ResetAll();

    /// <summary>The keys and buttons that trigger <paramref name="action"/> now, in the order they were bound.</summary>
    public IReadOnlyList<Binding> For(GameAction action) => _bindings[Index(action)];

    /// <summary>Replaces what triggers <paramref name="action"/>; no bindings leaves it unbound.</summary>
    public void Rebind(GameAction action, params Binding[] bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        _bindings[Index(action)] = bindings.Distinct().ToArray();
    }

    /// <summary>Puts <paramref name="action"/> back on its default keys.</summary>
    public void Reset(GameAction action) => _bindings[Index(action)] = DefaultsOf(action);

    public void ResetAll()
    {
        foreach (var action in Actions) Reset(action);
    }

    private static Binding[] DefaultsOf(GameAction action)
    {
        foreach (var (a, bindings) in Controls.Defaults)
            if (a == action) return bindings.ToArray();
        return [];
    }

    private static int Index(GameAction action) =>
        Enum.IsDefined(action) ? (int)action : throw new ArgumentOutOfRangeException(nameof(action), action, "Not a game action.");
}
